using Platform;

namespace Bench;

/// <summary>
/// A spectrogram as a PNG: time left to right, frequency upwards on a log scale (30 Hz to 20 kHz), level in colour
/// from −100 dBFS (black) through purple and orange to 0 dBFS (pale yellow). A band above the picture can colour
/// spans of time (the phases of a recording), and faint lines mark 100 Hz, 1 kHz and 10 kHz.
/// </summary>
public static class Spectrogram
{
    const int Size = 2048, Hop = 512, Height = 360, Band = 8;
    const double LowHz = 30, HighHz = 20000, FloorDb = -100;

    /// <param name="mono">The signal.</param>
    /// <param name="maxWidth">Columns at most; longer signals keep each column's loudest frame.</param>
    /// <param name="phaseColour">Colour of the band above the picture at a time in seconds, or null for none.</param>
    public static void Save(string path, ReadOnlySpan<float> mono, int maxWidth = 1600, Func<double, Color32>? phaseColour = null,
        int rate = AudioMixer.SampleRate)
    {
        int frames = Math.Max(1, (mono.Length - Size) / Hop + 1);
        int width = Math.Min(frames, maxWidth);
        int top = phaseColour != null ? Band : 0;
        var image = new double[width, Height];
        for (int c = 0; c < width; c++) for (int r = 0; r < Height; r++) image[c, r] = FloorDb;
        var re = new double[Size];
        var im = new double[Size];
        var power = new double[Size / 2];
        // Each row reads the FFT bin nearest its frequency.
        var rowBin = new int[Height];
        for (int r = 0; r < Height; r++)
            rowBin[r] = Math.Clamp((int)Math.Round(LowHz * Math.Pow(HighHz / LowHz, r / (Height - 1.0)) * Size / rate), 1, Size / 2 - 1);
        // A full-scale sine peaks at N/4 through the Hann window: it reads 0 dB.
        double norm = Size * (double)Size / 16;
        for (int f = 0; f < frames; f++)
        {
            Array.Clear(power);
            Fft.AddFramePower(mono, f * Hop, re, im, power);
            int c = (int)((long)f * width / frames);
            for (int r = 0; r < Height; r++)
            {
                double db = 10 * Math.Log10(power[rowBin[r]] / norm + 1e-30);
                if (db > image[c, r]) image[c, r] = db;
            }
        }
        var tex = new Texture2D(width, Height + top);
        for (int c = 0; c < width; c++)
        {
            for (int r = 0; r < Height; r++) tex.pixels[r * width + c] = Colour((image[c, r] - FloorDb) / -FloorDb);
            if (phaseColour != null)
            {
                var pc = phaseColour((double)c / width * frames * Hop / rate);
                for (int r = Height; r < Height + top; r++) tex.pixels[r * width + c] = pc;
            }
        }
        foreach (double hz in new[] { 100.0, 1000.0, 10000.0 })
        {
            int r = (int)Math.Round(Math.Log(hz / LowHz) / Math.Log(HighHz / LowHz) * (Height - 1));
            for (int c = 0; c < width; c += 3)
            {
                ref var p = ref tex.pixels[r * width + c];
                p = new Color32((byte)Math.Min(255, p.r + 60), (byte)Math.Min(255, p.g + 60), (byte)Math.Min(255, p.b + 60));
            }
        }
        PngFile.Save(tex, path);
    }

    /// <summary>Black, purple, red, orange, pale yellow over 0..1.</summary>
    static Color32 Colour(double u)
    {
        u = Math.Clamp(u, 0, 1);
        ReadOnlySpan<(double at, byte r, byte g, byte b)> stops = new[]
        {
            (0.0, (byte)0, (byte)0, (byte)4), (0.3, (byte)60, (byte)10, (byte)100), (0.55, (byte)180, (byte)40, (byte)90),
            (0.75, (byte)245, (byte)120, (byte)30), (1.0, (byte)252, (byte)250, (byte)190),
        };
        for (int i = 1; i < stops.Length; i++)
        {
            if (u > stops[i].at) continue;
            var (a0, r0, g0, b0) = stops[i - 1];
            var (a1, r1, g1, b1) = stops[i];
            double t = (u - a0) / (a1 - a0);
            return new Color32((byte)(r0 + (r1 - r0) * t), (byte)(g0 + (g1 - g0) * t), (byte)(b0 + (b1 - b0) * t));
        }
        return new Color32(252, 250, 190);
    }
}
