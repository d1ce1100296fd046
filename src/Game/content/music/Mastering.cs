using System.Runtime.CompilerServices;
namespace Game.Content.Music;

/// <summary>
/// The last stage of every song: strip sub-sonic rumble and DC, bring it to a common loudness, hold the peaks
/// under a ceiling with a look-ahead limiter, and fade both ends to true silence so one song flows into the next.
/// </summary>
public static class Mastering
{
    /// <summary>Integrated loudness target (K-weighted, gated, in LUFS) shared by every song.</summary>
    public const float TargetLufs = -15f;
    /// <summary>Sample peak ceiling: −1.2 dBFS, a little under −1 so 16-bit rounding cannot cross it.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -1.2f / 20f);

    /// <summary>What mastering did to a song: the make-up gain, and how hard and how often the limiter worked.</summary>
    public readonly record struct Report(float gainDb, float deepestReductionDb, float reducedPercent);

    public static Report Master(float[] x, float fadeOutSeconds)
    {
        HighPass(x, 28f);
        float[] dry = (float[])x.Clone();
        float gain = MathF.Pow(10f, (TargetLufs - Loudness(dry)) / 20f);
        Apply(dry, x, gain);
        // Limiting takes a little loudness off the loudest songs; aim once more from the dry mix.
        float err = TargetLufs - Loudness(x);
        if (MathF.Abs(err) > 0.15f) Apply(dry, x, gain *= MathF.Pow(10f, err / 20f));
        var report = Measure(dry, x, gain);
        Fade(x, 0.004f, fadeOutSeconds);
        return report;
    }

    static void Apply(float[] dry, float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] = dry[i] * gain;
        Limit(x, Ceiling);
    }

    /// <summary>Gain reduction of the limiter, seen where the dry signal is loud enough to tell (above −20 dBFS).</summary>
    static Report Measure(float[] dry, float[] x, float gain)
    {
        float deepest = 1f;
        int reduced = 0, counted = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float d = MathF.Abs(dry[i] * gain);
            if (d < 0.1f) continue;
            counted++;
            float r = MathF.Abs(x[i]) / d;
            if (r < deepest) deepest = r;
            if (r < 0.891f) reduced++; // more than 1 dB
        }
        return new Report(20f * MathF.Log10(gain), 20f * MathF.Log10(deepest), counted > 0 ? 100f * reduced / counted : 0f);
    }

    /// <summary>Second-order high-pass (Butterworth), in place.</summary>
    public static void HighPass(float[] x, float hz)
    {
        var f = new Svf(hz, 0.7071f);
        for (int i = 0; i < x.Length; i++) { f.Process(x[i]); x[i] = f.high; }
    }

    /// <summary>
    /// Integrated loudness in LUFS the broadcast way (K-weighting, 400 ms blocks with 75 % overlap,
    /// absolute gate −70, relative gate −10), for one channel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Loudness(ReadOnlySpan<float> x)
    {
        var shelf = Biquad2.HighShelf(1681.97f, 3.99984f, 0.7071752f);
        var hp = Biquad2.HighPass(38.13547f, 0.5003270f);
        int hop = Song.Rate / 10;
        int hops = x.Length / hop;
        var hopEnergy = new double[hops];
        for (int h = 0; h < hops; h++)
        {
            double s = 0;
            for (int i = h * hop; i < (h + 1) * hop; i++)
            {
                float y = hp.Process(shelf.Process(x[i]));
                s += y * (double)y;
            }
            hopEnergy[h] = s;
        }
        var blocks = new List<double>(Math.Max(0, hops - 3));
        for (int b = 0; b + 4 <= hops; b++)
            blocks.Add((hopEnergy[b] + hopEnergy[b + 1] + hopEnergy[b + 2] + hopEnergy[b + 3]) / (4.0 * hop));
        static double Lufs(double ms) => -0.691 + 10.0 * Math.Log10(Math.Max(ms, 1e-12));
        double sum = 0;
        int n = 0;
        foreach (var ms in blocks) if (Lufs(ms) > -70) { sum += ms; n++; }
        if (n == 0) return -70f;
        double relative = Lufs(sum / n) - 10;
        sum = 0; n = 0;
        foreach (var ms in blocks) if (Lufs(ms) > -70 && Lufs(ms) > relative) { sum += ms; n++; }
        return n == 0 ? -70f : (float)Lufs(sum / n);
    }

    /// <summary>
    /// Look-ahead peak limiter. The gain each sample needs is spread to its neighbours within the window
    /// (a moving minimum), allowed to recover only slowly, then smoothed by a moving average over the same
    /// window; every step keeps the gain at or below what each sample needs, so no sample passes the ceiling.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(float[] x, float ceiling, float windowSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        int n = x.Length;
        int w = Math.Max(1, (int)(windowSeconds * Song.Rate));
        float[]? m = null;
        // Only samples over the ceiling need anything; in a mastered mix they are few.
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(x[i]);
            if (a <= ceiling) continue;
            if (m == null) { m = new float[n]; Array.Fill(m, 1f); }
            float need = ceiling / a;
            int lo = Math.Max(0, i - w), hi = Math.Min(n - 1, i + w);
            for (int j = lo; j <= hi; j++) if (need < m[j]) m[j] = need;
        }
        if (m == null) return;
        float step = 1f / (releaseSeconds * Song.Rate);
        for (int i = 1; i < n; i++) m[i] = MathF.Min(m[i], m[i - 1] + step);
        // Centred moving average of width 2w + 1 (the gain is 1 outside the buffer).
        double acc = w;
        for (int i = 0; i <= Math.Min(w, n - 1); i++) acc += m[i];
        acc += Math.Max(0, w - (n - 1));
        for (int i = 0; i < n; i++)
        {
            x[i] *= (float)(acc / (2 * w + 1));
            int add = i + w + 1, drop = i - w;
            acc += add < n ? m[add] : 1f;
            acc -= drop >= 0 ? m[drop] : 1f;
        }
        // The running sum is exact only to rounding; a last guard keeps the promise.
        for (int i = 0; i < n; i++) x[i] = Math.Clamp(x[i], -ceiling, ceiling);
    }

    /// <summary>Linear fade-in and a raised-cosine fade-out ending on exact zero.</summary>
    public static void Fade(float[] x, float inSeconds, float outSeconds)
    {
        int a = Math.Min(x.Length, (int)(inSeconds * Song.Rate));
        for (int i = 0; i < a; i++) x[i] *= i / (float)a;
        int b = Math.Min(x.Length, (int)(outSeconds * Song.Rate));
        for (int i = 0; i < b; i++)
        {
            float u = i / (float)Math.Max(1, b - 1); // 0 at the very last sample
            x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
        }
    }

    /// <summary>RBJ biquad with the shelf the loudness weighting needs (the toolkit's has none).</summary>
    struct Biquad2
    {
        float b0, b1, b2, a1, a2, z1, z2;

        public static Biquad2 HighShelf(float f0, float gainDb, float q)
        {
            double A = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * f0 / Song.Rate, cw = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double sa = 2 * Math.Sqrt(A) * alpha;
            double a0 = (A + 1) - (A - 1) * cw + sa;
            return new Biquad2
            {
                b0 = (float)(A * ((A + 1) + (A - 1) * cw + sa) / a0),
                b1 = (float)(-2 * A * ((A - 1) + (A + 1) * cw) / a0),
                b2 = (float)(A * ((A + 1) + (A - 1) * cw - sa) / a0),
                a1 = (float)(2 * ((A - 1) - (A + 1) * cw) / a0),
                a2 = (float)(((A + 1) - (A - 1) * cw - sa) / a0),
            };
        }

        public static Biquad2 HighPass(float f0, float q)
        {
            double w = 2 * Math.PI * f0 / Song.Rate, cw = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new Biquad2
            {
                b0 = (float)((1 + cw) / 2 / a0), b1 = (float)(-(1 + cw) / a0), b2 = (float)((1 + cw) / 2 / a0),
                a1 = (float)(-2 * cw / a0), a2 = (float)((1 - alpha) / a0),
            };
        }

        public float Process(float x)
        {
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
