using System.Runtime.InteropServices;

namespace Platform.RaylibBackend;

/// <summary>
/// Asks whether an X server answers on <c>$DISPLAY</c> before raylib tries: raylib crashes when it finds none.
/// The question goes through libxcb, which fails quietly (Xlib, as raylib uses it, prints the server's refusal).
/// </summary>
public static class XDisplay
{
    /// <summary>Null when a window can be opened here, else why not in a few words.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display to open a window on (DISPLAY is not set)";
        try
        {
            IntPtr connection = xcb_connect(display, IntPtr.Zero);
            int error = xcb_connection_has_error(connection);
            xcb_disconnect(connection);
            return error == 0 ? null : $"the X display '{display}' cannot be reached";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X client library (libxcb) is not installed";
        }
    }

    [DllImport("libxcb.so.1")]
    static extern IntPtr xcb_connect([MarshalAs(UnmanagedType.LPUTF8Str)] string displayName, IntPtr screen);

    [DllImport("libxcb.so.1")]
    static extern int xcb_connection_has_error(IntPtr connection);

    [DllImport("libxcb.so.1")]
    static extern void xcb_disconnect(IntPtr connection);
}
