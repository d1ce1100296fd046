using Platform.Synth;

namespace Platform.Tests.Audio;

/// <summary>Loudness and true peak against signals whose figures the broadcast standard fixes.</summary>
public sealed class LoudnessTests
{
    /// <summary>Interleaved stereo: a 997 Hz sine in both channels, in pieces of (seconds, dBFS).</summary>
    static float[] Tones(int rate, params (float seconds, float dbfs)[] parts)
    {
        var x = new List<float>();
        double ph = 0;
        foreach (var (seconds, db) in parts)
        {
            float amp = Loudness.FromDb(db);
            for (int i = 0; i < (int)(seconds * rate); i++)
            {
                float s = amp * (float)System.Math.Sin(ph);
                x.Add(s);
                x.Add(s);
                ph += 2 * System.Math.PI * 997 / rate;
            }
        }
        return x.ToArray();
    }

    static float[] Left(float[] stereo)
    {
        var m = new float[stereo.Length / 2];
        for (int i = 0; i < m.Length; i++) m[i] = stereo[2 * i];
        return m;
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    [InlineData(32000)]
    public void AFullScaleSineInOneChannelReadsMinus3Lufs(int rate)
    {
        var mono = Left(Tones(rate, (5f, 0f)));
        Assert.InRange(Loudness.Integrated(mono, 1, rate), -3.11f, -2.91f);
        Assert.InRange(Loudness.Integrated(mono.Select(s => s * 0.1f).ToArray(), 1, rate), -23.11f, -22.91f);
    }

    [Theory]
    // Steady tones in both channels read their own level.
    [InlineData(-23f, new[] { 20f }, new[] { -23f })]
    [InlineData(-33f, new[] { 20f }, new[] { -33f })]
    // The relative gate drops the quiet parts 13 LU down; the absolute gate drops the near-silence.
    [InlineData(-23f, new[] { 10f, 60f, 10f }, new[] { -36f, -23f, -36f })]
    [InlineData(-23f, new[] { 10f, 10f, 60f, 10f, 10f }, new[] { -72f, -36f, -23f, -36f, -72f })]
    public void IntegratedLoudnessGatesLikeTheStandard(float expected, float[] seconds, float[] dbfs)
    {
        var x = Tones(48000, seconds.Zip(dbfs).ToArray());
        Assert.InRange(Loudness.Integrated(x, 2), expected - 0.1f, expected + 0.1f);
        // Fed in odd-sized pieces, the stream meter agrees.
        var m = new LoudnessMeter(2, 48000);
        for (int at = 0; at < x.Length; at += 2 * 777) m.Add(x.AsSpan(at, System.Math.Min(2 * 777, x.Length - at)));
        Assert.InRange(m.Integrated(), expected - 0.1f, expected + 0.1f);
    }

    [Fact]
    public void MomentaryMaxFindsTheLoudestBlockAndCountsShortSoundsAsPaddedWithSilence()
    {
        var burst = Tones(48000, (3f, -60f), (1f, -20f), (3f, -60f));
        Assert.InRange(Loudness.MomentaryMax(burst, 2), -20.15f, -19.85f);
        // A tenth of a block at the same level: 10·log10(0.1 / 0.4) = 6 dB lower.
        var blip = Tones(48000, (0.1f, -20f));
        Assert.InRange(Loudness.MomentaryMax(blip, 2), -26.3f, -25.7f);
        Assert.Equal(-70f, Loudness.MomentaryMax(new float[9600], 2));
    }

    [Fact]
    public void TruePeakSeesThePeakBetweenSamples()
    {
        // A quarter-rate sine sampled 45° off its crests: every sample is at 0.707, the wave itself reaches 1.
        var x = new float[4800];
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Sin(MathF.PI / 2f * i + MathF.PI / 4f);
        Assert.InRange(Loudness.Db(Dsp.Peak(x)), -3.02f, -3.0f);
        Assert.InRange(Loudness.Db(Loudness.TruePeakOf(x)), -0.15f, 0.15f);
        // Low tones have their peaks on the samples: true and sample peak agree.
        var low = Left(Tones(48000, (1f, -6f)));
        Assert.InRange(Loudness.Db(Loudness.TruePeakOf(low)) - Loudness.Db(Dsp.Peak(low)), 0f, 0.05f);
        // A lone full-scale sample rings between its neighbours without passing itself by much.
        var click = new float[64];
        click[32] = 1f;
        Assert.InRange(Loudness.TruePeakOf(click), 1f, 1.01f);
    }
}
