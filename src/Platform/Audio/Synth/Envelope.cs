namespace Platform.Synth;

/// <summary>Amplitude shapes, as buffers to multiply a signal by.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack-decay-sustain-release over <paramref name="samples"/>: linear attack, exponential-feeling
    /// (squared) decay to <paramref name="sustain"/>, held until the gate closes at <paramref name="gate"/> seconds, then released.
    /// </summary>
    public static float[] Adsr(int samples, float attack, float decay, float sustain, float release, float gate, int sampleRate = Dsp.SampleRate)
    {
        var e = new float[samples];
        float a = Math.Max(1f, attack * sampleRate), d = Math.Max(1f, decay * sampleRate), r = Math.Max(1f, release * sampleRate);
        float g = gate * sampleRate;
        float level = 0f;
        for (int i = 0; i < samples; i++)
        {
            if (i < g)
            {
                if (i < a) level = i / a;
                else if (i < a + d)
                {
                    float u = 1f - (i - a) / d;
                    level = sustain + (1f - sustain) * u * u;
                }
                else level = sustain;
                e[i] = level;
            }
            else
            {
                float u = 1f - Math.Min(1f, (i - g) / r);
                e[i] = level * u * u;
            }
        }
        return e;
    }

    /// <summary>A fast linear rise over <paramref name="attack"/> seconds, then exp(-t/<paramref name="tau"/>) decay.</summary>
    public static float[] Exponential(int samples, float tau, float attack = 0.001f, int sampleRate = Dsp.SampleRate)
    {
        var e = new float[samples];
        float a = Math.Max(1f, attack * sampleRate);
        float k = MathF.Exp(-1f / Math.Max(1e-5f, tau * sampleRate));
        float level = 1f;
        for (int i = 0; i < samples; i++)
        {
            if (i < a) e[i] = i / a;
            else { e[i] = level; level *= k; }
        }
        return e;
    }

    /// <summary>Piecewise-linear shape through (seconds, level) points; flat before the first and after the last.</summary>
    public static float[] Line(int samples, params (float time, float level)[] points) => Line(samples, Dsp.SampleRate, points);

    public static float[] Line(int samples, int sampleRate, params (float time, float level)[] points)
    {
        var e = new float[samples];
        if (points.Length == 0) return e;
        int k = 0;
        for (int i = 0; i < samples; i++)
        {
            float t = i / (float)sampleRate;
            while (k < points.Length - 1 && points[k + 1].time <= t) k++;
            if (t <= points[0].time) e[i] = points[0].level;
            else if (k >= points.Length - 1) e[i] = points[^1].level;
            else
            {
                var (t0, l0) = points[k];
                var (t1, l1) = points[k + 1];
                e[i] = t1 > t0 ? l0 + (l1 - l0) * (t - t0) / (t1 - t0) : l1;
            }
        }
        return e;
    }
}
