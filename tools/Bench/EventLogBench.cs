using System.Diagnostics;
using Game;

namespace Bench;

/// <summary>
/// The analytics log's cost on the main thread (`Bench eventlog`): one event appended (the file opened, one
/// write, closed), the turn-over to the older file, and opening a full log whose last line a crash cut short.
/// </summary>
public sealed class EventLogBench : IBench
{
    public string Name => "eventlog";
    const int Events = 2000;

    public void Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bt-eventlog-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new EventLog(dir);
            log.InitializeAsync().Wait();
            var e = new AnalyticsService.Event("Event_Crash", new[] { new KeyValuePair<string, int>("level_id", 42), new KeyValuePair<string, int>("position_x", 1234) });
            var times = new double[Events];
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Events; i++)
            {
                sw.Restart();
                log.Record(e);
                times[i] = sw.Elapsed.TotalMicroseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            Program.Metric("eventlog_append_us_median", times[Events / 2], "us");
            Program.Metric("eventlog_append_us_p99", times[Events * 99 / 100], "us");
            Program.Metric("eventlog_append_alloc_bytes", (double)allocated / Events, "bytes");
            Program.Metric("eventlog_line_bytes", (double)new FileInfo(log.path!).Length / Events, "bytes");

            // A log at its size, its last line cut short: what the next launch's first frame pays.
            var full = Path.Combine(dir, EventLog.FileName);
            using (var fs = new FileStream(full, FileMode.Create))
            {
                var line = System.Text.Encoding.UTF8.GetBytes("{\"time\":\"2026-01-01T00:00:00.000Z\",\"session\":\"0123456789ab\",\"event\":\"Event_Crash\",\"params\":{\"level_id\":42,\"position_x\":1234}}\n");
                while (fs.Length + line.Length < EventLog.DefaultMaxFileBytes) fs.Write(line);
                fs.Write(line.AsSpan(0, 40));
            }
            sw.Restart();
            new EventLog(dir).InitializeAsync().Wait();
            Program.Metric("eventlog_open_cut_short_ms", sw.Elapsed.TotalMilliseconds, "ms");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
