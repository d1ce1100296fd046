using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// `Bench scenery [dir] [--quality N] [--folder F] [--drive] [ids...]` (window, run under xvfb-run): the real game
/// in a 1280×720 window with the camera taken off the buggy and put at fixed places along each level (1, 5, 9 and
/// 12 by default; both ends too) at the nearest, usual and farthest zoom, one PNG each. Fixed frame steps, so two
/// builds give comparable pictures. `--quality N` picks the graphics quality setting (0 draws the plain hills),
/// `--folder` reads the levels from another folder, `--drive` instead holds Right from the start and shoots at
/// 6, 8, 10 to 12 s (the buggy's own camera, jumps included).
/// `Bench scenery menu [dir] [WxH]` shoots the menu background with its three seasons (1920×1080 unless told;
/// 1024×768 and 2520×1080 give 4:3 and 21:9).
/// </summary>
public sealed class ScenerySnapBench : IBench
{
    public string Name => "scenery";

    const float Frame = 1f / 60f;
    static readonly (float along, float size)[] Shots = { (0.2f, 6f), (0.45f, 4f), (0.7f, 8.5f), (0f, 8.5f), (1f, 8.5f) };
    static readonly float[] DriveSeconds = { 6f, 8f, 10f, 10.5f, 11f, 11.5f, 12f };
    static readonly (int w, int h)[] MenuSizes = { (1920, 1080) };

    public void Run(string[] args)
    {
        bool menu = args.Length > 0 && args[0] == "menu";
        if (menu) args = args[1..];
        string dir = Path.GetFullPath(args.Length > 0 && !int.TryParse(args[0], out _) && !args[0].StartsWith("--") && !args[0].Contains('x') ? args[0] : "scenery-out");
        Directory.CreateDirectory(dir);
        if (menu)
        {
            // One window per run: pictures uploaded for one window do not survive into the next.
            var size = args.FirstOrDefault(a => a.Contains('x') && !a.Contains('/'));
            var (w, h) = size != null ? (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1])) : MenuSizes[0];
            Menu(dir, w, h);
            return;
        }
        var ids = new List<int>();
        int quality = -1;
        bool drive = false;
        string folder = LevelLibrary.DefaultFolder;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--quality" && i + 1 < args.Length && int.TryParse(args[i + 1], out int q)) { quality = q; i++; }
            else if (args[i] == "--folder" && i + 1 < args.Length) folder = Path.GetFullPath(args[++i]);
            else if (args[i] == "--drive") drive = true;
            else if (int.TryParse(args[i], out int id)) ids.Add(id);
        }
        if (ids.Count == 0) ids.AddRange(new[] { 1, 5, 9, 12 });

        RaylibWindow.Open("scenery", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            foreach (int id in ids) Snap(backend, id, dir, quality, folder, drive);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }

    static void Snap(RaylibRenderBackend backend, int level, string dir, int quality, string folder, bool drive)
    {
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-scenery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        try
        {
            Prefs.store = new SettingsStore(configDir);
            if (quality >= 0)
            {
                Prefs.SetInt("SystemCounter", 1);
                Prefs.SetInt("Settings_Quality", quality);
            }
            Rng.InitState(1);
            var input = new ScriptedInput();
            using var scene = new Scene(input);
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            var game = GameScene.Build(new GameScene.Options { levelFolder = folder });
            game.StartLevelWhenReady(level);
            for (int i = 0; i < 60 * 20 && !(Globals.gameState == State.game && Globals.currentLevel); i++) scene.Frame(Frame);
            if (drive)
            {
                Drive(scene, input, backend, level, dir);
                return;
            }
            for (int i = 0; i < 90; i++) scene.Frame(Frame);
            var lv = Globals.currentLevel;
            var cc = Globals.cameraController;
            if (!lv || !cc) { Console.Error.WriteLine($"level {level} did not start"); return; }

            for (int s = 0; s < Shots.Length; s++)
            {
                var (along, size) = Shots[s];
                float x = lv!.bounds.min + along * lv.bounds.GetSize();
                float y = GroundHeight(x) + 1.5f;
                cc!.target = null;
                var p = cc.transform.position;
                cc.transform.position = new System.Numerics.Vector3(x, y, p.Z);
                cc.orthographicSize = size;
                for (int i = 0; i < 3; i++) scene.Frame(Frame);
                string path = Path.Combine(dir, $"level{level:000}_{s}_size{size:0.#}.png");
                backend.RequestScreenshot(path);
                scene.Frame(Frame);
                Console.WriteLine("saved " + path);
            }
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    static void Drive(Scene scene, ScriptedInput input, RaylibRenderBackend backend, int level, string dir)
    {
        input.Press(Key.Right);
        int frame = 0;
        foreach (float s in DriveSeconds)
        {
            for (; frame < (int)(s * 60f) && Globals.gameState == State.game; frame++) scene.Frame(Frame);
            string path = Path.Combine(dir, $"level{level:000}_drive_{s:0.0}s.png");
            backend.RequestScreenshot(path);
            scene.Frame(Frame);
            frame++;
            Console.WriteLine("saved " + path);
        }
    }

    static void Menu(string dir, int width, int height)
    {
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-scenery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        RaylibWindow.Open("scenery menu", width, height, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Rng.InitState(1);
            var input = new ScriptedInput { screenWidth = width, screenHeight = height };
            using var scene = new Scene(input);
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, backend);
            Text.defaultFont ??= Font.defaultFont;
            Time.targetFrameRate = -1;
            var game = GameScene.Build();
            for (int i = 0; i < 600 && (!Initialization.isInit || game.menu.escLocked); i++) scene.Frame(Frame);
            // The interface off: the landscape alone, each season after it has filled the view and drifted a while.
            game.canvas.SetActive(false);
            for (int season = 1; season <= 3; season++)
            {
                game.menu.menuBackground!.SwitchImmediate(season);
                for (int i = 0; i < 240; i++) scene.Frame(Frame);
                string path = Path.Combine(dir, $"menu_s{season}_{width}x{height}.png");
                backend.RequestScreenshot(path);
                scene.Frame(Frame);
                Console.WriteLine("saved " + path);
            }
            game.canvas.SetActive(true);
        }
        finally
        {
            backend.Shutdown();
            RaylibWindow.Close();
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The ground's top under x, by a ray straight down through the road layer.</summary>
    static float GroundHeight(float x)
    {
        var hit = Physics2D.Raycast(new System.Numerics.Vector2(x, 500f), -System.Numerics.Vector2.UnitY, 1000f, 1 << GameLayers.LevelRoad);
        return hit ? hit.point.Y : 0f;
    }
}
