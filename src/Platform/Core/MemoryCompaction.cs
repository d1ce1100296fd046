using System.Runtime;

namespace Platform;

/// <summary>
/// Hands memory the program no longer uses back to the system: a full, compacting collection that also moves large
/// objects and decommits the freed space. Without it, the space freed after start-up and level loads (read
/// buffers, pixels dropped after upload) stays resident for good, since steady play allocates nothing that would
/// trigger a collection. It blocks for tens of milliseconds: call it where a frame may take that long.
/// </summary>
public static class MemoryCompaction
{
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
