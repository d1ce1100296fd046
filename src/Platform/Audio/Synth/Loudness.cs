namespace Platform.Synth;

/// <summary>Loudness and peak figures of whole buffers, and the gating rule shared with <see cref="LoudnessMeter"/>.</summary>
public static class Loudness
{
    /// <summary>Blocks quieter than this never count (BS.1770 absolute gate).</summary>
    public const double AbsoluteGate = -70.0;
    /// <summary>Blocks this far below the loudness of the blocks above the absolute gate do not count (relative gate).</summary>
    public const double RelativeGate = -10.0;

    /// <summary>LUFS of a channel-summed K-weighted mean square.</summary>
    public static float Lufs(double meanSquare) => (float)Math.Max(AbsoluteGate, -0.691 + 10.0 * Math.Log10(Math.Max(meanSquare, 1e-30)));

    /// <summary>Integrated loudness of 400 ms block energies (mean squares): both gates, then the mean; −70 for silence.</summary>
    public static float Gate(IReadOnlyList<double> blocks)
    {
        double sum = 0;
        int n = 0;
        foreach (var b in blocks) if (Lufs(b) > AbsoluteGate) { sum += b; n++; }
        if (n == 0) return (float)AbsoluteGate;
        double relative = Lufs(sum / n) + RelativeGate;
        sum = 0;
        n = 0;
        foreach (var b in blocks) if (Lufs(b) > AbsoluteGate && Lufs(b) > relative) { sum += b; n++; }
        return n == 0 ? (float)AbsoluteGate : Lufs(sum / n);
    }

    public static LoudnessMeter Measure(ReadOnlySpan<float> interleaved, int channels = 1, int sampleRate = Dsp.SampleRate)
    {
        var m = new LoudnessMeter(channels, sampleRate);
        m.Add(interleaved);
        return m;
    }

    /// <summary>Integrated loudness in LUFS.</summary>
    public static float Integrated(ReadOnlySpan<float> interleaved, int channels = 1, int sampleRate = Dsp.SampleRate) =>
        Measure(interleaved, channels, sampleRate).Integrated();

    /// <summary>
    /// Integrated loudness of a loop as heard repeating: measured over two passes, so the blocks that would
    /// straddle the seam count and a loop shorter than a block still gets measured.
    /// </summary>
    public static float IntegratedLoop(ReadOnlySpan<float> interleaved, int channels = 1, int sampleRate = Dsp.SampleRate)
    {
        var m = new LoudnessMeter(channels, sampleRate);
        int frames = Math.Max(1, interleaved.Length / channels);
        int passes = Math.Max(2, (int)Math.Ceiling(0.8 * sampleRate / frames) + 1);
        for (int p = 0; p < passes; p++) m.Add(interleaved);
        // Leave out the first pass's settling of the filters.
        return m.Integrated(m.stepCount / passes);
    }

    /// <summary>The loudest 400 ms of the buffer, in LUFS (a short sound counts as padded with silence).</summary>
    public static float MomentaryMax(ReadOnlySpan<float> interleaved, int channels = 1, int sampleRate = Dsp.SampleRate)
    {
        var m = new LoudnessMeter(channels, sampleRate);
        m.Add(interleaved);
        // Let a sound that ends early finish its last step and ring through the filters.
        m.Add(new float[channels * sampleRate / 10]);
        return m.MomentaryMax();
    }

    /// <summary>True peak (4× oversampled), linear. A loop is read as it repeats, its end running into its start.</summary>
    public static float TruePeakOf(ReadOnlySpan<float> interleaved, int channels = 1, bool loop = false)
    {
        float p = 0f;
        int frames = interleaved.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            var t = new TruePeak();
            for (int i = c; i < interleaved.Length; i += channels) t.Add(interleaved[i]);
            // What follows carries the last samples past the interpolator's middle: the loop's head, or silence.
            for (int i = 0; i < TruePeak.Reach; i++) t.Add(loop && frames > 0 ? interleaved[(i % frames) * channels + c] : 0f);
            p = MathF.Max(p, t.peak);
        }
        return p;
    }

    public static float Db(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-12f));
    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);
}
