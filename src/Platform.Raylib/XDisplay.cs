using System.Runtime.InteropServices;

namespace Platform.RaylibBackend;

/// <summary>
/// A connection to the X server on <c>$DISPLAY</c>, made before raylib tries: raylib crashes when it finds none.
/// It goes through libxcb, which fails quietly (Xlib, as raylib uses it, prints the server's refusal), and it
/// stays open until raylib has its own connection: a server left without clients resets, and refuses the next
/// client for a moment.
/// </summary>
public sealed class XDisplay : IDisposable
{
    IntPtr connection;

    XDisplay(IntPtr connection) => this.connection = connection;

    /// <summary>The open connection, or null with why no window can be opened here.</summary>
    public static XDisplay? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new XDisplay(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display to open a window on (DISPLAY is not set)";
            return null;
        }
        try
        {
            IntPtr c = xcb_connect(display, IntPtr.Zero);
            if (xcb_connection_has_error(c) == 0) return new XDisplay(c);
            xcb_disconnect(c);
            problem = $"the X display '{display}' cannot be reached";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X client library (libxcb) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        xcb_disconnect(connection);
        connection = IntPtr.Zero;
    }

    [DllImport("libxcb.so.1")]
    static extern IntPtr xcb_connect([MarshalAs(UnmanagedType.LPUTF8Str)] string displayName, IntPtr screen);

    [DllImport("libxcb.so.1")]
    static extern int xcb_connection_has_error(IntPtr connection);

    [DllImport("libxcb.so.1")]
    static extern void xcb_disconnect(IntPtr connection);
}
