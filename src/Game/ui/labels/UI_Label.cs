using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A simple panel that moves and fades toward its shown or hidden pose at constant rates, and fades the rest of
/// the interface (<see cref="otherCanvas"/>) the other way while it is shown, taking its input.
/// </summary>
public sealed class UI_Label : Component
{
    /// <summary>Rates per second of game time: canvas units of position and of scale, and opacity.</summary>
    const float MoveRate = 1000f, ScaleRate = 1000f, FadeRate = 10f;

    public bool isHided = true;
    public Vector2 showedPosition, showedScale = Vector2.One;
    public float showedAlpha = 1f;
    public Vector2 hidedPosition, hidedScale = Vector2.One;
    public float hidedAlpha;
    /// <summary>The group fader of the rest of the interface, or none.</summary>
    public CanvasGroup? otherCanvas;
    public Vector2 targetPosition, targetScale = Vector2.One;
    public float targetAlpha;
    RectTransform? rt;
    CanvasGroup? group;

    protected override void Awake()
    {
        rt = GetComponent<RectTransform>();
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        Target(isHided);
    }

    void Target(bool hidden)
    {
        targetPosition = hidden ? hidedPosition : showedPosition;
        targetScale = hidden ? hidedScale : showedScale;
        targetAlpha = hidden ? hidedAlpha : showedAlpha;
    }

    void Put(Vector2 position, Vector2 scale, float alpha)
    {
        if (rt != null) rt.anchoredPosition = position;
        transform.localScale = new Vector3(scale.X, scale.Y, 1f);
        if (group != null) group.alpha = alpha;
    }

    public void ShowHide()
    {
        isHided = !isHided;
        if (isHided)
        {
            Target(true);
            Put(showedPosition, showedScale, showedAlpha);
            if (otherCanvas != null) { otherCanvas.interactable = true; otherCanvas.blocksRaycasts = true; }
        }
        else
        {
            gameObject.SetActive(true);
            Target(false);
            Put(hidedPosition, hidedScale, hidedAlpha);
            if (otherCanvas != null) { otherCanvas.interactable = false; otherCanvas.blocksRaycasts = false; }
        }
    }

    /// <summary>Sent away at once from its shown pose, animating to the hidden one.</summary>
    public void HideForced()
    {
        isHided = true;
        Target(true);
        Put(showedPosition, showedScale, showedAlpha);
    }

    /// <summary>Takes the panel's present pose as its shown (true) or hidden (false) pose.</summary>
    public void SetState(bool isShowed)
    {
        var pos = rt != null ? rt.anchoredPosition : Vector2.Zero;
        var s = new Vector2(transform.localScale.X, transform.localScale.Y);
        float a = group != null ? group.alpha : 1f;
        if (isShowed) { showedPosition = pos; showedScale = s; showedAlpha = a; }
        else { hidedPosition = pos; hidedScale = s; hidedAlpha = a; }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (rt != null) rt.anchoredPosition = Mathf.MoveTowards(rt.anchoredPosition, targetPosition, MoveRate * dt);
        var s = Mathf.MoveTowards(new Vector2(transform.localScale.X, transform.localScale.Y), targetScale, ScaleRate * dt);
        transform.localScale = new Vector3(s.X, s.Y, transform.localScale.Z);
        if (group != null) group.alpha = Mathf.MoveTowards(group.alpha, targetAlpha, FadeRate * dt);
        if (otherCanvas != null) otherCanvas.alpha = Mathf.MoveTowards(otherCanvas.alpha, isHided ? 1f : 0f, FadeRate * dt);
        if (isHided && group != null && group.alpha < 0.001f)
        {
            if (rt != null) rt.anchoredPosition = targetPosition;
            transform.localScale = new Vector3(targetScale.X, targetScale.Y, transform.localScale.Z);
            gameObject.SetActive(false);
        }
    }
}
