namespace Platform;

/// <summary>
/// A PCM sound: interleaved float samples in [-1, 1], one or two channels, at any rate
/// (the mixer resamples to its output rate). Made by code or loaded from a WAV file.
/// </summary>
public sealed class AudioClip : EngineObject
{
    static int nextId;

    string _name;
    /// <summary>Interleaved samples, <see cref="samples"/> × <see cref="channels"/> long. The mixer reads it directly.</summary>
    internal readonly float[] data;

    public override string name { get => _name; set => _name = value ?? ""; }
    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }
    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;
    /// <summary>Identity number, unique per clip for the life of the program.</summary>
    public int id { get; }

    float _gain = 1f;
    /// <summary>
    /// Playback gain the mixer applies on top of the source's volume (linear, 1 at first). Samples stop at full
    /// scale; a clip that must play louder than its samples can hold (a loop the game only ever plays quietly)
    /// carries the rest here.
    /// </summary>
    public float gain
    {
        get => _gain;
        set => _gain = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    int _bus;
    /// <summary>
    /// The mixer bus whatever plays this clip goes through (0 to <see cref="AudioMixer.BusCount"/> − 1; 0 is the
    /// default bus). What a clip is decides its bus, so every source that plays it lands in the same place in the mix.
    /// </summary>
    public int bus
    {
        get => _bus;
        set => _bus = Math.Clamp(value, 0, AudioMixer.BusCount - 1);
    }

    AudioClip(string name, float[] data, int frames, int channels, int frequency)
    {
        _name = name ?? "";
        this.data = data;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        id = Interlocked.Increment(ref nextId);
    }

    public int GetInstanceID() => id;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Validate(lengthSamples, channels, frequency);
        return new AudioClip(name, new float[lengthSamples * channels], lengthSamples, channels, frequency);
    }

    /// <summary>Wraps <paramref name="interleaved"/> without copying; the clip owns the array afterwards.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips have 1 or 2 channels");
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        Validate(interleaved.Length / channels, channels, frequency);
        return new AudioClip(name, interleaved, interleaved.Length / channels, channels, frequency);
    }

    static void Validate(int frames, int channels, int frequency)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "a clip needs at least one sample frame");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips have 1 or 2 channels");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate must be 1000..192000 Hz");
    }

    /// <summary>Copies interleaved samples into the clip starting at frame <paramref name="offsetSamples"/>; returns false when out of range.</summary>
    public bool SetData(ReadOnlySpan<float> interleaved, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start + interleaved.Length > data.Length) return false;
        interleaved.CopyTo(data.AsSpan(start));
        return true;
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="interleaved"/>; returns false when out of range.</summary>
    public bool GetData(Span<float> interleaved, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start + interleaved.Length > data.Length) return false;
        data.AsSpan(start, interleaved.Length).CopyTo(interleaved);
        return true;
    }

    /// <summary>The raw interleaved samples (read-only view).</summary>
    public ReadOnlySpan<float> sampleData => data;

    /// <summary>Writes the clip as a 16-bit WAV file; false (and a log line) when it cannot.</summary>
    public bool SaveWav(string path) => WavFile.Save(path, data, channels, frequency);

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
