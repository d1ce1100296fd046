using Platform;

namespace Game;

/// <summary>Data a ground piece may carry: <see cref="color"/> tints the concrete dust thrown from it.</summary>
public sealed class ObjectInfo : Component
{
    public Color color = Color.white;
}
