/*
 * Paints the menus' landscape in code, one set of pictures for each of three seasons. Get builds
 * all three looks on the first call and afterwards hands out the same shared objects. Build
 * registers a painter per sprite with one atlas, paints the three tiling backdrops as separate
 * textures, then builds the atlas and hands it to MenuOnlyArt, which frees and restores its pages
 * as the menus go and come. Seasons are numbered 1 to 3 for callers but 0 to 2 inside, where the
 * number picks the palette, the dressing on the hills and the form of the mountains.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The drifting landscape behind the menus, one look per season: a sky with its sun, far mountains, a tiled band
/// of distant hills and near hills with their season's dressing (cacti, trees, snowy pines). Painted once.
/// </summary>
public static class MenuSceneryArt
{
    /// <summary>
    /// One season's finished pictures. Callers of Get share the same instance, so a change to a
    /// field shows everywhere.
    /// </summary>
    public sealed class SeasonLook
    {
        public Sprite horizon = null!, sun = null!;
        /// <summary>
        /// Three variants each, rising in height with the index: the hills' crests stand at 58, 80
        /// and 102 pixels.
        /// </summary>
        public Sprite[] hills = Array.Empty<Sprite>(), mountains = Array.Empty<Sprite>();
        /// <summary>Repeats horizontally (not in the atlas: its texture wraps).</summary>
        public Texture2D backdrop = null!;
    }

    public const int HillW = 512, HillH = 256, BackdropW = 512, BackdropH = 160;
    /// <summary>The sky picture's height and the sun's size in pixels: each is drawn one unit tall.</summary>
    const int HorizonH = 512, SunSize = 256;

    static SeasonLook[]? looks;
    /// <summary>
    /// Held for the whole build, which waits on worker threads, so nothing painted there may call
    /// Get. MenuOnlyArt's own lock is taken inside this one; code holding that lock must not call
    /// Get either.
    /// </summary>
    static readonly object gate = new();

    /// <summary>
    /// Out-of-range seasons are clamped: 0 gives the first look, 7 the third. If building throws,
    /// looks stays null and the next call tries again.
    /// </summary>
    public static SeasonLook Get(int season)
    {
        lock (gate)
        {
            looks ??= Build();
            return looks[Math.Clamp(season, 1, 3) - 1];
        }
    }

    sealed record Palette(string skyTop, string skyHorizon, string sun, string hillTop, string hillBottom, string rim,
        string mountain, string mountainShade, string backdrop, string backdropShade);

    /// <summary>
    /// Indexed by season minus one, in the same order as the cases in Dress and Mountain: cacti and
    /// mesas, leafy trees, snowy pines.
    /// </summary>
    static readonly Palette[] palettes =
    {
        new("#4fb0ef", "#ffe4b5", "#fff2b8", "#f4c983", "#df9f55", "#ffe7b0", "#e6a27e", "#d08662", "#efb27a", "#e29a63"),
        new("#3f9ff0", "#d8f3ff", "#fff6cc", "#93d65c", "#4f9f3e", "#c6f08e", "#8fc3b8", "#76aea2", "#6fb55a", "#5aa04b"),
        new("#6ea6e2", "#f3f9ff", "#ffffff", "#ffffff", "#c9dcf1", "#ffffff", "#9db2d8", "#8197c1", "#dbe8f6", "#c2d5ec"),
    };

    static SeasonLook[] Build()
    {
        var pieces = new AtlasBuilder("menu scenery");
        var result = new SeasonLook[3];
        // Transparent pixels take their neighbours' colour: magnified, the outlines would otherwise fringe dark.
        // The atlas paints the pieces side by side (or reads them back from the content cache).
        for (int s = 0; s < 3; s++)
        {
            // A for loop shares one s among its lambdas, so a painter run after the loop would see
            // 3. The copy keeps each painter on its own season, as va does for the variant.
            int se = s;
            var pal = palettes[s];
            var look = result[s] = new SeasonLook { hills = new Sprite[3], mountains = new Sprite[3] };
            look.horizon = pieces.Add($"s{s + 1}_horizon", () => SceneryArt.Bleed(Horizon(pal)), new Vector2(0.5f, 0.5f), HorizonH);
            look.sun = pieces.Add($"s{s + 1}_sun", () => SceneryArt.Bleed(Sun(pal)), new Vector2(0.5f, 0.5f), SunSize);
            for (int v = 0; v < 3; v++)
            {
                int va = v;
                // Pivoted at the bottom centre so it stands on its base; at HillW pixels per unit
                // the picture is one unit wide and half a unit tall.
                look.hills[v] = pieces.Add($"s{s + 1}_hill_{v}", () => SceneryArt.Bleed(Hill(se, pal, va)), new Vector2(0.5f, 0f), HillW);
                look.mountains[v] = pieces.Add($"s{s + 1}_mountain_{v}", () => SceneryArt.Bleed(Mountain(se, pal, va)), new Vector2(0.5f, 0f), HillW);
            }
        }
        // The tiling bands repeat sideways, so they stay pictures of their own.
        Parallel.For(0, 3, s => result[s].backdrop = ContentCache.Texture($"menu-backdrop-s{s + 1}", "", () =>
        {
            var t = SceneryArt.Bleed(Backdrop(palettes[s]));
            t.wrapMode = WrapMode.Repeat;
            return t;
        }));
        pieces.Build();
        // Only the atlas is handed over, so MenuOnlyArt does not free the backdrops with it.
        MenuOnlyArt.Add(pieces);
        return result;
    }

    static Texture2D Horizon(Palette pal)
    {
        // The colour depends on height alone, so a narrow strip is enough.
        var p = new UiPainter(64, HorizonH);
        var top = Color.FromHex(pal.skyTop);
        var low = Color.FromHex(pal.skyHorizon);
        // A shape is a signed distance, negative inside; a constant -1 fills the whole canvas.
        p.Fill(_ => -1f, pt =>
        {
            float v = pt.Y / HorizonH;
            // Pale at the horizon (lower third), deepening upwards.
            float k = Math.Clamp((v - 0.18f) / 0.72f, 0f, 1f);
            // Below y 92 the colour stays skyHorizon and above y 461 it is skyTop. Halfway up, at
            // y 256, k is 0.44 and the power lifts it to 0.52.
            return Color.Lerp(low, top, MathF.Pow(k, 0.8f));
        });
        return p.ToTexture("menu_horizon");
    }

    static Texture2D Sun(Palette pal)
    {
        var p = new UiPainter(SunSize, SunSize);
        var c = p.centre;
        var sun = Color.FromHex(pal.sun);
        // The halo's alpha is 0.45 up to 40 pixels from the centre and reaches 0 at the circle's
        // edge, 126; at 83 it is about 0.15. The disc painted next covers the brightest part.
        p.Fill(Shapes.Circle(c, 126f), pt => sun.WithAlpha(0.45f * MathF.Pow(Math.Clamp(1f - (Vector2.Distance(pt, c) - 40f) / 86f, 0f, 1f), 1.6f)));
        p.Fill(Shapes.Circle(c, 44f), sun);
        p.Fill(Shapes.Circle(c + new Vector2(-10, 10), 26f), new Color(1, 1, 1, 0.35f));
        return p.ToTexture("menu_sun");
    }

    /// <summary>A dome rising from the bottom corners (an exact circle, so its edge is crisp), with its season's dressing on top.</summary>
    static Texture2D Hill(int season, Palette pal, int variant)
    {
        var p = new UiPainter(HillW, HillH);
        float h = 58f + variant * 22f;
        float half = 248f;
        // Radius of the circle that crosses y 0 at 248 pixels either side of its centre and peaks
        // at h. For h 58 it is about 559, which puts the centre some 501 pixels below the picture.
        float r = (half * half / h + h) / 2f;
        var centre = new Vector2(HillW / 2f + (variant - 1) * 14f, h - r);
        var dome = Shapes.Circle(centre, r);
        var top = Color.FromHex(pal.hillTop);
        var bottom = Color.FromHex(pal.hillBottom);
        // A fixed seed per season and variant repeats the same layout at each painting. An added
        // or removed draw shifts all later ones, the patches included.
        var rnd = new Random(season * 31 + variant * 7 + 3);
        // Dressing first where it stands behind the hill's crest.
        for (int i = 0; i < 4 + variant; i++)
        {
            float x = HillW / 2f + (float)(rnd.NextDouble() - 0.5) * 300f;
            // Height of the circle at x, less 5 so that the dome, painted afterwards, covers the
            // foot. Variant 0 at x 242 gives 58 - 5 = 53.
            float y = centre.Y + MathF.Sqrt(MathF.Max(0f, r * r - (x - centre.X) * (x - centre.X))) - 5f;
            if (y < 24f) continue;
            float k = 0.36f + (float)rnd.NextDouble() * 0.22f;
            Dress(p, season, new Vector2(x, y), k);
        }
        p.Fill(dome, UiPainter.Vertical(bottom, top, 0, h));
        p.Stroke(Shapes.Round(dome, -5f), 6f, Color.FromHex(pal.rim).WithAlpha(0.7f));
        // Soft patches give the slope some texture.
        for (int i = 0; i < 7; i++)
        {
            var spot = new Vector2(HillW / 2f + (float)(rnd.NextDouble() - 0.5) * 380f, (float)rnd.NextDouble() * h * 0.7f);
            // Clipped to the dome, since a spot near the sides can lie outside it.
            p.Fill(Shapes.Intersect(dome, Shapes.RoundBox(spot, new Vector2(14 + rnd.Next(18), 4), 4)), UiPainter.Darker(bottom, 0.9f).WithAlpha(0.45f));
        }
        return p.ToTexture("menu_hill");
    }

    /// <summary>
    /// Paints one plant with its foot at b. Offsets and sizes scale with k, while the ink stays 4
    /// wide at any scale.
    /// </summary>
    static void Dress(UiPainter p, int season, Vector2 b, float k)
    {
        var ink = MenuArt.Ink.WithAlpha(0.8f);
        switch (season)
        {
            case 0:
            {
                var trunk = Shapes.Capsule(b, b + new Vector2(0, 62) * k, 10 * k);
                var arms = Shapes.Union(Shapes.Capsule(b + new Vector2(0, 26) * k, b + new Vector2(-22, 26) * k, 6.5f * k), Shapes.Capsule(b + new Vector2(-22, 26) * k, b + new Vector2(-22, 48) * k, 6.5f * k),
                    Shapes.Capsule(b + new Vector2(0, 36) * k, b + new Vector2(20, 36) * k, 6.5f * k), Shapes.Capsule(b + new Vector2(20, 36) * k, b + new Vector2(20, 54) * k, 6.5f * k));
                // Joined before outlining, so the ink runs around the whole cactus and not across
                // the joints.
                var c = Shapes.Union(trunk, arms);
                p.Outlined(c, UiPainter.Vertical(Color.FromHex("#3f8f34"), Color.FromHex("#6cc04a"), b.Y, b.Y + 70 * k), 4f, ink);
                break;
            }
            case 1:
            {
                p.Outlined(Shapes.RoundBox(b + new Vector2(0, 16) * k, new Vector2(6, 18) * k, 3 * k), Color.FromHex("#8a5630"), 4f, ink);
                var crown = Shapes.Union(Shapes.Circle(b + new Vector2(0, 54) * k, 24 * k), Shapes.Circle(b + new Vector2(-17, 40) * k, 18 * k), Shapes.Circle(b + new Vector2(17, 40) * k, 18 * k));
                p.Outlined(crown, UiPainter.Vertical(Color.FromHex("#2f7f2e"), Color.FromHex("#6cc24a"), b.Y + 22 * k, b.Y + 80 * k), 4f, ink);
                break;
            }
            default:
            {
                p.Outlined(Shapes.RoundBox(b + new Vector2(0, 8) * k, new Vector2(5, 10) * k, 2 * k), Color.FromHex("#7a4a2a"), 4f, ink);
                var tiers = Shapes.Union(
                    Shapes.Polygon(b + new Vector2(-28, 14) * k, b + new Vector2(28, 14) * k, b + new Vector2(0, 52) * k),
                    Shapes.Polygon(b + new Vector2(-22, 36) * k, b + new Vector2(22, 36) * k, b + new Vector2(0, 72) * k),
                    Shapes.Polygon(b + new Vector2(-15, 56) * k, b + new Vector2(15, 56) * k, b + new Vector2(0, 88) * k));
                p.Outlined(tiers, UiPainter.Vertical(Color.FromHex("#1f6a4c"), Color.FromHex("#3f9a6a"), b.Y + 14 * k, b.Y + 88 * k), 4f, ink);
                // A snow band between 55k and 65k above the foot, cut to the tiers; with k 0.5
                // that is 27.5 to 32.5 pixels.
                p.Fill(Shapes.Intersect(tiers, pt => MathF.Abs(pt.Y - (b.Y + 60 * k)) - 5 * k), new Color(1, 1, 1, 0.85f));
                break;
            }
        }
    }

    static Texture2D Mountain(int season, Palette pal, int variant)
    {
        var p = new UiPainter(HillW, HillH);
        var rnd = new Random(season * 17 + variant * 5 + 11);
        var body = Color.FromHex(pal.mountain);
        var shade = Color.FromHex(pal.mountainShade);
        Sdf shape;
        if (season == 0)
        {
            // Flat-topped mesas with steep sides.
            float t1 = 150 + variant * 22, t2 = 110 + rnd.Next(40);
            shape = Shapes.Union(
                Shapes.Polygon(new(10, 0), new(70, t1 - 8), new(100, t1), new(230, t1), new(262, t1 - 14), new(300, 0)),
                Shapes.Polygon(new(220, 0), new(300, t2), new(420, t2), new(440, t2 - 12), new(502, 0)));
        }
        else
        {
            float peak = 158 + variant * 20;
            float px = 200 + variant * 50;
            // The points must keep running left to right or the outline crosses itself. The
            // tightest case is variant 2, where px + 90 is 390, still short of 470.
            var pts = new List<Vector2> { new(0, 0), new(60, 70 + rnd.Next(30)), new(px - 40, peak - 60), new(px, peak), new(px + 50, peak - 70), new(px + 90, peak - 50), new(470, 60 + rnd.Next(40)), new(512, 0) };
            shape = Shapes.Round(Shapes.Polygon(pts.ToArray()), 4f);
            p.Fill(shape, UiPainter.Vertical(UiPainter.Darker(body, 0.95f), UiPainter.Lighter(body, 0.12f), 0, peak));
            // The shaded side of the range.
            p.Fill(Shapes.Intersect(shape, Shapes.HalfPlane(new Vector2(px, peak), new Vector2(px + 70, 0))), shade.WithAlpha(0.6f));
            if (season == 2)
            {
                // Negating the distance keeps what lies above the line. The sine makes the snow's
                // edge wavy: with a peak of 158 it runs between 90 and 110.
                var cap = Shapes.Intersect(shape, pt => -(pt.Y - (peak - 58 + 10 * MathF.Sin(pt.X * 0.09f))));
                p.Fill(cap, Color.FromHex("#ffffff"));
            }
            else p.Fill(Shapes.Intersect(shape, pt => -(pt.Y - (peak - 30))), UiPainter.Lighter(body, 0.25f));
            return p.ToTexture("menu_mountain");
        }
        p.Fill(shape, UiPainter.Vertical(UiPainter.Darker(body, 0.95f), UiPainter.Lighter(body, 0.1f), 0, 180));
        // Rock layers: stripes 4 pixels thick, repeating every 30 and centred on y 15, 45, 75 and
        // so on.
        p.Fill(Shapes.Intersect(shape, pt => MathF.Abs((pt.Y % 30f) - 15f) - 2f), shade.WithAlpha(0.45f));
        return p.ToTexture("menu_mountain");
    }

    /// <summary>A band of distant rolling hills whose left and right ends meet, so it repeats seamlessly.</summary>
    static Texture2D Backdrop(Palette pal)
    {
        var p = new UiPainter(BackdropW, BackdropH);
        var body = Color.FromHex(pal.backdrop);
        var shade = Color.FromHex(pal.backdropShade);
        // One full turn across the width. The waves below multiply it by whole numbers, so each
        // ends where it began; a fractional factor would leave a seam.
        const float w = MathF.PI * 2f / BackdropW;
        Sdf back = pt => (pt.Y - (104 + 18 * MathF.Sin(pt.X * w * 2 + 0.7f) + 9 * MathF.Sin(pt.X * w * 5 + 2f))) * 0.8f;
        // The front crest is about 85.4 high at both x 0 and x 512. Height above a sloping wave
        // overstates the distance to it, so 0.8 scales it down.
        Sdf front = pt => (pt.Y - (70 + 22 * MathF.Sin(pt.X * w + 0.3f) + 10 * MathF.Sin(pt.X * w * 3 + 1.1f))) * 0.8f;
        p.Fill(back, UiPainter.Lighter(body, 0.3f));
        p.Fill(front, UiPainter.Vertical(shade, body, 0, 100));
        return p.ToTexture("menu_backdrop");
    }
}
