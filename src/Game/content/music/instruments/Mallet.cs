using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>
/// Struck bars and pans as a few decaying partials (marimba, xylophone, glockenspiel, steel drum, vibes, bells),
/// each a two-multiply resonator, plus a short mallet click. Velocity brightens the upper partials.
/// </summary>
public sealed class Mallet : Instrument
{
    /// <summary>Partials: frequency ratio, level, and decay relative to <see cref="decay"/>.</summary>
    public (float ratio, float level, float decay)[] modes = { (1f, 1f, 1f), (4f, 0.3f, 0.3f), (10f, 0.1f, 0.12f) };
    /// <summary>Seconds to fall 60 dB at 440 Hz for a partial of relative decay 1; low notes ring longer.</summary>
    public float decay = 1.2f;
    public float click = 0.2f, clickHz = 3000f;
    /// <summary>Amplitude tremolo (vibraphone).</summary>
    public float tremoloHz, tremoloDepth;
    /// <summary>Seconds to damp once the gate closes; 0 lets it ring out.</summary>
    public float damp;
    public float level = 0.5f;

    public override float Release => damp > 0f ? damp * 5f : decay * 2f;

    public override float ReleaseFor(float hz)
    {
        if (damp > 0f) return Release;
        float longest = 0f;
        foreach (var m in modes) longest = MathF.Max(longest, m.decay);
        return decay * longest * MathF.Pow(440f / hz, 0.4f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        int count = 0;
        Span<float> c = stackalloc float[8], r = stackalloc float[8], y1 = stackalloc float[8], y2 = stackalloc float[8];
        float scale = MathF.Pow(440f / hz, 0.4f);
        foreach (var (ratio, lvl, dec) in modes)
        {
            float f = hz * ratio;
            if (f > Rate * 0.45f || count == 8) continue;
            float w = 2f * MathF.PI * f / Rate;
            float t60 = Math.Max(0.005f, decay * dec * scale);
            float rr = MathF.Pow(10f, -3f / (t60 * Rate));
            float bright = ratio > 1.5f ? 0.35f + 0.65f * velocity : 1f;
            float amp = lvl * bright;
            // x[n] = A rⁿ sin(wn): start at 0 so the partial itself does not click.
            c[count] = 2f * rr * MathF.Cos(w);
            r[count] = rr * rr;
            y2[count] = 0f;
            y1[count] = amp * rr * MathF.Sin(w);
            count++;
        }
        var noise = new NoiseGenerator(seed);
        var clickFilter = new Svf(clickHz, 1.2f);
        int clickLen = (int)(0.004f * Rate);
        float dampK = damp > 0f ? MathF.Exp(-1f / (damp * Rate)) : 1f;
        float g = level * (0.3f + 0.7f * velocity), d = 1f;
        for (int i = 0; i < dst.Length; i++)
        {
            float x = 0f;
            for (int k = 0; k < count; k++)
            {
                x += y1[k];
                float y = c[k] * y1[k] - r[k] * y2[k];
                y2[k] = y1[k];
                y1[k] = y;
            }
            if (i < clickLen)
            {
                clickFilter.Process(noise.White());
                x += click * velocity * clickFilter.band * (1f - i / (float)clickLen);
            }
            if (tremoloDepth > 0f) x *= 1f - tremoloDepth * (0.5f + 0.5f * SineTable.Sin(tremoloHz * i * Dt));
            if (damp > 0f && i >= gate) d *= dampK;
            dst[i] += g * d * x;
            if (d < 1e-4f) break;
        }
    }
}
