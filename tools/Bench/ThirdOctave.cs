using Platform;

namespace Bench;

/// <summary>
/// 1/3-octave band spectra (the 26 bands from 50 Hz to 16 kHz) and the distance between two of them: the RMS of
/// their band-level differences in dB once each is scaled to the same total energy, so only the spectrum's
/// shape counts, not its level. Bands more than <see cref="FloorDb"/> under the total count as that floor.
/// </summary>
public static class ThirdOctave
{
    public const int Bands = 26;
    public const float FloorDb = -50f;
    const int FftSize = 16384;

    /// <summary>Centre of band <paramref name="b"/> (exact base-10 series: 50 Hz is band 0).</summary>
    public static double Centre(int b) => Math.Pow(10, (17 + b) / 10.0);

    /// <summary>Band levels in dB relative to the total energy of the bands.</summary>
    public static double[] Levels(ReadOnlySpan<float> mono, int rate = AudioMixer.SampleRate)
    {
        var power = Fft.MeanPower(mono, FftSize);
        double binHz = rate / (double)FftSize;
        var energy = new double[Bands];
        for (int k = 1; k < power.Length; k++)
        {
            double f = k * binHz;
            int b = (int)Math.Round(10 * Math.Log10(f) - 17);
            if (b >= 0 && b < Bands) energy[b] += power[k];
        }
        double total = energy.Sum();
        var db = new double[Bands];
        for (int b = 0; b < Bands; b++) db[b] = Math.Max(FloorDb, 10 * Math.Log10(Math.Max(energy[b], 1e-30) / Math.Max(total, 1e-30)));
        return db;
    }

    public static double Distance(double[] a, double[] b)
    {
        double s = 0;
        for (int i = 0; i < Bands; i++) s += (a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(s / Bands);
    }

    /// <summary>Share of the energy in bands whose centres lie between lo and hi Hz.</summary>
    public static double Share(double[] levels, double lo, double hi)
    {
        double inside = 0, all = 0;
        for (int b = 0; b < Bands; b++)
        {
            double e = Math.Pow(10, levels[b] / 10);
            all += e;
            if (Centre(b) >= lo && Centre(b) <= hi) inside += e;
        }
        return inside / all;
    }
}
