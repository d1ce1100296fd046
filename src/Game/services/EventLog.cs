using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// The analytics provider of the desktop build: each event is one JSON object on its own line of
/// <c>analytics/events.jsonl</c> in the data folder, written with a single append. A line cut short by a crash
/// or a power cut is dropped when the log is next opened, so every line reads as a whole object. The log turns
/// over to <c>events.1.jsonl</c> (one older file kept) before it grows past <see cref="maxFileBytes"/>. Without
/// a folder, or when the file cannot be used, events stay in memory and one warning says why.
/// </summary>
public sealed class EventLog : IAnalyticsProvider
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string PreviousFileName = "events.1.jsonl";
    /// <summary>About five thousand events a file: years of play, and quick to read whole.</summary>
    public const long DefaultMaxFileBytes = 1 << 20;
    /// <summary>How much of the file's end is looked at for a cut-short line: far more than the longest line written.</summary>
    const int TailBytes = 64 << 10;

    public readonly string? folder;
    public readonly string? path;
    public long maxFileBytes = DefaultMaxFileBytes;
    /// <summary>Ties the lines of one launch together; random, so it says nothing about the player.</summary>
    public readonly string session = Guid.NewGuid().ToString("N")[..12];

    bool usable;
    bool warned;
    readonly ArrayBufferWriter<byte> buffer = new(256);

    public EventLog(string? folder)
    {
        this.folder = folder;
        path = folder != null ? Path.Combine(folder, FileName) : null;
    }

    /// <summary>The log's folder for a settings store: <c>analytics</c> in its data folder, none for a store in memory.</summary>
    public static string? FolderOf(SettingsStore store) => store.dataFolder is { } data ? Path.Combine(data, FolderName) : null;

    public Task InitializeAsync()
    {
        Open();
        return Task.CompletedTask;
    }

    public bool isWritingToFile => usable;

    void Open()
    {
        if (folder == null || path == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path) || (File.Exists(path) && !SafeFile.IsRegularFile(path)))
            {
                WarnOnce($"analytics log '{path}' is not a regular file; events are kept in memory only");
                return;
            }
            if (File.Exists(path)) DropCutShortLine(path);
            usable = true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            WarnOnce($"analytics log '{path}' cannot be used ({e.Message}); events are kept in memory only");
        }
    }

    /// <summary>
    /// A write interrupted by a crash can leave the last line unfinished: cut the file back to its last whole line.
    /// An end with no line break at all is not a log this game wrote; it is moved aside, not overwritten.
    /// </summary>
    void DropCutShortLine(string file)
    {
        long keep;
        using (var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.Read))
        {
            long length = fs.Length;
            if (length == 0) return;
            int n = (int)Math.Min(length, TailBytes);
            var tail = new byte[n];
            fs.Seek(length - n, SeekOrigin.Begin);
            fs.ReadExactly(tail);
            if (tail[n - 1] == (byte)'\n') return;
            int lastBreak = Array.LastIndexOf(tail, (byte)'\n');
            if (lastBreak >= 0 || length <= TailBytes)
            {
                keep = lastBreak < 0 ? 0 : length - n + lastBreak + 1;
                fs.SetLength(keep);
                fs.Flush(flushToDisk: true);
                Log.Info($"analytics log '{file}': an event cut short by an interrupted write was dropped");
                return;
            }
        }
        var aside = Path.Combine(folder!, PreviousFileName);
        File.Move(file, aside, overwrite: true);
        Log.Warn($"analytics log '{file}' did not end in a whole line; it was moved to '{aside}' and a new log begun");
    }

    public void Record(AnalyticsService.Event e)
    {
        if (!usable) return;
        var line = Line(e);
        try
        {
            // Someone may have put something else in its place since it was opened.
            if (File.Exists(path) && !SafeFile.IsRegularFile(path))
            {
                usable = false;
                WarnOnce($"analytics log '{path}' is no longer a regular file; events are kept in memory only");
                return;
            }
            var fs = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
            if (fs.Length > 0 && fs.Length + line.Length > maxFileBytes)
            {
                fs.Dispose();
                File.Move(path!, Path.Combine(folder!, PreviousFileName), overwrite: true);
                fs = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
            }
            using (fs)
            {
                // One write of the whole line: a crash leaves the line whole or cut short, never mixed with another.
                fs.Write(line);
            }
            warned = false;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // One warning per run of failures (a full disk), not one per event.
            WarnOnce($"analytics event could not be written to '{path}' ({ex.Message}); it is kept in memory only");
        }
    }

    /// <summary>{"time":…,"session":…,"event":name,"params":{name:value,…}} and a line break.</summary>
    ReadOnlySpan<byte> Line(AnalyticsService.Event e)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", session);
            json.WriteString("event", e.name);
            json.WriteStartObject("params");
            foreach (var p in e.parameters) json.WriteNumber(p.Key, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        return buffer.WrittenSpan;
    }

    void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        Log.Warn(message);
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException;
}
