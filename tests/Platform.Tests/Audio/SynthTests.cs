/*
 * Checks the sound-building tools directly on sample arrays, with no scene or mixer involved. Each
 * test generates a signal, may pass it through a filter or level tool, and measures frequency,
 * peak, RMS or step size against what theory gives. Filter.Apply changes the array it is given, so
 * a signal needed twice is cloned first.
 */
using Platform.Synth;
using static Platform.Tests.Audio.AudioKit;

namespace Platform.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Triangle)]
    public void OscillatorsRunAtTheirFrequencyWithinFullScale(Wave wave)
    {
        var x = Oscillator.Generate(wave, Rate, Sweep.Constant(250f), 0.8f);
        // A constant offset would raise the peak and shift the zero crossings, so it is removed
        // before measuring.
        Dsp.RemoveDc(x);
        Assert.InRange(Frequency(x.AsSpan(2000)), 248.5, 251.5);
        Assert.InRange(Dsp.Peak(x.AsSpan(2000)), 0.6f, 1.0f);
    }

    [Fact]
    public void SweepsArePhaseContinuous()
    {
        // An exponential 100 Hz -> 4 kHz sweep: no sample step larger than the top frequency allows.
        var x = Oscillator.Generate(Wave.Sine, Rate / 2, new Sweep(100f, 4000f));
        // A full-scale sine moves at most 2π * f / Rate per sample, 0.524 at 4 kHz, or 0.55 with
        // the margin. A phase jump during the sweep would exceed that.
        float allowed = 2f * MathF.PI * 4000f / Rate * 1.05f;
        Assert.True(MaxStep(x, 1, x.Length) <= allowed);
        // The frequency is already climbing: over these 50 ms it goes from 100 to about 145 Hz,
        // 121 on average. The last 25 ms average about 3650 Hz.
        Assert.InRange(Frequency(x.AsSpan(0, 2400)), 95, 125);
        Assert.InRange(Frequency(x.AsSpan(x.Length - 1200)), 3500, 4000);
    }

    [Fact]
    public void NoiseColoursTiltAsNamed()
    {
        // Energy above 4 kHz relative to below 500 Hz: white flat, pink lower, brown far lower.
        double Tilt(float[] n)
        {
            // Both filters must start from the same noise, hence a clone for each; two stages make
            // the split between the bands steeper.
            var lo = Filter.Apply((float[])n.Clone(), FilterType.LowPass, 500f, stages: 2);
            var hi = Filter.Apply((float[])n.Clone(), FilterType.HighPass, 4000f, stages: 2);
            return Db(Rms(hi) / Rms(lo));
        }
        double white = Tilt(NoiseGenerator.White(Rate, 1)), pink = Tilt(NoiseGenerator.Pink(Rate, 1)), brown = Tilt(NoiseGenerator.Brown(Rate, 1));
        // White noise has equal power per hertz, so the 20 kHz above 4 kHz against the 500 Hz at
        // the bottom comes to about 10·log10(40) = 16 dB.
        Assert.True(white > 8, $"white {white:0.0}");
        Assert.True(pink < white - 5 && pink > brown + 5, $"pink {pink:0.0}");
        Assert.True(brown < -10, $"brown {brown:0.0}");
        Assert.Equal(NoiseGenerator.Pink(100, 5), NoiseGenerator.Pink(100, 5)); // deterministic per seed
    }

    [Fact]
    public void EnvelopesHaveTheirShape()
    {
        // The attack ends at 0.1 s, the decay at 0.2 s, the gate at 0.6 s and the release at 0.8
        // s, so each reading below falls in a known stage.
        var adsr = Envelope.Adsr(Rate, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f, gate: 0.6f);
        Assert.Equal(0.5f, adsr[Rate / 20], 2);      // half-way up the attack
        Assert.Equal(1f, adsr[Rate / 10], 2);        // top
        Assert.Equal(0.5f, adsr[Rate * 4 / 10], 3);  // sustain
        Assert.Equal(0f, adsr[Rate * 85 / 100], 3);  // released
        var exp = Envelope.Exponential(Rate, tau: 0.1f, attack: 0f);
        // One tau after the start the level is 1/e, about 0.37.
        Assert.Equal(MathF.Exp(-1f), exp[Rate / 10], 2);
        // Before its first point the line holds 0 and after its last it holds 1; half-way between
        // them, at 0.3 s, it reads 0.5.
        var line = Envelope.Line(Rate, (0.2f, 0f), (0.4f, 1f));
        Assert.Equal(0f, line[0]);
        Assert.Equal(0.5f, line[Rate * 3 / 10], 4);
        Assert.Equal(1f, line[^1]);
    }

    [Fact]
    public void BandPassKeepsItsCentreAndCutsEitherSide()
    {
        // Compares a filtered tone with the same tone unfiltered, skipping 0.1 s of the filtered
        // one while the filter settles.
        double Gain(float hz) =>
            Db(Rms(Filter.Apply(Oscillator.Generate(Wave.Sine, Rate, Sweep.Constant(hz)), FilterType.BandPass, 1000f, 4f).AsSpan(4800))
               / Rms(Oscillator.Generate(Wave.Sine, Rate, Sweep.Constant(hz))));
        Assert.InRange(Gain(1000f), -0.5, 0.5);
        // Two octaves below and two above the centre.
        Assert.True(Gain(250f) < -20 && Gain(4000f) < -20);
    }

    [Fact]
    public void CircularFilteringLoopsWithoutASeam()
    {
        var n = NoiseGenerator.White(20000, 3);
        // An ordinary pass starts with an empty filter, so its first samples wouldn't follow on
        // from its last; the circular one has to join them.
        Filter.Apply(n, FilterType.LowPass, 400f, circular: true);
        Assert.True(Loop.SeamRatio(n) < 0.6f, $"{Loop.SeamRatio(n)}");
    }

    [Fact]
    public void SoftClipAndNormalizeStayInsideFullScale()
    {
        // Three times full scale, so both tools have real work to do. SoftClip gets a clone
        // because Normalize needs the untouched wave.
        var x = Oscillator.Generate(Wave.Sine, 4800, Sweep.Constant(100f), 3f);
        Assert.True(Dsp.Peak(Dsp.SoftClip((float[])x.Clone(), 2f)) <= 1f);
        Assert.Equal(0.7f, Dsp.Peak(Dsp.Normalize(x, 0.7f)), 5);
        // Values beyond full scale are cut to ±1, and NaN becomes silence.
        var clip = Dsp.ToClip("loud", new[] { 2f, -3f, float.NaN });
        Assert.Equal(new[] { 1f, -1f, 0f }, clip.sampleData.ToArray());
    }
}
