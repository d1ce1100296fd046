namespace Platform;

/// <summary>
/// Scales a root canvas from a reference resolution. With the default (1920×1080, match height)
/// the scale is screen height / 1080, so the canvas is always 1080 units high and as wide as the aspect gives.
/// </summary>
public sealed class CanvasScaler : Component
{
    public System.Numerics.Vector2 referenceResolution = new(1920, 1080);
    /// <summary>0 matches the width, 1 the height; values between blend logarithmically.</summary>
    public float matchWidthOrHeight = 1f;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        float rw = referenceResolution.X > 0 ? referenceResolution.X : 1920f;
        float rh = referenceResolution.Y > 0 ? referenceResolution.Y : 1080f;
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float w = MathF.Log2(screenWidth / rw), h = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2f, w + (h - w) * m);
    }
}
