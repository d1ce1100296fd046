using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>
/// Plucked string (Karplus-Strong with a fractional delay): guitar, banjo, harp, clav-like chops.
/// Brightness shapes both the pick noise and how fast the highs die; the gate damps the string.
/// </summary>
public sealed class Pluck : Instrument
{
    /// <summary>Seconds to fall 60 dB at 220 Hz; higher notes die sooner.</summary>
    public float decay = 2f;
    /// <summary>0 = dull and round, 1 = wiry.</summary>
    public float brightness = 0.6f;
    /// <summary>Where along the string it is picked (0..0.5): small values are twangy.</summary>
    public float pickPosition = 0.2f;
    /// <summary>Seconds to damp after the gate closes.</summary>
    public float damp = 0.08f;
    /// <summary>Output low-pass (Hz) and a high-pass that thins the body (Hz, 0 = off).</summary>
    public float tone = 9000f, thin;
    public float level = 0.5f;

    public override float Release => damp * 5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        hz = Math.Clamp(hz, 30f, Rate * 0.25f);
        float period = Rate / hz;
        float blend = 0.5f * (1f - 0.6f * brightness); // weight of the older sample; 0.5 = plain average (dullest)
        // The loop's two-point filter delays by its blend weight.
        float delay = period - blend;
        int size = 1;
        while (size < period + 4) size <<= 1;
        int mask = size - 1;
        var line = new float[size];

        // The string's shape when let go: a triangle peaking at the pick point (harmonics falling as 1/k², the
        // ones with a node there missing), roughened with a little noise for the pick itself.
        var noise = new NoiseGenerator(seed);
        int n = (int)period;
        var lp = new OnePole(800f + 9000f * brightness * brightness * (0.5f + 0.5f * velocity), sampleRate: Rate);
        float peakAt = Math.Clamp(pickPosition, 0.05f, 0.5f) * n;
        float grit = 0.15f + 0.5f * brightness;
        float mean = 0f;
        for (int i = 0; i < n; i++)
        {
            float shape = i < peakAt ? i / peakAt : (n - i) / (n - peakAt);
            line[i] = lp.Process(shape + grit * noise.White());
            mean += line[i];
        }
        mean /= n;
        for (int i = 0; i < n; i++) line[i] -= mean;

        float t60 = decay * MathF.Sqrt(220f / hz);
        float loopGain = MathF.Pow(10f, -3f / Math.Max(0.01f, t60 * hz));
        float dampK = MathF.Exp(-1f / Math.Max(1f, damp * Rate));
        var outLp = new Svf(tone, 0.707f);
        var outHp = new Svf(Math.Max(20f, thin), 0.707f);
        float gain = level * (0.3f + 0.7f * velocity) * 1.6f;
        float g = 1f, prev = 0f;
        int write = n;
        for (int i = 0; i < dst.Length; i++)
        {
            float read = write - delay;
            int r0 = (int)MathF.Floor(read);
            float fr = read - r0;
            float a = line[r0 & mask], b = line[(r0 + 1) & mask];
            float y = a + (b - a) * fr;
            float filtered = (1f - blend) * y + blend * prev;
            prev = y;
            line[write & mask] = filtered * loopGain;
            write++;
            if (i >= gate) g *= dampK;
            float x = outLp.Process(y);
            if (thin > 0f) { outHp.Process(x); x = outHp.high; }
            dst[i] += gain * g * x;
            if (g < 1e-4f) break;
        }
    }
}
