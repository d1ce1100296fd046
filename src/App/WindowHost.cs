using Platform;
using Platform.RaylibBackend;

namespace App;

/// <summary>
/// The desktop window loop: one scene frame per window frame, F11 fullscreen, screenshots at chosen frames. The
/// window opens at the size it was left at (or 1280×720), fitted to the monitor, fullscreen if it was.
/// </summary>
public static class WindowHost
{
    public const string Title = "Buggy Trails";

    /// <summary>Returns the frames run, or -1 when no window could be opened.</summary>
    public static int Run(Options options, Session session)
    {
        session.PrepareFonts();
        // The window comes back as it was left: its size (fitted to this monitor) and fullscreen or not.
        session.UseSettings();
        var (width, height) = WindowMemory.Saved();
        RaylibWindow.Open(Title, width, height, vsync: !options.uncapped, fitMonitor: true);
        if (!RaylibWindow.isOpen) return -1;
        if (WindowMemory.SavedFullscreen() && !RaylibWindow.isFullscreen) RaylibWindow.ToggleFullscreen();
        var marks = options.marks ? new StartupMarks() : null;
        // The launch cover at once; the scene's own first frames show the same cover while it starts.
        if (session.launchCover is Color cover)
        {
            RaylibWindow.ShowColour(cover);
            marks?.CoverShown();
        }
        // One window for the program's life: uploaded content needs no CPU copy.
        var backend = new RaylibRenderBackend { releaseUploadedPixels = true };
        int frames = 0;
        bool quit = false;
        try
        {
            using var scene = new Scene(new RaylibInput());
            RenderSystem.Install(scene, backend);
            Application.quitHandler = () => quit = true;
            // Links (the community pages, the review page) open in the desktop's browser.
            Application.urlOpener = Application.OpenWithDesktop;
            Time.targetFrameRate = 60;
            session.Build(scene);

            int lastShot = 0;
            foreach (var (_, f) in options.screenshots) lastShot = Math.Max(lastShot, Math.Max(1, f));
            int limit = options.frames >= 0 ? options.frames : options.screenshots.Count > 0 ? lastShot : -1;
            int capApplied = int.MinValue;
            var memory = new MemoryKeeper();
            while (!quit && !RaylibWindow.closeRequested && (limit < 0 || frames < limit) && !session.Done())
            {
                int cap = options.uncapped ? 0 : Time.targetFrameRate;
                if (cap != capApplied)
                {
                    capApplied = cap;
                    RaylibWindow.SetFrameRateCap(cap);
                }
                if (RaylibWindow.fullscreenKeyPressed)
                {
                    if (!RaylibWindow.isFullscreen) RememberWindowedSize();
                    RaylibWindow.ToggleFullscreen();
                    WindowMemory.RememberFullscreen(RaylibWindow.isFullscreen);
                }
                int next = Time.frameCount + 1;
                foreach (var (path, f) in options.screenshots)
                    if (Math.Max(1, f) == next) backend.RequestScreenshot(path);
                marks?.BeforeFrame();
                memory.BeforeFrame();
                scene.Frame(frames == 0 ? HeadlessRunner.DefaultFrameDelta : RaylibWindow.frameTime);
                session.report?.FrameDone();
                marks?.AfterFrame();
                memory.AfterFrame();
                frames++;
            }
            session.Finish(scene);
            if (!RaylibWindow.isFullscreen) RememberWindowedSize();
        }
        finally
        {
            Application.quitHandler = null;
            Application.urlOpener = null;
            backend.Shutdown();
            RaylibWindow.Close();
        }
        return frames;
    }

    static void RememberWindowedSize()
    {
        var (w, h) = RaylibWindow.size;
        WindowMemory.RememberSize(w, h);
    }
}
