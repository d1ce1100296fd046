/*
 * Paints the separate pictures of the props, from bridge wood and the barrel to the blast and the
 * crane's steel, as distance shapes on pixel canvases with y pointing up. Each painter turns sizes
 * in world units into pixels, stacks its shapes from back to front and returns a finished texture,
 * which Build packs into the atlas. Build paints in parallel, so canvas, noise and random numbers
 * are locals and only read-only colours and constants are shared. Tiling pieces drop the margin
 * along their tiling axis and let shapes overrun that edge so that neighbours join.
 */
using System.Numerics;
using Platform;

namespace Game;

// The sprites of the props atlas. Each picture has a few pixels of margin so its outline is not cut.
public static partial class PropArt
{
    /// <summary>
    /// World units for the body of each picture. Margins come on top, so a plank one unit long sits
    /// on a canvas 140 pixels wide.
    /// </summary>
    public const float PlankLength = 1f, PlankThickness = 0.24f;
    public const float BarrelWidth = 0.84f, BarrelHeight = 1.04f;
    public const float PostWidth = 0.3f, PostHeight = 1.7f;
    public const float PlatformTile = 1f, PlatformThickness = 0.36f;
    public const float GirderTile = 1f, GirderThickness = 0.34f;
    /// <summary>
    /// Build asks for shapes 0 to 4. Wreck has cases for 0 to 3 and draws the shard by default, so
    /// a higher count without a new case only adds shards.
    /// </summary>
    public const int WreckShapes = 5;
    /// <summary>
    /// Pixels added on each side. Soft edges need this room as much as outlines do.
    /// </summary>
    const int Margin = 6;

    /// <summary>
    /// Each colour comes from its own literal. The order of static initialisers across the files of
    /// a partial class is undefined, so one derived from Ink could read an unset value.
    /// </summary>
    static readonly Color Wood = Color.FromHex("#b9793f"), WoodDark = Color.FromHex("#7b4722");
    static readonly Color BarrelRed = Color.FromHex("#d8322a"), Hazard = Color.FromHex("#ffcf2e");
    static readonly Color Steel = Color.FromHex("#f0b126"), SteelDark = Color.FromHex("#a66f10");
    static readonly Color Iron = Color.FromHex("#7f8b96");

    /// <summary>
    /// Hands back the canvas middle along with the painter. Shapes are placed from that point,
    /// which is also where the (0.5, 0.5) pivot of the centred sprites falls.
    /// </summary>
    static Painter Canvas(float w, float h, out Vector2 c)
    {
        var p = new Painter(Px(w) + 2 * Margin, Px(h) + 2 * Margin);
        c = new Vector2(p.width / 2f, p.height / 2f);
        return p;
    }

    /// <summary>
    /// Variation 0 is plain, 1 is darker with a knot, 2 is lighter with a thin dark streak. The
    /// number also seeds the noise, so the grain differs too.
    /// </summary>
    static Texture2D Plank(int variation)
    {
        var p = Canvas(PlankLength, PlankThickness, out var c);
        var half = new Vector2(Px(PlankLength) / 2f - 1f, Px(PlankThickness) / 2f - 1f);
        var tone = variation switch { 1 => Darker(Wood, 0.08f), 2 => Lighter(Wood, 0.06f), _ => Wood };
        var n = new TileNoise(40 + variation);
        Func<Vector2, Color> grain = q =>
        {
            float u = (q.X - c.X) / (2f * half.X) + 0.5f, v = (q.Y - c.Y) / (2f * half.Y) + 0.5f;
            // Bands across the thickness, bent by noise into wavy grain. The sine form keeps the
            // value in 0..1 whatever the noise returns.
            float lines = 0.5f + 0.5f * MathF.Sin((v * 3.2f + n.Fractal(u, v, 4, 2) * 1.2f) * MathF.PI * 2f);
            var col = TileNoise.Mix(Lighter(tone, 0.12f), Darker(tone, 0.12f), lines * 0.6f + (n.Sample(u, v, 32) - 0.5f) * 0.3f);
            // Lit top edge, shaded bottom.
            return TileNoise.Mix(col, v > 0.8f ? Lighter(col, 0.25f) : Darker(col, 0.2f), v > 0.8f ? (v - 0.8f) * 5f : v < 0.25f ? (0.25f - v) * 4f : 0f);
        };
        p.Shape(q => ShapeDistance.Box(q, c, half, 5f), grain, OutlinePx, Ink);
        if (variation == 1)
        {
            var knot = c + new Vector2(18f, 2f);
            p.Shape(q => ShapeDistance.Box(q, knot, new Vector2(7f, 4f), 4f), Darker(tone, 0.3f), 1.5f, Darker(tone, 0.5f));
        }
        if (variation == 2)
            p.Shape(q => ShapeDistance.Capsule(q, c + new Vector2(-30f, 3f), c + new Vector2(4f, -1f), 0.9f), Darker(tone, 0.55f));
        foreach (float side in new[] { -1f, 1f })
        {
            var nail = c + new Vector2(side * (half.X - 10f), 1f);
            p.Shape(q => ShapeDistance.Circle(q, nail, 3.2f), Color.FromHex("#5b5f66"), 1.2f, Ink);
            p.Shape(q => ShapeDistance.Circle(q, nail + new Vector2(-0.8f, 0.8f), 1.1f), Color.FromHex("#b8bec6"));
        }
        return p.ToTexture("plank_" + variation);
    }

    static Texture2D Post()
    {
        var p = new Painter(Px(PostWidth) + 2 * Margin, Px(PostHeight) + 2 * Margin);
        float cx = p.width / 2f, w = Px(PostWidth) / 2f - 1f, top = p.height - Margin - 6f;
        var n = new TileNoise(55);
        Func<Vector2, Color> wood = q =>
        {
            float u = (q.X - cx) / (2f * w) + 0.5f;
            var col = TileNoise.Mix(Lighter(Wood, 0.1f), WoodDark, u * 0.8f + (n.Sample(u, q.Y / p.height, 24) - 0.5f) * 0.3f);
            return col;
        };
        p.Shape(q => ShapeDistance.Box(q, new Vector2(cx, (top + Margin) / 2f), new Vector2(w, (top - Margin) / 2f), 4f), wood, OutlinePx, Ink);
        p.Shape(q => ShapeDistance.Circle(q, new Vector2(cx, top), w), Lighter(Wood, 0.15f), OutlinePx, Ink);
        p.Shape(q => ShapeDistance.Circle(q, new Vector2(cx, top), w * 0.55f), Darker(Wood, 0.2f), 1.5f, Darker(Wood, 0.45f));
        // Rope lashing below the top.
        for (int i = 0; i < 4; i++)
        {
            // Four turns at 192, 185, 178 and 171 pixels. Each rises four pixels from left to
            // right and overhangs both sides, so it looks wound round.
            float y = top - 26f - i * 7f;
            p.Shape(q => ShapeDistance.Capsule(q, new Vector2(cx - w - 2f, y - 2f), new Vector2(cx + w + 2f, y + 2f), 2.6f), Color.FromHex("#d9c08a"), 1.2f, Darker(Color.FromHex("#d9c08a"), 0.5f));
        }
        return p.ToTexture("bridge_post");
    }

    static Texture2D Barrel()
    {
        var p = Canvas(BarrelWidth, BarrelHeight, out var c);
        float hw = Px(BarrelWidth) / 2f - 1f, hh = Px(BarrelHeight) / 2f - 1f;
        // A cylinder: bright left of centre, dark at both sides.
        Func<Vector2, Color> body = q =>
        {
            float u = (q.X - c.X) / hw;
            // Brightest at u = -0.2, where the shade factor is 1.1. With u running from -1 to 1,
            // the left side drops to about 0.72 and the right, being farther from that point, to
            // about 0.38.
            float light = 1f - MathF.Pow(MathF.Abs(u + 0.2f), 1.6f) * 0.9f;
            var col = Painter.Shade(BarrelRed, 0.5f + 0.6f * light);
            // A soft shine down the lit side.
            float shine = MathF.Max(0f, 1f - MathF.Abs(u + 0.42f) / 0.1f);
            col = Lighter(col, 0.35f * shine);
            return col;
        };
        // The hoops and rims call the same shading function and darken its result, so light falls
        // across them as it does on the body.
        p.Shape(q => ShapeDistance.Box(q, c, new Vector2(hw, hh), 9f), body, OutlinePx, Ink);
        // Rolling hoops and the rims at top and bottom.
        foreach (float y in new[] { -0.34f, 0.34f })
            p.Shape(q => ShapeDistance.Box(q, c + new Vector2(0f, y * hh), new Vector2(hw + 1.5f, 3.2f), 3f), q => Darker(body(q), 0.3f), 1.8f, Ink);
        foreach (float y in new[] { -1f, 1f })
            p.Shape(q => ShapeDistance.Box(q, c + new Vector2(0f, y * (hh - 6f)), new Vector2(hw + 2f, 5f), 4f), q => Darker(body(q), 0.15f), 2f, Ink);
        // Hazard label: a yellow diamond with a flame.
        var label = c + new Vector2(-4f, 0f);
        float r = 27f;
        var diamond = new[] { label + V(0, r), label + V(r, 0), label + V(0, -r), label + V(-r, 0) };
        p.Shape(q => ShapeDistance.RoundPolygon(q, diamond, 2f), Hazard, 2.5f, Ink);
        Vector2 F(float x, float y) => label + new Vector2(x, y);
        // A round base, a tall triangle and a small side tongue. Union makes them one distance, so
        // they fill as a single silhouette; the yellow disc painted next forms the core.
        Func<Vector2, float> flame = q => ShapeDistance.Union(
            ShapeDistance.Union(ShapeDistance.Circle(q, F(0f, -5f), 8f), ShapeDistance.Polygon(q, new[] { F(-8f, -5f), F(0f, 16f), F(8f, -5f) })),
            ShapeDistance.Polygon(q, new[] { F(3f, 0f), F(10f, 9f), F(8f, -4f) }));
        p.Shape(flame, Ink);
        p.Shape(q => ShapeDistance.Circle(q, F(0.5f, -6f), 3.5f), Hazard);
        p.Shape(q => ShapeDistance.Box(q, F(0f, -r + 7f), new Vector2(11f, 1.6f)), Ink);
        return p.ToTexture("barrel_explosive");
    }

    /// <summary>Wreck pieces: a torn shell half, a bent stave, the lid, a hoop's arc, a small shard.</summary>
    static Texture2D Wreck(int shape)
    {
        var p = Canvas(0.62f, 0.62f, out var c);
        var red = BarrelRed;
        switch (shape)
        {
            case 0:
                {
                    var pts = new[] { c + V(-28, -30), c + V(10, -34), c + V(30, -22), c + V(24, 4), c + V(32, 18), c + V(8, 30), c + V(-6, 18), c + V(-24, 26), c + V(-30, 2) };
                    p.Shape(q => ShapeDistance.Polygon(q, pts), q => Painter.Shade(red, 0.75f + 0.3f * (q.X - c.X + 30f) / 60f), OutlinePx, Ink);
                    p.Shape(q => ShapeDistance.Capsule(q, c + V(-28, -8), c + V(26, -2), 3f), Darker(red, 0.35f), 1.5f, Ink);
                    p.Shape(q => ShapeDistance.Polygon(q, new[] { c + V(-4, 8), c + V(14, 12), c + V(6, -6) }), Hazard, 2f, Ink);
                    break;
                }
            case 1:
                {
                    var pts = new[] { c + V(-10, -34), c + V(6, -33), c + V(12, -10), c + V(8, 12), c + V(14, 33), c + V(0, 35), c + V(-6, 12), c + V(-4, -10) };
                    p.Shape(q => ShapeDistance.Polygon(q, pts), q => Painter.Shade(red, 0.9f), OutlinePx, Ink);
                    p.Shape(q => ShapeDistance.Capsule(q, c + V(-4, -30), c + V(2, 28), 1.6f), Lighter(red, 0.25f));
                    break;
                }
            case 2:
                {
                    p.Shape(q => ShapeDistance.Box(q, c, V(34, 10), 7f), Color.FromHex("#9c2a22"), OutlinePx, Ink);
                    p.Shape(q => ShapeDistance.Box(q, c + V(12, 2), V(5, 3), 2f), Iron, 1.2f, Ink);
                    break;
                }
            case 3:
                {
                    // The absolute distance to a circle of radius 34, less 4.5, gives a band nine
                    // pixels thick. The second term is negative only where y is above c.Y - 8, so
                    // the intersection keeps the top arc and drops the rest.
                    Func<Vector2, float> arc = q => ShapeDistance.Intersect(MathF.Abs(ShapeDistance.Circle(q, c + V(0, -20), 34f)) - 4.5f, -(q.Y - c.Y + 8f));
                    p.Shape(arc, Darker(red, 0.25f), 2.5f, Ink);
                    break;
                }
            default:
                {
                    var pts = new[] { c + V(-16, -12), c + V(14, -16), c + V(18, 6), c + V(-2, 16), c + V(-14, 8) };
                    p.Shape(q => ShapeDistance.Polygon(q, pts), Painter.Shade(red, 0.7f), OutlinePx, Ink);
                    p.Shape(q => ShapeDistance.Capsule(q, c + V(-10, -2), c + V(12, 2), 1.5f), Color.FromHex("#3a2b28"));
                    break;
                }
        }
        return p.ToTexture("barrel_wreck_" + shape);
    }

    /// <summary>The explosion's flash: a jagged white-hot star ringed with orange.</summary>
    static Texture2D Flash()
    {
        var p = Canvas(1.6f, 1.6f, out var c);
        float r = Px(1.6f) / 2f;
        Func<Vector2, float> star = q =>
        {
            var d = q - c;
            float a = MathF.Atan2(d.Y, d.X);
            // The star's radius at angle a, as a share of r. The absolute cosine of 5.5a peaks
            // eleven times per turn and the sixth power narrows the peaks into spikes. Both waves
            // agree at pi and -pi, where Atan2 jumps, so no seam shows.
            float spike = 0.72f + 0.28f * MathF.Pow(MathF.Abs(MathF.Cos(a * 5.5f)), 6f) + 0.06f * MathF.Sin(a * 13f);
            return d.Length() - r * spike;
        };
        p.Soft(star, Color.FromHex("#ff8a1c").WithAlpha(0.9f), 6f);
        // Adding 0.22 r, about 23 pixels, pulls the outline in by that much at each angle, giving
        // a smaller star inside the orange one.
        p.Shape(q => star(q) + r * 0.22f, Color.FromHex("#ffc93a"));
        p.Soft(q => ShapeDistance.Circle(q, c, r * 0.38f), Color.FromHex("#fffbe8"), 10f);
        return p.ToTexture("explosion_flash");
    }

    /// <summary>The blast's shock ring: a thin bright ring fading at its edges.</summary>
    static Texture2D Ring()
    {
        var p = Canvas(2f, 2f, out var c);
        float r = Px(2f) / 2f - 8f;
        p.Soft(q => MathF.Abs(ShapeDistance.Circle(q, c, r)) - 3f, Color.FromHex("#fff1c4").WithAlpha(0.85f), 5f);
        return p.ToTexture("explosion_ring");
    }

    /// <summary>A sooty smoke puff: lumpy, darker underneath.</summary>
    static Texture2D Smoke()
    {
        var p = Canvas(0.9f, 0.9f, out var c);
        float r = Px(0.9f) / 2f;
        // The fixed seed repeats the same puff at each build. The generator is a local because
        // Random must not be shared between the threads that paint the jobs.
        var rng = new Random(77);
        for (int i = 0; i < 7; i++)
        {
            // Lumps stand about 0.9 radians apart and shift by up to 0.4, so they keep their
            // order. The angle draws its random number before the radius; swapping them changes
            // the picture.
            float a = i / 7f * MathF.PI * 2f + (float)rng.NextDouble() * 0.4f;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.42f;
            // At most 0.54 r. With its centre 0.42 r out, a lump reaches 0.96 r at the farthest,
            // inside the nominal size before softening.
            float rr = r * (0.42f + 0.12f * (float)rng.NextDouble());
            var col = Color.Lerp(Color.FromHex("#3b3538"), Color.FromHex("#6e666a"), 0.5f + 0.5f * MathF.Sin(a));
            p.Soft(q => ShapeDistance.Circle(q, at, rr), col.WithAlpha(0.9f), 5f);
        }
        p.Soft(q => ShapeDistance.Circle(q, c, r * 0.5f), Color.FromHex("#564e52").WithAlpha(0.95f), 6f);
        return p.ToTexture("explosion_smoke");
    }

    // ----- crane and steel -----

    /// <summary>One unit of lattice tower, tiling upward: two yellow legs and their cross bracing.</summary>
    static Texture2D TowerSegment()
    {
        // The height has no margin: a segment is exactly 128 pixels tall and stacks without a gap.
        var p = new Painter(Px(1f) + 2 * Margin, Px(1f));
        float l = Margin + 8f, r = p.width - Margin - 8f, h = p.height;
        p.Shape(q => ShapeDistance.Union(ShapeDistance.Capsule(q, V(l, l - 60f), V(r, h - 4f), 3.5f), ShapeDistance.Capsule(q, V(r, -4f), V(l, h - 4f), 3.5f)), Steel, 2.5f, Ink);
        p.Shape(q => ShapeDistance.Capsule(q, V(l, 4f), V(r, 4f), 3.5f), Steel, 2.5f, Ink);
        // The legs come after the bracing to cover its ends. They run four pixels past top and
        // bottom, which puts their end outlines off the canvas instead of inking a line at each
        // joint.
        foreach (float x in new[] { l, r })
            p.Shape(q => ShapeDistance.Box(q, V(x, h / 2f), V(6.5f, h / 2f + 4f)), q => q.X < x ? Lighter(Steel, 0.15f) : SteelDark, 2.5f, Ink);
        return p.ToTexture("crane_tower");
    }

    /// <summary>One unit of jib, tiling to the right: a top chord, a bottom chord and diagonals.</summary>
    static Texture2D JibSegment()
    {
        var p = new Painter(Px(1f), Px(0.5f) + 2 * Margin);
        float b = Margin + 6f, t = p.height - Margin - 6f, w = p.width;
        // One peak, from (0, 12) up to (64, 64) and down to (128, 12). Both ends leave the canvas
        // at the same height, so the next segment continues the zigzag.
        p.Shape(q => ShapeDistance.Union(ShapeDistance.Capsule(q, V(0f, b), V(w / 2f, t), 3f), ShapeDistance.Capsule(q, V(w / 2f, t), V(w, b), 3f)), Steel, 2.2f, Ink);
        foreach (float y in new[] { b, t })
            p.Shape(q => ShapeDistance.Box(q, V(w / 2f, y), V(w / 2f + 4f, 5.5f)), q => q.Y > y ? Lighter(Steel, 0.15f) : SteelDark, 2.2f, Ink);
        return p.ToTexture("crane_jib");
    }

    /// <summary>A steel cable one unit long from its top (pivot) down.</summary>
    static Texture2D Cable()
    {
        var p = new Painter(16, Px(1f));
        // Overruns both ends of the canvas, so no outline closes the cable there.
        p.Shape(q => ShapeDistance.Box(q, V(8f, p.height / 2f), V(2.6f, p.height / 2f + 4f)), Color.FromHex("#3b3f45"), 1f, Ink);
        p.Shape(q => ShapeDistance.Box(q, V(7f, p.height / 2f), V(0.7f, p.height / 2f + 4f)), Color.FromHex("#8d949c"));
        return p.ToTexture("crane_cable");
    }

    /// <summary>A hook block hanging from its top.</summary>
    static Texture2D Hook()
    {
        var p = Canvas(0.4f, 0.5f, out var c);
        p.Shape(q => ShapeDistance.Box(q, c + V(0f, 14f), V(20f, 16f), 4f), Steel, OutlinePx, Ink);
        p.Shape(q => ShapeDistance.Circle(q, c + V(0f, 14f), 6f), Iron, 2f, Ink);
        // A ring seven pixels thick with a box cut out: the negated box distance is negative only
        // outside the box. The cut takes the ring's upper right and leaves an open hook.
        p.Shape(q => ShapeDistance.Intersect(MathF.Abs(ShapeDistance.Circle(q, c + V(0f, -16f), 11f)) - 3.5f, -ShapeDistance.Box(q, c + V(6f, -10f), V(8f, 8f))), Iron, 2f, Ink);
        return p.ToTexture("crane_hook");
    }

    /// <summary>One unit of steel deck, tiling sideways: a plate with a tread pattern over a flanged beam.</summary>
    static Texture2D PlatformSegment()
    {
        var p = new Painter(Px(PlatformTile), Px(PlatformThickness) + 2 * Margin);
        float w = p.width, top = p.height - Margin - 2f, bottom = Margin + 2f, mid = (top + bottom) / 2f;
        p.Shape(q => ShapeDistance.Box(q, V(w / 2f, top - 6f), V(w / 2f + 4f, 7f)), q => Lighter(Iron, 0.1f), 2.2f, Ink);
        for (int i = 0; i < 4; i++)
        {
            // Marks at 16, 48, 80 and 112. From 112 to the next tile's first mark is again 32
            // pixels, so the tread runs evenly over the seam.
            float x = 16f + i * 32f;
            p.Shape(q => ShapeDistance.Capsule(q, V(x - 6f, top - 4f), V(x + 6f, top - 8f), 1.4f), Darker(Iron, 0.2f));
        }
        p.Shape(q => ShapeDistance.Box(q, V(w / 2f, (mid + bottom) / 2f - 2f), V(w / 2f + 4f, (mid - bottom) / 2f + 4f)), q => Painter.Shade(Steel, 0.85f + 0.25f * (q.Y - bottom) / (top - bottom)), 2.2f, Ink);
        foreach (float x in new[] { 20f, w - 20f })
            p.Shape(q => ShapeDistance.Circle(q, V(x, (mid + bottom) / 2f - 2f), 3f), SteelDark, 1.2f, Ink);
        return p.ToTexture("crane_platform");
    }

    /// <summary>One unit of I-beam, tiling sideways: flanges, a web with lightening holes and rivets.</summary>
    static Texture2D Girder()
    {
        var p = new Painter(Px(GirderTile), Px(GirderThickness) + 2 * Margin);
        float w = p.width, top = p.height - Margin - 2f, bottom = Margin + 2f, mid = (top + bottom) / 2f;
        // The web spans 14 to 42 pixels in height. The flanges painted later overlap both of those
        // edges and hide their outline.
        p.Shape(q => ShapeDistance.Box(q, V(w / 2f, mid), V(w / 2f + 4f, (top - bottom) / 2f - 6f)), Painter.Shade(Iron, 0.8f), 2f, Ink);
        p.Shape(q => ShapeDistance.Circle(q, V(w / 2f, mid), 9f), Darker(Iron, 0.5f), 2f, Ink);
        foreach (float y in new[] { top - 5f, bottom + 5f })
            p.Shape(q => ShapeDistance.Box(q, V(w / 2f, y), V(w / 2f + 4f, 5.5f)), q => q.Y > y ? Lighter(Iron, 0.25f) : Darker(Iron, 0.1f), 2.2f, Ink);
        foreach (float x in new[] { 14f, w - 14f })
            foreach (float y in new[] { top - 5f, bottom + 5f })
                p.Shape(q => ShapeDistance.Circle(q, V(x, y), 2.2f), Darker(Iron, 0.35f));
        return p.ToTexture("girder");
    }

    /// <summary>A warning sign on a stake: a yellow triangle with a black exclamation mark.</summary>
    static Texture2D Warning()
    {
        var p = new Painter(Px(0.7f) + 2 * Margin, Px(1.3f) + 2 * Margin);
        float cx = p.width / 2f, h = p.height;
        // The stake stands on the canvas's bottom edge, where Build puts the pivot, and rises to
        // about 121 pixels. The triangle's base lies at about 102 and is painted later, hiding the
        // stake's end.
        p.Shape(q => ShapeDistance.Box(q, V(cx, (h - Margin) * 0.35f), V(4f, (h - Margin) * 0.35f), 2f), WoodDark, 2f, Ink);
        float r = Px(0.7f) / 2f - 2f, cy = h - Margin - r * 0.9f;
        var tri = new[] { V(cx, cy + r), V(cx + r, cy - r * 0.75f), V(cx - r, cy - r * 0.75f) };
        p.Shape(q => ShapeDistance.RoundPolygon(q, tri, 5f), Hazard, 3f, Ink);
        p.Shape(q => ShapeDistance.Capsule(q, V(cx, cy + r * 0.45f), V(cx, cy - r * 0.15f), 4.5f), Ink);
        p.Shape(q => ShapeDistance.Circle(q, V(cx, cy - r * 0.45f), 4.5f), Ink);
        return p.ToTexture("warning_sign");
    }
}
