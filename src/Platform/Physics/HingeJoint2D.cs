using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Platform;

/// <summary>A pin: the bodies share the anchor point and turn freely about it, optionally limited and motor-driven.</summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    JointMotor2D _motor = new(0f, 10000f);
    bool _useMotor;
    JointAngleLimits2D _limits = new(0f, 359f);
    bool _useLimits;

    RevoluteJoint? Hinge => joint as RevoluteJoint;

    public JointMotor2D motor
    {
        get => _motor;
        set
        {
            _motor = value;
            if (Hinge is { } h) { h.MotorSpeed = value.motorSpeed * PhysicsMath.Deg2Rad; h.MaxMotorTorque = MathF.Max(0f, value.maxMotorTorque); }
        }
    }

    public bool useMotor { get => _useMotor; set { _useMotor = value; if (Hinge is { } h) h.MotorEnabled = value; } }

    public JointAngleLimits2D limits
    {
        get => _limits;
        set { _limits = value; if (Hinge is { } h) h.SetLimits(MathF.Min(value.min, value.max) * PhysicsMath.Deg2Rad, MathF.Max(value.min, value.max) * PhysicsMath.Deg2Rad); }
    }

    public bool useLimits { get => _useLimits; set { _useLimits = value; if (Hinge is { } h) h.LimitEnabled = value; } }

    /// <summary>Angle of the connected body (or the world) relative to the own body, from the pose when the joint was made, degrees. Limits apply to it.</summary>
    public float jointAngle => Hinge is { } h ? h.JointAngle * PhysicsMath.Rad2Deg : 0f;

    /// <summary>Relative spin, degrees per second.</summary>
    public float jointSpeed => Hinge is { } h ? h.JointSpeed * PhysicsMath.Rad2Deg : 0f;

    public float referenceAngle => Hinge is { } h ? h.ReferenceAngle * PhysicsMath.Rad2Deg : 0f;

    public float GetMotorTorque(float timeStep) => Hinge is { } h && timeStep > 0f ? h.GetMotorTorque(1f / timeStep) : 0f;

    internal override AJoint Create(Body a, Body b, Rigidbody2D own, Rigidbody2D? connected)
    {
        WorldAnchors(a, b, own, connected, out var worldA, out var worldB);
        var j = new RevoluteJoint(a, b, worldA, worldB, useWorldCoordinates: true)
        {
            ReferenceAngle = b.Rotation - a.Rotation,
            MotorEnabled = _useMotor,
            MotorSpeed = _motor.motorSpeed * PhysicsMath.Deg2Rad,
            MaxMotorTorque = MathF.Max(0f, _motor.maxMotorTorque),
        };
        j.SetLimits(MathF.Min(_limits.min, _limits.max) * PhysicsMath.Deg2Rad, MathF.Max(_limits.min, _limits.max) * PhysicsMath.Deg2Rad);
        j.LimitEnabled = _useLimits;
        return j;
    }
}
