using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The drawn ground's fill as an occluder: solid from its top line down to its flat bottom. Background scenery
/// that sinks wholly below the ground line (most of the hills' dressing, much of the time) is then not drawn at all.
/// </summary>
public sealed class GroundOccluder : IOccluder
{
    readonly Transform transform;
    readonly Vector2[] top;
    readonly float bottom;
    readonly bool usable;

    /// <param name="transform">The fill's own object: <paramref name="top"/> and <paramref name="bottom"/> are in its space.</param>
    /// <param name="top">The fill's top line, left to right.</param>
    public GroundOccluder(Transform transform, Vector2[] top, float bottom)
    {
        this.transform = transform;
        this.top = top;
        this.bottom = bottom;
        // A line that ever turns back on itself has no single height over x: cull nothing by it.
        usable = top.Length >= 2;
        for (int i = 1; i < top.Length && usable; i++) usable = top[i].X >= top[i - 1].X && float.IsFinite(top[i].Y);
    }

    public bool Covers(Vector2 min, Vector2 max)
    {
        if (!usable) return false;
        // The ground is placed and scaled, never turned.
        var t = transform;
        var scale = t.lossyScale;
        if (t.rotation != 0f || scale.X <= 0f || scale.Y <= 0f) return false;
        var o = t.position;
        float x0 = (min.X - o.X) / scale.X, x1 = (max.X - o.X) / scale.X;
        float y0 = (min.Y - o.Y) / scale.Y, y1 = (max.Y - o.Y) / scale.Y;
        if (!(x0 > top[0].X && x1 < top[^1].X && y0 > bottom)) return false;
        return y1 < Lowest(x0, x1);
    }

    /// <summary>The lowest the top line comes anywhere over [x0, x1] (both inside its run).</summary>
    float Lowest(float x0, float x1)
    {
        // First point at or right of x0: every point from there to x1, risers' both ends included.
        int lo = 0, hi = top.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (top[mid].X < x0) lo = mid + 1; else hi = mid;
        }
        float lowest = MathF.Min(HeightAt(x0, lo), HeightAt(x1, lo));
        for (int i = lo; i < top.Length && top[i].X <= x1; i++) lowest = MathF.Min(lowest, top[i].Y);
        return lowest;
    }

    /// <summary>The line's height at x on the segment that spans it (searching right from <paramref name="from"/>).</summary>
    float HeightAt(float x, int from)
    {
        int i = Math.Max(from, 1);
        while (i < top.Length - 1 && top[i].X <= x) i++;
        var a = top[i - 1];
        var b = top[i];
        // A riser (both ends at one x): its lower end.
        if (b.X <= a.X) return MathF.Min(a.Y, b.Y);
        return a.Y + (b.Y - a.Y) * Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f);
    }
}
