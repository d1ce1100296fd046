using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform;

/// <summary>
/// A wheel on a sprung axis: the connected body (the wheel) slides along the suspension axis through the anchor and
/// spins freely, optionally driven by the motor. The axis turns with the own body (the chassis). No travel limits.
/// </summary>
public sealed class WheelJoint2D : AnchoredJoint2D
{
    JointSuspension2D _suspension = new(0.7f, 2f, 90f);
    JointMotor2D _motor = new(0f, 10000f);
    bool _useMotor;

    WheelJoint? Wheel => joint as WheelJoint;

    public JointSuspension2D suspension
    {
        get => _suspension;
        set
        {
            _suspension = value;
            var w = Wheel;
            if (w == null) return;
            w.Frequency = MathF.Max(0f, value.frequency);
            w.DampingRatio = MathF.Max(0f, value.dampingRatio);
            w.Axis = w.BodyA.GetWorldVector(AxisLocal(value.angle));
        }
    }

    public JointMotor2D motor
    {
        get => _motor;
        set
        {
            _motor = value;
            var w = Wheel;
            if (w == null) return;
            w.MotorSpeed = value.motorSpeed * PhysicsMath.Deg2Rad;
            w.MaxMotorTorque = MathF.Max(0f, value.maxMotorTorque);
        }
    }

    public bool useMotor { get => _useMotor; set { _useMotor = value; if (Wheel != null) Wheel.MotorEnabled = value; } }

    /// <summary>Offset of the wheel along the axis from the anchor (0 at rest length of the spring).</summary>
    public float jointTranslation => Wheel?.JointTranslation ?? 0f;

    /// <summary>Spin of the wheel relative to the chassis, degrees per second.</summary>
    public float jointSpeed => Wheel != null ? Wheel.JointSpeed * PhysicsMath.Rad2Deg : 0f;

    /// <summary>Speed along the axis, units per second.</summary>
    public float jointLinearSpeed
    {
        get
        {
            var w = Wheel;
            if (w == null) return 0f;
            Body a = w.BodyA, b = w.BodyB;
            var pA = w.WorldAnchorA.ToN();
            var pB = w.WorldAnchorB.ToN();
            var axis = a.GetWorldVector(w.LocalXAxis).ToN();
            var rA = pA - a.WorldCenter.ToN();
            var rB = pB - b.WorldCenter.ToN();
            float wA = a.AngularVelocity, wB = b.AngularVelocity;
            var vA = a.LinearVelocity.ToN() + new Vector2(-wA * rA.Y, wA * rA.X);
            var vB = b.LinearVelocity.ToN() + new Vector2(-wB * rB.Y, wB * rB.X);
            var d = pB - pA;
            return Vector2.Dot(d, new Vector2(-wA * axis.Y, wA * axis.X)) + Vector2.Dot(axis, vB - vA);
        }
    }

    /// <summary>
    /// Aether's continuous-collision pass moves a wheel and what it hit but not the chassis, so after a hard hit
    /// the wheel can sit off its axis until the next step. This is one more position correction of the
    /// point-on-line constraint, as the solver's own position pass makes; velocities are left alone.
    /// Returns whether it moved anything (the world repeats it a few rounds for wheels sharing a chassis).
    /// </summary>
    internal bool CorrectAxisDrift(float tolerance)
    {
        var w = Wheel;
        if (w == null) return false;
        Body a = w.BodyA, b = w.BodyB;
        if (!a.Enabled || !b.Enabled) return false;
        var cA = a.WorldCenter.ToN();
        var cB = b.WorldCenter.ToN();
        float angA = a.Rotation, angB = b.Rotation;
        var rA = PhysicsMath.Rotate((w.LocalAnchorA - a.LocalCenter).ToN(), angA);
        var rB = PhysicsMath.Rotate((w.LocalAnchorB - b.LocalCenter).ToN(), angB);
        var d = cB + rB - cA - rA;
        var ax = PhysicsMath.Rotate(w.LocalXAxis.ToN(), angA);
        var ay = new Vector2(-ax.Y, ax.X);
        float c = Vector2.Dot(d, ay);
        if (MathF.Abs(c) <= tolerance) return false;
        float mA = InvMass(a), iA = InvInertia(a);
        // The sweep stopped a touching wheel where it hit; it gives little, so it is not pushed into what it hit.
        float give = Touching(b) ? TouchingWheelGive : 1f;
        float mB = InvMass(b) * give, iB = InvInertia(b) * give;
        float sAy = PhysicsMath.Cross(d + rA, ay);
        float sBy = PhysicsMath.Cross(rB, ay);
        float k = mA + mB + iA * sAy * sAy + iB * sBy * sBy;
        if (k <= 0f) return false;
        float impulse = -c / k;
        var p = ay * impulse;
        Move(a, cA - p * mA, angA - iA * impulse * sAy);
        Move(b, cB + p * mB, angB + iB * impulse * sBy);
        return true;
    }

    /// <summary>Share of the correction a wheel takes while it touches something (measured: 0.05 keeps it out of the ground).</summary>
    const float TouchingWheelGive = 0.05f;

    static bool Touching(Body b)
    {
        for (var e = b.ContactList; e != null; e = e.Next)
            if (e.Contact.IsTouching && e.Contact.Enabled && !e.Contact.FixtureA.IsSensor && !e.Contact.FixtureB.IsSensor) return true;
        return false;
    }

    static float InvMass(Body b) => b.BodyType == BodyType.Dynamic && b.Mass > 0f ? 1f / b.Mass : 0f;

    static float InvInertia(Body b)
    {
        if (b.BodyType != BodyType.Dynamic || b.FixedRotation) return 0f;
        var lc = b.LocalCenter;
        float i = b.Inertia - b.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        return i > 0f ? 1f / i : 0f;
    }

    static void Move(Body b, Vector2 center, float angle)
    {
        if (b.BodyType != BodyType.Dynamic) return;
        var origin = (center - PhysicsMath.Rotate(b.LocalCenter.ToN(), angle)).ToA();
        b.SetTransformIgnoreContacts(ref origin, angle);
    }

    public float GetMotorTorque(float timeStep) => Wheel != null && timeStep > 0f ? Wheel.GetMotorTorque(1f / timeStep) : 0f;

    static AVec AxisLocal(float degrees)
    {
        float r = degrees * PhysicsMath.Deg2Rad;
        return new AVec(MathF.Cos(r), MathF.Sin(r));
    }

    internal override AJoint Create(Body a, Body b, Rigidbody2D own, Rigidbody2D? connected)
    {
        WorldAnchors(a, b, own, connected, out var worldA, out var worldB);
        var j = new WheelJoint(a, b, worldA, a.GetWorldVector(AxisLocal(_suspension.angle)), useWorldCoordinates: true)
        {
            Frequency = MathF.Max(0f, _suspension.frequency),
            DampingRatio = MathF.Max(0f, _suspension.dampingRatio),
            MotorEnabled = _useMotor,
            MotorSpeed = _motor.motorSpeed * PhysicsMath.Deg2Rad,
            MaxMotorTorque = MathF.Max(0f, _motor.maxMotorTorque),
        };
        j.LocalAnchorB = b.GetLocalPoint(worldB);
        return j;
    }
}
