/*
 * Lists the button glyphs as pairs of a name and a function, which Build turns into atlas jobs and
 * stores by name in Sprites.icon. Nothing is drawn while the list is read: the atlas later runs
 * Icon, which calls the function to get a shape and paints it. Coordinates are pixels with y
 * pointing up, so larger y is higher on the button. Paint jobs may run side by side, so the shape
 * functions use only their arguments, local values and the readonly C.
 */
using System.Numerics;
using Platform;

namespace Game;

// The white glyphs laid on buttons, drawn on a 128-pixel square around its centre.
public static partial class MenuArt
{
    const int IconSize = 128;

    static Texture2D Icon(Func<Sdf> draw)
    {
        var p = new UiPainter(IconSize, IconSize);
        var shape = draw();
        // The shadow goes first because the white fill must cover it, leaving just the part that
        // shows 5 pixels lower.
        p.Shadow(shape, new Vector2(0, -5), 3f, new Color(0.12f, 0.07f, 0.04f, 0.4f));
        p.Fill(shape, Color.white);
        return p.ToTexture("icon");
    }

    /// <summary>
    /// Half of IconSize. Most glyph coordinates are plain numbers on the same square, so a new size
    /// means reworking them too.
    /// </summary>
    static readonly Vector2 C = new(64, 64);

    /// <summary>
    /// Names must be unique: a repeated one would replace the earlier sprite in the icon
    /// dictionary.
    /// </summary>
    static IEnumerable<(string, Func<Sdf>)> IconShapes()
    {
        yield return ("play", Play);
        yield return ("pause", () => Shapes.Union(Shapes.RoundBox(new(46, 64), new(11, 34), 6), Shapes.RoundBox(new(82, 64), new(11, 34), 6)));
        yield return ("restart", Restart);
        yield return ("home", Home);
        yield return ("next", () => Shapes.Union(Shapes.Round(Shapes.Polygon(new(38, 36), new(38, 92), new(80, 64)), 6), Shapes.RoundBox(new(94, 64), new(8, 34), 5)));
        yield return ("lock", () => LockShape(C, 1f));
        yield return ("settings", Gear);
        yield return ("sound", SpeakerWithWaves);
        yield return ("soundOff", () => Shapes.Union(Speaker(), Cross(new Vector2(92, 64), 15f, 6f)));
        yield return ("music", Note);
        // The cut is wider than the slash laid in it, which leaves a clear gap between slash and
        // note; otherwise white would merge with white.
        yield return ("musicOff", () => Shapes.Union(Shapes.Subtract(Note(), Shapes.Capsule(new(22, 22), new(106, 106), 13)), Shapes.Capsule(new(26, 26), new(102, 102), 7)));
        yield return ("back", () => Shapes.Union(Shapes.Round(Shapes.Polygon(new(26, 64), new(58, 96), new(58, 32)), 5), Shapes.Capsule(new(52, 64), new(100, 64), 12)));
        yield return ("close", () => Cross(C, 30f, 11f));
        yield return ("left", () => Chevron(-1));
        yield return ("right", () => Chevron(1));
        // The start angle is past the end angle: the ring has to run from 125 through 180 and 270
        // round to 55, leaving a 70-degree gap at the top for the stem.
        yield return ("power", () => Shapes.Union(Shapes.Arc(C + new Vector2(0, -4), 34, 8, 125, 55), Shapes.Capsule(new(64, 62), new(64, 104), 8)));
        yield return ("quality", Picture);
        yield return ("controls", () => Shapes.Union(Shapes.Round(Shapes.Polygon(new(18, 64), new(52, 92), new(52, 36)), 6), Shapes.Round(Shapes.Polygon(new(110, 64), new(76, 36), new(76, 92)), 6)));
        yield return ("levels", () => Shapes.Union(Shapes.RoundBox(new(44, 84), new(17, 17), 6), Shapes.RoundBox(new(84, 84), new(17, 17), 6),
            Shapes.RoundBox(new(44, 44), new(17, 17), 6), Shapes.RoundBox(new(84, 44), new(17, 17), 6)));
        yield return ("pads", () => Shapes.Union(Shapes.Subtract(Shapes.RoundBox(C, new(50, 36), 10), Shapes.RoundBox(C, new(41, 27), 5)),
            Shapes.RoundBox(new(34, 52), new(9, 9), 3), Shapes.RoundBox(new(58, 52), new(9, 9), 3), Shapes.RoundBox(new(94, 52), new(9, 9), 3)));
        yield return ("language", Globe);
        // The triangle's top edge meets the circles' sides: at y 66 the left circle reaches x = 48
        // - √(22² - 10²), about 28.4, against the corner at 29.
        yield return ("heart", () => Shapes.Round(Shapes.Union(Shapes.Circle(new(48, 76), 22), Shapes.Circle(new(80, 76), 22),
            Shapes.Polygon(new(29, 66), new(99, 66), new(64, 26))), 2));
        yield return ("news", () => Shapes.Union(Shapes.Subtract(Shapes.RoundBox(C, new(38, 44), 8), Shapes.RoundBox(C, new(30, 36), 4)),
            Shapes.RoundBox(new(64, 86), new(20, 6), 3), Shapes.RoundBox(new(64, 66), new(20, 4), 2), Shapes.RoundBox(new(64, 50), new(20, 4), 2), Shapes.RoundBox(new(64, 34), new(20, 4), 2)));
        yield return ("bulb", () => Shapes.Union(Shapes.Circle(new(64, 78), 30), Shapes.Round(Shapes.Polygon(new(45, 64), new(83, 64), new(75, 46), new(53, 46)), 3),
            Shapes.RoundBox(new(64, 38), new(13, 4), 3), Shapes.RoundBox(new(64, 27), new(9, 4), 3)));
        // Each bar's centre height minus its half height is 30, so all three stand level just
        // above the base line.
        yield return ("chart", () => Shapes.Union(Shapes.Capsule(new(24, 24), new(104, 24), 5), Shapes.RoundBox(new(40, 48), new(10, 18), 4),
            Shapes.RoundBox(new(64, 60), new(10, 30), 4), Shapes.RoundBox(new(88, 72), new(10, 42), 4)));
        yield return ("check", () => Shapes.Union(Shapes.Capsule(new(32, 66), new(54, 42), 11), Shapes.Capsule(new(54, 42), new(98, 88), 11)));
    }

    /// <summary>A globe: its rim, the equator and the middle meridian, and two curved meridians.</summary>
    static Sdf Globe()
    {
        const float r = 38f;
        // Clips the two large circles to the globe. Each passes close to both poles (√(46² + 38²)
        // is about 59.7, against a radius of 60) and bulges 60 - 46 = 14 pixels past the middle.
        var inside = Shapes.Circle(C, r);
        return Shapes.Union(Shapes.Ring(Shapes.Circle(C, r), 4f),
            Shapes.Capsule(C - new Vector2(0, r), C + new Vector2(0, r), 3.5f),
            Shapes.Capsule(C - new Vector2(r, 0), C + new Vector2(r, 0), 3.5f),
            Shapes.Intersect(Shapes.Ring(Shapes.Circle(C + new Vector2(46, 0), 60), 3f), inside),
            Shapes.Intersect(Shapes.Ring(Shapes.Circle(C - new Vector2(46, 0), 60), 3f), inside));
    }

    /// <summary>
    /// Centred by its centroid, x = (46 + 46 + 98) / 3, about 63, rather than by its bounds, so it
    /// looks balanced.
    /// </summary>
    static Sdf Play() => Shapes.Round(Shapes.Polygon(new(46, 32), new(46, 96), new(98, 64)), 8);

    static Sdf Restart()
    {
        float r = 32f;
        var arc = Shapes.Arc(C, r, 9f, 75f, 345f);
        // Must match the arc's start angle, since the arrowhead sits on that end.
        float a = 75f * MathF.PI / 180f;
        var pos = C + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        // Points clockwise, into the arc's gap, so the head's tip lies 20 pixels beyond the arc's
        // end and its base 6 pixels behind it.
        var tangent = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var head = Shapes.Round(Shapes.Polygon(pos + tangent * 20f, pos - tangent * 6f + normal * 19f, pos - tangent * 6f - normal * 19f), 3f);
        return Shapes.Union(arc, head);
    }

    static Sdf Home()
    {
        var roof = Shapes.Round(Shapes.Polygon(new(22, 64), new(64, 104), new(106, 64)), 5);
        var body = Shapes.RoundBox(new(64, 44), new(30, 24), 5);
        var chimney = Shapes.RoundBox(new(88, 92), new(7, 12), 3);
        var door = Shapes.RoundBox(new(64, 34), new(9, 15), 4);
        // The door is cut last, through the joined shape. It reaches y 19, just under the body's
        // bottom at 20, so it opens at the ground.
        return Shapes.Subtract(Shapes.Union(roof, body, chimney), door);
    }

    /// <summary>A padlock around <paramref name="c"/>, about 80 pixels tall at scale 1.</summary>
    static Sdf LockShape(Vector2 c, float k)
    {
        // Offsets, sizes and corner radii all scale by k, keeping the proportions: at the level
        // tile's 0.42 the body is about 29 pixels wide instead of 68.
        var body = Shapes.RoundBox(c + new Vector2(0, -14) * k, new Vector2(34, 27) * k, 8 * k);
        // The legs run down to 4, below the body's top edge at 13, so the union has no seam.
        var shackle = Shapes.Union(
            Shapes.Arc(c + new Vector2(0, 18) * k, 21 * k, 7 * k, 0, 180),
            Shapes.Capsule(c + new Vector2(-21, 18) * k, c + new Vector2(-21, 4) * k, 7 * k),
            Shapes.Capsule(c + new Vector2(21, 18) * k, c + new Vector2(21, 4) * k, 7 * k));
        var hole = Shapes.Union(Shapes.Circle(c + new Vector2(0, -10) * k, 7 * k), Shapes.RoundBox(c + new Vector2(0, -20) * k, new Vector2(3.5f, 9) * k, 2 * k));
        return Shapes.Subtract(Shapes.Union(body, shackle), hole);
    }

    static Sdf Gear()
    {
        var parts = new List<Sdf> { Shapes.Circle(C, 31f) };
        // Teeth span 25 to 47 pixels from the centre, so their roots sink into the disc of radius
        // 31.
        for (int i = 0; i < 8; i++)
            parts.Add(Shapes.Rotate(Shapes.RoundBox(C + new Vector2(0, 36), new Vector2(10, 11), 4), C, i * 45f));
        return Shapes.Subtract(Shapes.Union(parts.ToArray()), Shapes.Circle(C, 13f));
    }

    static Sdf Speaker()
    {
        var box = Shapes.Round(Shapes.Polygon(new(22, 50), new(40, 50), new(62, 30), new(62, 98), new(40, 78), new(22, 78)), 4);
        return box;
    }

    static Sdf SpeakerWithWaves() => Shapes.Union(Speaker(), Shapes.Arc(new(62, 64), 18, 5.5f, -50, 50), Shapes.Arc(new(62, 64), 34, 5.5f, -50, 50));

    static Sdf Note()
    {
        var h1 = Shapes.Rotate(Shapes.RoundBox(new(42, 36), new(15, 11), 11), new(42, 36), 20f);
        // The second head, stem and beam end are the first moved by (46, 10); shift them together
        // or the parts separate.
        var h2 = Shapes.Rotate(Shapes.RoundBox(new(88, 46), new(15, 11), 11), new(88, 46), 20f);
        var s1 = Shapes.Capsule(new(54, 40), new(54, 96), 5);
        var s2 = Shapes.Capsule(new(100, 50), new(100, 106), 5);
        var beam = Shapes.Round(Shapes.Polygon(new(54, 84), new(100, 94), new(100, 108), new(54, 98)), 3);
        return Shapes.Union(h1, h2, s1, s2, beam);
    }

    /// <summary>
    /// half is measured along each axis, so an arm's end lies half × √2 from the centre: about 42
    /// pixels for 30.
    /// </summary>
    static Sdf Cross(Vector2 c, float half, float thick)
        => Shapes.Union(Shapes.Capsule(c + new Vector2(-half, -half), c + new Vector2(half, half), thick),
            Shapes.Capsule(c + new Vector2(-half, half), c + new Vector2(half, -half), thick));

    static Sdf Chevron(int dir)
    {
        // dir must be -1 or 1: 1 gives tip 82 and back 50, -1 gives 46 and 78.
        float tip = 64 + dir * 18, back = 64 - dir * 14;
        return Shapes.Union(Shapes.Capsule(new(back, 28), new(tip, 64), 12), Shapes.Capsule(new(tip, 64), new(back, 100), 12));
    }

    static Sdf Picture()
    {
        var frame = Shapes.Ring(Shapes.RoundBox(C, new Vector2(42, 34), 8), 5.5f);
        // The clip trims the right hill, whose base runs to x 102, at the inner box's edge of 100.
        var hills = Shapes.Intersect(Shapes.Union(Shapes.Polygon(new(28, 40), new(56, 76), new(80, 40)), Shapes.Polygon(new(60, 40), new(84, 62), new(102, 40))),
            Shapes.RoundBox(C, new Vector2(36, 28), 4));
        var sun = Shapes.Circle(new(88, 80), 8);
        return Shapes.Union(frame, hills, sun);
    }
}
