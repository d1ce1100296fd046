using System.Numerics;
using Game;
using Game.Content.Music;
using Game.Content.Sounds;
using Platform;
using Platform.Synth;

namespace Bench;

/// <summary>
/// `Bench mix [dir] [ids...]`: records the real game's mixer output headless, as a sound card would take it, for
/// levels 1, 5, 9 and 12 by default. Each recording: the main menu with the theme, the level started from the menu
/// and driven by the scripted driver, a crash part-way (the buggy slammed down and its driver thrown out), the
/// game-over screen, the restart, the drive to the finish line and the finish screen. Prints the loudness of the
/// race (master, music alone, effects alone, each bus), the limiter's work, peaks and the crash's and finish's
/// loudest moments; then the tyre loops' 1/3-octave distances. Writes each recording as WAV and spectrogram PNG,
/// with a picture of the loudness of the master, the music, the effects and the buses over time, and a spectrogram
/// of every roll and skid loop, into dir (mix-out by default). `Bench mix [dir] loops` does the
/// loops alone.
/// </summary>
public sealed class MixBench : IBench
{
    public string Name => "mix";

    const float Frame = 1f / 60f;
    const float MenuSeconds = 8f;
    /// <summary>Race time of the first run when the crash is set off.</summary>
    const float CrashAfter = 9f;
    const float GameOverSeconds = 4f;
    const float FinishSeconds = 7f;
    const float RaceLimit = 150f;

    enum Phase : byte { Start, Menu, Loading, Race, Crash, Finish }

    sealed class Recording
    {
        public readonly MixRecorder recorder = new();
        public readonly List<Phase> steps = new();
        public Phase phase = Phase.Start;
        public long limited;
        public bool crashed, finished;

        /// <summary>Labels the meter steps made since the last call with the current phase.</summary>
        public void Mark()
        {
            while (steps.Count < recorder.master.stepCount) steps.Add(phase);
        }

        /// <summary>Block energies of a meter over the 400 ms blocks that lie wholly inside <paramref name="phase"/>.</summary>
        public List<double> Blocks(LoudnessMeter meter, Phase p)
        {
            var list = new List<double>();
            int n = Math.Min(meter.stepCount, steps.Count);
            for (int b = 0; b + LoudnessMeter.BlockSteps <= n; b += LoudnessMeter.BlockHop)
            {
                bool inside = true;
                for (int i = b; i < b + LoudnessMeter.BlockSteps && inside; i++) inside = steps[i] == p;
                if (inside) list.Add(meter.Block(b));
            }
            return list;
        }

        public float Lufs(LoudnessMeter meter, Phase p) => Loudness.Gate(Blocks(meter, p));

        /// <summary>Start (seconds into the recording) of the loudest 400 ms inside the phase.</summary>
        public float LoudestAt(LoudnessMeter meter, Phase p)
        {
            double best = -1;
            int at = 0;
            int n = Math.Min(meter.stepCount, steps.Count);
            for (int b = 0; b + LoudnessMeter.BlockSteps <= n; b++)
            {
                if (steps[b] != p || steps[b + LoudnessMeter.BlockSteps - 1] != p) continue;
                double e = meter.Block(b);
                if (e > best) { best = e; at = b; }
            }
            return at / (float)LoudnessMeter.StepsPerSecond;
        }

        public float MomentaryMax(LoudnessMeter meter, Phase p)
        {
            double best = 0;
            foreach (var e in Blocks(meter, p)) best = Math.Max(best, e);
            return Loudness.Lufs(best);
        }
    }

    public void Run(string[] args)
    {
        string dir = "mix-out";
        var ids = new List<int>();
        foreach (var a in args)
        {
            if (int.TryParse(a, out int id)) ids.Add(id);
            else if (a != "loops") dir = a;
        }
        bool loopsOnly = args.Contains("loops");
        if (ids.Count == 0 && !loopsOnly) ids.AddRange(new[] { 1, 5, 9, 12 });
        Directory.CreateDirectory(dir);
        if (loopsOnly)
        {
            SurfaceDistances(dir, "roll_", "roll_spectral_distance_db_min");
            SurfaceDistances(dir, "skid_", "skid_spectral_distance_db_min");
            return;
        }

        // The music renders once per program: have all of it before the first recording.
        var music = MusicCatalog.Game;
        music.Begin();
        while (!music.complete)
        {
            music.Collect();
            Thread.Sleep(20);
        }

        var raceBlocks = new List<double>();
        var levelLufs = new List<float>();
        long limitedAll = 0;
        float musicMinusEffectsMin = float.PositiveInfinity;
        foreach (int id in ids)
        {
            var rec = Record(id);
            string key = $"level{id}";
            var r = rec.recorder;
            float race = rec.Lufs(r.master, Phase.Race);
            float musicLufs = rec.Lufs(r.buses[(int)MixBus.Music], Phase.Race);
            float effectsLufs = rec.Lufs(r.effects, Phase.Race);
            raceBlocks.AddRange(rec.Blocks(r.master, Phase.Race));
            levelLufs.Add(race);
            limitedAll += rec.limited;
            musicMinusEffectsMin = MathF.Min(musicMinusEffectsMin, musicLufs - effectsLufs);
            Program.Metric($"mix_run_crashed_{key}", rec.crashed ? 1 : 0, "");
            Program.Metric($"mix_run_finished_{key}", rec.finished ? 1 : 0, "");
            Program.Metric($"mix_lufs_race_{key}", race, "LUFS");
            Program.Metric($"mix_lufs_music_race_{key}", musicLufs, "LUFS");
            Program.Metric($"mix_lufs_effects_race_{key}", effectsLufs, "LUFS");
            Program.Metric($"music_minus_effects_lu_{key}", musicLufs - effectsLufs, "LU");
            foreach (var bus in Enum.GetValues<MixBus>())
                if (bus != MixBus.Music)
                    Program.Metric($"mix_lufs_race_{bus.ToString().ToLowerInvariant()}_{key}", rec.Lufs(r.buses[(int)bus], Phase.Race), "LUFS");
            Program.Metric($"mix_momentary_max_race_{key}", rec.MomentaryMax(r.master, Phase.Race), "LUFS");
            Program.Metric($"mix_momentary_max_crash_{key}", rec.MomentaryMax(r.master, Phase.Crash), "LUFS");
            Program.Metric($"mix_momentary_max_voices_crash_{key}", rec.MomentaryMax(r.buses[(int)MixBus.Voices], Phase.Crash), "LUFS");
            Program.Metric($"mix_momentary_max_finish_{key}", rec.MomentaryMax(r.master, Phase.Finish), "LUFS");
            Program.Metric($"mix_lufs_menu_{key}", rec.Lufs(r.master, Phase.Menu), "LUFS");
            Program.Metric($"mix_lufs_music_menu_{key}", rec.Lufs(r.buses[(int)MixBus.Music], Phase.Menu), "LUFS");
            Program.Metric($"mix_momentary_max_race_at_{key}", rec.LoudestAt(r.master, Phase.Race), "s");
            Program.Metric($"mix_true_peak_{key}", Loudness.Db(r.master.truePeak), "dBTP");
            Program.Metric($"mix_limiter_engaged_{key}", rec.limited, "samples");
            Color32 PhaseAt(int step) => PhaseColour(rec.steps[Math.Clamp(step, 0, Math.Max(0, rec.steps.Count - 1))]);
            LoudnessLane.Save(Path.Combine(dir, $"mix_{key}_loudness.png"), 2400, new[]
            {
                (r.buses[(int)MixBus.Music], new Color32(80, 200, 255)),
                (r.buses[(int)MixBus.Engine], new Color32(150, 110, 70)),
                (r.buses[(int)MixBus.Tyres], new Color32(130, 160, 60)),
                (r.buses[(int)MixBus.Impacts], new Color32(230, 60, 60)),
                (r.buses[(int)MixBus.Voices], new Color32(220, 100, 230)),
                (r.effects, new Color32(255, 170, 40)),
                (r.master, new Color32(255, 255, 255)),
            }, PhaseAt);
            var mono = r.MonoMaster();
            r.SaveWav(Path.Combine(dir, $"mix_{key}.wav"));
            double stepSeconds = 1.0 / LoudnessMeter.StepsPerSecond;
            Spectrogram.Save(Path.Combine(dir, $"mix_{key}.png"), mono, 2400, t => PhaseAt((int)(t / stepSeconds)));
            // Eight seconds of the race at full resolution, from two seconds after the start.
            int raceStart = Math.Max(0, rec.steps.IndexOf(Phase.Race));
            int from = Math.Min(mono.Length, (raceStart + 2 * LoudnessMeter.StepsPerSecond) * (AudioMixer.SampleRate / LoudnessMeter.StepsPerSecond));
            Spectrogram.Save(Path.Combine(dir, $"mix_{key}_race_zoom.png"), mono.AsSpan(from, Math.Min(8 * AudioMixer.SampleRate, mono.Length - from)), 2400);
        }
        Program.Metric("mix_lufs_race", Loudness.Gate(raceBlocks), "LUFS");
        Program.Metric("mix_lufs_race_min", levelLufs.Min(), "LUFS");
        Program.Metric("mix_lufs_race_max", levelLufs.Max(), "LUFS");
        Program.Metric("mix_limiter_engaged", limitedAll, "samples");
        Program.Metric("music_minus_effects_lu", musicMinusEffectsMin, "LU");
        SurfaceDistances(dir, "roll_", "roll_spectral_distance_db_min");
        SurfaceDistances(dir, "skid_", "skid_spectral_distance_db_min");
        Console.Error.WriteLine("wrote " + Path.GetFullPath(dir));
    }

    static Color32 PhaseColour(Phase p) => p switch
    {
        Phase.Menu => new Color32(120, 140, 200),
        Phase.Race => new Color32(60, 170, 80),
        Phase.Crash => new Color32(220, 50, 40),
        Phase.Finish => new Color32(240, 200, 40),
        _ => new Color32(90, 90, 90),
    };

    static Recording Record(int id)
    {
        var configDir = Path.Combine(Path.GetTempPath(), "bt-bench-mix-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        var rec = new Recording();
        try
        {
            Prefs.store = new SettingsStore(configDir);
            Rng.InitState(1);
            using var scene = new Scene();
            var audio = AudioSystem.Install(scene, rec.recorder);
            RenderSystem.Install(scene, NullRenderBackend.instance);
            var game = GameScene.Build();
            long limitedAtStart = audio.mixer.limitedSamples;

            void Step()
            {
                scene.Frame(Frame);
                rec.Mark();
            }
            void For(float seconds)
            {
                for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Step();
            }

            rec.phase = Phase.Menu;
            for (int i = 0; i < 60 * 20 && (!Initialization.isInit || game.menu.escLocked); i++) Step();
            For(MenuSeconds);

            // As the level's button does: load, and the button's own control hides the menu it sits on.
            rec.phase = Phase.Loading;
            game.gameController.LoadLevelID(id);
            game.menu.HideScreen(game.menu.scr_Menu!);
            for (int i = 0; i < 60 * 10 && Globals.gameState != State.game; i++) Step();
            BotInput.Attach(scene);

            float raced = 0f;
            rec.phase = Phase.Race;
            while (Globals.gameState == State.game && raced < RaceLimit)
            {
                Step();
                if (Globals.player && Globals.player!.isStarted) raced += Frame;
                if (!rec.crashed && raced >= CrashAfter && Globals.player)
                {
                    SetOffCrash(Globals.player!);
                    rec.crashed = true;
                    rec.phase = Phase.Crash;
                }
            }
            rec.phase = Phase.Crash;
            if (Globals.gameState == State.gameOver)
            {
                // Set off here, or the driver's own.
                rec.crashed = true;
                For(GameOverSeconds);
                // The game-over screen's restart button.
                rec.phase = Phase.Loading;
                game.gameController.RestartLevel();
                for (int i = 0; i < 60 * 10 && Globals.gameState != State.game; i++) Step();
                rec.phase = Phase.Race;
                raced = 0f;
                while (Globals.gameState == State.game && raced < RaceLimit)
                {
                    Step();
                    raced += Frame;
                }
            }
            rec.finished = Globals.gameState == State.finish;
            rec.phase = Phase.Finish;
            For(FinishSeconds);
            rec.limited = audio.mixer.limitedSamples - limitedAtStart;
            Globals.gameState = State.menu;
            return rec;
        }
        finally
        {
            try { Directory.Delete(configDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The buggy slammed nose-first into the ground with a tumble, its driver thrown out over the front.</summary>
    static void SetOffCrash(Player player)
    {
        var rb = player.rb;
        if (rb)
        {
            rb!.velocity = new Vector2(rb.velocity.X + 4f, -16f);
            rb.angularVelocity = -360f;
        }
        player.EjectDriver(Vector2.Normalize(new Vector2(1f, 0.8f)), 14f);
    }

    /// <summary>
    /// Tyre loops of one kind ("roll_" or "skid_"): a spectrogram of each (three passes, as a wheel plays it), the
    /// 1/3-octave distance between every pair (the smallest printed as a figure), and for skids the largest share of
    /// energy any narrow band holds (a steady tone holds most of it; scrub and chirps spread it).
    /// </summary>
    static void SurfaceDistances(string dir, string prefix, string metric)
    {
        var loops = new List<(string name, double[] levels)>();
        foreach (var e in SoundBank.All)
        {
            if (!e.name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var x = e.Make().sampleData.ToArray();
            var three = new float[3 * x.Length];
            for (int p = 0; p < 3; p++) x.CopyTo(three, p * x.Length);
            Spectrogram.Save(Path.Combine(dir, e.name + ".png"), three, 600);
            var levels = ThirdOctave.Levels(x);
            loops.Add((e.name, levels));
            Program.Metric($"{e.name}_below_150hz_share", ThirdOctave.Share(levels, 0, 150), "");
            if (prefix == "skid_") Program.Metric($"{e.name}_tonal_share", TonalShare(x), "");
        }
        double min = double.PositiveInfinity;
        string pair = "";
        for (int i = 0; i < loops.Count; i++)
            for (int j = i + 1; j < loops.Count; j++)
            {
                double d = ThirdOctave.Distance(loops[i].levels, loops[j].levels);
                Console.Error.WriteLine(FormattableString.Invariant($"  {loops[i].name,-14} {loops[j].name,-14} {d,6:0.0} dB"));
                if (d < min) { min = d; pair = loops[i].name + " / " + loops[j].name; }
            }
        Console.Error.WriteLine($"closest {prefix} loops: {pair}");
        Program.Metric(metric, min, "dB");
    }

    /// <summary>Largest share of the mean spectrum's energy (above 200 Hz) inside any ±2 % band: near 1 for a steady tone.</summary>
    static double TonalShare(float[] x)
    {
        var power = Fft.MeanPower(x, 8192);
        double binHz = AudioMixer.SampleRate / 8192.0, total = 0, best = 0;
        int first = (int)(200 / binHz);
        for (int k = first; k < power.Length; k++) total += power[k];
        for (int k = first; k < power.Length; k++)
        {
            int half = Math.Max(1, (int)(0.02 * k));
            double s = 0;
            for (int j = Math.Max(first, k - half); j <= Math.Min(power.Length - 1, k + half); j++) s += power[j];
            best = Math.Max(best, s);
        }
        return total > 0 ? best / total : 0;
    }
}
