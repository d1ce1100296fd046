using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The smooth top edge of a background hill part, on a child of the part: it knows its top and waits to be fitted
/// to the size the part is drawn at (its fade is about a screen pixel wide), which only the finished hill knows.
/// It stands <see cref="rise"/> above the part's base so the depth sort puts it behind every decoration.
/// </summary>
public sealed class HillEdge : Component
{
    public Vector2[] top = Array.Empty<Vector2>();
    public float rise;
    public RectF edgeUv;

    /// <summary>Builds (or shares) the strip for a part drawn at <paramref name="scale"/> background units per own unit.</summary>
    public void Fit(float scale)
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null || top.Length < 2) return;
        float pixel = HillGeometry.BackgroundPixel / MathF.Max(MathF.Abs(scale), 1e-4f);
        filter.mesh = HillGeometry.Edge(top, edgeUv, pixel, rise);
    }
}
