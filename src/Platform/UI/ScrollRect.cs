using System.Numerics;

namespace Platform;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: drags move <see cref="content"/> inside <see cref="viewport"/> (this object's rectangle by
/// default; add a <see cref="RectMask2D"/> to clip). After a release the content keeps its
/// <see cref="velocity"/> and slows by <see cref="decelerationRate"/> per second; past its ends it either
/// springs back (elastic) or stops (clamped). Real time drives it, so it works while the game is paused.
/// Positions are the content's anchored position, canvas units; the content should be a child of the viewport.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the velocity left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per mouse-wheel step.</summary>
    public float scrollSensitivity = 40f;
    /// <summary>Content velocity, canvas units per second.</summary>
    public Vector2 velocity;
    /// <summary>Called with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public readonly CallbackList<Vector2> onValueChanged = new();

    bool dragging;
    Vector2 pointerStart, contentStart, prevPosition;
    RectF viewBounds, contentBounds;
    bool hasPrev;

    public bool isDragging => dragging;
    public RectTransform viewRect => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>0 with the content's left (bottom) end at the viewport's, 1 with its right (top) end at the viewport's.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        pointerStart = viewRect.ScreenPointToLocal(e.position);
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        var local = viewRect.ScreenPointToLocal(e.position);
        var pos = contentStart + (local - pointerStart);
        var offset = Offset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null || !isActiveAndEnabled) return;
        UpdateBounds();
        var d = horizontal && !vertical ? new Vector2(-e.scrollDelta, 0) : new Vector2(0, -e.scrollDelta);
        var pos = content.anchoredPosition + d * scrollSensitivity;
        if (movementType == MovementType.Clamped) pos += Offset(pos - content.anchoredPosition);
        SetContentPosition(pos);
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrev = false;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        UpdateBounds();
        var pos = content.anchoredPosition;
        if (!hasPrev) { prevPosition = pos; hasPrev = true; }
        if (dt > 0f)
        {
            var offset = Offset(Vector2.Zero);
            if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    if (!(axis == 0 ? horizontal : vertical)) { Set(ref velocity, axis, 0f); continue; }
                    float p = Get(pos, axis), v = Get(velocity, axis), o = Get(offset, axis);
                    if (movementType == MovementType.Elastic && o != 0f)
                    {
                        p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else v = 0f;
                    Set(ref pos, axis, p);
                    Set(ref velocity, axis, v);
                }
                if (movementType == MovementType.Clamped)
                {
                    var o = Offset(pos - content.anchoredPosition);
                    pos += o;
                    // Stopped by an end: the velocity into it is spent.
                    if (o.X != 0f) velocity.X = 0f;
                    if (o.Y != 0f) velocity.Y = 0f;
                }
                SetContentPosition(pos);
            }
            if (dragging && inertia)
            {
                var now = (content.anchoredPosition - prevPosition) / dt;
                velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
                if (!horizontal) velocity.X = 0f;
                if (!vertical) velocity.Y = 0f;
            }
        }
        var cur = content.anchoredPosition;
        if (cur != prevPosition)
        {
            prevPosition = cur;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    // ----- bounds -----

    void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null) { contentBounds = viewBounds; return; }
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.transform.InverseTransformPoint(c[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view counts as view-sized, aligned by its pivot.
        var size = max - min;
        var pv = content.pivot;
        if (size.X < viewBounds.width) { float d = viewBounds.width - size.X; min.X -= d * pv.X; max.X += d * (1f - pv.X); }
        if (size.Y < viewBounds.height) { float d = viewBounds.height - size.Y; min.Y -= d * pv.Y; max.Y += d * (1f - pv.Y); }
        contentBounds = RectF.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var o = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return o;
        if (horizontal)
        {
            float min = contentBounds.xMin + delta.X, max = contentBounds.xMax + delta.X;
            if (min > viewBounds.xMin + 0.001f) o.X = viewBounds.xMin - min;
            else if (max < viewBounds.xMax - 0.001f) o.X = viewBounds.xMax - max;
        }
        if (vertical)
        {
            float min = contentBounds.yMin + delta.Y, max = contentBounds.yMax + delta.Y;
            if (min > viewBounds.yMin + 0.001f) o.Y = viewBounds.yMin - min;
            else if (max < viewBounds.yMax - 0.001f) o.Y = viewBounds.yMax - max;
        }
        return o;
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float hidden = (axis == 0 ? contentBounds.width - viewBounds.width : contentBounds.height - viewBounds.height);
        if (hidden <= 0.0001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float hidden = MathF.Max(0f, axis == 0 ? contentBounds.width - viewBounds.width : contentBounds.height - viewBounds.height);
        float delta = vMin - value * hidden - cMin;
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        content.anchoredPosition = pos;
        UpdateBounds();
    }

    void SetContentPosition(Vector2 pos)
    {
        var cur = content!.anchoredPosition;
        if (!horizontal) pos.X = cur.X;
        if (!vertical) pos.Y = cur.Y;
        if (pos == cur) return;
        content.anchoredPosition = pos;
        UpdateBounds();
    }

    /// <summary>Resistance past an end: the overshoot grows ever slower as it approaches the view size.</summary>
    static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>Critically damped spring toward <paramref name="target"/> that reaches it in about <paramref name="smoothTime"/> seconds without overshoot.</summary>
    static float SmoothDamp(float current, float target, ref float vel, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (vel + omega * change) * dt;
        vel = (vel - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            vel = 0f;
        }
        return result;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
}
