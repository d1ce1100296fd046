using System.Diagnostics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// `Bench levelframe [ids...]` (window, run under xvfb-run): the real game in a 1280×720 window while the scripted
/// driver plays each level (1, 5, 9 and 12 by default), no vsync and no frame cap. Per level: the median frame
/// time over the drive, and the renderers drawn and batches submitted in an average frame. After the first level's
/// run, the processor cores the screen after the run keeps busy at the game's 60 fps cap (cpu_cores_finish_screen,
/// beside cpu_cores_empty_window for a window that only clears). Before the window opens, headless: the scenery
/// atlases' paint times (the clouds, then each season's hill pieces) and each level's build time (the median of
/// five builds).
/// </summary>
public sealed class LevelFrameBench : IBench
{
    public string Name => "levelframe";

    const float Frame = 1f / 60f;
    const int MaxFrames = 60 * 20;

    public void Run(string[] args)
    {
        var ids = new List<int>();
        foreach (var a in args) if (int.TryParse(a, out int id)) ids.Add(id);
        if (ids.Count == 0) ids.AddRange(new[] { 1, 5, 9, 12 });
        BuildTimes(ids);

        RaylibWindow.Open("level frame bench", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            MeasureEmptyWindow(backend);
            for (int i = 0; i < ids.Count; i++) Measure(backend, ids[i], finishScreen: i == 0);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }

    static void BuildTimes(List<int> ids)
    {
        using var scene = new Scene();
        RenderSystem.Install(scene, NullRenderBackend.instance);
        var sw = Stopwatch.StartNew();
        SceneryArt.Get();
        Program.Metric("scenery_art_ms", sw.Elapsed.TotalMilliseconds, "ms");
        // Each season's hill pieces are painted the first time one of its levels is built.
        for (int season = 0; season < 3; season++)
        {
            sw.Restart();
            SceneryArt.Season((Season)season);
            Program.Metric($"scenery_season_art_ms_s{season + 1}", sw.Elapsed.TotalMilliseconds, "ms");
        }
        var slots = LevelLibrary.LoadFolder(LevelLibrary.DefaultFolder);
        foreach (int id in ids)
        {
            var template = id < slots.Length ? slots[id] : null;
            if (template == null) continue;
            var times = new List<double>();
            for (int i = 0; i < 6; i++)
            {
                sw.Restart();
                var go = template.Instantiate(System.Numerics.Vector3.Zero, 0f);
                double ms = sw.Elapsed.TotalMilliseconds;
                if (i > 0) times.Add(ms);   // the first also paints the ground's pictures
                GameObject.DestroyImmediate(go);
            }
            times.Sort();
            Program.Metric($"level_build_ms_level{id}", times[times.Count / 2], "ms");
        }
    }

    const double ScreenSettleSeconds = 6, ScreenMeasureSeconds = 3;

    /// <summary>
    /// The screen after the run (the finish screen when the driver finished) as the game shows it, at its 60 fps
    /// cap: once its still is blurred and its stars have landed, the processor time the whole program (the
    /// driver's rasteriser threads included) spends per second of wall time.
    /// </summary>
    static void MeasureRunEndScreen(Scene scene)
    {
        double cores = CoresAt60(scene, ScreenSettleSeconds);
        string screen = Globals.gameState == State.finish ? "finish" : "game_over";
        Program.Metric($"cpu_cores_{screen}_screen", cores, "cores");
    }

    /// <summary>The same figure for a window that only clears, as the floor of this machine's driver.</summary>
    static void MeasureEmptyWindow(RaylibRenderBackend backend)
    {
        using var scene = new Scene(new RaylibInput());
        RenderSystem.Install(scene, backend);
        new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Program.Metric("cpu_cores_empty_window", CoresAt60(scene, ScreenSettleSeconds / 3), "cores");
    }

    /// <summary>Processor time of the whole program per second of wall time while <paramref name="scene"/> runs at 60 fps.</summary>
    static double CoresAt60(Scene scene, double settleSeconds)
    {
        Time.targetFrameRate = 60;
        RaylibWindow.SetFrameRateCap(60);
        var process = Process.GetCurrentProcess();
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < settleSeconds) scene.Frame(RaylibWindow.frameTime);
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < ScreenMeasureSeconds) scene.Frame(RaylibWindow.frameTime);
        process.Refresh();
        double cores = (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        Time.targetFrameRate = -1;
        RaylibWindow.SetFrameRateCap(0);
        return cores;
    }

    static void Measure(RaylibRenderBackend backend, int level, bool finishScreen)
    {
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-levelframe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Rng.InitState(1);
            using var scene = new Scene(new RaylibInput());
            AudioSystem.Install(scene);
            var rs = RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            var game = GameScene.Build();
            game.StartLevelWhenReady(level);
            BotInput.Attach(scene);

            int guard = 0;
            while (!(Globals.player && Globals.player!.isStarted) && guard++ < 60 * 20) scene.Frame(Frame);

            var times = new List<double>();
            long renderers = 0, batches = 0;
            var sw = new Stopwatch();
            while (Globals.gameState == State.game && times.Count < MaxFrames)
            {
                sw.Restart();
                scene.Frame(Frame);
                times.Add(sw.Elapsed.TotalMilliseconds);
                renderers += rs.drawnRenderers;
                batches += rs.submittedBatches;
            }
            int n = Math.Max(1, times.Count);
            times.Sort();
            Program.Metric($"frame_ms_level{level}", times.Count > 0 ? times[times.Count / 2] : 0, "ms");
            Program.Metric($"renderers_per_frame_level{level}", (double)renderers / n, "renderers");
            Program.Metric($"batches_per_frame_level{level}", (double)batches / n, "batches");
            Program.Metric($"frames_level{level}", times.Count, "frames");
            if (finishScreen) MeasureRunEndScreen(scene);
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }
}
