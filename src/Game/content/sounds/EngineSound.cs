using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// A four-stroke, four-cylinder buggy engine as a seamless loop. Each firing is a pressure pulse that
/// rings the exhaust pipe (a few fixed resonances) with a burst of exhaust hiss; firings come at
/// rpm / 30 per second with per-cylinder imbalance and slight timing and strength jitter, so the
/// sound has the lope of a real engine; a lopsided, band-kept bend of the pulses adds the buzz of a small
/// engine. Noise bursts ramp in and out, so no firing clicks. Firings are laid on a circle (they wrap round the loop end)
/// and every filter runs circularly, so the clip loops with no seam at all.
/// </summary>
public static class EngineSound
{
    public sealed record Load(
        string name,
        float rpm,
        float seconds,
        /// <summary>Rise time of each firing pulse; shorter is sharper and brighter.</summary>
        float pulseRise,
        /// <summary>Exhaust pipe resonances (Hz) and their sharpness (Q of the lowest; higher ones are broader).</summary>
        float[] pipeModes,
        float pipeQ,
        float hiss,
        float intake,
        float mechanical,
        float jitter,
        float drive,
        /// <summary>Per-firing chance of an overrun pop (throttle shut at speed).</summary>
        float popChance,
        float brightness,
        uint seed,
        /// <summary>Level of the exhaust rasp: the firing pulses bent hard and kept in a mid band, the buzz a small engine has.</summary>
        float rasp = 0f,
        float raspHz = 1100f,
        /// <summary>How uneven the cylinders are (1 = the usual spread); more gives a lumpier idle.</summary>
        float lope = 1f);

    public static readonly Load Idle = new("engine_idle", rpm: 850f, seconds: 2f, pulseRise: 0.0008f,
        pipeModes: new[] { 86f, 231f, 452f, 780f, 1240f }, pipeQ: 7f, hiss: 0.25f, intake: 0.06f, mechanical: 0.12f,
        jitter: 0.10f, drive: 1.6f, popChance: 0f, brightness: 3200f, seed: 11, rasp: 0.35f, raspHz: 900f, lope: 1.6f);

    public static readonly Load OnLoad = new("engine_onload", rpm: 2800f, seconds: 2f, pulseRise: 0.0004f,
        pipeModes: new[] { 96f, 262f, 515f, 890f, 1420f }, pipeQ: 5f, hiss: 0.7f, intake: 0.3f, mechanical: 0.10f,
        jitter: 0.06f, drive: 3.0f, popChance: 0f, brightness: 7000f, seed: 23, rasp: 0.7f, raspHz: 1300f);

    public static readonly Load OffLoad = new("engine_offload", rpm: 2800f, seconds: 2f, pulseRise: 0.0007f,
        pipeModes: new[] { 96f, 262f, 515f, 890f }, pipeQ: 6f, hiss: 0.25f, intake: 0.05f, mechanical: 0.14f,
        jitter: 0.12f, drive: 1.6f, popChance: 0.02f, brightness: 3600f, seed: 37, rasp: 0.2f, raspHz: 800f, lope: 1.2f);

    public static readonly Load High = new("engine_high", rpm: 5600f, seconds: 2f, pulseRise: 0.0003f,
        pipeModes: new[] { 104f, 284f, 560f, 975f, 1600f, 2350f }, pipeQ: 4.5f, hiss: 0.8f, intake: 0.30f, mechanical: 0.12f,
        jitter: 0.04f, drive: 3.2f, popChance: 0f, brightness: 8000f, seed: 41, rasp: 0.7f, raspHz: 1700f);

    const int Rate = Dsp.SampleRate;

    public static float[] Render(Load p)
    {
        int n = Dsp.Samples(p.seconds);
        // A whole number of firings in the loop keeps the firing rhythm seamless.
        int firings = Math.Max(4, (int)MathF.Round(p.rpm / 30f * p.seconds));
        firings -= firings % 4; // whole engine cycles, so the cylinder pattern repeats too
        double period = n / (double)firings;
        var rng = new NoiseGenerator(p.seed);

        var exhaust = new float[n];
        var hissEnv = new float[n];
        var pulse = PulseShape(p.pulseRise);
        // Slightly uneven cylinders: the engine's lope (energy at half and quarter the firing rate).
        float[] cylinder = { 1.00f, 0.86f, 0.95f, 0.80f };
        for (int c = 0; c < cylinder.Length; c++) cylinder[c] = MathF.Max(0.2f, 1f - p.lope * (1f - cylinder[c]));
        for (int k = 0; k < firings; k++)
        {
            float strength = cylinder[k % 4] * (1f + p.jitter * rng.White());
            int at = (int)Math.Round(k * period + p.jitter * 0.15 * period * rng.White());
            at = (at % n + n) % n;
            Dsp.Add(exhaust, pulse, strength, at, wrap: true);
            for (int m = 0; m < p.pipeModes.Length; m++)
            {
                float hz = p.pipeModes[m] * (1f + 0.01f * rng.White());
                float q = p.pipeQ / (1f + 0.15f * m);
                float tau = q / (MathF.PI * hz);
                float tau0 = p.pipeQ / (MathF.PI * p.pipeModes[0]);
                // Broader high modes ring briefly; keep their energy up so the exhaust has bite.
                float amp = strength * 0.6f * MathF.Sqrt(tau0 / tau) / (1f + 0.5f * m);
                Dsp.AddDampedSine(exhaust, at, hz, tau, amp, phase: 0.3f * m, wrap: true);
            }
            // Each firing also pushes a puff of hiss; the envelope shapes noise below.
            float puff = strength * (0.8f + 0.2f * rng.White());
            int puffLen = (int)(0.9 * period);
            float decay = MathF.Exp(-1f / (0.25f * puffLen + 1f));
            float e = puff;
            for (int i = 0; i < puffLen; i++) { hissEnv[(at + i) % n] += e * Taper(i, puffLen); e *= decay; }
            if (p.popChance > 0f && rng.Value() < p.popChance)
            {
                // An overrun pop: a sharp crack late in the cycle.
                int popAt = at + (int)(0.5 * period);
                Dsp.AddDampedSine(exhaust, popAt, 180f + 120f * rng.Value(), 0.012f, 1.6f * strength, wrap: true);
                for (int i = 0; i < 600; i++) hissEnv[(popAt + i) % n] += 2.5f * MathF.Exp(-i / 150f) * Taper(i, 600);
            }
        }
        Filter.Apply(exhaust, FilterType.LowPass, p.brightness, 0.8f, circular: true);

        // Exhaust hiss: band-limited noise shaped by the firing puffs.
        var hiss = NoiseGenerator.White(n, p.seed * 7 + 1);
        Filter.Apply(hiss, FilterType.BandPass, 1400f, 0.6f, circular: true);
        Filter.Apply(hiss, FilterType.LowPass, p.brightness * 1.2f, 0.7f, circular: true);
        Dsp.Multiply(hiss, hissEnv);

        // Intake roar: low, breathy, steady with a slow wander.
        var intake = NoiseGenerator.Pink(n, p.seed * 13 + 5);
        Filter.Apply(intake, FilterType.LowPass, 520f, 1.1f, circular: true);
        var wander = Loop.SmoothModulation(n, 6, p.seed + 99);
        for (int i = 0; i < n; i++) intake[i] *= 1f + 0.25f * wander[i];

        // Valve-train tick: a faint high clatter riding on the camshaft (half the firing rate per cylinder).
        var mech = NoiseGenerator.White(n, p.seed * 17 + 3);
        Filter.Apply(mech, FilterType.BandPass, 3200f, 1.5f, circular: true);
        float camRate = firings / (float)n; // firings per sample
        for (int i = 0; i < n; i++)
        {
            float ph = (i * camRate) % 1f;
            // A quick swell rather than a step into each tick, so the noise never jumps.
            mech[i] *= (1f - MathF.Exp(-ph * 200f)) * MathF.Exp(-ph * 9f);
        }

        var mix = new float[n];
        if (p.rasp > 0f)
        {
            // Lopsided hard bend of each firing: a spray of harmonics, kept where small speakers carry it.
            var rasp = Normalized((float[])exhaust.Clone());
            for (int i = 0; i < n; i++)
            {
                float x = rasp[i];
                rasp[i] = x > 0f ? MathF.Tanh(6f * x) : 0.4f * MathF.Tanh(3f * x);
            }
            Filter.Apply(rasp, FilterType.BandPass, p.raspHz, 0.8f, circular: true);
            Filter.Apply(rasp, FilterType.HighPass, 280f, 0.7f, circular: true);
            Dsp.Add(mix, Normalized(rasp), p.rasp);
        }
        Dsp.Add(mix, Normalized(exhaust), 1f);
        Dsp.Add(mix, Normalized(hiss), p.hiss);
        Dsp.Add(mix, Normalized(intake), p.intake);
        Dsp.Add(mix, Normalized(mech), p.mechanical);
        Dsp.RemoveDc(mix, circular: true);
        Dsp.Normalize(mix, 0.9f);
        Dsp.SoftClip(mix, p.drive);
        Filter.Apply(mix, FilterType.HighPass, 35f, 0.7f, circular: true);
        return Dsp.Normalize(mix, 0.8f);
    }

    /// <summary>One firing's pressure pulse: a quick rise and a slower fall, slightly undershooting.</summary>
    static float[] PulseShape(float rise)
    {
        int len = (int)(rise * 14f * Rate);
        var s = new float[len];
        float tr = rise * Rate;
        for (int i = 0; i < len; i++)
        {
            float t = i / tr;
            s[i] = t * MathF.Exp(1f - t) - 0.18f * MathF.Sin(MathF.PI * i / len);
        }
        return s;
    }

    static float[] Normalized(float[] x) => Dsp.Normalize(x, 1f);

    /// <summary>Gain of sample <paramref name="i"/> of a burst <paramref name="len"/> long: a 0.5 ms ramp in, a ramp out over its last fifth; noise bursts shaped by it start and end without a click.</summary>
    static float Taper(int i, int len)
    {
        const int Attack = 24;
        float a = i < Attack ? i / (float)Attack : 1f;
        int tail = Math.Max(1, len / 5);
        float r = i > len - tail ? (len - i) / (float)tail : 1f;
        return a * r;
    }
}
