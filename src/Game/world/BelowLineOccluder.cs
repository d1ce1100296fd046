using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// An opaque fill as an occluder: solid from its top line down to a flat bottom, in its drawer's own space (the
/// ground's fill, a hill's fill). Scenery wholly below such a line (the hills' dressing sunk behind the ground,
/// far hills behind near ones) is then not drawn at all.
/// </summary>
public sealed class BelowLineOccluder : IOccluder
{
    readonly Vector2[] top;
    readonly float bottom, highest;
    readonly bool usable;

    /// <param name="top">The fill's top line, left to right.</param>
    /// <param name="bottom">Where the fill ends below it.</param>
    public BelowLineOccluder(Vector2[] top, float bottom)
    {
        this.top = top;
        this.bottom = bottom;
        // A line that ever turns back on itself has no single height over x: cull nothing by it.
        usable = top.Length >= 2;
        highest = float.NegativeInfinity;
        for (int i = 0; i < top.Length && usable; i++)
        {
            usable = float.IsFinite(top[i].X) && float.IsFinite(top[i].Y) && (i == 0 || top[i].X >= top[i - 1].X);
            highest = MathF.Max(highest, top[i].Y);
        }
    }

    public bool Covers(Vector2 min, Vector2 max)
    {
        if (!usable || !(min.X > top[0].X && max.X < top[^1].X && min.Y > bottom && max.Y < highest)) return false;
        return max.Y < Lowest(min.X, max.X);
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
