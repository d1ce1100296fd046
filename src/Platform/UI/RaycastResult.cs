using System.Numerics;

namespace Platform;

/// <summary>One element under a screen point, as the raycaster lists them (top-most first).</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public GraphicRaycaster? raycaster;
    /// <summary>Draw position within its canvas: larger is nearer the top.</summary>
    public int depth;
    public int sortingOrder;
    /// <summary>The point tested, screen pixels, bottom-left origin.</summary>
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null;
}
