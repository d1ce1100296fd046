using Platform;

namespace Game;

/// <summary>
/// A wall face drawn from its own picture: its shader gets the renderer's world bounds, so the picture is laid
/// over the wall whatever its size.
/// </summary>
public sealed class FloorWall : Component
{
    public enum Side { Left = 0, Right = 1 }

    public Texture? texture;
    public Side side;
    public Transform? upCorner, dnCorner;
    public Renderer? ren;
    public MaterialPropertyBlock? propertyBlock;

    protected override void Start()
    {
        ren ??= GetComponent<Renderer>();
        if (!ren) return;
        propertyBlock = new MaterialPropertyBlock();
        propertyBlock.SetVector(PropBounds.Name, PropBounds.Of(ren));
        if (texture != null) propertyBlock.SetTexture("_MainTex", texture);
        ren.SetPropertyBlock(propertyBlock);
    }
}
