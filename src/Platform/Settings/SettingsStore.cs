using System.Globalization;

namespace Platform;

/// <summary>
/// Typed settings (int, float, text per key) kept in <c>settings.json</c> in the user's config folder.
/// Every change is written through at once, atomically (temp file, flush to disk, rename over); a settings file
/// that is a link is written through to its target, so the link stays. Reading is tolerant: a damaged file gives
/// back every valid value, is copied aside and warned about once; anything but a regular file of sane size is
/// left as it is.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>Largest settings file read: some hundred times what ninety levels of records take.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    /// <summary>Folder of the file; null for a store kept only in memory.</summary>
    public string? folder { get; }
    public string? path { get; }
    /// <summary>Where writes land: <see cref="path"/>, or its final target when it is a link.</summary>
    string? writePath;
    /// <summary>Set when the file on disk must not be overwritten (it could not be read or copied aside).</summary>
    bool keepFileUntouched;
    bool writeFailing;
    /// <summary>Memory holds changes the file does not (the last write failed).</summary>
    bool dirty;
    /// <summary>Keys whose entries were in the file but could not be read.</summary>
    readonly HashSet<string> unreadableKeys = new(StringComparer.Ordinal);
    /// <summary>The file was damaged in a way that hides which entries it held (or could not be read at all).</summary>
    bool entriesLost;

    /// <summary>Test hook: runs after the temp file is on disk, before it is renamed over the settings file.</summary>
    internal static Action<string>? beforeRename;
    /// <summary>Test hook: runs before a damaged file is copied aside (throw to make the copy fail).</summary>
    internal static Action<string>? beforeCopy;

    /// <summary>Opens (or starts) the settings in <paramref name="folder"/>, or the user's config folder when null.</summary>
    public SettingsStore(string? folder = null)
    {
        this.folder = Path.GetFullPath(string.IsNullOrWhiteSpace(folder) ? DefaultFolder() : folder);
        path = Path.Combine(this.folder, FileName);
        Load();
    }

    SettingsStore(bool memoryOnly) { }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(memoryOnly: true);

    /// <summary><c>$XDG_CONFIG_HOME/</c><see cref="AppFolder.name"/>, else under <c>~/.config</c>.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // The XDG rules say to ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder.name);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", AppFolder.name);
    }

    /// <summary><c>$XDG_DATA_HOME/</c><see cref="AppFolder.name"/>, else under <c>~/.local/share</c>: where logs and other data live.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder.name);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder.name);
    }

    /// <summary>
    /// Where the game keeps what is not a setting (logs): the user's data folder beside the user's own settings,
    /// the settings' folder itself when another was chosen (so a run kept apart stays apart), none in memory.
    /// </summary>
    public string? dataFolder => folder == null ? null
        : string.Equals(folder, Path.GetFullPath(DefaultFolder()), StringComparison.Ordinal) ? Path.GetFullPath(DefaultDataFolder()) : folder;

    public int count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// True when the file on disk may have held a value for <paramref name="key"/> that could not be read: its
    /// entry was damaged, or the damage hid which entries were there. Such a key is absent, not new.
    /// </summary>
    public bool MayHaveLost(string key) => !values.ContainsKey(key) && (entriesLost || unreadableKeys.Contains(key));

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Int ? v.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Float ? v.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Text ? v.s ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Int(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Float(value));
    public void SetString(string key, string value) => Set(key, SettingValue.Text(ValidText(value ?? "")));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    /// <summary>Makes sure the file holds every change: changes are written through, so this only retries a failed write.</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    void Set(string key, SettingValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = ValidText(key);
        if (values.TryGetValue(key, out var old) && old.Equals(v)) return;
        values[key] = v;
        Changed();
    }

    void Changed()
    {
        dirty = true;
        Write();
    }

    /// <summary>Lone surrogates cannot be stored as UTF-8: they become U+FFFD, as the file will read them back.</summary>
    static string ValidText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(s));
        }
        return s;
    }

    void Load()
    {
        if (path == null) return;
        writePath = path;
        var outcome = SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome != SafeFile.Outcome.Read && outcome != SafeFile.Outcome.Missing)
        {
            keepFileUntouched = true;
            entriesLost = true;
            Log.Warn($"settings file '{path}' {problem}; using defaults, the file is left as it is and changes are kept in memory only");
            return;
        }
        writePath = LinkTarget(path);
        if (outcome == SafeFile.Outcome.Missing) return;

        var report = SettingsFile.Parse(bytes, values);
        if (!report.damaged) return;
        entriesLost = report.syntaxError != null;
        unreadableKeys.UnionWith(report.badEntries);

        string kept = $"kept {values.Count} readable {(values.Count == 1 ? "value" : "values")}, the rest use their defaults";
        var copy = KeepCopy(bytes);
        if (copy == null)
        {
            // Without a copy, rewriting would lose what we could not read: leave the file alone.
            keepFileUntouched = true;
            Log.Warn($"settings file '{path}' is damaged ({report.Describe()}); {kept}; no copy could be made, so the file is left as it is and changes are kept in memory only");
            return;
        }
        Log.Warn($"settings file '{path}' is damaged ({report.Describe()}); {kept}; the damaged file was copied to '{copy}'");
        // Rewrite it clean so the next launch reads it without complaint.
        Changed();
    }

    /// <summary>The final target of a link (which then stays a link), else the path itself.</summary>
    static string LinkTarget(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            if (target == null) return path;
            Log.Info($"settings file '{path}' is a link: changes are written to its target '{target.FullName}'");
            return target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>Saves the bytes as read beside the file; null when that cannot be done.</summary>
    string? KeepCopy(byte[] bytes)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string copy = $"{path}.corrupt-{stamp}";
            for (int n = 1; File.Exists(copy); n++) copy = $"{path}.corrupt-{stamp}-{n}";
            beforeCopy?.Invoke(copy);
            using var fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void Write()
    {
        if (writePath == null || folder == null || keepFileUntouched) return;
        var tmp = writePath + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = SettingsFile.Serialize(values);
            // A leftover temp file is ours: whatever it is now (a pipe, a link) it is removed, never opened, and the
            // new one is made fresh.
            File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(tmp);
            // rename(2) over the old file: readers see the old file or the new one, never half of one.
            File.Move(tmp, writePath, overwrite: true);
            writeFailing = false;
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // One warning per run of failures, not one per change.
            if (!writeFailing) Log.Warn($"settings could not be written to '{writePath}' ({e.Message}); changes are kept in memory for now");
            writeFailing = true;
        }
    }

    public override string ToString() => path ?? "(settings in memory)";
}
