using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// Runs the built program (beside the tests) as its own process with a changed environment, without a window
/// server of its own, and collects what it says line by line. Window runs go through <c>WindowRun</c>.
/// </summary>
public static class AppProcess
{
    public sealed record Outcome(int exitCode, string[] stdout, string[] stderr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "BuggyTrails.exe" : "BuggyTrails");

    /// <param name="env">Variables to set (a null value removes the variable).</param>
    public static Outcome Run(IDictionary<string, string?> env, string[] args, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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

    public static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
