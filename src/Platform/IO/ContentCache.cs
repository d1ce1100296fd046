using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Platform;

/// <summary>
/// Keeps what code makes at start-up (painted pictures, synthesized sounds) in files, so later starts read it
/// instead of making it again. One file per entry, named after it. Its header holds a key: a hash of the file
/// format, the entry's name, the recipe its maker gives (everything the result depends on besides code) and the
/// build identities of the assemblies whose code makes it. A file with another key (the code or the recipe
/// changed), a damaged payload or a maker's reader that rejects it is made again and rewritten; nothing is ever
/// trusted that its checksum does not vouch for.
/// </summary>
public static class ContentCache
{
    /// <summary>Folder of the cache files; null keeps nothing on disk (every start makes everything).</summary>
    public static string? folder;

    /// <summary>The largest entry read back (the biggest, the effect sounds, is a few tens of MB).</summary>
    public const long MaxEntryBytes = 256L << 20;

    const int FormatVersion = 1;
    static readonly byte[] Magic = "BTCONTNT"u8.ToArray();
    const int KeyBytes = 32;
    const int HeaderBytes = 8 + KeyBytes + 8 + 8;

    static int _hits, _made, _rejected;
    /// <summary>Entries read back, made (missing, stale or damaged), and found stale or damaged, since the start.</summary>
    public static int hits => _hits;
    public static int made => _made;
    public static int rejected => _rejected;

    static bool writeWarned;

    /// <summary><c>$XDG_CACHE_HOME/</c><see cref="AppFolder.name"/>, else under <c>~/.cache</c> (the local application data folder on Windows).</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder.name, "cache");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // The XDG rules say to ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder.name);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", AppFolder.name);
    }

    /// <summary>
    /// The entry <paramref name="name"/>: read from its file when that was made by the same code from the same
    /// <paramref name="recipe"/>, else made by <paramref name="make"/> and stored. <paramref name="codeFrom"/> are
    /// the assemblies whose code decides the result besides this one (the maker's own assembly is always taken).
    /// </summary>
    public static T GetOrMake<T>(string name, string recipe, Func<T> make, Action<ContentWriter, T> write,
        Func<ContentReader, T> read, params Assembly[] codeFrom)
    {
        var dir = folder;
        if (string.IsNullOrEmpty(dir)) return make();
        var path = Path.Combine(dir, FileName(name));
        var key = Key(name, recipe, make.Method.Module.Assembly, codeFrom);
        if (TryRead(path, name, key, read, out var value))
        {
            Interlocked.Increment(ref _hits);
            return value;
        }
        Interlocked.Increment(ref _made);
        value = make();
        var writer = new ContentWriter();
        write(writer, value);
        Store(dir, path, key, writer);
        return value;
    }

    /// <summary>Whether the cache keeps a file for <paramref name="name"/> (made by whichever code: reading it may still make it again).</summary>
    public static bool Holds(string name)
    {
        var dir = folder;
        return !string.IsNullOrEmpty(dir) && File.Exists(Path.Combine(dir, FileName(name)));
    }

    static string FileName(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? char.ToLowerInvariant(c) : '_');
        return sb.Append(".bin").ToString();
    }

    internal static byte[] Key(string name, string recipe, Assembly maker, Assembly[] codeFrom)
    {
        var assemblies = new List<Assembly> { typeof(ContentCache).Assembly, maker };
        foreach (var a in codeFrom) if (!assemblies.Contains(a)) assemblies.Add(a);
        assemblies.Sort((x, y) => string.CompareOrdinal(x.FullName, y.FullName));
        var text = new StringBuilder();
        text.Append("format ").Append(FormatVersion).Append('\n');
        text.Append("name ").Append(name).Append('\n');
        foreach (var a in assemblies) text.Append("code ").Append(a.GetName().Name).Append(' ').Append(a.ManifestModule.ModuleVersionId.ToString("N")).Append('\n');
        text.Append("recipe\n").Append(recipe);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    static bool TryRead<T>(string path, string name, byte[] key, Func<ContentReader, T> read, out T value)
    {
        value = default!;
        var outcome = SafeFile.TryReadAllBytes(path, MaxEntryBytes + HeaderBytes, out var bytes, out var problem);
        if (outcome == SafeFile.Outcome.Missing) return false;
        if (outcome != SafeFile.Outcome.Read)
        {
            Reject($"content cache: '{path}' {problem}; making '{name}' again");
            return false;
        }
        var data = bytes.AsSpan();
        if (data.Length < HeaderBytes || !data[..8].SequenceEqual(Magic))
        {
            Reject($"content cache: '{path}' is not a cache file; making '{name}' again");
            return false;
        }
        // Made by other code or from another recipe (the game was updated): expected, so said nowhere.
        if (!data.Slice(8, KeyBytes).SequenceEqual(key))
        {
            Interlocked.Increment(ref _rejected);
            return false;
        }
        long length = BitConverter.ToInt64(data.Slice(8 + KeyBytes, 8));
        ulong sum = BitConverter.ToUInt64(data.Slice(16 + KeyBytes, 8));
        var payload = data[HeaderBytes..];
        if (length != payload.Length || Checksum.Of(payload) != sum)
        {
            Reject($"content cache: '{path}' is damaged; making '{name}' again");
            return false;
        }
        try
        {
            var reader = new ContentReader(bytes, HeaderBytes);
            value = read(reader);
            if (!reader.atEnd) throw new InvalidDataException("bytes left over");
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            Reject($"content cache: '{path}' does not read back ({e.Message}); making '{name}' again");
            return false;
        }
    }

    static void Reject(string message)
    {
        Interlocked.Increment(ref _rejected);
        Log.Warn(message);
    }

    /// <summary>Writes the entry beside its place and renames it over the old one, so a reader never sees half a file.</summary>
    static void Store(string dir, string path, byte[] key, ContentWriter writer)
    {
        var payload = writer.written;
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                f.Write(Magic);
                f.Write(key);
                f.Write(BitConverter.GetBytes((long)payload.Length));
                f.Write(BitConverter.GetBytes(Checksum.Of(payload)));
                f.Write(payload);
                f.Flush();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            if (writeWarned) return;
            writeWarned = true;
            Log.Warn($"content cache: cannot write into '{dir}' ({e.Message}); pictures and sounds are made again on every start");
        }
    }

    /// <summary>
    /// A picture made by <paramref name="make"/>, kept as <see cref="GetOrMake"/> keeps any entry. It is content
    /// from then on: its CPU pixels may be dropped once it is uploaded (<see cref="Texture2D.releasePixelsOnUpload"/>).
    /// </summary>
    public static Texture2D Texture(string name, string recipe, Func<Texture2D> make, params Assembly[] codeFrom)
    {
        var t = GetOrMake(name, recipe, make, ContentCodecs.Write, ContentCodecs.ReadTexture, codeFrom);
        t.releasePixelsOnUpload = true;
        return t;
    }

    /// <summary>The <paramref name="count"/> sounds made by <paramref name="make"/>, kept as <see cref="GetOrMake"/> keeps any entry.</summary>
    public static AudioClip[] Clips(string name, string recipe, int count, Func<AudioClip[]> make, params Assembly[] codeFrom) =>
        GetOrMake(name, recipe, make, ContentCodecs.Write, r => ContentCodecs.ReadClips(r, count), codeFrom);

    /// <summary>An entry name for content that depends on data (a level's shape): <paramref name="kind"/> and a short hash of <paramref name="recipe"/>.</summary>
    public static string NameFor(string kind, string recipe) =>
        kind + "-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(recipe)), 0, 8).ToLowerInvariant();

    /// <summary>Forgets the counters and the unwritable-folder warning (tests).</summary>
    public static void ResetCounters()
    {
        _hits = _made = _rejected = 0;
        writeWarned = false;
    }
}
