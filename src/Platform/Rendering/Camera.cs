using System.Numerics;

namespace Platform;

public enum CameraClearFlags
{
    /// <summary>Clear to <see cref="Camera.backgroundColor"/> first.</summary>
    SolidColor,
    /// <summary>Draw over what is there.</summary>
    Nothing,
    /// <summary>Same as <see cref="Nothing"/>: there is no depth buffer to clear in 2D.</summary>
    Depth,
}

/// <summary>
/// An orthographic camera looking along +z from its transform's position: it sees a box of height
/// 2 × <see cref="orthographicSize"/> and width height × aspect, turned by its rotation, and objects whose z lies
/// between near and far clip planes ahead of it. Renders into the window, or into <see cref="targetTexture"/> every
/// frame (or only when <see cref="Render"/> is called, if the camera is disabled).
/// Screen points are in pixels with the origin at the bottom left, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class Camera : Component
{
    static int creationCounter;
    internal readonly int creationIndex = Interlocked.Increment(ref creationCounter);
    internal static readonly List<Camera> enabledCameras = new(8);

    /// <summary>Half the view height, world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Layers this camera draws (bit i = layer i).</summary>
    public int cullingMask = Layers.AllLayers;
    /// <summary>
    /// An opaque drawer that fills the whole view whenever it is on (a still of the frozen game behind the run-end
    /// screens): while it is on and spans the whole view, the camera leaves out everything farther away, which it
    /// hides anyway (a camera that sees the same view into a texture may name the same cover).
    /// </summary>
    public Renderer? viewCover;
    /// <summary>Cameras draw in increasing depth (those with a target texture before those drawing to the window).</summary>
    public float depth;
    public RenderTexture? targetTexture;
    /// <summary>Objects are drawn when z − camera z is within [near, far].</summary>
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;
    /// <summary>Always true: the drawing layer is 2D.</summary>
    public bool orthographic => true;

    protected internal override void OnEnable() { if (!enabledCameras.Contains(this)) enabledCameras.Add(this); }
    protected internal override void OnDisable() => enabledCameras.Remove(this);

    /// <summary>The enabled camera tagged "MainCamera" (the oldest if several), or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < enabledCameras.Count; i++)
            {
                var c = enabledCameras[i];
                if (c.destroyed || !c.isActiveAndEnabled || c.tag != "MainCamera") continue;
                if (best == null || c.creationIndex < best.creationIndex) best = c;
            }
            return best;
        }
    }

    public static Camera[] allCameras => enabledCameras.ToArray();
    public static int allCamerasCount => enabledCameras.Count;

    /// <summary>Size of what the camera draws into, in pixels.</summary>
    public int pixelWidth => targetTexture?.width ?? ScreenWidth;
    public int pixelHeight => targetTexture?.height ?? ScreenHeight;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    static int ScreenWidth { get { var b = Graphics.backend; return b.drawsPixels ? b.screenWidth : Screen.width; } }
    static int ScreenHeight { get { var b = Graphics.backend; return b.drawsPixels ? b.screenHeight : Screen.height; } }

    /// <summary>World-space rectangle the camera sees (the bounding box when it is rotated).</summary>
    public RectF worldViewRect
    {
        get
        {
            float hh = orthographicSize, hw = hh * aspect;
            float a = transform.rotation * MathF.PI / 180f;
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float ex = c * hw + s * hh, ey = s * hw + c * hh;
            var p = transform.position;
            return new RectF(p.X - ex, p.Y - ey, 2 * ex, 2 * ey);
        }
    }

    // ----- conversions (viewport: 0..1 across the view, origin bottom left; z = distance ahead of the camera) -----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = transform.position;
        float a = -transform.rotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float vx = c * dx - s * dy, vy = s * dx + c * dy;
        float hh = orthographicSize, hw = hh * aspect;
        return new Vector3(vx / (2 * hw) + 0.5f, vy / (2 * hh) + 0.5f, world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = transform.position;
        float hh = orthographicSize, hw = hh * aspect;
        float vx = (viewport.X - 0.5f) * 2 * hw, vy = (viewport.Y - 0.5f) * 2 * hh;
        float a = transform.rotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(p.X + c * vx - s * vy, p.Y + s * vx + c * vy, p.Z + viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
    /// <summary>For a pointer position: the world point on the camera's own plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));
    public Vector3 ViewportToWorldPoint(Vector2 viewport) => ViewportToWorldPoint(new Vector3(viewport, 0f));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>Draws the scene through this camera now, into <see cref="targetTexture"/> (or the window).</summary>
    public void Render()
    {
        var rs = RenderSystem.current;
        if (rs == null) return;
        rs.RenderCamera(this);
    }
}
