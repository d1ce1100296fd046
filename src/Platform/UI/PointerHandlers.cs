namespace Platform;

// Pointer events the event system sends. A component receives an event when it implements the interface and
// is active and enabled; the event goes to the first object, from the one under the pointer up through its
// ancestors, that has such a component (so a press on a button's label reaches the button).

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Sent to the object that took the press, on release or when the press turns into a drag of another object.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Sent on release over the same object the press began on, unless the press became a drag.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Sent on press to the drag handler under the pointer, before any drag begins.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
/// <summary>Sent once the pointer has moved the drag threshold from where the press began.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Mouse wheel over the object; <see cref="PointerEventData.scrollDelta"/> holds the wheel step.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
