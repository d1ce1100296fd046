using System.Runtime;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Hands memory the program no longer uses back to the system: a full, compacting collection that also moves large
/// objects and decommits the freed space. Without it, the space freed after start-up and level loads (read
/// buffers, pixels dropped after upload) stays resident for good, since steady play allocates nothing that would
/// trigger a collection. The native heap (the graphics driver's, the pictures raylib decoded and freed) keeps its
/// freed pages too, so on Linux the C library is asked to give them back as well. It blocks for tens of
/// milliseconds: call it where a frame may take that long.
/// </summary>
public static class MemoryCompaction
{
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
    }

    static bool notGlibc;

    /// <summary>
    /// Call once at start-up, before the graphics driver starts its threads. glibc raises its threshold for giving
    /// a large block its own mapping each time such a block is freed, so after the first freed picture the
    /// driver's textures and render targets land in the heap, where a freed one stays resident; a fixed
    /// threshold keeps every large block returnable on free.
    /// </summary>
    public static void KeepLargeBlocksReturnable()
    {
        if (!OperatingSystem.IsLinux() || notGlibc) return;
        try
        {
            mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            notGlibc = true;
        }
    }

    /// <summary>glibc's mallopt parameter for that threshold.</summary>
    const int MmapThreshold = -3;
    /// <summary>glibc's own starting value: blocks this large and larger get a mapping of their own.</summary>
    const int LargeBlockBytes = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);

    static void TrimNativeHeap()
    {
        if (notGlibc) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has neither call): nothing to give back this way.
            notGlibc = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
