namespace Platform;

/// <summary>The ear of the scene: a master volume over everything the mixer plays, and a global pause.</summary>
public static class AudioListener
{
    static float _volume = 1f;

    /// <summary>Master gain 0..1 applied to every source (except those with ignoreListenerVolume).</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>While true, sources hold their place and are silent (except those with ignoreListenerPause).</summary>
    public static bool pause;

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
    }
}
