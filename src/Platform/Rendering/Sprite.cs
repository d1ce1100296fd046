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

    public override string ToString() => $"Sprite '{name}' {rect}";
}
