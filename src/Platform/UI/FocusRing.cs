using System.Numerics;

namespace Platform;

/// <summary>
/// The picture of the keyboard focus: a bright ring with a thin dark edge either side (it reads on light and on
/// dark screens), drawn over the focused control's area with a little room around it, gently pulsing. Round
/// controls get a round ring, others a rounded rectangle.
/// </summary>
public sealed class FocusRing
{
    public static readonly Color Colour = Color.FromHex("#ffc83d");
    /// <summary>Canvas units between the control's edge and the ring, and how much the pulse adds.</summary>
    public const float Room = 9f, PulseRoom = 4f;
    /// <summary>Thickness of the ring in canvas units, whatever the control's size.</summary>
    public const float Thickness = 9f;
    const int TextureSize = 128;
    /// <summary>The ring's band in texture pixels (outer, inner radius): a thick one with tight corners, a thin one for circles.</summary>
    const float CornerOuter = 60f, CornerInner = 40f, CircleOuter = 60f, CircleInner = 54f, EdgeWidth = 3f;

    public readonly RectTransform rect;
    public readonly Image image;
    static Sprite? cornerSprite, circleSprite;

    public FocusRing(Transform canvas)
    {
        rect = RectTransform.Create("FocusRing", canvas);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        image = rect.gameObject.AddComponent(new Image { sprite = CornerSprite, type = ImageType.Sliced, raycastTarget = false, color = Colour });
        rect.gameObject.SetActive(false);
    }

    /// <summary>Around <paramref name="area"/> (canvas units, in the canvas rectangle's own space), pulsing by the real time.</summary>
    public void Show(RectF area, float realTime)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(realTime * MathF.PI * 2f * 1.2f);
        float room = Room + PulseRoom * pulse;
        float w = area.width + 2f * room, h = area.height + 2f * room;
        bool round = MathF.Abs(area.width - area.height) < 0.15f * MathF.Max(area.width, area.height);
        // The slice scale sets the band's drawn thickness; a round control takes the circle's picture, scaled to its size.
        if (round)
        {
            image.sprite = CircleSprite;
            image.pixelsPerUnitMultiplier = (TextureSize / 2f) / MathF.Max(1f, MathF.Min(w, h) / 2f);
        }
        else
        {
            image.sprite = CornerSprite;
            image.pixelsPerUnitMultiplier = (CornerOuter - CornerInner) / Thickness;
        }
        image.color = Colour.WithAlpha(0.85f + 0.15f * pulse);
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

    static Sprite CornerSprite => cornerSprite ??= MakeSprite("focus ring", CornerOuter, CornerInner);
    /// <summary>For circles: drawn at the control's own radius, so its band is in proportion to a ring of about 150 units.</summary>
    static Sprite CircleSprite => circleSprite ??= MakeSprite("focus ring round", CircleOuter, CircleInner);

    /// <summary>A ring of the full texture's size, sliced through its middle: its quarters are the corners.</summary>
    static Sprite MakeSprite(string name, float outer, float inner)
    {
        var tex = new Texture2D(TextureSize, TextureSize, name) { wrapMode = WrapMode.Clamp };
        float c = TextureSize / 2f;
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float ring = Band(d, inner, outer);
                float edge = MathF.Max(Band(d, outer, outer + EdgeWidth), Band(d, inner - EdgeWidth, inner));
                // The ring is tinted by the image colour; its edges stay dark.
                float a = MathF.Max(ring, edge * 0.7f);
                float bright = a > 0f ? ring / a : 0f;
                tex.SetPixel(x, y, new Color(bright, bright, bright, a));
            }
        tex.Apply();
        float b = c;
        return new Sprite(name, tex, new RectF(0, 0, TextureSize, TextureSize), new Vector2(0.5f, 0.5f), 100f, new Vector4(b, b, b, b));
    }

    /// <summary>Coverage of the band [from, to] at distance d, soft over one pixel at each side.</summary>
    static float Band(float d, float from, float to) => Math.Clamp(d - from + 0.5f, 0f, 1f) * Math.Clamp(to - d + 0.5f, 0f, 1f);
}
