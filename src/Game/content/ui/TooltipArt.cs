using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The tutorial sign's pictures, painted once into one atlas page: a wooden post, a board with a dark display,
/// a little buggy body and wheel that drive on the display, the three drive pads with their glow, and a plate
/// of the keyboard's three keys with a glow per key.
/// </summary>
public sealed class TooltipArt
{
    public const float PixelsPerUnit = 128f;

    /// <summary>World sizes the builder places by.</summary>
    public const float PostHeight = 2.4f, BoardWidth = 4.4f, BoardHeight = 3.3f;
    public const float PadSize = 0.72f, KeySize = 0.5f;
    public const float WheelRadius = 0.22f;
    /// <summary>Height of the display's road above the board's middle.</summary>
    public const float RoadAboveMiddle = 0.12f;

    public Sprite post = null!, board = null!, buggy = null!, wheel = null!;
    public Sprite padLeft = null!, padBrake = null!, padRight = null!, padGlow = null!;
    public Sprite keys = null!, keyGlow = null!;

    static TooltipArt? cached;
    static readonly object gate = new();

    public static TooltipArt Get()
    {
        lock (gate) return cached ??= Make();
    }

    static readonly Color Ink = MenuArt.Ink;
    static readonly Color Wood = Color.FromHex("#c98d4f"), WoodDark = Color.FromHex("#8a5a2b");

    static int Px(float units) => (int)MathF.Round(units * PixelsPerUnit);

    static TooltipArt Make()
    {
        var art = new TooltipArt();
        var atlas = new AtlasBuilder("tooltip sign") { filterMode = FilterMode.Bilinear };
        var mid = new Vector2(0.5f, 0.5f);
        art.post = atlas.Add("sign post", Post, new Vector2(0.5f, 0f), PixelsPerUnit);
        art.board = atlas.Add("sign board", Board, mid, PixelsPerUnit);
        art.buggy = atlas.Add("sign buggy", Buggy, mid, PixelsPerUnit);
        art.wheel = atlas.Add("sign wheel", Wheel, mid, PixelsPerUnit);
        art.padLeft = atlas.Add("sign pad left", () => Pad(-1), mid, PixelsPerUnit);
        art.padBrake = atlas.Add("sign pad brake", () => Pad(0), mid, PixelsPerUnit);
        art.padRight = atlas.Add("sign pad right", () => Pad(1), mid, PixelsPerUnit);
        art.padGlow = atlas.Add("sign pad glow", () => Glow(PadSize), mid, PixelsPerUnit);
        art.keys = atlas.Add("sign keys", Keys, mid, PixelsPerUnit);
        art.keyGlow = atlas.Add("sign key glow", () => Glow(KeySize), mid, PixelsPerUnit);
        atlas.Build();
        return art;
    }

    static Texture2D Post()
    {
        int w = 48, h = Px(PostHeight);
        var p = new UiPainter(w, h);
        var shape = Shapes.RoundBox(new Vector2(w / 2f, h / 2f), new Vector2(15, h / 2f - 2), 5);
        p.Outline(shape, 5f, Ink);
        p.Fill(shape, pt => Color.Lerp(WoodDark, Wood, Math.Clamp(1f - MathF.Abs(pt.X - w / 2f + 4f) / 14f, 0f, 1f)));
        return p.ToTexture("sign post");
    }

    /// <summary>Two planks of wood with bolts, around a dark display with a thin road line across it.</summary>
    static Texture2D Board()
    {
        int w = Px(BoardWidth), h = Px(BoardHeight);
        var p = new UiPainter(w, h);
        var c = p.centre;
        var board = Shapes.RoundBox(c, new Vector2(w / 2f - 10, h / 2f - 10), 22);
        p.Shadow(board, new Vector2(0, -8), 6f, new Color(0, 0, 0, 0.35f));
        p.Outline(board, 7f, Ink);
        p.Fill(board, UiPainter.Vertical(WoodDark, Wood, 10, h - 10));
        // Plank seams and grain.
        p.Fill(Shapes.Intersect(board, pt => MathF.Abs(((pt.Y + 3f * MathF.Sin(pt.X * 0.03f)) % 70f) - 35f) - 1.2f), new Color(0.3f, 0.18f, 0.08f, 0.35f));
        var display = Shapes.RoundBox(c, new Vector2(w / 2f - 40, h / 2f - 38), 14);
        p.Outline(display, 5f, Ink);
        p.Fill(display, UiPainter.Vertical(Color.FromHex("#14202e"), Color.FromHex("#27415c"), 40, h - 40));
        float road = c.Y + RoadAboveMiddle * PixelsPerUnit;
        p.Fill(Shapes.Intersect(display, Shapes.RoundBox(new Vector2(c.X, road - 4), new Vector2(w / 2f - 70, 4), 4)), new Color(0.75f, 0.85f, 0.95f, 0.55f));
        foreach (var bolt in new[] { new Vector2(24, 24), new Vector2(w - 24, 24), new Vector2(24, h - 24), new Vector2(w - 24, h - 24) })
            p.Outlined(Shapes.Circle(bolt, 7), Color.FromHex("#d8d2c4"), 3f, Ink);
        return p.ToTexture("sign board");
    }

    /// <summary>A little buggy seen from the side: an orange body with a roll cage and a helmeted driver (the wheels are their own pictures).</summary>
    static Texture2D Buggy()
    {
        const int W = 150, H = 96;
        var p = new UiPainter(W, H);
        var body = Shapes.Round(Shapes.Polygon(new(12, 22), new(138, 22), new(144, 40), new(110, 50), new(40, 50), new(8, 38)), 4);
        var cage = Shapes.Union(Shapes.Capsule(new(52, 48), new(64, 86), 4), Shapes.Capsule(new(64, 86), new(98, 86), 4), Shapes.Capsule(new(98, 86), new(106, 48), 4));
        var helmet = Shapes.Circle(new(82, 68), 14);
        p.Shadow(Shapes.Union(body, cage, helmet), new Vector2(0, -3), 2f, new Color(0, 0, 0, 0.3f));
        p.Outlined(cage, Color.FromHex("#3b3f48"), 3f, Ink);
        p.Outlined(helmet, Color.FromHex("#e0392f"), 4f, Ink);
        p.Fill(Shapes.RoundBox(new(88, 70), new(7, 4), 2), Color.FromHex("#9ed6f2"));
        p.Outlined(body, UiPainter.Vertical(Color.FromHex("#e8711d"), Color.FromHex("#ffb347"), 22, 50), 4f, Ink);
        p.Fill(Shapes.RoundBox(new(76, 32), new(52, 2.5f), 2), new Color(1, 1, 1, 0.6f));
        return p.ToTexture("sign buggy");
    }

    static Texture2D Wheel()
    {
        int s = Px(WheelRadius * 2f) + 6;
        var p = new UiPainter(s, s);
        var c = p.centre;
        float r = WheelRadius * PixelsPerUnit;
        p.Outlined(Shapes.Circle(c, r - 2), Color.FromHex("#2b2b30"), 3f, Ink);
        p.Fill(Shapes.Circle(c, r * 0.45f), Color.FromHex("#c9ccd2"));
        // Spokes show the wheel turning.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.42f;
            p.Fill(Shapes.Capsule(c - d, c + d, 2.2f), Color.FromHex("#5b6070"));
        }
        return p.ToTexture("sign wheel");
    }

    /// <summary>A drive pad as the game shows it: an arrow (<paramref name="arrow"/> −1 or 1) or the brake pedal, white on a dark rounded square.</summary>
    static Texture2D Pad(int arrow)
    {
        int s = Px(PadSize);
        var p = new UiPainter(s, s);
        var c = p.centre;
        var pad = Shapes.RoundBox(c, new Vector2(s / 2f - 5), 16);
        p.Outlined(pad, new Color(0.1f, 0.1f, 0.14f, 0.9f), 4f, Color.white);
        float k = s / 128f;
        if (arrow != 0)
        {
            float sx = arrow;
            p.Fill(Shapes.Round(Shapes.Polygon(c + new Vector2(sx * 30, 0) * k, c + new Vector2(-sx * 14, 28) * k, c + new Vector2(-sx * 14, -28) * k), 3 * k), Color.white);
            p.Fill(Shapes.RoundBox(c + new Vector2(-sx * 24, 0) * k, new Vector2(13, 9) * k, 3 * k), Color.white);
        }
        else
        {
            p.Fill(Shapes.RoundBox(c, new Vector2(24, 32) * k, 9 * k), Color.white);
            for (int i = -1; i <= 1; i++)
                p.Fill(Shapes.RoundBox(c + new Vector2(0, i * 15) * k, new Vector2(15, 3) * k, 2 * k), new Color(0.1f, 0.1f, 0.14f, 1f));
        }
        return p.ToTexture("sign pad");
    }

    /// <summary>A soft rounded ring, white (the highlight's own colour comes from its key frames).</summary>
    static Texture2D Glow(float size)
    {
        int s = Px(size * 1.3f);
        var p = new UiPainter(s, s);
        var c = p.centre;
        float half = size * PixelsPerUnit / 2f;
        var box = Shapes.RoundBox(c, new Vector2(half), half * 0.3f);
        p.Fill(pt => box(pt) - s * 0.14f, pt => new Color(1, 1, 1, 0.55f * Math.Clamp(1f - MathF.Abs(box(pt)) / (s * 0.14f), 0f, 1f)));
        p.Fill(box, new Color(1, 1, 1, 0.28f));
        return p.ToTexture("sign glow");
    }

    /// <summary>The keyboard's left, down and right keys on a small plate.</summary>
    static Texture2D Keys()
    {
        int k = Px(KeySize), w = k * 3 + 48, h = k + 28;
        var p = new UiPainter(w, h);
        var plate = Shapes.RoundBox(p.centre, new Vector2(w / 2f - 4, h / 2f - 4), 12);
        p.Outlined(plate, UiPainter.Vertical(WoodDark, Wood, 4, h - 4), 5f, Ink);
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(w / 2f + (i - 1) * (k + 12), h / 2f);
            var cap = Shapes.RoundBox(c, new Vector2(k / 2f - 4), 9);
            p.Outlined(cap, UiPainter.Vertical(Color.FromHex("#c9ccd2"), Color.FromHex("#f4f5f7"), c.Y - k / 2f, c.Y + k / 2f), 4f, Ink);
            float turn = i == 0 ? 180f : i == 1 ? -90f : 0f;
            var arrow = Shapes.Rotate(Shapes.Round(Shapes.Polygon(c + new Vector2(14, 0), c + new Vector2(-8, 13), c + new Vector2(-8, -13)), 2), c, turn);
            p.Fill(arrow, Color.FromHex("#3b3f48"));
        }
        return p.ToTexture("sign keys");
    }
}
