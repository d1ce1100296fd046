using System.Numerics;

namespace Platform;

/// <summary>
/// The rectangle of a UI object, on the same object as its <see cref="Transform"/>.
/// UI world space is screen pixels with the origin at the bottom left (y up), the space of
/// <see cref="Input.mousePosition"/>; the root canvas places and scales itself so that this holds.
/// Local units are canvas units (the 1920×1080 reference, scaled to the screen height).
/// The transform's local position stays the truth: <see cref="anchoredPosition"/> is the local position
/// measured from the anchor reference point, so moving the transform directly is seen here too.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point the local position was last measured from, and for which parent.
    bool synced;
    Vector2 appliedOffset;
    Vector3 appliedLocal;
    Transform? appliedParent;

    /// <summary>Set by a canvas on this object; a root canvas gives the rectangle its size.</summary>
    internal Canvas? canvasOwner;

    protected internal override void Awake() => Sync();

    /// <summary>A new UI object with a rectangle, under <paramref name="parent"/> (local placement kept).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Create(string name, RectTransform? parent) => Create(name, parent?.transform);

    /// <summary>Anchors as fractions of the parent rectangle (0, 0 = bottom left).</summary>
    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Sync(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Sync(); } }
    /// <summary>Pivot as a fraction of this rectangle; rotation and scale act about it.</summary>
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; Sync(); } }
    /// <summary>Size minus the anchored span of the parent (equals the size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Position of the pivot relative to the anchor reference point, canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); var lp = transform.localPosition; return new(lp.X - appliedOffset.X, lp.Y - appliedOffset.Y); }
        set
        {
            Sync();
            var lp = transform.localPosition;
            var np = new Vector3(value.X + appliedOffset.X, value.Y + appliedOffset.Y, lp.Z);
            if (np != lp) transform.localPosition = np;
            appliedLocal = np;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    public Vector3 localPosition { get => transform.localPosition; set => transform.localPosition = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    /// <summary>Rotation about the view axis relative to the parent, degrees (counter-clockwise on screen).</summary>
    public float localRotation { get => transform.localRotation; set => transform.localRotation = value; }
    /// <summary>World position: screen pixels, bottom-left origin.</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }

    /// <summary>This rectangle in its own local space (origin at the pivot), canvas units.</summary>
    public RectF rect => RectFor(ParentRect());

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size => rect.size;

    /// <summary>Sets the size, whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var p = ParentRect();
        _sizeDelta = size - (_anchorMax - _anchorMin) * p.size;
    }

    /// <summary>Fills the parent: anchors 0..1, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one point of the parent (e.g. (1, 1) = top right), with a size and an offset from it.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 size, Vector2 anchoredPos)
    {
        anchorMin = anchorAndPivot;
        anchorMax = anchorAndPivot;
        pivot = anchorAndPivot;
        _sizeDelta = size;
        anchoredPosition = anchoredPos;
    }

    /// <summary>Corners in world space (screen pixels, bottom-left origin): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = transform.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = transform.TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = transform.TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new(r.xMin, r.yMin, 0);
        corners[1] = new(r.xMin, r.yMax, 0);
        corners[2] = new(r.xMax, r.yMax, 0);
        corners[3] = new(r.xMax, r.yMin, 0);
    }

    /// <summary>Screen-pixel bounding box with the origin at the top left (the draw list's space).</summary>
    public RectF GetScreenRectTopLeft()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return RectF.MinMax(x0, Screen.height - y1, x1, Screen.height - y0);
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this rectangle's local space.</summary>
    public Vector2 ScreenPointToLocal(Vector2 screenPoint)
    {
        var p = transform.InverseTransformPoint(new Vector3(screenPoint, 0));
        return new(p.X, p.Y);
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies inside this rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(ScreenPointToLocal(screenPoint));

    // ----- layout -----

    internal RectF RectFor(in RectF parentRect)
    {
        Vector2 s;
        if (canvasOwner != null && canvasOwner.isRootCanvas) s = canvasOwner.size;
        else s = (_anchorMax - _anchorMin) * parentRect.size + _sizeDelta;
        return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
    }

    internal RectF ParentRect()
    {
        var p = transform.parent;
        var prt = p?.gameObject.GetComponent<RectTransform>();
        return prt != null ? prt.rect : default;
    }

    /// <summary>Anchor reference point in the parent's local space: where the pivot sits at anchored position zero.</summary>
    Vector2 AnchorOffset(in RectF parentRect)
    {
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(parentRect.x + a.X * parentRect.width, parentRect.y + a.Y * parentRect.height);
    }

    void Sync()
    {
        var p = transform.parent;
        var prt = p?.gameObject.GetComponent<RectTransform>();
        SyncWith(p, prt != null ? prt.rect : default);
    }

    /// <summary>
    /// Keeps the anchored position when the parent's rectangle, the anchors or the pivot change.
    /// After a re-parenting the transform's local position wins when it was changed by it (world placement
    /// kept); when it was not, the anchored position is kept.
    /// </summary>
    internal void SyncWith(Transform? parent, in RectF parentRect)
    {
        if (canvasOwner != null && canvasOwner.isRootCanvas) { synced = false; return; }
        var off = AnchorOffset(parentRect);
        var lp = transform.localPosition;
        if (!synced)
        {
            // The first measurement keeps the local position: a fresh child at the centre of a centred parent is at zero.
            synced = true;
            appliedParent = parent;
            appliedOffset = off;
            appliedLocal = lp;
            return;
        }
        if (parent != appliedParent)
        {
            appliedParent = parent;
            if (lp == appliedLocal)
            {
                var ap = new Vector2(lp.X - appliedOffset.X, lp.Y - appliedOffset.Y);
                var np = new Vector3(ap.X + off.X, ap.Y + off.Y, lp.Z);
                appliedOffset = off;
                if (np != lp) transform.localPosition = np;
                appliedLocal = np;
            }
            else
            {
                appliedOffset = off;
                appliedLocal = lp;
            }
            return;
        }
        if (off != appliedOffset)
        {
            var np = new Vector3(lp.X + off.X - appliedOffset.X, lp.Y + off.Y - appliedOffset.Y, lp.Z);
            appliedOffset = off;
            transform.localPosition = np;
            lp = np;
        }
        appliedLocal = lp;
    }
}
