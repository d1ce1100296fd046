using Platform;

namespace Game;

/// <summary>Turns a sprite so its chosen axis points away from a corner node.</summary>
public sealed class SimpleLookAt : Component
{
    public Transform? corner;
    public System.Numerics.Vector2 targetOffset;
    public Direction direction;

    protected override void LateUpdate()
    {
        if (!corner) return;
        var v = CameraView.Flat(transform.position) - (CameraView.Flat(corner.position) - targetOffset);
        transform.rotation = LookAt.SignedAngle(LookAt.Axis(direction), v);
    }
}
