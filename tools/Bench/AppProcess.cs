using System.Collections.Concurrent;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// The game program run as its own process, as a player starts it, watched from outside: the time from the
/// launch to each "mark" line it prints (with --marks), and its resident memory.
/// </summary>
public sealed class AppProcess : IDisposable
{
    readonly Process process;
    readonly Stopwatch clock;
    readonly ConcurrentDictionary<string, (double seconds, string value)> marks = new();

    AppProcess(Process process, Stopwatch clock)
    {
        this.process = process;
        this.clock = clock;
    }

    /// <summary>Starts the built game with <paramref name="args"/> (plus --marks), its content cache in <paramref name="cacheHome"/>.</summary>
    public static AppProcess Start(string cacheHome, IEnumerable<string> args)
    {
        var (file, first) = Locate();
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (first != null) info.ArgumentList.Add(first);
        info.ArgumentList.Add("--marks");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_CACHE_HOME"] = cacheHome;
        info.Environment["LOCALAPPDATA"] = cacheHome;
        var clock = new Stopwatch();
        var p = new Process { StartInfo = info };
        var app = new AppProcess(p, clock);
        p.OutputDataReceived += (_, e) => app.OnLine(e.Data);
        p.ErrorDataReceived += (_, _) => { };
        clock.Start();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return app;
    }

    void OnLine(string? line)
    {
        if (line == null || !line.StartsWith("mark ", StringComparison.Ordinal)) return;
        var parts = line.Split(' ', 3);
        marks.TryAdd(parts[1], (clock.Elapsed.TotalSeconds, parts.Length > 2 ? parts[2] : ""));
    }

    public bool exited => process.HasExited;

    /// <summary>Seconds from the launch to the mark, or null when it did not come within <paramref name="timeoutSeconds"/>.</summary>
    public (double seconds, string value)? WaitFor(string mark, double timeoutSeconds)
    {
        var until = clock.Elapsed.TotalSeconds + timeoutSeconds;
        while (clock.Elapsed.TotalSeconds < until)
        {
            if (marks.TryGetValue(mark, out var m)) return m;
            if (process.HasExited)
            {
                process.WaitForExit();
                return marks.TryGetValue(mark, out m) ? m : null;
            }
            Thread.Sleep(2);
        }
        return null;
    }

    /// <summary>Resident memory now, in MB.</summary>
    public double ResidentMegabytes()
    {
        try
        {
            process.Refresh();
            return process.HasExited ? 0 : process.WorkingSet64 / (1024.0 * 1024.0);
        }
        catch (InvalidOperationException) { return 0; }
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit(5000);
        process.Dispose();
    }

    /// <summary>The built game next to this repository's bench: its own launcher where there is one, else the dll under dotnet.</summary>
    static (string file, string? firstArg) Locate()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BuggyTrails.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("cannot find the repository (BuggyTrails.sln) above the bench");
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var bin = Path.Combine(dir.FullName, "src", "App", "bin", configuration);
        // The build output of each target framework (not the runtime-specific folders the release build makes beside it).
        var dll = Directory.Exists(bin)
            ? Directory.GetDirectories(bin).Select(d => Path.Combine(d, "BuggyTrails.dll")).Where(File.Exists)
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        if (dll == null) throw new InvalidOperationException($"the game is not built in {bin} (dotnet build -c {configuration})");
        var host = Path.Combine(Path.GetDirectoryName(dll)!, OperatingSystem.IsWindows() ? "BuggyTrails.exe" : "BuggyTrails");
        return File.Exists(host) ? (host, null) : ("dotnet", dll);
    }
}
