using System.Numerics;
using Platform;

namespace Game;

/// <summary>Stretches and turns a strut sprite so it spans from its pivot to the wheel hub (or the brake disk once the wheel is gone).</summary>
public sealed class SuspensionLookAt : Component
{
    public Wheel? wheel;
    public Transform? brakeDisk;
    public Vector2 sizefactor = Vector2.One;
    public Vector2 targetOffset;
    public Direction direction;

    protected override void LateUpdate()
    {
        Transform? target = wheel && !wheel.isDetached ? wheel.transform : brakeDisk;
        if (!target) return;
        var own = CameraView.Flat(transform.position);
        var v = own - (CameraView.Flat(target.position) - targetOffset);
        transform.localScale = new Vector3(v.Length() * sizefactor.X, sizefactor.Y, 1f);
        transform.rotation = LookAt.SignedAngle(LookAt.Axis(direction), v);
    }
}
