using Game;
using Platform;
using Platform.Synth;

namespace Bench;

/// <summary>
/// An audio device that behaves like a sound card (it pulls one frame's worth of the mix each frame, so the game
/// renders its music and answers sources as it would with a speaker) but keeps what it hears: the master stream,
/// its loudness, the loudness of every bus and of all effects together (every bus but the music's).
/// </summary>
public sealed class MixRecorder : IAudioDevice, IBusTap
{
    const int Block = 1024;
    readonly float[] block = new float[2 * Block];
    readonly float[] effectsBlock = new float[2 * Block];
    readonly List<float[]> chunks = new();
    double clockSeconds;

    public readonly LoudnessMeter master = new(2, AudioMixer.SampleRate);
    public readonly LoudnessMeter effects = new(2, AudioMixer.SampleRate, truePeak: false);
    public readonly LoudnessMeter[] buses = new LoudnessMeter[AudioMixer.BusCount];

    public MixRecorder()
    {
        for (int b = 0; b < buses.Length; b++) buses[b] = new LoudnessMeter(2, AudioMixer.SampleRate, truePeak: false);
    }

    public string name => "recorder";
    public bool followsClock => false;

    /// <summary>Frames mixed so far.</summary>
    public long frames { get; private set; }

    public void Pump(AudioMixer mixer)
    {
        mixer.tap = this;
        clockSeconds += Time.unscaledDeltaTime;
        long target = (long)Math.Round(clockSeconds * AudioMixer.SampleRate);
        while (frames < target)
        {
            int n = (int)Math.Min(Block, target - frames);
            var span = block.AsSpan(0, 2 * n);
            Array.Clear(effectsBlock);
            mixer.Mix(span);
            master.Add(span);
            chunks.Add(span.ToArray());
            frames += n;
        }
    }

    public void Bus(int bus, ReadOnlySpan<float> stereo)
    {
        buses[bus].Add(stereo);
        if (bus != (int)MixBus.Music)
            for (int i = 0; i < stereo.Length; i++) effectsBlock[i] += stereo[i];
        if (bus == AudioMixer.BusCount - 1) effects.Add(effectsBlock.AsSpan(0, stereo.Length));
    }

    /// <summary>The master as one mono signal (mean of the channels), for spectra.</summary>
    public float[] MonoMaster()
    {
        var mono = new float[frames];
        long at = 0;
        foreach (var c in chunks)
            for (int i = 0; i < c.Length / 2; i++) mono[at++] = 0.5f * (c[2 * i] + c[2 * i + 1]);
        return mono;
    }

    public void SaveWav(string path)
    {
        var all = new float[2 * frames];
        long at = 0;
        foreach (var c in chunks) { c.CopyTo(all, at); at += c.Length; }
        WavFile.Save(path, all, 2, AudioMixer.SampleRate);
    }

    public void Sync(AudioMixer mixer, long targetFrame) { }
    public void Dispose() { }
}
