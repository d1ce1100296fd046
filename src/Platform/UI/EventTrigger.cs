namespace Platform;

/// <summary>
/// Press trigger: callback lists for pointer down, up, click, enter and exit on this object. It takes no
/// drags, so a trigger inside a scroll view leaves dragging to the view. Disabled, it passes nothing.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly CallbackList<PointerEventData> pointerDown = new();
    public readonly CallbackList<PointerEventData> pointerUp = new();
    public readonly CallbackList<PointerEventData> pointerClick = new();
    public readonly CallbackList<PointerEventData> pointerEnter = new();
    public readonly CallbackList<PointerEventData> pointerExit = new();

    public void OnPointerDown(PointerEventData e) => pointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => pointerUp.Invoke(e);
    public void OnPointerClick(PointerEventData e) => pointerClick.Invoke(e);
    public void OnPointerEnter(PointerEventData e) => pointerEnter.Invoke(e);
    public void OnPointerExit(PointerEventData e) => pointerExit.Invoke(e);
}
