using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// A wheel tearing off its suspension: the snap of a bolt, the heavy clank of the strut (inharmonic steel
/// modes), the coil spring let go (a cartoon "boing": a ringing tone whose pitch wobbles and sags) and a few
/// rattles of loose parts.
/// </summary>
public static class SuspensionSound
{
    const int Rate = Dsp.SampleRate;

    public static float[] Render(uint seed = 31, float size = 1f, float springHz = 190f)
    {
        int n = Dsp.Samples(0.9f);
        var rng = new NoiseGenerator(seed);
        var x = new float[n];

        // Bolt snap: a bright, very short crack.
        var snap = Kit.Noise(n, seed + 1, 2500f, 0f);
        Dsp.Multiply(snap, Envelope.Exponential(n, 0.003f, attack: 0.0002f));
        Dsp.Add(x, Kit.Unit(snap), 0.7f);

        // Strut clank.
        Dsp.AddDampedSine(x, 0, 130f * size, 0.05f, 0.8f, hzEnd: 70f * size, glide: 0.06f, attack: 0.001f);
        float[] modes = { 247f, 598f, 1091f, 1743f, 2566f, 3547f };
        for (int m = 0; m < modes.Length; m++)
        {
            float tau = 0.32f / (1f + 0.7f * m);
            float amp = 0.5f / (1f + 0.3f * m) * (0.75f + 0.25f * rng.Value());
            float hz = modes[m] * size * (0.97f + 0.06f * rng.Value());
            Dsp.AddDampedSine(x, 0, hz, tau, amp, phase: rng.Range(0f, 6.28f));
            Dsp.AddDampedSine(x, 0, hz * 1.009f, tau * 0.9f, amp * 0.4f, phase: rng.Range(0f, 6.28f));
        }

        // The spring: a wobbling tone with its overtone, sagging as it loses tension.
        int start = (int)(0.015f * Rate);
        var spring = new float[n];
        double ph = 0;
        for (int i = start; i < n; i++)
        {
            float t = (i - start) / (float)Rate;
            float wob = 1f + 0.18f * MathF.Exp(-t / 0.25f) * MathF.Sin(2f * MathF.PI * 17f * t);
            float hz = springHz * wob * (1f - 0.12f * MathF.Min(1f, t / 0.6f));
            ph += hz / Rate;
            float p = (float)(ph * 2 * Math.PI);
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.18f);
            spring[i] = env * (MathF.Sin(p) + 0.35f * MathF.Sin(2.76f * p) + 0.15f * MathF.Sin(5.4f * p));
        }
        Dsp.Add(x, Kit.Unit(spring), 0.42f);

        // Loose parts rattling.
        float t0 = 0.09f;
        for (int r = 0; r < 4; r++)
        {
            t0 += 0.04f + 0.08f * rng.Value();
            float amp = 0.2f * MathF.Exp(-r * 0.5f);
            Kit.AddPing(x, (int)(t0 * Rate), (1300f + 1400f * rng.Value()) * size, 0.012f, amp, phase: rng.Range(0f, 6f));
            Kit.AddPing(x, (int)(t0 * Rate) + 40, (3100f + 1500f * rng.Value()) * size, 0.006f, amp * 0.6f);
        }
        return Kit.OneShot(x, 0.88f, 1.5f, 0.15f);
    }
}
