namespace Platform;

/// <summary>
/// The scene's audio: owns the mixer and the output device and advances them on the real clock
/// once per frame (<see cref="IAudioSystem.Update"/>), whatever the time scale.
/// Install with <see cref="Install"/>; with no device given, the silent device is used.
/// </summary>
public sealed class AudioSystem : IAudioSystem
{
    public readonly AudioMixer mixer = new();
    public readonly IAudioDevice device;
    double clockSeconds;
    int lastUpdatedFrame;
    bool disposed;

    public AudioSystem(IAudioDevice? device = null)
    {
        this.device = device ?? new SilentAudioDevice();
        lastUpdatedFrame = Time.frameCount;
        AudioListener.Reset();
    }

    /// <summary>The running scene's audio system, if one is installed.</summary>
    public static AudioSystem? current => Scene.Current?.audio as AudioSystem;

    /// <summary>Makes an audio system on <paramref name="device"/> (silent when null), installs it on the scene and returns it.</summary>
    public static AudioSystem Install(Scene scene, IAudioDevice? device = null)
    {
        scene.audio?.Dispose();
        var sys = new AudioSystem(device);
        scene.audio = sys;
        Log.Info($"audio: {sys.device.name} output, {AudioMixer.SampleRate} Hz stereo");
        return sys;
    }

    /// <summary>True when sound reaches a speaker.</summary>
    public bool hasOutput => !device.followsClock;

    /// <summary>Seconds of audio the mixer has produced or skipped.</summary>
    public double dspTime => mixer.dspTime;

    public void Update(float unscaledDelta)
    {
        if (disposed) return;
        if (float.IsFinite(unscaledDelta) && unscaledDelta > 0f) clockSeconds += unscaledDelta;
        lastUpdatedFrame = Time.frameCount;
        if (device.followsClock) device.Sync(mixer, ClockFrame(clockSeconds));
        else device.Pump(mixer);
    }

    /// <summary>
    /// Brings a clock-driven mixer up to the current frame's real time, so a source asked in the middle
    /// of a frame answers for now rather than for the end of the previous frame.
    /// </summary>
    internal void Sync()
    {
        if (disposed || !device.followsClock) return;
        double t = clockSeconds;
        // Inside a frame whose audio update has not run yet, this frame's real delta has already passed.
        if (Time.frameCount != lastUpdatedFrame && Time.unscaledDeltaTime > 0f) t += Time.unscaledDeltaTime;
        long target = ClockFrame(t);
        if (target > mixer.framePosition) device.Sync(mixer, target);
    }

    static long ClockFrame(double seconds) => (long)Math.Round(seconds * AudioMixer.SampleRate);

    /// <summary>Mixes straight into <paramref name="stereo"/> (interleaved), outside the clock: offline rendering.</summary>
    public void Render(Span<float> stereo)
    {
        mixer.Mix(stereo);
        // Keep the clock level with the mixer so the next frame does not replay the rendered span.
        clockSeconds = Math.Max(clockSeconds, mixer.dspTime);
    }

    /// <summary>Mixes <paramref name="seconds"/> of audio offline into a new interleaved stereo buffer.</summary>
    public float[] Render(float seconds)
    {
        var buffer = new float[2 * Math.Max(0, (int)Math.Round(seconds * AudioMixer.SampleRate))];
        Render(buffer);
        return buffer;
    }

    /// <summary>Mixes <paramref name="seconds"/> offline and writes them to a WAV file; false (and a log line) when it cannot.</summary>
    public bool RenderToWav(string path, float seconds, bool float32 = false) =>
        WavFile.Save(path, Render(seconds), 2, AudioMixer.SampleRate, float32);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        mixer.Clear();
        try { device.Dispose(); }
        catch (Exception e) { Log.Exception(e, "audio device dispose"); }
    }
}
