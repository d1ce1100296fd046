using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The menus' pictures: buttons, panels, ribbons, icons, stars, level tiles, season cards and the logo's buggy,
/// painted by code once and packed into one atlas so the whole interface draws from a page or two.
/// </summary>
public static partial class MenuArt
{
    /// <summary>Outline colour of every drawn piece.</summary>
    public static readonly Color Ink = Color.FromHex("#2e1d14");

    public enum Tone { Green, Orange, Blue, Red, Purple, Grey }

    public sealed class Sprites
    {
        /// <summary>Nine-sliced button bodies and round buttons by tone.</summary>
        public readonly Dictionary<Tone, Sprite> button = new(), round = new();
        public Sprite panel = null!, panelWell = null!, darkPill = null!, dot = null!, glow = null!;
        public Sprite ribbonRed = null!, ribbonGold = null!, ribbonBlue = null!, ribbonGreen = null!;
        public Sprite starFilled = null!, starSlot = null!, starSmall = null!;
        public Sprite stopwatch = null!, trophy = null!;
        /// <summary>A plain white ring, for countdowns drawn as a radial fill (tinted by the image's colour).</summary>
        public Sprite ring = null!;
        /// <summary>A chequered finish flag on its pole, the pole on the left.</summary>
        public Sprite flag = null!;
        /// <summary>White glyphs by name: play, pause, restart, home, next, lock, settings, sound, soundOff, music, musicOff, back, close, left, right, power, quality, controls, check, bulb, chart.</summary>
        public readonly Dictionary<string, Sprite> icon = new();
        /// <summary>Level button looks by season (0..2): locked, 0, 1, 2, 3 stars.</summary>
        public readonly Sprite[][] tiles = new Sprite[3][];
        public readonly Sprite[] seasonCard = new Sprite[3];
        public Sprite seasonFrame = null!;
        public Sprite logoBuggy = null!;
    }

    /// <summary>Sprite pixels per canvas unit of the sliced pieces: borders stay this much crisper than the canvas.</summary>
    public const float ButtonPixelsPerUnit = 1.5f;

    static Sprites? sprites;
    static readonly object gate = new();

    public static Sprites Get()
    {
        lock (gate)
        {
            return sprites ??= Build();
        }
    }

    sealed record Job(string name, Func<Texture2D> paint, Vector4 border, Action<Sprite> store, bool menusOnly);

    static Sprites Build()
    {
        var s = new Sprites();
        var jobs = new List<Job>();
        void Add(string name, Func<Texture2D> paint, Action<Sprite> store, Vector4 border = default) => jobs.Add(new Job(name, paint, border, store, false));
        // Pictures of the menu screens alone (level tiles, season cards, the logo): never on a run's screens.
        void AddMenusOnly(string name, Func<Texture2D> paint, Action<Sprite> store) => jobs.Add(new Job(name, paint, default, store, true));

        var slice = new Vector4(80, 80, 80, 80);
        foreach (var tone in Enum.GetValues<Tone>())
        {
            var t = tone;
            Add("button_" + t, () => Button(t, round: false), sp => s.button[t] = sp, slice);
            Add("round_" + t, () => Button(t, round: true), sp => s.round[t] = sp);
        }
        Add("panel", Panel, sp => s.panel = sp, new Vector4(100, 100, 100, 100));
        Add("panel_well", Well, sp => s.panelWell = sp, new Vector4(40, 40, 40, 40));
        Add("dark_pill", DarkPill, sp => s.darkPill = sp, new Vector4(56, 56, 56, 56));
        Add("dot", Dot, sp => s.dot = sp);
        Add("glow", Glow, sp => s.glow = sp);
        Add("ribbon_red", () => Ribbon("#ff7a5c", "#d9362c"), sp => s.ribbonRed = sp, new Vector4(150, 0, 150, 0));
        Add("ribbon_gold", () => Ribbon("#ffe46b", "#f2a10c"), sp => s.ribbonGold = sp, new Vector4(150, 0, 150, 0));
        Add("ribbon_blue", () => Ribbon("#7fd3ff", "#2f7fdc"), sp => s.ribbonBlue = sp, new Vector4(150, 0, 150, 0));
        Add("ribbon_green", () => Ribbon("#a8e86a", "#3c9e35"), sp => s.ribbonGreen = sp, new Vector4(150, 0, 150, 0));
        Add("star_filled", () => StarPicture(128, filled: true), sp => s.starFilled = sp);
        Add("star_slot", () => StarPicture(128, filled: false), sp => s.starSlot = sp);
        Add("star_small", () => StarPicture(48, filled: true), sp => s.starSmall = sp);
        Add("stopwatch", Stopwatch, sp => s.stopwatch = sp);
        Add("trophy", Trophy, sp => s.trophy = sp);
        Add("ring", Ring, sp => s.ring = sp);
        Add("flag", Flag, sp => s.flag = sp);
        foreach (var (name, draw) in IconShapes())
        {
            var n = name;
            var d = draw;
            Add("icon_" + n, () => Icon(d), sp => s.icon[n] = sp);
        }
        for (int season = 0; season < 3; season++)
        {
            int se = season;
            s.tiles[se] = new Sprite[5];
            for (int look = 0; look < 5; look++)
            {
                int lk = look;
                AddMenusOnly($"tile_s{se + 1}_{lk}", () => Tile(se, lk - 1), sp => s.tiles[se][lk] = sp);
            }
            AddMenusOnly($"season_card_{se + 1}", () => SeasonCard(se), sp => s.seasonCard[se] = sp);
        }
        AddMenusOnly("season_frame", SeasonFrame, sp => s.seasonFrame = sp);
        AddMenusOnly("logo_buggy", LogoBuggy, sp => s.logoBuggy = sp);

        // Each picture is independent: the atlas paints them side by side (or reads them back) and packs them in a fixed order.
        // The menu screens' own pictures get an atlas of their own, freed while a level is played.
        var atlas = new AtlasBuilder("menus") { filterMode = FilterMode.Bilinear };
        var menusOnly = new AtlasBuilder("menu screens") { filterMode = FilterMode.Bilinear };
        foreach (var job in jobs) job.store((job.menusOnly ? menusOnly : atlas).Add(job.name, job.paint, new Vector2(0.5f, 0.5f), 100f, job.border));
        Parallel.Invoke(() => atlas.Build(), () => menusOnly.Build());
        MenuOnlyArt.Add(menusOnly);
        return s;
    }

    // ----- buttons and panels -----

    static (Color top, Color bottom) ToneColours(Tone t) => t switch
    {
        Tone.Green => (Color.FromHex("#a6e65f"), Color.FromHex("#3aa53a")),
        Tone.Orange => (Color.FromHex("#ffd95e"), Color.FromHex("#f0861c")),
        Tone.Blue => (Color.FromHex("#7dd6ff"), Color.FromHex("#2c82e4")),
        Tone.Red => (Color.FromHex("#ff8f72"), Color.FromHex("#dc3f35")),
        Tone.Purple => (Color.FromHex("#d0a6ff"), Color.FromHex("#8650de")),
        _ => (Color.FromHex("#e6eaef"), Color.FromHex("#98a2b0")),
    };

    /// <summary>
    /// A chunky cartoon button: soft shadow, dark outline, a darker lip at the bottom, a vertical gradient face
    /// and a gloss band near the top. The sliced one keeps lip and gloss inside its borders.
    /// </summary>
    static Texture2D Button(Tone tone, bool round)
    {
        const int S = 192, pad = 16;
        var (top, bottom) = ToneColours(tone);
        var p = new UiPainter(S, S);
        var c = p.centre;
        Sdf shape = round ? Shapes.Circle(c, S / 2f - pad) : Shapes.RoundBox(c, new Vector2(S / 2f - pad), 46f);
        p.Shadow(shape, new Vector2(0, -8), 7f, new Color(0, 0, 0, 0.38f));
        p.Outline(shape, 7f, Ink);
        p.Fill(shape, UiPainter.Darker(bottom, 0.72f));
        var face = Shapes.Intersect(shape, Shapes.Translate(shape, new Vector2(0, 10)));
        p.Fill(face, UiPainter.Vertical(bottom, top, pad + 10, S - pad));
        // Gloss: a pale band just under the top edge.
        float gy = S - pad - 30f;
        Sdf gloss = round
            ? Shapes.Intersect(Shapes.Circle(c, S / 2f - pad - 12f), Shapes.Circle(c + new Vector2(0, 52), S / 2f - pad - 24f))
            : Shapes.RoundBox(new Vector2(c.X, gy), new Vector2(S / 2f - pad - 20f, 13f), 13f);
        p.Fill(gloss, new Color(1, 1, 1, 0.32f));
        return p.ToTexture("button");
    }

    static Texture2D Panel()
    {
        const int S = 256, pad = 30;
        var p = new UiPainter(S, S);
        var shape = Shapes.RoundBox(p.centre, new Vector2(S / 2f - pad), 52f);
        p.Shadow(shape, new Vector2(0, -12), 16f, new Color(0, 0, 0, 0.4f));
        p.Outline(shape, 8f, Ink);
        p.Fill(shape, UiPainter.Vertical(Color.FromHex("#ffe3b0"), Color.FromHex("#fffaf0"), pad, S - pad));
        // A thin inner highlight line gives the plate some thickness.
        p.Stroke(Shapes.RoundBox(p.centre, new Vector2(S / 2f - pad - 9f), 44f), 3f, new Color(1, 1, 1, 0.8f));
        return p.ToTexture("panel");
    }

    /// <summary>A sunken area inside a panel (the rows of times).</summary>
    static Texture2D Well()
    {
        const int S = 112;
        var p = new UiPainter(S, S);
        var shape = Shapes.RoundBox(p.centre, new Vector2(S / 2f - 4f), 30f);
        p.Fill(shape, new Color(0.55f, 0.36f, 0.16f, 0.16f));
        p.Fill(Shapes.Subtract(shape, Shapes.Translate(shape, new Vector2(0, -5))), new Color(0.4f, 0.25f, 0.1f, 0.14f));
        return p.ToTexture("well");
    }

    static Texture2D Ring()
    {
        var p = new UiPainter(192, 192);
        p.Fill(Shapes.Ring(Shapes.Circle(p.centre, 78f), 13f), Color.white);
        return p.ToTexture("ring");
    }

    static Texture2D DarkPill()
    {
        const int S = 128;
        var p = new UiPainter(S, S);
        var shape = Shapes.RoundBox(p.centre, new Vector2(S / 2f - 6f), 50f);
        p.Fill(shape, new Color(0.07f, 0.1f, 0.16f, 0.62f));
        p.Stroke(Shapes.RoundBox(p.centre, new Vector2(S / 2f - 9f), 47f), 3f, new Color(1, 1, 1, 0.22f));
        return p.ToTexture("dark_pill");
    }

    static Texture2D Dot()
    {
        var p = new UiPainter(48, 48);
        var shape = Shapes.Circle(p.centre, 15f);
        p.Shadow(shape, new Vector2(0, -3), 3f, new Color(0, 0, 0, 0.35f));
        p.Outlined(shape, Color.white, 5f, Ink);
        return p.ToTexture("dot");
    }

    /// <summary>Soft rays behind the finish stars.</summary>
    static Texture2D Glow()
    {
        const int S = 256;
        var p = new UiPainter(S, S);
        var c = p.centre;
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            var ray = Shapes.Rotate(Shapes.Polygon(c, c + new Vector2(-18, 124), c + new Vector2(18, 124)), c, a);
            p.Fill(ray, p0 => new Color(1f, 0.95f, 0.6f, 0.35f * Math.Clamp(1f - Vector2.Distance(p0, c) / 124f, 0f, 1f)));
        }
        p.Fill(Shapes.Circle(c, 120f), p0 => new Color(1f, 0.97f, 0.75f, 0.55f * MathF.Pow(Math.Clamp(1f - Vector2.Distance(p0, c) / 120f, 0f, 1f), 2f)));
        return p.ToTexture("glow");
    }

    /// <summary>A title ribbon: the band in front, folded tails behind it on both ends.</summary>
    static Texture2D Ribbon(string topHex, string bottomHex)
    {
        const int W = 512, H = 176;
        var top = Color.FromHex(topHex);
        var bottom = Color.FromHex(bottomHex);
        var back = UiPainter.Darker(bottom, 0.7f);
        var fold = UiPainter.Darker(bottom, 0.5f);
        var p = new UiPainter(W, H);
        Sdf tailL = Shapes.Polygon(new(14, 34), new(120, 34), new(120, 112), new(14, 112), new(44, 73));
        Sdf tailR = Shapes.Polygon(new(W - 14, 34), new(W - 44, 73), new(W - 14, 112), new(W - 120, 112), new(W - 120, 34));
        Sdf band = Shapes.RoundBox(new Vector2(W / 2f, 100), new Vector2(W / 2f - 78, 54), 12f);
        Sdf foldL = Shapes.Polygon(new(78, 46), new(120, 46), new(120, 24));
        Sdf foldR = Shapes.Polygon(new(W - 78, 46), new(W - 120, 24), new(W - 120, 46));
        var all = Shapes.Union(tailL, tailR, band);
        p.Shadow(all, new Vector2(0, -8), 7f, new Color(0, 0, 0, 0.35f));
        p.Outline(Shapes.Union(all, foldL, foldR), 7f, Ink);
        p.Fill(tailL, back);
        p.Fill(tailR, back);
        p.Fill(foldL, fold);
        p.Fill(foldR, fold);
        p.Fill(band, UiPainter.Vertical(bottom, top, 46, 154));
        p.Fill(Shapes.RoundBox(new Vector2(W / 2f, 136), new Vector2(W / 2f - 96, 8), 8), new Color(1, 1, 1, 0.3f));
        p.Stroke(Shapes.RoundBox(new Vector2(W / 2f, 100), new Vector2(W / 2f - 90, 42), 8f), 3f, new Color(1, 1, 1, 0.35f));
        return p.ToTexture("ribbon");
    }

    // ----- stars and badges -----

    static Texture2D StarPicture(int size, bool filled)
    {
        var p = new UiPainter(size, size);
        float k = size / 128f;
        var c = p.centre + new Vector2(0, -3 * k);
        var star = Shapes.Star(c, 56 * k, 27 * k, 7 * k);
        if (filled)
        {
            p.Shadow(star, new Vector2(0, -5 * k), 4 * k, new Color(0, 0, 0, 0.35f));
            p.Outline(star, 6 * k, Ink);
            p.Fill(star, UiPainter.Vertical(Color.FromHex("#ff9d00"), Color.FromHex("#fff27a"), 10 * k, 118 * k));
            p.Fill(Shapes.Star(c + new Vector2(0, 2 * k), 38 * k, 18 * k, 6 * k), new Color(1f, 1f, 0.85f, 0.35f));
            p.Fill(Shapes.Rotate(Shapes.RoundBox(c + new Vector2(-16 * k, 22 * k), new Vector2(9 * k, 5 * k), 5 * k), c + new Vector2(-16 * k, 22 * k), 35f), new Color(1, 1, 1, 0.85f));
        }
        else
        {
            p.Outline(star, 5 * k, Color.FromHex("#b08d5c").WithAlpha(0.9f));
            p.Fill(star, Color.FromHex("#e7cf9f"));
            p.Fill(Shapes.Subtract(star, Shapes.Translate(star, new Vector2(0, -6 * k))), new Color(0.45f, 0.3f, 0.12f, 0.25f));
        }
        return p.ToTexture("star");
    }

    static Texture2D Stopwatch()
    {
        var p = new UiPainter(128, 128);
        var c = new Vector2(64, 58);
        var body = Shapes.Union(Shapes.Circle(c, 44f), Shapes.RoundBox(new Vector2(64, 110), new Vector2(13, 9), 4),
            Shapes.Rotate(Shapes.RoundBox(new Vector2(104, 96), new Vector2(9, 6), 3), new Vector2(104, 96), -45f));
        p.Shadow(body, new Vector2(0, -4), 3f, new Color(0, 0, 0, 0.3f));
        p.Outlined(body, UiPainter.Vertical(Color.FromHex("#2c82e4"), Color.FromHex("#7dd6ff"), 14, 118), 6f, Ink);
        p.Fill(Shapes.Circle(c, 33f), Color.white);
        for (int i = 0; i < 12; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.PI / 6f), MathF.Sin(i * MathF.PI / 6f));
            p.Fill(Shapes.Capsule(c + d * 25f, c + d * 29f, 1.8f), Ink.WithAlpha(0.6f));
        }
        p.Fill(Shapes.Capsule(c, c + new Vector2(0, 24), 3.5f), Ink);
        p.Fill(Shapes.Capsule(c, c + new Vector2(15, -9), 3.5f), Color.FromHex("#e0443a"));
        p.Fill(Shapes.Circle(c, 5f), Ink);
        return p.ToTexture("stopwatch");
    }

    static Texture2D Trophy()
    {
        var p = new UiPainter(128, 128);
        var cup = Shapes.Union(
            Shapes.Polygon(new(28, 108), new(100, 108), new(92, 70), new(76, 54), new(52, 54), new(36, 70)),
            Shapes.Arc(new Vector2(28, 88), 14, 5, 90, 270),
            Shapes.Arc(new Vector2(100, 88), 14, 5, -90, 90),
            Shapes.RoundBox(new Vector2(64, 44), new Vector2(8, 12), 3),
            Shapes.RoundBox(new Vector2(64, 22), new Vector2(30, 10), 5));
        p.Shadow(cup, new Vector2(0, -4), 3f, new Color(0, 0, 0, 0.3f));
        p.Outlined(cup, UiPainter.Vertical(Color.FromHex("#f29a00"), Color.FromHex("#fff07a"), 12, 110), 6f, Ink);
        p.Fill(Shapes.Star(new Vector2(64, 84), 15, 7, 2), Color.FromHex("#ffffff").WithAlpha(0.85f));
        return p.ToTexture("trophy");
    }

    /// <summary>
    /// A finish flag blowing out to the right: a wooden pole with a gold knob, and a chequered cloth whose edges
    /// ripple, the checks bending with them and darkening in the folds.
    /// </summary>
    static Texture2D Flag()
    {
        const int W = 256, H = 256;
        var p = new UiPainter(W, H);
        const float left = 46f, right = 236f, top = 222f, bottom = 112f;
        const float amp = 9f, waves = 1.6f;
        float Wave(float x) => amp * MathF.Sin((x - left) / (right - left) * waves * 2f * MathF.PI) * ((x - left) / (right - left));
        Sdf cloth = pt =>
        {
            float w = Wave(pt.X);
            float dy = MathF.Max(pt.Y - (top + w), (bottom + w) - pt.Y);
            float dx = MathF.Max(left - pt.X, pt.X - right);
            return MathF.Max(dx, dy);
        };
        var pole = Shapes.RoundBox(new Vector2(38, 124), new Vector2(8, 118), 6);
        var knob = Shapes.Circle(new Vector2(38, 244), 10);
        var all = Shapes.Union(cloth, pole, knob);
        p.Shadow(all, new Vector2(0, -6), 5f, new Color(0, 0, 0, 0.35f));
        p.Outline(all, 6f, Ink);
        p.Fill(pole, UiPainter.Vertical(Color.FromHex("#8a5a2b"), Color.FromHex("#c98d4f"), 6, 242));
        p.Fill(knob, Color.FromHex("#ffd84a"));
        const float check = 27.5f;
        p.Fill(cloth, pt =>
        {
            float w = Wave(pt.X);
            int cx = (int)MathF.Floor((pt.X - left) / check);
            int cy = (int)MathF.Floor((pt.Y - bottom - w) / check);
            bool dark = ((cx + cy) & 1) == 0;
            // The folds: where the wave slopes down the cloth turns from the light.
            float slope = Wave(pt.X + 1f) - Wave(pt.X);
            float shade = 1f - Math.Clamp(-slope * 0.25f, 0f, 0.3f);
            var c = dark ? Color.FromHex("#26262e") : Color.FromHex("#fbfbf6");
            return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
        });
        return p.ToTexture("flag");
    }

    // ----- level tiles -----

    static (Color top, Color bottom) SeasonTile(int season) => season switch
    {
        1 => (Color.FromHex("#b4ec70"), Color.FromHex("#45a83c")),
        2 => (Color.FromHex("#a3e6ff"), Color.FromHex("#3a86e0")),
        _ => (Color.FromHex("#ffd865"), Color.FromHex("#f08a26")),
    };

    /// <summary>A level button look: a rounded tile with a band of three stars, or a grey tile with a padlock in the band (stars −1).</summary>
    static Texture2D Tile(int season, int stars)
    {
        const int W = 220, H = 180;
        var p = new UiPainter(W, H);
        var c = new Vector2(W / 2f, H / 2f + 2);
        var shape = Shapes.RoundBox(c, new Vector2(96, 78), 30f);
        bool locked = stars < 0;
        var (top, bottom) = locked ? (Color.FromHex("#d9dee6"), Color.FromHex("#8e99a8")) : SeasonTile(season);
        p.Shadow(shape, new Vector2(0, -7), 6f, new Color(0, 0, 0, 0.38f));
        p.Outline(shape, 6f, Ink);
        p.Fill(shape, UiPainter.Darker(bottom, 0.7f));
        var face = Shapes.Intersect(shape, Shapes.Translate(shape, new Vector2(0, 9)));
        p.Fill(face, UiPainter.Vertical(bottom, top, 20, 166));
        p.Fill(Shapes.RoundBox(new Vector2(c.X, 150), new Vector2(70, 8), 8), new Color(1, 1, 1, 0.3f));
        var band = Shapes.RoundBox(new Vector2(c.X, 46), new Vector2(78, 23), 20f);
        p.Fill(band, new Color(0, 0, 0, 0.2f));
        if (locked)
        {
            // The number stays readable above (it is a label); the padlock sits where the stars would be.
            var lockShape = LockShape(new Vector2(c.X, 49), 0.42f);
            p.Shadow(lockShape, new Vector2(0, -2), 2f, new Color(0, 0, 0, 0.3f));
            p.Fill(lockShape, Color.FromHex("#4c5666"));
            return p.ToTexture("tile_locked");
        }
        for (int i = 0; i < 3; i++)
        {
            var sc = new Vector2(c.X + (i - 1) * 50f, 46 + (i == 1 ? 3 : 0));
            var star = Shapes.Star(sc, 21f, 10f, 3f);
            if (i < stars)
            {
                p.Outline(star, 3.5f, Ink);
                p.Fill(star, UiPainter.Vertical(Color.FromHex("#ff9d00"), Color.FromHex("#fff27a"), sc.Y - 20, sc.Y + 20));
                p.Fill(Shapes.Circle(sc + new Vector2(-5, 6), 3.5f), new Color(1, 1, 1, 0.8f));
            }
            else p.Fill(star, new Color(0, 0, 0, 0.28f));
        }
        return p.ToTexture("tile");
    }
}
