using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Keeps a time's small hundredths right after its big minutes and seconds, however wide the first label reads
/// (its caption is longer in Russian). Centred: the pair is centred on <see cref="centreX"/>; otherwise the first
/// label stays where it is and only the second follows it.
/// </summary>
public sealed class TextPairLayout : Component
{
    public Text? main, tail;
    public bool centred;
    public float centreX;
    public float gap = 6f;

    protected override void LateUpdate()
    {
        if (main == null || tail == null || !main.gameObject.activeSelf) return;
        var mr = main.rectTransform;
        var tr = tail.rectTransform;
        float mw = main.preferredWidth, tw = tail.preferredWidth;
        float mBox = mr.rect.width, tBox = tr.rect.width;
        float mLeft;
        if (centred)
        {
            mLeft = centreX - (mw + gap + tw) * 0.5f;
            mr.anchoredPosition = new Vector2(mLeft + mBox * mr.pivot.X, mr.anchoredPosition.Y);
        }
        else mLeft = mr.anchoredPosition.X - mBox * mr.pivot.X;
        float tLeft = mLeft + mw + gap;
        tr.anchoredPosition = new Vector2(tLeft + tBox * tr.pivot.X, tr.anchoredPosition.Y);
    }
}
