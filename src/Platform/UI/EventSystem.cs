using System.Numerics;

namespace Platform;

/// <summary>
/// Turns the primary pointer and the touches into UI events, once per frame in its Update.
/// A press goes to the top-most element's pointer-down handler (searching up its ancestors); a click follows
/// on release when the click handler under the release point is the object that took the press. Once the
/// pointer has moved <see cref="pixelDragThreshold"/> pixels from the press, the press becomes a drag of the
/// drag handler under it (a scroll view): the pressed object gets its pointer-up and no click follows.
/// While touches are present they are the pointers and the primary pointer is ignored (hosts mirror the
/// first touch into it). Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class EventSystem : Component
{
    public static EventSystem? current { get; private set; }

    /// <summary>Pixels a press must travel before it counts as a drag; default 10 at 96 dpi, scaled by the screen's dpi.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Real seconds within which a second click counts as a double click.</summary>
    public float multiClickTime = 0.3f;

    readonly PointerEventData mouse = new(PointerEventData.MouseId);
    readonly List<PointerEventData> touchPointers = new(4);
    readonly List<RaycastResult> hits = new(16);
    readonly List<GraphicRaycaster> raycasters = new(4);

    enum Kind { Down, Up, Click, Enter, Exit, InitDrag, BeginDrag, Drag, EndDrag, Scroll }

    /// <summary>The mouse / primary pointer as last processed.</summary>
    public PointerEventData primaryPointer => mouse;

    protected internal override void Awake()
    {
        pixelDragThreshold = Math.Max(1, (int)MathF.Round(10f * Screen.dpi / 96f));
    }

    protected internal override void OnEnable() { if (current == null || !current) current = this; }

    protected internal override void OnDisable()
    {
        if (current == this) current = null;
        CancelAll();
    }

    /// <summary>Every element under <paramref name="screenPoint"/> over all canvases with a raycaster, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        raycasters.Clear();
        var all = GraphicRaycaster.active;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            var c = r.canvas;
            if (!r || !r.isActiveAndEnabled || c == null || !c.isActiveAndEnabled) continue;
            // Top-most canvas first: higher sorting order, then the later one.
            int j = raycasters.Count;
            raycasters.Add(r);
            while (j > 0 && CanvasSystem.Before(raycasters[j - 1].canvas!, c)) { raycasters[j] = raycasters[j - 1]; j--; }
            raycasters[j] = r;
        }
        for (int i = 0; i < raycasters.Count; i++) raycasters[i].Raycast(screenPoint, results);
    }

    /// <summary>Whether any raycast target lies under the primary pointer.</summary>
    public bool IsPointerOverGameObject() => mouse.pointerEnter != null && mouse.pointerEnter;

    protected internal override void Update()
    {
        // One event system speaks for the scene; a second one stays quiet until the first is gone.
        if (current == null || !current || !current.isActiveAndEnabled) current = this;
        if (current != this) return;
        CanvasSystem.LayoutAll(Screen.width, Screen.height);
        bool touching = ProcessTouches();
        if (!touching) ProcessMouse();
    }

    // ----- pointers -----

    bool ProcessTouches()
    {
        int n = Input.touchCount;
        for (int i = 0; i < touchPointers.Count; i++) touchPointers[i].seen = false;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            var d = TouchPointer(t.fingerId);
            bool ending = t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled;
            d.seen = true;
            if (!d.isPressed)
            {
                Press(d, t.position);
                if (ending) Release(d, t.position);
            }
            else
            {
                Move(d, t.position);
                if (ending) Release(d, t.position);
            }
        }
        bool any = n > 0;
        for (int i = 0; i < touchPointers.Count; i++)
        {
            var d = touchPointers[i];
            if (d.isPressed && !d.seen) Release(d, d.position);
            if (!d.seen && d.pointerEnter != null) UpdateHover(d, null);
            any |= d.isPressed;
        }
        return any;
    }

    void ProcessMouse()
    {
        var d = mouse;
        var pos = Input.mousePosition;
        if (!d.isPressed)
        {
            if (Input.GetMouseButtonDown(0)) Press(d, pos);
            else
            {
                d.delta = pos - d.position;
                d.position = pos;
                UpdateHover(d, RaycastFirst(pos, ref d.pointerCurrentRaycast));
            }
        }
        else
        {
            Move(d, pos);
            if (!Input.GetMouseButton(0)) Release(d, pos);
        }
        float wheel = Input.scrollDelta;
        if (wheel != 0f)
        {
            d.scrollDelta = wheel;
            var target = FindHandler<IScrollHandler>(d.pointerEnter);
            if (target != null) Execute(target, Kind.Scroll, d);
        }
        else d.scrollDelta = 0f;
    }

    PointerEventData TouchPointer(int id)
    {
        for (int i = 0; i < touchPointers.Count; i++)
            if (touchPointers[i].pointerId == id) return touchPointers[i];
        var d = new PointerEventData(id);
        touchPointers.Add(d);
        return d;
    }

    GameObject? RaycastFirst(Vector2 pos, ref RaycastResult result)
    {
        RaycastAll(pos, hits);
        result = hits.Count > 0 ? hits[0] : new RaycastResult { screenPosition = pos };
        return result.gameObject;
    }

    void Press(PointerEventData d, Vector2 pos)
    {
        d.ResetPress();
        d.position = pos;
        d.delta = Vector2.Zero;
        d.pressPosition = pos;
        d.isPressed = true;
        d.eligibleForClick = true;
        var hit = RaycastFirst(pos, ref d.pointerCurrentRaycast);
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        UpdateHover(d, hit);

        var press = FindHandler<IPointerDownHandler>(hit);
        if (press != null) Execute(press, Kind.Down, d);
        else press = FindHandler<IPointerClickHandler>(hit);
        d.pointerPress = press;
        d.rawPointerPress = hit;
        d.pointerDrag = FindHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) Execute(d.pointerDrag, Kind.InitDrag, d);
    }

    void Move(PointerEventData d, Vector2 pos)
    {
        d.delta = pos - d.position;
        d.position = pos;
        UpdateHover(d, RaycastFirst(pos, ref d.pointerCurrentRaycast));
        if (d.pointerDrag != null && !d.pointerDrag) d.pointerDrag = null;
        if (d.pointerDrag == null) return;
        if (!d.dragging)
        {
            float th = pixelDragThreshold;
            if (d.useDragThreshold && (pos - d.pressPosition).LengthSquared() < th * th) return;
            Execute(d.pointerDrag, Kind.BeginDrag, d);
            d.dragging = true;
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                Execute(d.pointerPress, Kind.Up, d);
                d.pointerPress = null;
                d.eligibleForClick = false;
            }
        }
        if (d.pointerDrag != null && d.delta != Vector2.Zero) Execute(d.pointerDrag, Kind.Drag, d);
    }

    void Release(PointerEventData d, Vector2 pos)
    {
        // What lies under the release point decides the click, even if the UI moved under a still pointer.
        if (pos != d.position) Move(d, pos);
        else UpdateHover(d, RaycastFirst(pos, ref d.pointerCurrentRaycast));
        var press = d.pointerPress;
        if (press != null) Execute(press, Kind.Up, d);
        var under = d.pointerEnter != null && d.pointerEnter ? d.pointerEnter : null;
        var clickTarget = FindHandler<IPointerClickHandler>(under);
        if (press != null && press && press == clickTarget && d.eligibleForClick)
        {
            float now = Time.unscaledTime;
            d.clickCount = now - d.clickTime < multiClickTime ? d.clickCount + 1 : 1;
            d.clickTime = now;
            Execute(press, Kind.Click, d);
        }
        if (d.dragging && d.pointerDrag != null) Execute(d.pointerDrag, Kind.EndDrag, d);
        d.ResetPress();
        if (d.pointerId != PointerEventData.MouseId) UpdateHover(d, null);
    }

    void CancelAll()
    {
        if (mouse.isPressed) { if (mouse.pointerPress != null) Execute(mouse.pointerPress, Kind.Up, mouse); mouse.ResetPress(); }
        for (int i = 0; i < touchPointers.Count; i++)
        {
            var d = touchPointers[i];
            if (d.isPressed && d.pointerPress != null) Execute(d.pointerPress, Kind.Up, d);
            d.ResetPress();
        }
    }

    // ----- enter / exit -----

    /// <summary>Exits the objects no longer under the pointer and enters the new ones, leaving shared ancestors alone.</summary>
    void UpdateHover(PointerEventData d, GameObject? now)
    {
        var old = d.pointerEnter;
        if (old == now) return;
        if (old != null && !old) old = null;
        GameObject? common = null;
        if (old != null && now != null)
            for (var a = old.transform; a != null && common == null; a = a.parent)
                if (now.transform.IsChildOf(a)) common = a.gameObject;
        d.pointerEnter = now;
        for (var t = old?.transform; t != null && t.gameObject != common; t = t.parent) Execute(t.gameObject, Kind.Exit, d);
        for (var t = now?.transform; t != null && t.gameObject != common; t = t.parent) Execute(t.gameObject, Kind.Enter, d);
    }

    // ----- dispatch -----

    /// <summary>The first object from <paramref name="go"/> up its ancestors with an active, enabled component of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        if (go == null || !go) return null;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    static void Execute(GameObject go, Kind kind, PointerEventData e)
    {
        if (!go) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                    case Kind.Up: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                    case Kind.Click: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                    case Kind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(e); break;
                    case Kind.Exit: (c as IPointerExitHandler)?.OnPointerExit(e); break;
                    case Kind.InitDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(e); break;
                    case Kind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(e); break;
                    case Kind.Drag: (c as IDragHandler)?.OnDrag(e); break;
                    case Kind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(e); break;
                    case Kind.Scroll: (c as IScrollHandler)?.OnScroll(e); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.{kind} on '{go.name}'"); }
        }
    }
}
