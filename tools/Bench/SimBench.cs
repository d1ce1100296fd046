using System.Diagnostics;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// `Bench sim`: the scripted driver plays level 1 headless; the cost of a 60-fps frame (all components and
/// physics) and the bytes allocated per frame while it drives, from the first drive input to the end of the run.
/// </summary>
public sealed class SimBench : IBench
{
    public string Name => "sim";

    public void Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 1;
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Rng.InitState(1);
            using var scene = new Scene();
            AudioSystem.Install(scene);
            RenderSystem.Install(scene, NullRenderBackend.instance);
            var game = GameScene.Build();
            game.StartLevelWhenReady(level);
            BotInput.Attach(scene);

            // Up to the first drive of the run, untimed (loading, start-up work, first-use caches).
            int guard = 0;
            while (!(Globals.player && Globals.player!.isStarted) && guard++ < 60 * 20) scene.Frame(1f / 60f);

            var sw = new Stopwatch();
            long bytes = 0;
            int frames = 0;
            while (Globals.gameState == State.game && frames < 60 * 240)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
                scene.Frame(1f / 60f);
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
            }
            Program.Metric($"sim_ms_per_frame_level{level}", sw.Elapsed.TotalMilliseconds / Math.Max(1, frames), "ms");
            Program.Metric($"alloc_bytes_per_frame_level{level}", (double)bytes / Math.Max(1, frames), "bytes");
            Program.Metric($"sim_frames_level{level}", frames, "frames");
            Program.Metric($"sim_run_time_level{level}", Globals.currentFinishScore, "s");
            Program.Metric($"sim_end_state_level{level}", Globals.gameState, "state");
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }
}
