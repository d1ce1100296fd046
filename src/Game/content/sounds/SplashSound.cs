using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// A body hitting water: the low whump of the entry, a slap of spray, the wash of falling water darkening as it
/// settles, and a field of droplets and bubbles (short rising chirps) that thins out. The stereo form scatters
/// the wash and the droplets differently in each ear for width; the mono forms are the pool's entry sounds, a
/// light plop for slow bodies and a heavy crash for fast ones.
/// </summary>
public static class SplashSound
{
    const int Rate = Dsp.SampleRate;

    /// <summary>
    /// The make-up of one splash: length, the whump's pitch glide and decay, the spray's brightness and decay,
    /// the wash's band sweep, how many droplets and how high they chirp.
    /// </summary>
    public sealed record Shape(float seconds, float bodyHz, float bodyHzEnd, float bodyTau, float slapCutoff, float slapTau,
        float washFrom, float washTo, int droplets, float dropletHz, float dropletSpread, float rumble);

    /// <summary>The classic full splash.</summary>
    public static readonly Shape Full = new(1.6f, 150f, 58f, 0.07f, 5500f, 0.03f, 3400f, 800f, 110, 650f, 0.32f, 0f);
    /// <summary>Something small or slow going in: a bright plop and a short trickle.</summary>
    public static readonly Shape Light = new(0.9f, 310f, 140f, 0.035f, 7500f, 0.016f, 4800f, 1500f, 55, 900f, 0.18f, 0f);
    /// <summary>The buggy at speed: a deep crash with a long heavy wash and a rumble under it.</summary>
    public static readonly Shape Heavy = new(1.7f, 105f, 42f, 0.1f, 4200f, 0.045f, 2800f, 600f, 150, 550f, 0.4f, 0.5f);

    public static (float[] left, float[] right) Render(float seconds = 1.6f, uint seed = 17)
    {
        var shape = Full with { seconds = seconds };
        var left = Channel(shape, seed, 0);
        var right = Channel(shape, seed, 1);
        // One gain for both sides keeps the image centred.
        Master(left, right);
        return (left, right);
    }

    /// <summary>One channel of <paramref name="shape"/>, levelled on its own.</summary>
    public static float[] Mono(Shape shape, uint seed)
    {
        var x = Channel(shape, seed, 0);
        Master(x, null);
        return x;
    }

    static float[] Channel(Shape s, uint seed, int ch)
    {
        float seconds = s.seconds;
        int n = Dsp.Samples(seconds);
        // The same droplet pattern for a seed, shifted per ear.
        var rng = new NoiseGenerator(seed + 100u * (uint)ch);

        var body = new float[n];
        Dsp.AddDampedSine(body, 0, s.bodyHz, s.bodyTau, 1f, hzEnd: s.bodyHzEnd, glide: 0.1f, attack: 0.004f);
        var slap = NoiseGenerator.White(n, seed + 1);
        Filter.Apply(slap, FilterType.LowPass, s.slapCutoff);
        Dsp.Multiply(slap, Envelope.Exponential(n, s.slapTau, attack: 0.002f));
        Dsp.Add(body, Dsp.Normalize(slap, 1f), 0.55f);
        if (s.rumble > 0f)
        {
            var low = NoiseGenerator.Brown(n, seed + 3);
            Filter.Apply(low, FilterType.LowPass, 260f);
            Dsp.Multiply(low, Envelope.Line(n, (0f, 0f), (0.02f, 1f), (0.35f, 0.4f), (seconds, 0f)));
            Dsp.Add(body, Dsp.Normalize(low, 1f), s.rumble);
        }
        Dsp.Normalize(body, 1f);

        var w = NoiseGenerator.Pink(n, seed + 10 + (uint)ch);
        Filter.Apply(w, FilterType.BandPass, new Sweep(s.washFrom, s.washTo), 0.8f);
        float tail = seconds;
        Dsp.Multiply(w, Envelope.Line(n, (0f, 0f), (0.03f, 1f), (0.16f * tail, 0.55f), (0.44f * tail, 0.18f), (tail, 0f)));
        var wash = Dsp.Normalize(w, 1f);

        var d = new float[n];
        for (int k = 0; k < s.droplets; k++)
        {
            // Most droplets land early; a few keep dripping.
            float t = 0.02f + MathF.Min(seconds - 0.08f, -s.dropletSpread * MathF.Log(1e-4f + rng.Value()));
            float hz = s.dropletHz + 2600f * rng.Value() * rng.Value();
            float amp = (0.25f + 0.75f * rng.Value()) * MathF.Exp(-t / (0.375f * seconds));
            Dsp.AddDampedSine(d, (int)(t * Rate), hz, 0.006f + 0.016f * rng.Value(), amp,
                hzEnd: hz * (1.15f + 0.5f * rng.Value()), glide: 0.02f + 0.03f * rng.Value(), attack: 0.001f);
        }
        var drops = Dsp.Normalize(d, 1f);

        var x = new float[n];
        Dsp.Add(x, body, 0.85f);
        Dsp.Add(x, wash, 0.5f);
        Dsp.Add(x, drops, 0.32f);
        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, 0.2f);
        return x;
    }

    /// <summary>Levels to a full peak, rounds the loudest spikes off and sets the final peak at 0.85.</summary>
    static void Master(float[] a, float[]? b)
    {
        float peak = MathF.Max(Dsp.Peak(a), b != null ? Dsp.Peak(b) : 0f);
        float g = 1f / peak;
        Dsp.SoftClip(Dsp.Scale(a, g), 1.2f);
        if (b != null) Dsp.SoftClip(Dsp.Scale(b, g), 1.2f);
        peak = MathF.Max(Dsp.Peak(a), b != null ? Dsp.Peak(b) : 0f);
        Dsp.Scale(a, 0.85f / peak);
        if (b != null) Dsp.Scale(b, 0.85f / peak);
    }
}
