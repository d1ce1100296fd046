using Platform;

namespace App;

/// <summary>Runs the scene without a window, at a fixed frame delta, as fast as the CPU allows.</summary>
public static class HeadlessHost
{
    public static int Run(Options options, Session session)
    {
        Application.isHeadless = true;
        if (options.screenshots.Count > 0) Log.Warn("--screenshot needs a window; ignored with --headless");
        using var scene = new Scene();
        RenderSystem.Install(scene, NullRenderBackend.instance);
        session.Build(scene);
        // A bot plays until its run is over, within a budget, a soak until its list is done; anything else runs
        // the frames asked for.
        int budget = options.frames >= 0 ? options.frames : options.levels != null ? int.MaxValue : options.bot ? 60 * 300 : 60;
        int frames = HeadlessRunner.Run(scene, budget, stop: () =>
        {
            // Called before each frame: every call after the first closes the frame before it.
            session.report?.FrameDone();
            return session.Done();
        });
        session.Finish(scene);
        return frames;
    }
}
