/*
 * Drives the game through its main states (menu, run, pause, crash, finish and back) and checks
 * what each passage leaves behind. Tests build a GameHarness, usually bring a level up with Play
 * or wait for the menu, call the game controller or menu, and let simulated time pass so that
 * fades and waits finish. Results are read from the static Globals, the menu's screens and
 * Time.timeScale. Finishes are not driven: a test sets lastFinishedLevel and gameState by hand
 * before NextLevel, so those two must be in place before the call.
 */
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class GameFlowTests
{
    [Fact]
    public void StartsInMenuWithNothingLoaded()
    {
        using var h = new GameHarness();
        Assert.Equal(State.menu, Globals.gameState);
        // Objects convert to bool by whether they still exist, so a destroyed object counts as
        // absent even while its reference is held. This asks more than a null check would.
        Assert.False(Globals.player);
        Assert.False(Globals.currentLevel);
        Assert.Same(h.game.gameController, Globals.gameController);
        Assert.Same(h.game.menu, Globals.menu);
        Assert.Same(h.game.data, Globals.data);
        Assert.NotNull(Globals.cameraController);
        Assert.NotNull(Globals.menuBackground);
        Assert.Equal(5f, Globals.menuBGScrollSpeed);
    }

    [Fact]
    public void PreWarmSwitchesScreensOnThenOffByFrameThree()
    {
        // The harness has run no frame yet when it returns, so the steps below count from the very
        // start: screens are on after none and after two, and off after the third.
        using var h = new GameHarness();
        var m = h.game.menu;
        var screens = new[] { m.scr_Exit, m.scr_Finish, m.scr_Game, m.scr_GameOver, m.scr_Levels_S1, m.scr_Levels_S2, m.scr_Levels_S3, m.scr_Paused, m.scr_Seasons, m.scr_Settings };
        Assert.All(screens, s => Assert.True(s!.activeSelf));
        Assert.False(Initialization.isInit);
        h.Step(2);
        Assert.All(screens, s => Assert.True(s!.activeSelf));
        Assert.False(Initialization.isInit);
        h.Step();
        Assert.All(screens, s => Assert.False(s!.activeSelf));
        Assert.True(Initialization.isInit);
        Assert.True(m.scr_Menu!.activeSelf);
        Assert.False(m.scr_SeasonComplete!.activeSelf);
        // The splash stays until the pre-warm is over, then fades in 0.4 s.
        Assert.True(m.img_SplashFade!.gameObject.activeSelf);
        // A little over the 0.4 s of the splash fade, so that it has surely ended.
        h.Seconds(0.45f);
        Assert.False(m.img_SplashFade.gameObject.activeSelf);
        Assert.False(m.escLocked);
    }

    /// <summary>
    /// The next level is the last finished plus one, held at 90: 89 gives 90, and 90 gives 90 again
    /// because there is no level after it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(29, 30)]
    [InlineData(89, 90)]
    [InlineData(90, 90)]
    public void QuickPlayLoadsTheLevelAfterTheLastFinished(int lastFinished, int expected)
    {
        using var h = new GameHarness();
        h.UntilMenuReady();
        Globals.lastFinishedLevel = lastFinished;
        h.game.gameController.QuickPlay();
        // Long enough for the fade out, the load and the fade in: the fade plane has to be
        // switched off again by the end.
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(expected, Globals.currentLevel!.level_ID);
        Assert.True(Globals.player);
        Assert.False(h.game.menu.img_FadePlane!.gameObject.activeSelf);
    }

    [Fact]
    public void QuickPlayFallsBackToLevelZeroWhenTheNextSlotIsEmpty()
    {
        // Only levels 0, 1 and 2 exist here, so the one after 2 would be slot 3, which is empty.
        using var h = new GameHarness(new[] { 0, 1, 2 });
        h.UntilMenuReady();
        Globals.lastFinishedLevel = 2;
        h.game.gameController.QuickPlay();
        h.Seconds(1.5f);
        Assert.Equal(0, Globals.currentLevel!.level_ID);
    }

    [Fact]
    public void LoadLevelOnAnEmptySlotDoesNothing()
    {
        using var h = new GameHarness(new[] { 0, 1 });
        h.UntilMenuReady();
        h.game.gameController.LoadLevelID(7);
        h.Seconds(1.5f);
        Assert.Equal(State.menu, Globals.gameState);
        Assert.False(Globals.currentLevel);
        // A refused load must not leave the fade plane up, as it would cover a menu that is still
        // in use.
        Assert.False(h.game.menu.img_FadePlane!.gameObject.activeSelf);
        Assert.True(h.game.menu.scr_Menu!.activeSelf);
    }

    [Fact]
    public void LoadingARunStartsTheGameAtTheMarker()
    {
        using var h = new GameHarness();
        var level = h.Play(5);
        var m = h.game.menu;
        Assert.Equal(5, level.level_ID);
        Assert.True(m.scr_Game!.activeSelf);
        Assert.True(m.btn_Pause!.gameObject.activeSelf);
        Assert.False(h.game.menuBackgroundObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The start marker and the authoring aids go once the buggy is placed.
        Assert.False(level.playerStartMarker);
        Assert.False(level.helpersContainer);
        Assert.Equal("S1_Buggy", Globals.player!.transform.parent!.gameObject.name);
        Assert.Same(Globals.player.rb, Globals.cameraController!.target);
        Assert.Same(level.background, Globals.cameraController.background);
        Assert.NotNull(level.groundMask);
        Assert.NotNull(level.tex_BlurredLevelShape);
    }

    /// <summary>
    /// Season 1's completed flag is left unset, and that is what sends level 30 to the season
    /// screen; with the flag set, the same call goes on to level 31.
    /// </summary>
    [Fact]
    public void NextLevelAfterFirstFinishOfASeasonsLastLevelGoesToTheSeasonCompleteScreen()
    {
        using var h = new GameHarness();
        h.Play(30);
        Globals.lastFinishedLevel = 30;
        Globals.gameState = State.finish;
        h.game.gameController.NextLevel();
        h.Seconds(1.5f);
        Assert.Equal(State.menu, Globals.gameState);
        Assert.False(Globals.currentLevel);
        Assert.True(h.game.menu.seasonCompleteStarted);
        Assert.True(h.game.menu.scr_SeasonComplete!.activeSelf);
        Assert.False(h.game.menu.scr_Menu!.activeSelf);
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(60, 2)]
    [InlineData(90, 3)]
    public void TheSeasonCompleteScreenStoresTheSeasonForTheNextLaunch(int lastLevel, int season)
    {
        // Both harnesses share this folder, so what the first one saves is what the second one
        // starts from.
        string dir = GameHarness.NewConfigDir();
        try
        {
            using (var h = new GameHarness(configDir: dir))
            {
                h.Play(lastLevel);
                Globals.lastFinishedLevel = lastLevel;
                Globals.gameState = State.finish;
                h.game.gameController.NextLevel();
                h.Seconds(3f);
                var screen = h.game.menu.scr_SeasonComplete!;
                Assert.True(screen.activeSelf);
                // A tap moves on: to the next season's levels, or home after the last season.
                Game.Tests.Menus.MenuInput.Click(h, Game.Tests.Menus.MenuInput.Find(screen, "TapArea"));
                h.Seconds(1f);
                var then = season < 3 ? h.game.menu.LevelScreen(season + 1) : h.game.menu.scr_Menu;
                Assert.True(then!.activeSelf);
            }
            // Read through a new store once the first game is disposed, so the value must have
            // come from the folder and not from memory.
            Assert.Equal(1, new SettingsStore(dir).GetInt($"season_{season}_Completed"));
            using (var next = new GameHarness(configDir: dir))
            {
                // Just the finished season may be marked: after level 60 the flags are false,
                // true, false.
                Assert.Equal(new[] { season == 1, season == 2, season == 3 }, new[] { Globals.season_1_Completed, Globals.season_2_Completed, Globals.season_3_Completed });
                if (season < 3)
                {
                    // The locks are worked out again from the loaded flags. The buttons are
                    // indexed by season number, so finishing season 1 has to open button 2.
                    next.game.menu.ChangeLevelButtonsState();
                    Assert.False(next.game.menu.seasonButtons[season + 1]!.btnLocked);
                }
            }
        }
        finally { GameHarness.DeleteDir(dir); }
    }

    /// <summary>
    /// Builds the text of a level with one flat stretch of ground from -10 to 100 and the start one
    /// unit above it: a groundY of 28 gives a start height of 29. The invariant culture keeps the
    /// decimal point a point whatever the machine's language.
    /// </summary>
    static string FlatLevel(int id, float groundY) => string.Format(System.Globalization.CultureInfo.InvariantCulture, """
        id {0}
        season 1
        par 20 30
        bounds -20 120
        sky #80c0ff
        start 0 {1}
        finish 90
        ground dirt
          -10 {2}  100 {2}
        """, id, groundY + 1f, groundY);

    /// <summary>Steps until the run in <paramref name="id"/> has started; the buggy is where it was set down.</summary>
    static Player SpawnedIn(GameHarness h, int id)
    {
        // The id is checked along with the player because the old level and its buggy are still
        // there while the change is under way. Stopping at the first match catches the buggy
        // before it has driven or rolled off.
        for (int i = 0; i < 300 && !(Globals.currentLevel && Globals.currentLevel!.level_ID == id && Globals.player); i++) h.Step();
        Assert.True(Globals.player);
        return Globals.player!;
    }

    [Fact]
    public void TheNextLevelsBuggyIsSetDownOnItsOwnGroundNotOnTheLevelBefore()
    {
        // Level 1's ground lies high where level 2 starts: the old ground is still there in the frame of the swap.
        using var h = new GameHarness(new[] { 0, 1, 2 }, levelTexts: new Dictionary<int, string> { [1] = FlatLevel(1, 28f), [2] = FlatLevel(2, 0f) });
        h.Play(1);
        Globals.lastFinishedLevel = 1;
        Globals.gameState = State.finish;
        h.game.gameController.NextLevel();
        var player = SpawnedIn(h, 2);
        // Level 2 has its ground at 0 and its start at 1. A buggy set down on level 1's ground
        // would be found near 28.
        Assert.InRange(player.rb!.position.Y, 0.5f, 2.5f);
    }

    [Fact]
    public void NextLevelAfterTheSeasonCompleteScreenGoesOn()
    {
        using var h = new GameHarness();
        h.Play(30);
        Globals.lastFinishedLevel = 30;
        Globals.season_1_Completed = true;
        Globals.gameState = State.finish;
        // Kept so that the old level can be shown to be destroyed, since Globals.currentLevel
        // moves on to the new one.
        var old = Globals.currentLevel!;
        h.game.gameController.NextLevel();
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.False(old);
        Assert.Equal(31, Globals.currentLevel!.level_ID);
        Assert.Equal(Season.Season2, Globals.currentLevel.season);
    }

    /// <summary>
    /// No level follows 90, so both cases end in the menu state; the season 3 flag only decides
    /// whether the season screen or the main menu is showing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NextLevelAfterNinetyReturnsToTheMenu(bool seasonShown)
    {
        using var h = new GameHarness();
        h.Play(90);
        Globals.lastFinishedLevel = 90;
        Globals.season_3_Completed = seasonShown;
        Globals.gameState = State.finish;
        h.game.gameController.NextLevel();
        h.Seconds(1.5f);
        Assert.Equal(State.menu, Globals.gameState);
        Assert.False(Globals.currentLevel);
        Assert.Equal(!seasonShown, h.game.menu.scr_SeasonComplete!.activeSelf);
        Assert.Equal(seasonShown, h.game.menu.scr_Menu!.activeSelf);
    }

    [Fact]
    public void RestartFromThePausedGameEndsItsWaitInRealTime()
    {
        using var h = new GameHarness();
        var first = h.Play(4);
        var firstPlayer = Globals.player!;
        Globals.gameState = State.pause;
        Time.timeScale = 0f;
        h.game.gameController.RestartLevel();
        h.Seconds(0.5f);
        // The old level outlasts the first 0.5 s and is gone by 0.8 s. With timeScale at 0, a wait
        // counted in game time would not end at all.
        Assert.True(first);
        h.Seconds(0.3f);
        Assert.False(first);
        Assert.False(firstPlayer);
        Assert.Equal(4, Globals.currentLevel!.level_ID);
        Assert.Equal(State.game, Globals.gameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Globals.player);
        h.Seconds(0.6f);
        Assert.False(h.game.menu.img_FadePlane!.gameObject.activeSelf);
    }

    /// <summary>
    /// Reports two crashes from inside one FixedUpdate, so that no frame or state change can come
    /// between them. The flag is cleared first, which limits it to a single physics step, and the
    /// two calls carry different arguments.
    /// </summary>
    sealed class DoubleCrash : Component
    {
        public bool fire;
        protected override void FixedUpdate()
        {
            if (!fire) return;
            fire = false;
            var gc = Globals.gameController!;
            gc.crashPos = new System.Numerics.Vector2(12.5f, 3f);
            gc.GameOver(1f, 1f);
            gc.GameOver(0f, 2f);
        }
    }

    /// <summary>
    /// Counts how often the object it sits on is switched on. Put on the game over screen before
    /// the crash, it tells one showing from two, which activeSelf alone could not.
    /// </summary>
    sealed class EnableCounter : Component
    {
        public int count;
        protected override void OnEnable() => count++;
    }

    [Fact]
    public void GameOverTwiceInOneStepEndsTheRunOnce()
    {
        using var h = new GameHarness();
        h.Play(3);
        var shown = h.game.menu.scr_GameOver!.AddComponent<EnableCounter>();
        var crash = new GameObject("crash").AddComponent<DoubleCrash>();
        crash.fire = true;
        h.StepPhysics();
        Assert.Equal(State.gameOver, Globals.gameState);
        Assert.False(h.game.menu.scr_Game!.activeSelf);
        // One second at full speed, then one second of slow-down to a standstill.
        h.Seconds(0.9f);
        // Checked at about 0.9, 1.5 and 2.5 s after the crash: before the slow-down, in the middle
        // of it, and after its end.
        Assert.Equal(1f, Time.timeScale);
        h.Seconds(0.6f);
        Assert.InRange(Time.timeScale, 0.01f, 0.99f);
        h.Seconds(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(h.game.menu.scr_GameOver.activeSelf);
        Assert.Equal(1, shown.count);
        Assert.Equal(1, Anal.stats_Crashes);
        var ev = Assert.Single(AnalyticsService.recorded, e => e.name == "Event_Crash");
        // The crash lies at x = 12.5, which is reported as 12 because halves round to the even
        // number.
        Assert.Equal(new[] { ("level_id", 3), ("position_x", 12) }, ev.parameters.Select(p => (p.Key, p.Value)));
        Assert.Equal(0f, Sound.mainVolume);

        // Behind the screen: a still of the frozen game view on the quad in front of the camera.
        var m = h.game.menu;
        Assert.True(m.blurScreenRenderer!.enabled);
        Assert.NotNull(m.rtBlurSrc);
        Assert.Same(m.rtBlurSrc, m.blurScreenRenderer.sharedMaterial!.mainTexture);
        // Going home hands the still to the screen's own image while it fades, then puts it away.
        m.ToMainMenu();
        h.Step();
        Assert.False(m.blurScreenRenderer.enabled);
        Assert.True(m.rawImg_GameOver_BlurredBackground!.enabled);
        // The image must share the very texture the quad was showing, or the picture would change
        // when one takes over from the other.
        Assert.Same(m.rtBlurSrc, m.rawImg_GameOver_BlurredBackground.texture);
        h.Seconds(1f);
        Assert.False(m.rawImg_GameOver_BlurredBackground.enabled);
        Assert.False(m.scr_GameOver.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ReturnToMenuLeavesPlayerAndLevelAbsent()
    {
        using var h = new GameHarness();
        var level = h.Play(2);
        var player = Globals.player!;
        h.game.menu.ToMainMenu();
        h.Seconds(1.5f);
        Assert.Equal(State.menu, Globals.gameState);
        // The registry still holds the old references, but they test absent.
        Assert.Same(level, Globals.currentLevel);
        Assert.Same(player, Globals.player);
        Assert.False(Globals.currentLevel);
        Assert.False(Globals.player);
        Assert.True(h.game.menu.scr_Menu!.activeSelf);
        Assert.False(h.game.menu.scr_Game!.activeSelf);
        Assert.True(h.game.menuBackgroundObject.activeSelf);
        var cam = Globals.cameraController!;
        // The camera lets go of the destroyed buggy's body and returns to a fixed view: the origin
        // at a depth of -10, with size 5.
        Assert.Null(cam.target);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -10), cam.transform.position);
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(h.game.menu.img_FadePlane!.gameObject.activeSelf);
    }

    [Fact]
    public void MovementCommandsReachTheBuggyOnlyDuringARun()
    {
        using var h = new GameHarness();
        h.Play(1);
        var gc = h.game.gameController;
        gc.Player_MoveRight(true);
        Assert.Equal(RunControls.Right, Globals.player!.held);
        Globals.gameState = State.pause;
        // Neither the brake nor the release of the right key may get through during a pause, so
        // the held controls stay exactly as they were when it began.
        gc.Player_Brake(true);
        gc.Player_MoveRight(false);
        Assert.Equal(RunControls.Right, Globals.player.held);
    }
}
