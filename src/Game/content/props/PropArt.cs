/*
 * Supplies the props' art in two ways. Get builds the sprite set on first use: Build lists one job
 * per picture, paints them in parallel, then adds them to the atlas one after another and stores
 * each sprite in the Set. The ground, wall and puddle pictures skip the atlas; they are computed
 * pixel by pixel from tiling noise and kept by Cached under a text key. Each of the two stores has
 * its own lock, and callers share the objects they get back.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The props' pictures, drawn by code once and packed into one atlas (128 pixels to the unit): planks and posts of
/// the bridges, the red explosive barrel and its wreckage, the explosion's flash and smoke, the crane's steel. The
/// tiling pictures (rock, masonry, the puddles' own water and ice) are separate textures laid in world units.
/// </summary>
public static partial class PropArt
{
    public const float PPU = 128f;
    static readonly Color Ink = Color.FromHex("#221c1e");
    const float OutlinePx = 3.5f;

    /// <summary>
    /// Fields start as null or empty and are filled by Build. Callers get the set from Get only
    /// after that, so they see it complete.
    /// </summary>
    public sealed class Set
    {
        public Sprite[] planks = Array.Empty<Sprite>();
        public Sprite post = null!, barrel = null!, flash = null!, ring = null!, smoke = null!;
        public Sprite[] wreck = Array.Empty<Sprite>();
        public Sprite towerSegment = null!, jibSegment = null!, cable = null!, hook = null!, platform = null!, girder = null!;
        public Sprite warning = null!;
    }

    static Set? set;
    static readonly object gate = new();
    static readonly Dictionary<string, Texture2D> textures = new();

    public static Set Get()
    {
        // Callers arriving during the first build wait here. If Build throws, nothing is stored
        // and the next call tries again.
        lock (gate) return set ??= Build();
    }

    static Set Build()
    {
        // Painting and keeping are separate steps, so that the slow part can run on many threads
        // while the atlas and the set are touched by one.
        var jobs = new List<(string name, Func<(Texture2D, Vector2)> paint, Action<Set, Sprite> keep)>();
        var centre = new Vector2(0.5f, 0.5f);
        var planks = new Sprite[3];
        var wreck = new Sprite[WreckShapes];
        // The loop variable is shared by the lambdas made in the loop, and they run after it ends.
        // Without the copy k, each would see i = 3 and write outside the array.
        for (int i = 0; i < planks.Length; i++) { int k = i; jobs.Add(("plank_" + k, () => (Plank(k), centre), (s, sp) => planks[k] = sp)); }
        for (int i = 0; i < wreck.Length; i++) { int k = i; jobs.Add(("wreck_" + k, () => (Wreck(k), centre), (s, sp) => wreck[k] = sp)); }
        jobs.Add(("post", () => (Post(), new Vector2(0.5f, 0.02f)), (s, sp) => s.post = sp));
        jobs.Add(("barrel", () => (Barrel(), centre), (s, sp) => s.barrel = sp));
        jobs.Add(("flash", () => (Flash(), centre), (s, sp) => s.flash = sp));
        jobs.Add(("ring", () => (Ring(), centre), (s, sp) => s.ring = sp));
        jobs.Add(("smoke", () => (Smoke(), centre), (s, sp) => s.smoke = sp));
        jobs.Add(("tower", () => (TowerSegment(), new Vector2(0.5f, 0f)), (s, sp) => s.towerSegment = sp));
        jobs.Add(("jib", () => (JibSegment(), new Vector2(0f, 0.5f)), (s, sp) => s.jibSegment = sp));
        jobs.Add(("cable", () => (Cable(), new Vector2(0.5f, 0f)), (s, sp) => s.cable = sp));
        jobs.Add(("hook", () => (Hook(), new Vector2(0.5f, 1f)), (s, sp) => s.hook = sp));
        jobs.Add(("platform", () => (PlatformSegment(), centre), (s, sp) => s.platform = sp));
        jobs.Add(("girder", () => (Girder(), centre), (s, sp) => s.girder = sp));
        jobs.Add(("warning", () => (Warning(), new Vector2(0.5f, 0f)), (s, sp) => s.warning = sp));

        var pictures = new (Texture2D tex, Vector2 pivot)[jobs.Count];
        // Each job writes only its own slot, so the array needs no lock. The calling thread holds
        // gate while it waits here; a painter calling Get from a worker thread would block for
        // good.
        Parallel.For(0, jobs.Count, i => pictures[i] = jobs[i].paint());
        var atlas = new AtlasBuilder("props") { padding = 2 };
        var result = new Set();
        // Runs in list order, not in the order painting finished, so the atlas receives its
        // pictures in the same sequence each time.
        for (int i = 0; i < jobs.Count; i++) jobs[i].keep(result, atlas.Add("prop_" + jobs[i].name, pictures[i].tex, pictures[i].pivot, PPU));
        atlas.Build();
        result.planks = planks;
        result.wreck = wreck;
        return result;
    }

    /// <summary>
    /// Makes the texture inside the lock, so two threads asking for one key cannot both paint it.
    /// The key must name each input that changes the picture, or callers would get the wrong one.
    /// </summary>
    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        lock (textures)
        {
            if (!textures.TryGetValue(key, out var t)) textures[key] = t = make();
            return t;
        }
    }

    static Vector2 V(float x, float y) => new(x, y);
    static Color Lighter(Color c, float k) => Color.Lerp(c, Color.white, k);
    static Color Darker(Color c, float k) => Painter.Shade(c, 1f - k);
    /// <summary>
    /// Rounds up so that a part pixel still gets room: 0.24 units is 30.72 pixels and becomes 31.
    /// </summary>
    static int Px(float units) => (int)MathF.Ceiling(units * PPU);

    // ----- tiling pictures -----

    /// <summary>The stone inside the rocks: layered and weathered, with cracks and grit; tiles every 256 texels.</summary>
    public static Texture2D RockTexture(Season season) => Cached("rock_" + season, () => MakeRock(season));

    /// <summary>
    /// The last arm serves Season1 and any value without an arm of its own.
    /// </summary>
    static (Color light, Color dark, Color accent) RockColours(Season s) => s switch
    {
        Season.Season2 => (Color.FromHex("#a7a89a"), Color.FromHex("#6f7267"), Color.FromHex("#7f8f5a")),
        Season.Season3 => (Color.FromHex("#a9b2bd"), Color.FromHex("#6b7480"), Color.FromHex("#8b96a6")),
        _ => (Color.FromHex("#d98e55"), Color.FromHex("#9c5732"), Color.FromHex("#e8b27a")),
    };

    static Texture2D MakeRock(Season season)
    {
        const int S = 256;
        var (light, dark, accent) = RockColours(season);
        var n = new TileNoise(70 + (int)season);
        var tex = new Texture2D(S, S, "RockTexture_" + season) { wrapMode = WrapMode.Repeat };
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S, v = y / (float)S;
                float warp = n.Fractal(u, v, 2, 2) * 1.6f;
                // Five whole waves over the tile's height, so the layers meet again at the top and
                // bottom seam. The warp bends them sideways.
                float strata = 0.5f + 0.5f * MathF.Sin((v * 5f + warp) * MathF.PI * 2f);
                float grain = n.Fractal(u, v, 24, 3);
                var c = TileNoise.Mix(light, dark, strata * 0.5f + (grain - 0.5f) * 0.6f);
                float fleck = n.Sample(u, v, 64);
                if (fleck > 0.78f) c = TileNoise.Mix(c, accent, (fleck - 0.78f) * 3f);
                // Cracks: thin dark ridges of a coarse noise.
                float crack = MathF.Abs(n.Fractal(u + 0.37f, v + 0.11f, 4, 3) - 0.5f);
                // Dark where the noise passes close to 0.5: full strength at 0, half at 0.006,
                // none from 0.012 on.
                if (crack < 0.012f) c = TileNoise.Mix(c, dark * 0.6f, 1f - crack / 0.012f);
                c.a = 1f;
                tex.pixels[y * S + x] = c;
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Dressed stone blocks in courses, two courses per tile (one unit tall at the wall's scale of 0.5).</summary>
    public static Texture2D MasonryTexture(Season season) => Cached("masonry_" + season, () => MakeMasonry(season));

    static Texture2D MakeMasonry(Season season)
    {
        const int W = 256, H = 128, Course = 64;
        var (light, dark, _) = RockColours(season);
        var stone = season == Season.Season1 ? Color.FromHex("#c9a27a") : Lighter(light, 0.1f);
        var mortar = Darker(dark, 0.35f);
        var n = new TileNoise(90 + (int)season);
        var tex = new Texture2D(W, H, "Masonry_" + season) { wrapMode = WrapMode.Repeat };
        for (int y = 0; y < H; y++)
        {
            int course = y / Course;
            // Odd courses move by half of the 128-pixel block, so their upright joints fall
            // mid-block of the course below.
            float shift = course % 2 == 0 ? 0f : 64f;
            for (int x = 0; x < W; x++)
            {
                float bx = (x + shift) % 128f, by = y % Course;
                int block = (int)((x + shift) / 128f) + course * 7;
                // Pixels to the nearest side of the block. At bx = 8 and by = 30 it is 8, so k
                // below is one third and the side bevel darkens by 0.05.
                float edge = MathF.Min(MathF.Min(bx, 128f - bx), MathF.Min(by, Course - by));
                float tone = ((block * 2654435761u) >> 24) / 255f;
                var c = TileNoise.Mix(Lighter(stone, 0.14f), Darker(stone, 0.3f), tone * 0.8f + (n.Fractal(x / (float)W, y / (float)H, 16, 3) - 0.5f) * 0.7f);
                // Bevelled block edges: lit at the top, shaded at the bottom, then the mortar joint.
                if (edge < 12f)
                {
                    float k = 1f - edge / 12f;
                    c = by < 12f ? Darker(c, 0.35f * k) : by > Course - 12f ? Lighter(c, 0.3f * k) : Darker(c, 0.15f * k);
                }
                // Comes after the bevel so the joint covers it: pure mortar at 0, an even mix at
                // 2, stone from 4 on.
                if (edge < 4f) c = TileNoise.Mix(mortar, c, edge / 4f);
                c.a = 1f;
                tex.pixels[y * W + x] = c;
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A puddle's own picture when there is no live reflection: the sky mirrored into muddy water, lightest at the
    /// surface (the top row) and darkest at the bottom; u tiles along the puddle.
    /// </summary>
    public static Texture2D PuddleTexture(Color sky) => Cached("puddle_" + sky, () => MakePuddle(sky, ice: false));

    /// <summary>Frozen water: pale blue, milky near the top, with white cracks and bubbles.</summary>
    public static Texture2D IceTexture() => Cached("ice", () => MakePuddle(Color.FromHex("#bfe6f7"), ice: true));

    static Texture2D MakePuddle(Color sky, bool ice)
    {
        const int W = 128, H = 64;
        var n = new TileNoise(ice ? 120 : 110);
        var tex = new Texture2D(W, H, ice ? "IcePuddle" : "Puddle") { wrapMode = WrapMode.Repeat };
        var deep = ice ? Color.FromHex("#7fb8d8") : Color.FromHex("#4d6470");
        var top = ice ? Color.FromHex("#eef9ff") : Lighter(sky, 0.15f);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = x / (float)W, v = y / (float)H;
                // Squaring holds the deep colour longer: halfway up, only a quarter of the top
                // colour is mixed in.
                var c = TileNoise.Mix(deep, top, v * v);
                // Slowing v to a quarter stretches the streaks upward. The noise then no longer
                // closes vertically, but the gradient does not either; the picture joins along u.
                float streak = n.Fractal(u, v * 0.25f, 8, 2);
                c = TileNoise.Mix(c, Color.white, MathF.Max(0f, streak - 0.62f) * (ice ? 1.2f : 0.8f));
                if (ice)
                {
                    float crack = MathF.Abs(n.Fractal(u + 0.3f, v, 4, 3) - 0.5f);
                    if (crack < 0.015f) c = TileNoise.Mix(c, Color.white, 1f - crack / 0.015f);
                }
                c.a = 1f;
                tex.pixels[y * W + x] = c;
            }
        tex.Apply();
        return tex;
    }
}
