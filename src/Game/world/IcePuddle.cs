using Platform;

namespace Game;

/// <summary>A frozen puddle: set up like a <see cref="Puddle"/>.</summary>
public sealed class IcePuddle : Component
{
    public Renderer? ren;
    public MaterialPropertyBlock? propertyBlock;

    CameraPicture? picture;

    protected override void Start() => picture = Puddle.Apply(this, ref ren, ref propertyBlock);

    protected override void Update() => Puddle.ShowWhenSeen(picture, ren);
}
