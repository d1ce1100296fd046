namespace Platform;

/// <summary>Runs a scene for a number of frames at a fixed frame delta, as fast as the CPU allows.</summary>
public static class HeadlessRunner
{
    public const float DefaultFrameDelta = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames; stops early when <paramref name="stop"/> returns true or quit is requested. Returns frames run.</summary>
    public static int Run(Scene scene, int frames, float frameDelta = DefaultFrameDelta, Func<bool>? stop = null)
    {
        int i = 0;
        for (; i < frames; i++)
        {
            if (Application.quitRequested || (stop != null && stop())) break;
            scene.Frame(frameDelta);
        }
        return i;
    }
}
