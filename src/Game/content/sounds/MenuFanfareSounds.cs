using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The catalogue's remaining clips: ice cracking, the finish screen's star chimes, a level button's glass
/// shattering, and the season-complete booms and flag unfurl.
/// </summary>
public static class MenuFanfareSounds
{
    const int Rate = Dsp.SampleRate;

    /// <summary>Ice giving way: a sharp snap, the sheet's glassy ring, a low flex of the slab, a crackle of splinters.</summary>
    public static float[] IceCrack(int variation)
    {
        uint seed = 900u + 13u * (uint)variation;
        var rng = new NoiseGenerator(seed);
        int n = Kit.N(1f);
        float size = 1f + 0.15f * (variation - 1);
        var x = new float[n];
        var snap = Kit.Noise(n, seed, 2000f, 0f);
        Dsp.Multiply(snap, Envelope.Exponential(n, 0.004f, attack: 0.0002f));
        Dsp.Add(x, Kit.Unit(snap), 0.8f);
        float[] modes = { 1830f, 2610f, 3470f, 4590f, 5820f, 7240f };
        for (int m = 0; m < modes.Length; m++)
            Kit.AddPing(x, (int)(0.002f * Rate * m), modes[m] / size * (0.95f + 0.1f * rng.Value()), 0.22f / (1f + 0.5f * m),
                0.4f / (1f + 0.2f * m), phase: rng.Range(0f, 6f));
        Dsp.AddDampedSine(x, 0, 180f / size, 0.12f, 0.7f, hzEnd: 90f / size, glide: 0.1f, attack: 0.002f);
        var splinters = Kit.Noise(n, seed + 1, 3000f, 0f);
        Dsp.Multiply(splinters, Kit.Bursts(n, seed + 2, 120f, 0.0008f, 0.003f, density: u => MathF.Exp(-u * 6f)));
        Dsp.Add(x, Kit.Unit(splinters), 0.4f);
        Dsp.Add(x, Kit.Unit(Kit.Pings(n, seed + 3, 30f, 3000f, 8000f, 0.01f, 0.04f, density: u => MathF.Exp(-u * 5f))), 0.25f);
        return Kit.OneShot(x, 0.88f, 1.4f, 0.2f);
    }

    /// <summary>A star landing on the finish screen: a bright bell, a higher one for each further star, and a twinkle.</summary>
    public static float[] Star(int index)
    {
        int n = Kit.N(1.3f);
        var x = new float[n];
        float[] roots = { 1046.5f, 1318.5f, 1568f };
        float f = roots[Math.Clamp(index, 0, 2)];
        float[] ratios = { 1f, 2.01f, 2.76f, 5.4f, 8.93f };
        float[] levels = { 1f, 0.35f, 0.45f, 0.2f, 0.1f };
        float[] taus = { 0.5f, 0.3f, 0.22f, 0.08f, 0.04f };
        for (int k = 0; k < ratios.Length; k++) Kit.AddPing(x, 0, f * ratios[k], taus[k], levels[k], phase: k);
        // The fifth above, a moment later, for sparkle.
        for (int k = 0; k < 3; k++) Kit.AddPing(x, (int)(0.07f * Rate), 1.5f * f * ratios[k], taus[k] * 0.8f, 0.4f * levels[k], phase: k + 1);
        Dsp.Add(x, Kit.Unit(Kit.Pings(n, 970u + (uint)index, 40f, 4000f, 9000f, 0.01f, 0.05f, density: u => MathF.Exp(-u * 5f))), 0.15f);
        return Kit.OneShot(x, 0.85f, 1.1f, 0.2f);
    }

    /// <summary>A pane of glass shattering: the crash, then shards ringing and tinkling down.</summary>
    public static float[] GlassBreak()
    {
        int n = Kit.N(1.3f);
        var crash = Kit.Noise(n, 990, 1500f, 0f);
        Dsp.Multiply(crash, Envelope.Exponential(n, 0.025f, attack: 0.0005f));
        var shards = Kit.Pings(n, 991, 140f, 2200f, 9500f, 0.01f, 0.06f, density: u => MathF.Exp(-u * 4.5f));
        var fall = Kit.Pings(n, 992, 25f, 3000f, 8000f, 0.015f, 0.05f, density: u => u < 0.25f ? 0f : MathF.Exp(-(u - 0.25f) * 3f));
        var body = new float[n];
        Dsp.AddDampedSine(body, 0, 140f, 0.05f, 1f, hzEnd: 90f, glide: 0.05f, attack: 0.001f);
        return Kit.OneShot(Kit.Mix(n, (crash, 0.8f), (shards, 0.7f), (fall, 0.35f), (body, 0.35f)), 0.88f, 1.3f, 0.25f);
    }

    /// <summary>A cinematic boom: a deep falling thump, a blast of rumble and a long dark tail.</summary>
    public static float[] Boom(bool large)
    {
        float seconds = large ? 2.4f : 1.3f;
        int n = Kit.N(seconds);
        var thump = new float[n];
        Dsp.AddDampedSine(thump, 0, large ? 70f : 95f, large ? 0.45f : 0.22f, 1f, hzEnd: large ? 30f : 45f, glide: large ? 0.5f : 0.25f, attack: 0.002f);
        var blast = Kit.Rumble(n, large ? 1001u : 1002u, large ? 500f : 900f);
        Dsp.Multiply(blast, Envelope.Line(n, (0f, 0f), (0.005f, 1f), (0.1f, 0.55f), (seconds * 0.6f, 0.12f), (seconds, 0f)));
        var crack = Kit.Noise(n, large ? 1003u : 1004u, 600f, 7000f);
        Dsp.Multiply(crack, Envelope.Exponential(n, 0.012f, attack: 0.0003f));
        return Kit.OneShot(Kit.Mix(n, (thump, 1f), (blast, 0.7f), (crack, large ? 0.35f : 0.5f)), 0.88f, 1.8f, 0.3f);
    }

    /// <summary>A flag thrown open: a quick rising whoosh and three hard cloth snaps.</summary>
    public static float[] FlagExpand(uint seed = 1010)
    {
        int n = Kit.N(0.9f);
        var air = Kit.Noise(n, seed, 200f, 9000f);
        Filter.Apply(air, FilterType.BandPass, Envelope.Line(n, (0f, 500f), (0.15f, 3200f), (0.5f, 1200f)), 1.2f);
        Dsp.Multiply(air, Envelope.Line(n, (0f, 0f), (0.12f, 1f), (0.45f, 0.3f), (0.85f, 0f)));
        var flaps = new float[n];
        var cloth = Kit.Noise(n, seed + 1, 250f, 4000f);
        float[] at = { 0.12f, 0.21f, 0.31f };
        for (int f = 0; f < at.Length; f++)
        {
            int s = (int)(at[f] * Rate);
            float amp = MathF.Pow(0.7f, f);
            int len = (int)(0.05f * Rate);
            for (int i = 0; i < len && s + i < n; i++) flaps[s + i] += amp * (i < 60 ? i / 60f : 1f) * MathF.Exp(-i / (0.01f * Rate)) * cloth[s + i];
            Dsp.AddDampedSine(flaps, s, 120f, 0.03f, 0.6f * amp, attack: 0.002f);
        }
        return Kit.OneShot(Kit.Mix(n, (air, 0.6f), (flaps, 0.9f)), 0.86f, 1.3f, 0.15f);
    }
}
