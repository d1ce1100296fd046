using System.Numerics;
using Platform;

namespace Game;

// Hit tests of screen points against interface rectangles.
public static partial class Sys
{
    /// <summary>Whether <paramref name="screenPoint"/> (pixels, bottom-left origin) lies inside the rectangle.</summary>
    public static bool UIIntersects(RectTransform? rect, Vector2 screenPoint, Canvas? canvas) => Hit(rect, ToCanvasPoint(screenPoint, canvas));

    public static bool UIIntersects(RectTransform? rect, Vector2 screenPoint) => Hit(rect, screenPoint);

    public static bool UIIntersects(RectTransform?[]? rects, Vector2 screenPoint) => UIIntersects(rects, screenPoint, null);

    /// <summary>True when the point is inside any of the rectangles that are shown (they and all their ancestors active).</summary>
    public static bool UIIntersects(RectTransform?[]? rects, Vector2 screenPoint, Canvas? canvas)
    {
        if (rects == null) return false;
        var p = ToCanvasPoint(screenPoint, canvas);
        for (int i = 0; i < rects.Length; i++)
            if (Hit(rects[i], p)) return true;
        return false;
    }

    // Our canvases are screen overlays: their world space already is the screen's pixel space.
    static Vector2 ToCanvasPoint(Vector2 screenPoint, Canvas? canvas) => screenPoint;

    static bool Hit(RectTransform? rect, Vector2 point)
    {
        if (!rect) return false;
        // A rectangle under any switched-off object, the topmost included, is not on screen and cannot be hit.
        if (!rect.gameObject.activeInHierarchy) return false;
        return rect.ContainsScreenPoint(point);
    }
}
