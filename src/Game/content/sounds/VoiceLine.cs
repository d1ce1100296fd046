using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// A cartoon voice: a glottal pulse train (Rosenberg flow derivative) along a pitch contour with vibrato,
/// jitter and an optional rasp, plus breath noise, through four parallel formant resonators that glide
/// between vowels. Lines are described by keyframes in seconds.
/// </summary>
public sealed class VoiceLine
{
    public float seconds = 1f;
    public (float t, float hz)[] pitch = { (0f, 200f) };
    public (float t, float level)[] loudness = { (0f, 1f) };
    public (float t, Vowel v)[] vowels = { (0f, Vowel.A) };
    public float vibratoHz = 5.5f, vibratoDepth = 0.02f;
    public float jitter = 0.01f;
    /// <summary>Breath noise level relative to the voice.</summary>
    public float breath = 0.08f;
    /// <summary>Strain: alternate pulses weakened (a subharmonic growl), 0..1.</summary>
    public float rasp;
    /// <summary>Fraction of the cycle the glottis is open; lower is a tenser, brighter voice.</summary>
    public float openQuotient = 0.6f;
    public float drive = 1.4f;
    public uint seed = 1;

    const int Rate = Dsp.SampleRate;

    public float[] Render()
    {
        int n = Kit.N(seconds);
        var logPitch = new (float, float)[pitch.Length];
        for (int i = 0; i < pitch.Length; i++) logPitch[i] = (pitch[i].t, MathF.Log(pitch[i].hz));
        var f0 = Envelope.Line(n, logPitch);
        var amp = Envelope.Line(n, loudness);
        var wander = NoiseGenerator.Smooth(n, 9f, seed);
        var noise = new NoiseGenerator(seed + 1);

        var src = new float[n];
        var breathBuf = new float[n];
        double ph = 0;
        int cycle = 0;
        float tp = openQuotient * 0.72f, tn = openQuotient * 0.28f;
        float cycleGain = 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float hz = MathF.Exp(f0[i]) * (1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t) + jitter * wander[i]);
            ph += hz / Rate;
            if (ph >= 1.0)
            {
                ph -= 1.0;
                cycle++;
                // Shimmer, and the rasp's alternating weak pulse.
                cycleGain = (1f + 0.06f * noise.White()) * ((cycle & 1) == 1 ? 1f - rasp * 0.6f : 1f);
            }
            float p = (float)ph;
            float g;
            if (p < tp) g = 0.5f * MathF.PI / tp * MathF.Sin(MathF.PI * p / tp);
            else if (p < tp + tn) g = -0.5f * MathF.PI / tn * MathF.Sin(0.5f * MathF.PI * (p - tp) / tn);
            else g = 0f;
            src[i] = g * cycleGain * amp[i];
            // Breath is loudest while the glottis is open.
            breathBuf[i] = noise.White() * amp[i] * (p < tp + tn ? 1f : 0.35f);
        }
        Filter.Apply(breathBuf, FilterType.HighPass, 900f);
        Dsp.Normalize(src, 1f);
        Dsp.Add(src, Dsp.Normalize(breathBuf, 1f), breath);

        // Formants, their coefficients following the vowel track every 32 samples.
        var y = new float[n];
        var bank = new Biquad[4];
        for (int k = 0; k < 4; k++) bank[k] = new Biquad(FilterType.BandPass, 500f, 5f);
        Vowel v = default;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                v = VowelAt(i / (float)Rate);
                bank[0].Set(v.f1, v.f1 / v.b1);
                bank[1].Set(v.f2, v.f2 / v.b2);
                bank[2].Set(v.f3, v.f3 / v.b3);
                bank[3].Set(v.f4, v.f4 / v.b4);
            }
            float x = src[i];
            y[i] = bank[0].Process(x) + v.a2 * bank[1].Process(x) + v.a3 * bank[2].Process(x) + v.a4 * bank[3].Process(x);
        }
        Dsp.RemoveDc(y);
        Dsp.SoftClip(Dsp.Normalize(y, 1f), drive);
        return y;
    }

    Vowel VowelAt(float t)
    {
        if (t <= vowels[0].t) return vowels[0].v;
        for (int k = 0; k < vowels.Length - 1; k++)
        {
            var (t0, v0) = vowels[k];
            var (t1, v1) = vowels[k + 1];
            if (t < t1)
            {
                float u = (t - t0) / Math.Max(1e-4f, t1 - t0);
                u = u * u * (3f - 2f * u);
                return Vowel.Lerp(v0, v1, u);
            }
        }
        return vowels[^1].v;
    }
}
