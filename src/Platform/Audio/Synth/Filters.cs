namespace Platform.Synth;

public enum FilterType { LowPass, HighPass, BandPass, Notch }

/// <summary>One-pole smoother: a gentle 6 dB/octave low-pass (or the matching high-pass).</summary>
public struct OnePole
{
    float a, z;
    public bool highPass;

    public OnePole(float cutoff, bool highPass = false, int sampleRate = Dsp.SampleRate) : this()
    {
        this.highPass = highPass;
        SetCutoff(cutoff, sampleRate);
    }

    public void SetCutoff(float cutoff, int sampleRate = Dsp.SampleRate) =>
        a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    public float Process(float x)
    {
        z += a * (x - z);
        return highPass ? x - z : z;
    }
}

/// <summary>
/// Second-order filter from the RBJ cookbook (12 dB/octave; resonant with Q above 0.707).
/// Band-pass has unity gain at its centre.
/// </summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;
    public FilterType type;

    public Biquad(FilterType type, float frequency, float q = 0.7071f, int sampleRate = Dsp.SampleRate) : this()
    {
        this.type = type;
        Set(frequency, q, sampleRate);
    }

    public void Set(float frequency, float q, int sampleRate = Dsp.SampleRate)
    {
        double w = 2.0 * Math.PI * Math.Clamp(frequency, 5f, sampleRate * 0.49f) / sampleRate;
        double cw = Math.Cos(w), alpha = Math.Sin(w) / (2.0 * Math.Max(0.05f, q));
        double a0 = 1.0 + alpha, nb0, nb1, nb2;
        switch (type)
        {
            case FilterType.LowPass: nb0 = (1 - cw) / 2; nb1 = 1 - cw; nb2 = nb0; break;
            case FilterType.HighPass: nb0 = (1 + cw) / 2; nb1 = -(1 + cw); nb2 = nb0; break;
            case FilterType.BandPass: nb0 = alpha; nb1 = 0; nb2 = -alpha; break;
            default: nb0 = 1; nb1 = -2 * cw; nb2 = 1; break;
        }
        b0 = (float)(nb0 / a0); b1 = (float)(nb1 / a0); b2 = (float)(nb2 / a0);
        a1 = (float)(-2 * cw / a0); a2 = (float)((1 - alpha) / a0);
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void Reset() => z1 = z2 = 0f;
}

/// <summary>Whole-buffer filtering, in place.</summary>
public static class Filter
{
    /// <summary>Runs a fixed filter over the buffer. With <paramref name="circular"/> it runs twice and keeps the second
    /// pass, whose state starts where the buffer ends: the result loops without a seam.</summary>
    public static float[] Apply(float[] buf, FilterType type, float frequency, float q = 0.7071f, bool circular = false, int stages = 1)
    {
        for (int s = 0; s < stages; s++)
        {
            var f = new Biquad(type, frequency, q);
            if (circular)
                for (int i = 0; i < buf.Length; i++) f.Process(buf[i]);
            for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
        }
        return buf;
    }

    /// <summary>A filter whose frequency glides along <paramref name="frequency"/> over the buffer (coefficients every 16 samples).</summary>
    public static float[] Apply(float[] buf, FilterType type, Sweep frequency, float q = 0.7071f)
    {
        var f = new Biquad(type, frequency.At(0f), q);
        float inv = buf.Length > 1 ? 1f / (buf.Length - 1) : 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 15) == 0) f.Set(frequency.At(i * inv), q);
            buf[i] = f.Process(buf[i]);
        }
        return buf;
    }

    /// <summary>A filter following a per-sample frequency track (coefficients every 16 samples).</summary>
    public static float[] Apply(float[] buf, FilterType type, ReadOnlySpan<float> frequencyTrack, float q = 0.7071f, bool circular = false)
    {
        var f = new Biquad(type, frequencyTrack[0], q);
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < buf.Length; i++)
            {
                if ((i & 15) == 0) f.Set(frequencyTrack[Math.Min(i, frequencyTrack.Length - 1)], q);
                float y = f.Process(buf[i]);
                if (pass == 1) buf[i] = y;
            }
        return buf;
    }

    public static float[] OnePoleLowPass(float[] buf, float cutoff, bool circular = false) => OnePoleRun(buf, cutoff, false, circular);
    public static float[] OnePoleHighPass(float[] buf, float cutoff, bool circular = false) => OnePoleRun(buf, cutoff, true, circular);

    static float[] OnePoleRun(float[] buf, float cutoff, bool high, bool circular)
    {
        var f = new OnePole(cutoff, high);
        if (circular)
            for (int i = 0; i < buf.Length; i++) f.Process(buf[i]);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
        return buf;
    }
}
