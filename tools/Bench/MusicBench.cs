using System.Diagnostics;
using Game.Content.Music;
using Platform;

namespace Bench;

/// <summary>
/// `Bench music [folder] [--threads N] [--warm] [--stems]` renders the theme and every playlist song to WAV
/// (for listening and for sox) and prints each one's render time, length, peak, RMS, loudness and limiting;
/// --warm renders each once before timing it, --stems prints every track's level against the mix.
/// `Bench music --startup [--silent]` times the game's start-up instead (see <see cref="Startup"/>).
/// </summary>
public sealed class MusicBench : IBench
{
    public string Name => "music";

    public void Run(string[] args)
    {
        if (args.Contains("--startup"))
        {
            Startup(silent: args.Contains("--silent"));
            return;
        }
        string dir = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "music-out";
        int threads = 1;
        int t = Array.IndexOf(args, "--threads");
        if (t >= 0 && t + 1 < args.Length && int.TryParse(args[t + 1], out int n)) threads = Math.Max(1, n);
        Program.Metric("render_threads", threads, "threads");
        Directory.CreateDirectory(dir);
        double totalMs = 0, totalBytes = 0;
        int index = 0;
        foreach (var e in MusicLibrary.All())
        {
            if (args.Contains("--warm")) e.build().Render(threads);
            var sw = Stopwatch.StartNew();
            var song = e.build();
            var samples = song.Render(threads);
            double ms = sw.Elapsed.TotalMilliseconds;
            totalMs += ms;
            totalBytes += samples.Length * sizeof(float);
            string key = index == 0 ? "theme" : "song" + index;
            string file = Path.Combine(dir, $"{index:00} {Safe(e.name)}.wav");
            WavFile.Save(file, samples, 1, Song.Rate);
            Console.Error.WriteLine($"{key}: {e.name} ({song.bpm} bpm) -> {file}");
            Program.Metric($"{key}_render_ms", ms, "ms");
            Program.Metric($"{key}_length", samples.Length / (double)Song.Rate, "s");
            Program.Metric($"{key}_peak_db", Db(Peak(samples)), "dBFS");
            Program.Metric($"{key}_rms_db", Db(Rms(samples)), "dBFS");
            Program.Metric($"{key}_loudness", Mastering.Loudness(samples), "LUFS");
            Program.Metric($"{key}_edge_step", Math.Abs(samples[^1] - samples[0]), "fs");
            Program.Metric($"{key}_makeup_gain_db", song.mastering.gainDb, "dB");
            Program.Metric($"{key}_limiter_deepest_db", song.mastering.deepestReductionDb, "dB");
            Program.Metric($"{key}_limiter_over_1db_pct", song.mastering.reducedPercent, "%");
            if (args.Contains("--stems")) Stems(song, threads);
            index++;
        }
        Program.Metric("music_render_total_ms", totalMs, "ms");
        Program.Metric("music_memory_mb", totalBytes / (1024 * 1024), "MB");
        Console.Error.WriteLine("wrote " + Path.GetFullPath(dir));
    }

    /// <summary>
    /// The game's own start-up with a speaker present: the scene is built, then frames run at 60 per second
    /// while the music renders behind them. Reports when the theme starts playing, when the playlist is full,
    /// what building the scene cost, and how long frames took meanwhile. Run it in a fresh process (cold start).
    /// </summary>
    static void Startup(bool silent)
    {
        var launch = Stopwatch.StartNew();
        using var scene = new Scene();
        // Silent: the headless case, for comparing what the music costs the scene build.
        AudioSystem.Install(scene, silent ? null : new SpeakerStandIn());
        // What the main thread pays to set the music going (the scene build's own call then finds it running).
        var begin = Stopwatch.StartNew();
        MusicFeed.Prepare();
        double beginMs = begin.Elapsed.TotalMilliseconds;
        var build = Stopwatch.StartNew();
        Game.GameScene.Build();
        double buildMs = build.Elapsed.TotalMilliseconds;
        var catalog = MusicCatalog.Game;
        double themePlaying = -1, worstFrame = 0, frameSum = 0;
        int frames = 0, busyFrames = 0;
        var frame = new Stopwatch();
        while (launch.Elapsed.TotalSeconds < (silent ? 2 : 60) && !(catalog.complete && themePlaying >= 0))
        {
            frame.Restart();
            scene.Frame(1f / 60f);
            double ms = frame.Elapsed.TotalMilliseconds;
            // The first frames settle the menu in; after them, any slow frame is the render's fault.
            if (++frames > 10 && !catalog.complete)
            {
                worstFrame = Math.Max(worstFrame, ms);
                frameSum += ms;
                busyFrames++;
            }
            var player = Game.MusicPlayer.main;
            if (themePlaying < 0 && player && player!.aSrc && player.aSrc!.isPlaying && player.aSrc.clip == catalog.themeClip)
                themePlaying = launch.Elapsed.TotalMilliseconds;
            int rest = 16 - (int)ms;
            if (rest > 0) Thread.Sleep(rest);
        }
        Program.Metric("startup_music_begin_ms", beginMs, "ms");
        Program.Metric("startup_scene_build_ms", buildMs, "ms");
        Program.Metric("startup_theme_rendered_ms", catalog.themeReadyMs, "ms");
        Program.Metric("startup_theme_playing_ms", themePlaying, "ms");
        Program.Metric("startup_all_songs_ms", catalog.allReadyMs, "ms");
        Program.Metric("startup_songs_ready", catalog.songsReady, "songs");
        Program.Metric("startup_frame_avg_while_rendering_ms", busyFrames > 0 ? frameSum / busyFrames : 0, "ms");
        Program.Metric("startup_frame_worst_while_rendering_ms", worstFrame, "ms");
        Program.Metric("startup_managed_mb", GC.GetTotalMemory(true) / (1024.0 * 1024.0), "MB");
    }

    /// <summary>Pulls audio the way a sound card does (not on the clock), so the game believes a speaker is there.</summary>
    sealed class SpeakerStandIn : IAudioDevice
    {
        readonly float[] block = new float[2 * AudioMixer.SampleRate / 60];
        public string name => "speaker stand-in";
        public bool followsClock => false;
        public void Sync(AudioMixer mixer, long targetFrame) { }
        public void Pump(AudioMixer mixer) => mixer.Mix(block);
        public void Dispose() { }
    }

    /// <summary>Each track's level against the whole raw mix, for balancing the parts.</summary>
    static void Stems(Song song, int threads)
    {
        var mix = song.Mix(threads);
        double all = Rms(mix), loud = Mastering.Loudness(mix), peak = Peak(mix);
        foreach (var t in song.Tracks)
        {
            var part = song.Mix(threads, x => x == t);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"   {t.name,-10} rms {Db(Rms(part) / all),6:0.0} dB  loudness {Mastering.Loudness(part) - loud,6:0.0} LU  peak {Db(Peak(part) / peak),6:0.0} dB"));
        }
    }

    static string Safe(string name)
    {
        foreach (var c in Path.GetInvalidFileNameChars()) name = name.Replace(c, '_');
        return name;
    }

    static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

    static double Peak(float[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    static double Rms(float[] x)
    {
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        return Math.Sqrt(s / x.Length);
    }
}
