using System.Numerics;
using Platform;

namespace Game;

/// <summary>The raycast test shared by the menu buttons: a press counts only when nothing else covers the button.</summary>
public static class MenuPointer
{
    static readonly List<RaycastResult> hits = new(16);

    /// <summary>Whether the top-most element under <paramref name="screenPoint"/> is <paramref name="own"/> or lies inside it.</summary>
    public static bool HitsOwnObject(GameObject own, Vector2 screenPoint)
    {
        var es = EventSystem.current;
        if (es == null || !es) return false;
        es.RaycastAll(screenPoint, hits);
        if (hits.Count == 0) return false;
        var top = hits[0].gameObject;
        for (var t = top?.transform; t != null; t = t.parent)
            if (t.gameObject == own) return true;
        return false;
    }
}
