using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The menus' own button: it tracks the primary pointer itself, so a press that begins on it scales it and fades
/// its graphics to the pressed colours, and only a release over it clicks. A multi-state button cycles through
/// its states on each click, showing one object per state (on/off icons and so on).
/// </summary>
public sealed class MenuButton : Component, INavigable
{
    public enum ButtonType { Regular = 0, RegularMulti = 1, UpDown = 2 }

    /// <summary>Graphics whose tint fades between the normal, pressed and disabled colours.</summary>
    public sealed class Transition
    {
        public Graphic?[] targetGraphic = Array.Empty<Graphic?>();
        public Color normalColor = Color.white;
        public Color pressedColor = Color.white;
        public Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
        public Color targetColor = Color.white;
    }

    public static readonly List<MenuButton> collection = new();

    public ButtonType buttonType = ButtonType.Regular;
    public bool interactable = true;
    public Transition[] transitions = Array.Empty<Transition>();
    public float fadeDuration = 0.3f;
    public float scaleFactor = 1f;
    public readonly CallbackList OnPointerDown = new(), OnPointerUp = new(), OnClick = new();
    public GameObject?[] multiStateObjects = Array.Empty<GameObject?>();
    public Action?[] OnClickMultiState = Array.Empty<Action?>();

    public float targetScale = 1f;
    public bool btnLocked;
    public bool interactableOld;
    public int stateCounter;
    public RectTransform? rt;
    /// <summary>A pop-up panel on the same object: while it animates the button neither fades nor takes input.</summary>
    public UI_LabelEasing? uiLabel;

    protected override void Awake()
    {
        collection.Add(this);
        rt = GetComponent<RectTransform>();
        uiLabel = GetComponent<UI_LabelEasing>();
    }

    // Scenes come and go in one process (tests): a destroyed button must not stay listed.
    protected override void OnDestroy() => collection.Remove(this);

    protected override void Start()
    {
        btnLocked = false;
        interactableOld = interactable;
        SetTargets(interactable ? TargetKind.Normal : TargetKind.Disabled);
        targetScale = 1f;
    }

    public int GetState() => stateCounter;

    /// <summary>Shows the given state without running its event (start-up and the settings screen use it).</summary>
    public void SetState(int state)
    {
        stateCounter = Math.Clamp(state, 0, Math.Max(multiStateObjects.Length, OnClickMultiState.Length));
        ShowStateObjects();
    }

    public void SetInteractable(bool state) => interactable = state;

    public void SetInteractableImmediate(bool state)
    {
        interactable = interactableOld = state;
        targetScale = 1f;
        foreach (var t in transitions)
        {
            t.targetColor = state ? t.normalColor : t.disabledColor;
            foreach (var g in t.targetGraphic)
                if (g) g.color = t.targetColor;
        }
    }

    protected override void Update()
    {
        if (uiLabel && uiLabel.inProcess) return;
        if (interactable != interactableOld)
        {
            interactableOld = interactable;
            SetTargets(interactable ? TargetKind.Normal : TargetKind.Disabled);
            targetScale = 1f;
        }
        float k = Math.Clamp(Time.unscaledDeltaTime * 4.5f / MathF.Max(0.0001f, fadeDuration), 0f, 1f);
        var s = transform.localScale;
        float ns = s.X + (targetScale - s.X) * k;
        transform.localScale = new Vector3(ns, s.Y + (targetScale - s.Y) * k, s.Z + (targetScale - s.Z) * k);
        foreach (var t in transitions)
            foreach (var g in t.targetGraphic)
                if (g) g.tint = Color.Lerp(g.tint, t.targetColor, k);
        if (interactable) Pointer();
    }

    void Pointer()
    {
        var pos = Input.mousePosition;
        bool inside = Sys.UIIntersects(rt, pos, Globals.canvas);
        targetScale = 1f;
        SetTargets(TargetKind.Normal);
        if (inside && Input.GetMouseButtonDown(0) && MenuPointer.HitsOwnObject(gameObject, pos))
        {
            btnLocked = true;
            if (buttonType == ButtonType.UpDown) OnPointerDown.Invoke();
        }
        if (inside && Input.GetMouseButton(0) && btnLocked)
        {
            targetScale = scaleFactor;
            SetTargets(TargetKind.Pressed);
        }
        if (!Input.GetMouseButtonUp(0)) return;
        SetTargets(TargetKind.Normal);
        targetScale = 1f;
        if (buttonType == ButtonType.UpDown && btnLocked) OnPointerUp.Invoke();
        if (inside && btnLocked)
        {
            switch (buttonType)
            {
                case ButtonType.Regular:
                    OnClick.Invoke();
                    break;
                case ButtonType.RegularMulti:
                    NextState();
                    break;
            }
        }
        btnLocked = false;
    }

    /// <summary>Moves to the next state, shows it, then runs the event of the state that was left.</summary>
    void NextState()
    {
        int n = Math.Max(multiStateObjects.Length, OnClickMultiState.Length);
        int old = stateCounter;
        stateCounter = n == 0 ? 0 : Math.Clamp((int)((old + 1f) % n), 0, n);
        ShowStateObjects();
        if (OnClickMultiState.Length > 0)
        {
            var e = OnClickMultiState[Math.Min(old, OnClickMultiState.Length - 1)];
            try { e?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, "menu button state event"); }
        }
    }

    void ShowStateObjects()
    {
        for (int j = 0; j < multiStateObjects.Length; j++)
            if (multiStateObjects[j]) multiStateObjects[j]!.SetActive(j == stateCounter);
    }

    // ----- the keyboard and gamepad -----

    bool INavigable.navigable => interactable;
    RectTransform INavigable.navigationRect => rt ?? GetComponent<RectTransform>()!;

    /// <summary>Enter or the gamepad's A: what a press and release over the button do.</summary>
    void INavigable.Submit()
    {
        if (!interactable || (Menu.main && Menu.main.escLocked)) return;
        switch (buttonType)
        {
            case ButtonType.Regular: OnClick.Invoke(); break;
            case ButtonType.RegularMulti: NextState(); break;
            case ButtonType.UpDown:
                OnPointerDown.Invoke();
                OnPointerUp.Invoke();
                break;
        }
    }

    enum TargetKind { Normal, Pressed, Disabled }

    void SetTargets(TargetKind kind)
    {
        foreach (var t in transitions)
            t.targetColor = kind == TargetKind.Pressed ? t.pressedColor : kind == TargetKind.Disabled ? t.disabledColor : t.normalColor;
    }
}
