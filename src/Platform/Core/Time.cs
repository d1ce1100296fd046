namespace Platform;

/// <summary>
/// Frame clocks. Game time is scaled and stops at time scale 0; real time is not. Both are kept in double seconds,
/// exact over days of play, and handed out as float for the game's own arithmetic. Game time is one clock: a frame
/// sees it at the end of the frame, a fixed step at that step's moment, so the two views never drift apart.
/// </summary>
public static class Time
{
    /// <summary>A frame delta this close to a whole step (3 × 1/60 s against 0.05 s) still runs the step.</summary>
    const double StepTolerance = 0.9999;

    static double frameClock, stepClock, realClock;

    /// <summary>Game time of this frame (inside a fixed step: that step's time).</summary>
    public static double timeAsDouble => inFixedTimeStep ? stepClock : frameClock;
    public static float time => (float)timeAsDouble;
    /// <summary>Game time of the latest fixed step; trails the frame's game time by less than one step.</summary>
    public static double fixedTimeAsDouble => stepClock;
    public static float fixedTime => (float)stepClock;
    public static double unscaledTimeAsDouble => realClock;
    public static float unscaledTime => (float)realClock;
    public static float realtimeSinceStartup => (float)realClock;
    public static double realtimeSinceStartupAsDouble => realClock;

    /// <summary>Scaled duration of this frame (inside a fixed step: the fixed step).</summary>
    public static float deltaTime;
    public static float unscaledDeltaTime;
    public static float fixedDeltaTime = 0.02f;
    public static float timeScale = 1f;
    public static int frameCount;
    /// <summary>Fixed steps run since the scene began, this one included while in a step: an exact clock for the simulation.</summary>
    public static long fixedStepCount;
    public static float maximumDeltaTime = 1f / 3f;
    /// <summary>Frame-rate cap the host honours; -1 means none.</summary>
    public static int targetFrameRate = -1;
    public static bool inFixedTimeStep { get; private set; }
    /// <summary>Fraction of a fixed step accumulated since the last one, for drawing interpolated bodies.</summary>
    public static float fixedInterpolation;

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds; returns the scaled game delta.</summary>
    internal static float BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        realClock += realDelta;
        float dt = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        frameClock += dt;
        return dt;
    }

    /// <summary>Enters the next fixed step when a whole step of game time is due; false when none is.</summary>
    internal static bool NextFixedStep()
    {
        if (!(fixedDeltaTime > 0f) || frameClock - stepClock < fixedDeltaTime * StepTolerance) return false;
        stepClock += fixedDeltaTime;
        fixedStepCount++;
        inFixedTimeStep = true;
        deltaTime = fixedDeltaTime;
        return true;
    }

    /// <summary>Back from the fixed steps to the frame: its delta and how far it lies past the last step.</summary>
    internal static void EndFixedSteps(float frameDelta)
    {
        inFixedTimeStep = false;
        deltaTime = frameDelta;
        fixedInterpolation = (float)Math.Clamp((frameClock - stepClock) / fixedDeltaTime, 0.0, 1.0);
    }

    /// <summary>
    /// Starts the fixed steps afresh from this moment: the next step falls one whole step from now. A run begun
    /// here meets the same steps at the same frames every time, whatever the frames before it did (a slowed
    /// run-out leaves the steps at any fraction of a frame).
    /// </summary>
    public static void RestartFixedSteps()
    {
        if (inFixedTimeStep) return;
        stepClock = frameClock;
        fixedInterpolation = 0f;
    }

    internal static void Reset()
    {
        frameClock = stepClock = realClock = 0.0;
        deltaTime = unscaledDeltaTime = fixedInterpolation = 0f;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        frameCount = 0;
        fixedStepCount = 0;
        maximumDeltaTime = 1f / 3f;
        targetFrameRate = -1;
        inFixedTimeStep = false;
    }
}
