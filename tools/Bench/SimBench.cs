using System.Diagnostics;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// `Bench sim [levels...] [barrels]`: the scripted driver plays each level (by default 1, and 61, the costliest of
/// the water levels: three ice sheets and snow) headless; the cost of a 60-fps frame (all
/// components, routines, physics and the UI layout) and the bytes allocated per frame while it drives, from its
/// first drive input to the end of the run. The time is the median of three runs (allocations repeat exactly).
/// Allocations are also split by frames that ran a physics step and frames that did not, which tells the
/// physics step (and the fixed-step components) apart from the per-frame code, and the physics library's own
/// allocations (inside its steps and queries) from ours; "ours_steady" leaves out the first 5 s of driving and
/// the last second of the run.
/// `barrels` plays a yard with a plank bridge and a row of twelve barrels the driver knocks alight, which go off
/// one after another (figures named `..._barrels`).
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
        public int frames, stepFrames, exploded;
        public float runTime;
        public int endState;
    }

    /// <summary>The barrel yard: a bridge over a pit, then twelve barrels 1.5 apart, each close enough to set off the next.</summary>
    const string BarrelYard = """
        id 1
        season 1
        title Barrel Yard
        par 30 40
        bounds -40 220
        sky #f0c896
        start 0 1
        finish 150
        ground sand
          -30 10   -27 6   -24 2.5   -20 0.7   -16 0.1   -12 0   30 0   31 -3   40 -3   44 0   170 0   176 4   181 10
        prop bridge 30 0 w=14
        prop barrels 80 0 n=12 gap=0.66 cue=slow
        """;

    /// <summary>Played when no level is named: the first level, and the heaviest water level.</summary>
    static readonly int[] DefaultLevels = { 1, 61 };

    public void Run(string[] args)
    {
        var levels = new List<int>();
        bool barrels = false;
        foreach (var a in args)
        {
            if (a == "barrels") barrels = true;
            else if (int.TryParse(a, out var l)) levels.Add(l);
        }
        if (levels.Count == 0 && !barrels) levels.AddRange(DefaultLevels);
        foreach (int level in levels) Run("level" + level, level, null);
        if (barrels) Run("barrels", 1, BarrelYard);
    }

    static void Run(string name, int level, string? levelText)
    {
        var runs = new List<Figures>();
        for (int i = 0; i < Runs; i++) runs.Add(Measure(level, levelText));
        runs.Sort((a, b) => a.msPerFrame.CompareTo(b.msPerFrame));
        var m = runs[runs.Count / 2];
        Program.Metric($"sim_ms_per_frame_{name}", m.msPerFrame, "ms");
        Program.Metric($"alloc_bytes_per_frame_{name}", m.bytesPerFrame, "bytes");
        Program.Metric($"alloc_bytes_per_frame_ours_{name}", m.bytesOursPerFrame, "bytes");
        Program.Metric($"alloc_bytes_per_frame_physics_library_{name}", m.bytesPerFrame - m.bytesOursPerFrame, "bytes");
        Program.Metric($"alloc_bytes_per_frame_ours_steady_{name}", m.bytesOursSteady, "bytes");
        Program.Metric($"alloc_bytes_per_frame_with_step_{name}", m.bytesStepFrames, "bytes");
        Program.Metric($"alloc_bytes_per_frame_without_step_{name}", m.bytesNoStepFrames, "bytes");
        Program.Metric($"sim_ms_per_frame_fastest_{name}", runs[0].msPerFrame, "ms");
        Program.Metric($"sim_frames_{name}", m.frames, "frames");
        Program.Metric($"sim_run_time_{name}", m.runTime, "s");
        Program.Metric($"sim_end_state_{name}", m.endState, "state");
        if (levelText != null) Program.Metric($"sim_barrels_exploded_{name}", m.exploded, "barrels");
    }

    static Figures Measure(int level, string? levelText)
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
            GameScene.Options? options = null;
            if (levelText != null)
            {
                var levels = new Template?[Data.LevelSlots];
                levels[level] = LevelBuilder.ToTemplate(LevelFile.Parse("barrel_yard.lvl", levelText));
                options = new GameScene.Options { levels = levels };
            }
            var game = GameScene.Build(options);
            game.StartLevelWhenReady(level);
            BotInput.Attach(scene);

            // Up to the first drive of the run, untimed (loading, start-up work, first-use caches).
            int guard = 0;
            while (!(Globals.player && Globals.player!.isStarted) && guard++ < 60 * 20) scene.Frame(Frame);

            var f = new Figures();
            int barrelsAtStart = BarrelExplosive.live.Count;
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
            f.exploded = barrelsAtStart - BarrelExplosive.live.Count;
            f.endState = (int)Globals.gameState;
            return f;
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }
}
