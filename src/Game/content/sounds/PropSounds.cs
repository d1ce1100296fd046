using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// What the level's things sound like when hit: a steel drum's hollow bonk and the small clinks of its wreckage,
/// plank knocks, stone clacks, a thud into sand, a wheel tearing off; the barrel's explosion, its fire's crackle,
/// and scrape loops of steel and of wood dragged over the ground.
/// </summary>
public static class PropSounds
{
    const int Rate = Dsp.SampleRate;

    /// <summary>A steel drum struck: a hollow low body, the shell's inharmonic ring, the slap of the hit.</summary>
    public static float[] MetalHit(int variation)
    {
        uint seed = 900u + 13u * (uint)variation;
        var rng = new NoiseGenerator(seed);
        float z = 1f + 0.11f * (variation - 1);
        int n = Kit.N(0.9f);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 118f * z, 0.16f, 1f, hzEnd: 96f * z, glide: 0.06f, attack: 0.001f);
        Dsp.AddDampedSine(x, 0, 74f * z, 0.09f, 0.6f, attack: 0.0015f);
        float[] modes = { 236f, 383f, 561f, 808f, 1133f, 1597f, 2230f, 3050f };
        for (int m = 0; m < modes.Length; m++)
        {
            float tau = 0.32f / (1f + 0.6f * m);
            float amp = 0.42f / (1f + 0.3f * m) * (0.7f + 0.3f * rng.Value());
            Dsp.AddDampedSine(x, 0, modes[m] * z, tau, amp, phase: rng.Range(0f, 6.28f), attack: 0.0006f);
            Dsp.AddDampedSine(x, 0, modes[m] * z * 1.009f, tau * 0.7f, amp * 0.4f, phase: rng.Range(0f, 6.28f), attack: 0.0006f);
        }
        var slap = Kit.Noise(n, seed + 1, 700f, 6000f);
        Dsp.Multiply(slap, Envelope.Exponential(n, 0.008f, attack: 0.0003f));
        Dsp.Add(x, Kit.Unit(slap), 0.55f);
        return Kit.OneShot(x, 0.86f, 1.3f, 0.08f);
    }

    /// <summary>A small piece of sheet steel landing: bright, short, tinny.</summary>
    public static float[] MetalClink(int variation)
    {
        uint seed = 940u + 11u * (uint)variation;
        var rng = new NoiseGenerator(seed);
        float z = 1f + 0.15f * (variation - 1);
        int n = Kit.N(0.45f);
        var x = new float[n];
        float[] modes = { 910f, 1470f, 2130f, 2960f, 3870f, 5120f };
        for (int m = 0; m < modes.Length; m++)
            Dsp.AddDampedSine(x, 0, modes[m] * z * (0.97f + 0.06f * rng.Value()), 0.09f / (1f + 0.5f * m), 0.5f / (1f + 0.2f * m),
                phase: rng.Range(0f, 6.28f), attack: 0.0004f);
        Dsp.AddDampedSine(x, 0, 260f * z, 0.03f, 0.5f, attack: 0.001f);
        var tick = Kit.Noise(n, seed + 1, 2500f, 0f);
        Dsp.Multiply(tick, Envelope.Exponential(n, 0.003f, attack: 0.0002f));
        Dsp.Add(x, Kit.Unit(tick), 0.5f);
        // A second, quieter bounce.
        int bounce = Kit.N(0.07f + 0.03f * rng.Value());
        for (int m = 0; m < 3; m++)
            Dsp.AddDampedSine(x, bounce, modes[m] * z * 1.01f, 0.05f, 0.18f, phase: rng.Range(0f, 6.28f), attack: 0.0004f);
        return Kit.OneShot(x, 0.8f, 1.2f, 0.05f);
    }

    /// <summary>A plank knocked: a dry, woody thock with a short hollow ring.</summary>
    public static float[] WoodHit(int variation)
    {
        uint seed = 980u + 17u * (uint)variation;
        var rng = new NoiseGenerator(seed);
        float z = 1f + 0.12f * (variation - 1);
        int n = Kit.N(0.45f);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 150f * z, 0.05f, 1f, hzEnd: 120f * z, glide: 0.03f, attack: 0.001f);
        float[] modes = { 310f, 520f, 860f, 1290f, 1930f };
        for (int m = 0; m < modes.Length; m++)
            Dsp.AddDampedSine(x, 0, modes[m] * z * (0.96f + 0.08f * rng.Value()), 0.05f / (1f + 0.6f * m), 0.6f / (1f + 0.3f * m),
                phase: rng.Range(0f, 6.28f), attack: 0.0006f);
        var knock = Kit.Noise(n, seed + 1, 400f, 3500f);
        Dsp.Multiply(knock, Envelope.Exponential(n, 0.01f, attack: 0.0004f));
        Dsp.Add(x, Kit.Unit(knock), 0.6f);
        return Kit.OneShot(x, 0.84f, 1.4f, 0.05f);
    }

    /// <summary>Rock on rock: a hard clack, gritty, with hardly any ring and a dull thud under it.</summary>
    public static float[] StoneHit(int variation)
    {
        uint seed = 1010u + 19u * (uint)variation;
        var rng = new NoiseGenerator(seed);
        float z = 1f + 0.1f * (variation - 1);
        int n = Kit.N(0.4f);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 85f * z, 0.05f, 0.9f, hzEnd: 60f * z, glide: 0.04f, attack: 0.001f);
        float[] modes = { 1240f, 1830f, 2610f, 3490f };
        for (int m = 0; m < modes.Length; m++)
            Dsp.AddDampedSine(x, 0, modes[m] * z * (0.95f + 0.1f * rng.Value()), 0.012f / (1f + 0.3f * m), 0.5f,
                phase: rng.Range(0f, 6.28f), attack: 0.0003f);
        var clack = Kit.Noise(n, seed + 1, 1200f, 8000f);
        Dsp.Multiply(clack, Envelope.Exponential(n, 0.006f, attack: 0.0002f));
        Dsp.Add(x, Kit.Unit(clack), 0.9f);
        var grit = Kit.Noise(n, seed + 2, 2000f, 9000f);
        Dsp.Multiply(grit, Kit.Bursts(n, seed + 3, 400f, 0.0006f, 0.002f, density: u => MathF.Exp(-u * 14f)));
        Dsp.Add(x, Kit.Unit(grit), 0.4f);
        return Kit.OneShot(x, 0.85f, 1.3f, 0.04f);
    }

    /// <summary>Something heavy landing in sand: a soft low thud and a spray of grains settling.</summary>
    public static float[] SandHit(int variation)
    {
        uint seed = 1050u + 23u * (uint)variation;
        int n = Kit.N(0.6f);
        var x = new float[n];
        Dsp.AddDampedSine(x, 0, 90f - 10f * variation, 0.07f, 1f, hzEnd: 50f, glide: 0.08f, attack: 0.002f);
        var body = Kit.Noise(n, seed, 120f, 900f);
        Dsp.Multiply(body, Envelope.Exponential(n, 0.05f, attack: 0.002f));
        Dsp.Add(x, Kit.Unit(body), 0.8f);
        var grains = Kit.Noise(n, seed + 1, 2500f, 9000f);
        Dsp.Multiply(grains, Kit.Bursts(n, seed + 2, 700f, 0.0006f, 0.002f, density: u => MathF.Exp(-u * 5f)));
        Dsp.Add(x, Kit.Unit(grains), 0.35f);
        return Kit.OneShot(x, 0.82f, 1.2f, 0.1f);
    }

    /// <summary>A wheel tearing off: the clank of the joint giving, a spring's twang, a rattle of loose parts.</summary>
    public static float[] WheelDetach()
    {
        const uint seed = 1090u;
        var rng = new NoiseGenerator(seed);
        int n = Kit.N(1f);
        var x = new float[n];
        float[] modes = { 190f, 437f, 712f, 1093f, 1620f, 2390f };
        for (int m = 0; m < modes.Length; m++)
            Dsp.AddDampedSine(x, 0, modes[m], 0.2f / (1f + 0.5f * m), 0.5f / (1f + 0.2f * m), phase: rng.Range(0f, 6.28f), attack: 0.0005f);
        var snap = Kit.Noise(n, seed + 1, 900f, 0f);
        Dsp.Multiply(snap, Envelope.Exponential(n, 0.006f, attack: 0.0002f));
        Dsp.Add(x, Kit.Unit(snap), 0.8f);
        // The coil spring let go: a falling twang with a wobble.
        var spring = new float[n];
        Dsp.AddDampedSine(spring, Kit.N(0.02f), 520f, 0.22f, 1f, hzEnd: 330f, glide: 0.25f, attack: 0.002f);
        Kit.Wobble(spring, 0.5f, 40, seed + 2);
        Dsp.Add(x, spring, 0.45f);
        var rattle = Kit.Pings(n, seed + 3, 40f, 800f, 3000f, 0.01f, 0.03f, density: u => u < 0.1f ? 0f : MathF.Exp(-(u - 0.1f) * 4f));
        Dsp.Add(x, Kit.Unit(rattle), 0.3f);
        return Kit.OneShot(x, 0.86f, 1.3f, 0.1f);
    }

    /// <summary>
    /// A barrel going off: the sharp crack, the deep boom with its pressure thump, a roaring fireball, then a
    /// rumbling tail with debris raining down.
    /// </summary>
    public static float[] Explosion(int variation)
    {
        uint seed = 1130u + 29u * (uint)variation;
        int n = Kit.N(2.6f);
        var x = new float[n];
        float z = 1f + 0.08f * variation;
        Dsp.AddDampedSine(x, 0, 62f * z, 0.35f, 1f, hzEnd: 28f, glide: 0.5f, attack: 0.003f);
        Dsp.AddDampedSine(x, 0, 110f * z, 0.12f, 0.5f, hzEnd: 45f, glide: 0.2f, phase: 1f, attack: 0.002f);
        var crack = Kit.Noise(n, seed, 1000f, 0f);
        Dsp.Multiply(crack, Envelope.Exponential(n, 0.012f, attack: 0.0003f));
        Dsp.Add(x, Kit.Unit(crack), 0.8f);
        var roar = Kit.Noise(n, seed + 1, 60f, 1400f, stages: 2);
        Dsp.Multiply(roar, Envelope.Exponential(n, 0.32f, attack: 0.004f));
        Dsp.Add(x, Kit.Unit(roar), 1f);
        var tail = Kit.Rumble(n, seed + 2, 260f);
        Dsp.Multiply(tail, Envelope.Exponential(n, 0.8f, attack: 0.05f));
        Dsp.Add(x, Kit.Unit(tail), 0.55f);
        var debris = Kit.Pings(n, seed + 3, 30f, 600f, 3500f, 0.01f, 0.05f, density: u => u < 0.12f ? 0f : MathF.Exp(-(u - 0.12f) * 3f));
        Dsp.Add(x, Kit.Unit(debris), 0.25f);
        var grit = Kit.Noise(n, seed + 4, 1500f, 7000f);
        Dsp.Multiply(grit, Kit.Bursts(n, seed + 5, 200f, 0.001f, 0.006f, density: u => MathF.Exp(-u * 4f)));
        Dsp.Add(x, Kit.Unit(grit), 0.3f);
        return Kit.OneShot(x, 0.9f, 1.8f, 0.4f);
    }

    /// <summary>A barrel burning: a soft roar of flame, breathing, with crackles and the odd pop.</summary>
    public static float[] FireLoop()
    {
        const uint seed = 1170u;
        int n = Kit.N(3f);
        var roar = Kit.Wobble(Kit.Noise(n, seed, 80f, 900f, true, 2), 0.45f, 9, seed + 1);
        var breath = Kit.Wobble(Kit.Noise(n, seed + 2, 400f, 2600f, true), 0.6f, 14, seed + 3);
        var crackle = Kit.Noise(n, seed + 4, 1800f, 9000f, true);
        Dsp.Multiply(crackle, Kit.Bursts(n, seed + 5, 60f, 0.0008f, 0.004f, true, sharpness: 6f));
        var pops = Kit.Pings(n, seed + 6, 6f, 350f, 1200f, 0.004f, 0.012f, true);
        return Kit.LoopOut(Kit.Mix(n, (roar, 0.7f), (breath, 0.3f), (crackle, 0.5f), (pops, 0.4f)), 0.78f, 1.4f);
    }

    /// <summary>Steel dragged over ground: a gritty grind with a ringing edge that catches and lets go.</summary>
    public static float[] MetalScrape()
    {
        const uint seed = 1210u;
        int n = Kit.N(2f);
        var grind = Kit.Wobble(Kit.Noise(n, seed, 1200f, 6000f, true), 0.5f, 20, seed + 1);
        var ring = Kit.Resonate(Kit.Noise(n, seed + 2, 500f, 8000f, true), new[] { 1870f, 2940f, 4310f }, new[] { 1f, 0.7f, 0.5f }, 18f, true);
        Kit.Wobble(ring, 0.8f, 30, seed + 3);
        var grit = Kit.Noise(n, seed + 4, 800f, 5000f, true);
        Dsp.Multiply(grit, Kit.Bursts(n, seed + 5, 300f, 0.001f, 0.006f, true));
        var body = Kit.Wobble(Kit.Noise(n, seed + 6, 150f, 700f, true), 0.4f, 10, seed + 7);
        return Kit.LoopOut(Kit.Mix(n, (grind, 0.5f), (ring, 0.35f), (grit, 0.45f), (body, 0.35f)), 0.78f, 1.5f);
    }

    /// <summary>Wood dragged over ground: a rough, low rasp that catches and slips.</summary>
    public static float[] WoodScrape()
    {
        const uint seed = 1250u;
        int n = Kit.N(2f);
        var rasp = Kit.Noise(n, seed, 300f, 2400f, true);
        Dsp.Multiply(rasp, Kit.Bursts(n, seed + 1, 90f, 0.006f, 0.02f, true, sharpness: 2f));
        var hiss = Kit.Wobble(Kit.Noise(n, seed + 2, 900f, 4000f, true), 0.5f, 12, seed + 3);
        var thump = Kit.Wobble(Kit.Rumble(n, seed + 4, 260f, true), 0.5f, 8, seed + 5);
        return Kit.LoopOut(Kit.Mix(n, (rasp, 0.7f), (hiss, 0.35f), (thump, 0.4f)), 0.78f, 1.5f);
    }
}
