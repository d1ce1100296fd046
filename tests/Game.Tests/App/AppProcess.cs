using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>Runs the desktop program as its own process (it is built beside the tests) and collects what it says.</summary>
public static class AppProcess
{
    public sealed record Outcome(int exitCode, string[] stdout, string[] stderr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "BuggyTrails.exe" : "BuggyTrails");

    /// <param name="env">Variables to set (a null value removes the variable).</param>
    /// <param name="wrapper">A program to run it under (xvfb-run with its own arguments), or null.</param>
    public static Outcome Run(IDictionary<string, string?> env, string[] args, string[]? wrapper = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(wrapper?[0] ?? Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapper.Skip(1)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(Executable);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the program did not end within {timeoutSeconds} s");
        }
        return new Outcome(p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The xvfb-run command line for a throw-away X server, or null where there is none.</summary>
    public static string[]? Xvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, "xvfb-run");
            if (File.Exists(path)) return new[] { path, "-a", "-s", "-screen 0 1280x720x24" };
        }
        return null;
    }
}
