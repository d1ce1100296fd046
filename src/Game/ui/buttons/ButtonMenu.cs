using System.Numerics;
using Platform;

namespace Game;

/// <summary>Press effect of an ordinary menu button: scales its container and tints its icon while held.</summary>
public sealed class ButtonMenu : ButtonPressEffect
{
    public RectTransform? container;

    protected override void Update()
    {
        if (container)
        {
            float dt = Time.unscaledDeltaTime;
            float k = Math.Clamp(dt * durFactor, 0f, 1f);
            ScaleToward(container.transform, fxSize, k);
            if (gfx_Icon) gfx_Icon.color = Color.Lerp(gfx_Icon.color, targetColor, Math.Clamp(dt * durFactor * 2f, 0f, 1f));
            ScaleImagesFrom(container.transform, k);
        }
        Clicked();
    }
}
