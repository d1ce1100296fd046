using Platform.Synth;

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
        PeakLimiter.Limit(x, Ceiling, Song.Rate);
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

    /// <summary>Integrated loudness in LUFS (K-weighted and gated, as broadcasters measure it) of one channel.</summary>
    public static float Loudness(ReadOnlySpan<float> x) => Platform.Synth.Loudness.Integrated(x, 1, Song.Rate);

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
}
