/*
 * Lays the buttons out by polling: each Update compares the public layout values with the copies
 * it last applied. Changed spacing or offset moves the children, and a changed size resizes them.
 * The copies start at zero, so the first Update applies the non-zero defaults, while a child added
 * later waits for the next change.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>Lays a sheet's level buttons out in a grid of five columns centred on the middle one, first row on top.</summary>
public sealed class LevelButton_Placer : Component
{
    public Vector2 distance = new(300f, 260f);
    public Vector2 buttonSize = new(200f, 160f);
    public Vector2 offset = new(0f, 30f);
    public Vector2 oldDistance, oldButtonSize, oldOffset;

    protected override void Update()
    {
        var t = transform;
        if ((distance - oldDistance).Length() > 0.00001f || (offset - oldOffset).Length() > 0.00001f)
        {
            oldDistance = distance;
            oldOffset = offset;
            for (int n = 0; n < t.childCount; n++)
            {
                var rt = t.GetChild(n).gameObject.GetComponent<RectTransform>();
                if (rt == null) continue;
                int c = n % 5, r = n / 5;
                // Child 7 has c = 2 and r = 1 and lands exactly on offset; child 0, at the default
                // distance, sits 600 left of it and 260 above.
                rt.anchoredPosition = new Vector2((c - 2) * distance.X + offset.X, (1 - r) * distance.Y + offset.Y);
            }
        }
        if ((buttonSize - oldButtonSize).Length() > 0.00001f)
        {
            oldButtonSize = buttonSize;
            for (int n = 0; n < t.childCount; n++)
                t.GetChild(n).gameObject.GetComponent<RectTransform>()?.SetSize(buttonSize);
        }
    }
}
