using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Reads files the game did not write itself (settings, saves, caches, level files) without trusting what they
/// are: only regular files are opened (a FIFO would block the start, a device would never end), and nothing
/// larger than the caller's limit is read.
/// </summary>
public static class SafeFile
{
    public enum Outcome { Read, Missing, NotRegular, TooLarge, Failed }

    /// <summary>
    /// Reads the whole of <paramref name="path"/> (links followed) when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. Otherwise <paramref name="bytes"/> is empty and <paramref name="problem"/>
    /// says why in a few words.
    /// </summary>
    public static Outcome TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        maxBytes = Math.Clamp(maxBytes, 0, Array.MaxLength - 1);
        try
        {
            if (Directory.Exists(path)) { problem = "is a folder, not a file"; return Outcome.NotRegular; }
            if (!File.Exists(path)) { problem = "does not exist"; return Outcome.Missing; }
            if (!IsRegularFile(path)) { problem = "is not a regular file (a device, pipe or socket)"; return Outcome.NotRegular; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // The length can lie (a file still growing): read at most one byte past the limit to tell.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) { problem = $"is larger than {maxBytes} bytes"; return Outcome.TooLarge; }
            Array.Resize(ref buffer, total);
            bytes = buffer;
            return Outcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return Outcome.Failed;
        }
    }

    /// <summary>Text form of <see cref="TryReadAllBytes"/> (UTF-8, a byte-order mark dropped).</summary>
    public static Outcome TryReadAllText(string path, long maxBytes, out string text, out string problem)
    {
        var outcome = TryReadAllBytes(path, maxBytes, out var bytes, out problem);
        text = outcome == Outcome.Read ? new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF') : "";
        return outcome;
    }

    /// <summary>
    /// True when the path (links followed) is a regular file. Where the system cannot tell us, it is taken to be
    /// one; the size limit still bounds the read.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & (FileAttributes.Directory | FileAttributes.Device)) == 0;
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        try
        {
            var buffer = new byte[StatxSize];
            int rc = Statx(AtFdCwd, path, 0, StatxTypeMask, buffer);
            if (rc != 0) return File.Exists(path);
            ushort mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
            return (mode & FileTypeMask) == RegularFileType;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return File.Exists(path);
        }
    }

    // statx has one layout on every Linux architecture, unlike stat: the file mode is a u16 at byte 28.
    const int StatxSize = 256, StatxModeOffset = 28, AtFdCwd = -100;
    const uint StatxTypeMask = 0x1;
    const int FileTypeMask = 0xF000, RegularFileType = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
