using Platform;

namespace Game;

// Runs on tape: the seed of each run, watching the last run again, and the instant restart and pause keys.
public partial class GameController
{
    /// <summary>The tape the next run replays instead of being played; null for a live run.</summary>
    RunTape? pendingReplay;
    /// <summary>The seed the next run's random numbers start from.</summary>
    int pendingSeed;
    /// <summary>A level change is on its way: the run keys wait for it.</summary>
    public bool levelChanging { get; private set; }
    /// <summary>Cover over an instant restart: long enough to hide the swap, short enough to feel instant.</summary>
    const float InstantCover = 0.2f;

    /// <summary>
    /// Just before a level is built: the run's random numbers start from a seed of their own (the replay's, or a
    /// new one from the shared generator), so the level and everything in the run come out the same on replay.
    /// </summary>
    void PrepareRun()
    {
        if (pendingReplay != null)
        {
            pendingSeed = pendingReplay.seed;
            isSecondChance = pendingReplay.secondChance;
            if (isSecondChance)
            {
                crashPos = pendingReplay.crashPos;
                Globals.currentFinishScore = pendingReplay.carriedTime;
            }
        }
        else pendingSeed = Rng.Range(int.MinValue, int.MaxValue);
        Rng.InitState(pendingSeed);
    }

    /// <summary>At the start of <see cref="StartGame"/>: the run's clock begins and its tape with it.</summary>
    void BeginRunTape(int levelId)
    {
        RunClock.Begin();
        if (pendingReplay != null)
        {
            RunRecorder.BeginReplay(pendingReplay);
            pendingReplay = null;
            return;
        }
        RunRecorder.BeginLive(new RunTape
        {
            levelId = levelId,
            seed = pendingSeed,
            secondChance = isSecondChance,
            crashPos = crashPos,
            carriedTime = isSecondChance ? Globals.currentFinishScore : 0f,
        });
    }

    /// <summary>
    /// The best run of the level rides along as a ghost in a live run (shown while the setting is on, so turning
    /// it on in the pause brings it at once). A second-chance run starts elsewhere and gets none.
    /// </summary>
    void RideGhost(Level? level)
    {
        if (!level || RunRecorder.isReplay || isSecondChance) return;
        var best = BestRuns.Get(level.level_ID);
        if (best == null) return;
        GhostBuggy.Build(level.transform, (int)level.season, best);
    }

    /// <summary>Plays <paramref name="tape"/> again (the run-end screens' replay button): the level comes back and drives itself.</summary>
    public void WatchReplay(RunTape? tape)
    {
        if (tape == null || levelChanging || !HasLevel(tape.levelId)) return;
        pendingReplay = tape;
        StartCoroutine(ChangeLevelRoutine(restart: true));
    }

    /// <summary>Whether the run keys act now: in a run, its pause, or at its end, with no change of level under way.</summary>
    bool RunKeysActive()
    {
        var s = Globals.gameState;
        if (s != State.game && s != State.pause && s != State.finish && s != State.gameOver) return false;
        return !levelChanging && Globals.currentLevel && !KeyCapture.active;
    }

    /// <summary>The restart and pause bindings, polled each frame.</summary>
    void RunKeys()
    {
        if (!RunKeysActive()) return;
        if (ControlBindings.Pressed(ControlAction.Restart))
        {
            RestartNow();
            return;
        }
        var menu = TheMenu;
        if (ControlBindings.Pressed(ControlAction.Pause) && menu && !menu.escLocked) menu.PauseButton();
    }

    /// <summary>
    /// The level again from its start, at once, from the run, its pause or either end screen: whatever screen is
    /// up goes, the sound comes back, and a brief cover hides the swap.
    /// </summary>
    public void RestartNow()
    {
        if (!RunKeysActive()) return;
        isSecondChance = false;
        pendingReplay = null;
        int id = Globals.currentLevel!.level_ID;
        var menu = TheMenu;
        if (menu)
        {
            menu.StopAllCoroutines();
            menu.CloseRunScreens();
            menu.FadePlaneSetAlpha(1f);
        }
        var music = MusicPlayer.main;
        music?.PauseSong(false);
        EndRun();
        PrepareRun();
        LoadLevel(id);
        StartGame();
        if (menu)
        {
            StartCoroutine(menu.ScreenFadeOut(InstantCover));
            if (cor_SoundVolume != null) StopCoroutine(cor_SoundVolume);
            cor_SoundVolume = StartCoroutine(menu.SoundVolumeFadeIn(InstantCover));
        }
        music?.FadeVolume(1f, InstantCover);
    }
}
