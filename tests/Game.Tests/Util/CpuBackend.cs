/*
 * Stores each render target as an array of Color32, so code that blits, clears and reads back can
 * be tested by looking at pixels and at the order of operations. Pixels creates a target's array
 * on first use, and the blit, clear and read methods all go through it and append a line to the
 * log. The drawing and view calls do nothing.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Util;

/// <summary>
/// A drawing backend that keeps render targets as CPU pixels, so passes can be checked without a GPU.
/// A blit through a material runs <see cref="shade"/> on every pixel; each clear and pass is written down.
/// </summary>
internal sealed class CpuBackend : IRenderBackend
{
    public readonly Dictionary<RenderTexture, Color32[]> targets = new();
    public readonly List<string> log = new();
    /// <summary>
    /// Keeps textures after their pixels are gone, so a test can still ask what was released. As a
    /// set, it does not show repeated releases.
    /// </summary>
    public readonly HashSet<Texture> released = new();
    public Func<Color32, Color32> shade = c => c;

    public bool drawsPixels => true;
    public int screenWidth => 1280;
    public int screenHeight => 720;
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

    /// <summary>
    /// A target not seen before starts zeroed, at width times height pixels in row order.
    /// </summary>
    Color32[] Pixels(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var p)) targets[rt] = p = new Color32[rt.width * rt.height];
        rt.backendHandle ??= p;
        return p;
    }

    public void Blit(Texture source, RenderTexture? dest, Material? material)
    {
        if (dest == null) return;
        var src = source is Texture2D t ? t.pixels : Pixels((RenderTexture)source);
        var dst = Pixels(dest);
        // Pixels are matched by index with no scaling, so the source needs at least as many pixels
        // as the target and the same width to keep its picture. The material's properties are not
        // read; its presence alone selects shade.
        for (int i = 0; i < dst.Length; i++) dst[i] = material == null ? src[i] : shade(src[i]);
        log.Add($"{(material == null ? "copy" : "pass")} {source.name} > {dest.name}");
    }

    public void ClearRenderTexture(RenderTexture target, Color color)
    {
        Array.Fill(Pixels(target), (Color32)color);
        log.Add($"clear {target.name} {color.r} {color.g} {color.b} {color.a}");
    }

    public bool CreateRenderTexture(RenderTexture rt) { Pixels(rt); return true; }

    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dest, int destX, int destY)
    {
        var src = Pixels(source);
        // Both sides use row times width plus column: pixel (1, 2) of a texture 4 wide is index 9.
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                dest.pixels[(destY + j) * dest.width + destX + i] = src[(y + j) * source.width + x + i];
        log.Add($"read {source.name}");
    }

    public void ReleaseTexture(Texture texture)
    {
        released.Add(texture);
        if (texture is RenderTexture rt) targets.Remove(rt);
    }
}
