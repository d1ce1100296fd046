using Platform;

namespace Game;

/// <summary>The in-run screen's "REPLAY" badge: shown while a replay runs, its dot blinking like a recorder's.</summary>
public sealed class ReplayBadge : Component
{
    public GameObject? badge;
    public Image? dot;

    protected override void Update()
    {
        bool show = RunRecorder.isReplay && Globals.gameState != State.menu;
        if (badge && badge.activeSelf != show) badge.SetActive(show);
        if (show && dot) dot.color = dot.color.WithAlpha(Time.unscaledTime % 1f < 0.6f ? 1f : 0.25f);
    }
}
