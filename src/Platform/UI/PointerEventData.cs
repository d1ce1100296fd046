using System.Numerics;

namespace Platform;

/// <summary>
/// One pointer as the event system tracks it: the mouse (id −1) or a touch (its finger id).
/// Positions are screen pixels with the origin at the bottom left, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class PointerEventData
{
    public const int MouseId = -1;

    public int pointerId;
    public Vector2 position;
    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public float scrollDelta;
    /// <summary>True between press and release.</summary>
    public bool isPressed;
    /// <summary>The press has turned into a drag of <see cref="pointerDrag"/>.</summary>
    public bool dragging;
    /// <summary>False once the press became a drag of something else: no click will follow.</summary>
    public bool eligibleForClick;
    /// <summary>Whether a drag waits for the event system's threshold (a handler may clear it in OnInitializePotentialDrag).</summary>
    public bool useDragThreshold = true;
    /// <summary>Object that took the press (a pointer-down or click handler), or null.</summary>
    public GameObject? pointerPress;
    /// <summary>Top-most object under the pointer when the press began, handler or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>Drag handler found under the press, or null.</summary>
    public GameObject? pointerDrag;
    /// <summary>Top-most object under the pointer now (its ancestors are entered too).</summary>
    public GameObject? pointerEnter;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>Real time of the last click, and the count of quick successive clicks.</summary>
    public float clickTime;
    public int clickCount;
    internal bool seen;

    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    internal void ResetPress()
    {
        isPressed = false;
        dragging = false;
        eligibleForClick = false;
        useDragThreshold = true;
        pointerPress = null;
        rawPointerPress = null;
        pointerDrag = null;
    }
}
