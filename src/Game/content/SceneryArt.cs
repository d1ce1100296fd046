using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Background pictures drawn by code: the horizon gradient, the far plain, soft clouds, and each season's hill
/// pieces (colour ramps, the edge strip's picture, the decorations and the far mountains). The pieces share one
/// atlas page, made once, so a whole background draws with one texture.
/// </summary>
public static class SceneryArt
{
    /// <summary>Rows of the edge strip's picture: the first and last transparent, the rest solid.</summary>
    public const int EdgeRows = 5;

    /// <summary>One season's hill pieces, on an atlas page of their own (painted the first time the season is shown).</summary>
    public sealed class SeasonArt
    {
        /// <summary>Colour ramps of the main, small, plain (low-detail) hills.</summary>
        public Sprite mainRamp = null!, smallRamp = null!, lowRamp = null!;
        public Color mainInk, smallInk, lowInk;
        /// <summary>The edge strip's picture: white, tinted by each edge's renderer.</summary>
        public Sprite edge = null!;
        public readonly Dictionary<string, SceneryPieces.Piece[]> pieces = new();
        public readonly Dictionary<string, Sprite[]> sprites = new();
        public Sprite[] mountains = Array.Empty<Sprite>();
        public Texture texture => edge.texture;
    }

    public sealed class Sprites
    {
        public Sprite[] clouds = Array.Empty<Sprite>();
        public Texture texture => clouds[0].texture;
        public SeasonArt Season(Season season) => SceneryArt.Season(season);
    }

    static Sprites? sprites;
    static readonly SeasonArt?[] seasons = new SeasonArt?[3];
    static readonly object gate = new();

    /// <summary>The clouds, shared by the levels and the menu.</summary>
    public static Sprites Get()
    {
        lock (gate)
        {
            if (sprites != null) return sprites;
            var atlas = new AtlasBuilder("scenery clouds");
            var s = new Sprites
            {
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

    /// <summary>A season's hill pieces: its ramps, edge, decorations and far mountains, on one page.</summary>
    public static SeasonArt Season(Season season)
    {
        int index = Math.Clamp((int)season, 0, 2);
        lock (gate)
        {
            if (seasons[index] is { } done) return done;
            var atlas = new AtlasBuilder($"scenery s{index + 1}");
            var jobs = new List<(string kind, Func<SceneryPieces.Piece> paint)>();
            foreach (var (kind, variants) in SceneryPieces.Season(index + 1))
                foreach (var v in variants) jobs.Add((kind, v));
            var painted = new SceneryPieces.Piece[jobs.Count];
            var mountains = new Texture2D[2];
            Parallel.For(0, jobs.Count + 2, i =>
            {
                if (i < jobs.Count) painted[i] = jobs[i].paint();
                else mountains[i - jobs.Count] = SceneryPieces.Mountain(index + 1, i - jobs.Count);
            });
            var art = Ramps(atlas, index);
            art.edge = atlas.Add("edge", EdgePicture(Color.white, EdgeRows, "edge"), new Vector2(0.5f, 0.5f), 64f);
            for (int i = 0; i < jobs.Count; i++)
            {
                var piece = painted[i];
                var sprite = atlas.Add($"s{index + 1}_{piece.name}", piece.picture, piece.pivot, piece.picture.height / piece.unitHeight);
                Append(art.pieces, jobs[i].kind, piece);
                Append(art.sprites, jobs[i].kind, sprite);
            }
            art.mountains = new[]
            {
                atlas.Add($"s{index + 1}_mountain_0", mountains[0], new Vector2(0.5f, 0f), mountains[0].width),
                atlas.Add($"s{index + 1}_mountain_1", mountains[1], new Vector2(0.5f, 0f), mountains[1].width),
            };
            atlas.Build();
            return seasons[index] = art;
        }
    }

    static void Append<T>(Dictionary<string, T[]> map, string kind, T item)
    {
        map.TryGetValue(kind, out var list);
        list ??= Array.Empty<T>();
        Array.Resize(ref list, list.Length + 1);
        list[^1] = item;
        map[kind] = list;
    }

    static SeasonArt Ramps(AtlasBuilder atlas, int season)
    {
        var art = new SeasonArt();
        Color C(string hex) => Color.FromHex(hex);
        switch (season)
        {
            case 0:
                // Sandstone mesas banded with darker rock; sandy foothills; a plain pale rose for low detail.
                art.mainRamp = Ramp(atlas, "s1_main", SceneryPieces.HillRamp("s1_main", C("#cf8e6c"), C("#f2c2a0"), 5, C("#b8755a")));
                art.smallRamp = Ramp(atlas, "s1_small", SceneryPieces.HillRamp("s1_small", C("#d39a5e"), C("#f3d39a"), 0, default));
                art.lowRamp = Ramp(atlas, "s1_low", SceneryPieces.HillRamp("s1_low", C("#e2ac8a"), C("#f0c7a8"), 0, default));
                art.mainInk = C("#8d5a45"); art.smallInk = C("#8a6238"); art.lowInk = C("#c08a6e");
                break;
            case 1:
                art.mainRamp = Ramp(atlas, "s2_main", SceneryPieces.HillRamp("s2_main", C("#6fa86a"), C("#a9d98f"), 0, default));
                art.smallRamp = Ramp(atlas, "s2_small", SceneryPieces.HillRamp("s2_small", C("#4f9a3e"), C("#97d562"), 0, default));
                art.lowRamp = Ramp(atlas, "s2_low", SceneryPieces.HillRamp("s2_low", C("#79b071"), C("#a2d38e"), 0, default));
                art.mainInk = C("#3f6b3c"); art.smallInk = C("#2f5e2a"); art.lowInk = C("#5d8f58");
                break;
            default:
                art.mainRamp = Ramp(atlas, "s3_main", SceneryPieces.HillRamp("s3_main", C("#7388aa"), C("#a7b8d2"), 0, default, C("#f6f9fe"), 0.72f));
                // Snowdrifts: blue in the shade at the foot, bright on top.
                art.smallRamp = Ramp(atlas, "s3_small", SceneryPieces.HillRamp("s3_small", C("#8ba3c6"), C("#f5f9ff"), 0, default));
                art.lowRamp = Ramp(atlas, "s3_low", SceneryPieces.HillRamp("s3_low", C("#a9bad2"), C("#e9f0f9"), 0, default));
                art.mainInk = C("#465a7a"); art.smallInk = C("#4f6688"); art.lowInk = C("#7a8fb0");
                break;
        }
        return art;
    }

    static Sprite Ramp(AtlasBuilder atlas, string name, Texture2D t) => atlas.Add(name, t, new Vector2(0.5f, 0f), 64f);

    /// <summary>
    /// Gives every transparent pixel the average colour of its visible neighbours (a few rings out), keeping its
    /// alpha: filtering across an edge then blends toward the shape's own colour, never toward black.
    /// </summary>
    public static Texture2D Bleed(Texture2D t, int rings = 3)
    {
        int w = t.width, h = t.height;
        var px = t.pixels;
        var filled = new bool[px.Length];
        for (int i = 0; i < px.Length; i++) filled[i] = px[i].a > 0f;
        var next = new List<(int, Color)>();
        for (int ring = 0; ring < rings; ring++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (filled[i]) continue;
                    float r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                            int j = yy * w + xx;
                            if (!filled[j]) continue;
                            var c = px[j];
                            r += c.r; g += c.g; b += c.b; n++;
                        }
                    if (n > 0) next.Add((i, new Color(r / n, g / n, b / n, px[i].a)));
                }
            foreach (var (i, c) in next) { px[i] = c; filled[i] = true; }
        }
        t.Apply();
        return t;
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
    public static Texture2D Backdrop(Color sky, Season season)
    {
        lock (gate)
        {
            uint key = ((Color32)sky).packed ^ (uint)season * 0x9E3779B9u;
            if (!backdrops.TryGetValue(key, out var t))
                backdrops[key] = t = ContentCache.Texture($"backdrop-{key:x8}", Recipe(sky) + " season " + (int)season, () => MakeBackdrop(sky, season, 256, 128));
            return t;
        }
    }

    static readonly string[][] BackdropColours = { new[] { "#f2c6a6", "#e2ad88" }, new[] { "#b9dcae", "#94c48c" }, new[] { "#e3ecf7", "#c3d2e6" } };

    static Texture2D MakeBackdrop(Color sky, Season season, int w, int h)
    {
        var noise = new TileNoise(11);
        // The season's far land seen through a little of the sky, so it sits behind the hills and before the mountains.
        var colours = BackdropColours[Math.Clamp((int)season, 0, 2)];
        var haze = Color.Lerp(Color.white, sky, 0.35f);
        var top = Tint(Color.FromHex(colours[0]), haze);
        var low = Tint(Color.FromHex(colours[1]), haze);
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
