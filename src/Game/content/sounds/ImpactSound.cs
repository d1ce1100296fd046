using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// Body impacts. Soft: a dull thud of the chassis on dirt (a falling low sine, a boxy body resonance,
/// a little grit). Hard: a crash (a deeper thump, the crack of the hit, the bent panel's inharmonic
/// ringing, crunching debris that thins out, and a couple of late rattles).
/// </summary>
public static class ImpactSound
{
    const int Rate = Dsp.SampleRate;

    public static float[] Soft(uint seed = 3)
    {
        int n = Dsp.Samples(0.45f);
        var rng = new NoiseGenerator(seed);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 120f, 0.055f, 1f, hzEnd: 52f, glide: 0.09f, attack: 0.002f);
        Dsp.AddDampedSine(x, 0, 185f, 0.035f, 0.35f, phase: 1f, attack: 0.002f);
        Dsp.AddDampedSine(x, 0, 415f, 0.022f, 0.18f, phase: 2f, attack: 0.001f);

        // The body's boxy knock: band-passed noise, quickly gone.
        var knock = NoiseGenerator.White(n, seed + 1);
        Filter.Apply(knock, FilterType.BandPass, 340f, 1.2f);
        Dsp.Multiply(knock, Envelope.Exponential(n, 0.035f, attack: 0.0015f));
        Dsp.Add(x, Dsp.Normalize(knock, 1f), 0.8f);

        // Grit kicked up: a soft, short hiss.
        var grit = NoiseGenerator.Pink(n, seed + 2);
        Filter.Apply(grit, FilterType.LowPass, 2200f);
        Dsp.Multiply(grit, Envelope.Exponential(n, 0.02f + 0.005f * rng.Value(), attack: 0.001f));
        Dsp.Add(x, Dsp.Normalize(grit, 1f), 0.3f);

        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, 0.05f);
        return Dsp.Normalize(Dsp.SoftClip(Dsp.Normalize(x, 1f), 1.2f), 0.85f);
    }

    public static float[] Hard(uint seed = 9)
    {
        int n = Dsp.Samples(1.1f);
        var rng = new NoiseGenerator(seed);
        var x = new float[n];

        // Weight: a deep thump, pushed hard.
        Dsp.AddDampedSine(x, 0, 95f, 0.11f, 1f, hzEnd: 40f, glide: 0.16f, attack: 0.0015f);
        Dsp.AddDampedSine(x, 0, 150f, 0.06f, 0.5f, phase: 0.8f, attack: 0.0015f);

        // The crack of the hit.
        var crack = NoiseGenerator.White(n, seed + 1);
        Filter.Apply(crack, FilterType.HighPass, 1200f);
        Dsp.Multiply(crack, Envelope.Exponential(n, 0.006f, attack: 0.0003f));
        Dsp.Add(x, Dsp.Normalize(crack, 1f), 0.6f);

        // A bent steel panel: inharmonic modes, the high ones dying first, slightly detuned pairs that beat.
        float[] modes = { 173f, 389f, 627f, 1043f, 1481f, 2207f, 3119f, 4260f };
        for (int m = 0; m < modes.Length; m++)
        {
            float tau = 0.26f / (1f + 0.55f * m);
            float amp = (0.45f / (1f + 0.25f * m)) * (0.7f + 0.3f * rng.Value());
            Dsp.AddDampedSine(x, 0, modes[m], tau, amp, phase: rng.Range(0f, 6.28f));
            Dsp.AddDampedSine(x, 0, modes[m] * 1.013f, tau * 0.8f, amp * 0.5f, phase: rng.Range(0f, 6.28f));
        }

        // Crunch: grains of filtered noise, dense at first and thinning out, their colour falling.
        var crunch = new float[n];
        var grains = NoiseGenerator.White(n, seed + 2);
        var crunchEnv = new float[n];
        float t = 0f;
        while (t < 0.35f)
        {
            int at = (int)(t * Rate);
            float g = MathF.Exp(-t / 0.12f) * (0.5f + 0.5f * rng.Value());
            int len = (int)((0.002f + 0.006f * rng.Value()) * Rate);
            for (int i = 0; i < len && at + i < n; i++) crunchEnv[at + i] += g * MathF.Exp(-i / (0.3f * len));
            t += 0.002f + 0.02f * t * (0.5f + rng.Value());
        }
        for (int i = 0; i < n; i++) crunch[i] = grains[i] * crunchEnv[i];
        Filter.Apply(crunch, FilterType.BandPass, new Sweep(3600f, 900f), 0.9f);
        Dsp.Add(x, Dsp.Normalize(crunch, 1f), 0.7f);

        // Loose bits settling.
        float[] rattles = { 0.13f, 0.2f, 0.29f, 0.41f };
        for (int r = 0; r < rattles.Length; r++)
        {
            int at = (int)(rattles[r] * Rate);
            float amp = 0.22f * MathF.Exp(-r * 0.45f);
            Dsp.AddDampedSine(x, at, 720f + 900f * rng.Value(), 0.018f, amp, phase: rng.Range(0f, 6f));
            Dsp.AddDampedSine(x, at, 1900f + 1500f * rng.Value(), 0.01f, amp * 0.7f, phase: rng.Range(0f, 6f));
        }

        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, 0.15f);
        return Dsp.Normalize(Dsp.SoftClip(Dsp.Normalize(x, 1f), 1.8f), 0.9f);
    }
}
