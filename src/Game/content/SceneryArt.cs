using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Background pictures drawn by code: the horizon gradient, the hills' fill picture and edge pictures (their
/// shapes are meshes, see <see cref="HillGeometry"/>), and soft clouds. The sprites share one atlas, made once.
/// </summary>
public static class SceneryArt
{
    public const float HillPixelsPerUnit = 64f;
    static readonly Color Outline = Color.FromHex("#3a2a1e");

    /// <summary>
    /// The hills' pieces for <see cref="HillGeometry"/>: the detailed and the plain fill picture over the hill's
    /// whole 8 × 3 units, and the edge strips' pictures in each row count (the dark outline, the plain rim).
    /// </summary>
    public sealed class Sprites
    {
        public Sprite hillPicture = null!, hillPlainPicture = null!;
        /// <summary>Index: row count − <see cref="HillGeometry.MinEdgeRows"/>.</summary>
        public Sprite[] hillOutlines = Array.Empty<Sprite>(), hillRims = Array.Empty<Sprite>();
        public Sprite[] clouds = Array.Empty<Sprite>();
        public Texture texture => hillPicture.texture;

        public HillGeometry.Edge Outline(int rows) => Edge(hillOutlines, rows);
        public HillGeometry.Edge Rim(int rows) => Edge(hillRims, rows);

        static HillGeometry.Edge Edge(Sprite[] pieces, int rows)
        {
            rows = Math.Clamp(rows, HillGeometry.MinEdgeRows, HillGeometry.MaxEdgeRows);
            return new(pieces[rows - HillGeometry.MinEdgeRows].uvRect, rows);
        }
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
                hillPicture = atlas.Add("hill_picture", () => HillPicture(512, 192, detailed: true), new Vector2(0.5f, 0f), HillPixelsPerUnit),
                hillPlainPicture = atlas.Add("hill_plain", () => HillPicture(512, 192, detailed: false), new Vector2(0.5f, 0f), HillPixelsPerUnit),
                hillOutlines = Edges(atlas, "hill_outline_", HillInk),
                hillRims = Edges(atlas, "hill_rim_", HillLight),
                clouds = new[]
                {
                    atlas.Add("cloud_0", () => Cloud(256, 112, 3), new Vector2(0.5f, 0.5f), 64f),
                    atlas.Add("cloud_1", () => Cloud(224, 96, 17), new Vector2(0.5f, 0.5f), 64f),
                    atlas.Add("cloud_2", () => Cloud(288, 128, 29), new Vector2(0.5f, 0.5f), 64f),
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

    static readonly Dictionary<uint, Texture2D> horizons = new();

    /// <summary>The sky behind a level: deeper at the top, hazy and pale at the horizon line. One per sky colour.</summary>
    public static Texture2D Horizon(Color sky)
    {
        lock (gate)
        {
            uint key = ((Color32)sky).packed;
            if (!horizons.TryGetValue(key, out var t)) horizons[key] = t = ContentCache.Texture($"horizon-{key:x8}", Recipe(sky), () => MakeHorizon(sky, 1024, 444));
            return t;
        }
    }

    /// <summary>The exact sky colour (levels give it as data), for the content cache.</summary>
    static string Recipe(Color sky) => FormattableString.Invariant($"sky {sky.r:R} {sky.g:R} {sky.b:R} {sky.a:R}");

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
            if (!backdrops.TryGetValue(key, out var t)) backdrops[key] = t = ContentCache.Texture($"backdrop-{key:x8}", Recipe(sky), () => MakeBackdrop(sky, 256, 128));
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

    // Light and warm: the sky tint of the level cools them into distant, hazy mesas.
    static readonly Color HillLight = Color.FromHex("#fff0dc"), HillDark = Color.FromHex("#e6c3a0");
    // The outline over the lit top, mixed once: two thirds dark rim, one third the top's own colour.
    static readonly Color HillInk = Color.Lerp(Color.Lerp(HillLight, HillDark, 0.09f), Outline, 0.65f);

    static Sprite[] Edges(AtlasBuilder atlas, string name, Color c)
    {
        var result = new Sprite[HillGeometry.MaxEdgeRows - HillGeometry.MinEdgeRows + 1];
        for (int i = 0; i < result.Length; i++)
        {
            int rows = HillGeometry.MinEdgeRows + i;
            result[i] = atlas.Add(name + rows, () => EdgePicture(c, rows, name + rows), new Vector2(0.5f, 0.5f), HillPixelsPerUnit);
        }
        return result;
    }

    /// <summary>
    /// An edge strip's picture, sampled down its middle column: the first and last rows transparent, solid colour
    /// in between. Transparent rows keep the colour, so filtering fades the edge without darkening it.
    /// </summary>
    static Texture2D EdgePicture(Color c, int rows, string name) =>
        Paint(4, rows, name, p =>
        {
            int row = (int)p.Y;
            return c.WithAlpha(row == 0 || row == rows - 1 ? 0f : 1f);
        });

    /// <summary>
    /// A hill's fill over its whole box: for the detailed hill shaded from the lit top down with soft strata, for
    /// the plain one flat. Its alpha edge lies <see cref="HillGeometry.PictureInset"/> under the top (measured
    /// across the slope), inside the edge strip's solid middle, which hides its softness at any magnification.
    /// Outside it the picture keeps its colour at alpha 0, so filtering never darkens that edge.
    /// </summary>
    static Texture2D HillPicture(int w, int h, bool detailed)
    {
        var noise = new TileNoise(5);
        float scale = h - 4;
        float inset = HillGeometry.PictureInset * HillPixelsPerUnit;
        // Per column: the top and how much a vertical distance shrinks across the slope.
        var top = new float[w];
        var across = new float[w];
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w, du = 0.5f / w;
            top[x] = HillGeometry.Top(u) * scale;
            float slope = (HillGeometry.Top(u + du) - HillGeometry.Top(u - du)) * scale / (2f * du * w);
            across[x] = 1f / MathF.Sqrt(1f + slope * slope);
        }
        return Paint(w, h, detailed ? "hill_picture" : "hill_plain", p =>
        {
            int x = Math.Clamp((int)p.X, 0, w - 1);
            float u = p.X / w;
            float depth = (top[x] - p.Y) * across[x];
            float a = Math.Clamp(depth - inset + 0.5f, 0f, 1f);
            if (!detailed) return HillLight.WithAlpha(a);
            float shade = MathF.Max(0f, (top[x] - p.Y) / h);
            float strata = 0.5f + 0.5f * MathF.Sin((p.Y / h * 9f + noise.Fractal(u, p.Y / h, 4, 2) * 1.5f) * MathF.PI * 2f);
            var c = Color.Lerp(HillLight, HillDark, Math.Clamp(shade * 1.6f + strata * 0.18f, 0f, 1f));
            return c.WithAlpha(a);
        });
    }

    static readonly Color CloudShade = Color.FromHex("#dfe8f0");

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
            // Outside too the cloud's own colour (at alpha 0): filtering then fades its edge without a grey rim.
            float shade = Math.Clamp((p.Y - h * 0.18f) / (h * 0.5f), 0f, 1f);
            var c = Color.Lerp(CloudShade, Color.white, shade);
            return c.WithAlpha(a * 0.95f);
        });
    }
}
