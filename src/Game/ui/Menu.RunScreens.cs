using Platform;

namespace Game;

// Clearing away the screens over a run at once, for the instant restart.
public partial class Menu
{
    /// <summary>
    /// Shuts the pause, settings, game-over and finish screens (and whatever else sits over a run) at once, as if
    /// no transition had been under way; the in-run screen comes back with the new run.
    /// </summary>
    public void CloseRunScreens()
    {
        Close(scr_Paused);
        Close(scr_GameOver);
        Close(scr_Finish);
        Close(scr_Settings);
        for (int i = 0; i < screensOverRuns.Count; i++) Close(screensOverRuns[i]);
        if (blurScreenRenderer) blurScreenRenderer.enabled = false;
        DisableBlurredBackgrounds();
        escLocked = false;
    }

    /// <summary>Further screens that can be open over a run (the controls screen opened from the pause).</summary>
    public readonly List<GameObject> screensOverRuns = new();

    void Close(GameObject? screen)
    {
        if (!screen) return;
        SetGroupAlpha(screen, 1f);
        SetGroupInput(screen, true);
        SetScale(screen, 1f);
        screen.SetActive(false);
    }
}
