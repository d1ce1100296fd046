namespace Platform;

/// <summary>Where mixed audio goes. All calls come from the main thread.</summary>
public interface IAudioDevice
{
    string name { get; }
    /// <summary>
    /// True when the device takes the mixer to the real clock itself (<see cref="Sync"/> is then also
    /// called whenever game code asks a source about its state, so answers are exact to the frame);
    /// false for a sound card, which pulls audio at its own pace in <see cref="Pump"/>.
    /// </summary>
    bool followsClock { get; }
    /// <summary>Clock devices: bring the mixer to <paramref name="targetFrame"/> output frames.</summary>
    void Sync(AudioMixer mixer, long targetFrame);
    /// <summary>Once per frame, after the frame's logic: sound cards mix and queue what they need.</summary>
    void Pump(AudioMixer mixer);
    void Dispose();
}

/// <summary>No sound card: the mixer still runs on the real clock, so clip ends and loops behave the same, silently and cheaply.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string name => "silent";
    public bool followsClock => true;

    public void Sync(AudioMixer mixer, long targetFrame) => mixer.Advance(targetFrame - mixer.framePosition);
    public void Pump(AudioMixer mixer) { }
    public void Dispose() { }
}

/// <summary>
/// Like the silent device, but really mixes and keeps the most recent output (up to a fixed length)
/// so headless tests can assert on what would have been heard.
/// </summary>
public sealed class CaptureAudioDevice : IAudioDevice
{
    readonly float[] ring;
    readonly float[] block = new float[2 * 1024];
    long written;

    public CaptureAudioDevice(float maxSeconds = 10f)
    {
        ring = new float[2 * Math.Max(1, (int)(maxSeconds * AudioMixer.SampleRate))];
    }

    public string name => "capture";
    public bool followsClock => true;
    /// <summary>Frames mixed since the device was made.</summary>
    public long framesCaptured => written;

    public void Sync(AudioMixer mixer, long targetFrame)
    {
        long left = targetFrame - mixer.framePosition;
        while (left > 0)
        {
            int n = (int)Math.Min(left, block.Length / 2);
            var span = block.AsSpan(0, 2 * n);
            mixer.Mix(span);
            for (int i = 0; i < span.Length; i++) ring[(int)((written * 2 + i) % ring.Length)] = span[i];
            written += n;
            left -= n;
        }
    }

    /// <summary>The last captured frames (interleaved stereo, oldest first), at most the ring's length.</summary>
    public float[] Recent(float seconds)
    {
        long frames = Math.Min(written, Math.Min((long)(seconds * AudioMixer.SampleRate), ring.Length / 2));
        var result = new float[frames * 2];
        long from = (written - frames) * 2;
        for (long i = 0; i < result.Length; i++) result[i] = ring[(int)((from + i) % ring.Length)];
        return result;
    }

    public void Pump(AudioMixer mixer) { }
    public void Dispose() { }
}
