/*
 * Tests the log of analytics events, both alone and through the running game. The tests on the log
 * alone put something in a temporary folder, open an EventLog there, record numbered events and
 * read the files back through Lines, which fails on any line that is not a JSON object. The game
 * tests use a GameHarness and read the log in its config folder. Warnings are caught through the
 * static Log.sink, which the constructor sets and Dispose clears, so that each test can say how
 * many it expects.
 */
using System.Text;
using System.Text.Json;
using Game;
using Game.Tests.Core;
using Platform;
using static Game.Tests.Menus.MenuInput;

namespace Game.Tests.Services;

/// <summary>The analytics log: one whole JSON object per line, whatever happened to the file before.</summary>
public sealed class EventLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder, and a warning list, of its
    /// own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-events-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    public EventLogTests()
    {
        Directory.CreateDirectory(dir);
        Log.muted = true;
        // The sink still gets the lines while the log is muted, and only the warnings are kept.
        Log.sink = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
    }

    /// <summary>
    /// The log settings are static and would outlive this test, so they are put back before the
    /// folder goes.
    /// </summary>
    public void Dispose()
    {
        Log.sink = null;
        Log.muted = false;
        GameHarness.DeleteDir(dir);
    }

    string LogFile => Path.Combine(dir, EventLog.FileName);
    string PreviousFile => Path.Combine(dir, EventLog.PreviousFileName);

    /// <summary>Every line of a log, each of which must read as one JSON object.</summary>
    static List<JsonElement> Lines(string file)
    {
        // The closing line break is checked first, as it is what shows the last line to be whole.
        // It is then trimmed, or Split would return an empty piece at the end that is not JSON.
        var text = File.ReadAllText(file);
        Assert.EndsWith("\n", text);
        var lines = new List<JsonElement>();
        foreach (var line in text.TrimEnd('\n').Split('\n'))
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            // Cloned because the document is disposed at the end of each turn, and its elements
            // cannot be used after that.
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>
    /// An event that can be told apart later by its number, found under params.n.
    /// </summary>
    static AnalyticsService.Event Numbered(int n) => new("Event_Test", new[] { new KeyValuePair<string, int>("n", n) });

    /// <summary>
    /// Opens the log on the test's folder. Whatever a test wants to find there from before must be
    /// written first.
    /// </summary>
    EventLog Open(long maxBytes = EventLog.DefaultMaxFileBytes)
    {
        var log = new EventLog(dir) { maxFileBytes = maxBytes };
        // It is ready at once: nothing waits on another thread.
        Assert.True(log.InitializeAsync().IsCompletedSuccessfully);
        return log;
    }

    [Fact]
    public void TheGamesEventsAreLinesOfTheLogInTheDataFolder()
    {
        using var h = new GameHarness(levelIds: new[] { 0, 1 }, realBuggies: true);
        var gc = h.game.gameController;
        h.Play(1);
        // The log holds whole numbers: 12.5 here comes out as 12 and the finish time of 27.5 as
        // 28, both as rounding halves to the even number gives.
        gc.crashPos = new System.Numerics.Vector2(12.5f, 1f);
        gc.GameOver(0f, 0f);
        h.Step(2);
        // The crash has ended the run, so a new one must be under way before it can be finished.
        gc.RestartLevel();
        h.Seconds(1.5f);
        Globals.currentFinishScore = 27.5f;
        gc.Finish();
        h.game.menu.QuitGame();
        h.Step();

        var file = Path.Combine(h.configDir, EventLog.FolderName, EventLog.FileName);
        var lines = Lines(file);
        Assert.Equal(new[] { "Event_Crash", "Event_Finish", "Event_Exit" }, lines.Select(l => l.GetProperty("event").GetString()));
        // Events of one launch share one session value, even across a restart of the level.
        Assert.Single(lines.Select(l => l.GetProperty("session").GetString()).Distinct());
        foreach (var l in lines) Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _));
        var crash = lines[0].GetProperty("params");
        Assert.Equal(new[] { ("level_id", 1), ("position_x", 12) }, crash.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        Assert.Equal(28, lines[1].GetProperty("params").GetProperty("finish_time").GetInt32());
        var exit = lines[2].GetProperty("params").EnumerateObject().Select(p => p.Name);
        Assert.Equal(new[] { "stats_sessionTime", "stats_levelsFinished", "stats_interstitialCount", "stats_rewardedCount", "stats_crashes" }, exit);
        // The exit event carries totals for the session, so the crash sent at the start is counted
        // in it.
        Assert.Equal(1, lines[2].GetProperty("params").GetProperty("stats_crashes").GetInt32());
    }

    /// <summary>
    /// Each row gives a name, the text already in the file and how many whole lines of it must
    /// remain. A line counts as whole only with its line break, so the cut-short rows and the zeros
    /// lose what follows the last one.
    /// </summary>
    public static TheoryData<string, string, int> LeftOvers => new()
    {
        { "whole lines", "{\"a\":1}\n{\"a\":2}\n", 2 },
        { "a line cut short", "{\"a\":1}\n{\"a\":2}\n{\"time\":\"2026-", 2 },
        { "nothing but a cut-short line", "{\"ti", 0 },
        { "the zeros a power cut leaves", "{\"a\":1}\n\0\0\0\0\0\0", 1 },
        { "an empty file", "", 0 },
    };

    [Theory]
    [MemberData(nameof(LeftOvers))]
    public void ALineCutShortByACrashIsDroppedAndTheRestKept(string what, string before, int kept)
    {
        File.WriteAllText(LogFile, before);
        var log = Open();
        log.Record(Numbered(7));
        var lines = Lines(LogFile);
        // The kept lines plus the new event. Were the remains not removed, the event would be
        // joined to them and Lines would fail to parse it.
        Assert.True(kept + 1 == lines.Count, what);
        Assert.Equal(7, lines[^1].GetProperty("params").GetProperty("n").GetInt32());
        // Dropping a cut-short line is ordinary repair and is not worth a warning.
        Assert.Empty(warnings);
    }

    [Fact]
    public void AFileWithoutLineBreaksIsMovedAsideNotOverwritten()
    {
        // A few characters without a line break pass for a line cut short and are dropped, as in
        // the test above; 100,000 of them do not, so they are kept in the previous file, with one
        // warning.
        var junk = new string('x', 100_000);
        File.WriteAllText(LogFile, junk);
        Open().Record(Numbered(1));
        Assert.Single(Lines(LogFile));
        Assert.Equal(junk, File.ReadAllText(PreviousFile));
        Assert.Single(warnings);
    }

    [Fact]
    public void TheLogTurnsOverBeforeItGrowsPastItsSizeKeepingTheNewestEvents()
    {
        var log = Open(maxBytes: 1000);
        for (int n = 0; n < 40; n++) log.Record(Numbered(n));
        // The limit holds for each file by itself, so a file has to be turned over before the
        // event that would take it past 1000 bytes.
        Assert.InRange(new FileInfo(LogFile).Length, 1, 1000);
        Assert.InRange(new FileInfo(PreviousFile).Length, 1, 1000);
        // The two files hold the newest events in order, none missing between them.
        var numbers = Lines(PreviousFile).Concat(Lines(LogFile)).Select(l => l.GetProperty("params").GetProperty("n").GetInt32()).ToArray();
        // Older events are gone, so how many are left is taken from the files. If 20 are left they
        // must be 20 to 39 in order: a gap at the turnover, a repeat or a lost last event would
        // break the sequence.
        Assert.Equal(Enumerable.Range(40 - numbers.Length, numbers.Length), numbers);
        Assert.True(numbers.Length > 8);
    }

    [Fact]
    public void AnUnusablePathWarnsOnceAndTheGameGoesOn()
    {
        // A folder with the log's name makes it impossible to open the file.
        Directory.CreateDirectory(LogFile);
        var log = Open();
        log.Record(Numbered(1));
        log.Record(Numbered(2));
        Assert.False(log.isWritingToFile);
        // One warning for the opening and both events together; a failing log must not repeat
        // itself with each event.
        Assert.Single(warnings);
        // Without a folder (settings in memory) nothing is written and nothing is said.
        var memory = new EventLog(null);
        Assert.True(memory.InitializeAsync().IsCompletedSuccessfully);
        memory.Record(Numbered(3));
        // Still the one from before: the log without a folder has added none.
        Assert.Single(warnings);
    }

    [Fact]
    public void TheSettingsSwitchStopsTheLogAndTheNextLaunchRemembers()
    {
        // Made outside both harnesses, since the second must find the settings the first one
        // saved. For that reason the first is disposed before the second starts, as in a real new
        // launch.
        string config = GameHarness.NewConfigDir();
        try
        {
            using (var h = new GameHarness(levelIds: new[] { 0, 1 }, configDir: config, realBuggies: true))
            {
                var m = h.game.menu;
                h.UntilMenuReady();
                m.OpenSettings(m.scr_Menu);
                h.Seconds(0.6f);
                Click(h, Find(m.scr_Settings, "mBtn_chart"));
                Assert.False(AnalyticsService.consent);
                Click(h, Find(m.scr_Settings, "btn_Close"));
                h.Seconds(0.6f);
                h.Play(1);
                h.game.gameController.GameOver(0f, 0f);
                h.Step();
                // Counted, not kept.
                Assert.Equal(1, Anal.stats_Crashes);
                // The switch works at once, in the same session, both for the events in memory and
                // for the file, which is not even created.
                Assert.Empty(AnalyticsService.recorded);
                Assert.False(File.Exists(Path.Combine(config, EventLog.FolderName, EventLog.FileName)));
            }
            using (var h = new GameHarness(levelIds: new[] { 0, 1 }, configDir: config))
            {
                h.UntilMenuReady();
                Assert.False(AnalyticsService.isCollecting);
                h.game.menu.InitSettingsIcons();
                // The button has to show the remembered choice, with 0 for off.
                Assert.Equal(0, h.game.menu.mBtn_SettingsAnalytics!.GetState());
                AnalyticsService.SetConsent(true);
                Anal.SendCrashEvent(1, 5);
                // Turning consent on takes effect without a new launch. Exactly one line means
                // that the crash from the first launch was not kept back and written now.
                Assert.Single(Lines(Path.Combine(config, EventLog.FolderName, EventLog.FileName)));
            }
        }
        finally { GameHarness.DeleteDir(config); }
    }
}
