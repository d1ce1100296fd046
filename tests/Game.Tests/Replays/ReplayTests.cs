using Game;
using Game.Tests.Finish;
using Platform;

namespace Game.Tests.Replays;

/// <summary>A run on tape plays back to the very same end: same finish step, time and pose of every part.</summary>
public sealed class ReplayTests
{
    /// <summary>The real levels and buggies; the scripted driver plays the run that goes on tape.</summary>
    static FinishRig RealLevels()
    {
        var rig = new FinishRig(levelIds: Array.Empty<int>());
        rig.game.data.levels = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        return rig;
    }

    static void RunUntilOver(FinishRig rig, float frameDelta, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            int s = Globals.gameState;
            if (s == State.finish || s == State.gameOver) return;
            rig.scene.Frame(frameDelta);
        }
    }

    static RunTape DriveWithBot(FinishRig rig, int level)
    {
        var device = rig.scene.input.source;
        BotInput.Attach(rig.scene);
        rig.game.StartLevelWhenReady(level);
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) rig.Step();
        RunUntilOver(rig, FinishRig.Frame);
        rig.scene.input.source = device;
        Assert.Equal(State.finish, Globals.gameState);
        var tape = RunRecorder.lastRun;
        Assert.NotNull(tape);
        return tape!;
    }

    static void AssertReplaysTo(RunTape tape)
    {
        var ending = RunRecorder.replayEnding;
        Assert.NotNull(ending);
        Assert.Equal(-1, RunRecorder.firstDifferentStep);
        Assert.False(RunRecorder.diverged);
        Assert.Equal(tape.outcome, ending!.Value.outcome);
        Assert.Equal(tape.endStep, ending.Value.endStep);
        Assert.Equal(tape.time, ending.Value.time);
        Assert.Equal(tape.endPose, ending.Value.endPose);
    }

    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(3, 1f / 144f)]
    [InlineData(5, 1f / 37f)]
    [InlineData(32, 1f / 144f)]
    // 32 wades through water in the rain.
    public void AFinishedRunReplaysToTheSameFinishAfterOtherDrivingAndAtAnotherFrameRate(int level, float replayFrame)
    {
        using var rig = RealLevels();
        var tape = DriveWithBot(rig, level);
        Assert.True(tape.finished);
        Assert.Equal(Globals.currentFinishScore, tape.time);
        float bestSaved = Prefs.GetFloat(Initialization.BestTimeKey(level));

        // Something else happens in between: a fresh run driven by hand for a while.
        rig.Seconds(1f);
        rig.game.gameController.RestartNow();
        rig.Step(3);
        rig.input.Press(Key.Right);
        rig.Seconds(3f);
        rig.input.Release(Key.Right);

        rig.game.gameController.WatchReplay(tape);
        for (int i = 0; i < 120 && !RunRecorder.isReplay; i++) rig.Step();
        Assert.True(RunRecorder.isReplay);
        RunUntilOver(rig, replayFrame, maxFrames: 144 * 120);
        Assert.Equal(State.finish, Globals.gameState);
        AssertReplaysTo(tape);
        Assert.Equal(tape.time, Globals.currentFinishScore);
        // Watching changes nothing that was saved.
        Assert.Equal(bestSaved, Prefs.GetFloat(Initialization.BestTimeKey(level)));
        Assert.Same(tape, RunRecorder.lastRun);
    }

    [Fact]
    public void TheEndScreensPlayTheRunAgainWithABadgeAndNothingSaved()
    {
        using var rig = new FinishRig();
        var m = rig.game.menu;
        rig.Play(1);
        rig.input.Press(Key.Right);
        rig.Seconds(2f);
        rig.input.Release(Key.Right);
        rig.game.gameController.GameOver(0f, 0f);
        rig.Seconds(1.5f);
        Assert.True(m.scr_GameOver!.activeSelf);
        var watch = Game.Tests.Menus.MenuInput.Find(m.scr_GameOver, "btn_WatchReplay");
        Assert.True(watch.activeSelf);
        int crashes = Anal.stats_Crashes;
        var tape = RunRecorder.lastRun!;
        Assert.Equal(RunTape.Outcome.Crashed, tape.outcome);

        Game.Tests.Menus.MenuInput.Click(rig.input, rig.Step, watch);
        rig.Seconds(1.5f);
        Assert.True(RunRecorder.isReplay);
        Assert.Equal(State.game, Globals.gameState);
        Assert.False(m.scr_GameOver.activeSelf);
        Assert.True(Game.Tests.Menus.MenuInput.Find(m.scr_Game, "ReplayBadge").activeSelf);
        // The replay drives itself; the player's keys do nothing to it.
        rig.input.Press(Key.Left);
        rig.Seconds(1f);
        Assert.True(Globals.player!.rb!.position.X > 3f);
        rig.input.Release(Key.Left);

        // Its end is the run's: the tape held no crash of its own (the crash came from outside), so it rolls to a stop.
        rig.Seconds(4f);
        Assert.Equal(crashes, Anal.stats_Crashes);
        Assert.Same(tape, RunRecorder.lastRun);
        // The restart key makes it a live run again.
        rig.input.Press(Key.R);
        rig.Step(2);
        rig.input.Release(Key.R);
        rig.Step(2);
        Assert.False(RunRecorder.isReplay);
        Assert.False(Game.Tests.Menus.MenuInput.Find(m.scr_Game, "ReplayBadge").activeSelf);
    }

    [Fact]
    public void IceThatBreaksUnderAWaitingBuggyBreaksAtTheSameStepOnTheReplay()
    {
        using var rig = RealLevels();
        rig.game.StartLevelWhenReady(61);
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) rig.Step();
        // Onto the frozen pond slowly, and a wait there: the slab gives way and the buggy goes under.
        var body = Globals.player!.rb!;
        for (int i = 0; i < 60 * 40; i++)
        {
            float x = body.position.X, v = body.velocity.X;
            if (x > 58f && MathF.Abs(v) < 0.3f) break;
            bool drive = x < 58f && v < (x < 40f ? 8f : 3f);
            if (drive) rig.input.Press(Key.Right); else rig.input.Release(Key.Right);
            if (!drive && v > 1f) rig.input.Press(Key.Down); else rig.input.Release(Key.Down);
            rig.Step();
        }
        rig.input.Release(Key.Right);
        rig.input.Press(Key.Down);
        rig.Seconds(3f);
        rig.input.Release(Key.Down);
        for (int i = 0; i < 60 * 10 && Globals.gameState == State.game; i++) rig.Step();
        var water = new List<Game.Water>();
        rig.scene.FindAll(water);
        Assert.Contains(water, w => w.list_IcePieces != null && w.list_IcePieces.Exists(p => p.isDetached));
        var tape = RunRecorder.lastRun!;
        Assert.Equal(RunTape.Outcome.Crashed, tape.outcome);
        rig.Seconds(1f);

        rig.game.gameController.WatchReplay(tape);
        for (int i = 0; i < 120 && !RunRecorder.isReplay; i++) rig.Step();
        for (int i = 0; i < 37 * 25 && RunRecorder.replayEnding == null; i++) rig.scene.Frame(1f / 37f);
        AssertReplaysTo(tape);
    }
}
