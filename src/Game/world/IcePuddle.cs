using Platform;

namespace Game;

/// <summary>A frozen puddle: set up like a <see cref="Puddle"/>.</summary>
public sealed class IcePuddle : Component
{
    public Renderer? ren;
    public MaterialPropertyBlock? propertyBlock;

    protected override void Start() => Puddle.Apply(this, ref ren, ref propertyBlock);
}
