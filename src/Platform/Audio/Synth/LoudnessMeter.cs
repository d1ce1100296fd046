namespace Platform.Synth;

/// <summary>
/// Loudness the way broadcasters measure it (ITU-R BS.1770): each channel K-weighted (a high shelf for the
/// head, a high-pass for the low end), its mean square taken in 10 ms steps; 400 ms blocks of those give the
/// momentary loudness, and blocks every 100 ms with the −70 LUFS and −10 LU gates give the integrated loudness.
/// Also tracks the sample peak and the true peak (4× oversampled). Feed it a stream piece by piece; it keeps
/// only one number per 10 ms, so hours fit. Not for per-frame game code: it allocates as it grows.
/// </summary>
public sealed class LoudnessMeter
{
    /// <summary>Steps per second in which energy is kept.</summary>
    public const int StepsPerSecond = 100;
    /// <summary>Steps in one 400 ms block.</summary>
    public const int BlockSteps = 40;
    /// <summary>Steps between the starts of two gated blocks (75 % overlap).</summary>
    public const int BlockHop = 10;

    readonly int channels, stepLength;
    readonly KWeighting[] weighting;
    readonly TruePeak[]? peaks;
    readonly List<double> steps = new();
    double partial;
    int partialCount;

    /// <param name="truePeak">Also track the true peak (the costliest part; off for meters that need only loudness).</param>
    public LoudnessMeter(int channels, int sampleRate, bool truePeak = true)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        this.channels = channels;
        stepLength = Math.Max(1, sampleRate / StepsPerSecond);
        weighting = new KWeighting[channels];
        for (int c = 0; c < channels; c++) weighting[c] = new KWeighting(sampleRate);
        if (!truePeak) return;
        peaks = new TruePeak[channels];
        for (int c = 0; c < channels; c++) peaks[c] = new TruePeak();
    }

    /// <summary>Whole 10 ms steps measured so far.</summary>
    public int stepCount => steps.Count;
    /// <summary>Largest absolute sample seen.</summary>
    public float samplePeak { get; private set; }
    /// <summary>Largest absolute value of the 4× oversampled signal seen (linear); the sample peak when not tracked.</summary>
    public float truePeak
    {
        get
        {
            float p = samplePeak;
            if (peaks != null)
                for (int c = 0; c < channels; c++) p = MathF.Max(p, peaks[c].peak);
            return p;
        }
    }

    /// <summary>Channel-summed mean square of K-weighted samples in step <paramref name="i"/>.</summary>
    public double StepEnergy(int i) => steps[i];

    /// <summary>Adds interleaved samples (a whole number of frames).</summary>
    public void Add(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            for (int c = 0; c < channels; c++)
            {
                float x = interleaved[f * channels + c];
                if (!float.IsFinite(x)) x = 0f;
                float a = MathF.Abs(x);
                if (a > samplePeak) samplePeak = a;
                peaks?[c].Add(x);
                double y = weighting[c].Process(x);
                e += y * y;
            }
            partial += e;
            if (++partialCount == stepLength)
            {
                steps.Add(partial / stepLength);
                partial = 0;
                partialCount = 0;
            }
        }
    }

    /// <summary>Integrated (gated) loudness of steps <paramref name="from"/> up to <paramref name="to"/> (exclusive), in LUFS; −70 for silence.</summary>
    public float Integrated(int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, steps.Count);
        var blocks = new List<double>();
        for (int b = Math.Max(0, from); b + BlockSteps <= to; b += BlockHop) blocks.Add(Block(b));
        return Loudness.Gate(blocks);
    }

    /// <summary>Mean square of the 400 ms block that starts at step <paramref name="start"/>.</summary>
    public double Block(int start)
    {
        double s = 0;
        for (int i = start; i < start + BlockSteps; i++) s += steps[i];
        return s / BlockSteps;
    }

    /// <summary>Loudest 400 ms anywhere in steps from..to (sliding by 10 ms), in LUFS; −70 for silence. Shorter spans count as padded with silence.</summary>
    public float MomentaryMax(int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, steps.Count);
        from = Math.Max(0, from);
        double sum = 0, best = 0;
        for (int i = from; i < to; i++)
        {
            sum += steps[i];
            if (i - from >= BlockSteps) sum -= steps[i - BlockSteps];
            if (sum > best) best = sum;
        }
        return Loudness.Lufs(best / BlockSteps);
    }

    /// <summary>The K-weighting of BS.1770, designed for any sample rate (two biquads in double precision).</summary>
    struct KWeighting
    {
        Section shelf, highPass;

        public KWeighting(int rate)
        {
            shelf = Section.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, rate);
            highPass = Section.HighPass(38.13547087602444, 0.5003270373238773, rate);
        }

        public double Process(double x) => highPass.Process(shelf.Process(x));
    }

    struct Section
    {
        double b0, b1, b2, a1, a2, z1, z2;

        public static Section HighShelf(double f0, double gainDb, double q, int rate)
        {
            double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Section
            {
                b0 = (vh + vb * k / q + k * k) / a0,
                b1 = 2 * (k * k - vh) / a0,
                b2 = (vh - vb * k / q + k * k) / a0,
                a1 = 2 * (k * k - 1) / a0,
                a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Section HighPass(double f0, double q, int rate)
        {
            double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
            return new Section { b0 = 1, b1 = -2, b2 = 1, a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0 };
        }

        public double Process(double x)
        {
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
