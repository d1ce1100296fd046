using System.Numerics;

namespace Game;

/// <summary>
/// Where the three drive pads of each on-screen control layout sit, in canvas units of the 1920×1080 reference:
/// layouts 0 and 2 put reverse and brake on the left and gas on the right, layouts 1 and 3 the brake alone on the
/// left and reverse beside gas on the right; 2 and 3 are 0 and 1 with bigger pads. The in-run zones and the
/// settings' pictures of the layouts are both made from this.
/// </summary>
public static class ControlLayout
{
    public const int Count = 4;

    public enum Pad { Left, Brake, Right }

    /// <summary>A pad: the bottom corner it hangs from (x 0 left, 1 right), its offset from that corner to its middle, its side.</summary>
    public readonly record struct Zone(Vector2 corner, Vector2 centre, float size);

    /// <summary>Side of a pad, and the room left around pads: a thumb's width from the edges.</summary>
    const float Size = 300f, BigSize = 400f, Margin = 36f, Gap = 24f;

    /// <summary>Whether the layout puts reverse beside gas on the right (the tutorial signs show these pedals apart).</summary>
    public static bool ReverseOnTheRight(int layout) => layout % 2 == 1;

    public static bool BigPads(int layout) => layout >= 2;

    public static Zone ZoneOf(int layout, Pad pad)
    {
        float s = BigPads(layout) ? BigSize : Size;
        var left = new Vector2(0f, 0f);
        var right = new Vector2(1f, 0f);
        float first = Margin + s / 2f, second = Margin + s + Gap + s / 2f, y = Margin + s / 2f;
        bool split = ReverseOnTheRight(layout);
        return pad switch
        {
            Pad.Right => new Zone(right, new Vector2(-first, y), s),
            Pad.Left => split ? new Zone(right, new Vector2(-second, y), s) : new Zone(left, new Vector2(first, y), s),
            _ => split ? new Zone(left, new Vector2(first, y), s) : new Zone(left, new Vector2(second, y), s),
        };
    }

    /// <summary>A pad's middle on a canvas <paramref name="canvasWidth"/> units wide and 1080 high, from its bottom left.</summary>
    public static Vector2 CentreOn(Zone z, float canvasWidth) => new(z.corner.X * canvasWidth + z.centre.X, z.centre.Y);
}
