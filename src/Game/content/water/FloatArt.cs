using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Pictures of the floating props, painted by code: a bark-clad log with a pale cut end showing its rings, and a
/// nailed plank crate with a frame and a brace. Countryside logs carry moss, winter ones a cap of snow.
/// </summary>
public static class FloatArt
{
    public const float PixelsPerUnit = 96f;
    static readonly Color Ink = Color.FromHex("#3a2414");
    static readonly Dictionary<(int, Season), Sprite> logs = new();
    static readonly Dictionary<Season, Sprite> crates = new();
    static readonly object gate = new();

    /// <summary>A log <paramref name="length"/> long and <paramref name="radius"/> thick each way, its pivot at the centre.</summary>
    public static Sprite Log(float length, float radius, Season season)
    {
        // Lengths in tenths and a fixed thickness per tenth: a level's logs share a few pictures.
        int tenths = Math.Clamp((int)MathF.Round(length * 10f), 5, 80);
        int thick = Math.Clamp((int)MathF.Round(radius * 100f), 10, 60);
        lock (gate)
        {
            if (logs.TryGetValue((tenths * 100 + thick, season), out var s)) return s;
            var tex = PaintLog(tenths / 10f, thick / 100f, season);
            s = Sprite.Create(tex, new RectF(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), PixelsPerUnit, "log");
            logs[(tenths * 100 + thick, season)] = s;
            return s;
        }
    }

    /// <summary>A crate one unit across (scale it for other sizes), its pivot at the centre.</summary>
    public static Sprite Crate(Season season)
    {
        lock (gate)
        {
            if (crates.TryGetValue(season, out var s)) return s;
            var tex = PaintCrate(season);
            s = Sprite.Create(tex, new RectF(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), PixelsPerUnit, "crate");
            crates[season] = s;
            return s;
        }
    }

    static Texture2D PaintLog(float length, float radius, Season season)
    {
        const float pad = 3f;
        int w = (int)MathF.Ceiling(length * PixelsPerUnit + 2 * pad), h = (int)MathF.Ceiling(2f * radius * PixelsPerUnit + 2 * pad);
        var p = new Painter(w, h);
        float r = radius * PixelsPerUnit, cy = h * 0.5f;
        float left = pad, right = w - pad;
        float capHalf = r * 0.38f;
        var centre = new Vector2((left + right) * 0.5f, cy);
        var half = new Vector2((right - left) * 0.5f - capHalf * 0.5f, r);
        var bodyCentre = centre - new Vector2(capHalf * 0.5f, 0f);
        Color barkLight = Color.FromHex("#8f5d36"), barkDark = Color.FromHex("#5b3820");
        float Body(Vector2 q) => ShapeDistance.Box(q, bodyCentre, half, r * 0.55f);
        p.Shape(Body, q =>
        {
            float v = (q.Y - (cy - r)) / (2f * r);
            // Rounded: light along the top, dark underneath; grooves of bark running along the log.
            var c = Color.Lerp(barkDark, barkLight, Mathf.Clamp01(MathF.Sin(v * MathF.PI * 0.9f + 0.2f)));
            float groove = Noise.Perlin(q.X * 0.035f, q.Y * 0.32f);
            if (groove > 0.62f) c = Painter.Shade(c, 0.72f);
            if (groove < 0.3f) c = Painter.Shade(c, 1.12f);
            return c;
        }, 3f, Ink);
        // A few knots.
        for (int k = 0; k < 2 + (int)(length / 2f); k++)
        {
            float x = left + r + (right - left - 3f * r) * ((k * 0.618f + 0.27f) % 1f);
            float y = cy + r * (k % 2 == 0 ? 0.25f : -0.3f);
            p.Shape(q => ShapeDistance.Box(q, new Vector2(x, y), new Vector2(r * 0.22f, r * 0.1f), r * 0.08f), Color.FromHex("#4a2c18"));
        }
        if (season == Season.Season2)
            p.Shape(q => ShapeDistance.Intersect(Body(q), -(q.Y - (cy + r * 0.62f + 3f * MathF.Sin(q.X * 0.09f)))), Color.FromHex("#6f9a3cee"));
        if (season == Season.Season3)
            p.Shape(q => ShapeDistance.Intersect(Body(q) - 2f, -(q.Y - (cy + r * 0.55f + 2.5f * MathF.Sin(q.X * 0.07f)))), Color.FromHex("#f4f9ff"), 1.5f, Color.FromHex("#9fb6c6"));
        // The cut end: pale wood with its rings.
        var endC = new Vector2(right - capHalf, cy);
        float End(Vector2 q)
        {
            var d = (q - endC) / new Vector2(capHalf, r);
            return (d.Length() - 1f) * MathF.Min(capHalf, r);
        }
        p.Shape(End, q =>
        {
            var d = (q - endC) / new Vector2(capHalf, r);
            float ring = MathF.Sin(d.Length() * 18f + Noise.Perlin(q.X * 0.2f, q.Y * 0.2f) * 2f);
            return Color.Lerp(Color.FromHex("#e2bf86"), Color.FromHex("#b98a52"), ring > 0.55f ? 1f : 0.15f);
        }, 3f, Ink);
        return p.ToTexture("Log");
    }

    static Texture2D PaintCrate(Season season)
    {
        const int size = 104;
        const float pad = 4f, frame = 13f;
        var p = new Painter(size, size);
        var c = new Vector2(size * 0.5f);
        float half = size * 0.5f - pad;
        Color plank = Color.FromHex("#c68f50"), plankDark = Color.FromHex("#a26e38"), frameWood = Color.FromHex("#8d5a2c");
        p.Shape(q => ShapeDistance.Box(q, c, new Vector2(half), 4f), q =>
        {
            // Four planks across with dark gaps, each with its own grain and shade.
            float y = q.Y - pad;
            int n = (int)(y / ((size - 2 * pad) / 4f));
            float grain = Noise.Perlin(q.X * 0.05f + n * 3.1f, q.Y * 0.5f);
            var col = Color.Lerp(plankDark, plank, 0.55f + 0.35f * ((n * 0.37f) % 1f));
            col = Painter.Shade(col, 0.9f + 0.2f * grain);
            float gap = MathF.Abs(y % ((size - 2 * pad) / 4f));
            if (gap < 1.6f) col = Painter.Shade(col, 0.55f);
            return col;
        }, 3f, Ink);
        // The frame and a diagonal brace.
        float Frame(Vector2 q) => ShapeDistance.Subtract(ShapeDistance.Box(q, c, new Vector2(half - 2f), 3f), ShapeDistance.Box(q, c, new Vector2(half - frame), 1f));
        p.Shape(Frame, q => Painter.Shade(frameWood, 0.95f + 0.15f * Noise.Perlin(q.X * 0.08f, q.Y * 0.08f)), 2f, Ink);
        var a = new Vector2(pad + frame, pad + frame);
        var b = new Vector2(size - pad - frame, size - pad - frame);
        p.Shape(q => ShapeDistance.Intersect(ShapeDistance.Capsule(q, a, b, 6.5f), ShapeDistance.Box(q, c, new Vector2(half - frame + 1f))), frameWood, 2f, Ink);
        // Nails at the frame's corners.
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
            p.Shape(q => ShapeDistance.Circle(q, c + corner * (half - frame * 0.5f - 1f), 2.2f), Color.FromHex("#2c2f33"));
        if (season == Season.Season3)
            p.Shape(q => ShapeDistance.Intersect(ShapeDistance.Box(q, c, new Vector2(half + 1f), 4f), -(q.Y - (size - pad - 8f + 2f * MathF.Sin(q.X * 0.2f)))),
                Color.FromHex("#f4f9ff"), 1.5f, Color.FromHex("#9fb6c6"));
        return p.ToTexture("Crate");
    }
}
