using System.Numerics;

namespace Platform;

/// <summary>
/// The picture of the keyboard focus: a bright ring with a thin dark edge either side (it reads on light and on
/// dark screens), drawn over the focused control's area with a little room around it, gently pulsing. Round
/// controls get a round ring, others a rounded rectangle.
/// </summary>
public sealed class FocusRing
{
    public static readonly Color Colour = new(1f, 0.85f, 0.25f, 1f);
    /// <summary>Canvas units between the control's edge and the ring, and how much the pulse adds.</summary>
    public const float Room = 10f, PulseRoom = 4f;
    /// <summary>Corner radius (canvas units) of the ring around a control that is not round.</summary>
    public const float Corner = 30f;
    const int TextureSize = 128;
    const float RingOuter = 60f, RingInner = 51f, EdgeWidth = 3f;

    public readonly RectTransform rect;
    public readonly Image image;
    static Sprite? sprite;

    public FocusRing(Transform canvas)
    {
        rect = RectTransform.Create("FocusRing", canvas);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        image = rect.gameObject.AddComponent(new Image { sprite = Sprite, type = ImageType.Sliced, raycastTarget = false, color = Colour });
        rect.gameObject.SetActive(false);
    }

    /// <summary>Around <paramref name="area"/> (canvas units, in the canvas rectangle's own space), pulsing by the real time.</summary>
    public void Show(RectF area, float realTime)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(realTime * MathF.PI * 2f * 1.2f);
        float room = Room + PulseRoom * pulse;
        float w = area.width + 2f * room, h = area.height + 2f * room;
        bool round = MathF.Abs(area.width - area.height) < 0.15f * MathF.Max(area.width, area.height);
        float radius = round ? MathF.Min(w, h) / 2f : MathF.Min(Corner, MathF.Min(w, h) / 2f);
        image.pixelsPerUnitMultiplier = (TextureSize / 2f) / MathF.Max(1f, radius);
        image.color = Colour.WithAlpha(0.8f + 0.2f * pulse);
        rect.anchoredPosition = new Vector2(area.x - room, area.y - room);
        rect.sizeDelta = new Vector2(w, h);
        if (!rect.gameObject.activeSelf) rect.gameObject.SetActive(true);
        // Over everything the canvas draws.
        if (rect.transform.GetSiblingIndex() != rect.transform.parent!.childCount - 1) rect.transform.SetAsLastSibling();
    }

    public void Hide()
    {
        if (rect.gameObject.activeSelf) rect.gameObject.SetActive(false);
    }

    /// <summary>A ring of the full texture's size, sliced through its middle: its quarters are the corners.</summary>
    static Sprite Sprite => sprite ??= MakeSprite();

    static Sprite MakeSprite()
    {
        var tex = new Texture2D(TextureSize, TextureSize, "focus ring") { wrapMode = WrapMode.Clamp };
        float c = TextureSize / 2f;
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float ring = Band(d, RingInner, RingOuter);
                float edge = MathF.Max(Band(d, RingOuter, RingOuter + EdgeWidth), Band(d, RingInner - EdgeWidth, RingInner));
                // The ring is tinted by the image colour; its edges stay dark.
                float a = MathF.Max(ring, edge * 0.55f);
                float bright = a > 0f ? ring / a : 0f;
                tex.SetPixel(x, y, new Color(bright, bright, bright, a));
            }
        tex.Apply();
        float b = c;
        return new Sprite("focus ring", tex, new RectF(0, 0, TextureSize, TextureSize), new Vector2(0.5f, 0.5f), 100f, new Vector4(b, b, b, b));
    }

    /// <summary>Coverage of the band [from, to] at distance d, soft over one pixel at each side.</summary>
    static float Band(float d, float from, float to) => Math.Clamp(d - from + 0.5f, 0f, 1f) * Math.Clamp(to - d + 0.5f, 0f, 1f);
}
