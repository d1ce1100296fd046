using System.Diagnostics;
using System.Globalization;

namespace App;

/// <summary>
/// The --frame-report figures: the wall time of every frame after the first second (the start-up's first
/// frames would only blur the picture), printed at exit as frame_ms_median, frame_ms_p99 and fps_mean lines.
/// </summary>
public sealed class FrameReport
{
    const double WarmUpSeconds = 1.0;
    readonly List<double> frameMs = new(1 << 16);
    long firstTick = -1, lastTick;

    /// <summary>A frame has been drawn.</summary>
    public void FrameDone()
    {
        long now = Stopwatch.GetTimestamp();
        if (firstTick < 0)
        {
            firstTick = lastTick = now;
            return;
        }
        double ms = (now - lastTick) * 1000.0 / Stopwatch.Frequency;
        lastTick = now;
        if ((now - firstTick) / (double)Stopwatch.Frequency > WarmUpSeconds) frameMs.Add(ms);
    }

    public int count => frameMs.Count;

    public void Print(TextWriter output)
    {
        if (frameMs.Count == 0) Platform.Log.Warn("frame report: no frame was drawn after the first second");
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        double total = 0;
        foreach (var ms in sorted) total += ms;
        Line(output, "frame_ms_median", Percentile(sorted, 0.5), "ms");
        Line(output, "frame_ms_p99", Percentile(sorted, 0.99), "ms");
        Line(output, "fps_mean", total > 0 ? sorted.Length * 1000.0 / total : 0, "fps");
    }

    /// <summary>Nearest-rank percentile of sorted values; 0 when there are none.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    static void Line(TextWriter output, string metric, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{metric} {value:0.###} {unit}"));
}
