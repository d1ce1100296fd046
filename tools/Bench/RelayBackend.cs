/*
 * Base class for backends that sit between the render system and a real backend. Each method
 * passes its arguments to inner and returns what inner returns, so a subclass overrides just the
 * virtual calls it wants to observe and must call inner itself to keep the drawing going.
 */
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>A backend that hands every call on to another; bench wrappers override the calls they watch.</summary>
internal abstract class RelayBackend(IRenderBackend inner) : IRenderBackend
{
    /// <summary>
    /// The initialiser reads the constructor parameter; the members below read this field, which
    /// subclasses use as well.
    /// </summary>
    protected readonly IRenderBackend inner = inner;

    /// <summary>
    /// Answered here rather than asked of inner, so a wrapped backend counts as drawing whatever it
    /// reports itself.
    /// </summary>
    public bool drawsPixels => true;
    public int screenWidth => inner.screenWidth;
    public int screenHeight => inner.screenHeight;
    public virtual void BeginFrame() => inner.BeginFrame();
    public virtual void EndFrame() => inner.EndFrame();
    public virtual void SetTarget(RenderTexture? target) => inner.SetTarget(target);
    public virtual void SetView(in ViewBox view) => inner.SetView(view);
    public virtual void Clear(Color color) => inner.Clear(color);
    /// <summary>
    /// Not virtual, like the clip, text measuring, blit and texture calls: a wrapper can't
    /// intercept these, and a timing one sees their cost inside whatever interval surrounds them.
    /// </summary>
    public void SetDepth(DepthMode mode) => inner.SetDepth(mode);
    public void SetClip(RectF? rect) => inner.SetClip(rect);
    public virtual void DrawQuads(in DrawState state, ReadOnlySpan<DrawVertex> vertices) => inner.DrawQuads(state, vertices);
    public virtual void DrawTriangles(in DrawState state, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices) => inner.DrawTriangles(state, vertices, indices);
    public virtual void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color, float rotation, Vector2 pivot)
        => inner.DrawText(font, text, topLeft, size, spacing, color, rotation, pivot);
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => inner.MeasureText(font, text, size, spacing);
    public void Blit(Texture source, RenderTexture? dest, Material? material) => inner.Blit(source, dest, material);
    public void ClearRenderTexture(RenderTexture target, Color color) => inner.ClearRenderTexture(target, color);
    public bool CreateRenderTexture(RenderTexture rt) => inner.CreateRenderTexture(rt);
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dest, int destX, int destY)
        => inner.ReadPixels(source, x, y, width, height, dest, destX, destY);
    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);
}
