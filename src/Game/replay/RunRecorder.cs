using Platform;

namespace Game;

/// <summary>
/// Puts every run on tape, and plays a tape back in place of the player. The buggy asks it for the controls of
/// each physics step of a run (<see cref="Step"/>): while recording it notes the player's and hands them back,
/// while replaying it hands out the tape's. Poses go on tape every step until the run ends, for a ghost.
/// </summary>
public static class RunRecorder
{
    /// <summary>The tape being made of the live run, or being played back.</summary>
    public static RunTape? tape { get; private set; }
    /// <summary>True while the run on screen is a replay.</summary>
    public static bool isReplay { get; private set; }
    /// <summary>The last live run that ended (finished or crashed): what "watch replay" plays.</summary>
    public static RunTape? lastRun { get; private set; }
    /// <summary>The replay left its tape: it no longer ended where the run did.</summary>
    public static bool diverged { get; private set; }

    /// <summary>A new scene: nothing on tape.</summary>
    public static void Reset()
    {
        tape = null;
        lastRun = null;
        isReplay = false;
        diverged = false;
        replayEnding = null;
        firstDifferentStep = -1;
    }

    /// <summary>A live run begins (the run clock has just begun): a fresh tape.</summary>
    public static void BeginLive(RunTape fresh)
    {
        tape = fresh;
        isReplay = false;
        diverged = false;
    }

    /// <summary>A replay of <paramref name="recorded"/> begins.</summary>
    public static void BeginReplay(RunTape recorded)
    {
        tape = recorded;
        isReplay = true;
        diverged = false;
        replayEnding = null;
        firstDifferentStep = -1;
    }

    /// <summary>The run was left (to the menu): the tape stops.</summary>
    public static void Stop()
    {
        tape = null;
        isReplay = false;
    }

    /// <summary>The controls of this physics step of the run: <paramref name="held"/> recorded, or the replay's.</summary>
    public static RunControls Step(RunControls held)
    {
        var t = tape;
        if (t == null) return held;
        long index = RunClock.step - 1;
        if (index < 0) return isReplay ? RunControls.None : held;
        if (isReplay)
        {
            if (index < t.controls.Count) return t.controls[(int)index];
            if (!diverged && t.outcome != RunTape.Outcome.Unfinished && index > t.endStep)
            {
                diverged = true;
                Log.Warn($"replay of level {t.levelId} ran past its end at step {t.endStep} without ending; the simulation did not repeat the run");
            }
            return RunControls.None;
        }
        if (t.outcome != RunTape.Outcome.Unfinished || index >= RunTape.MaxSteps) return held;
        // Steps are never skipped, but a gap (a run step without a buggy) is filled with nothing held.
        while (t.controls.Count < index) t.controls.Add(RunControls.None);
        if (t.controls.Count == index) t.controls.Add(held & RunControls.All);
        return held;
    }

    /// <summary>The buggy's pose at the start of a physics step is the pose after the step before.</summary>
    public static void Pose(Player player)
    {
        var t = tape;
        if (t == null) return;
        long step = RunClock.step - 1;
        if (isReplay)
        {
            CheckPose(t, step, player);
            return;
        }
        if (step < 0 || t.outcome != RunTape.Outcome.Unfinished) return;
        AddPose(t, step, BuggyPose.Of(player));
    }

    /// <summary>The first step at which a replay's buggy stood elsewhere than on the tape; -1 while it has not.</summary>
    public static long firstDifferentStep { get; private set; } = -1;

    static void CheckPose(RunTape t, long step, Player player)
    {
        if (firstDifferentStep >= 0 || step < 0 || step % t.poseStride != 0) return;
        long index = step / t.poseStride;
        if (index >= t.poses.Count || step > t.endStep) return;
        if (BuggyPose.Of(player) == t.poses[(int)index]) return;
        firstDifferentStep = step;
        Log.Warn($"replay of level {t.levelId} left its tape at step {step}");
    }

    static void AddPose(RunTape t, long step, in BuggyPose pose)
    {
        if (step % t.poseStride != 0) return;
        long index = step / t.poseStride;
        if (index > RunTape.MaxSteps / t.poseStride || index < t.poses.Count) return;
        while (t.poses.Count < index) t.poses.Add(t.poses.Count > 0 ? t.poses[^1] : pose);
        t.poses.Add(pose);
    }

    /// <summary>The race clock started in this step.</summary>
    public static void TimerStarted(float runTime)
    {
        var t = tape;
        if (t == null || isReplay || t.timerStartStep >= 0) return;
        t.timerStartStep = RunClock.step;
        t.timerStartTime = runTime;
    }

    /// <summary>How a replay ended, to hold against its tape.</summary>
    public readonly record struct Ending(RunTape.Outcome outcome, float time, long endStep, BuggyPose endPose);

    /// <summary>How the latest replay ended; null until one has.</summary>
    public static Ending? replayEnding { get; private set; }

    /// <summary>The run ended in this step: the tape keeps how, and a live run becomes the one to watch again.</summary>
    public static void Ended(RunTape.Outcome outcome, float time, Player? player)
    {
        var t = tape;
        if (t == null) return;
        var pose = player ? BuggyPose.Of(player) : default;
        if (isReplay)
        {
            if (replayEnding != null) return;
            replayEnding = new Ending(outcome, time, RunClock.step, pose);
            if (outcome != t.outcome || time != t.time || RunClock.step != t.endStep || pose != t.endPose)
            {
                diverged = true;
                Log.Warn($"replay of level {t.levelId} ended otherwise than the run ({outcome} at step {RunClock.step} in {time} s against {t.outcome} at step {t.endStep} in {t.time} s)");
            }
            return;
        }
        if (t.outcome != RunTape.Outcome.Unfinished) return;
        t.outcome = outcome;
        t.time = time;
        t.endStep = RunClock.step;
        t.endPose = pose;
        AddPose(t, t.endStep, pose);
        lastRun = t;
        if (outcome == RunTape.Outcome.Finished) BestRuns.Offer(t);
    }
}
