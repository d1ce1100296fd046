namespace Bench;

/// <summary>In-place radix-2 FFT and the Hann-windowed power spectra the sound benches read.</summary>
public static class Fft
{
    public static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }

    /// <summary>
    /// Power per bin (size/2 bins) of the Hann-windowed frame of <paramref name="size"/> samples starting at
    /// <paramref name="start"/> (zeros past the end), added into <paramref name="power"/>. Scratch buffers are the caller's.
    /// </summary>
    public static void AddFramePower(ReadOnlySpan<float> x, int start, double[] re, double[] im, double[] power)
    {
        int size = re.Length;
        for (int i = 0; i < size; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
            re[i] = (start + i < x.Length ? x[start + i] : 0) * w;
            im[i] = 0;
        }
        Transform(re, im);
        for (int k = 0; k < size / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
    }

    /// <summary>Mean power spectrum over half-overlapping frames (a loop is read round its end).</summary>
    public static double[] MeanPower(ReadOnlySpan<float> x, int size = 8192)
    {
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int frames = 0;
        for (int start = 0; start == 0 || start + size <= x.Length; start += size / 2)
        {
            AddFramePower(x, start, re, im, power);
            frames++;
        }
        for (int k = 0; k < power.Length; k++) power[k] /= frames;
        return power;
    }
}
