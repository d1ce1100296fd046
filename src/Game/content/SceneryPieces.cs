/*
 * Paints background scenery in code from signed distance functions: a shape is negative inside,
 * positive outside, and y runs up from the picture's lower edge. Season only hands out delegates;
 * calling one makes a UiPainter canvas, joins simple shapes into a silhouette, outlines it, fills
 * details over it in painting order, and passes it to Done, which wraps the texture as a Piece.
 * Mountain uses the same painter but returns a bare texture, while HillRamp writes its pixels
 * directly. No mutable state is shared, and the random shapes take a fixed seed per variant, so
 * painting a variant again repeats its shape.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The painted pieces of the seasons' background hills: the decorations that stand on the hills (cacti, snags,
/// rocks, stones, grass and bushes for the desert; trees, bushes and rocks for the valley; pine bundles, single
/// pines, snowy bushes and rocks for winter), the hills' colour ramps and the far mountains. Each is painted tight
/// round its shape with a soft edge; transparent pixels keep the colour next to them, so filtering never darkens
/// an edge.
/// </summary>
public static class SceneryPieces
{
    /// <summary>A painted piece: its picture, its height at scale 1 in background units, and where it stands (pivot).</summary>
    public readonly record struct Piece(string name, Texture2D picture, float unitHeight, Vector2 pivot);

    /// <summary>
    /// The common outline colour; Grass and Stone use it slightly transparent, so the line weighs
    /// less on their small shapes.
    /// </summary>
    static readonly Color Ink = Color.FromHex("#3b2a20");

    /// <summary>Every piece of one season (1, 2 or 3), keyed by kind: "cactus", "tree", … each with its variants.</summary>
    public static Dictionary<string, Func<Piece>[]> Season(int season) => season switch
    {
        2 => new()
        {
            ["tree"] = Variants(4, v => () => Tree(v)),
            ["bush"] = Variants(3, v => () => Bush(v, "#5fae45", "#3f8a34", snow: false)),
            ["longBush"] = Variants(2, v => () => LongBush(v, "#5aa843", "#3d8431", snow: false)),
            ["smallRock"] = Variants(2, v => () => Stone(v, "#a7a9a2", "#7f8279", 0.03f)),
            ["bigRock"] = Variants(2, v => () => Boulder(v, "#b3b4ac", "#858a80", moss: true, snow: false)),
        },
        3 => new()
        {
            ["bundleTree"] = Variants(3, v => () => PineBundle(v)),
            ["singleTree"] = Variants(3, v => () => Pine(v, 0.16f, "pine")),
            ["bush"] = Variants(2, v => () => Bush(v, "#4f8a6a", "#35684f", snow: true)),
            ["longBush"] = Variants(2, v => () => LongBush(v, "#4a8565", "#30624a", snow: true)),
            ["stone"] = Variants(2, v => () => Stone(v, "#a9b6c6", "#7b8aa0", 0.025f)),
            ["bigRock"] = Variants(2, v => () => Boulder(v, "#9fadbf", "#6f7f96", moss: false, snow: true)),
        },
        _ => new()
        {
            ["cactus"] = Variants(4, v => () => Cactus(v)),
            ["snag"] = Variants(2, v => () => Snag(v)),
            ["bigRock"] = Variants(2, v => () => Boulder(v, "#d29a6c", "#a8704a", moss: false, snow: false)),
            ["stone"] = Variants(3, v => () => Stone(v, "#c9a584", "#9c7a5c", 0.014f)),
            ["grass"] = Variants(3, v => () => Grass(v)),
            ["bush"] = Variants(3, v => () => Bush(v, "#9bab62", "#6f8143", snow: false, unitHeight: 0.045f)),
        },
    };

    /// <summary>
    /// Runs make for 0 to n - 1 at once, but that only builds the delegates; a picture is painted
    /// when its delegate is called, and again on a further call, since nothing is cached here.
    /// </summary>
    static Func<Piece>[] Variants(int n, Func<int, Func<Piece>> make)
    {
        var result = new Func<Piece>[n];
        // Passing i as an argument gives each delegate its own v; a lambda capturing i directly
        // would see the loop's final value, n.
        for (int i = 0; i < n; i++) result[i] = make(i);
        return result;
    }

    /// <summary>
    /// All pieces share one pivot, centred and just above the lower edge, so a painter must set its
    /// shape's foot near the bottom of the canvas or the piece will seem to float or sink.
    /// </summary>
    static Piece Done(UiPainter p, string name, float unitHeight) =>
        new(name, SceneryArt.Bleed(p.ToTexture(name)), unitHeight, new Vector2(0.5f, 0.08f));

    /// <summary>
    /// The heights y0 and y1 are canvas pixels, not fractions, and the bottom colour comes first,
    /// which is why callers pass dark before light.
    /// </summary>
    static Func<Vector2, Color> Ramp(string bottom, string top, float y0, float y1) =>
        UiPainter.Vertical(Color.FromHex(bottom), Color.FromHex(top), y0, y1);

    // ----- desert -----

    static Piece Cactus(int v)
    {
        var p = new UiPainter(80, 128);
        // Shifts the trunk by variant, from 35.5 for variant 0 to 44.5 for variant 3, which leaves
        // room for the right arm when there is no left one.
        float cx = 40f + (v - 1.5f) * 3f;
        var b = new Vector2(cx, 8f);
        // The tallest trunk, variant 0, ends at 8 + 104 + 9 = 121 of 128 pixels, counting the
        // capsule's round end; the spare rows take the outline.
        float tall = 104f - v * 8f;
        var trunk = Shapes.Capsule(b, b + new Vector2(0, tall), 9f);
        // The trunk stays in its own variable because the ribs are clipped to it alone, while
        // shape grows arms and is outlined once, so no ink line crosses the joints.
        Sdf shape = trunk;
        // Arms: left, right, both or a single high one.
        if (v != 3) shape = Shapes.Union(shape, Shapes.Capsule(b + new Vector2(0, tall * 0.42f), b + new Vector2(-20, tall * 0.42f), 6f),
            Shapes.Capsule(b + new Vector2(-20, tall * 0.42f), b + new Vector2(-20, tall * 0.7f), 6f));
        // Variants 0 and 2 pass both tests and get two arms, variant 1 gets only the left and
        // variant 3 only the right, which sits higher.
        if (v != 1) shape = Shapes.Union(shape, Shapes.Capsule(b + new Vector2(0, tall * 0.55f), b + new Vector2(19, tall * 0.55f), 6f),
            Shapes.Capsule(b + new Vector2(19, tall * 0.55f), b + new Vector2(19, tall * 0.82f), 6f));
        p.Outlined(shape, Ramp("#3f8a3a", "#72c257", 8f, 8f + tall), 3.5f, Ink);
        // Ribs down the trunk.
        p.Fill(Shapes.Intersect(trunk, q => MathF.Abs(q.X - cx + 3f) - 1.2f), Color.FromHex("#2f6d2e").WithAlpha(0.6f));
        // The absolute distance minus 1.2 makes a stripe 2.4 pixels wide, here centred at cx + 4;
        // the darker one is centred at cx - 3.
        p.Fill(Shapes.Intersect(trunk, q => MathF.Abs(q.X - cx - 4f) - 1.2f), Color.FromHex("#9ad877").WithAlpha(0.5f));
        return Done(p, "cactus_" + v, 0.075f);
    }

    static Piece Snag(int v)
    {
        var p = new UiPainter(112, 128);
        var b = new Vector2(56f, 8f);
        // Multiplies every sideways offset below, so variant 1 is the mirror image of variant 0;
        // an offset added without it would break the mirroring.
        float s = v == 0 ? 1f : -1f;
        // Limbs start on or near an earlier limb, so moving a limb means moving the twigs that
        // spring from it as well.
        var parts = new List<Sdf>
        {
            Shapes.Capsule(b, b + new Vector2(4 * s, 70), 6f),
            Shapes.Capsule(b + new Vector2(4 * s, 70), b + new Vector2(-6 * s, 108), 3.5f),
            Shapes.Capsule(b + new Vector2(2 * s, 44), b + new Vector2(34 * s, 84), 3.5f),
            Shapes.Capsule(b + new Vector2(22 * s, 65), b + new Vector2(40 * s, 66), 2.5f),
            Shapes.Capsule(b + new Vector2(3 * s, 58), b + new Vector2(-30 * s, 92), 3f),
            Shapes.Capsule(b + new Vector2(-18 * s, 75), b + new Vector2(-24 * s, 102), 2.2f),
        };
        var shape = Shapes.Union(parts.ToArray());
        p.Outlined(shape, Ramp("#6e5a48", "#a89584", 8f, 110f), 3f, Ink);
        return Done(p, "snag_" + v, 0.11f);
    }

    static Piece Grass(int v)
    {
        var p = new UiPainter(56, 40);
        // The seed fixes the sequence, not single values: adding, removing or reordering a draw in
        // the loop changes the blades that follow.
        var rnd = new Random(17 + v);
        var blades = new List<Sdf>();
        for (int i = 0; i < 7 + v; i++)
        {
            float x = 10f + (float)rnd.NextDouble() * 36f;
            float lean = ((float)rnd.NextDouble() - 0.5f) * 22f;
            float h = 18f + (float)rnd.NextDouble() * 16f;
            blades.Add(Shapes.Capsule(new Vector2(x, 4), new Vector2(x + lean, 4 + h), 1.6f));
        }
        p.Outlined(Shapes.Union(blades.ToArray()), Ramp("#9a8a3a", "#e3d27a", 4f, 36f), 2f, Ink.WithAlpha(0.85f));
        return Done(p, "grass_" + v, 0.03f);
    }

    // ----- shared -----

    static Piece Stone(int v, string light, string dark, float unitHeight)
    {
        var p = new UiPainter(36, 24);
        // Half-widths are 12, 14 and 16 for variants 0 to 2, around the centre at 18. A fourth
        // variant would give 18 and put the foot's corners on the picture's edges.
        float w = 12f + v * 2f, h = 7f + (v % 2) * 2f;
        var shape = Shapes.Round(Shapes.Polygon(new(18 - w, 3), new(18 + w, 3), new(18 + w * 0.6f, 3 + h), new(18 - w * 0.3f, 3 + h * 1.2f)), 1.5f);
        p.Outlined(shape, Ramp(dark, light, 3f, 3f + h), 2f, Ink.WithAlpha(0.9f));
        return Done(p, "stone_" + v, unitHeight);
    }

    static Piece Boulder(int v, string light, string dark, bool moss, bool snow)
    {
        var p = new UiPainter(136, 96);
        var shape = v == 0
            ? Shapes.Round(Shapes.Polygon(new(10, 6), new(126, 6), new(118, 52), new(88, 82), new(46, 86), new(18, 54)), 4f)
            : Shapes.Round(Shapes.Polygon(new(14, 6), new(122, 6), new(124, 38), new(100, 70), new(60, 80), new(26, 64), new(12, 34)), 4f);
        p.Outlined(shape, Ramp(dark, light, 6f, 86f), 4f, Ink);
        // A lit face and a crack.
        p.Fill(Shapes.Intersect(shape, Shapes.HalfPlane(new Vector2(40, 90), new Vector2(100, 6))), Color.white.WithAlpha(0.16f));
        // A capsule of radius 0 is a bare line segment, so the stroke width alone sets the crack's
        // thickness.
        p.Stroke(Shapes.Capsule(new Vector2(70, 30), new Vector2(84, 54), 0f), 2.2f, Ink.WithAlpha(0.5f));
        // The negated height test is inside above the line, so moss covers the top down to a wavy
        // edge between y 58 and 70.
        if (moss) p.Fill(Shapes.Intersect(shape, q => -(q.Y - (64 + 6 * MathF.Sin(q.X * 0.15f)))), Color.FromHex("#6aa84c"));
        // Works like the moss but reaches lower, to between y 51 and 65.
        if (snow) p.Fill(Shapes.Intersect(shape, q => -(q.Y - (58 + 7 * MathF.Sin(q.X * 0.13f)))), Color.FromHex("#f6faff"));
        return Done(p, "boulder_" + v, v == 0 ? 0.09f : 0.08f);
    }

    static Piece Bush(int v, string light, string dark, bool snow, float unitHeight = 0.04f)
    {
        var p = new UiPainter(64, 44);
        var rnd = new Random(31 + v);
        var puffs = new List<Sdf>();
        for (int i = 0; i < 4 + v; i++)
        {
            // Dividing by 3 + v, one less than the number of puffs, spreads them from 14 to 50
            // whatever the variant: four stand 12 apart, six stand 7.2 apart, before up to 4
            // pixels of jitter.
            float x = 14f + i * (36f / (3 + v)) + (float)rnd.NextDouble() * 4f;
            float r = 9f + (float)rnd.NextDouble() * 5f;
            // Tying the centre's height to the radius puts the puff's foot at 6 - 0.1r, between
            // 4.6 and 5.1, so large and small puffs stand on nearly the same line.
            puffs.Add(Shapes.Circle(new Vector2(x, 6f + r * 0.9f), r));
        }
        var shape = Shapes.Intersect(Shapes.Union(puffs.ToArray()), q => 4f - q.Y);
        p.Outlined(shape, Ramp(dark, light, 4f, 38f), 3f, Ink);
        // Puff tops lie between about 23 and 33 and the snow line waves between 23 and 29, so tall
        // puffs are capped and the lowest stay almost bare.
        if (snow) p.Fill(Shapes.Intersect(shape, q => -(q.Y - (26 + 3 * MathF.Sin(q.X * 0.4f)))), Color.FromHex("#f7fbff"));
        return Done(p, "bush_" + v, unitHeight);
    }

    static Piece LongBush(int v, string light, string dark, bool snow)
    {
        var p = new UiPainter(176, 44);
        var rnd = new Random(53 + v);
        var puffs = new List<Sdf>();
        // The count is the same for all variants; v changes only the seed and the name.
        for (int i = 0; i < 9; i++)
        {
            float x = 16f + i * 18f + (float)rnd.NextDouble() * 4f;
            float r = 10f + (float)rnd.NextDouble() * 5f;
            puffs.Add(Shapes.Circle(new Vector2(x, 6f + r * 0.85f), r));
        }
        // Keeps only what lies above y = 4, which flattens the foot where a large puff would dip
        // below it.
        var shape = Shapes.Intersect(Shapes.Union(puffs.ToArray()), q => 4f - q.Y);
        p.Outlined(shape, Ramp(dark, light, 4f, 36f), 3f, Ink);
        if (snow) p.Fill(Shapes.Intersect(shape, q => -(q.Y - (25 + 3 * MathF.Sin(q.X * 0.3f)))), Color.FromHex("#f7fbff"));
        // The picture is as high as Bush's, 44 pixels, so 0.02 against that method's default of
        // 0.04 makes this one stand half as tall.
        return Done(p, "longbush_" + v, 0.02f);
    }

    // ----- valley -----

    static Piece Tree(int v)
    {
        var p = new UiPainter(104, 152);
        var rnd = new Random(71 + v);
        var b = new Vector2(52f, 6f);
        p.Outlined(Shapes.Capsule(b, b + new Vector2(0, 60), 5f), Color.FromHex("#8a5a34"), 3f, Ink);
        var puffs = new List<Sdf> { Shapes.Circle(b + new Vector2(0, 100), 30f) };
        for (int i = 0; i < 4; i++)
        {
            // Spreads four puffs over an arc from 18 to 162 degrees, 48 degrees apart, so they
            // ring the sides and top of the central puff.
            float a = MathF.PI * (0.1f + 0.8f * i / 3f);
            puffs.Add(Shapes.Circle(b + new Vector2(MathF.Cos(a) * 26f, 80f + MathF.Sin(a) * 22f + (float)rnd.NextDouble() * 6f), 20f + (float)rnd.NextDouble() * 6f));
        }
        var crown = Shapes.Union(puffs.ToArray());
        string light = v % 2 == 0 ? "#7cc956" : "#93d35f", dark = v % 2 == 0 ? "#3d8a36" : "#4a9a3b";
        p.Outlined(crown, Ramp(dark, light, 56f, 140f), 3.5f, Ink);
        p.Fill(Shapes.Intersect(crown, Shapes.Circle(b + new Vector2(-12, 110), 16f)), Color.white.WithAlpha(0.14f));
        return Done(p, "tree_" + v, 0.14f);
    }

    // ----- winter -----

    static Sdf PineShape(Vector2 b, float h, float w)
    {
        var tiers = new List<Sdf>();
        for (int i = 0; i < 3; i++)
        {
            // Tiers overlap so no gap shows between them: with h = 100 they span 12 to 54, 36 to
            // 78 and 60 to 114 above b, the last including the extra 12 for the tip. Their
            // half-widths are w, 0.75w and 0.5w.
            float y0 = b.Y + h * (0.12f + i * 0.24f), y1 = y0 + h * 0.42f, half = w * (1f - i * 0.25f);
            tiers.Add(Shapes.Polygon(new Vector2(b.X - half, y0), new Vector2(b.X + half, y0), new Vector2(b.X, y1 + (i == 2 ? h * 0.12f : 0f))));
        }
        // The trunk runs up to 0.2h, past the lowest tier's foot at 0.12h, so the two join into
        // one outline.
        return Shapes.Union(Shapes.Union(tiers.ToArray()), Shapes.Capsule(b, b + new Vector2(0, h * 0.2f), w * 0.12f));
    }

    /// <summary>
    /// Finishes one pine, snow included, on a canvas that may already hold others, so a later pine
    /// covers an earlier one cleanly.
    /// </summary>
    static void PaintPine(UiPainter p, Vector2 b, float h, float w)
    {
        var shape = PineShape(b, h, w);
        p.Outlined(shape, Ramp("#1f5a45", "#3f8f68", b.Y, b.Y + h), 3f, Ink);
        // Snow on each tier's upper slope.
        for (int i = 0; i < 3; i++)
        {
            // With h = 100 the snow bands are centred 30, 54 and 78 above b, each 9 thick and
            // waving by 6 either way. Their spacing of 0.24h matches the tiers in PineShape;
            // change both together.
            float y = b.Y + h * (0.3f + i * 0.24f);
            p.Fill(Shapes.Intersect(shape, q => MathF.Abs(q.Y - y - 0.06f * h * MathF.Sin(q.X * 0.3f)) - h * 0.045f), Color.FromHex("#f4f9ff"));
        }
    }

    static Piece Pine(int v, float unitHeight, string name)
    {
        var p = new UiPainter(72, 136);
        // The widest pine reaches 30 pixels either side of 36, which leaves 6 pixels of the canvas
        // for its outline.
        PaintPine(p, new Vector2(36f, 6f), 124f - v * 6f, 30f - v * 2f);
        return Done(p, name + "_" + v, unitHeight);
    }

    static Piece PineBundle(int v)
    {
        var p = new UiPainter(168, 128);
        var rnd = new Random(91 + v);
        int n = 3 + v;
        // Farther pines first, a little smaller.
        for (int i = 0; i < n; i++)
        {
            // Spaces the pines evenly from 24 to 144 with up to 4 pixels of jitter; n must be at
            // least 2 or the division has a zero divisor. They are painted left to right, so a
            // pine covers its left neighbour where they overlap.
            float x = 24f + i * (120f / (n - 1)) + (float)(rnd.NextDouble() - 0.5) * 8f;
            // Heights run from 80 to 116, and every second pine is 10 shorter, which breaks up the
            // skyline.
            float h = 80f + (float)rnd.NextDouble() * 36f - (i % 2) * 10f;
            PaintPine(p, new Vector2(x, 6f), h, 20f + h * 0.06f);
        }
        return Done(p, "pinebundle_" + v, 0.1f);
    }

    // ----- hills -----

    /// <summary>
    /// A hill's colour ramp from foot (row 0) to its highest point: the fill's texture coordinates run up it, so
    /// the ramp gives the hill its light from above and, for the desert's mesas, bands of rock.
    /// </summary>
    public static Texture2D HillRamp(string name, Color foot, Color top, int bands, Color band, Color? cap = null, float capFrom = 1f)
    {
        const int w = 4, h = 128;
        var t = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
        {
            // Samples at the row's centre, so v runs from about 0.004 to 0.996 and never quite
            // reaches 0 or 1.
            float v = (y + 0.5f) / h;
            var c = Color.Lerp(foot, top, MathF.Pow(v, 0.8f));
            if (bands > 0)
            {
                // The cosine peaks at multiples of 1 / bands, so 4 bands centre at 0, 0.25, 0.5,
                // 0.75 and 1, with half a band at either end. The sixth power narrows them and
                // 0.55 limits their strength.
                float s = 0.5f + 0.5f * MathF.Cos(v * bands * MathF.PI * 2f);
                c = Color.Lerp(c, band, MathF.Pow(s, 6f) * 0.55f);
            }
            // The cap blends in over 1/12 of the height, about 11 rows, starting at capFrom. With
            // the default of 1 no row gets there, so a cap colour needs a lower capFrom to show.
            if (cap is Color snow) c = Color.Lerp(c, snow, Math.Clamp((v - capFrom) * 12f, 0f, 1f));
            // Forces full alpha whatever the given colours hold, because the hill fills are drawn
            // with an opaque material that does not blend.
            for (int x = 0; x < w; x++) t.pixels[y * w + x] = c.WithAlpha(1f);
        }
        t.Apply();
        return t;
    }

    /// <summary>A far mountain range, one unit wide at scale 1 (its picture is 768 × 320), opaque inside.</summary>
    public static Texture2D Mountain(int season, int variant)
    {
        const int W = 768, H = 320;
        var p = new UiPainter(W, H);
        // Mixes season and variant so that ranges differ: season 1 gives 14 and 21 for variants 0
        // and 1, season 2 gives 27 and 34. Seasons count from 1 here, whereas SceneryTemplates
        // counts from 0.
        var rnd = new Random(season * 13 + variant * 7 + 1);
        if (season == 1)
        {
            // Mesas: flat tops, steep cliffs, a ledge or two, bands of rock.
            float t1 = 190f + variant * 30f, t2 = 130f + rnd.Next(40);
            // The first mesa gains 30 pixels per variant and is always the taller, as t2 stays
            // between 130 and 169. Their feet overlap from x 360 to 420, so the union reads as one
            // range.
            var shape = Shapes.Union(
                Shapes.Polygon(new(8, 0), new(70, t1 - 30), new(92, t1 - 24), new(112, t1), new(330, t1), new(350, t1 - 18), new(372, t1 - 22), new(420, 0)),
                Shapes.Polygon(new(360, 0), new(430, t2 - 12), new(452, t2), new(640, t2), new(668, t2 - 20), new(760, 0)));
            p.Fill(shape, q =>
            {
                var c = Color.Lerp(Color.FromHex("#d99b80"), Color.FromHex("#f0c2a4"), q.Y / H);
                // Bands repeat every 34 pixels of picture height, so they run level across both
                // mesas.
                float s = 0.5f + 0.5f * MathF.Cos(q.Y / 34f * MathF.PI * 2f);
                return Color.Lerp(c, Color.FromHex("#c8846a"), MathF.Pow(s, 8f) * 0.5f);
            });
        }
        else
        {
            var pts = new List<Vector2> { new(0, 0) };
            // Valleys and peaks alternate, beginning and ending with a valley: variant 0 has 3
            // peaks among 7 points, spread from x 20 to 748.
            int peaks = 3 + variant;
            for (int i = 0; i <= peaks * 2; i++)
            {
                float x = 20f + i * (W - 40f) / (peaks * 2f);
                bool peak = i % 2 == 1;
                // Peaks fall between 150 and 229 and valleys between 70 and 119, so a peak always
                // stands above its neighbours.
                float y = peak ? 150f + rnd.Next(80) : 70f + rnd.Next(50);
                pts.Add(new Vector2(x, y));
            }
            pts.Add(new Vector2(W, 0));
            var shape = Shapes.Round(Shapes.Polygon(pts.ToArray()), 3f);
            if (season == 2)
                p.Fill(shape, q => Color.Lerp(Color.FromHex("#7fae98"), Color.FromHex("#a8cdbb"), q.Y / H));
            else
            {
                p.Fill(shape, q => Color.Lerp(Color.FromHex("#8ea3c4"), Color.FromHex("#b3c4de"), q.Y / H));
                // The snow line waves between 128 and 152, above the highest possible valley at
                // 119, so only the peaks turn white.
                p.Fill(Shapes.Intersect(shape, q => 140f + 12f * MathF.Sin(q.X * 0.05f) - q.Y), Color.FromHex("#f3f7fd"));
            }
            // The far side of every peak in shade, down to the next valley: the range reads as ridges, not a cut-out.
            for (int i = 2; i < pts.Count - 1; i += 2)
            {
                // The corner at (0, 0) shifts the list by one, so peaks sit at even indices here
                // though they had odd i above; the next entry is always a valley.
                var peak = pts[i];
                float valley = pts[i + 1].X;
                // The shade's edge drops from the peak, moving right by 0.35 of its height: a peak
                // at 200 meets the foot 70 pixels along. The second test stops the shade at the
                // next valley's x, so it cannot spill onto the next peak.
                var side = Shapes.Intersect(Shapes.HalfPlane(peak, peak + new Vector2(0.35f * peak.Y, -peak.Y)), q => q.X - valley);
                p.Fill(Shapes.Intersect(shape, side), Color.FromHex(season == 2 ? "#4f7f6c" : "#5d7091").WithAlpha(0.28f));
            }
        }
        return SceneryArt.Bleed(p.ToTexture($"mountain_s{season}_{variant}"));
    }
}
