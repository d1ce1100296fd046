namespace Platform;

/// <summary>Clips the children to this object's rectangle (its screen bounding box; rotation is not followed). Hides its own graphic unless <see cref="showMaskGraphic"/>.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}
