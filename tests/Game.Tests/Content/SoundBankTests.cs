using Game.Content.Sounds;
using Platform;
using Platform.Synth;
using Game;

namespace Game.Tests.Content;

public sealed class SoundBankFixture
{
    public readonly Dictionary<string, (AudioClip clip, bool loop)> clips = new();
    public readonly Dictionary<string, SoundBank.Entry> entries = new();
    public SoundBankFixture()
    {
        foreach (var e in SoundBank.All)
        {
            clips[e.name] = (e.Make(), e.loop);
            entries[e.name] = e;
        }
    }
}

/// <summary>The synthesized clips: at their loudness with headroom, loops without seams, clean starts and ends, and each sound where it belongs in pitch.</summary>
public sealed class SoundBankTests : IClassFixture<SoundBankFixture>
{
    readonly SoundBankFixture bank;
    public SoundBankTests(SoundBankFixture bank) { this.bank = bank; }

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var s in SoundBank.All) d.Add(s.name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipSitsAtItsLoudnessOnItsBusWithItsTruePeakUnderMinusOne(string name)
    {
        var (clip, loop) = bank.clips[name];
        var entry = bank.entries[name];
        var d = clip.sampleData;
        // As the game plays it: the samples, the clip's own gain and the source volume the entry names.
        var heard = d.ToArray();
        float volume = clip.gain * entry.playedAt;
        for (int i = 0; i < heard.Length; i++) heard[i] *= volume;
        Assert.InRange(ClipMastering.Measure(heard, clip.channels, clip.frequency, loop), entry.lufs - 0.3f, entry.lufs + 0.3f);
        Assert.True(Loudness.Db(Loudness.TruePeakOf(heard, clip.channels, loop)) <= -1f, $"{name} heard true peak");
        Assert.True(Loudness.Db(Loudness.TruePeakOf(d, clip.channels, loop)) <= -1f, $"{name} sample true peak");
        Assert.Equal((int)entry.bus, clip.bus);
        double mean = 0;
        for (int i = 0; i < d.Length; i++) mean += d[i];
        Assert.InRange(mean / d.Length, -0.002 * Dsp.Peak(d), 0.002 * Dsp.Peak(d)); // no DC offset
        Assert.Equal(48000, clip.frequency);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LoopsJoinSmoothlyAndOneShotsEndInSilence(string name)
    {
        var (clip, loop) = bank.clips[name];
        int ch = clip.channels;
        for (int c = 0; c < ch; c++)
        {
            var x = new float[clip.samples];
            for (int i = 0; i < x.Length; i++) x[i] = clip.sampleData[i * ch + c];
            if (loop) Assert.True(Loop.SeamRatio(x) < 0.8f, $"{name} seam ratio {Loop.SeamRatio(x)}");
            else
            {
                float peak = Dsp.Peak(x);
                Assert.True(MathF.Abs(x[^1]) < 1e-3f * peak, $"{name} ends at {x[^1]}");
                // It starts from silence, however hard it hits: no step to click.
                Assert.True(MathF.Abs(x[0]) < 1e-3f * peak, $"{name} starts at {x[0]}");
                if (bank.entries[name].percussive) Assert.True(Dsp.Peak(x.AsSpan(0, 480)) > 0.4f * peak, $"{name} should hit at once");
                // A voice dies away before the clip ends rather than being cut off.
                if (bank.entries[name].bus == MixBus.Voices) Assert.True(TailDb(x) < -50f, $"{name} tail {TailDb(x):0} dB");
            }
        }
    }

    /// <summary>The last 100 ms against the loudest 50 ms, in dB.</summary>
    static float TailDb(float[] x)
    {
        int w = 2400;
        float best = 1e-9f;
        for (int at = 0; at + w <= x.Length; at += w / 2) best = MathF.Max(best, Dsp.Rms(x.AsSpan(at, w)));
        return Loudness.Db(Dsp.Rms(x.AsSpan(x.Length - 2 * w)) / best);
    }

    [Fact]
    public void TheSameCallBuildsTheSameSamples()
    {
        Assert.Equal(bank.clips["impact_car_hard_0"].clip.sampleData.ToArray(), SoundBank.ImpactHard().sampleData.ToArray());
    }

    [Theory]
    [InlineData("engine_idle", 28.3)]
    [InlineData("engine_onload", 93.3)]
    [InlineData("engine_offload", 93.3)]
    [InlineData("engine_high", 186.7)]
    public void EnginesFireAtTheirRevs(string name, double firingHz)
    {
        // The strongest repetition between 2.5 and 60 ms is the firing interval (rpm / 30 for four cylinders).
        var x = bank.clips[name].clip.sampleData;
        int n = 48000, minLag = 120, maxLag = 2880;
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++)
            for (int i = 0; i < n - maxLag - 1; i += 2) r[lag] += x[i] * (double)x[i + lag];
        double top = r.Max();
        // The first peak nearly as strong as the strongest: the fundamental, not one of its multiples.
        int best = minLag + 1;
        while (!(r[best] >= 0.8 * top && r[best] >= r[best - 1] && r[best] >= r[best + 1])) best++;
        Assert.InRange(48000.0 / best, firingHz * 0.95, firingHz * 1.05);
    }
}
