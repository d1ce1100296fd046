using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.RaylibBackend;

/// <summary>
/// ALSA prints every step of a failed device search to stderr (some 35 lines on a machine without a sound card).
/// The audio device reports the outcome itself, so ALSA's own lines are dropped.
/// </summary>
public static unsafe class AlsaLog
{
    static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        try { snd_lib_error_set_handler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }  // no ALSA, no lines
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the fixed arguments are all it needs to take.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
