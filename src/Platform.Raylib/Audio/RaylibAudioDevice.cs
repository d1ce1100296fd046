using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// Sound-card output: one raylib audio stream (48 kHz, stereo, 32-bit float) fed from the main thread
/// each frame with whatever the stream has consumed. Two sub-buffers of <see cref="BufferFrames"/>
/// frames give about 43 to 85 ms of latency and ride out a frame of up to ~40 ms.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int BufferFrames = 2048;

    AudioStream stream;
    readonly float[] block = new float[BufferFrames * 2];
    bool open;

    RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>
    /// Opens the sound card and a stream on it; null (with a log line) when there is no usable device,
    /// in which case no raylib sound object has been made and the caller should use the silent device.
    /// </summary>
    public static RaylibAudioDevice? TryCreate()
    {
        try
        {
            // The outcome is said below in one line: the libraries' own lines about the search are dropped.
            RaylibLog.Install();
            AlsaLog.Silence();
            RaylibLog.quiet = true;
            try { Raylib.InitAudioDevice(); }
            finally { RaylibLog.quiet = false; }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("audio: no sound device; playing silently");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var s = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Log.Warn("audio: could not open an output stream; playing silently");
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(s);
            return new RaylibAudioDevice(s);
        }
        catch (Exception e)
        {
            Log.Warn($"audio: sound device failed ({e.Message}); playing silently");
            return null;
        }
    }

    /// <summary>The raylib device when the sound card works, else the silent device.</summary>
    public static IAudioDevice CreateOrSilent() => (IAudioDevice?)TryCreate() ?? new SilentAudioDevice();

    public string name => "raylib";
    public bool followsClock => false;

    public void Sync(AudioMixer mixer, long targetFrame) { }

    public void Pump(AudioMixer mixer)
    {
        if (!open) return;
        // Each processed sub-buffer is refilled with the next block; at most both per frame.
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            mixer.Mix(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
