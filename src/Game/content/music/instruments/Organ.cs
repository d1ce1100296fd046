/*
 * Adds one held note to the buffer as a sum of up to eight sine partials, each with its own
 * running phase. Render sets up the envelope, click noise and gain once, then works sample by
 * sample until the buffer ends or the released envelope has faded out. Velocity scales the overall
 * gain and leaves the balance of the partials alone.
 */
using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>Drawbar-style organ: steady sine partials, a key click, and a slow wobble like a turning speaker.</summary>
public sealed class Organ : Instrument
{
    /// <summary>Partials: frequency ratio and level.</summary>
    public (float ratio, float level)[] partials = { (1f, 1f), (2f, 0.6f), (3f, 0.35f), (4f, 0.2f) };
    public float attack = 0.006f, release = 0.05f;
    public float click = 0.15f;
    public float wobbleHz = 5.8f, wobbleCents = 6f;
    public float level = 0.4f;

    public override float Release => release * 7f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var env = new Adsr(attack, 1f, 1f, release);
        var noise = new NoiseGenerator(seed);
        var clickFilter = new Svf(2500f, 0.8f);
        int n = Math.Min(partials.Length, 8);
        Span<float> ph = stackalloc float[8];
        float norm = 0f;
        for (int k = 0; k < n; k++) norm += partials[k].level;
        // The default levels sum to 2.15, so the divisor is 1.505 and full velocity gives a gain
        // of about 0.27. The floor of 1 keeps a sparse set of partials from being boosted.
        float g = level * (0.5f + 0.5f * velocity) / Math.Max(1f, norm * 0.7f);
        int clickLen = (int)(0.005f * Rate);
        for (int i = 0; i < dst.Length; i++)
        {
            if (i == gate) env.NoteOff();
            // 0.000578 is about ln 2 / 1200, so 6 cents swings the pitch by about 0.35 % each way.
            float w = 1f + wobbleCents * 0.000578f * SineTable.Sin(wobbleHz * i * Dt);
            float x = 0f;
            for (int k = 0; k < n; k++)
            {
                var (ratio, lvl) = partials[k];
                float f = hz * ratio;
                if (f > Rate * 0.45f) continue;
                x += lvl * SineTable.Sin(ph[k]);
                ph[k] += f * w * Dt;
                if (ph[k] >= 1f) ph[k] -= 1f;
            }
            if (i < clickLen) x += click * clickFilter.Process(noise.White()) * (1f - i / (float)clickLen);
            float e = env.Next();
            dst[i] += g * e * x;
            if (i > gate && e < 1e-4f) break;
        }
    }
}
