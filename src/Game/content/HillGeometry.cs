using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The background hills as meshes. A hill's fill is a mesh whose vertex list is its closed outline (the top from
/// foot to foot, then the two feet of the base), so the generators measure it on its vertices; its texture
/// coordinates climb a colour ramp with the height. Its smooth edge is a separate strip along the top whose
/// picture has a transparent first and last row: filtering fades it over about one screen pixel on both sides
/// (no multisampling needed), and its solid middle covers the fill's own hard edge. Decorations are quads over
/// their painted pieces. Every triangle costs a software rasteriser, so tops keep only the points they need.
/// </summary>
public static class HillGeometry
{
    /// <summary>
    /// One screen pixel in background units on a 720-pixel-high window: the background's view is always 10 units
    /// tall. Taller windows get a slightly wider fade, which still reads as a clean edge.
    /// </summary>
    public const float BackgroundPixel = 10f / 720f;
    /// <summary>How far the edge strip may stray from the true top, in screen pixels.</summary>
    public const float Tolerance = 0.35f;
    /// <summary>How far the fill's top may stray from the true top, in hill units (well under a pixel at any drawn size).</summary>
    public const float FillTolerance = 0.003f;
    /// <summary>The strip's outer rail lies this far outside the top, its inner rail this far inside (screen pixels).</summary>
    public const float OuterPixels = 1.5f, InnerPixels = 2.5f;
    const int DenseSamples = 600;

    /// <summary>The top of <paramref name="shape"/> (height fraction over u in [0, 1]) from foot to foot, within <paramref name="tolerance"/>.</summary>
    public static Vector2[] Top(Func<float, float> shape, float width, float height, float tolerance)
    {
        var dense = new Vector2[DenseSamples + 1];
        for (int i = 0; i <= DenseSamples; i++)
        {
            float u = i / (float)DenseSamples;
            dense[i] = new Vector2((u - 0.5f) * width, Math.Clamp(shape(u), 0f, 1f) * height);
        }
        return Simplify(dense, tolerance);
    }

    /// <summary>Keeps the points a polyline needs to stay within <paramref name="tolerance"/> of <paramref name="dense"/>.</summary>
    public static Vector2[] Simplify(Vector2[] dense, float tolerance)
    {
        var keep = new bool[dense.Length];
        keep[0] = keep[^1] = true;
        var spans = new Stack<(int, int)>();
        spans.Push((0, dense.Length - 1));
        tolerance = MathF.Max(tolerance, 1e-5f);
        while (spans.Count > 0)
        {
            var (a, b) = spans.Pop();
            if (b - a < 2) continue;
            var d = dense[b] - dense[a];
            float len = d.Length();
            var n = len > 1e-9f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
            int worst = -1;
            float far = tolerance;
            for (int i = a + 1; i < b; i++)
            {
                float off = MathF.Abs(Vector2.Dot(dense[i] - dense[a], n));
                if (off > far) { far = off; worst = i; }
            }
            if (worst < 0) continue;
            keep[worst] = true;
            spans.Push((a, worst));
            spans.Push((worst, b));
        }
        var result = new List<Vector2>();
        for (int i = 0; i < dense.Length; i++) if (keep[i]) result.Add(dense[i]);
        return result.ToArray();
    }

    /// <summary>
    /// The fill: vertices are the top (left to right), then its right and left foot on the base, a closed outline;
    /// one triangle per top point (the fewest that tile it: each costs a software rasteriser its setup); v climbs
    /// <paramref name="ramp"/> from the base to <paramref name="height"/>.
    /// </summary>
    public static Mesh Fill(string name, Vector2[] top, float height, RectF ramp)
    {
        int n = top.Length;
        var v = new Vector3[n + 2];
        var uv = new Vector2[n + 2];
        float u = ramp.x + 0.5f * ramp.width;
        for (int i = 0; i < n; i++)
        {
            v[i] = new Vector3(top[i], 0f);
            uv[i] = new Vector2(u, ramp.y + Math.Clamp(top[i].Y / height, 0f, 1f) * ramp.height);
        }
        v[n] = new Vector3(top[^1].X, 0f, 0f);
        v[n + 1] = new Vector3(top[0].X, 0f, 0f);
        uv[n] = uv[n + 1] = new Vector2(u, ramp.y);
        var mesh = new Mesh(name) { vertices = v, uv = uv, triangles = Triangulate(v) };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Triangles tiling a simple polygon (its vertices in order, either way round) by clipping ears: one fewer than
    /// two per corner, where points on a straight run between their neighbours (a foot on the base, a repeated
    /// point) are no corners.
    /// </summary>
    public static int[] Triangulate(Vector3[] outline)
    {
        var ring = new List<int>(outline.Length);
        for (int i = 0; i < outline.Length; i++) ring.Add(i);
        float area = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float turn = area >= 0f ? 1f : -1f;
        // Points on a straight run between their neighbours are no corners: nothing to fill at them.
        for (bool removed = true; removed && ring.Count > 3;)
        {
            removed = false;
            for (int k = 0; k < ring.Count && ring.Count > 3; k++)
            {
                int p = ring[(k + ring.Count - 1) % ring.Count], i = ring[k], q = ring[(k + 1) % ring.Count];
                if (Cross(outline[p], outline[i], outline[q]) != 0f || !Between(outline[p], outline[i], outline[q])) continue;
                ring.RemoveAt(k--);
                removed = true;
            }
        }
        var result = new List<int>(3 * outline.Length);
        int guard = 0;
        while (ring.Count > 3 && guard++ < 4 * outline.Length * outline.Length)
        {
            bool clipped = false;
            for (int k = 0; k < ring.Count && !clipped; k++)
            {
                int p = ring[(k + ring.Count - 1) % ring.Count], i = ring[k], q = ring[(k + 1) % ring.Count];
                float cross = Cross(outline[p], outline[i], outline[q]) * turn;
                if (cross > 0f && Empty(outline, ring, p, i, q))
                {
                    result.Add(p); result.Add(i); result.Add(q);
                    ring.RemoveAt(k);
                    clipped = true;
                }
            }
            if (!clipped) break;
        }
        if (ring.Count == 3 && Cross(outline[ring[0]], outline[ring[1]], outline[ring[2]]) != 0f)
        {
            result.Add(ring[0]); result.Add(ring[1]); result.Add(ring[2]);
        }
        return result.ToArray();
    }

    static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    /// <summary>b lies on the segment from a to c (collinear points assumed).</summary>
    static bool Between(Vector3 a, Vector3 b, Vector3 c) =>
        Vector2.Dot(new Vector2(b.X - a.X, b.Y - a.Y), new Vector2(c.X - b.X, c.Y - b.Y)) >= 0f;

    /// <summary>No other point of the ring lies in the triangle (p, i, q) or on its edges.</summary>
    static bool Empty(Vector3[] v, List<int> ring, int p, int i, int q)
    {
        var a = v[p]; var b = v[i]; var c = v[q];
        foreach (int k in ring)
        {
            if (k == p || k == i || k == q) continue;
            var x = v[k];
            if (x == a || x == b || x == c) continue;
            float d1 = Cross(a, b, x), d2 = Cross(b, c, x), d3 = Cross(c, a, x);
            bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive)) return false;
        }
        return true;
    }

    readonly record struct EdgeKey(Vector2[] top, int size, float rise);
    static readonly Dictionary<EdgeKey, Mesh> edges = new();

    /// <summary>
    /// The edge strip along <paramref name="top"/> for a part drawn where one screen pixel is <paramref name="pixel"/>
    /// of its own units, moved down by <paramref name="rise"/> (the strip's object stands that high). Shared by every
    /// part of the same top within a sixteenth of an octave of that size.
    /// </summary>
    public static Mesh Edge(Vector2[] top, RectF edge, float pixel, float rise)
    {
        int size = (int)MathF.Round(MathF.Log2(MathF.Max(pixel, 1e-6f)) * 16f);
        var key = new EdgeKey(top, size, rise);
        lock (edges)
        {
            if (edges.TryGetValue(key, out var mesh)) return mesh;
            mesh = BuildEdge(top, edge, MathF.Pow(2f, size / 16f), rise);
            edges[key] = mesh;
            return mesh;
        }
    }

    static Mesh BuildEdge(Vector2[] top, RectF edge, float pixel, float rise)
    {
        var s = Simplify(top, Tolerance * pixel);
        int n = s.Length;
        var v = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        float u = edge.x + 0.5f * edge.width;
        int rows = SceneryArt.EdgeRows;
        float vOuter = edge.y + 0.5f / rows * edge.height, vInner = edge.y + (rows - 0.5f) / rows * edge.height;
        for (int i = 0; i < n; i++)
        {
            var normal = OutwardNormal(s, i);
            var outer = s[i] + normal * (OuterPixels * pixel);
            var inner = s[i] - normal * (InnerPixels * pixel);
            v[2 * i] = new Vector3(outer.X, outer.Y - rise, 0f);
            v[2 * i + 1] = new Vector3(inner.X, inner.Y - rise, 0f);
            uv[2 * i] = new Vector2(u, vOuter);
            uv[2 * i + 1] = new Vector2(u, vInner);
        }
        var t = new int[6 * (n - 1)];
        for (int i = 0, k = 0; i < n - 1; i++)
        {
            int o0 = 2 * i, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            t[k++] = o0; t[k++] = o1; t[k++] = i0;
            t[k++] = i0; t[k++] = o1; t[k++] = i1;
        }
        var mesh = new Mesh("hill edge") { vertices = v, uv = uv, triangles = t };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Upward (outward) normal at point i, mitred so offset rails keep their distance from both segments.</summary>
    static Vector2 OutwardNormal(Vector2[] s, int i)
    {
        int n = s.Length;
        var d0 = Vector2.Normalize(s[Math.Max(i, 1)] - s[Math.Max(i, 1) - 1]);
        var d1 = Vector2.Normalize(s[Math.Min(i + 1, n - 1)] - s[Math.Min(i + 1, n - 1) - 1]);
        var n0 = new Vector2(-d0.Y, d0.X);
        var n1 = new Vector2(-d1.Y, d1.X);
        var sum = n0 + n1;
        float len = sum.Length();
        var m = len > 1e-5f ? sum / len : n1;
        float cos = Vector2.Dot(m, n1);
        return m * (cos > 0.5f ? 1f / cos : 2f);
    }

    static readonly Dictionary<Sprite, Mesh> quads = new();

    /// <summary>A quad over a painted piece, standing on its pivot; one per piece, shared by every copy.</summary>
    public static Mesh Quad(Sprite sprite)
    {
        lock (quads)
        {
            if (quads.TryGetValue(sprite, out var mesh)) return mesh;
            float w = sprite.rect.width / sprite.pixelsPerUnit, h = sprite.rect.height / sprite.pixelsPerUnit;
            float x0 = -sprite.pivot.X * w, y0 = -sprite.pivot.Y * h;
            var r = sprite.uvRect;
            mesh = new Mesh(sprite.name)
            {
                vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x0 + w, y0, 0), new Vector3(x0 + w, y0 + h, 0), new Vector3(x0, y0 + h, 0) },
                uv = new[] { new Vector2(r.x, r.y), new Vector2(r.xMax, r.y), new Vector2(r.xMax, r.yMax), new Vector2(r.x, r.yMax) },
                triangles = new[] { 0, 2, 1, 0, 3, 2 },
            };
            mesh.RecalculateBounds();
            quads[sprite] = mesh;
            return mesh;
        }
    }
}
