using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The best finished run of each level on tape, in a "runs" folder beside the settings file (one small file per
/// level, written atomically). The ghost rides it. A damaged file is set aside with a warning and the level simply
/// has no best run until the next finish; a file from a newer version of the game is left alone. Without a
/// settings folder (a store in memory) the best runs last for the session.
/// </summary>
public static class BestRuns
{
    public const string FolderName = "runs";

    /// <summary>Tapes by level as read or written; null where the level has none (or none that can be used).</summary>
    static readonly Dictionary<int, RunTape?> known = new();
    /// <summary>Levels whose file must not be replaced (a newer version's, or one that could not be read).</summary>
    static readonly HashSet<int> leftAlone = new();
    static SettingsStore? knownFor;

    /// <summary>The folder of the files; null when the settings live in memory only.</summary>
    public static string? Folder => Prefs.store.folder is { } f ? Path.Combine(f, FolderName) : null;

    public static string FileName(int levelId) => "level-" + levelId.ToString("000", CultureInfo.InvariantCulture) + ".run";

    /// <summary>Forgets what was read (a new scene, or new settings).</summary>
    public static void Reset()
    {
        known.Clear();
        leftAlone.Clear();
        knownFor = Prefs.store;
    }

    static void Check()
    {
        if (!ReferenceEquals(knownFor, Prefs.store)) Reset();
    }

    /// <summary>The best run of <paramref name="levelId"/>, read on first use; null when there is none.</summary>
    public static RunTape? Get(int levelId)
    {
        Check();
        if (known.TryGetValue(levelId, out var tape)) return tape;
        tape = Load(levelId);
        known[levelId] = tape;
        return tape;
    }

    static RunTape? Load(int levelId)
    {
        var folder = Folder;
        if (folder == null) return null;
        var path = Path.Combine(folder, FileName(levelId));
        var outcome = SafeFile.TryReadAllBytes(path, RunTapeFile.MaxBytes, out var bytes, out var problem);
        switch (outcome)
        {
            case SafeFile.Outcome.Missing:
                return null;
            case SafeFile.Outcome.Read:
                break;
            case SafeFile.Outcome.TooLarge:
                SetAside(path, problem);
                return null;
            default:
                Log.Warn($"best run '{path}' {problem}; the level has no ghost this time");
                leftAlone.Add(levelId);
                return null;
        }
        var read = RunTapeFile.Read(bytes, out var tape, out problem);
        if (read == RunTapeFile.ReadResult.NewerVersion)
        {
            Log.Warn($"best run '{path}' was {problem}; it is left as it is and not used");
            leftAlone.Add(levelId);
            return null;
        }
        if (read == RunTapeFile.ReadResult.Damaged || tape == null || tape.levelId != levelId || !tape.finished)
        {
            SetAside(path, read == RunTapeFile.ReadResult.Damaged ? problem : tape?.levelId != levelId ? "it belongs to another level" : "its run did not finish");
            return null;
        }
        return tape;
    }

    static void SetAside(string path, string problem)
    {
        var aside = AtomicFile.SetAside(path);
        if (aside != null) Log.Warn($"best run '{path}' is damaged ({problem}); moved it to '{aside}', the level's next finish makes a new one");
        else Log.Warn($"best run '{path}' is damaged ({problem}) and could not be moved aside; it is not used");
    }

    /// <summary>Keeps <paramref name="tape"/> when it finished quicker (in whole hundredths) than the level's best run.</summary>
    public static bool Offer(RunTape tape)
    {
        // A second-chance run started near its crash: it is no run of the whole level.
        if (!tape.finished || tape.secondChance || tape.timerStartStep < 0) return false;
        var best = Get(tape.levelId);
        if (best != null && MathF.Floor(tape.time * 100f) >= MathF.Floor(best.time * 100f)) return false;
        if (leftAlone.Contains(tape.levelId)) return false;
        known[tape.levelId] = tape;
        var folder = Folder;
        if (folder == null) return true;
        var path = Path.Combine(folder, FileName(tape.levelId));
        if (!AtomicFile.TryWrite(path, RunTapeFile.Write(tape), out var problem))
            Log.Warn($"best run of level {tape.levelId} could not be written to '{path}' ({problem}); it is kept for this session");
        return true;
    }
}
