using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Paints a picture from signed-distance shapes (negative inside, in pixels), anti-aliased over one pixel and
/// composited in order. Row 0 is the bottom, as in the textures.
/// </summary>
public sealed class Painter
{
    public readonly int width, height;
    readonly Color[] px;

    public Painter(int width, int height)
    {
        this.width = width;
        this.height = height;
        px = new Color[width * height];
    }

    /// <summary>Fills a shape with <paramref name="fill"/>, ringed inside its edge by an outline <paramref name="outline"/> pixels wide.</summary>
    public void Shape(Func<Vector2, float> sdf, Func<Vector2, Color> fill, float outline = 0f, Color outlineColor = default, float opacity = 1f)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                if (d > 1f) continue;
                float a = Math.Clamp(0.5f - d, 0f, 1f) * opacity;
                if (a <= 0f) continue;
                var c = fill(p);
                if (outline > 0f) c = Color.Lerp(outlineColor.WithAlpha(c.a), c, Math.Clamp(0.5f - (d + outline), 0f, 1f));
                Over(y * width + x, c, a);
            }
    }

    public void Shape(Func<Vector2, float> sdf, Color fill, float outline = 0f, Color outlineColor = default, float opacity = 1f)
        => Shape(sdf, _ => fill, outline, outlineColor, opacity);

    /// <summary>A soft-edged shape (for glows and shadows): full inside, fading out over <paramref name="soft"/> pixels.</summary>
    public void Soft(Func<Vector2, float> sdf, Color fill, float soft)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                if (d > soft) continue;
                float a = Math.Clamp(1f - (d + soft) / (2f * soft), 0f, 1f);
                a = a * a * (3f - 2f * a);
                Over(y * width + x, fill, a);
            }
    }

    void Over(int i, Color c, float coverage)
    {
        float a = c.a * coverage;
        var dst = px[i];
        float outA = a + dst.a * (1f - a);
        if (outA <= 0f) return;
        float k = dst.a * (1f - a);
        px[i] = new Color((c.r * a + dst.r * k) / outA, (c.g * a + dst.g * k) / outA, (c.b * a + dst.b * k) / outA, outA);
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name);
        for (int i = 0; i < px.Length; i++) t.pixels[i] = px[i];
        t.Apply();
        return t;
    }

    // ----- fills -----

    /// <summary>Vertical gradient: <paramref name="top"/> at y1, <paramref name="bottom"/> at y0.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(bottom, top, (p.Y - y0) / MathF.Max(1f, y1 - y0));

    /// <summary>Radial gradient from the centre colour to the edge colour over <paramref name="r"/>.</summary>
    public static Func<Vector2, Color> Radial(Vector2 c, float r, Color centre, Color edge) =>
        p => Color.Lerp(centre, edge, Vector2.Distance(p, c) / MathF.Max(1f, r));

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
}
