/*
 * Plays one level twice against the same temporary settings folder, so that the second race has a
 * best run to show as a ghost. SetBest runs the first race without a window and leaves the best
 * run behind; Race opens the window, drives the second one and takes the pictures. Both step the
 * scene by a fixed sixtieth of a second, so race times do not depend on how fast the machine
 * draws. Loops that wait for a game state have a frame limit, so a stuck race ends the wait
 * instead of hanging the bench.
 */
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Bench;

/// <summary>
/// `Bench ghost [dir] [level]` (window, run under xvfb-run): the skilled driver sets a best run of the level
/// (headless), then the cautious driver races its ghost in a 1280×720 window; a PNG is saved at race times 2, 5
/// and 9 s, of the finish screen, and of the replay of the race 3 s in. Prints the best run's time and file size.
/// </summary>
public sealed class GhostBench : IBench
{
    public string Name => "ghost";

    const float Frame = 1f / 60f;
    static readonly float[] ShotTimes = { 2f, 5f, 9f };

    public void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "bt-ghost");
        int level = args.Length > 1 && int.TryParse(args[1], out int l) ? l : 1;
        Text.defaultFont ??= Font.defaultFont;
        Directory.CreateDirectory(dir);
        // A fresh folder for each run keeps the player's own settings and best runs out of it, and
        // it is deleted at the end.
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-ghost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        try
        {
            // The store must be in place before SetBest, and stay the same for Race, since the
            // best run is looked for under its folder.
            Prefs.store = new SettingsStore(configDir);
            SetBest(level);
            var file = Path.Combine(configDir, BestRuns.FolderName, BestRuns.FileName(level));
            if (File.Exists(file)) Program.Metric("best_run_bytes", new FileInfo(file).Length, "bytes");
            Race(level, dir);
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    static void SetBest(int level)
    {
        using var scene = new Scene();
        AudioSystem.Install(scene);
        RenderSystem.Install(scene, NullRenderBackend.instance);
        var game = GameScene.Build();
        game.StartLevelWhenReady(level);
        BotInput.Attach(scene);
        // At most 7200 frames, two minutes of game time.
        for (int i = 0; i < 60 * 120 && Globals.gameState != State.finish && Globals.gameState != State.gameOver; i++) scene.Frame(Frame);
        // Reports −1 when the driver crashed or ran out of time, so a failed run cannot pass for a
        // fast one.
        Program.Metric("best_run_s", Globals.gameState == State.finish ? Globals.currentFinishScore : -1, "s");
    }

    static void Race(int level, string dir)
    {
        RaylibWindow.Open("ghost bench", 1280, 720, vsync: false);
        if (!RaylibWindow.isOpen) { Console.Error.WriteLine("no window (run under xvfb-run)"); return; }
        RaylibWindow.SetFrameRateCap(0);
        var backend = new RaylibRenderBackend();
        try
        {
            using var scene = new Scene(new RaylibInput());
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, backend);
            Time.targetFrameRate = -1;
            var game = GameScene.Build();
            game.StartLevelWhenReady(level);
            BotInput.Attach(scene, BotDriver.Style.Cautious);
            int shot = 0;
            // Ends at the third picture, at game over or after 3600 frames, one minute of race
            // time.
            for (int i = 0; i < 60 * 60 && shot < ShotTimes.Length && Globals.gameState != State.gameOver; i++)
            {
                // Worked out once before the frame, because the picture is requested ahead of the
                // frame that draws it and shot moves on only afterwards.
                bool due = Globals.gameState == State.game && Globals.currentFinishScore >= ShotTimes[shot];
                if (due) backend.RequestScreenshot(Path.Combine(dir, $"ghost_level{level}_{ShotTimes[shot]:0}s.png"));
                scene.Frame(Frame);
                if (due) shot++;
            }
            // On to the end of the race, its screen, and the replay.
            scene.input.source = new ScriptedInput();
            for (int i = 0; i < 60 * 90 && Globals.gameState == State.game; i++) scene.Frame(Frame);
            // Six seconds of frames let the end screen settle before its picture.
            for (int i = 0; i < 60 * 6; i++) scene.Frame(Frame);
            backend.RequestScreenshot(Path.Combine(dir, $"end_screen_level{level}.png"));
            scene.Frame(Frame);
            // The race may end either way, and each outcome has its own screen. If the screen or
            // its replay button is missing, no replay is started and the loop below runs to its
            // 30-second limit.
            var end = Globals.gameState == State.finish ? game.menu.scr_Finish : game.menu.scr_GameOver;
            end?.GetComponent<ReplayButton>()?.Watch();
            // The score also served the race just run, so 3 s counts only during a replay whose
            // timer is running.
            for (int i = 0; i < 60 * 30 && !(RunRecorder.isReplay && game.gameController.scoreTimerFlag && Globals.currentFinishScore >= 3f); i++) scene.Frame(Frame);
            backend.RequestScreenshot(Path.Combine(dir, $"replay_level{level}.png"));
            scene.Frame(Frame);
        }
        finally
        {
            // The scene is already disposed here, as its using ends with the try block; the
            // backend follows while the window's GL context still exists.
            backend.Shutdown();
            RaylibWindow.Close();
        }
    }
}
