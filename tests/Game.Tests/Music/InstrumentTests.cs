using Game.Content.Music;
using Platform.Synth;

namespace Game.Tests.Music;

/// <summary>The instruments: in tune, bounded, and quiet by the end of the span the song gives each note.</summary>
public sealed class InstrumentTests
{
    static readonly Dictionary<string, Func<Instrument>> Pitched = new()
    {
        ["synth bass"] = () => new SynthVoice { wave1 = Wave.Square, sub = 0.7f, cutoff = 420f, envOctaves = 2.5f, bendSemitones = 0.8f },
        ["saw lead"] = () => new SynthVoice { wave1 = Wave.Saw, wave2 = Wave.Saw, mix2 = 1f, detuneCents = 12f, vibratoCents = 20f },
        ["pluck"] = () => new Pluck(),
        ["bright pluck"] = () => new Pluck { brightness = 0.95f, pickPosition = 0.1f },
        ["marimba"] = MainTheme.Marimba,
        ["glockenspiel"] = MainTheme.Glockenspiel,
        ["e-piano"] = () => new FmVoice { index = 1.8f, tineLevel = 0.25f },
        ["organ"] = () => new Organ(),
        ["whistle"] = () => new Whistle(),
        ["tom"] = () => new Tom { bend = 0.4f },
    };

    static readonly Dictionary<string, Func<Instrument>> Unpitched = new()
    {
        ["kick"] = () => new Kick(),
        ["snare"] = () => new Snare(),
        ["clap"] = () => new Clap(),
        ["hat"] = () => new HiHat(),
        ["open hat"] = () => new HiHat { decay = 0.2f },
        ["shaker"] = () => new Shaker(),
        ["block"] = () => new Block(),
        ["cymbal"] = () => new Cymbal(),
    };

    public static TheoryData<string, float> PitchCases()
    {
        var d = new TheoryData<string, float>();
        foreach (var name in Pitched.Keys)
            foreach (var hz in new[] { 110f, 330f, 880f })
                d.Add(name, hz);
        return d;
    }

    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in Pitched.Keys.Concat(Unpitched.Keys)) d.Add(n);
        return d;
    }

    static float[] Note(Instrument inst, float hz, float gateSeconds = 0.5f, float velocity = 0.9f)
    {
        int gate = (int)(gateSeconds * Song.Rate);
        var buf = new float[gate + (int)(inst.ReleaseFor(hz) * Song.Rate)];
        inst.Render(buf, gate, hz, velocity, 12345u);
        return buf;
    }

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void PitchedInstrumentsSoundTheNoteAsked(string name, float hz)
    {
        var x = Note(Pitched[name](), hz);
        // After the attack (bends and scoops settle): the strongest component near the note, and it must be
        // a real share of the sound, not a faint partial under some other pitch.
        var (measured, share) = Strongest(x, (int)(0.15f * Song.Rate), (int)(0.2f * Song.Rate), hz);
        float cents = 1200f * MathF.Log2(measured / hz);
        Assert.True(MathF.Abs(cents) < 15f, $"{name} at {hz} Hz sounds {measured:0.0} Hz ({cents:0} cents)");
        Assert.True(share > 0.2f, $"{name} at {hz} Hz: the note is only {share:P0} of the sound");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void NotesAreBoundedAndDieAwayWithinTheirSpan(string name)
    {
        var inst = Pitched.TryGetValue(name, out var make) ? make() : Unpitched[name]();
        foreach (var hz in new[] { 98f, 440f, 1200f })
        {
            var x = Note(inst, hz, 0.3f, 1f);
            float peak = x.Max(MathF.Abs);
            Assert.All(x, v => Assert.True(float.IsFinite(v)));
            Assert.InRange(peak, 0.01f, 2f);
            // The song cuts each note at its span's end; by then it must have faded (-40 dB), or the cut is heard.
            float endPeak = x.Skip(x.Length * 95 / 100).Max(MathF.Abs);
            Assert.True(endPeak < 0.01f * peak, $"{name} at {hz} Hz still at {20 * MathF.Log10(endPeak / peak):0} dB when cut");
        }
    }

    [Fact]
    public void SameSeedSameNoteOtherSeedOtherTake()
    {
        var a = new float[8000];
        var b = new float[8000];
        var c = new float[8000];
        new Pluck().Render(a, 4000, 220f, 0.8f, 7u);
        new Pluck().Render(b, 4000, 220f, 0.8f, 7u);
        new Pluck().Render(c, 4000, 220f, 0.8f, 8u);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// Scans a Hann-windowed stretch in one-cent steps within 80 cents of <paramref name="hz"/> and returns the
    /// frequency with the most energy, and that component's share of the stretch's energy.
    /// </summary>
    static (float hz, float share) Strongest(float[] x, int from, int n, float hz)
    {
        var w = new double[n];
        double wsum = 0, energy = 0;
        for (int i = 0; i < n; i++)
        {
            w[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            wsum += w[i];
            energy += x[from + i] * (double)x[from + i];
        }
        double bestPower = -1, bestHz = hz;
        for (int c = -80; c <= 80; c++)
        {
            double f = hz * Math.Pow(2, c / 1200.0), re = 0, im = 0;
            double step = 2 * Math.PI * f / Song.Rate;
            for (int i = 0; i < n; i++)
            {
                double v = x[from + i] * w[i];
                re += v * Math.Cos(step * i);
                im += v * Math.Sin(step * i);
            }
            double p = re * re + im * im;
            if (p > bestPower) { bestPower = p; bestHz = f; }
        }
        // Amplitude of that sinusoid, its mean square, against the stretch's mean square.
        double amp = 2 * Math.Sqrt(bestPower) / wsum;
        return ((float)bestHz, (float)(amp * amp / 2 / (energy / n)));
    }
}
