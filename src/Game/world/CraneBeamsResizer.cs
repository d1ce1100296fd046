using System.Numerics;
using Platform;

namespace Game;

/// <summary>Stretches a crane beam (or cable) along its length so it always reaches its corner, less an offset.</summary>
public sealed class CraneBeamsResizer : Component
{
    public Transform? corner;
    /// <summary>Only y is used: beam length per unit of distance.</summary>
    public Vector2 sizefactor = Vector2.One;
    public Vector2 targetOffset;

    protected override void LateUpdate()
    {
        if (!corner) return;
        var p = CameraView.Flat(transform.position);
        var c = CameraView.Flat(corner.position);
        transform.localScale = new Vector3(1f, Vector2.Distance(p, c - targetOffset) * sizefactor.Y, 1f);
    }
}
