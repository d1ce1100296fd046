using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>The desktop window: opening, frame pacing, fullscreen and closing.</summary>
public static class RaylibWindow
{
    public static bool isOpen { get; private set; }

    /// <summary>
    /// Opens a resizable window. Escape is left to the game (it is the back key), not bound to closing. With
    /// <paramref name="fitMonitor"/> the size is shrunk (keeping its shape) to fit the monitor it opens on, and
    /// the window is centred there; the window stays hidden until it has its place.
    /// </summary>
    public static void Open(string title, int width, int height, bool vsync, bool fitMonitor = false)
    {
        // raylib crashes when GLFW finds no X display (its Linux build talks X11, XWayland included), so check first.
        using var x = XDisplay.Connect(out var problem);
        if (x == null)
        {
            Log.Error(problem + ": run with --headless, or under xvfb-run");
            return;
        }
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (fitMonitor) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(width, height, title);
        isOpen = IsWindowReady();
        if (!isOpen)
        {
            Log.Error("the window could not be opened (no display? run with --headless, or under xvfb-run)");
            return;
        }
        SetWindowMinSize(WindowMemory.MinWidth, WindowMemory.MinHeight);
        SetExitKey(KeyboardKey.Null);
        if (fitMonitor) FitToMonitor(width, height);
    }

    /// <summary>The monitor is only known once a window exists: size and centre the hidden window on it, then show it.</summary>
    static void FitToMonitor(int width, int height)
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        var (w, h) = WindowMemory.Fit(width, height, mw, mh);
        if (w != GetScreenWidth() || h != GetScreenHeight()) SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = GetMonitorPosition(monitor);
            SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Size of the drawable area, pixels.</summary>
    public static (int width, int height) size => (GetScreenWidth(), GetScreenHeight());

    /// <summary>Whether the window covers its monitor (the F11 fullscreen).</summary>
    public static bool isFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's close button (or the system) asked to quit.</summary>
    public static bool closeRequested => WindowShouldClose();

    /// <summary>Duration of the last frame in seconds.</summary>
    public static float frameTime => GetFrameTime();

    /// <summary>Caps the frame rate; 0 or less removes the cap.</summary>
    public static void SetFrameRateCap(int fps) => SetTargetFPS(Math.Max(0, fps));

    public static bool fullscreenKeyPressed => IsKeyPressed(KeyboardKey.F11);

    /// <summary>Borderless fullscreen on the current monitor, without changing its video mode.</summary>
    public static void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>Shows one frame of a single colour (a launch cover while the first real frame is prepared).</summary>
    public static void ShowColour(Platform.Color c)
    {
        if (!isOpen) return;
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color((byte)Math.Round(c.r * 255), (byte)Math.Round(c.g * 255), (byte)Math.Round(c.b * 255), (byte)255));
        EndDrawing();
    }

    public static void Close()
    {
        if (!isOpen) return;
        CloseWindow();
        isOpen = false;
    }
}
