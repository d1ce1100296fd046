/*
 * Plays runs in the full game, takes their tapes from RunRecorder.lastRun and has the game replay
 * them, usually at another frame rate, to prove that the outcome hangs on the steps and not on the
 * frames. Each test starts a level and waits for State.game, drives with the bot or with scripted
 * keys, then calls WatchReplay and waits for isReplay before judging anything. The results are
 * read from static state (RunRecorder, Globals, RunClock), so they must be read before another run
 * changes them.
 */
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
        // The runs' seeds come from the shared stream: the same start whatever ran before in this process.
        Rng.InitState(1);
        // Started without levels of its own; the library's levels are put in their place before
        // any level is started.
        var rig = new FinishRig(levelIds: Array.Empty<int>());
        rig.game.data.levels = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        return rig;
    }

    /// <summary>
    /// Gives up quietly after maxFrames, so the caller must check the state afterwards. The default
    /// of 7200 frames is two minutes at 60 frames a second.
    /// </summary>
    static void RunUntilOver(FinishRig rig, float frameDelta, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var s = Globals.gameState;
            if (s == State.finish || s == State.gameOver) return;
            rig.scene.Frame(frameDelta);
        }
    }

    /// <summary>
    /// Lets the bot play the level to its finish and returns the tape. It fails if the bot crashes
    /// or runs out of frames, so callers can count on a finished run.
    /// </summary>
    static RunTape DriveWithBot(FinishRig rig, int level)
    {
        // The bot takes over the input source. The old one is put back after the run, or later key
        // presses in the test would not reach the game.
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

    /// <summary>
    /// Call it only once the replay is over: the ending is null until then. A first different step
    /// of -1 means that no step differed. Times and poses are compared for equality, without
    /// tolerance, since the replay must be the same run and not a similar one.
    /// </summary>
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
        // Read after the live finish has been saved, so that a replay writing its own best time
        // would show up as a change.
        float bestSaved = Prefs.GetFloat(Initialization.BestTimeKey(level));

        // Something else happens in between: a fresh run driven by hand for a while.
        rig.Seconds(1f);
        rig.game.gameController.RestartNow();
        rig.Step(3);
        rig.input.Press(Key.Right);
        rig.Seconds(3f);
        rig.input.Release(Key.Right);

        rig.game.gameController.WatchReplay(tape);
        // The replay does not begin within the call; up to 120 frames are allowed for it. Without
        // this wait RunUntilOver could see the state from before and return at once.
        for (int i = 0; i < 120 && !RunRecorder.isReplay; i++) rig.Step();
        Assert.True(RunRecorder.isReplay);
        RunUntilOver(rig, replayFrame, maxFrames: 144 * 120);
        Assert.Equal(State.finish, Globals.gameState);
        AssertReplaysTo(tape);
        Assert.Equal(tape.time, Globals.currentFinishScore);
        // Watching changes nothing that was saved.
        Assert.Equal(bestSaved, Prefs.GetFloat(Initialization.BestTimeKey(level)));
        // Neither the hand-driven run, broken off without a finish, nor the replay may take the
        // place of the tape.
        Assert.Same(tape, RunRecorder.lastRun);
    }

    [Theory]
    [InlineData(13, 1f / 37f)]
    [InlineData(16, 1f / 144f)]
    public void BarrelsGoOffAtTheSameStepsOnTheReplay(int level, float replayFrame)
    {
        using var rig = RealLevels();
        var device = rig.scene.input.source;
        BotInput.Attach(rig.scene);
        rig.game.StartLevelWhenReady(level);
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) rig.Step();
        // Counted when play begins, before any has gone off; the fall in the live count by the end
        // of the run is the number blown.
        int barrels = BarrelExplosive.live.Count;
        RunUntilOver(rig, FinishRig.Frame, maxFrames: 60 * 70);
        rig.scene.input.source = device;
        var tape = RunRecorder.lastRun;
        Assert.NotNull(tape);
        int blown = barrels - BarrelExplosive.live.Count;
        // A crash is as good as a finish here. What counts is that the run came to an end of its
        // own and that at least one barrel went off, or the comparison would prove nothing.
        Assert.NotEqual(RunTape.Outcome.Unfinished, tape!.outcome);
        Assert.True(blown > 0);
        rig.Seconds(1f);

        rig.game.gameController.WatchReplay(tape);
        for (int i = 0; i < 120 && !RunRecorder.isReplay; i++) rig.Step();
        // Eighty seconds of game time turned into frames, for instance 11520 at 144 a second, so
        // both frame rates get the same limit, longer than the 70 seconds allowed live.
        int frames = (int)(80f / replayFrame);
        for (int i = 0; i < frames && RunRecorder.replayEnding == null; i++) rig.scene.Frame(replayFrame);
        AssertReplaysTo(tape);
        Assert.Equal(barrels - blown, BarrelExplosive.live.Count);
    }

    [Fact]
    public void ABridgeThatBreaksUnderAWaitingBuggyBreaksAtTheSameStepOnTheReplay()
    {
        using var rig = RealLevels();
        rig.game.StartLevelWhenReady(14);
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) rig.Step();
        (int broken, int barrels) Count()
        {
            // Searched anew at each call, because it is used after the live run and again after
            // the replay. The pair compares as one value.
            var bridges = new List<Bridge>();
            rig.scene.FindAll(bridges);
            return (bridges.Count(b => b.isBroken), BarrelExplosive.live.Count);
        }
        // Slowly onto the middle of the bridge over the barrel pit, and a wait there: it gives way, and the
        // buggy drops onto the barrels.
        var body = Globals.player!.rb!;
        // A simple driver, for at most 40 seconds: up to speed 8 before x = 120, up to 3 from
        // there to 136, then no more throttle. It brakes when too fast: at x = 125 with v = 5 it
        // lets go of Right and presses Down. It is done once past 136 and slower than 0.3.
        for (int i = 0; i < 60 * 40; i++)
        {
            float x = body.position.X, v = body.velocity.X;
            if (x > 136f && MathF.Abs(v) < 0.3f) break;
            bool drive = x < 136f && v < (x < 120f ? 8f : 3f);
            if (drive) rig.input.Press(Key.Right); else rig.input.Release(Key.Right);
            if (!drive && v > 1f) rig.input.Press(Key.Down); else rig.input.Release(Key.Down);
            rig.Step();
        }
        rig.input.Release(Key.Right);
        // The brake keeps the buggy in place while the bridge is under its weight.
        rig.input.Press(Key.Down);
        rig.Seconds(6f);
        rig.input.Release(Key.Down);
        // A tape is needed whatever happened. If the drop has not ended the run already, it is
        // ended here from outside.
        if (Globals.gameState == State.game) rig.game.gameController.GameOver(0f, 0f);
        var live = Count();
        var tape = RunRecorder.lastRun!;
        Assert.Equal(1, live.broken);
        rig.Seconds(1f);

        rig.game.gameController.WatchReplay(tape);
        for (int i = 0; i < 120 && !RunRecorder.isReplay; i++) rig.Step();
        // Waits for the tape's last step and not for a replay ending: a run ended from outside has
        // no ending in its controls to play back. For the same reason only the steps and the
        // counts are compared.
        for (int i = 0; i < 37 * 60 && RunClock.step <= tape.endStep; i++) rig.scene.Frame(1f / 37f);
        Assert.Equal(-1, RunRecorder.firstDifferentStep);
        Assert.Equal(live, Count());
    }

    [Fact]
    public void ATyreBurstByABurnoutAndItsShredsComeBackTheSameOnTheReplay()
    {
        using var rig = RealLevels();
        rig.game.StartLevelWhenReady(15);
        for (int i = 0; i < 60 * 20 && Globals.gameState != State.game; i++) rig.Step();
        // A burnout on the concrete at the start until the rear tyre bursts, then on along the road on the rim.
        var rear = Globals.player!.wheel_L!;
        // Throttle and brake together spin the rear wheel on the spot, for up to 16 seconds.
        rig.input.Press(Key.Right);
        rig.input.Press(Key.Down);
        for (int i = 0; i < 60 * 16 && !rear.isExploded; i++) rig.Step();
        Assert.True(rear.isExploded);
        long burst = RunClock.step;
        rig.input.Release(Key.Down);
        rig.Seconds(3f);
        rig.input.Release(Key.Right);
        // Driving on the rim does not end the run, so it is ended by hand to get its tape.
        rig.game.gameController.GameOver(0f, 0f);
        var tape = RunRecorder.lastRun!;
        rig.Seconds(1f);

        rig.game.gameController.WatchReplay(tape);
        for (int i = 0; i < 120 && !RunRecorder.isReplay; i++) rig.Step();
        // Taken again from the current player, so that the loop watches the wheel of the replay
        // and not the one that burst in the live run.
        rear = Globals.player!.wheel_L!;
        long burstAgain = -1;
        for (int i = 0; i < 37 * 30 && RunClock.step <= tape.endStep; i++)
        {
            rig.scene.Frame(1f / 37f);
            // Notes only the first frame with the tyre gone. If it never bursts the value stays -1
            // and fails the range check below.
            if (burstAgain < 0 && rear.isExploded) burstAgain = RunClock.step;
        }
        Assert.Equal(-1, RunRecorder.firstDifferentStep);
        // Seen at the end of a frame: within the steps of one frame of the run's own.
        Assert.InRange(burstAgain, burst, burst + 2);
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
        // Ended from outside while the buggy rolls, which puts a crash in the tape's outcome but
        // none in its controls.
        rig.game.gameController.GameOver(0f, 0f);
        rig.Seconds(1.5f);
        Assert.True(m.scr_GameOver!.activeSelf);
        var watch = Game.Tests.Menus.MenuInput.Find(m.scr_GameOver, "btn_WatchReplay");
        Assert.True(watch.activeSelf);
        // Read after the live crash has been counted, so a replay that counted it again would
        // change it.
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
        // With Left held for a second the buggy has still got beyond x = 3, as only the taped
        // Right could make it do.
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
        // The same driver as in the bridge test, with its slow stretch from x = 40 to 58, where it
        // stops on the ice.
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
        // Nothing ends this run from outside: up to 10 seconds are given for the sinking to do it.
        // The crash is then part of the run itself, which is why the replay can be held to the
        // full ending below.
        for (int i = 0; i < 60 * 10 && Globals.gameState == State.game; i++) rig.Step();
        var water = new List<Game.Water>();
        rig.scene.FindAll(water);
        // The list can be null, so that is checked first; one detached piece in any water is
        // enough to show that the ice broke.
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
