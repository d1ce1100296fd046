using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The finish line. Flag: an airy whoosh as the flag swells, the cloth snapping a few times, a light sparkle on
/// top. Firework: a rising whistle, the bang, then a crackling shower that thins out over a low rumble.
/// </summary>
public static class FinishSounds
{
    const int Rate = Dsp.SampleRate;

    public static float[] Flag(uint seed = 700)
    {
        int n = Kit.N(1.3f);
        var rng = new NoiseGenerator(seed);

        // Whoosh: noise through a band that sweeps up and back, swelling and fading.
        var air = Kit.Noise(n, seed, 150f, 9000f);
        var track = Envelope.Line(n, (0f, 350f), (0.28f, 2600f), (0.75f, 900f), (1.3f, 600f));
        Filter.Apply(air, FilterType.BandPass, track, 1.4f);
        Dsp.Multiply(air, Envelope.Line(n, (0f, 0f), (0.2f, 0.8f), (0.32f, 1f), (0.7f, 0.35f), (1.2f, 0f)));

        // Cloth snaps: quick bursts of mid noise with a soft low thump, each weaker than the last.
        var flaps = new float[n];
        var cloth = Kit.Noise(n, seed + 1, 300f, 3500f);
        float[] at = { 0.2f, 0.33f, 0.45f, 0.58f, 0.72f };
        for (int f = 0; f < at.Length; f++)
        {
            int s = (int)((at[f] + 0.015f * rng.White()) * Rate);
            float amp = MathF.Pow(0.72f, f);
            int len = (int)(0.06f * Rate);
            for (int i = 0; i < len && s + i < n; i++)
            {
                float e = (i < 90 ? i / 90f : 1f) * MathF.Exp(-i / (0.012f * Rate));
                flaps[s + i] += amp * e * cloth[s + i];
            }
            Dsp.AddDampedSine(flaps, s, 140f + 20f * f, 0.025f, 0.5f * amp, attack: 0.002f);
        }

        // Sparkle: two bell-like notes going up, quiet.
        var bell = new float[n];
        float[] notes = { 1568f, 2093f };
        for (int b = 0; b < notes.Length; b++)
        {
            int s = (int)((0.22f + 0.12f * b) * Rate);
            Dsp.AddDampedSine(bell, s, notes[b], 0.25f, 1f, attack: 0.003f);
            Dsp.AddDampedSine(bell, s, notes[b] * 2.76f, 0.08f, 0.3f, attack: 0.002f);
        }
        var x = Kit.Mix(n, (air, 0.7f), (flaps, 0.8f), (bell, 0.16f));
        return Kit.OneShot(x, 0.85f, 1.2f, 0.15f);
    }

    public static float[] Firework(uint seed = 720)
    {
        int n = Kit.N(2.8f);
        float launchEnd = 0.72f;
        int bang = (int)(launchEnd * Rate);

        // Launch: a whistle rising with a tail of hiss.
        var whistle = new float[n];
        double ph = 0;
        for (int i = 0; i < bang; i++)
        {
            float u = i / (float)bang;
            float hz = 650f * MathF.Pow(2700f / 650f, u) * (1f + 0.01f * MathF.Sin(2f * MathF.PI * 23f * i / Rate));
            ph += hz / Rate;
            float env = MathF.Min(1f, u / 0.15f) * (1f - 0.3f * u);
            whistle[i] = env * MathF.Sin((float)(ph * 2 * Math.PI));
        }
        var hiss = Kit.Noise(n, seed, 1800f, 7000f);
        Dsp.Multiply(hiss, Envelope.Line(n, (0f, 0f), (0.1f, 0.7f), (launchEnd - 0.02f, 1f), (launchEnd, 0f)));

        // The bang: a boom and a crack.
        var boom = new float[n];
        Dsp.AddDampedSine(boom, bang, 80f, 0.22f, 1f, hzEnd: 38f, glide: 0.3f, attack: 0.002f);
        var crack = Kit.Noise(n, seed + 1, 700f, 0f);
        var crackEnv = new float[n];
        for (int i = bang; i < n; i++) crackEnv[i] = MathF.Exp(-(i - bang) / (0.012f * Rate));
        Dsp.Multiply(crack, crackEnv);

        // Crackle: a shower of tiny pops, dense just after the bang, thinning out.
        float start = (launchEnd + 0.08f) / 2.8f;
        var crackle = Kit.Noise(n, seed + 2, 2000f, 10000f);
        Dsp.Multiply(crackle, Kit.Bursts(n, seed + 3, 260f, 0.0006f, 0.0025f,
            density: u => u < start ? 0f : MathF.Exp(-(u - start) * 3.2f), sharpness: 5f));
        var pops = Kit.Pings(n, seed + 4, 70f, 1200f, 4500f, 0.002f, 0.006f,
            density: u => u < start ? 0f : MathF.Exp(-(u - start) * 2.5f));
        var rumble = Kit.Rumble(n, seed + 5, 160f);
        Dsp.Multiply(rumble, Envelope.Line(n, (0f, 0f), (launchEnd, 0f), (launchEnd + 0.05f, 1f), (2.7f, 0f)));

        var x = Kit.Mix(n, (whistle, 0.35f), (hiss, 0.2f), (boom, 1f), (crack, 0.7f), (crackle, 0.55f), (pops, 0.35f), (rumble, 0.3f));
        return Kit.OneShot(x, 0.88f, 1.6f, 0.3f);
    }
}
