using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The background hills as meshes with smooth edges: the hill's picture on a few coarse columns (its own soft
/// alpha edge lies a little inside the top), and along the top an edge strip over it: the detailed hill's dark outline, or a rim
/// in the plain hill's own colour. The strip's texture coordinates run across it over a small picture whose
/// first and last rows are transparent, so bilinear filtering fades both sides over about one screen pixel:
/// smooth without multisampling, and the picture's blurrier edge stays hidden under the strip's solid middle.
/// Two triangles per segment of the top and a few for the fill: a software rasteriser pays for every triangle,
/// and for every pixel it shades.
/// </summary>
public static class HillGeometry
{
    /// <summary>A hill's own space: 8 × 3 units standing on its bottom centre (its picture is 512×192 at 64 px per unit).</summary>
    public const float Width = 8f, Height = 3f;
    /// <summary>Height of the highest possible top; the picture keeps a few pixels of room above it.</summary>
    public const float Rise = Height - 4f / 64f;
    /// <summary>Thickness of the edge strip (the outline) across the edge, in hill units.</summary>
    public const float EdgeWidth = 2.6f / 64f;
    /// <summary>How far under the top the fill picture's own alpha edge lies: the middle of the strip.</summary>
    public const float PictureInset = EdgeWidth * 0.5f;
    /// <summary>
    /// One screen pixel in background units on a 720-pixel-high window: the background's view is always 10 units
    /// tall. Taller windows get a slightly wider fade, which still reads as a clean edge.
    /// </summary>
    public const float BackgroundPixel = 10f / 720f;
    /// <summary>How far the edge may stray from the true curve, in screen pixels.</summary>
    public const float Tolerance = 0.5f;
    /// <summary>How far the fill's coarse top may stray from the curve, in screen pixels (it is lifted as far).</summary>
    public const float FillSlack = 6f;
    /// <summary>Rows of the edge pictures: one transparent row each side, the rest solid.</summary>
    public const int MinEdgeRows = 4, MaxEdgeRows = 12;

    /// <summary>A small picture for the edge strip: <paramref name="rows"/> rows across it, the first and last transparent.</summary>
    public readonly record struct Edge(RectF uv, int rows);

    const int DenseSamples = 512;
    static readonly Vector2[] dense = Dense();

    /// <summary>Height of a hill's top at u in [0, 1], as a fraction of <see cref="Rise"/>: zero at both ends.</summary>
    public static float Top(float u)
    {
        float main = MathF.Exp(-MathF.Pow((u - 0.45f) / 0.22f, 2));
        float shoulder = 0.55f * MathF.Exp(-MathF.Pow((u - 0.75f) / 0.12f, 2));
        float edge = MathF.Min(1f, MathF.Min(u, 1f - u) * 8f);
        return (0.12f + 0.88f * MathF.Max(main, shoulder)) * edge;
    }

    static Vector2[] Dense()
    {
        var p = new Vector2[DenseSamples + 1];
        for (int i = 0; i <= DenseSamples; i++)
        {
            float u = i / (float)DenseSamples;
            p[i] = new Vector2((u - 0.5f) * Width, Top(u) * Rise);
        }
        return p;
    }

    /// <summary>
    /// The edge picture's row count for a part where one screen pixel is <paramref name="pixel"/> hill units: a
    /// row (the fade) comes to about a pixel.
    /// </summary>
    public static int EdgeRows(float pixel) => Math.Clamp((int)MathF.Round(EdgeWidth / pixel) + 2, MinEdgeRows, MaxEdgeRows);

    /// <summary>
    /// The top from foot to foot (x from −4 to 4), with as few points as keep it within
    /// <paramref name="tolerance"/> hill units of the true curve.
    /// </summary>
    public static Vector2[] Silhouette(float tolerance)
    {
        var keep = new bool[dense.Length];
        keep[0] = keep[^1] = true;
        Simplify(MathF.Max(tolerance, 1e-5f), keep);
        int n = 0;
        foreach (bool k in keep) if (k) n++;
        var result = new Vector2[n];
        for (int i = 0, j = 0; i < dense.Length; i++) if (keep[i]) result[j++] = dense[i];
        return result;
    }

    /// <summary>Keeps the farthest point of every span that strays more than the tolerance from its chord.</summary>
    static void Simplify(float tolerance, bool[] keep)
    {
        var spans = new Stack<(int, int)>();
        spans.Push((0, dense.Length - 1));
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
    }

    readonly record struct Key(Edge edge, RectF picture, int size, bool flip);
    static readonly Dictionary<Key, Mesh> shared = new();

    /// <summary>
    /// A mesh for a part drawn where one screen pixel is about <paramref name="pixel"/> hill units, shared by every
    /// part within a sixteenth of an octave of that size (their fades differ by under 3%): a level's many hill
    /// copies, and the next level's, reuse a few dozen meshes instead of building hundreds.
    /// </summary>
    public static Mesh Shared(Edge edge, RectF picture, float pixel, bool flip)
    {
        int size = (int)MathF.Round(MathF.Log2(pixel) * 16f);
        var key = new Key(edge, picture, size, flip);
        lock (shared)
        {
            if (!shared.TryGetValue(key, out var mesh))
            {
                mesh = new Mesh("hill");
                Build(mesh, edge, picture, MathF.Pow(2f, size / 16f), flip);
                shared[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> with one hill part: the fill with <paramref name="picture"/> (its uv
    /// rectangle over the hill's 8 × 3 units), then the edge strip over its top. <paramref name="pixel"/> is one
    /// screen pixel in this part's own units and sets how closely the strip follows the curve.
    /// <paramref name="flip"/> mirrors the part (picture included).
    /// </summary>
    public static void Build(Mesh mesh, Edge edge, RectF picture, float pixel, bool flip)
    {
        var s = Silhouette(Tolerance * pixel);
        // The fill only has to hold the picture's opaque part: a coarse top lifted by its own tolerance always
        // does, and what it takes in above the picture's edge is transparent there. Few columns, little waste.
        float lift = FillSlack * pixel;
        var f = Silhouette(lift);
        int ps = s.Length, pf = f.Length;
        var v = new Vector3[2 * pf + 2 * ps];
        var uv = new Vector2[v.Length];
        var t = new int[6 * (pf - 1) + 6 * (ps - 1)];

        for (int i = 0; i < pf; i++)
        {
            var top = f[i] + OutwardNormal(f, i) * lift;
            top = new Vector2(Math.Clamp(top.X, -0.5f * Width, 0.5f * Width), Math.Clamp(top.Y, 0f, Height));
            var foot = new Vector2(top.X, 0f);
            v[i] = new Vector3(top, 0f);
            v[pf + i] = new Vector3(foot, 0f);
            uv[i] = PictureUv(picture, top);
            uv[pf + i] = PictureUv(picture, foot);
        }
        int k = Quads(t, 0, 0, pf, pf);

        // Across the strip, in rows of its picture (r): the outer rail on the first row's centre (r = 0.5) and
        // the inner rail on the last one's (rows − 0.5). Half alpha, the edge, falls at r = 1 on the silhouette
        // and at r = rows − 1 one edge width inside; a row is about a pixel, and that is the fade.
        float row = EdgeWidth / (edge.rows - 2);
        float outer = -0.5f * row, inner = (edge.rows - 1.5f) * row;
        int o = 2 * pf, n = o + ps;
        float u = edge.uv.x + 0.5f * edge.uv.width;
        float vOuter = edge.uv.y + (0.5f / edge.rows) * edge.uv.height;
        float vInner = edge.uv.y + ((edge.rows - 0.5f) / edge.rows) * edge.uv.height;
        for (int i = 0; i < ps; i++)
        {
            var normal = OutwardNormal(s, i);
            v[o + i] = new Vector3(s[i] - normal * outer, 0f);
            v[n + i] = new Vector3(s[i] - normal * inner, 0f);
            uv[o + i] = new Vector2(u, vOuter);
            uv[n + i] = new Vector2(u, vInner);
        }
        Quads(t, k, o, n, ps);

        if (flip)
        {
            for (int i = 0; i < v.Length; i++) v[i].X = -v[i].X;
            // Mirroring turns every triangle round; swap two corners to keep one winding.
            for (int i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        mesh.Clear();
        mesh.vertices = v;
        mesh.uv = uv;
        mesh.triangles = t;
    }

    static Vector2 PictureUv(RectF picture, Vector2 pos) =>
        new(picture.x + (pos.X / Width + 0.5f) * picture.width, picture.y + pos.Y / Height * picture.height);

    /// <summary>Two triangles per segment between rail <paramref name="upper"/> and rail <paramref name="lower"/> (first vertex indices).</summary>
    static int Quads(int[] t, int k, int upper, int lower, int p)
    {
        for (int i = 0; i < p - 1; i++)
        {
            int a = upper + i, b = lower + i;
            t[k++] = a; t[k++] = a + 1; t[k++] = b;
            t[k++] = b; t[k++] = a + 1; t[k++] = b + 1;
        }
        return k;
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
}
