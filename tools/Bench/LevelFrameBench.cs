using System.Diagnostics;
using System.Numerics;
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// `Bench levelframe [--split | --phases | --fragments | --list | --cpu] [ids...]` (window, run under xvfb-run): the
/// real game in a 1280×720 window while the scripted driver plays each level (1, 5, 9 and 12 by default), no vsync
/// and no frame cap. Per level: the median frame time over the drive, its ratio to an empty clearing window
/// measured in the same run (before each level and after the last), and the renderers drawn and batches submitted
/// in an average frame. Before the window opens, headless: the scenery atlases' paint times (the clouds, then each
/// season's hill pieces) and each level's build time (the median of five builds); then the first level is driven
/// for a while unmeasured, so every level is measured on warm code.
/// Where the time goes: `--split` takes each part of the picture away in turn (in short blocks between whole
/// frames) and prints what it costs (sky, mountains, backdrop, clouds, hills, ground, the rest of the world, the
/// interface); `--phases` ends each drawing phase with a glFinish and prints the phases' medians; `--fragments`
/// counts the fragments of every draw call in one frame (occlusion queries); `--list` prints the drawers of one
/// frame; `--cpu` runs without a window and draws nothing: the game's and the engine's own share.
/// After the first level's run, the processor cores the screen after the run keeps busy at the game's 60 fps cap
/// (cpu_cores_finish_screen, beside cpu_cores_empty_window for a window that only clears).
/// </summary>
public sealed class LevelFrameBench : IBench
{
    public string Name => "levelframe";

    const float Frame = 1f / 60f;
    const int MaxFrames = 60 * 20, EmptyFrames = 240, WarmupFrames = 300, SplitBlock = 20, SampleFrame = 300;

    static readonly List<double> emptyCpu = new();

    enum Part { None, Sky, Mountains, Backdrop, Clouds, Hills, Ground, World, Ui }

    sealed class Options
    {
        public bool split, list, finishScreen;
        public int frames = MaxFrames;
    }

    public void Run(string[] args)
    {
        var ids = new List<int>();
        foreach (var a in args) if (int.TryParse(a, out int id)) ids.Add(id);
        if (ids.Count == 0) ids.AddRange(new[] { 1, 5, 9, 12 });
        var options = new Options { split = args.Contains("--split"), list = args.Contains("--list") };
        if (args.Contains("--cpu"))
        {
            Measure(new RenderProfileBench.CpuOnly(), ids[0], new Options { frames = WarmupFrames });
            foreach (int id in ids) Phases(new RenderProfileBench.Timed(new RenderProfileBench.CpuOnly(), false), id);
            return;
        }
        BuildTimes(ids);

        RaylibWindow.Open("level frame bench", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        var empty = new List<double>();
        var levels = new List<(int id, double ms)>();
        try
        {
            Measure(backend, ids[0], new Options { frames = WarmupFrames });
            if (args.Contains("--fragments"))
            {
                foreach (int id in ids) Measure(new FragmentCount(backend), id, new Options { frames = SampleFrame + 2 });
                return;
            }
            if (args.Contains("--phases"))
            {
                // Each phase ends with a glFinish, so the rasteriser's work is charged to the phase that queued it.
                foreach (int id in ids) Phases(new RenderProfileBench.Timed(backend, true), id);
                return;
            }
            MeasureEmptyWindow(backend);
            for (int i = 0; i < ids.Count; i++)
            {
                MeasureEmpty(backend, empty);
                levels.Add((ids[i], Measure(backend, ids[i], new Options { split = options.split, list = options.list, finishScreen = i == 0 })));
            }
            MeasureEmpty(backend, empty);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
        }
        double e = Median(empty);
        Program.Metric("frame_ms_empty", e, "ms");
        Program.Metric("cpu_ms_per_frame_empty", Median(emptyCpu), "ms");
        foreach (var (id, ms) in levels) Program.Metric($"frame_ratio_level{id}", e > 0 ? ms / e : 0, "x");
    }

    static void Phases(RenderProfileBench.Timed timed, int id)
    {
        Measure(timed, id, new Options());
        foreach (var (name, list) in timed.phases) Program.Metric($"phase_{name}_level{id}", Median(list), "ms");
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
                var go = template.Instantiate(Vector3.Zero, 0f);
                double ms = sw.Elapsed.TotalMilliseconds;
                if (i > 0) times.Add(ms);   // the first also paints the ground's pictures
                GameObject.DestroyImmediate(go);
            }
            times.Sort();
            Program.Metric($"level_build_ms_level{id}", times[times.Count / 2], "ms");
        }
    }

    /// <summary>A window that only clears: the floor every frame pays (clear and present).</summary>
    static void MeasureEmpty(RaylibRenderBackend backend, List<double> into)
    {
        var ui = UiFrame.build;
        UiFrame.build = null;
        try
        {
            using var scene = RenderBench.ClearingScene(backend);
            var sw = new Stopwatch();
            for (int i = 0; i < 60; i++) scene.Frame(Frame);
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            for (int i = 0; i < EmptyFrames; i++)
            {
                sw.Restart();
                scene.Frame(Frame);
                into.Add(sw.Elapsed.TotalMilliseconds);
            }
            process.Refresh();
            emptyCpu.Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds / EmptyFrames);
        }
        finally { UiFrame.build = ui; }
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

    /// <summary>Drives <paramref name="level"/> and prints its figures; returns the median frame time.</summary>
    static double Measure(IRenderBackend backend, int level, Options options)
    {
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-levelframe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        bool report = options.frames == MaxFrames;
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Rng.InitState(1);
            using var scene = Raylib_cs.Raylib.IsWindowReady() ? new Scene(new RaylibInput()) : new Scene();
            AudioSystem.Install(scene);
            var rs = RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            var game = GameScene.Build();
            game.StartLevelWhenReady(level);
            BotInput.Attach(scene);

            int guard = 0;
            while (!(Globals.player && Globals.player!.isStarted) && guard++ < 60 * 20) scene.Frame(Frame);

            var timed = backend as RenderProfileBench.Timed;
            var parts = Enum.GetValues<Part>();
            var byPart = new List<double>[parts.Length];
            for (int i = 0; i < byPart.Length; i++) byPart[i] = new List<double>();
            var uiBuild = UiFrame.build;
            var hidden = new List<Renderer>();
            long renderers = 0, batches = 0;
            int frames = 0;
            var sw = new Stopwatch();
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            while (Globals.gameState == State.game && frames < options.frames)
            {
                var part = options.split ? parts[frames / SplitBlock % parts.Length] : Part.None;
                if (options.split && frames % SplitBlock == 0) Hide(part, hidden, uiBuild);
                if (frames == SampleFrame - 1 && backend is FragmentCount fc) fc.armed = true;
                timed?.Start(sw);
                sw.Restart();
                scene.Frame(Frame);
                timed?.End();
                double ms = sw.Elapsed.TotalMilliseconds;
                if (timed != null && frames > 60) timed.Keep();
                // The first frame of a block pays for what was switched.
                if (!options.split || frames % SplitBlock != 0) byPart[(int)part].Add(ms);
                if (part == Part.None)
                {
                    renderers += rs.drawnRenderers;
                    batches += rs.submittedBatches;
                }
                if (frames == SampleFrame && options.list) DrawListDump.Print(rs);
                frames++;
            }
            process.Refresh();
            double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, frames);
            Show(hidden, uiBuild);
            var whole = byPart[0];
            double median = Median(whole);
            if (!report) return median;
            int n = Math.Max(1, whole.Count);
            Program.Metric($"frame_ms_level{level}", median, "ms");
            // Work done, on every thread of the process (the rasteriser's included), whatever else the machine runs.
            Program.Metric($"cpu_ms_per_frame_level{level}", cpuMs, "ms");
            Program.Metric($"renderers_per_frame_level{level}", (double)renderers / n, "renderers");
            Program.Metric($"batches_per_frame_level{level}", (double)batches / n, "batches");
            Program.Metric($"frames_level{level}", frames, "frames");
            if (options.split)
                for (int i = 1; i < parts.Length; i++)
                    Program.Metric($"cost_ms_{parts[i].ToString().ToLowerInvariant()}_level{level}", median - Median(byPart[i]), "ms");
            if (options.finishScreen) MeasureRunEndScreen(scene);
            return median;
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    static void Hide(Part part, List<Renderer> hidden, Action<UiDrawList, int, int>? uiBuild)
    {
        Show(hidden, uiBuild);
        if (part == Part.None) return;
        if (part == Part.Ui)
        {
            // Laid out as ever, drawn not at all.
            UiFrame.build = (list, w, h) => { uiBuild?.Invoke(list, w, h); list.Clear(); };
            return;
        }
        foreach (var root in new Component?[] { Globals.currentLevel, Globals.player })
        {
            if (root == null || !root) continue;
            foreach (var r in root.gameObject.GetComponentsInChildren<Renderer>(true))
                if (r.enabled && Of(r.transform) == part)
                {
                    r.enabled = false;
                    hidden.Add(r);
                }
        }
    }

    static void Show(List<Renderer> hidden, Action<UiDrawList, int, int>? uiBuild)
    {
        foreach (var r in hidden) if (r) r.enabled = true;
        hidden.Clear();
        UiFrame.build = uiBuild;
    }

    /// <summary>Which part of the picture a drawer belongs to, by where it sits in the level.</summary>
    static Part Of(Transform t)
    {
        string name = t.gameObject.name;
        for (var p = t; p != null; p = p.parent)
        {
            string n = p.gameObject.name;
            if (n == "Horizon") return Part.Sky;
            if (n == "HillBackdrop") return Part.Backdrop;
            if (n == "Clouds") return Part.Clouds;
            if (n == "Hills") return Part.Hills;
            if (n == "LevelShape") return Part.Ground;
            if (n == "Background" && name.Contains("mountain")) return Part.Mountains;
        }
        return Part.World;
    }

    static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v[v.Count / 2];
    }
}
