namespace Platform.Synth;

/// <summary>
/// Tools for clips that loop without a click: crossfaded seams for free-running material, and
/// periodic building blocks (modulation, pitch tracks) that end exactly where they began.
/// Filters and <see cref="Dsp.Add"/> also have circular forms for the same purpose.
/// </summary>
public static class Loop
{
    /// <summary>
    /// Makes a loop from a buffer rendered <paramref name="fadeSamples"/> longer than the loop: the extra tail is
    /// crossfaded into the head, so the last sample of the result flows into the first. Equal-power suits
    /// uncorrelated material (noise); linear suits material that repeats (then it keeps its level).
    /// Returns a new buffer of length − fadeSamples.
    /// </summary>
    public static float[] Crossfade(ReadOnlySpan<float> buf, int fadeSamples, bool equalPower = true)
    {
        int n = buf.Length - fadeSamples;
        if (fadeSamples <= 0 || n < fadeSamples) throw new ArgumentException("the buffer must be longer than twice the crossfade");
        var loop = buf.Slice(0, n).ToArray();
        for (int i = 0; i < fadeSamples; i++)
        {
            float u = (i + 0.5f) / fadeSamples;
            float win, wout;
            if (equalPower) { win = MathF.Sin(u * MathF.PI / 2f); wout = MathF.Cos(u * MathF.PI / 2f); }
            else { win = u; wout = 1f - u; }
            // The head fades in while the tail that would have followed the end fades out.
            loop[i] = buf[i] * win + buf[n + i] * wout;
        }
        return loop;
    }

    /// <summary>The step across the seam (last sample to first) relative to the largest step anywhere inside.</summary>
    public static float SeamRatio(ReadOnlySpan<float> loop)
    {
        float inner = 1e-9f;
        for (int i = 1; i < loop.Length; i++) inner = MathF.Max(inner, MathF.Abs(loop[i] - loop[i - 1]));
        return MathF.Abs(loop[0] - loop[^1]) / inner;
    }

    /// <summary>
    /// Smooth random modulation in about [-1, 1] that is periodic over the buffer: a sum of sines with whole
    /// cycle counts 1..<paramref name="maxCycles"/> and random phases, weighted 1/k (slow wander dominates).
    /// </summary>
    public static float[] SmoothModulation(int samples, int maxCycles, uint seed)
    {
        var rng = new NoiseGenerator(seed);
        var buf = new float[samples];
        float norm = 0f;
        for (int k = 1; k <= maxCycles; k++)
        {
            float amp = 1f / k, ph = rng.Range(0f, 2f * MathF.PI);
            norm += amp;
            // Rotate a phasor rather than call sin per sample; double keeps the drift far below a float step.
            double w = 2 * Math.PI * k / samples, c = Math.Cos(w), s = Math.Sin(w);
            double re = Math.Cos(ph), im = Math.Sin(ph);
            for (int i = 0; i < samples; i++)
            {
                buf[i] += amp * (float)im;
                double r2 = re * c - im * s;
                im = re * s + im * c;
                re = r2;
            }
        }
        // Sums of many sines rarely reach their bound; scale to the actual peak.
        float peak = Dsp.Peak(buf);
        return Dsp.Scale(buf, peak > 0f ? 1f / peak : 0f);
    }

    /// <summary>
    /// Scales a per-sample frequency track so a phase-continuous oscillator driven by it completes a whole
    /// number of cycles over the buffer: the tone then loops with no seam. Returns the track.
    /// </summary>
    public static float[] FitWholeCycles(float[] frequencyTrack, int sampleRate = Dsp.SampleRate)
    {
        double cycles = 0;
        for (int i = 0; i < frequencyTrack.Length; i++) cycles += frequencyTrack[i] / (double)sampleRate;
        double whole = Math.Max(1, Math.Round(cycles));
        if (cycles <= 0) return frequencyTrack;
        float k = (float)(whole / cycles);
        for (int i = 0; i < frequencyTrack.Length; i++) frequencyTrack[i] *= k;
        return frequencyTrack;
    }
}
