/*
 * Runs the program headless as a separate process, lets its bot play a list of levels, and checks
 * the report it prints. Each finished level gives a line "run {json}" and the whole soak one line
 * "soak {json}"; Json strips the prefix and parses the rest. A folder with a fresh name keeps the
 * settings of each test apart and is deleted afterwards. The last test calls the level list parser
 * directly, without starting a process.
 */
using System.Text.Json;

namespace App.Tests;

/// <summary>The soak: the scripted driver plays a list of levels back to back in one process.</summary>
public sealed class SoakTests : IDisposable
{
    readonly string configDir = Path.Combine(Path.GetTempPath(), "bt-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The program may never have created the folder; the DirectoryNotFoundException that
        // follows is an IOException, so it is swallowed here too.
        try { Directory.Delete(configDir, true); } catch (IOException) { }
    }

    static JsonElement Json(string line, string prefix)
    {
        Assert.StartsWith(prefix + " ", line);
        // The extra 1 skips the space after the prefix. The document is not disposed, since the
        // returned element reads from its memory.
        return JsonDocument.Parse(line[(prefix.Length + 1)..]).RootElement;
    }

    [Fact]
    public void EveryRunIsReportedAndRepeatsItsTime()
    {
        // Levels 0 and 1 in two loops give four runs in the order 0, 1, 0, 1, so runs two places
        // apart are the same level.
        var run = AppProcess.Run(new Dictionary<string, string?>(), new[] { "--headless", "--bot", "--levels", "0-1", "--loops", "2", "--config-dir", configDir });
        Assert.Equal(0, run.exitCode);
        var runs = run.stdout.Where(l => l.StartsWith("run ", StringComparison.Ordinal)).Select(l => Json(l, "run")).ToArray();
        Assert.Equal(new[] { 0, 1, 0, 1 }, runs.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(runs, r => Assert.Equal(3, r.GetProperty("state").GetInt32()));
        Assert.All(runs, r => Assert.True(r.GetProperty("frames").GetInt32() > 0));
        // The same level driven the same way takes the same time, run after run.
        Assert.Equal(runs[0].GetProperty("time").GetSingle(), runs[2].GetProperty("time").GetSingle());
        Assert.Equal(runs[1].GetProperty("time").GetSingle(), runs[3].GetProperty("time").GetSingle());

        // Assert.Single fails on no soak line and on two, so the summary must be printed exactly
        // once.
        var soak = Json(Assert.Single(run.stdout, l => l.StartsWith("soak ", StringComparison.Ordinal)), "soak");
        Assert.Equal(4, soak.GetProperty("runs").GetInt32());
        Assert.Equal(4, soak.GetProperty("finishes").GetInt32());
        Assert.Equal(0, soak.GetProperty("exceptions").GetInt32());
        // The spread is compared with exactly 0: repeated runs must agree to the last bit, not
        // just closely.
        Assert.Equal(0f, soak.GetProperty("timeSpread").GetSingle());
        Assert.True(soak.GetProperty("rssEndMB").GetDouble() > 0);
        Assert.True(soak.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void AListedLevelThatDoesNotExistFailsTheSoak()
    {
        // The shipped set has no level 89: the soak plays what there is and says what is missing.
        var run = AppProcess.Run(new Dictionary<string, string?>(), new[] { "--headless", "--bot", "--levels", "0,89", "--config-dir", configDir });
        // A missing level has to show in three places: the exit code, the JSON summary and an
        // error line on stderr. Level 0 is still played, hence one run.
        Assert.Equal(3, run.exitCode);
        var soak = Json(Assert.Single(run.stdout, l => l.StartsWith("soak ", StringComparison.Ordinal)), "soak");
        Assert.Equal(new[] { 89 }, soak.GetProperty("missing").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(1, soak.GetProperty("runs").GetInt32());
        Assert.False(soak.GetProperty("ok").GetBoolean());
        Assert.Contains(run.stderr, l => l.Contains("89") && l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ranges include both ends, so "0-0" is level 0 alone. One bad part makes the whole list null:
    /// an empty item ("1,,2"), a falling range ("5-3"), or an end above the maximum ("1-91").
    /// </summary>
    [Theory]
    [InlineData("1-12", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData("1,5,9-11", new[] { 1, 5, 9, 10, 11 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("0-0,3", new[] { 0, 3 })]
    [InlineData("", null)]
    [InlineData("a", null)]
    [InlineData("5-3", null)]
    [InlineData("1-91", null)]
    [InlineData("-1", null)]
    [InlineData("1,,2", null)]
    [InlineData("1-2-3", null)]
    public void LevelListsReadAsWritten(string text, int[]? ids)
    {
        // The second argument, 90, is the highest level allowed. The ?. carries a null result
        // through, so refused lists compare equal to null.
        Assert.Equal(ids, LevelList.Parse(text, 90)?.ToArray());
    }
}
