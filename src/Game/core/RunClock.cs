using Platform;

namespace Game;

/// <summary>
/// The clock of the current run: seconds since the run began, counted from whole physics steps. The simulation
/// reads its times from here rather than from the session's clock, so a run and its replay see the very same
/// numbers however long the game has been open.
/// </summary>
public static class RunClock
{
    static long startStep;

    /// <summary>A run begins now: the next physics step is its first.</summary>
    public static void Begin() => startStep = Time.fixedStepCount;

    /// <summary>Physics steps of this run so far (inside a step: that step, counting from 1).</summary>
    public static long step => Time.fixedStepCount - startStep;

    /// <summary>Inside a physics step the step's own time, elsewhere the frame's.</summary>
    public static double now => Time.inFixedTimeStep ? stepTime : frameTime;

    /// <summary>The time at the end of the latest physics step.</summary>
    public static double stepTime => step * (double)Time.fixedDeltaTime;

    /// <summary>The frame's time: the latest step plus the part of a step accumulated since.</summary>
    public static double frameTime => (step + (double)Time.fixedInterpolation) * Time.fixedDeltaTime;
}
