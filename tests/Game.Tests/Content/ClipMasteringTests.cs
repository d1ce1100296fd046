using Game.Content.Sounds;
using Platform;
using Platform.Synth;

namespace Game.Tests.Content;

/// <summary>Mastering a clip on its own: loudness as the game plays it, the true-peak ceiling, clean starts.</summary>
public sealed class ClipMasteringTests
{
    const int Rate = AudioMixer.SampleRate;

    static AudioClip Clip(float[] x) => AudioClip.FromSamples("test", x, 1, Rate);

    /// <summary>Band noise at a steady level (a loop, seamless enough for loudness).</summary>
    static float[] Noise(float seconds, float amp)
    {
        var x = Kit.Noise(Kit.N(seconds), 7, 200f, 4000f, true);
        Dsp.Normalize(x, amp);
        return x;
    }

    /// <summary>A hit: one sharp spike of <paramref name="spike"/> over a short noisy body that decays away.</summary>
    static float[] Hit(float spike)
    {
        var x = Noise(0.5f, 0.2f);
        for (int i = 0; i < x.Length; i++) x[i] *= MathF.Exp(-i / (0.06f * Rate));
        x[200] = spike;
        x[^1] = 0f;
        return x;
    }

    static float Heard(AudioClip c, SoundBank.Entry e, out float truePeakDb)
    {
        var x = c.sampleData.ToArray();
        for (int i = 0; i < x.Length; i++) x[i] *= c.gain * e.playedAt;
        truePeakDb = Loudness.Db(Loudness.TruePeakOf(x, 1, e.loop));
        return ClipMastering.Measure(x, 1, Rate, e.loop);
    }

    /// <summary>True peak over the loudest 400 ms of a one-shot, in dB.</summary>
    static float PeakToLoudness(float[] x) => Loudness.Db(Loudness.TruePeakOf(x)) - Loudness.MomentaryMax(x);

    public static TheoryData<string, bool, float, float> Cases() => new()
    {
        // name, loop, played at, dB of limiting the target asks for (NaN: an absolute target of −20 LUFS)
        { "loop at full volume", true, 1f, float.NaN },
        { "loop played quietly, louder than its samples hold", true, 0.05f, float.NaN },
        { "hit that fits under the ceiling", false, 1f, -3f },
        { "hit whose spike needs a little limiting", false, 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AClipReachesItsLoudnessWhereItIsPlayedWithItsPeaksUnderTheCeiling(string name, bool loop, float playedAt, float limiting)
    {
        var raw = loop ? Noise(2f, 0.5f) : Hit(0.9f);
        float lufs = loop ? -20f : ClipMastering.CeilingDbtp - PeakToLoudness(raw) + limiting;
        var entry = new SoundBank.Entry(name, () => Clip(raw), loop, MixBus.Default, lufs, playedAt);
        var c = entry.Make();
        Assert.InRange(Heard(c, entry, out float heardPeak), lufs - 0.2f, lufs + 0.2f);
        Assert.True(heardPeak <= ClipMastering.CeilingDbtp + 0.05f, $"{name}: heard true peak {heardPeak}");
        // At the volume it is played at, the clip's gain makes the samples exactly what is heard.
        Assert.Equal(1f, c.gain * playedAt, 4);
    }

    [Fact]
    public void AHitTooPeakyForItsLoudnessIsLimitedOnlySoFarThenTurnedDown()
    {
        // A lone full-scale spike over a quiet body: reaching −10 LUFS would need far more limiting than allowed.
        var raw = Hit(1f);
        var entry = new SoundBank.Entry("spike", () => Clip(raw), false, MixBus.Default, -10f);
        float before = PeakToLoudness(raw);
        Assert.True(ClipMastering.CeilingDbtp - before < -10f - ClipMastering.MaxLimitingDb, "the fixture must need more than the allowance");
        var c = entry.Make();
        float lufs = Heard(c, entry, out float peak);
        Assert.InRange(peak, ClipMastering.CeilingDbtp - 0.1f, ClipMastering.CeilingDbtp + 0.05f);
        Assert.True(lufs < -11f, $"{lufs}");
        Assert.True(peak - lufs >= before - ClipMastering.MaxLimitingDb - 0.3f, "the spike was shaved by more than the allowance");
    }

    [Fact]
    public void AOneShotThatStartsOnAStepStartsFromSilenceAndKeepsItsAttack()
    {
        var raw = Hit(0.5f);
        raw[0] = 0.4f;
        var c = ClipMastering.Master(Clip(raw), new SoundBank.Entry("step", () => Clip(raw), false, MixBus.Default, -16f));
        var x = c.sampleData;
        Assert.Equal(0f, x[0]);
        Assert.True(Dsp.Peak(x.Slice(0, 480)) > 0.5f * Dsp.Peak(x));
    }
}
