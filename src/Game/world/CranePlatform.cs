using Platform;

namespace Game;

/// <summary>Marks a crane platform object.</summary>
public sealed class CranePlatform : Component
{
}
