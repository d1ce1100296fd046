using System.Numerics;
using Platform;

namespace Game;

// The controls: read from the on-screen zones and the bound keys each frame, taken up by each physics step
// (where a replay puts its own in their place), and the airborne pull.
public sealed partial class Player
{
    /// <summary>The airborne downward pull (newtons at full curve) on the body and on each wheel.</summary>
    public const float AirPull = 4000f;
    /// <summary>
    /// The pull was tuned as a push in every frame at 60 frames per second; spread evenly over the physics steps
    /// it keeps that strength and stops depending on the frame rate.
    /// </summary>
    const float TunedFrameRate = 60f;
    /// <summary>The airborne pull as each physics step applies it at full curve (newtons).</summary>
    public static float AirPullPerStep => AirPull * TunedFrameRate * Time.fixedDeltaTime;
    static readonly Color ZoneIdle = new(1f, 1f, 1f, 0.196f);
    static readonly Color ZonePressed = new(1f, 1f, 1f, 0.667f);

    /// <summary>The controls held in this frame, for the next physics steps.</summary>
    public RunControls held;
    /// <summary>The controls the latest physics step took (the replay's, in a replay).</summary>
    RunControls stepControls;

    protected override void Update()
    {
        ApplyCenterOfMass();
        if (Globals.gameState != State.game) return;
        isOnGround = (Attached(wheel_L) && WheelOnGround(wheel_L!)) || (Attached(wheel_R) && WheelOnGround(wheel_R!));
        held = RunControls.None;
        ReadControls();
    }

    /// <summary>Touching now: a contact from this frame's steps, or from the last step when none ran this frame.</summary>
    static bool WheelOnGround(Wheel w) => w.isOnGround || w.touchedInLastStep;

    /// <summary>
    /// The start of a physics step in a run: the controls of this step (the held ones, or the replay's), the
    /// stuck timer they restart, and the pull toward the ground while no wheel touches it.
    /// </summary>
    void TakeControls(double now)
    {
        var controls = RunRecorder.Step(held);
        stepControls = controls;
        moveRightFlag = (controls & RunControls.Right) != 0;
        moveLeftFlag = (controls & RunControls.Left) != 0;
        // The brake holds the buggy until the first drive input.
        brakeFlag = (controls & RunControls.Brake) != 0 || !isStarted;
        if (wheelsCollided && (!isStarted || controls != RunControls.None)) upsideDownTimer = now;

        isOnGround = (Attached(wheel_L) && wheel_L!.touchedInLastStep) || (Attached(wheel_R) && wheel_R!.touchedInLastStep);
        if (!isOnGround && rb) PullDown();
    }

    void ApplyCenterOfMass()
    {
        if (!rb || centerOfMass == appliedCenterOfMass) return;
        rb.centerOfMass = centerOfMass;
        appliedCenterOfMass = centerOfMass;
    }

    void PullDown()
    {
        float vy = rb!.velocity.Y;
        float f = AirPullPerStep * Mathf.Clamp01(gravityCurve.Evaluate(vy / 35f));
        if (f <= 0f) return;
        var force = new Vector2(0f, -f);
        rb.AddForce(force);
        if (wheel_L && wheel_L.rb) wheel_L.rb.AddForce(force);
        if (wheel_R && wheel_R.rb) wheel_R.rb.AddForce(force);
    }

    void ReadControls()
    {
        var ct = Globals.menu ? Globals.menu.controlType : null;
        if (RunRecorder.isReplay)
        {
            // A replay drives itself: its zones light up with the controls it plays.
            if (ct == null) return;
            Tint(ct.img_Control_Right, (stepControls & RunControls.Right) != 0 ? ZonePressed : ZoneIdle);
            Tint(ct.img_Control_Left, (stepControls & RunControls.Left) != 0 ? ZonePressed : ZoneIdle);
            Tint(ct.img_Control_Brake, (stepControls & RunControls.Brake) != 0 ? ZonePressed : ZoneIdle);
            return;
        }
        if (ct != null)
        {
            Tint(ct.img_Control_Right, ZoneIdle);
            Tint(ct.img_Control_Left, ZoneIdle);
            Tint(ct.img_Control_Brake, ZoneIdle);
            int n = Input.touchCount;
            for (int i = 0; i < n; i++) TouchAt(ct, Input.GetTouch(i).position);
            // The desktop pointer counts as a touch when there are none.
            if (n == 0 && Input.GetMouseButton(0)) TouchAt(ct, Input.mousePosition);
        }
        // The bound keys and gamepad buttons feed the same controls.
        if (ControlBindings.Held(ControlAction.DriveRight)) { held |= RunControls.Right; Tint(ct?.img_Control_Right, ZonePressed); }
        if (ControlBindings.Held(ControlAction.DriveLeft)) { held |= RunControls.Left; Tint(ct?.img_Control_Left, ZonePressed); }
        if (ControlBindings.Held(ControlAction.Brake)) { held |= RunControls.Brake; Tint(ct?.img_Control_Brake, ZonePressed); }
    }

    void TouchAt(Menu.ControlType ct, Vector2 point)
    {
        if (Sys.UIIntersects(ct.rt_Control_Right, point))
        {
            held |= RunControls.Right;
            Tint(ct.img_Control_Right, ZonePressed);
        }
        else if (Sys.UIIntersects(ct.rt_Control_Left, point))
        {
            held |= RunControls.Left;
            Tint(ct.img_Control_Left, ZonePressed);
        }
        if (Sys.UIIntersects(ct.rt_Control_Brake, point))
        {
            Tint(ct.img_Control_Brake, ZonePressed);
            held |= RunControls.Brake;
        }
    }

    static void Tint(Image? image, Color c)
    {
        if (image) image.color = c;
    }
}
