namespace Bench;

/// <summary>
/// `Bench memory [ids...]` (window, run under xvfb-run): the built game's resident memory, read from outside the
/// process as a player runs it (content cache filled by a first launch). rss_mb_menu: two seconds after the menu
/// takes input. rss_mb_level&lt;N&gt;: the largest sample while the scripted driver plays level N (12 by default)
/// from its start to the end of the run, sampled every 100 ms.
/// </summary>
public sealed class MemoryBench : IBench
{
    public string Name => "memory";

    const double Timeout = 60, MenuSettle = 2, SampleEvery = 0.1, LevelSeconds = 40;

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
                double peak = 0;
                var until = DateTime.UtcNow.AddSeconds(LevelSeconds);
                while (!run.exited && DateTime.UtcNow < until)
                {
                    peak = Math.Max(peak, run.ResidentMegabytes());
                    Thread.Sleep(TimeSpan.FromSeconds(SampleEvery));
                }
                Program.Metric($"rss_mb_level{id}", peak, "MB");
            }
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
