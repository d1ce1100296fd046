using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Platform;

/// <summary>
/// Base of the joints. A joint ties the <see cref="Rigidbody2D"/> on its own object to <see cref="connectedBody"/>
/// (or to a fixed world point when none). It is built, or rebuilt after a structural change, before the next
/// physics step. When its reaction exceeds <see cref="breakForce"/> or <see cref="breakTorque"/> after a step,
/// the joint is removed, <c>OnJointBreak2D</c> goes to its object's components, and then the component is destroyed.
/// </summary>
public abstract class Joint2D : Component
{
    internal PhysicsWorld? world;
    internal AJoint? joint;
    internal bool registered;
    internal bool dirty;
    internal bool broken;
    bool warnedNoBody;

    Rigidbody2D? _connectedBody;
    bool _enableCollision;
    float _breakForce = float.PositiveInfinity;
    float _breakTorque = float.PositiveInfinity;
    internal Vector2 lastReactionForce;
    internal float lastReactionTorque;

    public Rigidbody2D? attachedRigidbody => gameObject.GetComponent<Rigidbody2D>();

    public Rigidbody2D? connectedBody
    {
        get => _connectedBody ? _connectedBody : null;
        set { if (ReferenceEquals(_connectedBody, value)) return; _connectedBody = value; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set { if (_enableCollision == value) return; _enableCollision = value; Rebuild(); }
    }

    /// <summary>Reaction force (N) above which the joint breaks; +infinity never breaks.</summary>
    public float breakForce { get => _breakForce; set => _breakForce = MathF.Max(0f, value); }

    /// <summary>Reaction torque (N·m) above which the joint breaks; +infinity never breaks.</summary>
    public float breakTorque { get => _breakTorque; set => _breakTorque = MathF.Max(0f, value); }

    /// <summary>Force the joint applied in the last physics step.</summary>
    public Vector2 reactionForce => lastReactionForce;
    public float reactionTorque => lastReactionTorque;

    public Vector2 GetReactionForce(float timeStep) =>
        joint != null && timeStep > 0f ? joint.GetReactionForce(1f / timeStep).ToN() : Vector2.Zero;

    public float GetReactionTorque(float timeStep) =>
        joint != null && timeStep > 0f ? joint.GetReactionTorque(1f / timeStep) : 0f;

    /// <summary>Builds the Aether joint between the two bodies (poses as they are now).</summary>
    internal abstract AJoint Create(Body a, Body b, Rigidbody2D own, Rigidbody2D? connected);

    /// <summary>Structural change: the joint is rebuilt before the next step.</summary>
    protected void Rebuild()
    {
        if (world != null && registered) world.MarkJointDirty(this);
    }

    internal bool TryBuild(PhysicsWorld w)
    {
        var own = attachedRigidbody;
        if (own == null || own.body == null)
        {
            if (!warnedNoBody) Log.Warn($"{GetType().Name} on '{gameObject.name}' needs a Rigidbody2D on the same object; the joint does nothing");
            warnedNoBody = true;
            return false;
        }
        var other = connectedBody;
        if (other != null && other.body == null) return false;
        if (other == own)
        {
            if (!warnedNoBody) Log.Warn($"{GetType().Name} on '{gameObject.name}' is connected to its own body; the joint does nothing");
            warnedNoBody = true;
            return false;
        }
        var j = Create(own.body, other?.body ?? w.ground, own, other);
        j.CollideConnected = _enableCollision;
        j.Tag = this;
        joint = j;
        lastReactionForce = default;
        lastReactionTorque = 0f;
        return true;
    }

    /// <summary>Called when the connected body goes away: keep holding to where it was.</summary>
    internal virtual void OnConnectedBodyLost(Rigidbody2D lost) { _connectedBody = null; Rebuild(); }

    protected internal sealed override void OnEnable()
    {
        world = PhysicsWorld.For(gameObject.scene);
        world.RegisterJoint(this);
    }

    protected internal sealed override void OnDisable() => world?.UnregisterJoint(this);
    protected internal sealed override void OnDestroy() => world?.UnregisterJoint(this);
}
