using System.Numerics;

namespace Platform;

/// <summary>
/// Keyboard and gamepad use of a canvas: the arrow keys, the d-pad and the left stick move a focus between the
/// controls on screen (<see cref="INavigable"/>: found on the canvas each time, no lists to keep), to the nearest
/// one in that direction; Enter or the gamepad's A submits it. The focus shows as a <see cref="FocusRing"/> while
/// the keys are in use and hides as soon as the pointer moves. A control counts while it is active, interactable,
/// visible and not covered by anything else at its middle. When the focused control goes (a new screen), the
/// focus moves to the control nearest the screen's middle, and keeps looking while that screen fades in, until
/// the player moves it. The back key is the game's own business.
/// </summary>
public sealed class UiNavigator : Component
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>A control off the direction of travel counts its sideways distance this many times over.</summary>
    public const float SidewaysWeight = 2.5f;
    /// <summary>Controls within about 63° of the direction come first (ahead at least half as far as aside).</summary>
    public const float ConeSlope = 0.5f;
    /// <summary>Pointer travel (pixels) that hands the screen back to the pointer.</summary>
    const float PointerWake = 3f;

    public static UiNavigator? current { get; private set; }

    public Canvas? canvas;
    /// <summary>The focused control, while the keys are in use.</summary>
    public INavigable? focused { get; private set; }
    /// <summary>The keys (not the pointer) were used last: the ring shows.</summary>
    public bool keyMode { get; private set; }
    /// <summary>The focus stays where it is and shows, but the keys do not move or press it (a control is reading them).</summary>
    public bool holdStill;
    /// <summary>The control submitted in this frame, if any (for tests and sounds).</summary>
    public INavigable? submittedThisFrame { get; private set; }

    FocusRing? ring;
    readonly List<INavigable> found = new(64);
    readonly List<Transform> walk = new(128);
    readonly List<RaycastResult> hits = new(16);
    Vector2 lastPointer;
    Vector2 heldDirection;
    float repeatAt;
    /// <summary>The focus was put where it is by the navigator, not by the player; it is looked for again now and then.</summary>
    bool autoPicked;
    float lookAgainAt;
    /// <summary>Real seconds between looks for a better first control while a screen comes in.</summary>
    const float LookAgainInterval = 0.1f;

    protected internal override void Awake()
    {
        if (current == null || !current) current = this;
        canvas ??= GetComponent<Canvas>();
        lastPointer = Input.pointerScreenPosition;
    }

    protected internal override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected internal override void OnDisable()
    {
        ring?.Hide();
        heldDirection = Vector2.Zero;
    }

    protected internal override void Update()
    {
        submittedThisFrame = null;
        if (canvas == null || !canvas) return;
        ring ??= new FocusRing(canvas.transform);
        if (PointerUsed()) keyMode = false;

        var direction = holdStill ? Vector2.Zero : DirectionPressed();
        bool submit = !holdStill && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetPadButtonDown(PadButton.A));
        if ((direction != Vector2.Zero || submit) && !keyMode)
        {
            // The first key after the pointer only shows where the focus is.
            keyMode = true;
            direction = Vector2.Zero;
            submit = false;
        }

        if (focused != null && !Usable(focused)) focused = null;
        if (keyMode && focused == null)
        {
            focused = Nearest(ScreenMiddle());
            autoPicked = true;
            lookAgainAt = Time.unscaledTime + LookAgainInterval;
            // The first key only shows where the focus is.
            direction = Vector2.Zero;
            submit = false;
        }
        else if (keyMode && autoPicked && direction == Vector2.Zero && Time.unscaledTime >= lookAgainAt)
        {
            focused = Nearest(ScreenMiddle()) ?? focused;
            lookAgainAt = Time.unscaledTime + LookAgainInterval;
        }
        if (keyMode && focused != null)
        {
            if (direction != Vector2.Zero)
            {
                focused = Next(focused, direction) ?? focused;
                autoPicked = false;
            }
            if (submit)
            {
                submittedThisFrame = focused;
                focused.Submit();
            }
        }
        if (keyMode && focused != null && Usable(focused)) ring.Show(CanvasArea(focused.navigationRect), Time.unscaledTime);
        else ring.Hide();
    }

    /// <summary>Puts the focus on <paramref name="control"/> (a screen that knows its first control).</summary>
    public void Focus(INavigable? control)
    {
        focused = control;
        autoPicked = false;
    }

    bool PointerUsed()
    {
        var p = Input.pointerScreenPosition;
        bool moved = Vector2.Distance(p, lastPointer) > PointerWake;
        lastPointer = p;
        return moved || Input.GetMouseButtonDown(0) || Input.touchCount > 0;
    }

    /// <summary>A direction that went down this frame, or repeats while held; y up.</summary>
    Vector2 DirectionPressed()
    {
        var held = Vector2.Zero;
        if (Input.GetKey(Key.Up) || Input.GetPadButton(PadButton.DpadUp) || Input.GetPadButton(PadButton.StickUp)) held = new Vector2(0, 1);
        else if (Input.GetKey(Key.Down) || Input.GetPadButton(PadButton.DpadDown) || Input.GetPadButton(PadButton.StickDown)) held = new Vector2(0, -1);
        else if (Input.GetKey(Key.Left) || Input.GetPadButton(PadButton.DpadLeft) || Input.GetPadButton(PadButton.StickLeft)) held = new Vector2(-1, 0);
        else if (Input.GetKey(Key.Right) || Input.GetPadButton(PadButton.DpadRight) || Input.GetPadButton(PadButton.StickRight)) held = new Vector2(1, 0);
        float now = Time.unscaledTime;
        if (held == Vector2.Zero) { heldDirection = held; return held; }
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatAt = now + RepeatDelay;
            return held;
        }
        if (now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return held;
    }

    Vector2 ScreenMiddle() => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>The middle of a control in screen pixels, origin bottom left.</summary>
    static Vector2 Middle(RectTransform rt)
    {
        var r = rt.GetScreenRectTopLeft();
        return new Vector2(r.center.X, Screen.height - r.center.Y);
    }

    /// <summary>The nearest usable control to <paramref name="point"/>, the upper one of two as near.</summary>
    INavigable? Nearest(Vector2 point)
    {
        Collect();
        INavigable? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var n in found)
        {
            var m = Middle(n.navigationRect);
            float d = Vector2.Distance(m, point) - m.Y * 1e-3f;
            if (d < bestDistance) { bestDistance = d; best = n; }
        }
        return best;
    }

    /// <summary>
    /// The usable control nearest in <paramref name="direction"/> from <paramref name="from"/>: among those within
    /// the cone of that direction, else among all on that side; null when there is none that way.
    /// </summary>
    INavigable? Next(INavigable from, Vector2 direction)
    {
        Collect();
        var origin = Middle(from.navigationRect);
        return Best(from, origin, direction, ConeSlope) ?? Best(from, origin, direction, 0f);
    }

    INavigable? Best(INavigable from, Vector2 origin, Vector2 direction, float cone)
    {
        INavigable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var n in found)
        {
            if (ReferenceEquals(n, from)) continue;
            var d = Middle(n.navigationRect) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along < sideways * cone) continue;
            float score = along + SidewaysWeight * sideways;
            if (score < bestScore) { bestScore = score; best = n; }
        }
        return best;
    }

    /// <summary>Every usable control under the canvas, walking its tree (inactive branches skipped).</summary>
    void Collect()
    {
        found.Clear();
        walk.Clear();
        walk.Add(canvas!.transform);
        for (int i = 0; i < walk.Count; i++)
        {
            var t = walk[i];
            if (!t.gameObject.activeSelf) continue;
            var comps = t.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is INavigable n && Usable(n)) found.Add(n);
            for (int c = 0; c < t.childCount; c++) walk.Add(t.GetChild(c));
        }
        walk.Clear();
    }

    /// <summary>Takes input, shows, lies on the screen, and is what the pointer would hit at its middle.</summary>
    bool Usable(INavigable n)
    {
        if (n is Component c && (!c || !c.isActiveAndEnabled)) return false;
        if (!n.navigable) return false;
        var rt = n.navigationRect;
        if (rt == null || !rt) return false;
        var go = rt.gameObject;
        if (!CanvasGroup.AllowsInteraction(go) || !CanvasGroup.AllowsRaycasts(go) || CanvasGroup.EffectiveAlpha(go) < 0.05f) return false;
        var m = Middle(rt);
        if (m.X < 0 || m.Y < 0 || m.X > Screen.width || m.Y > Screen.height) return false;
        var es = EventSystem.current;
        if (es == null || !es) return true;
        es.RaycastAll(m, hits);
        var top = hits.Count > 0 ? hits[0].gameObject : null;
        return top != null && top.transform.IsChildOf(rt.transform);
    }

    /// <summary>A control's area in the canvas rectangle's own units, for the ring.</summary>
    RectF CanvasArea(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var ct = canvas!.transform;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            var p = ct.InverseTransformPoint(corners[i]);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        var r = canvas!.rectTransform.rect;
        return RectF.MinMax(lo.X - r.xMin, lo.Y - r.yMin, hi.X - r.xMin, hi.Y - r.yMin);
    }
}
