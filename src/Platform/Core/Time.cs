namespace Platform;

/// <summary>Frame clocks. Game time is scaled and stops at time scale 0; real time is not.</summary>
public static class Time
{
    /// <summary>Game time of this frame (inside a fixed step: that step's time).</summary>
    public static float time;
    /// <summary>Scaled duration of this frame (inside a fixed step: the fixed step).</summary>
    public static float deltaTime;
    public static float unscaledTime;
    public static float unscaledDeltaTime;
    public static float fixedDeltaTime = 0.02f;
    public static float fixedTime;
    public static float timeScale = 1f;
    public static int frameCount;
    /// <summary>Fixed steps run since the scene began, this one included while in a step: an exact clock for the simulation.</summary>
    public static long fixedStepCount;
    public static float maximumDeltaTime = 1f / 3f;
    /// <summary>Frame-rate cap the host honours; -1 means none.</summary>
    public static int targetFrameRate = -1;
    public static bool inFixedTimeStep;
    /// <summary>Fraction of a fixed step accumulated since the last one, for drawing interpolated bodies.</summary>
    public static float fixedInterpolation;
    public static float realtimeSinceStartup => unscaledTime;

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = fixedTime = fixedInterpolation = 0f;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        frameCount = 0;
        fixedStepCount = 0;
        maximumDeltaTime = 1f / 3f;
        targetFrameRate = -1;
        inFixedTimeStep = false;
    }
}
