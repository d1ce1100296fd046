using System.Numerics;
using Platform;

namespace Game;

/// <summary>A marker that sits on a wheel joint's anchor (a debugging aid of the templates).</summary>
public sealed class CheckDotWheel : Component
{
    public WheelJoint2D? joint;
    public float maxDist = 0.2f;

    protected override void Update()
    {
        if (!joint) return;
        var a = joint.anchor;
        var w = joint.transform.TransformPoint(new Vector3(a.X, a.Y, 0f));
        transform.position = new Vector3(w.X, w.Y, transform.position.Z);
    }
}
