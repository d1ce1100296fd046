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
}
