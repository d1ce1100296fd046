using System.Numerics;
using Platform;

namespace Game;

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>
/// Paints interface pictures from distance shapes: anti-aliased fills with gradients, outlines and soft drop
/// shadows, composited over each other in order. Coordinates are pixels with y up (row 0 at the bottom), the
/// layout of <see cref="Texture2D.pixels"/>.
/// </summary>
public sealed class UiPainter
{
    public readonly int width, height;
    readonly Vector4[] px;

    public UiPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        px = new Vector4[width * height];
    }

    public Vector2 centre => new(width * 0.5f, height * 0.5f);

    /// <summary>Fills the shape with one colour.</summary>
    public void Fill(Sdf shape, Color c) => Paint(shape, _ => c, 0f);

    /// <summary>Fills the shape with a colour per point.</summary>
    public void Fill(Sdf shape, Func<Vector2, Color> paint) => Paint(shape, paint, 0f);

    /// <summary>Fills the shape grown by <paramref name="width"/> pixels: an outline once the shape is painted over it.</summary>
    public void Outline(Sdf shape, float width, Color c) => Paint(shape, _ => c, width);

    /// <summary>A ring of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public void Stroke(Sdf shape, float width, Color c) => Fill(p => MathF.Abs(shape(p)) - width * 0.5f, c);

    /// <summary>A soft shadow of the shape: moved by <paramref name="offset"/>, its edge spread over <paramref name="softness"/> pixels.</summary>
    public void Shadow(Sdf shape, Vector2 offset, float softness, Color c)
    {
        float s = MathF.Max(0.5f, softness);
        Sdf moved = p => shape(p - offset);
        ForCovered(moved, s, (i, p, d) =>
        {
            float k = Smooth(s, -s, d);
            if (k > 0f) Blend(i, c, k);
        });
    }

    const int Tile = 16;

    /// <summary>
    /// Calls <paramref name="visit"/> for every pixel whose distance is below <paramref name="reach"/>. Whole tiles
    /// are skipped when their centre is far enough outside: the shapes change no faster than the distance does
    /// (with a margin for the wavy ground bands, which change a little faster).
    /// </summary>
    void ForCovered(Sdf shape, float reach, Action<int, Vector2, float> visit)
    {
        float half = Tile * 0.7072f * 1.5f;
        for (int ty = 0; ty < height; ty += Tile)
            for (int tx = 0; tx < width; tx += Tile)
            {
                int x1 = Math.Min(width, tx + Tile), y1 = Math.Min(height, ty + Tile);
                var tc = new Vector2((tx + x1) * 0.5f, (ty + y1) * 0.5f);
                if (shape(tc) - half > reach) continue;
                for (int y = ty; y < y1; y++)
                    for (int x = tx; x < x1; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float d = shape(p);
                        if (d < reach) visit(y * width + x, p, d);
                    }
            }
    }

    /// <summary>Fills the shape grown by an outline of <paramref name="outline"/> pixels, then the shape itself.</summary>
    public void Outlined(Sdf shape, Func<Vector2, Color> paint, float outline, Color outlineColor)
    {
        Outline(shape, outline, outlineColor);
        Fill(shape, paint);
    }

    public void Outlined(Sdf shape, Color fill, float outline, Color outlineColor) => Outlined(shape, _ => fill, outline, outlineColor);

    void Paint(Sdf shape, Func<Vector2, Color> paint, float grow)
    {
        ForCovered(shape, grow + 0.5f, (i, p, d) => Blend(i, paint(p), Math.Clamp(0.5f - (d - grow), 0f, 1f)));
    }

    /// <summary>Source-over with straight alpha.</summary>
    void Blend(int i, Color c, float coverage)
    {
        float sa = c.a * coverage;
        if (sa <= 0f) return;
        var d = px[i];
        float oa = sa + d.W * (1f - sa);
        if (oa <= 0f) return;
        float k = d.W * (1f - sa);
        px[i] = new Vector4((c.r * sa + d.X * k) / oa, (c.g * sa + d.Y * k) / oa, (c.b * sa + d.Z * k) / oa, oa);
    }

    /// <summary>Multiplies the alpha of what is painted by the coverage of <paramref name="mask"/> (clips to it).</summary>
    public void Clip(Sdf mask)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = mask(new Vector2(x + 0.5f, y + 0.5f));
                float k = Math.Clamp(0.5f - d, 0f, 1f);
                px[y * width + x].W *= k;
            }
    }

    public Texture2D ToTexture(string name, bool mipChain = false)
    {
        var t = new Texture2D(width, height, TextureFormat.RGBA32, mipChain, name);
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            t.pixels[i] = new Color(v.X, v.Y, v.Z, v.W);
        }
        t.Apply();
        return t;
    }

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // ----- colours -----

    /// <summary>A vertical gradient between two heights (pixels): <paramref name="bottom"/> at y0, <paramref name="top"/> at y1.</summary>
    public static Func<Vector2, Color> Vertical(Color bottom, Color top, float y0, float y1)
        => p => Color.Lerp(bottom, top, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Lighter(Color c, float k) => Color.Lerp(c, Color.white, k).WithAlpha(c.a);
}

/// <summary>Distance shapes for <see cref="UiPainter"/>.</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 c, float r) => p => ShapeDistance.Circle(p, c, r);

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="r"/>.</summary>
    public static Sdf RoundBox(Vector2 c, Vector2 half, float r) => p => ShapeDistance.Box(p, c, half, r);

    /// <summary>A line from a to b with round ends, <paramref name="r"/> thick on each side.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float r) => p => ShapeDistance.Capsule(p, a, b, r);

    /// <summary>Any simple polygon (exact distance); points in either winding.</summary>
    public static Sdf Polygon(params Vector2[] v) => p => ShapeDistance.Polygon(p, v);

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points = 5, float rotationDeg = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2f + rotationDeg * MathF.PI / 180f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    public static Sdf Star(Vector2 c, float outer, float inner, float round = 0f)
    {
        var poly = Polygon(StarPoints(c, outer - round, inner - round * 0.5f));
        return round > 0f ? Round(poly, round) : poly;
    }

    /// <summary>Grows the shape by <paramref name="r"/>, rounding its corners.</summary>
    public static Sdf Round(Sdf a, float r) => p => a(p) - r;

    public static Sdf Union(Sdf a, Sdf b) => p => MathF.Min(a(p), b(p));

    public static Sdf Union(params Sdf[] all) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < all.Length; i++) d = MathF.Min(d, all[i](p));
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>The band of the shape's edge, <paramref name="half"/> pixels to each side.</summary>
    public static Sdf Ring(Sdf a, float half) => p => MathF.Abs(a(p)) - half;

    /// <summary>The half plane on the left of the direction from a to b.</summary>
    public static Sdf HalfPlane(Vector2 a, Vector2 b) => p =>
    {
        var n = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
        return -Vector2.Dot(p - a, n);
    };

    /// <summary>The shape turned by <paramref name="degrees"/> about <paramref name="c"/>.</summary>
    public static Sdf Rotate(Sdf a, Vector2 c, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        float cs = MathF.Cos(r), sn = MathF.Sin(r);
        return p =>
        {
            var d = p - c;
            return a(c + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs));
        };
    }

    public static Sdf Translate(Sdf a, Vector2 by) => p => a(p - by);

    /// <summary>An arc of a circle with round ends, <paramref name="half"/> pixels thick to each side; angles in degrees, counter-clockwise from +x.</summary>
    public static Sdf Arc(Vector2 c, float radius, float half, float fromDeg, float toDeg)
    {
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        var e0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
        var e1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
        float span = ((toDeg - fromDeg) % 360f + 360f) % 360f;
        return p =>
        {
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float rel = ((a - fromDeg) % 360f + 360f) % 360f;
            if (rel <= span) return MathF.Abs(d.Length() - radius) - half;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        };
    }
}
