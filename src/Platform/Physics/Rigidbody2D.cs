using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform;

/// <summary>
/// A simulated body. Colliders on this object and on descendants without a rigidbody of their own move with it.
/// Angles in degrees, angular velocity in degrees per second, drag per second. After each physics step the body
/// writes its pose to the transform; moving the transform yourself teleports the body at the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Body? body;
    internal PhysicsWorld? world;
    internal readonly List<Collider2D> attached = new(2);

    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    float _gravityScale = 1f;
    bool _freezeRotation;
    bool _simulated = true;
    Vector2? _customCenterOfMass;
    float? _customInertia;
    RigidbodyInterpolation2D _interpolation;
    CollisionDetectionMode2D _collisionDetection;
    RigidbodySleepMode2D _sleepMode = RigidbodySleepMode2D.StartAwake;
    PhysicsMaterial2D? _sharedMaterial;
    Vector2 pendingVelocity;
    float pendingAngularVelocity;

    // Pose bookkeeping for transform sync and interpolation (degrees).
    internal int writtenVersion = -1;
    internal Vector2 prevPos, curPos, drawnPos;
    internal float prevRot, curRot, drawnRot;
    internal Vector3 builtScale = Vector3.One;
    internal bool massDirty;
    internal int depth;
    internal Transform? depthParent;

    internal bool hasMoveTarget, hasMoveRotation, moveApplied;
    internal Vector2 moveTarget, savedVelocity;
    internal float moveRotationTarget, savedAngularVelocity;

    // ----- body settings -----

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body != null) body.BodyType = ToAether(value);
            MarkMassDirty();
        }
    }

    public bool isKinematic { get => _bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>Mass in kilograms; colliders share it in proportion to their area (triggers carry none).</summary>
    public float mass
    {
        get => _mass;
        set { value = MathF.Max(value, 0.0001f); if (_mass == value) return; _mass = value; MarkMassDirty(); }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); if (body != null) body.LinearDamping = _drag; } }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); if (body != null) body.AngularDamping = _angularDrag; } }

    public float gravityScale { get => _gravityScale; set { _gravityScale = value; if (body != null) body.IgnoreGravity = value != 1f; } }

    /// <summary>Locks rotation (the body keeps its angle; contacts and joints cannot turn it).</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set { if (_freezeRotation == value) return; _freezeRotation = value; MarkMassDirty(); }
    }

    /// <summary>Off: the body and its colliders leave the simulation and queries until switched back on.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body == null) return;
            bool on = value && isActiveAndEnabled;
            if (on && !body.Enabled) TeleportToTransform();
            body.Enabled = on;
        }
    }

    public RigidbodyInterpolation2D interpolation { get => _interpolation; set => _interpolation = value; }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (body != null) body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    public RigidbodySleepMode2D sleepMode
    {
        get => _sleepMode;
        set { _sleepMode = value; if (body != null) body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep; }
    }

    /// <summary>Material for attached colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            PhysicsMaterial2D.Swap(this, _sharedMaterial, value);
            _sharedMaterial = value;
            ApplyMaterialToColliders();
        }
    }

    // ----- state -----

    public Vector2 velocity
    {
        get => body != null ? body.LinearVelocity.ToN() : pendingVelocity;
        set { if (body != null) body.LinearVelocity = value.ToA(); else pendingVelocity = value; }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * PhysicsMath.Rad2Deg : pendingAngularVelocity;
        set { if (body != null) body.AngularVelocity = value * PhysicsMath.Deg2Rad; else pendingAngularVelocity = value; }
    }

    /// <summary>Body origin in world space. Setting it teleports the body (and its transform) at once.</summary>
    public Vector2 position
    {
        get => body != null ? body.Position.ToN() : Flat(transform.position);
        set
        {
            if (body == null) { transform.position = new Vector3(value, transform.position.Z); return; }
            var p = value.ToA();
            body.SetTransformIgnoreContacts(ref p, body.Rotation);
            world?.MovedByHand(body);
            if (_bodyType != RigidbodyType2D.Static) body.Awake = true;
            ResetPose();
        }
    }

    /// <summary>World rotation in degrees. Setting it turns the body at once.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * PhysicsMath.Rad2Deg : transform.rotation;
        set
        {
            if (body == null) { transform.rotation = value; return; }
            var p = body.Position;
            body.SetTransformIgnoreContacts(ref p, value * PhysicsMath.Deg2Rad);
            world?.MovedByHand(body);
            if (_bodyType != RigidbodyType2D.Static) body.Awake = true;
            ResetPose();
        }
    }

    /// <summary>Centre of mass in the body's local frame. Setting it overrides the computed one until <see cref="ResetCenterOfMass"/>.</summary>
    public Vector2 centerOfMass
    {
        get { world?.Sync(); return body != null ? body.LocalCenter.ToN() : _customCenterOfMass ?? Vector2.Zero; }
        set { _customCenterOfMass = value; MarkMassDirty(); world?.Sync(); }
    }

    public Vector2 worldCenterOfMass { get { world?.Sync(); return body != null ? body.WorldCenter.ToN() : position; } }

    public void ResetCenterOfMass() { _customCenterOfMass = null; MarkMassDirty(); }

    /// <summary>Rotational inertia about the centre of mass (kg·m²).</summary>
    public float inertia
    {
        get
        {
            world?.Sync();
            if (body == null || body.BodyType != BodyType.Dynamic) return 0f;
            var c = body.LocalCenter;
            return body.Inertia - body.Mass * (c.X * c.X + c.Y * c.Y);
        }
        set { _customInertia = MathF.Max(value, 1e-6f); MarkMassDirty(); }
    }

    public void ResetInertia() { _customInertia = null; MarkMassDirty(); }

    public int attachedColliderCount { get { world?.Sync(); return attached.Count; } }

    public int GetAttachedColliders(List<Collider2D> results)
    {
        world?.Sync();
        results.AddRange(attached);
        return attached.Count;
    }

    // ----- forces -----

    /// <summary>Force (N) through the centre of mass: with <see cref="ForceMode2D.Force"/> it acts during the next step and is then cleared.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        world?.SyncIfDirty();
        if (body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = force.ToA();
        if (mode == ForceMode2D.Force) { var c = body.WorldCenter; body.ApplyForce(ref f, ref c); }
        else body.ApplyLinearImpulse(ref f);
    }

    /// <summary>A force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        AddForce(body.GetWorldVector(relativeForce.ToA()).ToN(), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPosition, ForceMode2D mode = ForceMode2D.Force)
    {
        world?.SyncIfDirty();
        if (body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = force.ToA();
        var p = worldPosition.ToA();
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f, ref p);
        else body.ApplyLinearImpulse(ref f, ref p);
    }

    /// <summary>Torque in N·m (impulse mode: N·m·s); the resulting spin reads in degrees per second.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        world?.SyncIfDirty();
        if (body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body != null ? body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : Vector2.Zero;

    public Vector2 GetRelativePointVelocity(Vector2 localPoint) =>
        body != null ? body.GetLinearVelocityFromLocalPoint(localPoint.ToA()).ToN() : Vector2.Zero;

    /// <summary>World point → body frame.</summary>
    public Vector2 GetPoint(Vector2 worldPoint) => body != null ? body.GetLocalPoint(worldPoint.ToA()).ToN() : worldPoint;
    /// <summary>Body-frame point → world.</summary>
    public Vector2 GetRelativePoint(Vector2 localPoint) => body != null ? body.GetWorldPoint(localPoint.ToA()).ToN() : localPoint;
    public Vector2 GetVector(Vector2 worldVector) => body != null ? body.GetLocalVector(worldVector.ToA()).ToN() : worldVector;
    public Vector2 GetRelativeVector(Vector2 localVector) => body != null ? body.GetWorldVector(localVector.ToA()).ToN() : localVector;

    /// <summary>Moves the body to <paramref name="target"/> during the next step (sweeping, so it pushes what it meets).</summary>
    public void MovePosition(Vector2 target) { hasMoveTarget = true; moveTarget = target; }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle) { hasMoveRotation = true; moveRotationTarget = angle; }

    public void Sleep() { if (body != null) body.Awake = false; }
    public void WakeUp() { if (body != null) body.Awake = true; }
    public bool IsSleeping() => body == null || !body.Awake;
    public bool IsAwake() => body != null && body.Awake;

    // ----- contacts and queries -----

    public bool IsTouching(Collider2D other)
    {
        for (int i = 0; i < attached.Count; i++) if (attached[i].IsTouching(other)) return true;
        return false;
    }

    public bool IsTouching(ContactFilter2D filter)
    {
        for (int i = 0; i < attached.Count; i++) if (attached[i].IsTouching(filter)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = Layers.AllLayers)
    {
        for (int i = 0; i < attached.Count; i++) if (attached[i].IsTouchingLayers(layerMask)) return true;
        return false;
    }

    public bool OverlapPoint(Vector2 point)
    {
        world?.Sync();
        for (int i = 0; i < attached.Count; i++) if (attached[i].OverlapPoint(point)) return true;
        return false;
    }

    /// <summary>Colliders (not this body's own) overlapping any attached collider and passing <paramref name="filter"/>.</summary>
    public int OverlapCollider(ContactFilter2D filter, Collider2D[] results)
    {
        if (world == null || body == null) return 0;
        world.Sync();
        return world.queries.OverlapColliders(null, this, filter, results);
    }

    // ----- internals -----

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal void MarkMassDirty()
    {
        if (massDirty) return;
        massDirty = true;
        world?.MarkMassDirty(this);
    }

    internal void ApplyMaterialToColliders()
    {
        for (int i = 0; i < attached.Count; i++)
            if (attached[i].sharedMaterial == null) attached[i].ApplyMaterial();
    }

    /// <summary>Spreads the mass over the fixtures, then re-imposes the custom centre and inertia (Aether resets them).</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        if (body == null) return;
        body.FixedRotation = _freezeRotation;
        float area = 0f;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (c.isTrigger) continue;
            for (int k = 0; k < c.fixtures.Count; k++) area += c.fixtures[k].Shape.MassData.Area;
        }
        float density = area > 0f ? _mass / area : 0f;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            float d = c.isTrigger ? 0f : density;
            for (int k = 0; k < c.fixtures.Count; k++)
                if (c.fixtures[k].Shape.Density != d) c.fixtures[k].Shape.Density = d;
        }
        body.ResetMassData();
        if (body.BodyType != BodyType.Dynamic) return;
        if (area <= 0f) body.Mass = _mass;
        if (_customCenterOfMass is Vector2 com) body.LocalCenter = com.ToA();
        if (_customInertia is float inertiaValue && !_freezeRotation)
        {
            var lc = body.LocalCenter;
            body.Inertia = inertiaValue + body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
    }

    /// <summary>Puts the body where its transform is (used after the transform was moved by hand).</summary>
    internal void TeleportToTransform()
    {
        if (body == null) return;
        var t = transform;
        var p = t.position;
        var ap = new AVec(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref ap, t.rotation * PhysicsMath.Deg2Rad);
        world?.MovedByHand(body);
        if (_bodyType != RigidbodyType2D.Static && body.Enabled) body.Awake = true;
        curPos = prevPos = drawnPos = new Vector2(p.X, p.Y);
        curRot = prevRot = drawnRot = t.rotation;
        writtenVersion = t.version;
    }

    /// <summary>After a scripted pose change: the transform follows now, interpolation restarts from here.</summary>
    void ResetPose()
    {
        if (body == null) return;
        curPos = prevPos = body.Position.ToN();
        curRot = prevRot = body.Rotation * PhysicsMath.Rad2Deg;
        WritePose(curPos, curRot);
    }

    /// <summary>Scratch of the drawing pass: the transform was moved by hand since the last step.</summary>
    internal bool movedByHand;

    internal void WritePose(Vector2 p, float rotDeg)
    {
        var t = transform;
        var old = t.position;
        if (old.X != p.X || old.Y != p.Y) t.position = new Vector3(p.X, p.Y, old.Z);
        if (t.rotation != rotDeg) t.rotation = rotDeg;
        drawnPos = p;
        drawnRot = rotDeg;
        writtenVersion = t.version;
    }

    protected internal override void Awake()
    {
        world = PhysicsWorld.For(gameObject.scene);
        var t = transform;
        var p = t.position;
        var b = new Body { Tag = this };
        b.Position = new AVec(p.X, p.Y);
        b.Rotation = t.rotation * PhysicsMath.Deg2Rad;
        world.AddBody(this, b);
        // Aether's type setter touches the world, so configure once the body is in it.
        b.BodyType = ToAether(_bodyType);
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.IgnoreGravity = _gravityScale != 1f;
        b.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        b.SleepingAllowed = _sleepMode != RigidbodySleepMode2D.NeverSleep;
        b.FixedRotation = _freezeRotation;
        body = b;
        if (pendingVelocity != Vector2.Zero) b.LinearVelocity = pendingVelocity.ToA();
        if (pendingAngularVelocity != 0f) b.AngularVelocity = pendingAngularVelocity * PhysicsMath.Deg2Rad;
        if (_sleepMode == RigidbodySleepMode2D.StartAsleep) b.Awake = false;
        builtScale = t.lossyScale;
        curPos = prevPos = drawnPos = new Vector2(p.X, p.Y);
        curRot = prevRot = drawnRot = t.rotation;
        writtenVersion = t.version;
        MarkMassDirty();
        world.ClaimColliders(this);
    }

    protected internal override void OnEnable()
    {
        if (body == null) return;
        if (!body.Enabled && _simulated) TeleportToTransform();
        body.Enabled = _simulated;
    }

    protected internal override void OnDisable()
    {
        if (body != null) body.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        world?.RemoveBody(this);
        PhysicsMaterial2D.Swap(this, _sharedMaterial, null);
    }
}
