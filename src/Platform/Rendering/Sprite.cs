using System.Numerics;

namespace Platform;

/// <summary>A region of a texture (usually an atlas page) with a pivot and a size in world units.</summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    /// <summary>Region in texture pixels, origin at the bottom left.</summary>
    public RectF rect;
    /// <summary>Pivot inside the region, 0..1 (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot;
    public float pixelsPerUnit;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for plain sprites.</summary>
    public Vector4 border;

    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        this.border = border;
    }

    /// <summary>A sprite over a region of a texture, pivot as a fraction of the region.</summary>
    public static Sprite Create(Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
        => new(name == "" ? texture.name : name, texture, rect, pivot, pixelsPerUnit);

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f)
        => new(texture.name, texture, new RectF(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The region as fractions of the texture (x, y, width, height).</summary>
    public RectF uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    // Cache of VisibleRect, valid for one texture, region and pixel version.
    Texture2D? visibleOf;
    RectF visibleFor, visible;
    int visibleVersion;

    /// <summary>
    /// The part of <see cref="rect"/> a blended draw can change: every texel with alpha above zero that bilinear
    /// sampling of the region can reach, plus one transparent texel all round (so the bilinear footprint of any
    /// left-out point is fully transparent). False when that cannot be known from the CPU pixels: render
    /// textures, mip chains (lower levels spread alpha), repeat wrapping (edges sample the far side), R8 (samples
    /// opaque), or no visible texel at all.
    /// </summary>
    internal bool TryGetVisibleRect(out RectF result)
    {
        result = rect;
        if (texture is not Texture2D t || t.mipChain || t.wrapMode == WrapMode.Repeat || t.format == TextureFormat.R8) return false;
        if (!ReferenceEquals(visibleOf, t) || visibleVersion != t.version || visibleFor != rect)
        {
            visibleOf = t;
            visibleVersion = t.version;
            visibleFor = rect;
            visible = FindVisible(t, rect);
        }
        if (visible.width <= 0 || visible.height <= 0) return false;
        result = visible;
        return true;
    }

    static RectF FindVisible(Texture2D t, RectF r)
    {
        if (!t.knowsVisibility) return default;
        // Texels the region's bilinear footprint can reach (the edge clamps onto the texture's own edge texels).
        int x0 = Math.Clamp((int)MathF.Floor(r.x) - 1, 0, t.width - 1), x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, t.width - 1);
        int y0 = Math.Clamp((int)MathF.Floor(r.y) - 1, 0, t.height - 1), y1 = Math.Clamp((int)MathF.Ceiling(r.yMax), 0, t.height - 1);
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * t.width;
            for (int x = x0; x <= x1; x++)
            {
                if (!t.IsVisible(row + x)) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        if (minX > maxX) return default;
        // Texel i spans [i, i + 1); a sample at u blends texels floor(u - 0.5) and the next, so below minX - 1 and
        // above maxX + 2 it only meets transparent ones.
        float left = MathF.Max(r.x, minX - 1), right = MathF.Min(r.xMax, maxX + 2);
        float bottom = MathF.Max(r.y, minY - 1), top = MathF.Min(r.yMax, maxY + 2);
        if (right <= left || top <= bottom) return default;
        return RectF.MinMax(left, bottom, right, top);
    }

    public override string ToString() => $"Sprite '{name}' {rect}";
}
