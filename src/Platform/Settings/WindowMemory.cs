namespace Platform;

/// <summary>
/// The desktop window's remembered size and fullscreen state, in the settings store, and the size it opens at:
/// the remembered (or default) size, shrunk if need be, keeping its shape, to fit the monitor with room to spare.
/// </summary>
public static class WindowMemory
{
    public const string WidthKey = "Window_Width", HeightKey = "Window_Height", FullscreenKey = "Window_Fullscreen";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 180;
    /// <summary>Sizes past this are not a window anyone had; a damaged value.</summary>
    const int MaxSide = 16384;
    /// <summary>Share of the monitor a window may take: the rest leaves room for the taskbar and the title bar.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>The window size last remembered, or the default when none (or a damaged one) is stored.</summary>
    public static (int width, int height) Saved()
    {
        int w = Prefs.GetInt(WidthKey, 0), h = Prefs.GetInt(HeightKey, 0);
        return Plausible(w, h) ? (w, h) : (DefaultWidth, DefaultHeight);
    }

    public static bool SavedFullscreen() => Prefs.GetInt(FullscreenKey, 0) == 1;

    /// <summary>Remembers a windowed size (nonsense sizes, as of a minimised window, are not kept).</summary>
    public static void RememberSize(int width, int height)
    {
        if (!Plausible(width, height)) return;
        if (Prefs.GetInt(WidthKey, 0) != width) Prefs.SetInt(WidthKey, width);
        if (Prefs.GetInt(HeightKey, 0) != height) Prefs.SetInt(HeightKey, height);
    }

    public static void RememberFullscreen(bool on) => Prefs.SetInt(FullscreenKey, on ? 1 : 0);

    static bool Plausible(int w, int h) => w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide;

    /// <summary>
    /// <paramref name="width"/>×<paramref name="height"/> scaled down (never up) to fit <see cref="MonitorShare"/> of
    /// a monitor, keeping its shape and at least the smallest window; an unknown monitor (0) leaves it as it is.
    /// </summary>
    public static (int width, int height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        float k = MathF.Min(1f, MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height));
        int w = Math.Max(MinWidth, (int)MathF.Floor(width * k));
        int h = Math.Max(MinHeight, (int)MathF.Floor(height * k));
        return (w, h);
    }
}
