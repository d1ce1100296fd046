using Platform;

namespace Game;

/// <summary>The ghost switch shows the stored setting whenever the settings screen opens.</summary>
public sealed class GhostSwitchState : Component
{
    public MenuButton? button;

    protected override void OnEnable()
    {
        if (button) button.SetState(GhostSetting.enabled ? 1 : 0);
    }
}
