/*
 * Runs an immediate-style UI in two halves. Update turns pointer input into state (hover, press,
 * click count, scroll offset), and Build reads that state and emits every quad and text afresh
 * whenever the UiFrame.build hook is invoked. The hook is held from OnEnable to OnDisable. Layout
 * is in units with y down from the top, and the helpers multiply by the scale just before drawing,
 * except Label, which starts from projected pixels. What is emitted later lies over what came
 * earlier, so the order of calls in Build matters.
 */
using System.Numerics;
using Platform;

namespace App.Demo;

/// <summary>
/// The demo's UI, written straight into the UI draw list (the canvas is another layer's): labels following the
/// world items, English and Russian texts, a button, a faded group and a clipped, draggable scroll view.
/// Laid out in 1280×720 units and scaled with the window height.
/// </summary>
public sealed class DemoOverlay : Component
{
    public Sprite? star;
    public Font font = Font.defaultFont;

    const float RefHeight = 720f;
    static readonly RectF ButtonRect = new(24, 560, 210, 54);
    static readonly RectF GroupRect = new(260, 548, 330, 100);
    static readonly RectF ScrollRect = new(620, 560, 630, 96);
    const int Tiles = 12;
    const float TileWidth = 96, TileGap = 12;

    int clicks;
    bool buttonDown, hovered;
    /// <summary>
    /// The scroll value is the x offset of the content, from MinScroll (far end) to 0 (start), so a
    /// negative autoDir moves the tiles left.
    /// </summary>
    float scroll = -37f, dragStartScroll, dragStartX, autoDir = -1f;
    bool dragging;
    float scale = 1f;
    readonly Action<UiDrawList, int, int> build;

    /// <summary>
    /// Set in the constructor because a field initializer cannot refer to an instance method.
    /// </summary>
    public DemoOverlay() => build = Build;

    protected override void OnEnable() => UiFrame.build = build;
    /// <summary>
    /// Clears the hook only while it still holds this delegate, so a builder registered since then
    /// is left in place.
    /// </summary>
    protected override void OnDisable() { if (UiFrame.build == build) UiFrame.build = null; }

    /// <summary>
    /// One gap before each tile and one after the last: 12 * 108 + 12 = 1308 units.
    /// </summary>
    float ContentWidth => Tiles * (TileWidth + TileGap) + TileGap;
    /// <summary>
    /// Here 630 - 1308 = -678. The cap at 0 covers content narrower than the view, where a positive
    /// minimum would make Math.Clamp throw.
    /// </summary>
    float MinScroll => MathF.Min(0, ScrollRect.width - ContentWidth);

    protected override void Update()
    {
        scale = Screen.height / RefHeight;
        // Brings the pointer into layout units, so it can be tested against the unscaled
        // rectangles. There is no flip, so this relies on pointer y growing downwards as theirs
        // does.
        var p = Input.pointerScreenPosition / scale;
        hovered = ButtonRect.Contains(p);
        if (Input.GetMouseButtonDown(0))
        {
            // Remembers whether the press began on the button. A click needs both press and
            // release over it, though the pointer may leave and return in between.
            buttonDown = hovered;
            if (ScrollRect.Contains(p)) { dragging = true; dragStartX = p.X; dragStartScroll = scroll; }
        }
        // Works from the values stored at the press rather than adding up per-frame steps, so the
        // grabbed point stays under the pointer. A press at x = 700 with scroll -100, moved to
        // 650, gives -150. The drag goes on outside the view until release.
        if (dragging && Input.GetMouseButton(0)) scroll = Math.Clamp(dragStartScroll + p.X - dragStartX, MinScroll, 0);
        if (Input.GetMouseButtonUp(0))
        {
            if (buttonDown && hovered) clicks++;
            buttonDown = false;
            dragging = false;
        }
        if (!dragging)
        {
            // Drifts back and forth on its own so a still picture shows the clipping.
            scroll += autoDir * 50f * Time.unscaledDeltaTime;
            // Landing exactly on the limit before turning round keeps the offset in range after a
            // long frame.
            if (scroll <= MinScroll) { scroll = MinScroll; autoDir = 1f; }
            if (scroll >= 0) { scroll = 0; autoDir = -1f; }
        }
    }

    void Build(UiDrawList list, int w, int h)
    {
        // Taken from the height passed in, not from the scale field, so drawing matches the
        // surface being built.
        float s = h / RefHeight;
        var dark = new Color(0.1f, 0.1f, 0.16f, 1f);

        Text(list, "Buggy Trails — engine demo", new Vector2(20, 10), 34, Color.white, s, shadow: true);

        var cam = Camera.main;
        if (cam != null)
        {
            Label(list, cam, "Atlas sprites (spin, bob, flip, z order)", new Vector3(-4.9f, 3.55f, 0), s, h);
            Label(list, cam, "Camera → render texture", new Vector3(2.4f, 3.55f, 0), s, h);
            Label(list, cam, "Blurred (separable passes)", new Vector3(6.1f, 3.55f, 0), s, h);
            Label(list, cam, "Material  ·  greyscale _Amount  ·  property block", new Vector3(-5.8f, 1.1f, 0), s, h);
            Label(list, cam, "Mesh", new Vector3(-2.7f, 1.1f, 0), s, h);
            Label(list, cam, "Alpha8", new Vector3(-1.0f, 1.1f, 0), s, h);
            Label(list, cam, "MergeTexture (2 clouds)", new Vector3(2.4f, 0.65f, 0), s, h);
            Label(list, cam, "Read back to CPU", new Vector3(6.1f, 0.65f, 0), s, h);
        }

        Panel(list, new RectF(16, 448, 640, 88), new Color(0, 0, 0, 0.35f), s);
        Text(list, "The quick brown fox jumps over the lazy dog.", new Vector2(28, 456), 22, Color.white, s);
        Text(list, "Съешь же ещё этих мягких французских булок, да выпей чаю!", new Vector2(28, 494), 22, Color.FromHex("#FFE082"), s);

        // Button: colour follows hover and press; clicks counted on release over it.
        var btn = hovered ? (buttonDown ? Color.FromHex("#2E7D32") : Color.FromHex("#43A047")) : Color.FromHex("#388E3C");
        // Drawn first and 3 units larger on each side, so its rim shows as a border around the
        // button.
        Panel(list, ButtonRect, Color.FromHex("#1B3D1C"), s, grow: 3);
        Panel(list, ButtonRect, btn, s);
        string label = clicks == 0 ? "Press me" : $"Pressed {clicks}×";
        // Measured in pixels at the scaled font size, then divided by s because Text scales again.
        // At s = 2, a 200 pixel label starts 50 units left of the centre.
        var size = font.Measure(label, 26 * s);
        Text(list, label, new Vector2(ButtonRect.center.X - size.X / (2 * s), ButtonRect.center.Y - size.Y / (2 * s)), 26, Color.white, s);

        // Faded group: everything inside shares one alpha.
        float groupAlpha = 0.45f;
        // Each item carries the alpha itself and is blended separately, so the panel shows through
        // the star and texts.
        Panel(list, GroupRect, new Color(0.15f, 0.2f, 0.5f, groupAlpha), s);
        if (star != null) Image(list, star, new RectF(GroupRect.x + 10, GroupRect.y + 14, 72, 72), new Color(1, 1, 1, groupAlpha), s);
        Text(list, "Faded group", new Vector2(GroupRect.x + 96, GroupRect.y + 18), 26, Color.white.WithAlpha(groupAlpha), s);
        Text(list, "alpha 0.45 on all of it", new Vector2(GroupRect.x + 96, GroupRect.y + 56), 20, Color.white.WithAlpha(groupAlpha), s);

        // Scroll view: tiles clipped to the view.
        Text(list, "Scroll view (drag me)", new Vector2(ScrollRect.x, ScrollRect.y - 28), 20, dark, s);
        Panel(list, ScrollRect, new Color(0, 0, 0, 0.3f), s);
        // The clip is in pixels, unlike the layout rectangles, and must be paired with PopClip or
        // later drawing would be cut too.
        list.PushClip(Scaled(ScrollRect, s));
        for (int i = 0; i < Tiles; i++)
        {
            // At the far end the last tile starts at 620 + 12 - 678 + 11 * 108 = 1142 and ends at
            // 1238, one gap short of the view's right edge at 1250.
            float x = ScrollRect.x + TileGap + scroll + i * (TileWidth + TileGap);
            var r = new RectF(x, ScrollRect.y + 10, TileWidth, ScrollRect.height - 20);
            Panel(list, r, HueColor(i / (float)Tiles), s);
            string n = (i + 1).ToString();
            var ns = font.Measure(n, 30 * s);
            Text(list, n, new Vector2(r.center.X - ns.X / (2 * s), r.center.Y - ns.Y / (2 * s)), 30, Color.white, s);
        }
        list.PopClip();

        // A rotated text, turned about its own top-left corner.
        list.AddText(font, "rotated 12°", new Vector2(1120 * s, 500 * s), 22 * s, 1f, dark, 12f, Vector2.Zero);
    }

    /// <summary>
    /// Centres a caption on a world point. The projected y counts up from the bottom, hence h -
    /// sp.Y. A pale copy one unit down and right goes underneath to lift the dark text off the
    /// background.
    /// </summary>
    void Label(UiDrawList list, Camera cam, string text, Vector3 world, float s, int h)
    {
        var sp = cam.WorldToScreenPoint(world);
        var size = font.Measure(text, 18 * s);
        var topLeft = new Vector2(sp.X - size.X / 2, h - sp.Y - size.Y / 2);
        list.AddText(font, text, topLeft + new Vector2(1, 1) * s, 18 * s, 0f, new Color(1, 1, 1, 0.8f));
        list.AddText(font, text, topLeft, 18 * s, 0f, new Color(0.08f, 0.1f, 0.18f, 1f));
    }

    void Text(UiDrawList list, string text, Vector2 at, float size, Color color, float s, bool shadow = false)
    {
        // The shadow goes in before the text so it lies beneath, and takes half the text's alpha
        // so that it fades along with it.
        if (shadow) list.AddText(font, text, (at + new Vector2(2, 2)) * s, size * s, 0f, new Color(0, 0, 0, 0.5f * color.a));
        list.AddText(font, text, at * s, size * s, 0f, color);
    }

    static RectF Scaled(RectF r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    /// <summary>
    /// Corners run top left, top right, bottom right, bottom left. Any grow is added on all four
    /// sides, so the centre stays put.
    /// </summary>
    static void Panel(UiDrawList list, RectF r, Color c, float s, float grow = 0)
    {
        var q = Scaled(new RectF(r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow), s);
        list.AddQuad(null, null,
            new UiVertex(new Vector2(q.x, q.y), new Vector2(0, 1), c),
            new UiVertex(new Vector2(q.xMax, q.y), new Vector2(1, 1), c),
            new UiVertex(new Vector2(q.xMax, q.yMax), new Vector2(1, 0), c),
            new UiVertex(new Vector2(q.x, q.yMax), new Vector2(0, 0), c));
    }

    static void Image(UiDrawList list, Sprite sprite, RectF r, Color c, float s)
    {
        var q = Scaled(r, s);
        var uv = sprite.uvRect;
        // Screen y runs down while texture v runs up, so the top corners take uv.yMax; swapping
        // them would turn the sprite upside down. The uvRect limits the quad to the sprite's own
        // part of its texture.
        list.AddQuad(sprite.texture, null,
            new UiVertex(new Vector2(q.x, q.y), new Vector2(uv.x, uv.yMax), c),
            new UiVertex(new Vector2(q.xMax, q.y), new Vector2(uv.xMax, uv.yMax), c),
            new UiVertex(new Vector2(q.xMax, q.yMax), new Vector2(uv.xMax, uv.y), c),
            new UiVertex(new Vector2(q.x, q.yMax), new Vector2(uv.x, uv.y), c));
    }

    /// <summary>
    /// Three clamped ramps make a colour wheel for h from 0 to 1: 0 is red, 1/3 green, 2/3 blue.
    /// The result is squeezed into 0.25 to 0.85, so red becomes (0.85, 0.25, 0.25).
    /// </summary>
    static Color HueColor(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        float g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        float b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(0.25f + 0.6f * r, 0.25f + 0.6f * g, 0.25f + 0.6f * b, 1);
    }
}
