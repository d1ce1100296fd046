using System.Numerics;
using Platform;

namespace Game;

/// <summary>Builds the pieces every screen is made of: panels, ribbons, outlined labels and buttons in the menu art.</summary>
public static class UiKit
{
    public static readonly Color TextDark = Color.FromHex("#4a2c17");
    public static readonly Color TextGold = Color.FromHex("#ffd84a");
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    static Font? bold;

    /// <summary>The shipped DejaVu Sans Bold, beside the regular face.</summary>
    public static Font Bold => bold ??= new Font("DejaVu Sans Bold", Path.Combine(Path.GetDirectoryName(Font.defaultFontPath) ?? "", "DejaVuSans-Bold.ttf"));

    public static MenuArt.Sprites Art => MenuArt.Get();

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, pos);
        return rt;
    }

    /// <summary>A rectangle anchored at the centre of its parent, pivot in its own centre.</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = Mid;
        rt.pivot = Mid;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent but pivoting about its own centre (press effects scale about it).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = Mid;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 pos, bool hit = false)
    {
        var rt = Centred(name, parent, size, pos);
        return rt.gameObject.AddComponent(new Image { sprite = sprite, raycastTarget = hit, preserveAspect = true });
    }

    public static Image Sliced(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 pos, float pixelsPerUnit = 1f, bool hit = false)
    {
        var rt = Centred(name, parent, size, pos);
        return rt.gameObject.AddComponent(new Image { sprite = sprite, type = ImageType.Sliced, pixelsPerUnitMultiplier = pixelsPerUnit, raycastTarget = hit });
    }

    /// <summary>The cream plate with its outline and shadow.</summary>
    public static Image Panel(Transform parent, Vector2 size, Vector2 pos) => Sliced("Panel", parent, Art.panel, size, pos, 1f, hit: true);

    /// <summary>A full-screen veil that also keeps clicks off whatever lies under the screen.</summary>
    public static Image Veil(Transform parent, Color c)
    {
        var rt = RectTransform.Create("Veil", parent);
        rt.Stretch();
        return rt.gameObject.AddComponent(new Image { color = c, raycastTarget = true });
    }

    /// <summary>
    /// A label. With <paramref name="text"/> it is two-language and shrinks to fit its box in either language;
    /// without, code writes it (numbers, times) and <paramref name="initial"/> is shown until then.
    /// </summary>
    public static Text Label(string name, Transform parent, LangText? text, float size, Color color, Vector2 box, Vector2 pos,
        TextAnchor align = TextAnchor.MiddleCenter, bool isBold = true, float margin = 0f, string initial = "")
    {
        var rt = Centred(name, parent, box, pos);
        var t = rt.gameObject.AddComponent(new Text { fontSize = size, color = color, alignment = align, font = isBold ? Bold : null, text = text?.eng ?? initial });
        if (text is LangText lt)
        {
            rt.gameObject.AddComponent(new Lang { eng = lt.eng, rus = lt.rus });
            // Captions differ in length between the languages; numbers written by code keep their size.
            rt.gameObject.AddComponent(new TextFit { text = t, maxSize = size, margin = margin }).Fit();
        }
        return t;
    }

    /// <summary>
    /// A label with a thick outline and a soft drop shadow: copies of the text under the face. Returns the face;
    /// set its text only (the copies follow).
    /// </summary>
    public static Text Outlined(string name, Transform parent, LangText? text, float size, Color face, Vector2 box, Vector2 pos,
        float thickness = 5f, TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null, string initial = "")
    {
        var root = Centred(name, parent, box, pos);
        var ink = outline ?? MenuArt.Ink;
        var copies = new List<Text>();
        var alphas = new List<float>();
        void Copy(Vector2 offset, Color c, float a)
        {
            var rt = Centred("Outline", root.transform, box, offset);
            copies.Add(rt.gameObject.AddComponent(new Text { fontSize = size, color = c.WithAlpha(a), alignment = align, font = Bold }));
            alphas.Add(a);
        }
        Copy(new Vector2(0, -thickness * 1.8f), new Color(0, 0, 0, 1), 0.35f);
        int steps = thickness > 6f ? 12 : 8;
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.PI * 2f / steps;
            Copy(new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, ink, 1f);
        }
        var label = Label("Face", root.transform, text, size, face, box, Vector2.Zero, align, margin: thickness, initial: initial);
        var outlineComp = root.gameObject.AddComponent(new TextOutline { face = label, copies = copies.ToArray(), copyAlpha = alphas.ToArray() });
        outlineComp.Sync();
        return label;
    }

    /// <summary>A title ribbon with its text.</summary>
    public static (Image ribbon, Text title) Ribbon(string name, Transform parent, Sprite sprite, LangText text, float width, Vector2 pos, float textSize = 62f)
    {
        const float k = 1.25f;
        var ribbon = Sliced(name, parent, sprite, new Vector2(width, 176f / k), pos, k);
        var title = Outlined("Title", ribbon.transform, text, textSize, Color.white, new Vector2(width - 200f, 100f), new Vector2(0, 11), 4.5f);
        return (ribbon, title);
    }

    /// <summary>The shared press feel of every menu button: the body squashes a little, the glyph dims.</summary>
    static void PressFeel(GameObject go, Button button, RectTransform body, Graphic? icon)
    {
        button.transition = ButtonTransition.ColorTint;
        var colours = ColorBlock.defaultColorBlock;
        colours.highlightedColor = Color.white;
        colours.pressedColor = new Color(0.86f, 0.86f, 0.86f, 1f);
        colours.disabledColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        button.colors = colours;
        go.AddComponent(new ButtonMenu
        {
            container = body,
            gfx_Icon = icon,
            colorNormal = Color.white,
            colorPressed = new Color(0.82f, 0.86f, 0.9f, 1f),
            scaleFactor = 0.92f,
            durFactor = 18f,
        });
    }

    /// <summary>A wide button: sliced body, an optional glyph on the left, an outlined caption.</summary>
    public static Button TextButton(string name, Transform parent, MenuArt.Tone tone, string? icon, LangText text, Vector2 size, Vector2 pos,
        Action onClick, float textSize = 60f, Vector2? anchor = null)
    {
        var rt = At(name, parent, anchor ?? Mid, size, pos);
        var go = rt.gameObject;
        var bodyRt = RectTransform.Create("Body", rt.transform);
        bodyRt.Stretch();
        var body = bodyRt.gameObject.AddComponent(new Image { sprite = Art.button[tone], type = ImageType.Sliced, pixelsPerUnitMultiplier = MenuArt.ButtonPixelsPerUnit, raycastTarget = true });
        Image? glyph = null;
        float left = -size.X / 2f + 26f, right = size.X / 2f - 26f;
        if (icon != null)
        {
            float s = size.Y * 0.62f;
            float x = -size.X / 2f + size.Y * 0.52f;
            glyph = Picture("Icon", bodyRt.transform, Art.icon[icon], new Vector2(s, s), new Vector2(x, 4));
            // The caption takes the room right of the glyph.
            left = x + s / 2f + 8f;
        }
        Outlined("Caption", bodyRt.transform, text, textSize, Color.white, new Vector2(right - left, size.Y), new Vector2((left + right) / 2f, 6), 4.5f);
        var button = go.AddComponent(new Button { targetGraphic = body });
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(onClick);
        PressFeel(go, button, bodyRt, glyph);
        return button;
    }

    /// <summary>A round button with a glyph.</summary>
    public static Button RoundButton(string name, Transform parent, MenuArt.Tone tone, string icon, float diameter, Vector2 pos, Action onClick, Vector2? anchor = null)
    {
        var rt = At(name, parent, anchor ?? Mid, new Vector2(diameter), pos);
        var go = rt.gameObject;
        var bodyRt = RectTransform.Create("Body", rt.transform);
        bodyRt.Stretch();
        var body = bodyRt.gameObject.AddComponent(new Image { sprite = Art.round[tone], raycastTarget = true, preserveAspect = true });
        var glyph = Picture("Icon", bodyRt.transform, Art.icon[icon], new Vector2(diameter * 0.56f), new Vector2(0, diameter * 0.03f));
        var button = go.AddComponent(new Button { targetGraphic = body });
        button.onClick.AddListener(MenuSounds.Click);
        button.onClick.AddListener(onClick);
        PressFeel(go, button, bodyRt, glyph);
        return button;
    }

    /// <summary>Keeps a button dimmed as a whole while it is not interactable.</summary>
    public static void DimWhenDisabled(Button button)
    {
        var group = button.gameObject.AddComponent<CanvasGroup>();
        button.gameObject.AddComponent(new ButtonDim { button = button, group = group });
    }

    /// <summary>A full-screen page with a group fader, inactive until shown.</summary>
    public static GameObject Screen(string name, Transform parent, bool active = false)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.gameObject.AddComponent<CanvasGroup>();
        rt.gameObject.SetActive(active);
        return rt.gameObject;
    }
}
