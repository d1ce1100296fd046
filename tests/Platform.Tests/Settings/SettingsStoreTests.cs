/*
 * Checks the settings store against real files in a temporary folder: round trips, damaged
 * content, interrupted writes, odd kinds of file and the choice of folder. xUnit builds a new
 * instance for each test case, so the constructor starts collecting warnings and Dispose undoes
 * the static state and deletes the folder. Tests often write through one store and then open a
 * second on the same folder, since a fresh store can know only what reached the disk. The log sink
 * and the store's two hooks are shared by the whole process, so a test that sets a hook must clear
 * it before the steps meant to succeed.
 */
using System.Text;
using Platform;

namespace Platform.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. A store creates the folder on its first write, and tests that
    /// plant a file beforehand create it themselves.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// log is muted.
    /// </summary>
    readonly bool wasMuted = Log.muted;

    public SettingsStoreTests()
    {
        Log.muted = true;
        // Messages of other levels are dropped, so the asserts on this list say nothing about
        // them.
        Log.sink = (level, msg) => { if (level == LogLevel.Warning) warnings.Add(msg); };
    }

    public void Dispose()
    {
        Log.sink = null;
        Log.muted = wasMuted;
        // Cleared here as well as in the tests, because a failing assert or an exception can leave
        // a test before its own reset.
        SettingsStore.beforeRename = null;
        SettingsStore.beforeCopy = null;
        // Some tests never cause the folder to be made, and deleting a missing folder would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    string FilePath => Path.Combine(dir, SettingsStore.FileName);
    /// <summary>
    /// GetFiles throws when the folder is missing, so call this only once it exists.
    /// </summary>
    string[] Copies() => Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*");

    [Fact]
    public void ValuesAreWrittenThroughAndReadBackTyped()
    {
        var a = new SettingsStore(dir);
        a.SetInt("LevelProgress", 42);
        a.SetInt("neg", int.MinValue);
        a.SetFloat("Level_3_Score", 12.345678f);
        a.SetFloat("tiny", 1e-30f);
        // JSON has no number literal for NaN or infinity, so these two come back only if the store
        // writes them in some other form.
        a.SetFloat("nan", float.NaN);
        a.SetFloat("inf", float.NegativeInfinity);
        a.SetString("name", "Трасса \"1\"\nline two");
        a.SetString("odd \"key\"\n", "");
        a.SetString("broken", "a\ud800b"); // a lone surrogate has no UTF-8 form

        // No Save(): every change is already on disk.
        var b = new SettingsStore(dir);
        Assert.Equal(42, b.GetInt("LevelProgress"));
        Assert.Equal(int.MinValue, b.GetInt("neg"));
        Assert.Equal(12.345678f, b.GetFloat("Level_3_Score"));
        Assert.Equal(1e-30f, b.GetFloat("tiny"));
        Assert.True(float.IsNaN(b.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, b.GetFloat("inf"));
        Assert.Equal("Трасса \"1\"\nline two", b.GetString("name"));
        Assert.True(b.HasKey("odd \"key\"\n"));
        Assert.Equal("a\ufffdb", b.GetString("broken"));
        // The store that took the value must already return the replaced text; otherwise a setting
        // would change between one session and the next.
        Assert.Equal(a.GetString("broken"), b.GetString("broken"));
        Assert.Equal(9, b.count);
        Assert.Empty(warnings);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void MissingKeysAndOtherTypesGiveTheDefault()
    {
        var s = new SettingsStore(dir);
        s.SetInt("i", 3);
        s.SetFloat("f", 0.5f);
        s.SetString("t", "x");
        Assert.False(s.HasKey("missing"));
        Assert.Equal(7, s.GetInt("missing", 7));
        // Values are not converted between kinds: 0.5 read as an int gives the default 7, and the
        // int 3 read as a float gives -1, not 3.
        Assert.Equal(7, s.GetInt("f", 7));
        Assert.Equal(7, s.GetInt("t", 7));
        Assert.Equal(-1f, s.GetFloat("i", -1f));
        Assert.Equal("d", s.GetString("i", "d"));
        Assert.Equal("", s.GetString("missing"));
        // Changing a key's type replaces the old value.
        s.SetString("i", "now text");
        Assert.Equal(0, s.GetInt("i"));
        Assert.Equal("now text", new SettingsStore(dir).GetString("i"));
    }

    [Fact]
    public void DeletesArePersisted()
    {
        var s = new SettingsStore(dir);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        // Deleting an absent key must neither throw nor disturb the keys that are there.
        s.DeleteKey("never there");
        var r = new SettingsStore(dir);
        Assert.False(r.HasKey("a"));
        Assert.Equal(2, r.GetInt("b"));
        r.DeleteAll();
        Assert.Equal(0, new SettingsStore(dir).count);
    }

    /// <summary>
    /// Holds all three value kinds with one entry per line. The damage cases spoil single lines of
    /// it by exact text, so a change to its spacing would turn their Replace calls into no-ops.
    /// </summary>
    const string Good = """
        {
          "a": {"int": 1},
          "b": {"float": 2.5},
          "c": {"text": "three"},
          "d": {"int": 4},
          "e": {"text": "five"}
        }
        """;

    /// <summary>
    /// Each row gives the content and the keys still readable in it. Cutting before "int": 4, for
    /// example, leaves d without a value and drops e, so a, b and c survive. In the lost brace case
    /// TrimEnd('}') stops at the line break, so e keeps its own brace and all five survive.
    /// </summary>
    public static TheoryData<string, string, string[]> DamagedFiles() => new()
    {
        // case, file content, keys that must survive
        { "truncated in line 4", Good[..Good.IndexOf("\"int\": 4", StringComparison.Ordinal)], new[] { "a", "b", "c" } },
        { "garbage in the middle", Good.Replace("\"c\": {\"text\": \"three\"},", "\"c\": {\"text\": thr@@"), new[] { "a", "b", "d", "e" } },
        { "wrongly typed values", Good.Replace("{\"int\": 1}", "{\"int\": \"one\"}").Replace("{\"float\": 2.5}", "{\"float\": [2.5]}"), new[] { "c", "d", "e" } },
        { "unknown value kind", Good.Replace("{\"int\": 4}", "{\"bool\": true}"), new[] { "a", "b", "c", "e" } },
        { "not an object", "[1, 2, 3]", Array.Empty<string>() },
        { "empty", "", Array.Empty<string>() },
        { "binary", "\u0001\u0002\u00ff\u0000PK\u0003", Array.Empty<string>() },
        { "hand edit on one line", "{\"a\": {\"int\": 1}, \"b\": {\"float\": 2.5}, \"c\": {\"text\": 3}}", new[] { "a", "b" } },
        { "lost closing brace", Good.TrimEnd().TrimEnd('}'), new[] { "a", "b", "c", "d", "e" } },
        { "bare CR line ends", Good.Replace("\n", "\r").Replace("\"c\": {\"text\": \"three\"},", "\"c\": {\"te@@"), new[] { "a", "b", "d", "e" } },
        { "CR LF line ends", Good.Replace("\n", "\r\n").Replace("\"c\": {\"text\": \"three\"},", "\"c\": {\"te@@"), new[] { "a", "b", "d", "e" } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileKeepsValidValuesWarnsOnceAndIsCopiedAside(string _, string content, string[] survivors)
    {
        Directory.CreateDirectory(dir);
        // Written as raw bytes so that the copy set aside can be compared byte for byte, control
        // characters included.
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, original);

        var s = new SettingsStore(dir);

        // These are the values of the undamaged text. A survivor must come back with its value
        // here, and any other key must be absent rather than present with a wrong value; the
        // value's type picks the getter.
        var expected = new Dictionary<string, object> { ["a"] = 1, ["b"] = 2.5f, ["c"] = "three", ["d"] = 4, ["e"] = "five" };
        foreach (var (key, value) in expected)
        {
            bool kept = survivors.Contains(key);
            Assert.Equal(kept, s.HasKey(key));
            if (!kept) continue;
            switch (value)
            {
                case int i: Assert.Equal(i, s.GetInt(key)); break;
                case float f: Assert.Equal(f, s.GetFloat(key)); break;
                case string t: Assert.Equal(t, s.GetString(key)); break;
            }
        }
        // The count catches extra keys made up from the debris, which the loop over known names
        // would miss.
        Assert.Equal(survivors.Length, s.count);
        var warning = Assert.Single(warnings);
        Assert.Contains(FilePath, warning);
        var copy = Assert.Single(Copies());
        Assert.Equal(original, File.ReadAllBytes(copy));

        // The file was rewritten clean: the next launch reads the same values without complaint.
        warnings.Clear();
        var again = new SettingsStore(dir);
        Assert.Equal(survivors.Length, again.count);
        Assert.Empty(warnings);
        // Still one copy: reopening the rewritten file must not set a second one aside.
        Assert.Single(Copies());
    }

    [Fact]
    public void HandFormattedFileWithCommentsAndTrailingCommasIsFine()
    {
        Directory.CreateDirectory(dir);
        // Combines a byte order mark, a comment, an entry split over lines and trailing commas.
        // Whole numbers pass between notations: 3.0 is accepted as an int and 1 as a float. None
        // of this may count as damage, hence no warning and no copy.
        File.WriteAllText(FilePath, "\uFEFF{ // edited by hand\n  \"a\":\n    { \"int\" : 3.0 },\n  \"b\": {\"float\": 1},\n}\n");
        var s = new SettingsStore(dir);
        Assert.Equal(3, s.GetInt("a"));
        Assert.Equal(1f, s.GetFloat("b"));
        Assert.Empty(warnings);
        Assert.Empty(Copies());
    }

    [Fact]
    public void CrashBetweenWriteAndRenameLeavesTheOldFileIntact()
    {
        var s = new SettingsStore(dir);
        s.SetInt("score", 1);
        s.SetString("name", "old");
        var before = File.ReadAllBytes(FilePath);

        // The process "dies" once the temp file is complete but before the rename.
        SettingsStore.beforeRename = _ => throw new IOException("simulated crash");
        s.SetInt("score", 2);
        SettingsStore.beforeRename = null;
        Assert.True(File.Exists(FilePath + ".tmp"));
        Assert.Equal(before, File.ReadAllBytes(FilePath));

        // Anything the failed write logged is dropped, so the check below covers only the store
        // opened next.
        warnings.Clear();
        var next = new SettingsStore(dir);
        Assert.Equal(1, next.GetInt("score"));
        Assert.Equal("old", next.GetString("name"));
        Assert.Empty(warnings);

        // The next write replaces the leftover temp file and lands normally.
        next.SetInt("score", 3);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(3, new SettingsStore(dir).GetInt("score"));
    }

    [Fact]
    public void HalfWrittenTempFileIsIgnored()
    {
        new SettingsStore(dir).SetInt("a", 5);
        // The leftover says 9 and the real file 5, so the value read shows which of them was used.
        File.WriteAllText(FilePath + ".tmp", "{\n  \"a\": {\"int\": 9");
        var s = new SettingsStore(dir);
        Assert.Equal(5, s.GetInt("a"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void UnwritableFolderWarnsOnceAndKeepsValuesInMemory()
    {
        Directory.CreateDirectory(dir);
        // A folder below a plain file can never be created, even by root.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        // Opening the store must not throw although its folder cannot be made. The two sets and
        // the Save that follow all fail to write, yet together they may give just one warning.
        var s = new SettingsStore(Path.Combine(blocker, "cfg"));
        s.SetInt("a", 1);
        s.SetFloat("b", 2f);
        s.Save();
        Assert.Equal(1, s.GetInt("a"));
        Assert.Equal(2f, s.GetFloat("b"));
        var warning = Assert.Single(warnings);
        Assert.Contains(Path.Combine(blocker, "cfg", SettingsStore.FileName), warning);

        // Once the folder can be made, Save() writes what was kept in memory.
        File.Delete(blocker);
        // Nothing was set since the failed writes, so the store must remember that it still has
        // unsaved changes. Save on an unchanged store writes nothing, as the next test checks.
        s.Save();
        var reopened = new SettingsStore(Path.Combine(blocker, "cfg"));
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2f, reopened.GetFloat("b"));
        Assert.Single(warnings);
    }

    [Fact]
    public void OpeningAndSavingUnchangedSettingsWritesNothing()
    {
        var s = new SettingsStore(dir);
        // Asking with a default must not store that default, or the Save below would have
        // something to write.
        Assert.Equal(5, s.GetInt("a", 5));
        s.Save();
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void FolderComesFromXdgConfigHomeOrHome()
    {
        // Environment variables belong to the whole process, so both are read first and put back
        // in the finally block.
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/cfg/root");
            Assert.Equal(Path.Combine("/cfg/root", AppFolder.name), SettingsStore.DefaultFolder());
            Environment.SetEnvironmentVariable("HOME", "/home/someone");
            // A relative path is skipped and the folder falls back to .config under HOME, just as
            // when the variable is unset.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/is/ignored");
            Assert.Equal(Path.Combine("/home/someone", ".config", AppFolder.name), SettingsStore.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            Assert.Equal(Path.Combine("/home/someone", ".config", AppFolder.name), SettingsStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }

    [Fact]
    public void DataLivesInTheUsersDataFolderOrBesideChosenSettings()
    {
        var vars = new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "HOME" };
        var saved = vars.Select(Environment.GetEnvironmentVariable).ToArray();
        // This local hides the field of the same name, so Dispose does not remove this folder and
        // the finally block has to.
        var dir = Path.Combine(Path.GetTempPath(), "bt-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            // Pointing HOME at a temporary path, with XDG_CONFIG_HOME unset, keeps the
            // parameterless stores below away from the real user's settings.
            Environment.SetEnvironmentVariable("HOME", dir);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/is/ignored");
            Assert.Equal(Path.Combine(dir, ".local", "share", AppFolder.name), new SettingsStore().dataFolder);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/root");
            Assert.Equal(Path.Combine("/data/root", AppFolder.name), new SettingsStore().dataFolder);
            // Settings kept apart keep their data with them; settings in memory have none.
            var chosen = Path.Combine(dir, "chosen");
            Assert.Equal(chosen, new SettingsStore(chosen).dataFolder);
            Assert.Null(SettingsStore.InMemory().dataFolder);
        }
        finally
        {
            for (int i = 0; i < vars.Length; i++) Environment.SetEnvironmentVariable(vars[i], saved[i]);
            // The folder may never have been made. The exception for a missing directory derives
            // from IOException, so it is swallowed here too.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void PrefsFacadeUsesTheCurrentStore()
    {
        // The store behind Prefs is static, so it is swapped for this test and put back even when
        // an assert fails.
        var previous = Prefs.store;
        try
        {
            Prefs.store = new SettingsStore(dir);
            Prefs.SetInt("Settings_Sound", 0);
            Prefs.SetFloat("f", 1.5f);
            Prefs.SetString("s", "x");
            Assert.True(Prefs.HasKey("Settings_Sound"));
            Prefs.DeleteKey("s");
            Assert.Equal("gone", Prefs.GetString("s", "gone"));
            var reopened = new SettingsStore(dir);
            // The default 1 differs from the stored 0, so a lost key cannot pass for a saved one.
            Assert.Equal(0, reopened.GetInt("Settings_Sound", 1));
            Assert.Equal(1.5f, reopened.GetFloat("f"));
            Assert.False(reopened.HasKey("s"));
        }
        finally
        {
            Prefs.store = previous;
        }
    }

    /// <summary>Runs <paramref name="action"/> but fails the test instead of hanging it.</summary>
    static void WithinSeconds(int seconds, Action action)
    {
        // On a timeout the action is not stopped; it stays behind on a pool thread, which does not
        // keep the process alive. An exception inside the action, such as a failed assert, comes
        // out of Wait wrapped in an AggregateException.
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "hung");
    }

    /// <summary>
    /// Relies on the mkfifo program being on the path; the tests that call it return early on
    /// systems other than Linux.
    /// </summary>
    static void MakeFifo(string path) => System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();

    /// <summary>
    /// LinkTarget is null only when the path itself is no link, so a link that leads to a regular
    /// file does not pass.
    /// </summary>
    static bool IsRegular(string path) => SafeFile.IsRegularFile(path) && new FileInfo(path).LinkTarget == null;

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void AFileThatIsNoRegularFileIsNeitherReadNorReplaced(string kind)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(dir);
        if (kind == "fifo") MakeFifo(FilePath);
        else if (kind == "folder") Directory.CreateDirectory(FilePath);
        else File.CreateSymbolicLink(FilePath, kind);

        // Reading /dev/zero never reaches an end, and opening a pipe that has no writer blocks, so
        // a store that tried either would hang instead of failing. The store must start empty and
        // still keep new values in memory.
        WithinSeconds(10, () =>
        {
            var s = new SettingsStore(dir);
            Assert.Equal(0, s.count);
            s.SetInt("a", 1);
            s.Save();
            Assert.Equal(1, s.GetInt("a"));
        });
        // The refused read and the two attempts to write share one warning.
        var warning = Assert.Single(warnings);
        Assert.Contains(FilePath, warning);
        Assert.Contains("left as it is", warning);
        // Still what it was: nothing renamed over it.
        if (kind == "fifo") Assert.False(SafeFile.IsRegularFile(FilePath));
        else if (kind == "folder") Assert.True(Directory.Exists(FilePath));
        else Assert.Equal(kind, new FileInfo(FilePath).LinkTarget);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AnOversizedFileIsLeftAlone()
    {
        Directory.CreateDirectory(dir);
        // One byte past the limit is already refused. The unchanged length at the end shows that
        // SetInt did not write over the file.
        var big = new byte[SettingsStore.MaxFileBytes + 1];
        big.AsSpan().Fill((byte)' ');
        File.WriteAllBytes(FilePath, big);
        var s = new SettingsStore(dir);
        s.SetInt("a", 1);
        Assert.Contains("larger", Assert.Single(warnings));
        Assert.Equal(big.Length, new FileInfo(FilePath).Length);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link")]
    public void AnOddLeftoverTempFileDoesNotStopTheSave(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        new SettingsStore(dir).SetInt("a", 1);
        string tmp = FilePath + ".tmp", elsewhere = Path.Combine(dir, "elsewhere");
        if (kind == "fifo") MakeFifo(tmp);
        else { File.WriteAllText(elsewhere, "keep me"); File.CreateSymbolicLink(tmp, elsewhere); }

        WithinSeconds(10, () =>
        {
            var s = new SettingsStore(dir);
            Assert.Equal(1, s.GetInt("a"));
            s.SetInt("a", 2);
        });
        Assert.Equal(2, new SettingsStore(dir).GetInt("a"));
        Assert.True(IsRegular(FilePath));
        Assert.False(File.Exists(tmp));
        if (kind == "link") Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ALinkedSettingsFileIsWrittenThroughToItsTarget()
    {
        if (!OperatingSystem.IsLinux()) return;
        string shared = Path.Combine(dir, "dotfiles"), target = Path.Combine(shared, "buggy.json");
        Directory.CreateDirectory(shared);
        File.WriteAllText(target, "{\n  \"a\": {\"int\": 1}\n}\n");
        // The link is relative, so it resolves against the folder that holds it and not the
        // current directory.
        File.CreateSymbolicLink(FilePath, Path.Combine("dotfiles", "buggy.json"));

        var s = new SettingsStore(dir);
        Assert.Equal(1, s.GetInt("a"));
        s.SetInt("a", 2);

        // Renaming a temp file over the link would turn it into a plain file and cut it off from
        // the shared one, so the link must still be there with the same target.
        Assert.Equal(Path.Combine("dotfiles", "buggy.json"), new FileInfo(FilePath).LinkTarget);
        Assert.Equal(2, new SettingsStore(dir).GetInt("a"));
        Assert.Contains("\"int\": 2", File.ReadAllText(target));
        // No temp file may be left in either folder, whichever one the store used for it.
        Assert.Empty(Directory.GetFiles(shared, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeCopiedAsideIsNeverOverwritten()
    {
        Directory.CreateDirectory(dir);
        var damaged = Encoding.UTF8.GetBytes(Good.Replace("\"c\": {\"text\": \"three\"},", "\"c\": {\"te@@"));
        File.WriteAllBytes(FilePath, damaged);
        SettingsStore.beforeCopy = _ => throw new IOException("simulated full disk");
        var s = new SettingsStore(dir);
        // The hook is gone before the writes below, so a copy could succeed by then. The file must
        // stay untouched all the same: a copy that failed during loading rules out writing for
        // this store, while its values still change in memory.
        SettingsStore.beforeCopy = null;
        // Only the line of c is spoiled, so four of the five values load even though no copy was
        // made.
        Assert.Equal(4, s.count);
        s.SetInt("a", 9);
        s.Save();
        Assert.Equal(9, s.GetInt("a"));
        Assert.Equal(damaged, File.ReadAllBytes(FilePath));
        Assert.Empty(Copies());
        Assert.Contains("no copy could be made", Assert.Single(warnings));
    }
}
