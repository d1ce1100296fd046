/*
 * Runs the real program and the bench in a window and judges them by exit code, printed lines,
 * saved screenshots and stored settings. WindowRun starts each process and returns its output, and
 * PngPixels turns a screenshot into pixels that can be measured. Each test works in its own
 * temporary folder, made by the constructor and removed by Dispose. WindowFact skips these tests
 * where no X server can be had.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests.Window;

/// <summary>The raylib backend through the real program and the bench, in a window: no headless test reaches it.</summary>
public sealed class WindowChecks : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-window-" + Guid.NewGuid().ToString("N"));

    public WindowChecks() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still in use, must not
        // fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void ALevelInTheWindowSavesAPictureOfTheRun()
    {
        var shot = Path.Combine(dir, "level1.png");
        // The run lasts 400 frames, past frame 360, so the screenshot is due before the program
        // ends.
        var run = WindowRun.Run("BuggyTrails.dll", "--level", "1", "--bot", "--seed", "3", "--frames", "400",
            "--config-dir", Path.Combine(dir, "config"), "--screenshot", shot + "@360");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.errors}");
        Assert.Contains("\"state\":1", run.output);
        Assert.True(File.Exists(shot), "no screenshot: " + run.errors);

        var (width, height, rgba) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        // A drawn scene: many colours, and the sky at the top is not the ground at the bottom.
        var colours = new HashSet<int>();
        // Samples every seventh pixel and packs red, green and blue into one int, leaving alpha
        // out. As 1280 is no multiple of 7, the sampled columns shift from row to row.
        for (int i = 0; i < rgba.Length; i += 4 * 7) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the window drew next to nothing");
        // Compares the top eighth (rows 0 to 89) with the bottom eighth (rows 630 to 719); the
        // margin of 30 keeps small differences in tint from passing.
        Assert.True(MeanBlue(rgba, width, 0, height / 8) > MeanBlue(rgba, width, height * 7 / 8, height) + 30,
            "the top of the picture is not sky over the ground");
    }

    [WindowFact]
    public void AnUncappedRunReportsItsFrameTimesAtExit()
    {
        var run = WindowRun.Run("BuggyTrails.dll", "--level", "1", "--bot", "--uncapped", "--frame-report", "--frames", "300",
            "--config-dir", Path.Combine(dir, "config"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.errors}");
        // Reads one figure from a line such as "fps_mean 60.0 fps". The pattern is anchored at
        // both ends, so a line with a different unit or extra text counts as missing.
        double Figure(string metric, string unit)
        {
            var m = Regex.Match(run.output, $@"^{metric} ([0-9.]+) {unit}$", RegexOptions.Multiline);
            Assert.True(m.Success, $"no {metric} line: {run.output}");
            // The program is expected to print a point as decimal mark, so parsing must not follow
            // the machine's culture.
            return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        double median = Figure("frame_ms_median", "ms"), p99 = Figure("frame_ms_p99", "ms"), fps = Figure("fps_mean", "fps");
        // The bounds are wide on purpose: they catch zero or absurd figures without making the
        // test depend on how fast the machine is.
        Assert.InRange(median, 0.01, 1000);
        Assert.True(p99 >= median);
        Assert.InRange(fps, 1, 100_000);
        // The figures come before the result line.
        Assert.True(run.output.IndexOf("fps_mean", StringComparison.Ordinal) < run.output.IndexOf("result ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void TheWindowFitsASmallMonitorAndComesBackAsItWasLeft()
    {
        var config = Path.Combine(dir, "config");
        var shot = Path.Combine(dir, "small.png");
        // The screen is smaller than the default window. The screen size reaches the program only
        // through xvfb-run; on a real display WindowRun ignores it.
        var run = WindowRun.RunOn("-screen 0 800x600x24", "BuggyTrails.dll", "--frames", "30", "--config-dir", config, "--screenshot", shot + "@20");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.errors}");
        // 1280×720 shrunk, its shape kept, to nine tenths of the screen: the settings and quit buttons are on it.
        var (width, height, _) = PngPixels.Read(shot);
        // Nine tenths of 800×600 is 720×540. The width is the tighter limit: 720 × 720 / 1280 =
        // 405, which fits under 540.
        Assert.Equal((720, 405), (width, height));

        // Left fullscreen, it opens fullscreen; the windowed size it had is still the one remembered.
        var settings = Path.Combine(config, "settings.json");
        // Reopens the JSON object by cutting its closing brace, adds the entry and closes it
        // again. TrimEnd removes a whole run of braces, so the object's last brace must stand
        // apart from that of the last entry, and the object must already hold an entry.
        File.WriteAllText(settings, File.ReadAllText(settings).TrimEnd().TrimEnd('}') + ", \"Window_Fullscreen\": {\"int\": 1}}");
        run = WindowRun.RunOn("-screen 0 800x600x24", "BuggyTrails.dll", "--frames", "30", "--config-dir", config, "--screenshot", shot + "@20");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.errors}");
        (width, height, _) = PngPixels.Read(shot);
        // In fullscreen the picture has the size of the whole screen, not nine tenths of it.
        Assert.Equal((800, 600), (width, height));
        var stored = File.ReadAllText(settings);
        // The second run must not store the fullscreen width of 800 over the windowed 720.
        Assert.Contains("\"Window_Width\": {\"int\": 720}", stored);
    }

    [WindowFact]
    public void TriangleMeshesCoverEveryPixelAfterEveryDrawStateChange()
    {
        var run = WindowRun.Run("Bench.dll", "meshcheck", Path.Combine(dir, "meshcheck.png"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.errors}");
        // The match is checked before the number is read, so a bench that printed nothing fails
        // with its output instead of a parse error.
        var total = Regex.Match(run.output, @"^total_wrong (\d+) px", RegexOptions.Multiline);
        Assert.True(total.Success, "no total_wrong line: " + run.output + run.errors);
        Assert.Equal(0, int.Parse(total.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void DrawingWithTheDepthBufferShowsWhatPaintingInOrderShows()
    {
        var run = WindowRun.Run("Bench.dll", "depthcheck", Path.Combine(dir, "depthcheck.png"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.errors}");
        var drawn = Regex.Match(run.output, @"^depth_check_drawn (\d+) px", RegexOptions.Multiline);
        var differing = Regex.Match(run.output, @"^depth_check_differing (\d+) px", RegexOptions.Multiline);
        Assert.True(drawn.Success && differing.Success, "no depth check lines: " + run.output + run.errors);
        // Two blank pictures would also differ in 0 pixels, so the comparison counts only if
        // enough was drawn.
        Assert.True(int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture) > 50_000, "the check drew next to nothing");
        Assert.Equal(0, int.Parse(differing.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Mean of blue less the average of red and green, over rows fromRow up to but not including
    /// toRow, at every fifth column. Grey of any brightness gives 0, while (100, 150, 230) gives
    /// 230 - 125 = 105, so the result measures tint and not light. The range must hold at least one
    /// row, or the division is 0 by 0.
    /// </summary>
    static double MeanBlue(byte[] rgba, int width, int fromRow, int toRow)
    {
        double sum = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < width; x += 5)
            {
                int o = (y * width + x) * 4;
                sum += rgba[o + 2] - (rgba[o] + rgba[o + 1]) / 2.0;
                n++;
            }
        return sum / n;
    }
}
