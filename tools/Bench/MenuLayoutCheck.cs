using System.Numerics;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// Looks at what the canvas shows and names the faults a player would see: a text wider than its box, text or a
/// button reaching past the screen's edge, two texts drawn over each other, a text over a button it is not part
/// of, two buttons over each other. Texts are measured by their ink (the lines as laid out), not by their boxes.
/// </summary>
public static class MenuLayoutCheck
{
    /// <summary>Smallest overlap that counts, in square pixels (glyph boxes touching at an edge do not).</summary>
    const float MinOverlapArea = 12f;
    /// <summary>Elements fainter than this are not seen.</summary>
    const float Visible = 0.1f;

    sealed record Item(GameObject go, RectF screen, string name, int order);

    public static List<string> Faults(GameObject canvas)
    {
        var faults = new List<string>();
        var texts = new List<Item>();
        var buttons = new List<Item>();
        int order = 0, dimmedBelow = -1;
        Collect(canvas.transform, texts, buttons, faults, ref order, ref dimmedBelow, inScroll: false);
        // What lies under an open panel's dimming layer is out of play.
        if (dimmedBelow >= 0)
        {
            texts.RemoveAll(t => t.order < dimmedBelow);
            buttons.RemoveAll(b => b.order < dimmedBelow);
        }
        float w = Screen.width, h = Screen.height;
        foreach (var t in texts)
            if (t.screen.xMin < -1f || t.screen.yMin < -1f || t.screen.xMax > w + 1f || t.screen.yMax > h + 1f) faults.Add($"off screen: text {t.name}");
        foreach (var b in buttons)
            if (b.screen.xMin < -1f || b.screen.yMin < -1f || b.screen.xMax > w + 1f || b.screen.yMax > h + 1f) faults.Add($"off screen: button {b.name}");
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i].screen, texts[j].screen) > MinOverlapArea && !Related(texts[i].go, texts[j].go))
                    faults.Add($"texts overlap: {texts[i].name} / {texts[j].name}");
        foreach (var t in texts)
            foreach (var b in buttons)
                if (Overlap(t.screen, b.screen) > MinOverlapArea && !IsUnder(t.go, b.go) && !IsUnder(b.go, t.go))
                    faults.Add($"text over a button: {t.name} / {b.name}");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].screen, buttons[j].screen) > MinOverlapArea && !Related(buttons[i].go, buttons[j].go))
                    faults.Add($"buttons overlap: {buttons[i].name} / {buttons[j].name}");
        return faults;
    }

    static void Collect(Transform t, List<Item> texts, List<Item> buttons, List<string> faults, ref int order, ref int dimmedBelow, bool inScroll)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        order++;
        float alpha = CanvasGroup.EffectiveAlpha(go);
        // A panel's dimming layer, or the rating prompt's blocker.
        if (go.name is "LabelHider" or "img_ignoreRaycast" && go.GetComponent<Image>() is { } dim && dim.color.a * alpha > Visible) dimmedBelow = order;
        inScroll |= go.GetComponent<ScrollRect>() != null;
        if (alpha > Visible)
        {
            var text = go.GetComponent<Text>();
            // Outline copies sit under their face on purpose.
            if (text != null && text.enabled && !string.IsNullOrEmpty(text.text) && go.name != "Outline" && text.color.a * alpha > Visible)
            {
                var rt = text.rectTransform;
                var ink = Ink(text);
                if (!(inScroll && OutOfView(ink)))
                {
                    if (!text.wrap && text.preferredWidth > rt.rect.width + 1f) faults.Add($"clipped: {Name(go)} \"{text.text.Replace('\n', ' ')}\"");
                    texts.Add(new Item(go, ink, Name(go), order));
                }
            }
            bool clickable = (go.GetComponent<Button>() is { } b && b.enabled) || (go.GetComponent<MenuButton>() is { } m && m.enabled);
            var box = go.GetComponent<RectTransform>()?.GetScreenRectTopLeft();
            // A sheet of a scroll view scrolled away is not on the screen by design; a screen-wide tap area is under everything on purpose.
            if (clickable && box is RectF r && CanvasGroup.AllowsRaycasts(go) && !(inScroll && OutOfView(r)) && !CoversScreen(r)) buttons.Add(new Item(go, r, Name(go), order));
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), texts, buttons, faults, ref order, ref dimmedBelow, inScroll);
    }

    static bool CoversScreen(RectF r) => r.width >= Screen.width * 0.95f && r.height >= Screen.height * 0.95f;

    static bool OutOfView(RectF r) => r.xMax <= 0f || r.xMin >= Screen.width || r.yMax <= 0f || r.yMin >= Screen.height;

    /// <summary>The lines of a text as laid out in its box, in screen pixels (top-left origin).</summary>
    static RectF Ink(Text text)
    {
        var r = text.rectTransform.rect;
        float iw = text.wrap ? r.width : text.preferredWidth, ih = text.preferredHeight;
        var a = text.alignment;
        float x = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? r.xMin
            : a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? r.xMax - iw
            : r.center.X - iw / 2f;
        float y = a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? r.yMax - ih
            : a is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? r.yMin
            : r.center.Y - ih / 2f;
        var tr = text.transform;
        var p0 = tr.TransformPoint(new Vector3(x, y, 0));
        var p1 = tr.TransformPoint(new Vector3(x + iw, y + ih, 0));
        float h = Screen.height;
        return RectF.MinMax(MathF.Min(p0.X, p1.X), h - MathF.Max(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), h - MathF.Min(p0.Y, p1.Y));
    }

    static float Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    static bool IsUnder(GameObject child, GameObject ancestor)
    {
        for (var t = child.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }

    /// <summary>One inside the other (a button's caption, a panel's children).</summary>
    static bool Related(GameObject a, GameObject b) => IsUnder(a, b) || IsUnder(b, a);

    static string Name(GameObject go)
    {
        var p = go.transform.parent;
        var q = p?.parent;
        return (q != null ? q.gameObject.name + "/" : "") + (p != null ? p.gameObject.name + "/" : "") + go.name;
    }
}
