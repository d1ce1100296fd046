using System.Diagnostics;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// `Bench sim [levels...]`: the scripted driver plays each level (by default 1, and 61, the costliest of the water
/// levels: three ice sheets and snow) headless; the cost of a 60-fps frame (all
/// components, routines, physics and the UI layout) and the bytes allocated per frame while it drives, from its
/// first drive input to the end of the run. The time is the median of three runs (allocations repeat exactly).
/// Allocations are also split by frames that ran a physics step and frames that did not, which tells the
/// physics step (and the fixed-step components) apart from the per-frame code, and the physics library's own
/// allocations (inside its steps and queries) from ours; "ours_steady" leaves out the first 5 s of driving and
/// the last second of the run.
/// </summary>
public sealed class SimBench : IBench
{
    public string Name => "sim";

    const float Frame = 1f / 60f;
    const int Runs = 3;
    /// <summary>Frames of driving before the steady figure counts (5 s).</summary>
    const int SteadyFrom = 60 * 5;
    /// <summary>Frames at the end of the run the steady figure leaves out (the finish line's second).</summary>
    const int SteadyEndsBefore = 60;

    sealed class Figures
    {
        public double msPerFrame, bytesPerFrame, bytesOursPerFrame, bytesOursSteady, bytesStepFrames, bytesNoStepFrames;
        public int frames, stepFrames;
        public float runTime;
        public int endState;
    }

    /// <summary>Played when no level is named: the first level, and the heaviest water level.</summary>
    static readonly int[] DefaultLevels = { 1, 61 };

    public void Run(string[] args)
    {
        var levels = new List<int>();
        foreach (var a in args) if (int.TryParse(a, out var l)) levels.Add(l);
        if (levels.Count == 0) levels.AddRange(DefaultLevels);
        foreach (int level in levels) Run(level);
    }

    static void Run(int level)
    {
        var runs = new List<Figures>();
        for (int i = 0; i < Runs; i++) runs.Add(Measure(level));
        runs.Sort((a, b) => a.msPerFrame.CompareTo(b.msPerFrame));
        var m = runs[runs.Count / 2];
        Program.Metric($"sim_ms_per_frame_level{level}", m.msPerFrame, "ms");
        Program.Metric($"alloc_bytes_per_frame_level{level}", m.bytesPerFrame, "bytes");
        Program.Metric($"alloc_bytes_per_frame_ours_level{level}", m.bytesOursPerFrame, "bytes");
        Program.Metric($"alloc_bytes_per_frame_physics_library_level{level}", m.bytesPerFrame - m.bytesOursPerFrame, "bytes");
        Program.Metric($"alloc_bytes_per_frame_ours_steady_level{level}", m.bytesOursSteady, "bytes");
        Program.Metric($"alloc_bytes_per_frame_with_step_level{level}", m.bytesStepFrames, "bytes");
        Program.Metric($"alloc_bytes_per_frame_without_step_level{level}", m.bytesNoStepFrames, "bytes");
        Program.Metric($"sim_ms_per_frame_fastest_level{level}", runs[0].msPerFrame, "ms");
        Program.Metric($"sim_frames_level{level}", m.frames, "frames");
        Program.Metric($"sim_run_time_level{level}", m.runTime, "s");
        Program.Metric($"sim_end_state_level{level}", m.endState, "state");
    }

    static Figures Measure(int level)
    {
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
            while (!(Globals.player && Globals.player!.isStarted) && guard++ < 60 * 20) scene.Frame(Frame);

            var f = new Figures();
            var sw = new Stopwatch();
            long bytes = 0, stepBytes = 0;
            long libraryBefore = Physics2D.libraryAllocatedBytes;
            var ours = new List<long>(60 * 240);
            while (Globals.gameState == State.game && f.frames < 60 * 240)
            {
                float fixedBefore = Time.fixedTime;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long libraryFrame = Physics2D.libraryAllocatedBytes;
                sw.Start();
                scene.Frame(Frame);
                sw.Stop();
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                ours.Add(b - (Physics2D.libraryAllocatedBytes - libraryFrame));
                bytes += b;
                if (Time.fixedTime != fixedBefore)
                {
                    stepBytes += b;
                    f.stepFrames++;
                }
                f.frames++;
            }
            int n = Math.Max(1, f.frames);
            f.msPerFrame = sw.Elapsed.TotalMilliseconds / n;
            f.bytesPerFrame = (double)bytes / n;
            f.bytesOursPerFrame = (double)(bytes - (Physics2D.libraryAllocatedBytes - libraryBefore)) / n;
            // Steady play: past the first seconds (spares for the particles are still being made) and before the
            // last second (the finish line makes its screen and confetti once).
            long steady = 0;
            int steadyFrames = 0;
            for (int i = SteadyFrom; i < ours.Count - SteadyEndsBefore; i++) { steady += ours[i]; steadyFrames++; }
            f.bytesOursSteady = steadyFrames > 0 ? (double)steady / steadyFrames : 0;
            f.bytesStepFrames = (double)stepBytes / Math.Max(1, f.stepFrames);
            f.bytesNoStepFrames = (double)(bytes - stepBytes) / Math.Max(1, f.frames - f.stepFrames);
            f.runTime = Globals.currentFinishScore;
            f.endState = Globals.gameState;
            return f;
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }
}
