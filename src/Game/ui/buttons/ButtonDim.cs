using Platform;

namespace Game;

/// <summary>Fades a button as a whole (body, glyph and label) while it is not interactable, as the sheet arrows at the ends.</summary>
public sealed class ButtonDim : Component
{
    public Button? button;
    public CanvasGroup? group;
    public float dimmedAlpha = 0.35f;

    protected override void Update()
    {
        if (!button || group == null) return;
        float target = button.interactable ? 1f : dimmedAlpha;
        group.alpha += (target - group.alpha) * System.Math.Clamp(Time.unscaledDeltaTime * 12f, 0f, 1f);
    }
}
