using System.Numerics;
using Platform;

namespace Game;

public partial class Menu
{
    public sealed partial class ControlType
    {
        public Image? img_Control_Right, img_Control_Left, img_Control_Brake;
        public RectTransform? rt_Control_Right, rt_Control_Left, rt_Control_Brake;
    }
}

/// <summary>
/// The touch zones of the in-run screen, one set per control layout: layout 0 has reverse and brake on the left
/// and drive on the right; layout 1 has the brake alone on the left and reverse beside drive on the right.
/// </summary>
public static class ControlZones
{
    const float Size = 300f, Margin = 36f, Gap = 24f;

    public static void Build(Menu menu)
    {
        for (int i = 0; i < menu.controlTypes.Length; i++)
        {
            var ct = menu.controlTypes[i];
            if (ct == null || !ct.scr_ControlType) continue;
            var parent = ct.scr_ControlType!.transform;
            bool split = i % 2 == 1;
            var left = new Vector2(0f, 0f);
            var right = new Vector2(1f, 0f);
            (ct.img_Control_Left, ct.rt_Control_Left) = Zone(parent, "img_Control_Left", ControlIcons.Left,
                split ? right : left, split ? new Vector2(-(Margin + Size + Gap), Margin) : new Vector2(Margin, Margin));
            (ct.img_Control_Brake, ct.rt_Control_Brake) = Zone(parent, "img_Control_Brake", ControlIcons.Brake,
                left, split ? new Vector2(Margin, Margin) : new Vector2(Margin + Size + Gap, Margin));
            (ct.img_Control_Right, ct.rt_Control_Right) = Zone(parent, "img_Control_Right", ControlIcons.Right, right, new Vector2(-Margin, Margin));
        }
    }

    static (Image, RectTransform) Zone(Transform parent, string name, Sprite icon, Vector2 corner, Vector2 offset)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(corner, new Vector2(Size, Size), offset);
        var image = rt.gameObject.AddComponent(new Image { sprite = icon, color = new Color(1f, 1f, 1f, 0.196f), raycastTarget = false, preserveAspect = true });
        return (image, rt);
    }
}

/// <summary>The zone pictures: a white arrow or pedal on a dark rounded pad, drawn once.</summary>
public static class ControlIcons
{
    const int S = 160;
    static Sprite? right, left, brake;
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

    static Sprite Make(string name, int arrow) => Sprite.Create(ContentCache.Texture(name, "", () => Paint(name, arrow)), 1f);

    static Texture2D Paint(string name, int arrow)
    {
        var p = new Painter(S, S);
        var c = new Vector2(S / 2f);
        var ink = new Color(0.1f, 0.1f, 0.14f, 0.85f);
        p.Shape(q => Painter.Box(q, c, new Vector2(S / 2f - 6f), 28f), ink, 5f, Color.white);
        if (arrow != 0)
        {
            float s = arrow;
            var tri = new[] { c + new Vector2(s * 42f, 0f), c + new Vector2(-s * 18f, 40f), c + new Vector2(-s * 18f, -40f) };
            p.Shape(q => Painter.RoundPolygon(q, tri, 5f), Color.white);
            p.Shape(q => Painter.Box(q, c + new Vector2(-s * 32f, 0f), new Vector2(18f, 13f), 4f), Color.white);
        }
        else
        {
            // A brake pedal: a rounded pad with grip lines.
            p.Shape(q => Painter.Box(q, c, new Vector2(34f, 46f), 12f), Color.white);
            for (int i = -1; i <= 1; i++)
            {
                var y = c.Y + i * 22f;
                p.Shape(q => Painter.Box(q, new Vector2(c.X, y), new Vector2(22f, 4f), 2f), ink);
            }
        }
        return p.ToTexture(name);
    }
}
