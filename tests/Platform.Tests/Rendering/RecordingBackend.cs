/*
 * Serves as a renderer for tests that draws nothing: quad and triangle draws are copied into a
 * list along with the target and depth mode in force, and a test reads that list afterwards.
 * SetTarget and SetDepth only store state, which later draws stamp onto their records. BeginFrame
 * empties the lists, so results must be read before the next frame begins.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>A backend that "draws" by writing down what it was handed.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public sealed record Call(string kind, DrawState state, DrawVertex[] vertices, int[] indices, RenderTexture? target, DepthMode depth);

    public int width = 1280, height = 720;
    /// <summary>Off: only counts calls (for allocation checks).</summary>
    public bool record = true;
    public readonly List<Call> calls = new();
    public readonly List<string> texts = new();
    /// <summary>
    /// The draw count restarts at each BeginFrame and leaves text out; the frame count keeps
    /// growing.
    /// </summary>
    public int drawCalls, frames;
    RenderTexture? target;
    DepthMode depth;

    public bool drawsPixels => true;
    public int screenWidth => width;
    public int screenHeight => height;
    /// <summary>
    /// Depth returns to Off here, but the target stays as last set and carries over into the new
    /// frame.
    /// </summary>
    public void BeginFrame() { calls.Clear(); texts.Clear(); drawCalls = 0; depth = DepthMode.Off; }
    public void EndFrame() => frames++;
    public void SetTarget(RenderTexture? t) => target = t;
    public void SetView(in ViewBox view) { }
    public void Clear(Color color) { }
    public void SetDepth(DepthMode mode) => depth = mode;
    public void SetClip(RectF? rect) { }

    public void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices)
    {
        drawCalls++;
        // A span is valid only during the call, so the vertices must be copied to be kept. The
        // copy allocates, hence the check of the flag first.
        if (record) calls.Add(new Call("quads", state, vertices.ToArray(), Array.Empty<int>(), target, depth));
    }

    public void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        drawCalls++;
        if (record) calls.Add(new Call("triangles", state, vertices.ToArray(), indices.ToArray(), target, depth));
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot)
    {
        if (record) texts.Add(text);
    }

    public Vector2 MeasureText(Font font, string text, float size, float spacing) => font.Measure(text, size, spacing);
    public void Blit(Texture source, RenderTexture? dest, Material? material) { }
    public void ClearRenderTexture(RenderTexture target, Color color) { }
    public bool CreateRenderTexture(RenderTexture rt) => true;
    public void ReadPixels(RenderTexture source, int x, int y, int w, int h, Texture2D dest, int dx, int dy) { }
    public void ReleaseTexture(Texture texture) { }
}
