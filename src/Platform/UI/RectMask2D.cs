namespace Platform;

/// <summary>Clips the children to this object's rectangle (its screen bounding box) without needing a graphic; outside it they are neither drawn nor hit.</summary>
public sealed class RectMask2D : Component
{
}
