/*
 * Keeps the spring settings in its own fields, so they hold while no weld exists and survive a
 * rebuild; the setters also push each change into the live weld, and Create copies both into a new
 * one.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Platform;

/// <summary>Welds the bodies at their current relative pose; a frequency above 0 makes the angular hold springy.</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    float _frequency;
    float _dampingRatio;

    WeldJoint? Weld => joint as WeldJoint;

    public float frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); if (Weld is { } w) w.FrequencyHz = _frequency; } }
    public float dampingRatio { get => _dampingRatio; set { _dampingRatio = MathF.Max(0f, value); if (Weld is { } w) w.DampingRatio = _dampingRatio; } }
    public float referenceAngle => Weld is { } w ? w.ReferenceAngle * PhysicsMath.Rad2Deg : 0f;

    internal override AJoint Create(Body a, Body b, Rigidbody2D own, Rigidbody2D? connected)
    {
        WorldAnchors(a, b, own, connected, out var worldA, out var worldB);
        // The reference angle is the rotation between the bodies right now, in radians: 0.2 and
        // 0.5 give 0.3, which the weld then holds.
        return new WeldJoint(a, b, worldA, worldB, useWorldCoordinates: true)
        {
            ReferenceAngle = b.Rotation - a.Rotation,
            FrequencyHz = _frequency,
            DampingRatio = _dampingRatio,
        };
    }
}
