using System.Runtime.CompilerServices;

namespace Platform.Synth;

/// <summary>Holds a whole buffer's peaks under a ceiling (mono; offline, for mastering).</summary>
public static class PeakLimiter
{
    /// <summary>
    /// Look-ahead peak limiter. The gain each sample needs is spread to its neighbours within the window
    /// (a moving minimum), allowed to recover only slowly, then smoothed by a moving average over the same
    /// window; every step keeps the gain at or below what each sample needs, so no sample passes the ceiling.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(float[] x, float ceiling, int sampleRate = Dsp.SampleRate, float windowSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        int n = x.Length;
        int w = Math.Max(1, (int)(windowSeconds * sampleRate));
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
        float step = 1f / (releaseSeconds * sampleRate);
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
}
