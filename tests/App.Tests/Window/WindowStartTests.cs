/*
 * Checks what the program prints and returns when the machine lacks something it wants. Without a
 * usable X server it must fail with a single error line; without a sound card it must still run,
 * with a single warning. The first case starts the program directly with a changed environment,
 * the second goes through WindowRun because it needs a working window.
 */
namespace App.Tests.Window;

/// <summary>Starting a window where the machine cannot give one, or cannot play sound.</summary>
public sealed class WindowStartTests : IDisposable
{
    readonly string configDir = Path.Combine(Path.GetTempPath(), "bt-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(configDir, true); } catch (IOException) { }
    }

    /// <summary>A display number no X server listens on.</summary>
    static string FreeDisplay()
    {
        // An X server on Unix marks its display number with a socket and a lock file; a number
        // with either is passed over. Counting from 4242 stays clear of the low numbers in common
        // use.
        for (int n = 4242; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAUsableXServerTheProgramSaysSoOnceAndFails(bool displaySet)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Covers both ways to have no server: DISPLAY unset, and DISPLAY naming a server that is
        // not there. WAYLAND_DISPLAY is unset as well, so that a Wayland session on the machine
        // cannot supply a window.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = displaySet ? FreeDisplay() : null, ["WAYLAND_DISPLAY"] = null };
        var run = AppProcess.Run(env, new[] { "--frames", "5", "--config-dir", configDir });
        Assert.Equal(1, run.exitCode);
        Assert.Empty(run.stdout);
        // Exactly one line: window library messages beside the program's own error would fail
        // here. The error must also point the user to --headless.
        var error = Assert.Single(run.stderr);
        Assert.StartsWith("error: ", error);
        Assert.Contains("--headless", error);
    }

    [WindowFact]
    public void WithoutASoundCardTheWindowStartsWithOneWarningAndNoLibraryChatter()
    {
        if (!OperatingSystem.IsLinux()) return;
        // No sound card shows either as a missing cards file or as a file that says so.
        bool noCard = !File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards");
        var run = WindowRun.Run("BuggyTrails.dll", "--frames", "30", "--config-dir", configDir);
        var stdout = AppProcess.Lines(run.output);
        var stderr = AppProcess.Lines(run.errors);
        string said = run.output + run.errors;
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{said}");
        // Only the program's own result line on stdout; raylib's and ALSA's own lines nowhere.
        Assert.True(stdout.Length == 1 && stdout[0].StartsWith("result ", StringComparison.Ordinal), said);
        Assert.DoesNotContain(stderr, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal) || l.StartsWith("INFO:", StringComparison.Ordinal));
        var warnings = stderr.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();
        // The expected count follows the machine: one warning without a card, none with one, so
        // the test holds on both.
        Assert.True(warnings.Length == (noCard ? 1 : 0), said);
        if (noCard) Assert.Contains("sound", warnings[0]);
    }
}
