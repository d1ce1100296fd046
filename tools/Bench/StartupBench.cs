namespace Bench;

/// <summary>
/// `Bench startup [launches]` (window, run under xvfb-run): starts the built game as a player would and times it
/// from outside the process: when its first frame is shown (the launch cover), when the scene's own first frame
/// is (still under that cover) and when the menu takes input, measured from the launch. A first launch with an empty content cache paints and synthesizes everything (its figures are printed
/// as *_empty_cache); the launches after it (5 by default) are warm starts, whose medians are the headline. Each
/// warm launch also opens level 1 as soon as the menu takes input: the frame that builds the level and draws it
/// first is level_start_ms (measured in the game, as the others cannot be), the longest frame of the second
/// after it level_settle_ms.
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";

    const double Timeout = 60;

    public void Run(string[] args)
    {
        int launches = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        var home = Path.Combine(Path.GetTempPath(), "bt-bench-startup-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        try
        {
            var cold = Launch(home, config);
            Print("_empty_cache", cold);
            var warm = new List<Figures>();
            for (int i = 0; i < launches; i++) warm.Add(Launch(home, config));
            Program.Metric("startup_first_frame_s", Median(warm, f => f.firstFrame), "s");
            Program.Metric("startup_scene_frame_s", Median(warm, f => f.sceneFrame), "s");
            Program.Metric("startup_interactive_s", Median(warm, f => f.interactive), "s");
            Program.Metric("level_start_ms", Median(warm, f => f.levelStart), "ms");
            Program.Metric("level_settle_ms", Median(warm, f => f.levelSettle), "ms");
            Program.Metric("startup_first_frame_s_max", warm.Max(f => f.firstFrame), "s");
            Program.Metric("startup_interactive_s_max", warm.Max(f => f.interactive), "s");
            Program.Metric("level_start_ms_max", warm.Max(f => f.levelStart), "ms");
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }

    sealed record Figures(double firstFrame, double sceneFrame, double interactive, double levelStart, double levelSettle);

    static Figures Launch(string home, string config)
    {
        using var app = AppProcess.Start(home, new[] { "--config-dir", config, "--level", "1", "--frames", "600" });
        var first = app.WaitFor("first_frame", Timeout);
        var scene = app.WaitFor("scene_frame", Timeout);
        var ready = app.WaitFor("interactive", Timeout);
        var start = app.WaitFor("level_start_ms", Timeout);
        var settle = app.WaitFor("level_settle_ms", Timeout);
        if (first == null || scene == null || ready == null || start == null || settle == null)
            throw new InvalidOperationException("the game did not print its marks (is a display there? run under xvfb-run)");
        return new Figures(first.Value.seconds, scene.Value.seconds, ready.Value.seconds, Value(start.Value.value), Value(settle.Value.value));
    }

    static double Value(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    static void Print(string suffix, Figures f)
    {
        Program.Metric("startup_first_frame_s" + suffix, f.firstFrame, "s");
        Program.Metric("startup_scene_frame_s" + suffix, f.sceneFrame, "s");
        Program.Metric("startup_interactive_s" + suffix, f.interactive, "s");
        Program.Metric("level_start_ms" + suffix, f.levelStart, "ms");
    }

    static double Median(List<Figures> runs, Func<Figures, double> pick)
    {
        var v = runs.Select(pick).OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : 0.5 * (v[v.Count / 2 - 1] + v[v.Count / 2]);
    }
}
