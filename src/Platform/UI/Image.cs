using System.Numerics;

namespace Platform;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>Horizontal: origin 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or plain colour without one) in the rectangle: simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Sliced images: draw the middle piece.</summary>
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public int fillOrigin;
    /// <summary>Radial fill direction as seen on screen.</summary>
    public bool fillClockwise = true;
    /// <summary>Sprite pixels per canvas unit for the nine-slice borders and <see cref="SetNativeSize"/>.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public override Texture? mainTexture => sprite?.texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        float k = pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
        rectTransform.SetSize(new Vector2(sprite.rect.width / k, sprite.rect.height / k));
    }

    void SpriteUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        var tex = sprite?.texture;
        if (sprite == null || tex == null || tex.width <= 0 || tex.height <= 0) { uvMin = Vector2.Zero; uvMax = Vector2.One; return; }
        var r = sprite.rect;
        uvMin = new Vector2(r.x / tex.width, r.y / tex.height);
        uvMax = new Vector2(r.xMax / tex.width, r.yMax / tex.height);
    }

    RectF AspectRect(RectF rect)
    {
        if (!preserveAspect || sprite == null || sprite.rect.width <= 0 || sprite.rect.height <= 0 || rect.width <= 0 || rect.height <= 0) return rect;
        float sa = sprite.rect.width / sprite.rect.height;
        float ra = rect.width / rect.height;
        var c = rect.center;
        if (ra > sa) { float w = rect.height * sa; return new RectF(c.X - w * 0.5f, rect.y, w, rect.height); }
        float h = rect.width / sa;
        return new RectF(rect.x, c.Y - h * 0.5f, rect.width, h);
    }

    protected override void OnPopulateMesh(List<UiMeshVertex> quads, RectF rect)
    {
        SpriteUv(out var uvMin, out var uvMax);
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                Sliced(quads, rect, uvMin, uvMax);
                break;
            case ImageType.Filled:
                Filled(quads, AspectRect(rect), uvMin, uvMax);
                break;
            default:
                var r = type == ImageType.Simple ? AspectRect(rect) : rect;
                AddQuad(quads, r.min, r.max, uvMin, uvMax, color);
                break;
        }
    }

    void Sliced(List<UiMeshVertex> quads, RectF rect, Vector2 uvMin, Vector2 uvMax)
    {
        var s = sprite!;
        var tex = s.texture;
        float k = pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
        // Border: left, bottom, right, top in sprite pixels.
        float l = s.border.X / k, b = s.border.Y / k, r = s.border.Z / k, t = s.border.W / k;
        // Borders wider than the rectangle shrink together.
        if (l + r > rect.width && l + r > 0) { float f = rect.width / (l + r); l *= f; r *= f; }
        if (b + t > rect.height && b + t > 0) { float f = rect.height / (b + t); b *= f; t *= f; }
        float tw = tex != null && tex.width > 0 ? tex.width : 1f, th = tex != null && tex.height > 0 ? tex.height : 1f;
        Span<float> xs = stackalloc float[] { rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax };
        Span<float> ys = stackalloc float[] { rect.yMin, rect.yMin + b, rect.yMax - t, rect.yMax };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + s.border.X / tw, uvMax.X - s.border.Z / tw, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + s.border.Y / th, uvMax.Y - s.border.W / th, uvMax.Y };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                AddQuad(quads, new(xs[x], ys[y]), new(xs[x + 1], ys[y + 1]), new(us[x], vs[y]), new(us[x + 1], vs[y + 1]), color);
            }
    }

    void Filled(List<UiMeshVertex> quads, RectF rect, Vector2 uvMin, Vector2 uvMax)
    {
        float f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.width * f, du = (uvMax.X - uvMin.X) * f;
                if (fillOrigin == 1) AddQuad(quads, new(rect.xMax - w, rect.yMin), rect.max, new(uvMax.X - du, uvMin.Y), uvMax, color);
                else AddQuad(quads, rect.min, new(rect.xMin + w, rect.yMax), uvMin, new(uvMin.X + du, uvMax.Y), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.height * f, dv = (uvMax.Y - uvMin.Y) * f;
                if (fillOrigin == 1) AddQuad(quads, new(rect.xMin, rect.yMax - h), rect.max, new(uvMin.X, uvMax.Y - dv), uvMax, color);
                else AddQuad(quads, rect.min, new(rect.xMax, rect.yMin + h), uvMin, new(uvMax.X, uvMin.Y + dv), color);
                break;
            }
            default:
                Radial(quads, rect, uvMin, uvMax, f);
                break;
        }
    }

    // Edge midpoints of the unit square, counter-clockwise from the bottom.
    static readonly Vector2[] mids = { new(0.5f, 0f), new(1f, 0.5f), new(0.5f, 1f), new(0f, 0.5f) };

    /// <summary>
    /// The sweep starts at the middle of an edge, so each quarter of it covers exactly one quadrant of the
    /// rectangle: a quadrant is drawn as the polygon centre, start midpoint, (corner,) end of the sweep.
    /// </summary>
    void Radial(List<UiMeshVertex> quads, RectF rect, Vector2 uvMin, Vector2 uvMax, float f)
    {
        var c = new Vector2(0.5f, 0.5f);
        int start = Math.Clamp(fillOrigin, 0, 3);
        int step = fillClockwise ? 3 : 1;
        for (int q = 0; q < 4; q++)
        {
            float s = Math.Clamp(f * 4f - q, 0f, 1f);
            if (s <= 0f) break;
            var m1 = mids[(start + q * step) % 4];
            var m2 = mids[(start + (q + 1) * step) % 4];
            var k = m1 + m2 - c;
            if (s <= 0.5f)
            {
                // The sweep ends on the edge from the start midpoint to the corner.
                var p = m1 + (k - m1) * MathF.Tan(s * MathF.PI / 2f);
                EmitRadial(quads, rect, uvMin, uvMax, c, m1, p, p);
            }
            else
            {
                var p = m2 + (k - m2) * MathF.Tan((1f - s) * MathF.PI / 2f);
                EmitRadial(quads, rect, uvMin, uvMax, c, m1, k, p);
            }
        }
    }

    void EmitRadial(List<UiMeshVertex> quads, RectF rect, Vector2 uvMin, Vector2 uvMax, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        quads.Add(Radial(rect, uvMin, uvMax, a));
        quads.Add(Radial(rect, uvMin, uvMax, b));
        quads.Add(Radial(rect, uvMin, uvMax, c));
        quads.Add(Radial(rect, uvMin, uvMax, d));
    }

    UiMeshVertex Radial(RectF rect, Vector2 uvMin, Vector2 uvMax, Vector2 n)
        => new(new(rect.x + n.X * rect.width, rect.y + n.Y * rect.height), uvMin + (uvMax - uvMin) * n, color);
}
