using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>
/// Starts the built program or bench in a real window: under a private Xvfb server when xvfb-run is installed
/// (CI installs it), else on the display the tests run on. Without either the window checks are skipped.
/// </summary>
static class WindowRun
{
    /// <summary>A monitor with room around a 1280×720 window: the window opens at that default size only where it fits.</summary>
    public const string ScreenArgs = "-screen 0 1600x900x24";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static string? Unavailable =>
        OnPath("xvfb-run") != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "no X server: install xvfb (xvfb-run) or run with DISPLAY set";

    public readonly record struct Outcome(int exitCode, string output, string errors);

    /// <summary>Runs <paramref name="dll"/> (beside the tests) with <paramref name="args"/> and waits for it to end.</summary>
    public static Outcome Run(string dll, params string[] args) => RunOn(ScreenArgs, dll, args);

    /// <summary>The same on a private Xvfb server with the given screen (as "-screen 0 WxHxD"; ignored on a real display).</summary>
    public static Outcome RunOn(string screenArgs, string dll, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        var dotnet = Environment.ProcessPath ?? "dotnet";
        if (!Path.GetFileNameWithoutExtension(dotnet).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) dotnet = "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var xvfb = OnPath("xvfb-run");
        if (xvfb != null)
        {
            start.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", screenArgs, dotnet, path }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
            start.ArgumentList.Add(path);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} {string.Join(' ', args)} did not end within {Limit.TotalMinutes} minutes");
        }
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that needs a window; skipped where no X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Unavailable is string why) Skip = why;
    }
}
