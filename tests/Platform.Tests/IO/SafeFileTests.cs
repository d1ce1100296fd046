/*
 * Checks how SafeFile reads files under a size cap and which outcome it gives for paths that are
 * not plain files. Each test instance makes its own temp directory in the constructor and deletes
 * it with its contents in Dispose, so tests share no files. Make fills a file with a known byte
 * pattern, and the tests compare outcome, bytes and problem text.
 */
using System.Diagnostics;
using Platform;

namespace Platform.Tests.IO;

public sealed class SafeFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bt-safefile-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    string Make(string name, int size)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, Enumerable.Range(0, size).Select(i => (byte)i).ToArray());
        return path;
    }

    [Fact]
    public void RegularFilesReadWholeUpToTheLimit()
    {
        Assert.Equal(SafeFile.Outcome.Read, SafeFile.TryReadAllBytes(Make("small", 10_000), 10_000, out var bytes, out _));
        Assert.Equal(10_000, bytes.Length);
        // Byte values wrap at 256, so the last one must be 9,999 % 256 = 15; this shows the tail
        // was really read.
        Assert.Equal((byte)(9_999 % 256), bytes[^1]);
        Assert.Equal(SafeFile.Outcome.Read, SafeFile.TryReadAllBytes(Make("empty", 0), 10, out bytes, out _));
        Assert.Empty(bytes);
        // One byte over the limit is enough for refusal, and the out array is then empty rather
        // than null or partly filled.
        Assert.Equal(SafeFile.Outcome.TooLarge, SafeFile.TryReadAllBytes(Make("big", 10_001), 10_000, out bytes, out var problem));
        Assert.Empty(bytes);
        Assert.Contains("larger", problem);
    }

    [Fact]
    public async Task OddPathsAreRefusedWithoutReadingThem()
    {
        Assert.Equal(SafeFile.Outcome.Missing, SafeFile.TryReadAllBytes(Path.Combine(dir, "none"), 100, out _, out _));
        Assert.Equal(SafeFile.Outcome.NotRegular, SafeFile.TryReadAllBytes(dir, 100, out _, out _));
        if (!OperatingSystem.IsLinux()) return;
        var zeroLink = Path.Combine(dir, "zero");
        File.CreateSymbolicLink(zeroLink, "/dev/zero");
        // The link leads to a device that yields zeros without end, so the target's kind must be
        // judged, not the link's.
        Assert.Equal(SafeFile.Outcome.NotRegular, SafeFile.TryReadAllBytes(zeroLink, 1 << 20, out _, out var problem));
        Assert.Contains("not a regular file", problem);
        // A pipe with no writer would block an ordinary open for ever.
        var fifo = Path.Combine(dir, "fifo");
        Process.Start("mkfifo", fifo)!.WaitForExit();
        // The call races a 10-second delay on another thread, so a blocked open fails the assert
        // instead of hanging the run.
        var read = Task.Run(() => SafeFile.TryReadAllBytes(fifo, 100, out _, out _));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Equal(SafeFile.Outcome.NotRegular, await read);
        // A link to a regular file is followed.
        var link = Path.Combine(dir, "link");
        File.CreateSymbolicLink(link, Make("target", 5));
        Assert.Equal(SafeFile.Outcome.Read, SafeFile.TryReadAllText(link, 100, out _, out _));
    }
}
