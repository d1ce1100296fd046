using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A pop-up panel ("label") that eases between a shown and a hidden pose (anchored position, scale, opacity) along
/// easing curves. It can dim and block the screen behind it with a layer that hides it when pressed, closes on the
/// back key (only the top-most open panel, one per press) and lifts itself to the top of the canvas while shown.
/// All panels know each other through two class-wide lists; the menu asks them before it handles the back key.
/// </summary>
public sealed class UI_LabelEasing : Component
{
    /// <summary>Every panel, in the order they were set up.</summary>
    public static readonly List<UI_LabelEasing> collection = new();
    /// <summary>The panels now shown, by sibling index ascending: the last is the top-most.</summary>
    public static readonly List<UI_LabelEasing> collectionShowed = new();
    /// <summary>A back-key press has been used by a panel in this frame (so one press closes one panel, and not the menu's page too).</summary>
    public static bool escPressed
    {
        get => escPressedFrame == Time.frameCount && escPressedScene.TryGetTarget(out var scene) && scene == Scene.Current;
        set
        {
            escPressedFrame = value ? Time.frameCount : -1;
            escPressedScene.SetTarget(value ? Scene.Current! : null!);
        }
    }
    // A frame stamp rather than a flag cleared after the updates: a panel that hid itself is not there to clear it.
    // Frames count from 0 in every scene, so the stamp names its scene too (weakly: a closed scene may go).
    static int escPressedFrame = -1;
    static readonly WeakReference<Scene> escPressedScene = new(null!);

    public bool interactable = true;
    public bool startHided = true;
    public bool isHided;
    public bool alwaysOnTop = true;
    public EaseFunction ShowFunction = EaseFunction.Linear, HideFunction = EaseFunction.Linear;
    public Vector2 showedPosition;
    public Vector2 showedScale = Vector2.One;
    public float showedAlpha = 1f;
    public float showDuration = 1f;
    public Vector2 hidedPosition;
    public Vector2 hidedScale = Vector2.One;
    public float hidedAlpha;
    public float hideDuration = 1f;
    public Vector2 defaultShowedPosition, defaultShowedScale, defaultHidedPosition, defaultHidedScale;
    public bool allowEscapeHide = true;
    public readonly CallbackList OnEscapeDown = new();
    public bool deactivateOnHided = true;
    public bool blockBackground;
    public bool hideOnBackgroundClick = true;
    public Color tintColor = new(0.121f, 0.121f, 0.121f, 0.604f);
    public readonly CallbackList OnBackgroundClick = new();

    public RectTransform? rt_Background;
    public EventTrigger? trigger_Hider;
    public Image? img_ScreenHider;
    public RectTransform? rectTransform;
    public Transform? defaultParent;
    public CanvasGroup? canvasGroup;
    public Canvas? canvas;
    public RectTransform? rt_Canvas;
    public Coroutine? cor_ShowHide;
    public bool inProcess;
    public bool isInit;

    static readonly Color Clear = new(0f, 0f, 0f, 0f);

    protected override void Awake()
    {
        if (startHided) Init(true);
    }

    // Scenes come and go in one process (tests): a destroyed panel must not stay listed.
    protected override void OnDestroy()
    {
        collection.Remove(this);
        collectionShowed.Remove(this);
    }

    /// <summary>Set-up, once: the lists, the panel's parts, the default poses and the dimming layer.</summary>
    public void Init(bool hided)
    {
        if (isInit) return;
        isInit = true;
        collection.Add(this);
        isHided = hided;
        rectTransform = GetComponent<RectTransform>();
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        var canvasObject = GameObject.Find(Globals.CanvasName);
        canvas = canvasObject?.GetComponent<Canvas>();
        rt_Canvas = canvasObject?.GetComponent<RectTransform>();
        inProcess = false;
        defaultParent = transform.parent;
        defaultShowedPosition = showedPosition;
        defaultShowedScale = showedScale;
        defaultHidedPosition = hidedPosition;
        defaultHidedScale = hidedScale;
        if (blockBackground) MakeScreenHider();
        if (isHided) HideForced();
        else ShowForced();
    }

    void MakeScreenHider()
    {
        rt_Background = RectTransform.Create("LabelHider", isHided ? transform : transform.parent);
        img_ScreenHider = rt_Background.gameObject.AddComponent(new Image { color = Clear, raycastTarget = true });
        trigger_Hider = rt_Background.gameObject.AddComponent<EventTrigger>();
        trigger_Hider.pointerDown.AddListener(_ =>
        {
            if (hideOnBackgroundClick) Hide();
            OnBackgroundClick.Invoke();
        });
        CoverScreen();
        if (isHided) rt_Background.gameObject.SetActive(false);
        else rt_Background.transform.SetSiblingIndex(transform.GetSiblingIndex());
    }

    /// <summary>The dimming layer covers the whole canvas from the middle of its parent.</summary>
    void CoverScreen()
    {
        var r = rt_Background!;
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0.5f);
        var size = canvas != null ? canvas.size : new Vector2(Screen.width, Screen.height);
        // Wider than the screen by a margin, so a panel's parent that is mid-transition still leaves no edge.
        r.sizeDelta = size * 1.6f;
        r.anchoredPosition = Vector2.Zero;
        r.transform.localScale = Vector3.One;
    }

    /// <summary>Places the dimming layer beside the panel, just below it.</summary>
    void PlaceHiderBelow()
    {
        var r = rt_Background!;
        var parent = transform.parent;
        r.transform.SetParent(parent, worldPositionStays: false);
        r.transform.SetSiblingIndex(transform.GetSiblingIndex());
        CoverScreen();
        r.gameObject.SetActive(true);
    }

    public void Show() => Show(0f);

    public void Show(float delay)
    {
        Init(true);
        if (isHided) ShowHide(delay);
    }

    public void Hide() => Hide(0f);

    public void Hide(float delay)
    {
        Init(false);
        if (!isHided) ShowHide(delay);
    }

    public void ShowHide() => ShowHide(0f);

    /// <summary>Turns the panel the other way and eases it there from wherever it is now.</summary>
    public void ShowHide(float delay)
    {
        Init(true);
        if (!interactable) return;
        isHided = !isHided;
        gameObject.SetActive(true);
        canvasGroup!.interactable = false;
        if (isHided) collectionShowed.Remove(this);
        else
        {
            if (!collectionShowed.Contains(this)) collectionShowed.Add(this);
            if (alwaysOnTop) LiftToTop();
            if (rt_Background) PlaceHiderBelow();
        }
        SortShowed();
        if (cor_ShowHide != null) StopCoroutine(cor_ShowHide);
        cor_ShowHide = null;
        // A panel inside a screen that is not shown cannot animate: it takes its new pose at once.
        if (!gameObject.activeInHierarchy)
        {
            if (isHided) HideForced();
            else ShowForced();
            return;
        }
        cor_ShowHide = StartCoroutine(Animate(delay));
    }

    IEnumerator Animate(float delay)
    {
        inProcess = true;
        float start = Time.unscaledTime + delay;
        var rt = rectTransform!;
        var fromPos = rt.anchoredPosition;
        var s = transform.localScale;
        var fromScale = new Vector3(s.X, s.Y, s.Z);
        float fromAlpha = canvasGroup!.alpha;
        bool hiding = isHided;
        var toPos = hiding ? hidedPosition : showedPosition;
        var toScale = hiding ? hidedScale : showedScale;
        float toAlpha = hiding ? hidedAlpha : showedAlpha;
        float duration = MathF.Max(0.0001f, hiding ? hideDuration : showDuration);
        var func = hiding ? HideFunction : ShowFunction;
        Color fromTint = Clear, toTint = hiding ? Clear : tintColor;
        if (img_ScreenHider)
        {
            fromTint = img_ScreenHider.color;
            if (trigger_Hider) trigger_Hider.enabled = false;
        }
        while (true)
        {
            float t = (Time.unscaledTime - start) / duration;
            float e = Ease.Lerp01(func, t);
            rt.anchoredPosition = fromPos + e * (toPos - fromPos);
            // Depth scale stays: a flat panel gains nothing from flattening it, and a zero depth scale is degenerate.
            transform.localScale = new Vector3(fromScale.X + e * (toScale.X - fromScale.X), fromScale.Y + e * (toScale.Y - fromScale.Y), fromScale.Z);
            canvasGroup.alpha = fromAlpha + e * (toAlpha - fromAlpha);
            if (img_ScreenHider) img_ScreenHider.color = Color.Lerp(fromTint, toTint, Math.Clamp(t, 0f, 1f));
            if (t > 1f) break;
            yield return null;
        }
        Finish();
    }

    /// <summary>The end of an animation: shown panels take input, hidden ones go (with their layer).</summary>
    void Finish()
    {
        if (deactivateOnHided) gameObject.SetActive(!isHided);
        canvasGroup!.interactable = !isHided;
        inProcess = false;
        cor_ShowHide = null;
        if (rt_Background)
        {
            if (trigger_Hider) trigger_Hider.enabled = true;
            if (isHided)
            {
                rt_Background.transform.SetParent(transform, worldPositionStays: false);
                rt_Background.gameObject.SetActive(false);
            }
        }
        if (isHided && alwaysOnTop) ReturnToParent();
    }

    public void HideForced()
    {
        Init(true);
        if (!interactable) return;
        isHided = true;
        collectionShowed.Remove(this);
        SortShowed();
        StopAnimation();
        gameObject.SetActive(false);
        Pose(hidedPosition, hidedScale, hidedAlpha);
        canvasGroup!.interactable = false;
        if (alwaysOnTop) ReturnToParent();
        if (rt_Background)
        {
            rt_Background.transform.SetParent(transform, worldPositionStays: false);
            rt_Background.gameObject.SetActive(false);
        }
    }

    public void ShowForced()
    {
        Init(false);
        if (!interactable) return;
        isHided = false;
        StopAnimation();
        gameObject.SetActive(true);
        Pose(showedPosition, showedScale, showedAlpha);
        canvasGroup!.interactable = true;
        if (!collectionShowed.Contains(this)) collectionShowed.Add(this);
        if (alwaysOnTop) LiftToTop();
        if (rt_Background)
        {
            PlaceHiderBelow();
            img_ScreenHider!.color = tintColor;
        }
        SortShowed();
    }

    void StopAnimation()
    {
        if (cor_ShowHide != null) StopCoroutine(cor_ShowHide);
        cor_ShowHide = null;
        inProcess = false;
    }

    void Pose(Vector2 position, Vector2 scale, float alpha)
    {
        if (rectTransform) rectTransform.anchoredPosition = position;
        transform.localScale = new Vector3(scale.X, scale.Y, 1f);
        canvasGroup!.alpha = alpha;
    }

    void LiftToTop()
    {
        if (rt_Canvas == null || transform.parent == rt_Canvas.transform && transform.GetSiblingIndex() == rt_Canvas.transform.childCount - 1) return;
        transform.SetParent(rt_Canvas.transform, worldPositionStays: false);
        transform.SetAsLastSibling();
    }

    void ReturnToParent()
    {
        if (defaultParent != null && transform.parent != defaultParent) transform.SetParent(defaultParent, worldPositionStays: false);
    }

    static void SortShowed() => collectionShowed.Sort(static (a, b) => a.transform.GetSiblingIndex().CompareTo(b.transform.GetSiblingIndex()));

    /// <summary>Whether a panel is open (and, with <paramref name="isAllowedEscapeOnly"/>, one that the back key closes).</summary>
    public static bool IsAnyLabelShowed(bool isAllowedEscapeOnly)
    {
        for (int i = 0; i < collection.Count; i++)
        {
            var p = collection[i];
            if (!p || p.isHided) continue;
            if (!isAllowedEscapeOnly || p.allowEscapeHide) return true;
        }
        return false;
    }

    public void ActionBackgroundClick() => OnBackgroundClick.Invoke();

    public void RestoreDeafultValues()
    {
        showedPosition = defaultShowedPosition;
        showedScale = defaultShowedScale;
        hidedPosition = defaultHidedPosition;
        hidedScale = defaultHidedScale;
    }

    public void SetActive(bool state) => interactable = state;

    protected override void Update()
    {
        if (isHided || !allowEscapeHide || escPressed || !Input.backPressed) return;
        if (collectionShowed.Count > 0)
        {
            var top = collectionShowed[^1];
            if (transform.GetSiblingIndex() != top.transform.GetSiblingIndex()) return;
            Hide();
            OnEscapeDown.Invoke();
            escPressed = true;
            return;
        }
        for (int i = 0; i < collection.Count; i++)
        {
            var p = collection[i];
            if (!p || p.isHided) continue;
            p.Hide();
            p.OnEscapeDown.Invoke();
            escPressed = true;
            return;
        }
    }
}
