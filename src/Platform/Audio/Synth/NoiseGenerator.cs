namespace Platform.Synth;

/// <summary>Deterministic noise generators (same seed, same sound): white, pink (-3 dB/octave), brown (-6 dB/octave).</summary>
public struct NoiseGenerator
{
    uint state;
    float b0, b1, b2, b3, b4, b5, b6;
    float brown;

    public NoiseGenerator(uint seed) : this()
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float White()
    {
        // xorshift32
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => 0.5f * (White() + 1f);

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>Pink noise, about -1..1 (Paul Kellet's filter bank).</summary>
    public float Pink()
    {
        float w = White();
        b0 = 0.99886f * b0 + w * 0.0555179f;
        b1 = 0.99332f * b1 + w * 0.0750759f;
        b2 = 0.96900f * b2 + w * 0.1538520f;
        b3 = 0.86650f * b3 + w * 0.3104856f;
        b4 = 0.55000f * b4 + w * 0.5329522f;
        b5 = -0.7616f * b5 - w * 0.0168980f;
        float p = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
        b6 = w * 0.115926f;
        return p * 0.2f;
    }

    /// <summary>Brown (red) noise, about -1..1: leaky integrated white noise.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * White()) / 1.02f;
        return brown * 3.5f;
    }

    public static float[] White(int samples, uint seed, float amplitude = 1f) => Fill(samples, seed, amplitude, 0);
    public static float[] Pink(int samples, uint seed, float amplitude = 1f) => Fill(samples, seed, amplitude, 1);
    public static float[] Brown(int samples, uint seed, float amplitude = 1f) => Fill(samples, seed, amplitude, 2);

    static float[] Fill(int samples, uint seed, float amplitude, int kind)
    {
        var n = new NoiseGenerator(seed);
        var buf = new float[samples];
        for (int i = 0; i < samples; i++)
            buf[i] = amplitude * (kind == 0 ? n.White() : kind == 1 ? n.Pink() : n.Brown());
        return buf;
    }

    /// <summary>
    /// Smooth random track: values in [-1, 1] changing at about <paramref name="rate"/> Hz
    /// (cosine-interpolated random points), for jitter, wobble and slow modulation.
    /// </summary>
    public static float[] Smooth(int samples, float rate, uint seed, int sampleRate = Dsp.SampleRate)
    {
        var n = new NoiseGenerator(seed);
        var buf = new float[samples];
        float period = Math.Max(1f, sampleRate / Math.Max(0.001f, rate));
        float a = n.White(), b = n.White();
        float t = 0f;
        for (int i = 0; i < samples; i++)
        {
            float u = 0.5f - 0.5f * MathF.Cos(MathF.PI * t / period);
            buf[i] = a + (b - a) * u;
            if (++t >= period) { t -= period; a = b; b = n.White(); }
        }
        return buf;
    }
}
