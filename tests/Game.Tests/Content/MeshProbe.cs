using System.Numerics;
using Platform;

namespace Game.Tests.Content;

/// <summary>
/// What a textured mesh lays down at a point of its own space, the way the renderer would: every triangle over
/// the point in draw order, sampling its texture bilinearly at the interpolated uv (times the vertex colour),
/// composited over the ones before it. No window needed.
/// </summary>
public static class MeshProbe
{
    public readonly record struct Paint(Color colour, float alpha)
    {
        public float luminance => 0.3f * colour.r + 0.59f * colour.g + 0.11f * colour.b;
    }

    public static Paint At(Mesh mesh, Texture2D texture, Vector2 p, Paint under = default)
    {
        var box = mesh.bounds;
        if (p.X < box.min.X || p.X > box.max.X || p.Y < box.min.Y || p.Y > box.max.Y) return under;
        var v = mesh.vertices;
        var uv = mesh.uv;
        var cols = mesh.colors;
        var t = mesh.triangles;
        var colour = under.colour * under.alpha;
        float alpha = under.alpha;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((p.X < v[a].X && p.X < v[b].X && p.X < v[c].X) || (p.X > v[a].X && p.X > v[b].X && p.X > v[c].X)) continue;
            if (!Barycentric(p, Flat(v[a]), Flat(v[b]), Flat(v[c]), out float wa, out float wb, out float wc)) continue;
            var q = uv[a] * wa + uv[b] * wb + uv[c] * wc;
            if (texture.wrapMode == WrapMode.Repeat) q = new Vector2(q.X - MathF.Floor(q.X), q.Y);
            var s = texture.GetPixelBilinear(q.X, q.Y);
            if (cols.Length > 0) s *= cols[a] * wa + cols[b] * wb + cols[c] * wc;
            colour = s * s.a + colour * (1f - s.a);
            alpha = s.a + alpha * (1f - s.a);
        }
        return new Paint(alpha > 0f ? colour * (1f / alpha) : Color.clear, alpha);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out float wa, out float wb, out float wc)
    {
        wa = wb = wc = 0f;
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(d) < 1e-12f) return false;
        wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        wc = 1f - wa - wb;
        return wa >= 0f && wb >= 0f && wc >= 0f;
    }
}
