using Platform;

namespace Game;

/// <summary>
/// Shrinks a label's font until its longest line fits its rectangle (Russian captions run longer than English
/// ones); it never grows past <see cref="maxSize"/>. Measured again only when the text changes.
/// </summary>
public sealed class TextFit : Component
{
    public Text? text;
    public float maxSize = 40f;
    public float minSize = 12f;
    /// <summary>Room kept free at the sides (an outline's thickness), canvas units.</summary>
    public float margin;
    string? fitted;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (text == null || ReferenceEquals(fitted, text.text)) return;
        fitted = text.text;
        float room = text.rectTransform.rect.width - 2f * margin;
        text.fontSize = maxSize;
        float w = text.preferredWidth;
        if (w > room && w > 0f) text.fontSize = MathF.Max(minSize, maxSize * room / w);
    }
}
