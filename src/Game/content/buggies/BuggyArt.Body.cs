/*
 * Paints the two chassis pictures that sandwich the driver, using the tuning's colours, silhouette
 * number, axle and exhaust positions. Each picture covers a fixed rectangle of body units: a Frame
 * turns points and lengths into pixels, and a Painter fills shapes given as distance functions,
 * negative on the inside. Later shapes cover earlier ones, so the order of the calls is part of
 * the drawing. Each texture is returned with a pivot that marks the body's origin, which keeps the
 * art in line with wheels and colliders placed in the same units.
 */
using System.Numerics;
using Platform;

namespace Game;

// The body pictures: the shell in front of the driver and the cage, seat and steering wheel behind.
public static partial class BuggyArt
{
    /// <summary>
    /// Lower left corner of the front picture in body units. With FrontSize it spans x from -1.75
    /// to 1.8 and y from -0.52 to 0.68. Anything drawn must fit inside: the bull bar already
    /// reaches about 1.77 and the air filter about 0.65.
    /// </summary>
    static readonly Vector2 FrontOrigin = new(-1.75f, -0.52f);
    static readonly Vector2 FrontSize = new(3.55f, 1.2f);
    /// <summary>
    /// With BackSize this spans x from -1.95 to 1 and y from -0.12 to 1.48, leaving room for the
    /// spare wheel, which reaches -1.88, and the flag mast, which ends at 1.4.
    /// </summary>
    static readonly Vector2 BackOrigin = new(-1.95f, -0.12f);
    static readonly Vector2 BackSize = new(2.95f, 1.6f);

    /// <summary>Outline of the shell in body units, by silhouette.</summary>
    public static Vector2[] ShellOutline(int silhouette) => silhouette switch
    {
        1 => new[] { V(1.52f, -0.2f), V(-1.38f, -0.22f), V(-1.5f, 0.04f), V(-1.45f, 0.42f), V(-0.8f, 0.45f), V(-0.7f, 0.3f), V(0.48f, 0.28f), V(0.62f, 0.42f), V(1.25f, 0.37f), V(1.56f, 0.12f) },
        2 => new[] { V(1.62f, -0.04f), V(1.45f, -0.26f), V(-1.36f, -0.26f), V(-1.56f, 0f), V(-1.52f, 0.38f), V(-0.82f, 0.47f), V(-0.72f, 0.32f), V(0.45f, 0.3f), V(0.7f, 0.45f), V(1.22f, 0.41f), V(1.6f, 0.14f) },
        _ => new[] { V(1.6f, 0.02f), V(1.42f, -0.22f), V(-1.32f, -0.24f), V(-1.52f, -0.02f), V(-1.5f, 0.22f), V(-1.36f, 0.4f), V(-0.86f, 0.42f), V(-0.72f, 0.26f), V(0.46f, 0.2f), V(1.06f, 0.23f), V(1.52f, 0.1f) },
    };

    static (Texture2D, Vector2) BodyFront(BuggyTuning tuning)
    {
        var f = new Frame(FrontOrigin);
        int w = (int)(FrontSize.X * PPU), h = (int)(FrontSize.Y * PPU);
        var p = new Painter(w, h);
        int sil = tuning.silhouette;
        var outline = f.Poly(ShellOutline(sil));
        float round = sil == 1 ? 9f : 4f;
        // Arches are centred on the same axle values that Buggies.MakeWheel uses, so a changed
        // axle moves the cutouts along with the wheels.
        var archL = f.P(-tuning.axleX, tuning.axleY);
        var archR = f.P(tuning.axleX, tuning.axleY);
        float archR0 = f.L(0.66f);
        // Distance to the shell's edge in pixels: the rounded outline with both wheel arches cut
        // away. The skirt, shine and stripe below reuse it, so they follow any change of outline
        // or axle.
        Func<Vector2, float> shell = q =>
        {
            float d = ShapeDistance.RoundPolygon(q, outline, round);
            d = ShapeDistance.Subtract(d, ShapeDistance.Circle(q, archL, archR0));
            return ShapeDistance.Subtract(d, ShapeDistance.Circle(q, archR, archR0));
        };
        float top = f.P(0, 0.45f).Y, bottom = f.P(0, -0.26f).Y;

        // Exhaust pipe first, so the shell overlaps its root.
        var pipeA = f.P(-1.2f, 0.02f);
        var pipeB = f.P(tuning.exhaust);
        p.Shape(q => ShapeDistance.Capsule(q, pipeA, pipeB, f.L(0.055f)), Painter.Vertical(Color.FromHex("#f0f2f5"), Color.FromHex("#7b828c"), pipeB.Y - 8, pipeB.Y + 8), 2.2f, Ink);
        p.Shape(q => ShapeDistance.Circle(q, pipeB, f.L(0.045f)), Color.FromHex("#2a2a2a"), 1.5f, Ink);

        // Painted before the shell, which then hides the foot of the block. Only silhouette 0
        // shows its engine.
        if (sil == 0) Engine(p, f, tuning);
        p.Shape(shell, Painter.Vertical(Lighter(tuning.paint, 0.18f), tuning.paintDark, bottom, top), OutlinePx, Ink);
        // Lower skirt in the darker tone and a shine along the top edge.
        p.Shape(q => ShapeDistance.Intersect(shell(q) + OutlinePx, q.Y - f.P(0, -0.06f).Y), Painter.Shade(tuning.paintDark, 0.9f));
        // A pixel belongs to the shine when it lies inside the shell but the point 7 pixels above
        // it does not, which leaves a thin band under the upper edges. Adding OutlinePx shrinks
        // the shell, so the band stays clear of the ink line.
        p.Shape(q => ShapeDistance.Intersect(shell(q) + OutlinePx, -shell(q + new Vector2(0, 7f))), Color.white, 0f, default, 0.35f);
        // Side stripe.
        float sy = f.P(0, sil == 1 ? 0.14f : 0.06f).Y;
        // The absolute value makes a level band reaching 0.035 units above and below sy, 0.07 in
        // all. The extra pixel of inset keeps its ends off the outline.
        p.Shape(q => ShapeDistance.Intersect(shell(q) + OutlinePx + 1f, MathF.Abs(q.Y - sy) - f.L(0.035f)), tuning.trim);

        // Comes after the shell and stripe, so the fender rings cover their cut edges around the
        // arches.
        Fenders(p, f, tuning, archL, archR, archR0);
        Details(p, f, tuning);
        // The body's origin as a fraction of the picture, here about (0.49, 0.43). It is derived
        // from the rectangle, so resizing the canvas does not shift the art on the body.
        var pivot = new Vector2(-FrontOrigin.X / FrontSize.X, -FrontOrigin.Y / FrontSize.Y);
        return (p.ToTexture(tuning.name + "_bodyFront"), pivot);
    }

    static void Fenders(Painter p, Frame f, BuggyTuning tuning, Vector2 archL, Vector2 archR, float r)
    {
        foreach (var c in new[] { archL, archR })
        {
            var centre = c;
            // Keeps only the part of the ring more than 0.2 units above the axle, so the fender is
            // an arc over the wheel and not a full circle.
            float cutY = centre.Y + f.L(0.2f);
            // Taking the absolute distance to a circle turns it into a ring. With r at 0.66 units
            // the middle is at 0.68 and the band runs from 0.63 to 0.73, so it straddles the edge
            // of the arch.
            Func<Vector2, float> ring = q => ShapeDistance.Intersect(MathF.Abs(ShapeDistance.Circle(q, centre, r + f.L(0.02f))) - f.L(0.05f), cutY - q.Y);
            p.Shape(ring, Painter.Vertical(Lighter(tuning.frame, 0.25f), tuning.frame, centre.Y, centre.Y + r), 2.4f, Ink);
        }
    }

    static void Engine(Painter p, Frame f, BuggyTuning tuning)
    {
        // Finned engine block and air filter poking out above the rear deck.
        var block = f.P(-1.1f, 0.46f);
        p.Shape(q => ShapeDistance.Box(q, block, new Vector2(f.L(0.24f), f.L(0.1f)), 5f), Painter.Vertical(Color.FromHex("#b9c0ca"), Color.FromHex("#6d7480"), block.Y - 12, block.Y + 12), 2.4f, Ink);
        for (int i = 0; i < 5; i++)
        {
            // Spaces five fins evenly about the block's centre, at -0.18, -0.09, 0, 0.09 and 0.18
            // units.
            float x = block.X - f.L(0.18f) + i * f.L(0.09f);
            p.Shape(q => ShapeDistance.Box(q, new Vector2(x, block.Y + f.L(0.02f)), new Vector2(1.5f, f.L(0.07f))), Color.FromHex("#5b616b"));
        }
        var filter = f.P(-0.95f, 0.6f);
        p.Shape(q => ShapeDistance.Box(q, filter, new Vector2(f.L(0.1f), f.L(0.05f)), 6f), tuning.trim, 2.2f, Ink);
    }

    /// <summary>
    /// Runs last on the front picture, so lamps, plate and badge lie on top of shell and fenders.
    /// The silhouette moves the headlight and chooses between the roundel, the grille and the bull
    /// bar with snow.
    /// </summary>
    static void Details(Painter p, Frame f, BuggyTuning tuning)
    {
        int sil = tuning.silhouette;
        // Headlight.
        var lamp = f.P(sil == 2 ? 1.4f : 1.36f, sil == 1 ? 0.2f : 0.08f);
        p.Shape(q => ShapeDistance.Circle(q, lamp, f.L(0.075f)), Painter.Radial(lamp, f.L(0.075f), Color.FromHex("#fffbe0"), Color.FromHex("#f5c542")), 2.2f, Ink);
        // Tail light.
        var tail = f.P(-1.44f, 0.12f);
        p.Shape(q => ShapeDistance.Box(q, tail, new Vector2(f.L(0.035f), f.L(0.06f)), 3f), Color.FromHex("#e63946"), 2f, Ink);
        // Number roundel on the side.
        var badge = f.P(-0.2f, -0.02f);
        // Silhouette 1 goes without the roundel; 0 and 2 both carry it.
        if (sil != 1)
        {
            p.Shape(q => ShapeDistance.Circle(q, badge, f.L(0.13f)), Color.FromHex("#fbfbf7"), 2.4f, Ink);
            p.Shape(q => ShapeDistance.Circle(q, badge, f.L(0.065f)), tuning.paintDark);
        }
        // Skid plate under the nose.
        var plate = f.Poly(V(1.05f, -0.2f), V(1.46f, -0.2f), V(1.56f, -0.02f), V(1.5f, -0.02f));
        p.Shape(q => ShapeDistance.Polygon(q, plate), Painter.Shade(tuning.frame, 1.2f), 2f, Ink);
        if (sil == 1)
        {
            // Grille slots and a bonnet vent.
            for (int i = 0; i < 4; i++)
            {
                var s = f.P(1.47f - i * 0.03f, 0.0f);
                // Each slot steps back by 0.03 units and a further 2 pixels. The lambda captures
                // the loop variable i itself, so it relies on Shape evaluating it before the loop
                // moves on.
                p.Shape(q => ShapeDistance.Box(q, s + new Vector2(-i * 2f, 0), new Vector2(1.6f, f.L(0.08f))), Painter.Shade(tuning.paintDark, 0.6f));
            }
            var vent = f.P(0.95f, 0.33f);
            p.Shape(q => ShapeDistance.Box(q, vent, new Vector2(f.L(0.16f), f.L(0.025f)), 3f), Painter.Shade(tuning.paintDark, 0.7f));
        }
        if (sil == 2)
        {
            // Bull bar across the nose and a snow cap on the bonnet.
            var a = f.P(1.5f, 0.22f);
            var b = f.P(1.72f, -0.1f);
            p.Shape(q => ShapeDistance.Capsule(q, a, b, f.L(0.045f)), Painter.Vertical(Lighter(tuning.frame, 0.4f), tuning.frame, b.Y, a.Y), 2.2f, Ink);
            // Joins the upper end of the bar to the bonnet, and takes the same gradient limits as
            // the bar so the two tubes match in tone.
            p.Shape(q => ShapeDistance.Capsule(q, f.P(1.3f, 0.3f), a, f.L(0.04f)), Painter.Vertical(Lighter(tuning.frame, 0.4f), tuning.frame, b.Y, a.Y), 2.2f, Ink);
            var snow = f.Poly(V(0.72f, 0.46f), V(1.22f, 0.42f), V(1.34f, 0.36f), V(1.0f, 0.37f), V(0.7f, 0.42f));
            p.Shape(q => ShapeDistance.RoundPolygon(q, snow, 4f), Color.FromHex("#f7fbff"), 2f, Ink);
        }
    }

    /// <summary>
    /// Works like BodyFront on its own canvas, going from the tail and seat up to the steering
    /// wheel, which is painted last and so lies over the cage.
    /// </summary>
    static (Texture2D, Vector2) BodyBack(BuggyTuning tuning)
    {
        var f = new Frame(BackOrigin);
        int w = (int)(BackSize.X * PPU), h = (int)(BackSize.Y * PPU);
        var p = new Painter(w, h);
        int sil = tuning.silhouette;
        // Radius of the cage tubes in pixels; the crossbar uses 0.8 of it to look lighter.
        float t = f.L(0.045f);
        Func<Vector2, Color> tube = q => Painter.Vertical(Lighter(tuning.frame, 0.35f), tuning.frame, q.Y - 6, q.Y + 6)(q);

        if (sil == 1)
        {
            // Spare wheel on the tail.
            var c = f.P(-1.58f, 0.26f);
            p.Shape(q => ShapeDistance.Circle(q, c, f.L(0.3f)), Painter.Radial(c, f.L(0.3f), Lighter(tuning.tyre, 0.15f), tuning.tyre), 2.6f, Ink);
            p.Shape(q => ShapeDistance.Circle(q, c, f.L(0.16f)), tuning.rim, 2.2f, Ink);
        }
        // Seat.
        var seat = f.Poly(V(-0.52f, 0.08f), V(-0.08f, 0.08f), V(-0.12f, 0.2f), V(-0.38f, 0.22f), V(-0.42f, 0.78f), V(-0.56f, 0.78f));
        p.Shape(q => ShapeDistance.RoundPolygon(q, seat, 6f), Painter.Vertical(Color.FromHex("#4a4650"), Color.FromHex("#2c2a31"), f.P(0, 0.1f).Y, f.P(0, 0.8f).Y), 2.6f, Ink);
        // Roll cage.
        var a = f.P(-0.74f, 0.26f);
        var b = f.P(-0.6f, 1.02f);
        var c2 = f.P(0.12f, 1.02f);
        var d = f.P(0.56f, 0.26f);
        var mid = f.P(-0.68f, 0.62f);
        // The three tubes are merged into one shape before painting, so the ink runs around the
        // whole frame and no outline crosses the corners.
        p.Shape(q => ShapeDistance.Union(ShapeDistance.Union(ShapeDistance.Capsule(q, a, b, t), ShapeDistance.Capsule(q, b, c2, t)), ShapeDistance.Capsule(q, c2, d, t)), tube, 2.4f, Ink);
        // Both ends lie almost on the centre lines of the cage posts: at height 0.62 the rear post
        // is at x -0.67 and the front one at 0.35. Move them together with the posts.
        p.Shape(q => ShapeDistance.Capsule(q, mid, f.P(0.34f, 0.62f), t * 0.8f), tube, 2.2f, Ink);
        if (sil == 1)
        {
            // Windscreen frame with a pale glass pane.
            var g = f.Poly(V(0.5f, 0.3f), V(0.62f, 0.36f), V(0.5f, 0.86f), V(0.38f, 0.84f));
            p.Shape(q => ShapeDistance.Polygon(q, g), new Color(0.75f, 0.9f, 1f, 0.45f), 2.4f, Ink);
        }
        if (sil == 2)
        {
            // Light bar on the roof.
            var bar = f.P(-0.24f, 1.1f);
            p.Shape(q => ShapeDistance.Box(q, bar, new Vector2(f.L(0.3f), f.L(0.06f)), 5f), tuning.frame, 2.4f, Ink);
            for (int i = 0; i < 3; i++)
            {
                // Sets the lamps at -0.18, 0 and 0.18 units from the middle of the bar.
                var l = bar + new Vector2(f.L(-0.18f + i * 0.18f), 0);
                p.Shape(q => ShapeDistance.Circle(q, l, f.L(0.045f)), Painter.Radial(l, f.L(0.045f), Color.FromHex("#fffbe0"), Color.FromHex("#f5a623")), 1.6f, Ink);
            }
        }
        if (sil == 0)
        {
            // Whip flag on the back of the cage.
            var foot = f.P(-0.74f, 0.3f);
            var tip = f.P(-1.0f, 1.4f);
            p.Shape(q => ShapeDistance.Capsule(q, foot, tip, 1.8f), Color.FromHex("#3a3f4b"));
            var flag = f.Poly(V(-0.99f, 1.38f), V(-1.32f, 1.3f), V(-0.96f, 1.2f));
            p.Shape(q => ShapeDistance.Polygon(q, flag), tuning.trim, 2f, Ink);
        }
        // Steering column and wheel.
        var col = f.P(0.5f, 0.26f);
        var hub = f.P(0.3f, 0.5f);
        p.Shape(q => ShapeDistance.Capsule(q, col, hub, f.L(0.025f)), Color.FromHex("#3c3c44"), 1.6f, Ink);
        // The wheel is seen edge on, so it is a short thick stroke. Its midpoint, about (0.3,
        // 0.5), meets the end of the column.
        p.Shape(q => ShapeDistance.Capsule(q, f.P(0.25f, 0.62f), f.P(0.36f, 0.38f), f.L(0.035f)), Color.FromHex("#26262c"), 2f, Ink);
        // Same rule as in BodyFront, but from the back rectangle, giving about (0.66, 0.08). The
        // two pivots differ while both mark the same body origin, so the pictures line up.
        var pivot = new Vector2(-BackOrigin.X / BackSize.X, -BackOrigin.Y / BackSize.Y);
        return (p.ToTexture(tuning.name + "_bodyBack"), pivot);
    }
}
