using System.Numerics;

namespace Platform;

/// <summary>
/// Root of a screen-space overlay UI. The root canvas places itself so that UI world space is screen
/// pixels with the origin at the bottom left, and scales by its <see cref="CanvasScaler"/> (1 without one).
/// Canvases draw in ascending <see cref="sortingOrder"/>, ties in creation order (later on top).
/// Keep root canvases at the scene root. A canvas nested under another is drawn as part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    static int nextSerial;
    internal int serial;
    RectTransform? _rectTransform;

    public int sortingOrder;
    /// <summary>Canvas units per screen pixel inverse: pixels = canvas units × scaleFactor.</summary>
    public float scaleFactor { get; private set; } = 1f;
    /// <summary>Size of the root rectangle in canvas units (the screen divided by the scale).</summary>
    public Vector2 size { get; private set; } = new(1280, 720);
    /// <summary>The screen size in pixels last applied.</summary>
    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }

    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    protected internal override void Awake()
    {
        serial = nextSerial++;
        rectTransform.canvasOwner = this;
        Refresh(Screen.width, Screen.height);
    }

    protected internal override void OnEnable() => CanvasSystem.Register(this);
    protected internal override void OnDisable() => CanvasSystem.Unregister(this);

    protected internal override void OnDestroy()
    {
        if (_rectTransform != null && _rectTransform.canvasOwner == this) _rectTransform.canvasOwner = null;
    }

    protected internal override void Update()
    {
        if (isRootCanvas) CanvasSystem.Layout(this, Screen.width, Screen.height);
    }

    /// <summary>Fits the root rectangle to a screen of the given pixel size.</summary>
    internal void Refresh(int width, int height)
    {
        if (!isRootCanvas) return;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScale(width, height) : 1f;
        if (!(s > 0f) || float.IsInfinity(s)) s = 1f;
        scaleFactor = s;
        screenWidth = width;
        screenHeight = height;
        size = new Vector2(width / s, height / s);
        var rt = rectTransform;
        var p = rt.pivot;
        var pos = new Vector3(p.X * width, p.Y * height, 0);
        var tr = transform;
        if (tr.position != pos) tr.position = pos;
        var sc = new Vector3(s, s, 1);
        if (tr.localScale != sc) tr.localScale = sc;
        if (tr.localRotation != 0f) tr.localRotation = 0f;
    }
}
