namespace Platform;

/// <summary>
/// Counts the bytes the physics library allocates on the calling thread: around each call into it that runs per
/// step or per query, less what our own callbacks allocate while it runs. Lets a bench tell the library's share
/// of the per-frame allocation from ours.
/// </summary>
internal static class LibraryAllocations
{
    static long inLibrary, inCallbacks;

    /// <summary>Bytes allocated by the library so far.</summary>
    public static long total => inLibrary - inCallbacks;

    public static long Enter() => GC.GetAllocatedBytesForCurrentThread();
    public static void Leave(long entered) => inLibrary += GC.GetAllocatedBytesForCurrentThread() - entered;

    /// <summary>Around our code called back from inside the library.</summary>
    public static long EnterCallback() => GC.GetAllocatedBytesForCurrentThread();
    public static void LeaveCallback(long entered) => inCallbacks += GC.GetAllocatedBytesForCurrentThread() - entered;
}
