/*
 * Supplies the three drive-pad pictures as sprites. Each property makes its sprite on first use
 * through ContentCache, which is given Paint as the way to draw the texture, and keeps it in a
 * static field. Prepare does this ahead of time by reading all three.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>The zone pictures: a white arrow or pedal on a dark rounded pad, drawn once.</summary>
public static class ControlIcons
{
    /// <summary>
    /// The plate grows with S, but the arrow and pedal have fixed sizes, so changing S alone alters
    /// their proportions.
    /// </summary>
    const int S = 160;
    static Sprite? right, left, brake;
    /// <summary>
    /// One lock covers the three fields, so threads asking together share one sprite instead of
    /// each making their own.
    /// </summary>
    static readonly object gate = new();

    public static Sprite Right { get { lock (gate) return right ??= Make("control_right", arrow: 1); } }
    public static Sprite Left { get { lock (gate) return left ??= Make("control_left", arrow: -1); } }
    public static Sprite Brake { get { lock (gate) return brake ??= Make("control_brake", arrow: 0); } }

    /// <summary>Makes (or reads back) all three pictures now; safe on any thread.</summary>
    public static void Prepare()
    {
        _ = Right;
        _ = Left;
        _ = Brake;
    }

    public static Sprite Of(ControlLayout.Pad pad) => pad switch { ControlLayout.Pad.Left => Left, ControlLayout.Pad.Right => Right, _ => Brake };

    static Sprite Make(string name, int arrow) => Sprite.Create(ContentCache.Texture(name, "", () => Paint(name, arrow)), 1f);

    static Texture2D Paint(string name, int arrow)
    {
        var p = new Painter(S, S);
        var c = new Vector2(S / 2f);
        var ink = new Color(0.1f, 0.1f, 0.14f, 0.85f);
        p.Shape(q => ShapeDistance.Box(q, c, new Vector2(S / 2f - 6f), 28f), ink, 5f, Color.white);
        if (arrow != 0)
        {
            float s = arrow;
            // The sign of arrow mirrors the shape. For 1, with the centre at 80, the tip is at x
            // 122 and the base at 62; the shaft runs from 30 to 66, overlapping the head so no gap
            // shows.
            var tri = new[] { c + new Vector2(s * 42f, 0f), c + new Vector2(-s * 18f, 40f), c + new Vector2(-s * 18f, -40f) };
            p.Shape(q => ShapeDistance.RoundPolygon(q, tri, 5f), Color.white);
            p.Shape(q => ShapeDistance.Box(q, c + new Vector2(-s * 32f, 0f), new Vector2(18f, 13f), 4f), Color.white);
        }
        else
        {
            // A brake pedal: a rounded pad with grip lines.
            p.Shape(q => ShapeDistance.Box(q, c, new Vector2(34f, 46f), 12f), Color.white);
            for (int i = -1; i <= 1; i++)
            {
                var y = c.Y + i * 22f;
                p.Shape(q => ShapeDistance.Box(q, new Vector2(c.X, y), new Vector2(22f, 4f), 2f), ink);
            }
        }
        return p.ToTexture(name);
    }
}
