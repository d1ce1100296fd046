/*
 * Drives a full game into a chosen situation, taps the restart key and checks that a new run has
 * replaced the old one. ReachScreen does the driving and returns the screen then showing, which
 * the theory later expects to be hidden. The state is checked twice: a few frames after the key,
 * then half a second later when the run must be drivable. A second test checks that the key has no
 * effect while the menu is up.
 */
using Game;
using Game.Tests.Finish;
using Game.Tests.Menus;
using Platform;

namespace Game.Tests.Core;

/// <summary>The restart key (R unless rebound) starts the level afresh at once from the run, its pause and both end screens.</summary>
public sealed class InstantRestartTests
{
    public enum Where { Driving, Paused, FinishRunOut, FinishScreen, CrashScreen, SettingsFromPause }

    /// <summary>
    /// Expects a level already in play. It drives for 1.5 s first, so that the run has a moved
    /// buggy and progress for the restart to clear. Null means that no screen is up, as in the
    /// slowed run-out after the finish.
    /// </summary>
    static GameObject? ReachScreen(FinishRig rig, Where where)
    {
        var m = rig.game.menu;
        rig.input.Press(Key.Right);
        rig.Seconds(1.5f);
        rig.input.Release(Key.Right);
        switch (where)
        {
            case Where.Driving:
                return m.scr_Game;
            case Where.Paused:
                MenuInput.Tap(rig.input, rig.Step, Key.Escape);
                rig.Seconds(1f);
                Assert.True(m.scr_Paused!.activeSelf);
                return m.scr_Paused;
            case Where.SettingsFromPause:
                MenuInput.Tap(rig.input, rig.Step, Key.Escape);
                rig.Seconds(1f);
                MenuInput.Click(rig.input, rig.Step, MenuInput.Find(m.scr_Paused, "btn_Settings"));
                rig.Seconds(1f);
                Assert.True(m.scr_Settings!.activeSelf);
                return m.scr_Settings;
            case Where.FinishRunOut:
                rig.MoveBuggy(0.5f);
                rig.Seconds(2.5f);
                Assert.Equal(State.finish, Globals.gameState);
                // Slow motion is still on here, so this case shows that the restart puts the time
                // scale back to 1.
                Assert.True(Time.timeScale < 1f);
                return null;
            case Where.FinishScreen:
                rig.MoveBuggy(0.5f);
                rig.Seconds(6f);
                Assert.True(m.scr_Finish!.activeSelf);
                return m.scr_Finish;
            default:
                // CrashScreen lands here: the game over is called directly instead of steering the
                // buggy into a crash.
                rig.game.gameController.GameOver(0f, 0f);
                rig.Seconds(2f);
                Assert.True(m.scr_GameOver!.activeSelf);
                return m.scr_GameOver;
        }
    }

    [Theory]
    [InlineData(Where.Driving)]
    [InlineData(Where.Paused)]
    [InlineData(Where.SettingsFromPause)]
    [InlineData(Where.FinishRunOut)]
    [InlineData(Where.FinishScreen)]
    [InlineData(Where.CrashScreen)]
    public void TheRestartKeyGivesAFreshRun(Where where)
    {
        using var rig = new FinishRig();
        var m = rig.game.menu;
        var oldLevel = rig.Play(1);
        var oldPlayer = Globals.player!;
        var screen = ReachScreen(rig, where);

        rig.input.Press(Key.R);
        rig.Step();
        rig.input.Release(Key.R);
        rig.Step(2);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(1f, Time.timeScale);
        // The reference is not null, but an engine object converts to false once destroyed, so
        // this proves the old level is gone and was not reused.
        Assert.False(oldLevel);
        Assert.False(oldPlayer);
        var level = Globals.currentLevel!;
        Assert.Equal(1, level.level_ID);
        Assert.False(Globals.player!.isStarted);
        Assert.False(rig.game.gameController.scoreTimerFlag);
        Assert.Equal("0:00.", m.txt_ScoreTimerSeconds!.text);
        Assert.InRange(Globals.player.rb!.position.X, -2f, 2f);
        // The run screen is left out because the new run uses it too.
        if (screen != null && screen != m.scr_Game) Assert.False(screen.activeSelf);
        Assert.False(m.scr_Paused!.activeSelf || m.scr_Finish!.activeSelf || m.scr_GameOver!.activeSelf || m.scr_Settings!.activeSelf);

        // A moment later the cover is gone, the run screen is up and the run drives as any other.
        rig.Seconds(0.5f);
        Assert.False(m.img_FadePlane!.gameObject.activeSelf);
        Assert.True(m.scr_Game!.activeSelf);
        Assert.False(m.escLocked);
        Assert.Equal(Globals.settings_Sound, Sound.mainVolume);
        rig.input.Press(Key.Right);
        rig.Seconds(1f);
        Assert.True(rig.game.gameController.scoreTimerFlag);
        // Beyond the -2 to 2 range allowed at the restart, so the buggy must really have driven.
        Assert.True(Globals.player.rb.position.X > 3f);
    }

    [Fact]
    public void TheRestartKeyDoesNothingInTheMenus()
    {
        using var rig = new FinishRig();
        // The key must be pressed once the menu takes input, or the test would pass only because
        // input was still locked.
        for (int i = 0; i < 600 && (!Initialization.isInit || rig.game.menu.escLocked); i++) rig.Step();
        rig.input.Press(Key.R);
        rig.Step(3);
        Assert.Equal(State.menu, Globals.gameState);
        Assert.False(Globals.currentLevel);
    }
}
