using System.Numerics;

namespace Game;

/// <summary>
/// One run on tape: the level, the seed of the run's random numbers and the controls of every physics step,
/// which replay it exactly, plus the buggy's pose after each step for a ghost, and how the run ended.
/// </summary>
public sealed class RunTape
{
    public enum Outcome : byte { Unfinished = 0, Finished = 1, Crashed = 2 }

    /// <summary>A run longer than this is not kept on tape past it (20 minutes at 50 steps a second).</summary>
    public const int MaxSteps = 60_000;

    public int levelId;
    public int seed;
    /// <summary>A second-chance run: it starts near <see cref="crashPos"/> with <see cref="carriedTime"/> already on the clock.</summary>
    public bool secondChance;
    public Vector2 crashPos;
    public float carriedTime;

    /// <summary>The controls of step 1, 2, … of the run (index 0 is step 1).</summary>
    public readonly List<RunControls> controls = new(4096);
    /// <summary>The pose after step 0 (the spawn), 1, 2, …, every <see cref="poseStride"/>-th step.</summary>
    public readonly List<BuggyPose> poses = new(4096);
    public int poseStride = 1;

    /// <summary>The step in which the race clock started; -1 while it has not.</summary>
    public long timerStartStep = -1;
    /// <summary>The run clock's reading when the race clock started.</summary>
    public float timerStartTime;
    public Outcome outcome;
    /// <summary>The finish time, or the race time when the run crashed.</summary>
    public float time;
    /// <summary>The step in which the run ended, and the buggy's pose after it.</summary>
    public long endStep;
    public BuggyPose endPose;

    public bool finished => outcome == Outcome.Finished;

    /// <summary>The pose at run step <paramref name="step"/> (fractional steps blend the two around it), held at the ends.</summary>
    public BuggyPose PoseAt(double step)
    {
        if (poses.Count == 0) return default;
        double i = step / poseStride;
        if (i <= 0) return poses[0];
        int last = poses.Count - 1;
        if (i >= last) return poses[last];
        int k = (int)i;
        return BuggyPose.Lerp(poses[k], poses[k + 1], (float)(i - k));
    }

    /// <summary>The step of the last pose.</summary>
    public long lastPoseStep => (long)Math.Max(0, poses.Count - 1) * poseStride;
}
