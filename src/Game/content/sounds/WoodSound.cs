using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// A bridge plank breaking: an optional creak as it bends, the sharp crack, the plank's woody ring and a
/// crackle of splinters tearing apart that thins out.
/// </summary>
public static class WoodSound
{
    const int Rate = Dsp.SampleRate;

    public static float[] Crack(int variation)
    {
        uint seed = 800u + 10u * (uint)variation;
        var rng = new NoiseGenerator(seed);
        float creak = variation == 1 ? 0.16f : variation == 2 ? 0.07f : 0f;
        int n = Kit.N(0.8f + creak);
        var x = new float[n];
        float size = 1f + 0.12f * (variation - 1);

        if (creak > 0f)
        {
            // Stick-slip creak: a quick train of pulses ringing the plank, speeding up before it gives.
            float t = 0f;
            while (t < creak)
            {
                int at = (int)(t * Rate);
                float amp = 0.25f + 0.5f * t / creak;
                Kit.AddPing(x, at, 330f * size, 0.006f, amp);
                Kit.AddPing(x, at, 710f * size, 0.004f, amp * 0.6f);
                t += 0.012f - 0.006f * t / creak + 0.002f * rng.Value();
            }
        }
        int crack = (int)(creak * Rate);

        // The crack.
        var snap = Kit.Noise(n, seed + 1, 1200f, 0f);
        var snapEnv = new float[n];
        for (int i = crack; i < n; i++) snapEnv[i] = MathF.Exp(-(i - crack) / (0.007f * Rate));
        Dsp.Multiply(snap, snapEnv);
        Dsp.Add(x, Kit.Unit(snap), 0.9f);

        // The plank rings: woody, heavily damped modes.
        float[] modes = { 180f, 420f, 790f, 1350f, 2100f };
        for (int m = 0; m < modes.Length; m++)
            Dsp.AddDampedSine(x, crack, modes[m] * size * (0.96f + 0.08f * rng.Value()), 0.11f / (1f + 0.7f * m), 0.55f / (1f + 0.3f * m),
                phase: rng.Range(0f, 6f), attack: 0.0008f);
        Dsp.AddDampedSine(x, crack, 95f * size, 0.06f, 0.6f, hzEnd: 60f, glide: 0.05f);

        // Splinters.
        float start = creak / (0.8f + creak);
        var fibres = Kit.Noise(n, seed + 2, 900f, 6000f);
        Dsp.Multiply(fibres, Kit.Bursts(n, seed + 3, 220f, 0.001f, 0.005f,
            density: u => u < start ? 0f : MathF.Exp(-(u - start) * 9f)));
        Dsp.Add(x, Kit.Unit(fibres), 0.55f);
        return Kit.OneShot(x, 0.88f, 1.5f, 0.1f);
    }
}
