using System.Numerics;
using Platform;

namespace Game.Content.Particles;

/// <summary>
/// A small CPU canvas for particle pictures: shapes given as signed distances (negative inside, in pixels) are
/// filled with anti-aliased edges, optional dark outlines and a colour function; soft shapes are painted as alpha
/// fields. Transparent pixels keep the picture's main colour so filtering never draws a dark fringe.
/// </summary>
sealed class ParticlePainter
{
    public readonly int width, height;
    readonly Color[] px;

    public ParticlePainter(int width, int height, Color bleed)
    {
        this.width = width;
        this.height = height;
        px = new Color[width * height];
        Array.Fill(px, bleed.WithAlpha(0f));
    }

    public Vector2 centre => new(width * 0.5f, height * 0.5f);

    /// <summary>Composites <paramref name="c"/> over the pixel with the given coverage (straight alpha).</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref px[y * width + x];
        float outA = a + d.a * (1f - a);
        if (outA <= 1e-6f) return;
        float k = d.a * (1f - a);
        d = new Color((c.r * a + d.r * k) / outA, (c.g * a + d.g * k) / outA, (c.b * a + d.b * k) / outA, outA);
    }

    /// <summary>
    /// Fills a shape: <paramref name="sdf"/> gives the signed distance at a pixel centre; <paramref name="colour"/>
    /// the fill there (it also gets the depth inside, in pixels). An outline of <paramref name="outline"/> pixels in
    /// <paramref name="outlineColour"/> rings the edge.
    /// </summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, float, Color> colour, float outline = 0f, Color outlineColour = default)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                if (cov <= 0f) continue;
                Color c;
                if (outline > 0f)
                {
                    // Blend from fill to outline across one pixel at the outline's inner edge.
                    float o = Math.Clamp(d + outline + 0.5f, 0f, 1f);
                    var fill = colour(p, -d);
                    c = Color.LerpUnclamped(fill, outlineColour, o);
                }
                else c = colour(p, -d);
                Blend(x, y, c, cov);
            }
    }

    /// <summary>Paints a soft field: <paramref name="field"/> gives colour and alpha at each pixel centre.</summary>
    public void Soft(Func<Vector2, Color> field)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = field(new Vector2(x + 0.5f, y + 0.5f));
                if (c.a > 0f) Blend(x, y, c, 1f);
            }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name);
        for (int i = 0; i < px.Length; i++) t.pixels[i] = px[i];
        return t;
    }

    // ----- distance helpers (pixels) -----

    /// <summary>A lumpy convex-ish outline: <paramref name="count"/> points round a circle with random radii.</summary>
    public static Vector2[] Rock(Vector2 c, float r, int count, float jag, float stretch, float angle, ref uint seed)
    {
        var v = new Vector2[count];
        var (sn, cs) = MathF.SinCos(angle);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.PI * 2f / count + (Hash(ref seed) - 0.5f) * 0.6f * MathF.PI * 2f / count;
            float rr = r * (1f - jag + jag * 2f * Hash(ref seed));
            var q = new Vector2(MathF.Cos(a) * rr * stretch, MathF.Sin(a) * rr / stretch);
            v[i] = c + new Vector2(q.X * cs - q.Y * sn, q.X * sn + q.Y * cs);
        }
        return v;
    }

    /// <summary>Deterministic 0..1 values for drawing.</summary>
    public static float Hash(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }
}
