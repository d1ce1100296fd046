using System.Numerics;
using Platform;

namespace Game;

/// <summary>The controls screen's own glyphs, in the menus' icon style (white on a soft shadow): a keyboard, a gamepad, a ghost.</summary>
public static class ControlsArt
{
    const int Size = 128;
    static Sprite? keyboard, gamepad, ghost, keycap, watch;

    public static Sprite Keyboard => keyboard ??= Glyph("icon_keyboard", KeyboardShape());
    public static Sprite Gamepad => gamepad ??= Glyph("icon_gamepad", GamepadShape());
    public static Sprite Ghost => ghost ??= Glyph("icon_ghost", GhostShape());
    /// <summary>Watch the run again: a screen on its stand with a play sign in it.</summary>
    public static Sprite Watch => watch ??= Glyph("icon_watch", WatchShape());

    static Sdf WatchShape()
    {
        var screen = Shapes.Ring(Shapes.RoundBox(new Vector2(64, 72), new Vector2(44, 32), 10), 6);
        var play = Shapes.Round(Shapes.Polygon(new(54, 58), new(54, 86), new(80, 72)), 3);
        var stand = Shapes.Union(Shapes.Capsule(new(64, 34), new(64, 26), 6), Shapes.Capsule(new(46, 22), new(82, 22), 6));
        return Shapes.Union(screen, play, stand);
    }

    /// <summary>
    /// A keycap for a binding's slot: a pale, nearly white top over a darker lip, with a thin brown outline; white
    /// enough that a tint shows (a slot waiting for its key glows orange). Sliced: its corners keep their size.
    /// </summary>
    public static Sprite Keycap => keycap ??= MakeKeycap();

    static Sprite MakeKeycap()
    {
        const int s = 112;
        const float border = 36f;
        var p = new UiPainter(s, s);
        var outer = Shapes.RoundBox(p.centre, new Vector2(s / 2f - 4f, s / 2f - 4f), 26f);
        var top = Shapes.RoundBox(p.centre + new Vector2(0, 4), new Vector2(s / 2f - 9f, s / 2f - 12f), 21f);
        p.Shadow(outer, new Vector2(0, -3), 3f, new Color(0.2f, 0.1f, 0.05f, 0.3f));
        p.Outlined(outer, new Color(0.8f, 0.74f, 0.66f, 1f), 3f, new Color(0.29f, 0.17f, 0.09f, 0.9f));
        p.Fill(top, UiPainter.Vertical(new Color(0.96f, 0.94f, 0.9f, 1f), Color.white, 20f, 100f));
        var tex = p.ToTexture("keycap");
        return new Sprite("keycap", tex, new RectF(0, 0, s, s), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }

    static Sprite Glyph(string name, Sdf shape)
    {
        var p = new UiPainter(Size, Size);
        p.Shadow(shape, new Vector2(0, -5), 3f, new Color(0.12f, 0.07f, 0.04f, 0.4f));
        p.Fill(shape, Color.white);
        var tex = p.ToTexture(name);
        return Sprite.Create(tex, new RectF(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 100f, name);
    }

    /// <summary>A keyboard: a rounded slab with three rows of keys cut out and a space bar.</summary>
    static Sdf KeyboardShape()
    {
        var slab = Shapes.RoundBox(new Vector2(64, 62), new Vector2(54, 32), 9);
        var keys = new List<Sdf>();
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
                keys.Add(Shapes.RoundBox(new Vector2(25 + i * 15.6f, 78 - row * 16), new Vector2(5, 5), 2));
        keys.Add(Shapes.RoundBox(new Vector2(64, 46 - 2), new Vector2(26, 5), 2));
        return Shapes.Subtract(slab, Shapes.Union(keys.ToArray()));
    }

    /// <summary>A gamepad: a wide body with two grips, a d-pad cross and two buttons cut out.</summary>
    static Sdf GamepadShape()
    {
        var body = Shapes.Union(
            Shapes.RoundBox(new Vector2(64, 70), new Vector2(40, 20), 16),
            Shapes.Round(Shapes.Polygon(new(20, 76), new(36, 76), new(34, 34), new(18, 40)), 9),
            Shapes.Round(Shapes.Polygon(new(92, 76), new(108, 76), new(110, 40), new(94, 34)), 9));
        var cuts = Shapes.Union(
            Shapes.RoundBox(new Vector2(40, 70), new Vector2(11, 3.5f), 1.5f),
            Shapes.RoundBox(new Vector2(40, 70), new Vector2(3.5f, 11), 1.5f),
            Shapes.Circle(new Vector2(86, 76), 5.5f),
            Shapes.Circle(new Vector2(97, 65), 5.5f));
        return Shapes.Subtract(body, cuts);
    }

    /// <summary>A ghost: a round head over a body with a wavy hem, two eyes cut out.</summary>
    static Sdf GhostShape()
    {
        var head = Shapes.Circle(new Vector2(64, 76), 34);
        var body = Shapes.RoundBox(new Vector2(64, 52), new Vector2(34, 26), 4);
        var hem = Shapes.Union(Shapes.Circle(new Vector2(41, 28), 11.5f), Shapes.Circle(new Vector2(64, 28), 11.5f), Shapes.Circle(new Vector2(87, 28), 11.5f));
        var shape = Shapes.Union(head, Shapes.Subtract(body, Shapes.RoundBox(new Vector2(64, 20), new Vector2(40, 9), 0)), hem);
        var eyes = Shapes.Union(Shapes.RoundBox(new Vector2(51, 78), new Vector2(6, 9), 6), Shapes.RoundBox(new Vector2(77, 78), new Vector2(6, 9), 6));
        return Shapes.Subtract(shape, eyes);
    }
}
