namespace Platform.Synth;

public enum Wave { Sine, Square, Saw, Triangle }

/// <summary>How a value moves from its start to its end over a span.</summary>
public enum SweepCurve { Linear, Exponential }

/// <summary>A value gliding from <see cref="from"/> to <see cref="to"/> (frequency, cut-off, gain).</summary>
public readonly record struct Sweep(float from, float to, SweepCurve curve = SweepCurve.Exponential)
{
    public static Sweep Constant(float value) => new(value, value, SweepCurve.Linear);

    /// <summary>Value at fraction <paramref name="u"/> (0..1) of the span.</summary>
    public float At(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (curve == SweepCurve.Exponential && from > 0f && to > 0f) return from * MathF.Pow(to / from, u);
        return from + (to - from) * u;
    }
}

/// <summary>
/// A phase-accumulating oscillator: the frequency may change every sample without a phase jump,
/// so sweeps and vibrato are smooth. Square and saw are band-limited (PolyBLEP); the triangle starts at -1.
/// </summary>
public struct Oscillator
{
    public Wave wave;
    /// <summary>Phase in cycles, 0..1.</summary>
    public double phase;
    /// <summary>Duty cycle of the square wave, 0.01..0.99.</summary>
    public float pulseWidth;
    readonly int rate;

    public Oscillator(Wave wave, double phase = 0, float pulseWidth = 0.5f, int sampleRate = Dsp.SampleRate)
    {
        this.wave = wave;
        this.phase = phase - Math.Floor(phase);
        this.pulseWidth = pulseWidth;
        rate = sampleRate;
    }

    /// <summary>The next sample (-1..1) at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency)
    {
        double dt = Math.Clamp(frequency / (double)rate, 0.0, 0.5);
        float p = (float)phase;
        float d = (float)dt;
        float y;
        switch (wave)
        {
            case Wave.Sine:
                y = MathF.Sin(2f * MathF.PI * p);
                break;
            case Wave.Saw:
                y = 2f * p - 1f - PolyBlep(p, d);
                break;
            case Wave.Square:
            {
                float w = Math.Clamp(pulseWidth, 0.01f, 0.99f);
                y = p < w ? 1f : -1f;
                y += PolyBlep(p, d);
                float q = p - w;
                if (q < 0f) q += 1f;
                y -= PolyBlep(q, d);
                break;
            }
            default:
                // Triangle harmonics fall at 12 dB per octave: the plain shape aliases very little.
                y = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                break;
        }
        phase += dt;
        if (phase >= 1.0) phase -= 1.0;
        return y;
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Fills a new buffer of <paramref name="samples"/> with this wave swept over <paramref name="frequency"/>.</summary>
    public static float[] Generate(Wave wave, int samples, Sweep frequency, float amplitude = 1f, double phase = 0, float pulseWidth = 0.5f)
    {
        var buf = new float[samples];
        var osc = new Oscillator(wave, phase, pulseWidth);
        float inv = samples > 1 ? 1f / (samples - 1) : 0f;
        for (int i = 0; i < samples; i++) buf[i] = amplitude * osc.Next(frequency.At(i * inv));
        return buf;
    }

    /// <summary>Fills a new buffer following a per-sample frequency track (vibrato, jitter, engine speed).</summary>
    public static float[] Generate(Wave wave, ReadOnlySpan<float> frequencyTrack, float amplitude = 1f, double phase = 0, float pulseWidth = 0.5f)
    {
        var buf = new float[frequencyTrack.Length];
        var osc = new Oscillator(wave, phase, pulseWidth);
        for (int i = 0; i < buf.Length; i++) buf[i] = amplitude * osc.Next(frequencyTrack[i]);
        return buf;
    }
}
