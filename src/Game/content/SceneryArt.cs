using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Background pictures drawn by code: the horizon gradient, hills in a plain and a detailed version, and soft
/// clouds. The sprites share one atlas, made once.
/// </summary>
public static class SceneryArt
{
    public const float HillPixelsPerUnit = 64f;
    static readonly Color Outline = Color.FromHex("#3a2a1e");

    public sealed class Sprites
    {
        public Sprite hillLow = null!, hillHigh = null!;
        public Sprite[] clouds = Array.Empty<Sprite>();
    }

    static Sprites? sprites;
    static readonly object gate = new();

    public static Sprites Get()
    {
        lock (gate)
        {
            if (sprites != null) return sprites;
            var atlas = new AtlasBuilder("scenery");
            var s = new Sprites
            {
                hillLow = atlas.Add("hill_low", Hill(512, 192, detailed: false), new Vector2(0.5f, 0f), HillPixelsPerUnit),
                hillHigh = atlas.Add("hill_high", Hill(512, 192, detailed: true), new Vector2(0.5f, 0f), HillPixelsPerUnit),
                clouds = new[]
                {
                    atlas.Add("cloud_0", Cloud(256, 112, 3), new Vector2(0.5f, 0.5f), 64f),
                    atlas.Add("cloud_1", Cloud(224, 96, 17), new Vector2(0.5f, 0.5f), 64f),
                    atlas.Add("cloud_2", Cloud(288, 128, 29), new Vector2(0.5f, 0.5f), 64f),
                },
            };
            atlas.Build();
            return sprites = s;
        }
    }

    static Texture2D Paint(int w, int h, string name, Func<Vector2, Color> f)
    {
        var t = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.pixels[y * w + x] = f(new Vector2(x + 0.5f, y + 0.5f));
        t.Apply();
        return t;
    }

    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static readonly Dictionary<uint, Texture2D> horizons = new();

    /// <summary>The sky behind a level: deeper at the top, hazy and pale at the horizon line. One per sky colour.</summary>
    public static Texture2D Horizon(Color sky)
    {
        lock (gate)
        {
            uint key = ((Color32)sky).packed;
            if (!horizons.TryGetValue(key, out var t)) horizons[key] = t = MakeHorizon(sky, 1024, 444);
            return t;
        }
    }

    static Texture2D MakeHorizon(Color sky, int width, int height)
    {
        var deep = new Color(sky.r * 0.78f, sky.g * 0.86f, sky.b * 0.97f, 1f);
        var haze = Color.Lerp(sky, Color.white, 0.55f);
        return Paint(width, height, "horizon", p =>
        {
            float v = p.Y / height;
            var c = v > 0.45f ? Color.Lerp(sky, deep, (v - 0.45f) / 0.55f) : Color.Lerp(haze, sky, v / 0.45f);
            c.a = 1f;
            return c;
        });
    }

    static readonly Dictionary<uint, Texture2D> backdrops = new();

    /// <summary>
    /// The far plain under the hills, one per sky colour: a low ridge line fading out of the horizon haze, then
    /// land in the hills' own colours, seen through the same sky. Tiles sideways.
    /// </summary>
    public static Texture2D Backdrop(Color sky)
    {
        lock (gate)
        {
            uint key = ((Color32)sky).packed;
            if (!backdrops.TryGetValue(key, out var t)) backdrops[key] = t = MakeBackdrop(sky, 256, 128);
            return t;
        }
    }

    static Texture2D MakeBackdrop(Color sky, int w, int h)
    {
        var noise = new TileNoise(11);
        // The hills' lower, shaded tone under the same sky tint, so their feet run into it without a seam.
        var top = Tint(Color.FromHex("#e6c3a0"), sky) * 0.86f;
        var low = Tint(Color.FromHex("#d8b08a"), sky) * 0.8f;
        var t = Paint(w, h, "hill_backdrop", p =>
        {
            float u = p.X / w;
            float below = h - p.Y;
            float ridge = 3f + 9f * noise.Fractal(u, 0.3f, 6, 3);
            float a = Math.Clamp(below - ridge + 0.5f, 0f, 1f);
            float v = Math.Clamp((below - ridge) / (h * 0.6f), 0f, 1f);
            float streak = noise.Fractal(u, p.Y / h, 8, 2);
            var c = Color.Lerp(top, low, v + (streak - 0.5f) * 0.2f);
            // A lighter rim along the ridge where it meets the sky.
            if (below - ridge < 2f) c = Color.Lerp(c, Color.Lerp(sky, Color.white, 0.4f), 0.3f);
            return c.WithAlpha(a);
        });
        t.wrapMode = WrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Color Tint(Color c, Color sky) => new(c.r * sky.r, c.g * sky.g, c.b * sky.b, 1f);

    /// <summary>Height of a hill's top at u in [0, 1]: a broad swell with a shoulder, zero at both ends.</summary>
    static float HillTop(float u)
    {
        float main = MathF.Exp(-MathF.Pow((u - 0.45f) / 0.22f, 2));
        float shoulder = 0.55f * MathF.Exp(-MathF.Pow((u - 0.75f) / 0.12f, 2));
        float edge = MathF.Min(1f, MathF.Min(u, 1f - u) * 8f);
        return (0.12f + 0.88f * MathF.Max(main, shoulder)) * edge;
    }

    static Texture2D Hill(int w, int h, bool detailed)
    {
        var noise = new TileNoise(5);
        // Light and warm: the sky tint of the level cools them into distant, hazy mesas.
        var light = Color.FromHex("#fff0dc");
        var dark = Color.FromHex("#e6c3a0");
        return Paint(w, h, detailed ? "hill_high" : "hill_low", p =>
        {
            float u = p.X / w;
            float top = HillTop(u) * (h - 4);
            float d = p.Y - top;
            float a = Coverage(d);
            if (a <= 0f) return Color.clear;
            if (!detailed) return light.WithAlpha(a);
            // Shaded from the lit top down, with soft strata and a dark rim along the top.
            float depth = (top - p.Y) / h;
            float strata = 0.5f + 0.5f * MathF.Sin((p.Y / h * 9f + noise.Fractal(u, p.Y / h, 4, 2) * 1.5f) * MathF.PI * 2f);
            var c = Color.Lerp(light, dark, Math.Clamp(depth * 1.6f + strata * 0.18f, 0f, 1f));
            if (d > -3f) c = Color.Lerp(c, Outline, 0.65f);
            return c.WithAlpha(a);
        });
    }

    static Texture2D Cloud(int w, int h, int seed)
    {
        var noise = new TileNoise(seed);
        return Paint(w, h, "cloud", p =>
        {
            // Puffs along the middle; their union with a soft edge, flat-bottomed and shaded underneath.
            float d = float.MaxValue;
            for (int i = 0; i < 5; i++)
            {
                float cx = w * (0.18f + 0.16f * i);
                float r = h * (0.22f + 0.16f * noise.Sample(i / 5f, 0.5f, 5));
                float cy = h * 0.42f + r * 0.25f;
                d = MathF.Min(d, Vector2.Distance(p, new Vector2(cx, cy)) - r);
            }
            d = MathF.Max(d, h * 0.18f - p.Y);
            float a = Math.Clamp(0.5f - d / 3f, 0f, 1f);
            if (a <= 0f) return Color.clear;
            float shade = Math.Clamp((p.Y - h * 0.18f) / (h * 0.5f), 0f, 1f);
            var c = Color.Lerp(Color.FromHex("#dfe8f0"), Color.white, shade);
            return c.WithAlpha(a * 0.95f);
        });
    }
}
