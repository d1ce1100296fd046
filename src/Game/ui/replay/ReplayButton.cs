using Platform;

namespace Game;

/// <summary>The run-end screens' "watch again" button: plays the run that just ended; hidden when there is none to play.</summary>
public sealed class ReplayButton : Component
{
    public Menu? menu;
    public GameObject? screen;
    public Button? button;

    /// <summary>The run the button would play: the last one driven, on the level now open.</summary>
    public static RunTape? Playable()
    {
        var tape = RunRecorder.lastRun;
        var level = Globals.currentLevel;
        return tape != null && level && level.level_ID == tape.levelId ? tape : null;
    }

    protected override void OnEnable()
    {
        if (button) button.gameObject.SetActive(Playable() != null);
    }

    public void Watch()
    {
        var gc = Globals.gameController;
        var tape = Playable();
        if (!gc || tape == null || (menu && menu.escLocked) || gc.levelChanging) return;
        menu?.HideBlurScreen();
        gc.WatchReplay(tape);
        if (screen && screen.activeSelf) menu?.HideScreen(screen);
    }
}
