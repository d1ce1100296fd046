/*
 * Builds the whole canvas tree in a single call to Build and keeps no reference to it. Afterwards
 * the attached components do the work: Button reports clicks, ScrollRect and AutoScroll move the
 * tiles, and WorldLabel receives the world point of each caption. MakeText leaves placement to its
 * caller, while Panel places its rectangle too. Positions and sizes are mostly those of
 * DemoOverlay times 1.5, such as the button at (24, 560) becoming (36, 840), so a layout change in
 * one has to be repeated in the other.
 */
using System.Numerics;
using Platform;

namespace App.Demo;

/// <summary>
/// The demo's UI on a canvas scaled from 1920×1080: labels over the world items, English and Russian texts,
/// a button counting clicks, a faded group, a draggable scroll view and a rotated text.
/// </summary>
public static class DemoUi
{
    /// <summary>
    /// Anchor fractions with y up: x = 0 is the left edge and y = 1 the top. Offsets from it
    /// therefore need a negative y to go down.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1);
    static readonly Color Ink = new(0.08f, 0.1f, 0.18f, 1f);

    public static void Build(Sprite star)
    {
        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // Nothing is configured on the scaler, so all the coordinates below depend on its default
        // reference size.
        root.AddComponent<CanvasScaler>();
        // The raycaster and the event system together deliver pointer input; without them the
        // button and scroll view would not react.
        root.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var rt = canvas.rectTransform;

        // Made before the title so that it lies beneath it, and shifted 3 units right and 3 down.
        var shadow = MakeText("Title Shadow", rt, "Buggy Trails — engine demo", 51, new Color(0, 0, 0, 0.45f));
        shadow.rectTransform.Place(TopLeft, new Vector2(1200, 70), new Vector2(33, -18));
        MakeText("Title", rt, "Buggy Trails — engine demo", 51, Color.white).rectTransform.Place(TopLeft, new Vector2(1200, 70), new Vector2(30, -15));

        Label(canvas, "Atlas sprites (spin, bob, flip, z order)", new Vector3(-4.9f, 3.55f, 0));
        Label(canvas, "Camera → render texture", new Vector3(2.4f, 3.55f, 0));
        Label(canvas, "Blurred (separable passes)", new Vector3(6.1f, 3.55f, 0));
        Label(canvas, "Material  ·  greyscale _Amount  ·  property block", new Vector3(-5.8f, 1.1f, 0));
        Label(canvas, "Mesh", new Vector3(-2.7f, 1.1f, 0));
        Label(canvas, "Alpha8", new Vector3(-1.0f, 1.1f, 0));
        Label(canvas, "MergeTexture (2 clouds)", new Vector3(2.4f, 0.65f, 0));
        Label(canvas, "Read back to CPU", new Vector3(6.1f, 0.65f, 0));

        var texts = Panel("Texts", rt, new Vector2(24, 672), new Vector2(960, 132), new Color(0, 0, 0, 0.35f));
        MakeText("English", texts, "The quick brown fox jumps over the lazy dog.", 33, Color.white).rectTransform.Place(TopLeft, new Vector2(930, 50), new Vector2(18, -12));
        MakeText("Russian", texts, "Съешь же ещё этих мягких французских булок, да выпей чаю!", 33, Color.FromHex("#FFE082")).rectTransform.Place(TopLeft, new Vector2(930, 50), new Vector2(18, -69));

        // A button: colour states from the event system, clicks counted on release over it.
        var buttonRt = Panel("Button", rt, new Vector2(36, 840), new Vector2(315, 81), Color.FromHex("#388E3C"));
        var button = buttonRt.gameObject.AddComponent<Button>();
        // Panel has already put an Image on this object, and the button tints that one for its
        // states.
        button.targetGraphic = buttonRt.gameObject.GetComponent<Image>();
        var label = MakeText("Label", buttonRt, "Press me", 39, Color.white);
        label.alignment = TextAnchor.MiddleCenter;
        // Filling the whole button and aligning to the middle keeps the caption centred when its
        // text grows after a click.
        label.rectTransform.Stretch();
        // The listener captures this local, so the count lives as long as the listener and starts
        // at zero with each Build. The increment comes before formatting, so the first click shows
        // 1.
        int clicks = 0;
        button.onClick.AddListener(() => label.text = $"Pressed {++clicks}×");

        // A faded group: one alpha over everything inside.
        var group = Panel("Faded Group", rt, new Vector2(390, 822), new Vector2(495, 150), new Color(0.15f, 0.2f, 0.5f, 1f));
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.45f;
        var img = RectTransform.Create("Star", group);
        img.Place(TopLeft, new Vector2(108, 108), new Vector2(15, -21));
        img.gameObject.AddComponent<Image>().sprite = star;
        MakeText("Heading", group, "Faded group", 39, Color.white).rectTransform.Place(TopLeft, new Vector2(360, 50), new Vector2(144, -27));
        MakeText("Note", group, "alpha 0.45 on all of it", 30, Color.white).rectTransform.Place(TopLeft, new Vector2(360, 45), new Vector2(144, -84));

        // A horizontal scroll view, clipped to its viewport.
        MakeText("Scroll Label", rt, "Scroll view (drag me)", 30, Ink).rectTransform.Place(TopLeft, new Vector2(500, 40), new Vector2(930, -798));
        var view = Panel("Scroll View", rt, new Vector2(930, 840), new Vector2(945, 144), new Color(0, 0, 0, 0.3f));
        // Clips the tiles to the panel, as the content is wider than the view.
        view.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        const int tiles = 12;
        const float tileW = 144, gap = 18;
        // The width is 12 * 162 + 18 = 1962 units against a view of 945, which leaves 1017 to
        // scroll. It must be kept in step with the tile positions below.
        content.Place(new Vector2(0, 0.5f), new Vector2(tiles * (tileW + gap) + gap, 144), Vector2.Zero);
        for (int i = 0; i < tiles; i++)
        {
            var tile = RectTransform.Create("Tile " + (i + 1), content);
            // Tile i starts at 18 + 162 * i, so the last runs from 1800 to 1944 and leaves one gap
            // at the end. A height of 114 leaves 15 units free above and below.
            tile.Place(new Vector2(0, 0.5f), new Vector2(tileW, 114), new Vector2(gap + i * (tileW + gap), 0));
            // Dividing by the tile count stops the hue at 11/12, so the last tile does not repeat
            // the first one's red.
            tile.gameObject.AddComponent<Image>().color = Hue(i / (float)tiles);
            var n = MakeText("Number", tile, (i + 1).ToString(), 45, Color.white);
            n.alignment = TextAnchor.MiddleCenter;
            n.rectTransform.Stretch();
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // The panel is viewport, mask and scroll view in one, so the scroll range and the clipping
        // share the same rectangle.
        scroll.viewport = view;
        scroll.horizontal = true;
        scroll.vertical = false;
        // Has to sit on the same object as the ScrollRect, because AutoScroll looks for it there
        // in Start and does nothing if it finds none.
        view.gameObject.AddComponent<AutoScroll>();

        var rotated = MakeText("Rotated", rt, "rotated 12°", 33, Ink);
        rotated.rectTransform.Place(TopLeft, new Vector2(260, 45), new Vector2(1660, -735));
        // With y pointing up, a negative angle turns the text clockwise.
        rotated.rectTransform.localRotation = -12f;
    }

    /// <summary>
    /// Place gives only the size here, with a zero position; the world point and canvas go to
    /// WorldLabel. The box is 900 wide with centred text and a central pivot, so captions of
    /// different lengths are all centred on their point.
    /// </summary>
    static void Label(Canvas canvas, string text, Vector3 world)
    {
        var t = MakeText("Label " + text, canvas.rectTransform, text, 27, Ink);
        t.alignment = TextAnchor.MiddleCenter;
        t.rectTransform.Place(Vector2.Zero, new Vector2(900, 40), Vector2.Zero);
        t.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        t.gameObject.AddComponent(new WorldLabel { worldPoint = world, canvas = canvas });
    }

    /// <summary>
    /// Alignment and rectangle are left at their defaults, so each caller has to place or stretch
    /// the returned text.
    /// </summary>
    static Text MakeText(string name, RectTransform parent, string text, float size, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        return t;
    }

    /// <summary>A plain rectangle at a top-left position (canvas units, y down from the top).</summary>
    static RectTransform Panel(string name, RectTransform parent, Vector2 topLeft, Vector2 size, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        // Callers give y as a distance down from the top, and the sign is flipped for the y-up
        // canvas: (36, 840) becomes (36, -840).
        rt.Place(TopLeft, size, new Vector2(topLeft.X, -topLeft.Y));
        rt.gameObject.AddComponent<Image>().color = color;
        return rt;
    }

    /// <summary>
    /// Expects h from 0 to 1. At h = 0.5 the ramps give red 0, green 1 and blue 1, which the last
    /// line softens to (0.25, 0.85, 0.85).
    /// </summary>
    static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        float g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        float b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(0.25f + 0.6f * r, 0.25f + 0.6f * g, 0.25f + 0.6f * b, 1);
    }
}
