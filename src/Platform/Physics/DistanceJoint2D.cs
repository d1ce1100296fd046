/*
 * Builds a rigid Aether distance joint or a rope joint between two anchors, depending on
 * maxDistanceOnly. Changing the distance updates the existing joint in place, while changing
 * either mode flag rebuilds it.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Platform;

/// <summary>Keeps the two anchors at <see cref="distance"/>; with <see cref="maxDistanceOnly"/> only stops them drifting further apart (a rope).</summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    const float MinDistance = 0.005f;
    float _distance = 1f;
    bool _autoDistance = true;
    bool _maxOnly;

    public float distance
    {
        get => _distance;
        set
        {
            // Values below the minimum are raised, so 0 becomes 0.005. With autoConfigureDistance
            // on, the next build replaces this value.
            _distance = MathF.Max(MinDistance, value);
            if (joint is DistanceJoint d) d.Length = _distance;
            else if (joint is RopeJoint r) r.MaxLength = _distance;
        }
    }

    /// <summary>On: the distance is measured from the anchors when the joint is built.</summary>
    public bool autoConfigureDistance { get => _autoDistance; set { if (_autoDistance == value) return; _autoDistance = value; Rebuild(); } }

    public bool maxDistanceOnly { get => _maxOnly; set { if (_maxOnly == value) return; _maxOnly = value; Rebuild(); } }

    internal override AJoint Create(Body a, Body b, Rigidbody2D own, Rigidbody2D? connected)
    {
        WorldAnchors(a, b, own, connected, out var worldA, out var worldB);
        if (_autoDistance)
        {
            float dx = worldB.X - worldA.X, dy = worldB.Y - worldA.Y;
            // Anchors 3 apart in x and 4 in y give 5; the result is stored, so the property reads
            // back the measured length.
            _distance = MathF.Max(MinDistance, MathF.Sqrt(dx * dx + dy * dy));
        }
        if (_maxOnly) return new RopeJoint(a, b, worldA, worldB, useWorldCoordinates: true) { MaxLength = _distance };
        // Zero frequency turns off the spring behaviour, making the length rigid.
        return new DistanceJoint(a, b, worldA, worldB, useWorldCoordinates: true) { Length = _distance, Frequency = 0f };
    }
}
