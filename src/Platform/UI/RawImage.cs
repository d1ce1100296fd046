namespace Platform;

/// <summary>A whole texture (or the <see cref="uvRect"/> part of it) stretched over the rectangle; render textures too.</summary>
public class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>Part of the texture shown, 0..1 with the origin at the bottom left.</summary>
    public RectF uvRect = new(0, 0, 1, 1);

    public override Texture? mainTexture => texture;

    protected override void OnPopulateMesh(List<UiMeshVertex> quads, RectF rect)
        => AddQuad(quads, rect.min, rect.max, uvRect.min, uvRect.max, color);
}
