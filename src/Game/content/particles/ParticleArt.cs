/*
 * Paints the particle pictures from distance fields, hash draws and tiling noise, with one public
 * method for each kind of picture. Each method opens a canvas, turns its seed into shape values
 * held in locals and closures, paints, and returns a texture named after the kind and the seed.
 * Soft pictures work out a pixel's colour and opacity in one function; solid ones give Fill a
 * distance function and a colour function, and later fills lie over earlier ones. The only static
 * state here is two fixed outline colours, so no picture relies on another having run. Y grows
 * upward throughout.
 */
using System.Numerics;
using Platform;
using P = Game.Content.Particles.ParticlePainter;

namespace Game.Content.Particles;

/// <summary>
/// The particle pictures, drawn by code: soft puffs (near white, tinted by the template), chunky pieces with dark
/// outlines and their own colours (clods, grains, splinters, shards), water droplets and splashes, flames, fire
/// balls, confetti and the air burst of a tyre. Every picture is deterministic for its seed.
/// </summary>
static class ParticleArt
{
    static readonly Color Outline = new(0.16f, 0.11f, 0.08f, 1f);

    /// <summary>
    /// An S-shaped ramp from 0 at e0 to 1 at e1, flat at both ends. The edges may come in falling
    /// order, which turns the ramp round: Smooth(1.8, -1.8, d) is 0 at d = 1.8, 0.5 at d = 0 and 1
    /// at d = -1.8, so a signed distance becomes an opacity. The two edges must differ, since their
    /// difference is the divisor.
    /// </summary>
    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fades a field to nothing at the picture's border so no edge is ever cut off.</summary>
    static float Border(Vector2 p, int w, int h, float margin)
    {
        // Distance to the nearest of the four sides, negative outside the picture, where Smooth
        // clamps it to 0. With a margin of 2, a point 1 pixel in gets 0.5 and a point 2 or more
        // pixels in keeps its full value.
        float d = MathF.Min(MathF.Min(p.X, w - p.X), MathF.Min(p.Y, h - p.Y));
        return Smooth(0f, margin, d);
    }

    /// <summary>
    /// A cartoon puff: a cauliflower of round lobes, each shaded as a dome lit from the upper left, with a soft rim
    /// and a little noise. <paramref name="billow"/> adds lobes and deeper shade (smoke rather than dust);
    /// <paramref name="speckle"/> darkens grit in it; <paramref name="sparkle"/> adds glints (snow).
    /// </summary>
    public static Texture2D Puff(int size, int seed, float billow, float speckle = 0f, float sparkle = 0f)
    {
        var pt = new P(size, size, Color.white);
        // The hash state is passed by reference through the draws below, so their number and order
        // are part of the picture: adding, removing or moving one changes what follows it for the
        // same seed. The other hashed pictures work the same way.
        uint h = (uint)(seed * 7919 + 17);
        var c = pt.centre + new Vector2(0f, -size * 0.03f);
        float r = size * 0.24f;
        // The cast drops the fraction: billow 0.25 gives 5 lobes, 0.4 gives 6 and 1 gives 8. The
        // arrays hold one more entry, because index 0 is the central dome that the lobes surround.
        int lobes = 5 + (int)(billow * 3f);
        var cs = new Vector2[lobes + 1];
        var rs = new float[lobes + 1];
        cs[0] = c;
        rs[0] = r;
        for (int i = 1; i <= lobes; i++)
        {
            // Even steps round the circle. A hash from 0 to 1 shifts each lobe by at most a
            // quarter step, so neighbours never swap places.
            float a = (i + (P.Hash(ref h) - 0.5f) * 0.5f) * MathF.PI * 2f / lobes;
            float d = r * (0.55f + 0.3f * P.Hash(ref h));
            // Lobes on top are bigger: puffs sit on their base.
            float top = 0.5f + 0.5f * MathF.Sin(a);
            cs[i] = c + new Vector2(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 0.9f) * d;
            rs[i] = r * (0.5f + 0.25f * P.Hash(ref h) + 0.2f * top);
        }
        var noise = new TileNoise(seed);
        // Height of the dome surface over a point: each circle stands for a half sphere and the
        // highest one wins; outside all of them it is 0. Only the shading uses it, while the
        // outline comes from Sdf.
        float Height(Vector2 p)
        {
            float best = 0f;
            for (int i = 0; i < cs.Length; i++)
            {
                float q = rs[i] * rs[i] - Vector2.DistanceSquared(p, cs[i]);
                if (q > 0f) best = MathF.Max(best, MathF.Sqrt(q));
            }
            return best;
        }
        // Signed distance to the outline, negative inside. The smooth minimum melts the circles
        // together, and noise taken around 0.5 pushes the edge in and out so that it is not made
        // of clean arcs.
        float Sdf(Vector2 p)
        {
            float d = float.MaxValue;
            for (int i = 0; i < cs.Length; i++) d = ShapeDistance.SmoothMin(d, ShapeDistance.Circle(p, cs[i], rs[i]), size * 0.04f);
            return d + (noise.Fractal(p.X / size, p.Y / size, 6, 2) - 0.5f) * size * 0.05f;
        }
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.7f));
        // Half the width of the edge fade in pixels: 3 for billow 0 down to 1.5 for billow 1, so
        // smoke has a crisper edge than dust.
        float soft = 1.5f + 1.5f * (1f - billow);
        pt.Soft(p =>
        {
            float d = Sdf(p);
            float a = Smooth(soft, -soft, d) * Border(p, size, size, 2f);
            // Leaving here skips the height lookups and the noise for pixels that would not show.
            if (a <= 0.002f) return Color.clear;
            // The height differences span 2 pixels, which is why the normal halves them. Where the
            // surface is level the normal is (0, 0, 1) and lit is about 0.62 (0.7 / 1.12); slopes
            // facing the light go above that and slopes facing away go below.
            float hx = Height(p + new Vector2(1f, 0f)) - Height(p - new Vector2(1f, 0f));
            float hy = Height(p + new Vector2(0f, 1f)) - Height(p - new Vector2(0f, 1f));
            var nrm = Vector3.Normalize(new Vector3(-hx * 0.5f, -hy * 0.5f, 1f));
            float lit = MathF.Max(0f, Vector3.Dot(nrm, light));
            float n = noise.Fractal(p.X / size + 0.3f, p.Y / size + 0.6f, 8, 2);
            // Billow lowers the base and widens the range: with the noise at 0.5, v runs from 0.62
            // to 1.02 for billow 0 and from 0.5 to 0.95 for billow 1. The clamp further down takes
            // off the excess.
            float v = 0.62f - 0.12f * billow + (0.4f + 0.05f * billow) * lit + 0.08f * (n - 0.5f);
            // The underside sits in its own shadow.
            v -= 0.1f * Smooth(0.1f, -0.35f, (p.Y - c.Y) / size);
            // Grit and glints read the same noise at their own offsets and frequencies, so their
            // patterns are not tied together. More speckle lowers the threshold: 0.6 needs a
            // sample above 0.868, 1 needs one above 0.78. The sparkle test comes second and sets v
            // outright, so a glint wins over grit.
            if (speckle > 0f && noise.Sample(p.X / size + 0.37f, p.Y / size + 0.11f, 14) > 1f - 0.22f * speckle) v *= 0.72f;
            if (sparkle > 0f && noise.Sample(p.X / size + 0.71f, p.Y / size + 0.53f, 22) > 1f - 0.1f * sparkle) v = 1f;
            v = Math.Clamp(v, 0f, 1f);
            // A faint darker rim reads as an outline without a hard line.
            float rim = Smooth(-soft - 2.5f, -soft + 0.5f, d);
            v *= 1f - 0.18f * rim;
            // Shaded parts of billowing smoke are slightly thinner: with billow 1 the opacity is
            // scaled by 0.92 where fully lit and by 0.82 where unlit.
            return new Color(v, v, v, a * (0.92f - 0.1f * billow * (1f - lit)));
        });
        return pt.ToTexture($"puff_{seed}");
    }

    /// <summary>A chunk of ground (a clod, a stone): a lumpy outline, shaded fill with grit, a highlight.</summary>
    public static Texture2D Clod(int size, int seed, Color fill, Color dark, float jag, int corners, float stretch = 1.1f)
    {
        var pt = new P(size, size, fill);
        uint h = (uint)(seed * 104729 + 3);
        var c = pt.centre;
        // Arguments are evaluated left to right, so the turn angle is drawn from h before Rock
        // receives h for its own use.
        var poly = P.Rock(c, size * 0.36f, corners, jag, stretch, P.Hash(ref h) * 6.28f, ref h);
        var noise = new TileNoise(seed + 5);
        pt.Fill(p => ShapeDistance.Polygon(p, poly), (p, depth) =>
        {
            // Scaled so that 1 is the nominal radius; lit is then 1 at the upper left edge, 0.5 in
            // the middle and 0 at the lower right.
            var rel = (p - c) / (size * 0.36f);
            float lit = 0.5f + 0.5f * Vector2.Dot(rel, Vector2.Normalize(new Vector2(-0.5f, 0.85f)));
            float grit = noise.Fractal(p.X / size, p.Y / size, 8, 2);
            // The blend may pass the fill colour by 15%: with 0.3 in dark and 0.55 in fill, the
            // brightest value is 0.3 + 0.25 * 1.15 = 0.5875.
            var col = Color.LerpUnclamped(dark, fill, Math.Clamp(0.35f + 0.65f * lit + 0.25f * (grit - 0.5f), 0f, 1.15f));
            if (grit > 0.72f) col = Color.LerpUnclamped(col, dark, 0.5f);
            return col;
        }, outline: MathF.Max(1.5f, size / 24f), outlineColour: Outline);
        // A small shine near the lit top.
        var shine = c + new Vector2(-0.12f, 0.14f) * size;
        // Painted after the body so that it lies on top; at 70% opacity the shading still shows
        // through.
        pt.Fill(p => ShapeDistance.Ellipse(p, shine, size * 0.07f, size * 0.045f), (p, d) => Color.LerpUnclamped(fill, Color.white, 0.45f).WithAlpha(0.7f));
        return pt.ToTexture($"clod_{seed}");
    }

    /// <summary>A few grains of sand stuck together.</summary>
    public static Texture2D Grains(int size, int seed)
    {
        var fill = new Color(0.93f, 0.8f, 0.52f);
        var dark = new Color(0.66f, 0.5f, 0.28f);
        var pt = new P(size, size, fill);
        uint h = (uint)(seed * 6151 + 11);
        // Gives 3 to 5 grains for a hash from 0 up to, but not including, 1.
        int count = 3 + (int)(P.Hash(ref h) * 3f);
        for (int i = 0; i < count; i++)
        {
            // Centres stay within a quarter of the size from the middle on each axis, close enough
            // for grains to overlap. The outlines keep them apart to the eye.
            var at = pt.centre + new Vector2(P.Hash(ref h) - 0.5f, P.Hash(ref h) - 0.5f) * size * 0.5f;
            float r = size * (0.1f + 0.06f * P.Hash(ref h));
            var poly = P.Rock(at, r, 6, 0.25f, 1.15f, P.Hash(ref h) * 6.28f, ref h);
            pt.Fill(p => ShapeDistance.Polygon(p, poly), (p, d) =>
            {
                // This is 0.5 at the grain's centre, 1 at its top and 0.25 at its right edge, so
                // the upper left is brightest. The blend starts at 0.4, so no part takes the full
                // dark colour.
                float lit = Math.Clamp(0.5f + (p.Y - at.Y) / (2f * r) - (p.X - at.X) / (4f * r), 0f, 1f);
                return Color.LerpUnclamped(dark, fill, 0.4f + 0.6f * lit);
            }, outline: 1.5f, outlineColour: new Color(0.36f, 0.25f, 0.12f));
        }
        return pt.ToTexture($"grains_{seed}");
    }

    /// <summary>A wood splinter: a long jagged shard with grain lines along it.</summary>
    public static Texture2D Splinter(int w, int hgt, int seed)
    {
        var fill = new Color(0.86f, 0.66f, 0.4f);
        var dark = new Color(0.55f, 0.36f, 0.18f);
        var pt = new P(w, hgt, fill);
        uint h = (uint)(seed * 7727 + 5);
        float cx = w * 0.5f, cy = hgt * 0.5f, half = w * 0.44f, thick = hgt * 0.3f;
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        int steps = 6;
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            float x = cx - half + 2f * half * u;
            // The half sine leaves the left end about a quarter of the full thickness (sin of
            // 0.08π is about 0.25), while at u = 1 it falls to zero and the right end becomes a
            // point. The conditional draws from h only from the middle onwards, which roughens
            // that half and takes 4 extra draws.
            float taper = MathF.Sin(MathF.PI * MathF.Min(1f, 0.08f + u)) * (u < 0.5f ? 1f : 0.8f + 0.2f * P.Hash(ref h));
            top.Add(new Vector2(x, cy + thick * taper * (0.7f + 0.4f * P.Hash(ref h))));
            bottom.Add(new Vector2(x, cy - thick * taper * (0.6f + 0.4f * P.Hash(ref h))));
        }
        // The outline has to be one closed loop: along the top from left to right, then back along
        // the bottom. Without the reversal it would jump from the right end to the left and cross
        // itself.
        bottom.Reverse();
        var poly = top.Concat(bottom).ToArray();
        float phase = P.Hash(ref h) * 6f;
        pt.Fill(p => ShapeDistance.Polygon(p, poly), (p, d) =>
        {
            // The sine follows the height, so the bands run along the length; the inner sine bends
            // them as x changes, and the seeded phase moves the bends.
            float grain = 0.5f + 0.5f * MathF.Sin((p.Y - cy) / thick * 5.5f + 0.6f * MathF.Sin(p.X / w * 9f + phase));
            float lit = Math.Clamp(0.5f + (p.Y - cy) / (2.5f * thick), 0f, 1f);
            return Color.LerpUnclamped(dark, fill, 0.35f + 0.45f * lit + 0.2f * grain);
        }, outline: 1.6f, outlineColour: new Color(0.3f, 0.18f, 0.08f));
        return pt.ToTexture($"splinter_{seed}");
    }

    /// <summary>An ice shard: an angular, slightly see-through piece with a bright facet and a cold outline.</summary>
    public static Texture2D Shard(int size, int seed)
    {
        var pt = new P(size, size, new Color(0.8f, 0.94f, 1f));
        uint h = (uint)(seed * 3571 + 7);
        var c = pt.centre;
        var poly = P.Rock(c, size * 0.38f, 4 + (int)(P.Hash(ref h) * 2f), 0.35f, 1.35f, P.Hash(ref h) * 6.28f, ref h);
        // At most about 27 degrees from straight up (0.5 across for 1 up), so the bright facet is
        // the upper part of the shard.
        var facetDir = Vector2.Normalize(new Vector2(P.Hash(ref h) - 0.5f, 1f));
        pt.Fill(p => ShapeDistance.Polygon(p, poly), (p, d) =>
        {
            // A hard split through the centre, with no blend, gives two flat faces. The white band
            // below overrides both within 2.5 pixels of the edge, d being the depth inside the
            // shape.
            bool bright = Vector2.Dot(p - c, facetDir) > 0f;
            var col = bright ? new Color(0.93f, 0.99f, 1f, 0.95f) : new Color(0.66f, 0.86f, 0.98f, 0.88f);
            if (d < 2.5f) col = new Color(1f, 1f, 1f, 0.95f);
            return col;
        }, outline: 1.4f, outlineColour: new Color(0.3f, 0.55f, 0.78f, 1f));
        return pt.ToTexture($"shard_{seed}");
    }

    /// <summary>
    /// Brightest to the upper left of c, and white within 1.5 pixels of the edge, d being the depth
    /// inside the shape. When r is the shape's radius, lit is 1 at the top and about 0.17 at the
    /// right edge. c and r only steer the light, so they need not match the shape, as in Crown's
    /// body; r must not be 0.
    /// </summary>
    static Color Water(Vector2 p, Vector2 c, float r, float d)
    {
        float lit = Math.Clamp(0.5f + (p.Y - c.Y) / (2f * r) - (p.X - c.X) / (3f * r), 0f, 1f);
        var col = Color.LerpUnclamped(new Color(0.74f, 0.89f, 1f, 1f), new Color(0.98f, 1f, 1f, 1f), lit);
        return d < 1.5f ? new Color(1f, 1f, 1f, 1f) : col;
    }

    /// <summary>
    /// Shared by the outlined water in Droplets, Crown and Sheet, so that the three splash kinds
    /// match.
    /// </summary>
    static readonly Color WaterEdge = new(0.35f, 0.62f, 0.86f, 0.9f);

    /// <summary>A few droplets thrown off together, each a teardrop trailing back towards the centre.</summary>
    public static Texture2D Droplets(int size, int seed)
    {
        var pt = new P(size, size, new Color(0.85f, 0.95f, 1f));
        uint h = (uint)(seed * 2741 + 1);
        var c = pt.centre;
        int count = 4 + (int)(P.Hash(ref h) * 3f);
        for (int i = 0; i < count; i++)
        {
            // Between 0.15 and 0.85 of a half turn, 27 to 153 degrees, so drops fly upward and
            // none goes level or down.
            float a = (0.15f + 0.7f * P.Hash(ref h)) * MathF.PI;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float dist = size * (0.12f + 0.26f * P.Hash(ref h));
            float r = size * (0.05f + 0.04f * P.Hash(ref h));
            var head = c + dir * dist;
            // The tail runs 2.4 radii back along the line of flight; at size 96 that is 11.5 to
            // 20.7 pixels.
            var tail = head - dir * r * 2.4f;
            // Tail thickness and blend width both follow r, so small and large drops keep the same
            // shape.
            pt.Fill(p => ShapeDistance.SmoothMin(ShapeDistance.Circle(p, head, r), ShapeDistance.Capsule(p, head, tail, r * 0.35f), r * 0.6f),
                (p, d) => Water(p, head, r, d), outline: 1.2f, outlineColour: WaterEdge);
        }
        return pt.ToTexture($"droplets_{seed}");
    }

    /// <summary>Distance to a round cone: a circle of radius ra at a growing to rb at b (a tapering jet).</summary>
    static float Jet(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var ba = b - a;
        // How far along the axis the nearest point lies, clamped so that both ends stay round. a
        // and b must differ, or this divides 0 by 0.
        float h = Math.Clamp(Vector2.Dot(p - a, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        // Subtracts the radius at that axis point. With ra = 4 and rb = 1 the radius halfway is
        // 2.5, so a point 3 pixels off the axis counts as 0.5 outside. Because of the taper this
        // is an estimate, not the exact distance.
        return Vector2.Distance(p, a + ba * h) - (ra + (rb - ra) * h);
    }

    /// <summary>A splash crown: a low, wide body of water with thick jets tapering up and out, a drop leaving each.</summary>
    public static Texture2D Crown(int size, int seed)
    {
        var pt = new P(size, size, new Color(0.85f, 0.95f, 1f));
        uint h = (uint)(seed * 9001 + 9);
        // Low in the picture, which leaves room for the jets. ParticleCatalog puts the sprite's
        // pivot close to this height, at 0.18, so changes here should keep the two together.
        var baseC = new Vector2(size * 0.5f, size * 0.2f);
        int jets = 5 + (int)(P.Hash(ref h) * 2f);
        var roots = new Vector2[jets];
        var tips = new Vector2[jets];
        var radii = new float[jets];
        for (int i = 0; i < jets; i++)
        {
            float u = (i + 0.5f) / jets - 0.5f; // -0.5 .. 0.5 across the crown
            // The jets fan out from straight up: with 5 of them u runs from -0.4 to 0.4, which
            // leans the outer two by 0.84 radians (48 degrees) to the left and right, before a
            // jitter of at most 0.125.
            float a = MathF.PI * 0.5f - u * 2.1f + (P.Hash(ref h) - 0.5f) * 0.25f;
            float len = size * (0.3f + 0.16f * P.Hash(ref h)) * (1f - 0.5f * MathF.Abs(u));
            roots[i] = baseC + new Vector2(u * size * 0.5f, size * 0.02f);
            tips[i] = roots[i] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
            radii[i] = size * (0.045f + 0.02f * P.Hash(ref h));
        }
        float Sdf(Vector2 p)
        {
            float d = ShapeDistance.Ellipse(p, baseC, size * 0.34f, size * 0.09f);
            // Each jet narrows to 30% of its root radius and melts into the body, so one fill and
            // one outline cover the whole crown.
            for (int i = 0; i < jets; i++) d = ShapeDistance.SmoothMin(d, Jet(p, roots[i], tips[i], radii[i], radii[i] * 0.3f), size * 0.05f);
            return d;
        }
        // The light is centred at 0.45 of the height with a radius of 0.35, so it spans the crown
        // rather than the low body: on the middle line lit is about 0.14 at the base and 1 at 0.8
        // of the height.
        pt.Fill(Sdf, (p, d) => Water(p, baseC + new Vector2(0, size * 0.25f), size * 0.35f, d), outline: 1.6f, outlineColour: WaterEdge);
        for (int i = 0; i < jets; i++)
        {
            var dir = Vector2.Normalize(tips[i] - roots[i]);
            // The drop's tail reaches back about 1.6 radii and the jet's tip bulges by 0.3, so at
            // 2.2 radii out the drop stays clear of its jet.
            var drop = tips[i] + dir * radii[i] * 2.2f;
            float r = radii[i] * 0.85f;
            pt.Fill(p => ShapeDistance.SmoothMin(ShapeDistance.Circle(p, drop, r), ShapeDistance.Capsule(p, drop, drop - dir * r * 1.6f, r * 0.3f), r * 0.5f),
                (p, d) => Water(p, drop, r, d), outline: 1.3f, outlineColour: WaterEdge);
        }
        return pt.ToTexture($"crown_{seed}");
    }

    /// <summary>A wide sheet of spray (stretched further by the wheel): a see-through fan with a bright, dripping crest.</summary>
    public static Texture2D Sheet(int w, int hgt, int seed)
    {
        var pt = new P(w, hgt, new Color(0.88f, 0.96f, 1f));
        uint h = (uint)(seed * 1301 + 4);
        var noise = new TileNoise(seed + 31);
        float phase = P.Hash(ref h) * 6f;
        pt.Soft(p =>
        {
            float u = p.X / w, v = p.Y / hgt;
            // Crest height as a share of the picture: 0.55 at the sides and 0.8 in the middle,
            // plus a ripple of at most 0.08 that dies out towards the sides.
            float crest = 0.55f + 0.25f * MathF.Sin(MathF.PI * u) + 0.08f * MathF.Sin(u * 23f + phase) * MathF.Sin(MathF.PI * u);
            float below = crest - v;
            if (below < -0.02f) return Color.clear;
            float side = Smooth(0f, 0.18f, u) * Smooth(0f, 0.18f, 1f - u);
            float body = Smooth(-0.02f, 0.03f, below) * side * (0.6f + 0.3f * noise.Fractal(u * 2f, v, 6, 2));
            // A bright band centred 0.04 below the crest and gone 0.1 away from that line. Taking
            // the larger of band and body keeps them from adding up, and the last factor fades the
            // foot over the lowest 12%.
            float rim = Smooth(0.1f, 0f, MathF.Abs(below - 0.04f)) * side;
            float a = MathF.Max(body, rim) * Smooth(0f, 0.12f, v);
            var col = Color.LerpUnclamped(new Color(0.75f, 0.9f, 1f), Color.white, rim);
            return col.WithAlpha(a);
        });
        // Drops leaving the crest.
        for (int i = 0; i < 9; i++)
        {
            float u = 0.12f + 0.76f * P.Hash(ref h);
            // The crest without its ripple. The offset of at least 0.08 added below puts a drop's
            // centre no lower than the highest ripple.
            float crest = 0.55f + 0.25f * MathF.Sin(MathF.PI * u);
            var at = new Vector2(u * w, (crest + 0.08f + 0.15f * P.Hash(ref h)) * hgt);
            float r = hgt * (0.035f + 0.03f * P.Hash(ref h));
            // Skips a drop that the top border would cut. At a height of 88, a centre at 77.4 with
            // radius 3.1 fits (82.5), while one at 90 does not. Its three draws are already taken,
            // so skipping does not shift the drops that follow.
            if (at.Y + r + 2f > hgt) continue;
            pt.Fill(p => ShapeDistance.Circle(p, at, r), (p, d) => Water(p, at, r, d), outline: 1.1f, outlineColour: WaterEdge);
        }
        return pt.ToTexture($"sheet_{seed}");
    }

    /// <summary>
    /// A flame puff: a round, flickering ball of fire (licks all round its rim, so it reads the same at any turn),
    /// white-yellow at the heart, orange, then red at the rim.
    /// </summary>
    public static Texture2D Flame(int size, int seed)
    {
        var pt = new P(size, size, new Color(1f, 0.6f, 0.15f));
        uint h = (uint)(seed * 6007 + 21);
        var c = pt.centre;
        float r = size * 0.3f;
        int licks = 4 + (int)(P.Hash(ref h) * 3f);
        var amp = new float[licks];
        var width = new float[licks];
        var at = new float[licks];
        for (int i = 0; i < licks; i++)
        {
            // For each lick: its height as a share of r, its half width in radians and its
            // direction, which strays by at most 0.3 of a step.
            amp[i] = 0.15f + 0.45f * P.Hash(ref h);
            width[i] = 0.35f + 0.35f * P.Hash(ref h);
            at[i] = (i + 0.6f * (P.Hash(ref h) - 0.5f)) * MathF.PI * 2f / licks;
        }
        var noise = new TileNoise(seed + 77);
        pt.Soft(p =>
        {
            var rel = p - c;
            float ang = MathF.Atan2(rel.Y, rel.X);
            float lick = 0f;
            for (int i = 0; i < licks; i++)
            {
                // The remainder wraps the difference into -π to π. A pixel at -0.1 and a lick at
                // 6.2 are 6.3 apart, which wraps to about 0.017; without this a lick would be cut
                // where Atan2 jumps from π to -π.
                float da = MathF.Abs(MathF.IEEERemainder(ang - at[i], MathF.PI * 2f));
                lick = MathF.Max(lick, amp[i] * Smooth(width[i], 0f, da));
            }
            // With noise from 0 to 1 the edge lies between 0.8 r and 1.6 r, which is 0.48 of the
            // size. It therefore stays inside the picture and above zero, as the division below
            // needs.
            float edge = r * (0.9f + lick + 0.2f * (noise.Fractal(p.X / size, p.Y / size, 5, 2) - 0.5f));
            float d = rel.Length() - edge;
            float a = Smooth(1.8f, -1.8f, d) * Border(p, size, size, 2f);
            if (a <= 0f) return Color.clear;
            float k = Math.Clamp(1f - rel.Length() / edge, 0f, 1f);
            // k is 0 at the rim and 1 at the centre. Neighbouring bands share their end colour, so
            // the gradient has no step: at k = 0.2 both give the orange, at 0.55 both give the
            // yellow. Changing one of these colours means changing it in both bands.
            var col = k > 0.55f ? Color.LerpUnclamped(new Color(1f, 0.86f, 0.32f), new Color(1f, 0.98f, 0.82f), (k - 0.55f) / 0.45f)
                : k > 0.2f ? Color.LerpUnclamped(new Color(1f, 0.5f, 0.1f), new Color(1f, 0.86f, 0.32f), (k - 0.2f) / 0.35f)
                : Color.LerpUnclamped(new Color(0.86f, 0.2f, 0.06f), new Color(1f, 0.5f, 0.1f), k / 0.2f);
            return col.WithAlpha(a * (0.8f + 0.2f * k));
        });
        return pt.ToTexture($"flame_{seed}");
    }

    /// <summary>A fire ball: a billowing cluster hot at the heart, burning out to sooty smoke at the rim.</summary>
    public static Texture2D Fireball(int size, int seed)
    {
        var pt = new P(size, size, new Color(1f, 0.6f, 0.15f));
        uint h = (uint)(seed * 4099 + 13);
        var c = pt.centre;
        int lobes = 7;
        var cs = new Vector2[lobes];
        var rs = new float[lobes];
        for (int i = 0; i < lobes; i++)
        {
            float a = i * MathF.PI * 2f / lobes + P.Hash(ref h) * 0.5f;
            cs[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * (0.14f + 0.07f * P.Hash(ref h));
            rs[i] = size * (0.15f + 0.06f * P.Hash(ref h));
        }
        var noise = new TileNoise(seed + 3);
        float Sdf(Vector2 p)
        {
            float d = ShapeDistance.Circle(p, c, size * 0.22f);
            for (int i = 0; i < lobes; i++) d = ShapeDistance.SmoothMin(d, ShapeDistance.Circle(p, cs[i], rs[i]), size * 0.06f);
            return d + (noise.Fractal(p.X / size, p.Y / size, 6, 2) - 0.5f) * size * 0.05f;
        }
        pt.Fill(Sdf, (p, depth) =>
        {
            // A depth of 30% of the size counts as the full heart: at size 112 a depth of 10
            // pixels gives about 0.3. Noise is added after the clamp, so k can pass 1, and the
            // last band clamps its own fraction.
            float k = Math.Clamp(depth / (size * 0.3f), 0f, 1f) + 0.15f * (noise.Fractal(p.X / size + 0.5f, p.Y / size, 8, 2) - 0.5f);
            if (k < 0.12f) return Color.LerpUnclamped(new Color(0.3f, 0.16f, 0.12f), new Color(0.8f, 0.3f, 0.08f), k / 0.12f);
            // Unlike in Flame, the bands do not share end colours: green jumps from 0.3 to 0.4 at
            // k = 0.12 and from 0.72 to 0.8 at k = 0.4, which shows as steps in the fire.
            if (k < 0.4f) return Color.LerpUnclamped(new Color(0.95f, 0.4f, 0.08f), new Color(1f, 0.72f, 0.2f), (k - 0.12f) / 0.28f);
            return Color.LerpUnclamped(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.97f, 0.78f), Math.Clamp((k - 0.4f) / 0.5f, 0f, 1f));
        }, outline: 2f, outlineColour: new Color(0.22f, 0.1f, 0.07f));
        return pt.ToTexture($"fireball_{seed}");
    }

    /// <summary>A confetti scrap: a small rectangle (white: the finish tints it), darker on one side as if twisted.</summary>
    public static Texture2D Confetti(int w, int hgt, int seed)
    {
        var pt = new P(w, hgt, Color.white);
        var c = pt.centre;
        // Half the width and height, pulled in by 1.5 pixels so that the edge is not cut: 18 by 11
        // gives 7.5 by 4. Both sides must be longer than 3 pixels to keep these positive.
        float hx = w * 0.5f - 1.5f, hy = hgt * 0.5f - 1.5f;
        // Apart from the name, the seed decides only this: even seeds are brighter on the right,
        // odd ones on the left.
        float twist = seed % 2 == 0 ? 1f : -1f;
        pt.Fill(p =>
        {
            // Signed distance to a rectangle: outside it is the length of the positive parts of q,
            // inside it is minus the distance to the nearest side.
            var q = Vector2.Abs(p - c) - new Vector2(hx, hy);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        }, (p, d) =>
        {
            float v = 0.78f + 0.22f * Math.Clamp(0.5f + twist * (p.X - c.X) / (2f * hx), 0f, 1f);
            return new Color(v, v, v, 1f);
        });
        return pt.ToTexture($"confetti_{seed}");
    }

    /// <summary>A tyre's air let go at once: a puff with streaks shooting out all round.</summary>
    public static Texture2D AirBurst(int size, int seed)
    {
        var pt = new P(size, size, Color.white);
        uint h = (uint)(seed * 811 + 2);
        var c = pt.centre;
        var noise = new TileNoise(seed + 9);
        pt.Soft(p =>
        {
            float r = Vector2.Distance(p, c) / (size * 0.5f);
            // Two ramps multiplied: 0.45 at the centre, full from r = 0.4 to 0.45 and gone at
            // 0.85, so the puff looks hollow. r is 1 at the middle of each side.
            float ring = (0.45f + 0.55f * Smooth(0f, 0.4f, r)) * Smooth(0.85f, 0.45f, r);
            float a = ring * (0.4f + 0.5f * noise.Fractal(p.X / size, p.Y / size, 6, 2)) * Border(p, size, size, 3f);
            return new Color(1f, 1f, 1f, a);
        });
        int streaks = 14;
        for (int i = 0; i < streaks; i++)
        {
            // The jitter only goes forward and by at most half a step, so the streaks keep their
            // order round the circle.
            float a = (i + 0.5f * P.Hash(ref h)) * MathF.PI * 2f / streaks;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Streaks start at 0.18 to 0.26 of the size and end at 0.38 to 0.46, so each is at
            // least 0.12 long. With a radius of up to 0.022 they reach 0.482, just inside the half
            // size of 0.5.
            var from = c + dir * size * (0.18f + 0.08f * P.Hash(ref h));
            var to = c + dir * size * (0.38f + 0.08f * P.Hash(ref h));
            float w = size * (0.012f + 0.01f * P.Hash(ref h));
            pt.Fill(p => ShapeDistance.Capsule(p, from, to, w), (p, d) => new Color(1f, 1f, 1f, 0.9f), outline: 1f, outlineColour: new Color(0.55f, 0.6f, 0.68f, 0.8f));
        }
        return pt.ToTexture($"airburst_{seed}");
    }
}
