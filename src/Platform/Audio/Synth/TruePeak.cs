namespace Platform.Synth;

/// <summary>
/// True peak of one channel: the largest value of the signal between its samples, found by 4× oversampling
/// with a windowed-sinc interpolator (16 taps per phase), as BS.1770 asks for. The sample points themselves
/// pass through unchanged, so the true peak is never below the sample peak.
/// </summary>
public sealed class TruePeak
{
    const int Factor = 4;
    const int Taps = 16;
    /// <summary>Kaiser window shape: sidelobes near −70 dB.</summary>
    const double KaiserBeta = 7.0;
    static readonly float[][] phases = Design();
    /// <summary>Samples after a sample that still shape the signal around it.</summary>
    public const int Reach = Taps;

    readonly float[] history = new float[2 * Taps];
    int head;

    /// <summary>Largest absolute value seen, on or between samples (linear).</summary>
    public float peak { get; private set; }

    /// <summary>Coefficients of the three in-between phases, each scaled to unity gain at DC.</summary>
    static float[][] Design()
    {
        var result = new float[Factor - 1][];
        for (int p = 1; p < Factor; p++)
        {
            var h = new double[Taps];
            double sum = 0;
            for (int k = 0; k < Taps; k++)
            {
                // Tap k weighs the sample k steps back; the new point sits p/4 after the middle pair.
                double t = Taps / 2 - 1 - k + p / (double)Factor;
                double sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                double u = t / (Taps / 2.0);
                double w = Math.Abs(u) >= 1 ? 0 : BesselI0(KaiserBeta * Math.Sqrt(1 - u * u)) / BesselI0(KaiserBeta);
                h[k] = sinc * w;
                sum += h[k];
            }
            result[p - 1] = new float[Taps];
            for (int k = 0; k < Taps; k++) result[p - 1][k] = (float)(h[k] / sum);
        }
        return result;
    }

    static double BesselI0(double x)
    {
        double term = 1, sum = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++)
        {
            term *= q / (k * k);
            sum += term;
            if (term < 1e-12 * sum) break;
        }
        return sum;
    }

    public void Add(float x)
    {
        float a = MathF.Abs(x);
        if (a > peak) peak = a;
        // Written twice so the newest Taps samples are always one contiguous run.
        head = (head + 1) % Taps;
        history[head] = x;
        history[head + Taps] = x;
        for (int p = 0; p < phases.Length; p++)
        {
            var h = phases[p];
            float y = 0f;
            // history[head + Taps - k] is the sample k steps back.
            int newest = head + Taps;
            for (int k = 0; k < Taps; k++) y += h[k] * history[newest - k];
            float ay = MathF.Abs(y);
            if (ay > peak) peak = ay;
        }
    }

    public void Reset()
    {
        Array.Clear(history);
        head = 0;
        peak = 0f;
    }
}
