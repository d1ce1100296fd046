/*
 * Walks the game's menus from page to page and checks the active screens, the global game state
 * and the time scale after each move. Every test launches a harness whose store was seeded by
 * Later, reaches its starting page with UntilMenuReady or Play, then acts through Click and Back.
 * The harness is stepped for a stretch of time after most actions, because page changes take a
 * while and the back key is ignored until they end. Checks made without such a wait are
 * deliberate: they show that the state or the time scale changes at once.
 */
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Menus;

/// <summary>The menus over the real loop, driven by pointer clicks through the event system and by the back key.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Passed as beforeLaunch, so the values are in the store before the game reads it.
    /// lastFinished decides how far the player has come: 6 makes the play button start level 7, and
    /// 0 leaves level 1 open with level 2 locked.
    /// </summary>
    static void Later(SettingsStore s, int lastFinished = 0)
    {
        s.SetInt("SystemCounter", 2);
        s.SetInt("Settings_Sound", 1);
        s.SetInt("Settings_Music", 1);
        s.SetInt("Settings_Quality", 2);
        s.SetInt("LastFinishedLevel", lastFinished);
    }

    [Fact]
    public void PlayOnTheMainMenuStartsTheNextLevel()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s, lastFinished: 6));
        h.UntilMenuReady();
        var m = h.game.menu;
        Click(h, Find(m.scr_Menu, "btn_Play"));
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(7, Globals.currentLevel!.level_ID);
        Assert.False(m.scr_Menu!.activeSelf);
        Assert.True(m.scr_Game!.activeSelf);
        Assert.True(m.btn_Pause!.gameObject.activeSelf);
    }

    /// <summary>Main menu → seasons → the first season's level screen, by clicks.</summary>
    static void OpenSeasonOne(GameHarness h)
    {
        // Must be entered with the main menu showing and settled. Each click is followed by a
        // wait, since the next element has to be on a page that has finished opening.
        var m = h.game.menu;
        Click(h, Find(m.scr_Menu, "btn_Levels"));
        h.Seconds(0.4f);
        Click(h, Find(m.scr_Seasons, "btn_Season_1"));
        h.Seconds(0.4f);
        Assert.True(m.scr_Levels_S1!.activeSelf);
    }

    [Fact]
    public void ALockedLevelButtonDoesNothingAndAnOpenOneStartsItsLevel()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.UntilMenuReady();
        var m = h.game.menu;
        OpenSeasonOne(h);
        Assert.True(m.levelButtons[2]!.isLocked);
        Click(h, m.levelButtons[2]!.gameObject);
        // Long enough for a level start to show itself, so the checks below do not pass merely
        // because nothing has had time to happen.
        h.Seconds(1.2f);
        Assert.Equal(State.menu, Globals.gameState);
        // Uses the object's conversion to bool, which is false when no live level is there.
        Assert.False(Globals.currentLevel);
        Assert.True(m.scr_Levels_S1!.activeSelf);
        // A refused click must not leave the page-change lock on, or the back key would stay dead
        // on this screen.
        Assert.False(m.escLocked);

        Click(h, m.levelButtons[1]!.gameObject);
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(1, Globals.currentLevel!.level_ID);
        Assert.False(m.scr_Levels_S1.activeSelf);
    }

    [Fact]
    public void ASeasonLockedByItsPredecessorDoesNotOpen()
    {
        // No finished level and no season_1_Completed entry, so season 2 stays shut. The back key
        // test below sets that entry to get into the same season.
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.UntilMenuReady();
        var m = h.game.menu;
        Click(h, Find(m.scr_Menu, "btn_Levels"));
        h.Seconds(0.4f);
        Assert.True(m.seasonButtons[2]!.lockContainer!.activeSelf);
        Click(h, Find(m.scr_Seasons, "btn_Season_2"));
        h.Seconds(0.5f);
        Assert.False(m.scr_Levels_S2!.activeSelf);
        Assert.True(m.scr_Seasons!.activeSelf);
    }

    [Fact]
    public void BackKeyStepsBackButIsIgnoredWhileAPageChanges()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.UntilMenuReady();
        var m = h.game.menu;
        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Exit!.activeSelf);
        Assert.False(m.scr_Menu!.activeSelf);
        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Menu.activeSelf);

        // In the middle of the page change the lock is on: the key does nothing.
        Click(h, Find(m.scr_Menu, "btn_Levels"));
        // Click has run only three frames by now, so the change to the seasons page is still in
        // progress.
        Assert.True(m.escLocked);
        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Seasons!.activeSelf);
        Assert.False(m.scr_Menu.activeSelf);

        // Levels → seasons, with the sheets back on the first one a quarter second later.
        Click(h, Find(m.scr_Seasons, "btn_Season_1"));
        h.Seconds(0.4f);
        // Moves off the first sheet so that the later return to sheet 0 can be observed.
        m.screenSwitcher_S1!.SetActiveSheetImmediately(1);
        Back(h);
        // The two checks bracket the delayed reset: 0.15 seconds after the key the sheet is still
        // 1, and at 0.35 seconds it is back at 0. A reset made at once would fail the first of
        // them.
        h.Seconds(0.15f);
        Assert.Equal(1, m.screenSwitcher_S1.activeSheet);
        h.Seconds(0.2f);
        Assert.Equal(0, m.screenSwitcher_S1.activeSheet);
        Assert.True(m.scr_Seasons.activeSelf);
        Assert.False(m.scr_Levels_S1!.activeSelf);
        Back(h);
        h.Seconds(0.4f);
        Assert.True(m.scr_Menu.activeSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void PauseFreezesTheRunAndResumeRestoresItsStateAndSpeed(float speed)
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.Play(1);
        h.Seconds(0.5f);
        var m = h.game.menu;
        // The row with 0.5 shows that resuming restores the speed found at the pause. With 1
        // alone, a resume that simply set normal speed would pass too.
        Time.timeScale = speed;
        Click(h, m.btn_Pause!.gameObject);
        // Checked with no wait after the click: the state and the time scale change at once, while
        // the screens take longer to follow.
        Assert.Equal(State.pause, Globals.gameState);
        Assert.Equal(0f, Time.timeScale);
        float frozen = Time.time;
        h.Seconds(0.5f);
        // Game time stands still at a time scale of 0, yet the pause screen has opened in the
        // meantime, so its opening cannot depend on scaled time.
        Assert.Equal(frozen, Time.time);
        Assert.True(m.scr_Paused!.activeSelf);
        Assert.False(m.scr_Game!.activeSelf);
        Assert.True(m.blurScreenRenderer!.enabled);

        Click(h, Find(m.scr_Paused, "btn_Resume"));
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(speed, Time.timeScale);
        h.Seconds(0.4f);
        Assert.False(m.scr_Paused.activeSelf);
        Assert.True(m.scr_Game.activeSelf);
        Assert.False(m.blurScreenRenderer.enabled);
        Assert.True(m.rawImg_Paused_BlurredBackground!.enabled);
    }

    [Fact]
    public void BackKeyPausesAndResumesARunAndThePauseButtonResumesToo()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.Play(1);
        h.Seconds(0.5f);
        var m = h.game.menu;
        Back(h);
        Assert.Equal(State.pause, Globals.gameState);
        h.Seconds(0.4f);
        Back(h);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(1f, Time.timeScale);
        h.Seconds(0.4f);
        Click(h, m.btn_Pause!.gameObject);
        h.Seconds(0.4f);
        Assert.Equal(State.pause, Globals.gameState);
        // The same button that paused the run now resumes it, so it acts as a toggle on the game
        // state.
        Click(h, m.btn_Pause.gameObject);
        Assert.Equal(State.game, Globals.gameState);
    }

    [Fact]
    public void GameOverRestartButtonStartsTheLevelAgain()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        var first = h.Play(1);
        var m = h.game.menu;
        h.game.gameController.GameOver(0.2f, 0.3f);
        // Outlasts the two durations given to GameOver, 0.2 and 0.3 seconds, with room for the
        // screen to appear and time to stop.
        h.Seconds(1f);
        Assert.True(m.scr_GameOver!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Click(h, Find(m.scr_GameOver, "btn_Restart"));
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(1f, Time.timeScale);
        // The variable still refers to the first level object, so this tests the object's own
        // conversion to bool: the old level has been destroyed and the restart built another with
        // the same number.
        Assert.False(first);
        Assert.Equal(1, Globals.currentLevel!.level_ID);
        Assert.False(m.scr_GameOver.activeSelf);
        Assert.False(m.blurScreenRenderer!.enabled);
        Assert.True(m.scr_Game!.activeSelf);
    }

    [Fact]
    public void BackKeyDuringTheCrashRunOutShowsTheGameOverScreenAtOnce()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.Play(1);
        var m = h.game.menu;
        // Long durations keep the run-out going, so that at 0.3 seconds time still runs at full
        // speed and the key lands in the middle of it.
        h.game.gameController.GameOver(1f, 1f);
        h.Seconds(0.3f);
        Assert.Equal(1f, Time.timeScale);
        Back(h);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m.scr_GameOver!.activeSelf);
        // Waits past the 2 seconds the two durations add up to, the moment at which the original
        // run-out would have ended.
        h.Seconds(2.5f);
        // The replaced run-out never comes back to show the screen a second time.
        Assert.True(m.scr_GameOver.activeSelf);
        Assert.Equal(State.gameOver, Globals.gameState);
    }

    [Fact]
    public void FinishScreenNextButtonGoesOnToTheNextLevel()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.Play(3);
        var m = h.game.menu;
        // Finish is called directly instead of driving to the goal, so the score it works with is
        // put in place first.
        Globals.currentFinishScore = 15f;
        h.game.gameController.Finish();
        h.Seconds(4.5f);
        Assert.True(m.scr_Finish!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(m.btn_Pause!.gameObject.activeSelf);
        h.Seconds(2.7f);
        Click(h, Find(m.scr_Finish, "btn_Next"));
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        // Level 3 was played, so the next button must lead to 3 + 1.
        Assert.Equal(4, Globals.currentLevel!.level_ID);
        Assert.False(m.scr_Finish.activeSelf);
        Assert.True(m.btn_Pause.gameObject.activeSelf);
    }

    [Fact]
    public void HomeFromTheFinishScreenReturnsToTheMainMenu()
    {
        using var h = new GameHarness(beforeLaunch: s => Later(s));
        h.Play(3);
        var m = h.game.menu;
        Globals.currentFinishScore = 25f;
        h.game.gameController.Finish();
        h.Seconds(4.5f);
        Click(h, Find(m.scr_Finish, "btn_Home"));
        h.Seconds(1.2f);
        Assert.Equal(State.menu, Globals.gameState);
        Assert.True(m.scr_Menu!.activeSelf);
        Assert.False(m.scr_Finish!.activeSelf);
        Assert.False(Globals.currentLevel);
        // The finish screen had stopped time, so going home has to start it again or the menu
        // would be left with a time scale of 0.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Picks the page that TheBackKeyWalksTheTable sets up. LevelsOfSeason2 has no case of its own
    /// and is handled by the default branch.
    /// </summary>
    public enum BackFrom { Settings, SettingsOverPause, Finish, GameOver, SeasonComplete, LevelsOfSeason2 }

    /// <summary>The rows of the back key's table not walked above: what a press does on each of these pages.</summary>
    [Theory]
    [InlineData(BackFrom.Settings)]
    [InlineData(BackFrom.SettingsOverPause)]
    [InlineData(BackFrom.Finish)]
    [InlineData(BackFrom.GameOver)]
    [InlineData(BackFrom.SeasonComplete)]
    [InlineData(BackFrom.LevelsOfSeason2)]
    public void TheBackKeyWalksTheTable(BackFrom page)
    {
        // The extra entry marks season 1 as completed, which opens season 2 for the row that needs
        // its level screen.
        using var h = new GameHarness(beforeLaunch: s => { Later(s); s.SetInt("season_1_Completed", 1); });
        var m = h.game.menu;
        // The page the key is pressed on and the page expected afterwards. Naming the same page
        // twice means that the key must leave it standing.
        GameObject from, to;
        switch (page)
        {
            case BackFrom.Settings:
                h.UntilMenuReady();
                Click(h, Find(m.scr_Menu, "btn_Settings"));
                (from, to) = (m.scr_Settings!, m.scr_Menu!);
                break;
            case BackFrom.SettingsOverPause:
                h.Play(1);
                Back(h);
                h.Seconds(0.4f);
                Click(h, Find(m.scr_Paused, "btn_Settings"));
                (from, to) = (m.scr_Settings!, m.scr_Paused!);
                break;
            case BackFrom.Finish:
                h.Play(1);
                Globals.currentFinishScore = 20f;
                h.game.gameController.Finish();
                h.Seconds(4.5f);
                (from, to) = (m.scr_Finish!, m.scr_Finish!);
                break;
            case BackFrom.GameOver:
                h.Play(1);
                h.game.gameController.GameOver(0.1f, 0.1f);
                h.Seconds(0.6f);
                (from, to) = (m.scr_GameOver!, m.scr_GameOver!);
                break;
            case BackFrom.SeasonComplete:
                h.UntilMenuReady();
                // The page is swapped in by hand, so this row needs no season to be played to its
                // end.
                m.HideScreen(m.scr_Menu!);
                m.ShowScreen(m.scr_SeasonComplete!);
                (from, to) = (m.scr_SeasonComplete!, m.scr_SeasonComplete!);
                break;
            default:
                h.UntilMenuReady();
                Click(h, Find(m.scr_Menu, "btn_Levels"));
                h.Seconds(0.4f);
                Click(h, Find(m.scr_Seasons, "btn_Season_2"));
                (from, to) = (m.scr_Levels_S2!, m.scr_Seasons!);
                break;
        }
        // Lets the last page change of the set-up finish, otherwise the lock would swallow the key
        // and the rows that expect a move would fail.
        h.Seconds(0.4f);
        Assert.True(from.activeSelf);
        // Read after the set-up, because the rows start from different states. None of these
        // presses may change it, not even leaving the settings over a paused run.
        var state = Globals.gameState;
        Back(h);
        h.Seconds(0.4f);
        Assert.True(to.activeSelf);
        // Left out for rows that stay put, where it would contradict the check just above.
        if (from != to) Assert.False(from.activeSelf);
        Assert.Equal(state, Globals.gameState);
        Assert.False(m.escLocked);
    }
}
