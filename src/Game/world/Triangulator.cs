using System.Numerics;

namespace Game;

/// <summary>
/// Ear clipping of a simple polygon. A self-intersecting or degenerate outline is filled only as far as ears
/// can be found; the triangles found so far are returned.
/// </summary>
public sealed class Triangulator
{
    readonly List<Vector2> points;

    public Triangulator(Vector2[] points) { this.points = new List<Vector2>(points); }

    /// <summary>Triangle indices into the point array given at construction.</summary>
    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = points.Count;
        if (n < 3) return indices.ToArray();

        var order = new int[n];
        bool counterClockwise = Area() > 0f;
        for (int i = 0; i < n; i++) order[i] = counterClockwise ? i : n - 1 - i;

        int remaining = n;
        int tries = 2 * remaining;
        for (int v = remaining - 1; remaining > 2;)
        {
            if (tries-- <= 0) return indices.ToArray();
            int u = v;
            if (remaining <= u) u = 0;
            v = u + 1;
            if (remaining <= v) v = 0;
            int w = v + 1;
            if (remaining <= w) w = 0;
            if (!IsEar(u, v, w, remaining, order)) continue;
            indices.Add(order[u]);
            indices.Add(order[v]);
            indices.Add(order[w]);
            for (int s = v, t = v + 1; t < remaining; s++, t++) order[s] = order[t];
            remaining--;
            tries = 2 * remaining;
        }
        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>Signed area by the shoelace formula: positive for a counter-clockwise outline.</summary>
    float Area()
    {
        float a = 0f;
        for (int p = points.Count - 1, q = 0; q < points.Count; p = q++)
            a += points[p].X * points[q].Y - points[q].X * points[p].Y;
        return a * 0.5f;
    }

    bool IsEar(int u, int v, int w, int remaining, int[] order)
    {
        var a = points[order[u]];
        var b = points[order[v]];
        var c = points[order[w]];
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < float.Epsilon) return false;
        for (int p = 0; p < remaining; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideOrOnTriangle(a, b, c, points[order[p]])) return false;
        }
        return true;
    }

    static bool InsideOrOnTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float ab = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float bc = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        float ca = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        return ab >= 0f && bc >= 0f && ca >= 0f;
    }
}
