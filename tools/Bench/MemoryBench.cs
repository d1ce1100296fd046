namespace Bench;

/// <summary>
/// `Bench memory [ids...]` (window, run under xvfb-run): the built game's resident memory, read from outside the
/// process as a player runs it (content cache filled by a first launch). rss_mb_menu: two seconds after the menu
/// takes input. rss_mb_level&lt;N&gt;: the median of samples taken every 100 ms while the scripted driver plays
/// level N (12 by default), from 2 s after its start to the end of the run; rss_mb_level&lt;N&gt;_peak the largest
/// sample from its start (the level load included).
/// </summary>
public sealed class MemoryBench : IBench
{
    public string Name => "memory";

    const double Timeout = 60, MenuSettle = 2, SampleEvery = 0.1, LevelSeconds = 40, LevelSettle = 2;

    public void Run(string[] args)
    {
        var ids = new List<int>();
        foreach (var a in args) if (int.TryParse(a, out int id)) ids.Add(id);
        if (ids.Count == 0) ids.Add(12);
        var home = Path.Combine(Path.GetTempPath(), "bt-bench-memory-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        try
        {
            // The first launch fills the content cache, as a player's first start does.
            using (var first = AppProcess.Start(home, new[] { "--config-dir", config, "--frames", "30" })) first.WaitFor("interactive", Timeout);
            using (var menu = AppProcess.Start(home, new[] { "--config-dir", config }))
            {
                if (menu.WaitFor("interactive", Timeout) == null) throw new InvalidOperationException("the menu did not come up (run under xvfb-run)");
                Thread.Sleep(TimeSpan.FromSeconds(MenuSettle));
                Program.Metric("rss_mb_menu", menu.ResidentMegabytes(), "MB");
            }
            foreach (int id in ids)
            {
                using var run = AppProcess.Start(home, new[] { "--config-dir", config, "--level", id.ToString(), "--bot" });
                if (run.WaitFor("level_start_ms", Timeout) == null) throw new InvalidOperationException($"level {id} did not start");
                var samples = new List<double>();
                var started = DateTime.UtcNow;
                var until = started.AddSeconds(LevelSeconds);
                double peak = 0;
                while (!run.exited && DateTime.UtcNow < until)
                {
                    double mb = run.ResidentMegabytes();
                    peak = Math.Max(peak, mb);
                    if (mb > 0 && (DateTime.UtcNow - started).TotalSeconds >= LevelSettle) samples.Add(mb);
                    Thread.Sleep(TimeSpan.FromSeconds(SampleEvery));
                }
                samples.Sort();
                Program.Metric($"rss_mb_level{id}", samples.Count > 0 ? samples[samples.Count / 2] : peak, "MB");
                Program.Metric($"rss_mb_level{id}_peak", peak, "MB");
            }
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
