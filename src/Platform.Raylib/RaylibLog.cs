using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// raylib's own log lines go to our log (stderr) instead of stdout, where the program's result lines go. While
/// <see cref="quiet"/> is set they are dropped: the caller reports the outcome itself, in one line.
/// </summary>
public static unsafe class RaylibLog
{
    public static bool quiet;
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        if (quiet || level < (int)TraceLogLevel.Warning) return;
        // Nothing may be thrown back into native code.
        try
        {
            string line = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(line);
            else Log.Warn(line);
        }
        catch (Exception) { }
    }
}
