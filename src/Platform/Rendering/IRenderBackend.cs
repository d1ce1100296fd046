using System.Numerics;

namespace Platform;

/// <summary>
/// The view of a pass: an orthographic box (left, right, bottom, top) around <see cref="eye"/>, turned by
/// <see cref="rotation"/> degrees. World cameras use y up; the UI uses (0, width, height, 0), y down.
/// </summary>
public struct ViewBox
{
    public float left, right, bottom, top;
    public Vector2 eye;
    public float rotation;

    public ViewBox(float left, float right, float bottom, float top, Vector2 eye = default, float rotation = 0f)
    {
        this.left = left; this.right = right; this.bottom = bottom; this.top = top;
        this.eye = eye; this.rotation = rotation;
    }

    /// <summary>Screen pixels, origin top left, y down.</summary>
    public static ViewBox Screen(int width, int height) => new(0, width, height, 0);
}

/// <summary>
/// What the drawing layer needs from a graphics library. <see cref="RenderSystem"/> sorts, culls and builds
/// geometry; the backend only draws it. Platform.Raylib implements it; <see cref="NullRenderBackend"/> draws nothing.
/// </summary>
public interface IRenderBackend
{
    /// <summary>False for the null backend: the render system then builds no geometry at all.</summary>
    bool drawsPixels { get; }
    int screenWidth { get; }
    int screenHeight { get; }

    void BeginFrame();
    /// <summary>Ends the frame and presents it (saving any requested screenshot first).</summary>
    void EndFrame();

    /// <summary>Where following draws go; null is the window.</summary>
    void SetTarget(RenderTexture? target);
    void SetView(in ViewBox view);
    /// <summary>Fills the target with <paramref name="color"/> and resets its depth buffer to the farthest depth.</summary>
    void Clear(Color color);
    /// <summary>How following draws test and write depth (<see cref="DrawVertex.depth"/>); off at the start of each frame.</summary>
    void SetDepth(DepthMode mode);
    /// <summary>Clip rectangle in target pixels (origin top left), or null for none.</summary>
    void SetClip(RectF? rect);

    /// <summary>Four vertices per quad.</summary>
    void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices);
    void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices);
    /// <summary>Text in the current view (UI pixels): top-left of the first line, turned by rotation degrees (clockwise on screen) about the screen point pivot.</summary>
    void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot);
    Vector2 MeasureText(Font font, string text, float size, float spacing);

    /// <summary>Draws all of <paramref name="source"/> over all of <paramref name="dest"/> (null = window) through <paramref name="material"/>, without blending.</summary>
    void Blit(Texture source, RenderTexture? dest, Material? material);
    void ClearRenderTexture(RenderTexture target, Color color);
    bool CreateRenderTexture(RenderTexture rt);
    /// <summary>Copies pixels (origin bottom left) of a render texture into a CPU texture.</summary>
    void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dest, int destX, int destY);
    void ReleaseTexture(Texture texture);
}

/// <summary>Draws nothing: headless runs and tests. Read-backs give transparent black.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public static readonly NullRenderBackend instance = new();

    public bool drawsPixels => false;
    public int screenWidth => Screen.width;
    public int screenHeight => Screen.height;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SetTarget(RenderTexture? target) { }
    public void SetView(in ViewBox view) { }
    public void Clear(Color color) { }
    public void SetDepth(DepthMode mode) { }
    public void SetClip(RectF? rect) { }
    public void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices) { }
    public void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices) { }
    public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot) { }
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => font.Measure(text, size, spacing);
    public void Blit(Texture source, RenderTexture? dest, Material? material) { }
    public void ClearRenderTexture(RenderTexture target, Color color) { }
    public bool CreateRenderTexture(RenderTexture rt) => false;

    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dest, int destX, int destY)
    {
        for (int j = 0; j < height; j++)
            Array.Fill(dest.pixels, Color32.clear, (destY + j) * dest.width + destX, width);
    }

    public void ReleaseTexture(Texture texture) { }
}
