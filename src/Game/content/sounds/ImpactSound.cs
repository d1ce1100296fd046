using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// Body impacts. Soft: a dull thud of the chassis on dirt (a falling low sine, a boxy body resonance,
/// a little grit). Medium: a solid knock (thump, the panel's short clang, a brief crunch). Hard: a crash
/// (a deeper thump, the crack of the hit, the bent panel's inharmonic ringing, crunching debris that thins
/// out, and a couple of late rattles). <c>size</c> scales every pitch (above 1 a smaller, tighter body), so
/// variations differ in body as well as in detail.
/// </summary>
public static class ImpactSound
{
    const int Rate = Dsp.SampleRate;

    public static float[] Soft(uint seed = 3, float size = 1f)
    {
        float z = size;
        int n = Dsp.Samples(0.45f);
        var rng = new NoiseGenerator(seed);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 120f * z, 0.055f, 1f, hzEnd: 52f * z, glide: 0.09f, attack: 0.002f);
        Dsp.AddDampedSine(x, 0, 185f * z, 0.035f, 0.35f, phase: 1f, attack: 0.002f);
        Dsp.AddDampedSine(x, 0, 415f * z, 0.022f, 0.18f, phase: 2f, attack: 0.001f);

        // The body's boxy knock: band-passed noise, quickly gone.
        var knock = NoiseGenerator.White(n, seed + 1);
        Filter.Apply(knock, FilterType.BandPass, 340f * z, 1.2f);
        Dsp.Multiply(knock, Envelope.Exponential(n, 0.035f, attack: 0.0015f));
        Dsp.Add(x, Dsp.Normalize(knock, 1f), 1.1f);
        // A short plastic thock on top: the part of the hit small speakers can carry.
        Dsp.AddDampedSine(x, 0, 880f * z, 0.012f, 0.35f, hzEnd: 700f * z, glide: 0.01f, phase: 0.5f, attack: 0.0008f);

        // Grit kicked up: a soft, short hiss.
        var grit = NoiseGenerator.Pink(n, seed + 2);
        Filter.Apply(grit, FilterType.LowPass, 2200f);
        Dsp.Multiply(grit, Envelope.Exponential(n, 0.02f + 0.005f * rng.Value(), attack: 0.001f));
        Dsp.Add(x, Dsp.Normalize(grit, 1f), 0.5f);

        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, 0.05f);
        return Dsp.Normalize(Dsp.SoftClip(Dsp.Normalize(x, 1f), 1.2f), 0.85f);
    }

    public static float[] Hard(uint seed = 9, float size = 1f)
    {
        float z = size;
        int n = Dsp.Samples(1.1f);
        var rng = new NoiseGenerator(seed);
        var x = new float[n];

        // Weight: a deep thump, pushed hard.
        Dsp.AddDampedSine(x, 0, 95f * z, 0.11f, 1f, hzEnd: 40f * z, glide: 0.16f, attack: 0.0015f);
        Dsp.AddDampedSine(x, 0, 150f * z, 0.06f, 0.5f, phase: 0.8f, attack: 0.0015f);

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
            Dsp.AddDampedSine(x, 0, modes[m] * z, tau, amp, phase: rng.Range(0f, 6.28f));
            Dsp.AddDampedSine(x, 0, modes[m] * z * 1.013f, tau * 0.8f, amp * 0.5f, phase: rng.Range(0f, 6.28f));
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
        Filter.Apply(crunch, FilterType.BandPass, new Sweep(3600f * z, 900f * z), 0.9f);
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

    public static float[] Medium(uint seed = 5, float size = 1f)
    {
        float z = size;
        int n = Dsp.Samples(0.7f);
        var rng = new NoiseGenerator(seed);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 108f * z, 0.075f, 1f, hzEnd: 46f * z, glide: 0.12f, attack: 0.0015f);
        Dsp.AddDampedSine(x, 0, 170f * z, 0.045f, 0.45f, phase: 0.6f, attack: 0.0015f);

        // The hit itself: a dull crack, darker than the crash's.
        var crack = Kit.Noise(n, seed + 1, 700f, 6000f);
        Dsp.Multiply(crack, Envelope.Exponential(n, 0.008f, attack: 0.0004f));
        Dsp.Add(x, Kit.Unit(crack), 0.8f);

        // The panel's short clang: a few modes that die quickly.
        float[] modes = { 212f, 461f, 793f, 1237f, 1822f };
        for (int m = 0; m < modes.Length; m++)
        {
            float tau = 0.12f / (1f + 0.6f * m);
            float amp = 0.45f / (1f + 0.3f * m) * (0.7f + 0.3f * rng.Value());
            Dsp.AddDampedSine(x, 0, modes[m] * z * (0.98f + 0.04f * rng.Value()), tau, amp, phase: rng.Range(0f, 6.28f));
        }

        // A short crunch of grit and plastic.
        var grit = Kit.Noise(n, seed + 2, 900f, 5000f);
        Dsp.Multiply(grit, Kit.Bursts(n, seed + 3, 260f, 0.002f, 0.007f, density: u => MathF.Exp(-u * 14f)));
        Dsp.Add(x, Kit.Unit(grit), 0.6f);

        // One loose bit settling.
        int at = (int)((0.12f + 0.06f * rng.Value()) * Rate);
        Dsp.AddDampedSine(x, at, (900f + 500f * rng.Value()) * z, 0.014f, 0.16f, phase: 1f);

        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, 0.12f);
        return Dsp.Normalize(Dsp.SoftClip(Dsp.Normalize(x, 1f), 1.5f), 0.88f);
    }
}
