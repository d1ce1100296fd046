using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Closes the gap of a slot that is sometimes empty: while none of its occupants is shown, the rows below move up
/// (the finish screen's best time and new-record badge share one slot; the first finish shows neither).
/// </summary>
public sealed class SlotLayout : Component
{
    public GameObject?[] occupants = System.Array.Empty<GameObject?>();
    public RectTransform?[] rows = System.Array.Empty<RectTransform?>();
    public float filledY, emptyY;

    protected override void LateUpdate()
    {
        bool filled = false;
        foreach (var o in occupants)
            if (o && o.activeSelf) filled = true;
        float y = filled ? filledY : emptyY;
        foreach (var r in rows)
            if (r && r.anchoredPosition.Y != y) r.anchoredPosition = new Vector2(r.anchoredPosition.X, y);
    }
}
