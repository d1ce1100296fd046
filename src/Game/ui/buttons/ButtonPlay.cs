/*
 * Each frame eases the play button's pieces towards the scale and tint last chosen by the
 * inherited Clicked, which then reads the pointer and sets the targets for the next frame.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>Press effect of the play button: the main image scales, two near and two far side pieces trail it.</summary>
public sealed class ButtonPlay : ButtonPressEffect
{
    public Image? image;
    public RectTransform?[] imagesSideNear = Array.Empty<RectTransform?>(), imagesSideFar = Array.Empty<RectTransform?>();

    protected override void Update()
    {
        if (image && image.enabled)
        {
            float dt = Time.unscaledDeltaTime;
            float k = Math.Clamp(dt * durFactor, 0f, 1f);
            ScaleToward(image.transform, fxSize, k);
            // With dt 0.02 and durFactor 10 the main image covers 0.2 of its remaining way, the
            // near pieces 0.12 and the far ones 0.08.
            for (int i = 0; i < imagesSideNear.Length && i < 2; i++)
                if (imagesSideNear[i]) ScaleToward(imagesSideNear[i]!.transform, fxSize, Math.Clamp(dt * durFactor * 0.6f, 0f, 1f));
            for (int i = 0; i < imagesSideFar.Length && i < 2; i++)
                if (imagesSideFar[i]) ScaleToward(imagesSideFar[i]!.transform, fxSize, Math.Clamp(dt * durFactor * 0.4f, 0f, 1f));
            if (gfx_Icon) gfx_Icon.color = Color.Lerp(gfx_Icon.color, targetColor, Math.Clamp(dt * durFactor * 2f, 0f, 1f));
            ScaleImagesFrom(image.transform, k);
        }
        // Kept outside the image check, so a press is still tracked while the image is disabled
        // and OnPressBegan can enable it.
        Clicked();
    }

    protected override void OnPressBegan()
    {
        if (image) image.enabled = true;
    }

    protected override void OnReleased()
    {
        fxSize = Vector2.One;
        if (image) image.enabled = true;
        targetColor = colorNormal;
    }
}
