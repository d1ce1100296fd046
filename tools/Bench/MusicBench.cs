using System.Diagnostics;
using Game.Content.Music;
using Platform;

namespace Bench;

/// <summary>
/// Renders the theme and every playlist song to WAV (`Bench music [folder]`) and prints each one's render time,
/// length, peak, RMS and loudness; the folder is for listening and for sox.
/// </summary>
public sealed class MusicBench : IBench
{
    public string Name => "music";

    public void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "music-out";
        Directory.CreateDirectory(dir);
        double totalMs = 0, totalBytes = 0;
        int index = 0;
        foreach (var e in MusicLibrary.All())
        {
            if (Environment.GetEnvironmentVariable("MUSIC_WARM") == "1") e.build().Render(Threads);
            var sw = Stopwatch.StartNew();
            var song = e.build();
            var samples = song.Render(Threads);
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
            index++;
        }
        Program.Metric("music_render_total_ms", totalMs, "ms");
        Program.Metric("music_memory_mb", totalBytes / (1024 * 1024), "MB");
        Console.Error.WriteLine("wrote " + Path.GetFullPath(dir));
    }

    static int Threads => int.TryParse(Environment.GetEnvironmentVariable("MUSIC_THREADS"), out int n) ? n : 1;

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
