namespace Platform;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
public enum ButtonTransition { None, ColorTint }

/// <summary>
/// A clickable control: <see cref="onClick"/> runs on release over the same button the press began on,
/// while the button is interactable (its own flag and every group fader above it). With the colour-tint
/// transition it fades the <see cref="Graphic.tint"/> of <see cref="targetGraphic"/> through the
/// <see cref="colors"/> of its states in real time.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, INavigable
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the states; defaults to the graphic on this object.</summary>
    public Graphic? targetGraphic;
    public ButtonTransition transition = ButtonTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public readonly CallbackList onClick = new();

    bool pointerInside, pointerDown;
    SelectionState shownState;
    bool hasShown;
    Color fadeFrom, fadeTo;
    float fadeT = 1f;

    public bool isPointerInside => pointerInside;
    public bool isPointerDown => pointerDown;

    /// <summary>Own flag and every enabled group fader above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        hasShown = false;
        ApplyState(true);
    }

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = false;
        if (transition == ButtonTransition.ColorTint && targetGraphic) targetGraphic!.tint = Color.white;
        hasShown = false;
    }

    protected internal override void Update() => ApplyState(false);

    // The tint is written only on a change of state and during the fade, so other code may tint in between.
    void ApplyState(bool instant)
    {
        if (transition != ButtonTransition.ColorTint || !targetGraphic) return;
        var state = currentState;
        if (!hasShown || state != shownState)
        {
            var target = StateColor(state) * colors.colorMultiplier;
            fadeFrom = hasShown ? targetGraphic!.tint : target;
            fadeTo = target;
            fadeT = instant || colors.fadeDuration <= 0f || !hasShown ? 1f : 0f;
            shownState = state;
            hasShown = true;
        }
        else if (fadeT < 1f) fadeT = MathF.Min(1f, fadeT + Time.unscaledDeltaTime / colors.fadeDuration);
        else return;
        targetGraphic!.tint = Color.Lerp(fadeFrom, fadeTo, fadeT);
    }

    Color StateColor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => colors.highlightedColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Disabled => colors.disabledColor,
        _ => colors.normalColor,
    };

    /// <summary>Clicks from code (bots, keyboard): runs <see cref="onClick"/> when active and interactable.</summary>
    public void Click()
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }

    bool INavigable.navigable => IsInteractable();
    RectTransform INavigable.navigationRect => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    void INavigable.Submit() => Click();

    public virtual void OnPointerDown(PointerEventData e) => pointerDown = true;
    public virtual void OnPointerUp(PointerEventData e) => pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData e) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => pointerInside = false;
    public virtual void OnPointerClick(PointerEventData e) => Click();
}
