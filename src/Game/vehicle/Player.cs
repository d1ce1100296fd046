using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The buggy's controller on its body ("Car_Body"): turns drive right, drive left and brake into wheel spin,
/// pulls the buggy down in the air so jumps land, leans the driver with the accelerations, puffs exhaust smoke,
/// plays body impacts and ends the run when the driver is thrown out, both wheels are lost, the buggy is stuck
/// on its roof or falls out of the world.
/// </summary>
public sealed partial class Player : Component
{
    public const string BodyName = "Car_Body";
    public const float MaxWheelSpin = 4000f;

    // ----- authored -----
    public Wheel? wheel_L, wheel_R;
    public Rigidbody2D? brakeDisk_L, brakeDisk_R;
    /// <summary>Spin-up gain over seconds since acceleration began.</summary>
    public Curve torqueCurve = Curve.Constant(0f, 1f, 1f);
    /// <summary>Extra downward force factor in the air, over vertical speed / 35.</summary>
    public Curve gravityCurve = Curve.Constant(-1f, 1f, 0f);
    public Ragdoll? ragdoll;
    public GameObject? carDriver;
    public Animator? driverAnimator;
    /// <summary>The engine sound; may be absent.</summary>
    public SoundManager? soundManager;
    public Rigidbody2D? rb;
    public Transform? exhaustPipe;
    public Transform? exhaustParticlesContainer;
    public float velFactor = 1f;

    // ----- run-time state -----
    public WheelJoint2D? wheelJoint_L, wheelJoint_R;
    public DistanceJoint2D? distJoint_L, distJoint_R;
    public WheelJointCopy? wheelJoint_Copy_L, wheelJoint_Copy_R;
    /// <summary>The engine speed: the faster attached wheel's spin, 0..4000.</summary>
    public float engineTorque;
    public float torqueDifference;
    public bool isAcceleration, isAccelerationOld;
    public double torqueTimer;
    public double exhaustTimer;
    public bool isStarted;
    public bool isOnGround;
    public bool wheelsCollided;
    public bool moveRightFlag, moveLeftFlag, brakeFlag;
    public Vector2 localVelocity, oldLocalVelocity;
    public Vector2 floater, floaterVelocity;
    public bool isDriverEjected;
    public double upsideDownTimer = double.PositiveInfinity;
    public bool carIsUpsideDown;
    public readonly List<float> velocityList = new(32);
    public readonly List<float> angularVelocityList = new(32);
    public Vector2 centerOfMass_default;
    /// <summary>Imposed on the body every frame.</summary>
    public Vector2 centerOfMass;

    Vector2 appliedCenterOfMass = new(float.NaN);
    readonly List<WheelJoint2D> wheelJointBuffer = new(2);
    readonly List<DistanceJoint2D> distJointBuffer = new(2);

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        FindJoints();
        if (wheelJoint_L) wheelJoint_Copy_L = CopyWheelJoint(wheelJoint_L);
        if (wheelJoint_R) wheelJoint_Copy_R = CopyWheelJoint(wheelJoint_R);
        upsideDownTimer = double.PositiveInfinity;
        velocityList.Clear();
        angularVelocityList.Clear();
        centerOfMass_default = rb ? rb.centerOfMass : Vector2.Zero;
        centerOfMass = centerOfMass_default;
    }

    /// <summary>The joint holding the left wheel is the left one (else the second); the right likewise.</summary>
    void FindJoints()
    {
        wheelJointBuffer.Clear();
        gameObject.GetComponents(wheelJointBuffer);
        distJointBuffer.Clear();
        gameObject.GetComponents(distJointBuffer);
        var lrb = wheel_L ? wheel_L.rb : null;
        var rrb = wheel_R ? wheel_R.rb : null;
        wheelJoint_L = Pick(wheelJointBuffer, lrb, left: true);
        wheelJoint_R = Pick(wheelJointBuffer, rrb, left: false);
        distJoint_L = Pick(distJointBuffer, lrb, left: true);
        distJoint_R = Pick(distJointBuffer, rrb, left: false);
        if (wheel_L) wheel_L.wheelJoint = wheelJoint_L;
        if (wheel_R) wheel_R.wheelJoint = wheelJoint_R;
    }

    static T? Pick<T>(List<T> joints, Rigidbody2D? wheel, bool left) where T : Joint2D
    {
        if (joints.Count == 0) return null;
        if (joints.Count == 1) return joints[0].connectedBody == wheel ? joints[0] : null;
        if (left) return joints[0].connectedBody == wheel ? joints[0] : joints[1];
        return joints[1].connectedBody == wheel ? joints[1] : joints[0];
    }

    public static bool Attached(Wheel? w) => w && !w.isDetached;

    // ----- commands -----

    // The on-screen buttons' commands: they hold a control until the next frame reads the controls again.
    public void MoveRight(bool state) => Hold(RunControls.Right, state);
    public void MoveLeft(bool state) => Hold(RunControls.Left, state);
    public void Brake(bool state) => Hold(RunControls.Brake, state);

    void Hold(RunControls control, bool state) => held = state ? held | control : held & ~control;

    /// <summary>An explosion's push on the body and both wheels.</summary>
    public void AddExplosionForce(Vector2 vec)
    {
        if (rb) rb.AddForce(vec, ForceMode2D.Impulse);
        if (wheel_L && wheel_L.rb) wheel_L.rb.AddForce(vec, ForceMode2D.Impulse);
        if (wheel_R && wheel_R.rb) wheel_R.rb.AddForce(vec, ForceMode2D.Impulse);
    }

    /// <summary>Removes the buggy: the ragdoll, the container holding the body and the exhaust smoke.</summary>
    public void Destroy()
    {
        if (ragdoll) Destroy(ragdoll.gameObject);
        var container = transform.parent;
        Destroy(container != null ? container.gameObject : gameObject);
        if (exhaustParticlesContainer)
            for (int i = 0; i < exhaustParticlesContainer.childCount; i++) Destroy(exhaustParticlesContainer.GetChild(i).gameObject);
    }

    public static WheelJointCopy CopyWheelJoint(WheelJoint2D wj) => new()
    {
        suspension = wj.suspension,
        motor = wj.motor,
        enableCollision = wj.enableCollision,
        autoConfigureConnectedAnchor = wj.autoConfigureConnectedAnchor,
        connectedBody = wj.connectedBody,
        anchor = wj.anchor,
        connectedAnchor = wj.connectedAnchor,
        useMotor = wj.useMotor,
        breakForce = wj.breakForce,
        breakTorque = wj.breakTorque,
    };

    public static void RestoreWheelJointValues(WheelJointCopy from, WheelJoint2D to)
    {
        to.enableCollision = from.enableCollision;
        to.autoConfigureConnectedAnchor = from.autoConfigureConnectedAnchor;
        to.connectedBody = from.connectedBody;
        to.anchor = from.anchor;
        to.connectedAnchor = from.connectedAnchor;
        to.useMotor = from.useMotor;
        to.breakForce = from.breakForce;
        to.breakTorque = from.breakTorque;
        to.suspension = from.suspension;
        to.motor = from.motor;
    }

    static void SetCameraTarget(Rigidbody2D? body)
    {
        var cam = Globals.cameraController;
        if (cam && body) cam.target = body;
    }
}
