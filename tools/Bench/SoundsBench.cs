using System.Diagnostics;
using Game;
using Game.Content.Sounds;
using Platform;
using Platform.Synth;

namespace Bench;

/// <summary>
/// Renders every synthesized clip to WAV for listening and measuring (`Bench sounds [folder]`):
/// the clip itself, and for loops three passes through the mixer so the seam can be heard.
/// </summary>
public sealed class SoundsBench : IBench
{
    public string Name => "sounds";

    public void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "sounds-out";
        Directory.CreateDirectory(dir);
        using var scene = new Scene();
        var audio = AudioSystem.Install(scene);
        // Start-up cost first, while nothing is warmed up: the game pays it once at launch.
        SoundCatalog.Load();
        Program.Metric("sound_catalog_startup_ms", SoundCatalog.buildMilliseconds, "ms");
        Program.Metric("sound_catalog_synthesis_cpu_ms", SoundCatalog.buildCpuMilliseconds, "ms");
        // Mastering's own share of the start-up work.
        double masteringMs = 0;
        foreach (var entry in SoundBank.All)
        {
            var raw = entry.build();
            var watch = Stopwatch.StartNew();
            ClipMastering.Master(raw, entry);
            masteringMs += watch.Elapsed.TotalMilliseconds;
        }
        Program.Metric("sound_mastering_cpu_ms", masteringMs, "ms");
        foreach (var entry in SoundBank.All)
        {
            var (name, _, loop) = entry;
            var sw = Stopwatch.StartNew();
            var clip = entry.Make();
            double ms = sw.Elapsed.TotalMilliseconds;
            clip.SaveWav(Path.Combine(dir, name + ".wav"));
            var data = clip.sampleData;
            Program.Metric($"{name}_build_ms", ms, "ms");
            Program.Metric($"{name}_length", clip.length, "s");
            Program.Metric($"{name}_peak", Dsp.Peak(data), "fs");
            Program.Metric($"{name}_rms", Dsp.Rms(data), "fs");
            Program.Metric($"{name}_lufs", ClipMastering.Measure(data, clip.channels, clip.frequency, loop), "LUFS");
            Program.Metric($"{name}_true_peak", Loudness.Db(Loudness.TruePeakOf(data, clip.channels, loop)), "dBTP");
            Program.Metric($"{name}_gain", Loudness.Db(clip.gain), "dB");
            if (!loop)
            {
                Program.Metric($"{name}_first_sample", data[0], "fs");
                Program.Metric($"{name}_tail_db", TailDb(data, clip.channels), "dB");
            }
            var mono = Mono(clip);
            var (peakHz, centroid) = Spectrum(mono);
            Program.Metric($"{name}_dominant_hz", peakHz, "Hz");
            Program.Metric($"{name}_centroid_hz", centroid, "Hz");
            Program.Metric($"{name}_period_hz", Periodicity(mono), "Hz");
            if (!loop) continue;
            Program.Metric($"{name}_seam_ratio", Loop.SeamRatio(data), "x");
            var src = new GameObject(name).AddComponent<AudioSource>();
            src.clip = clip;
            src.loop = true;
            src.Play();
            audio.RenderToWav(Path.Combine(dir, name + "_x3.wav"), clip.length * 3f);
            src.Stop();
        }
        Console.Error.WriteLine("wrote " + Path.GetFullPath(dir));
    }

    /// <summary>
    /// Level of the last 100 ms against the loudest 50 ms: a sound that decays into silence reads far down (−50 or
    /// less); one cut off while still sounding reads high.
    /// </summary>
    static double TailDb(ReadOnlySpan<float> data, int channels)
    {
        int w = AudioMixer.SampleRate / 20 * channels;
        if (data.Length < 3 * w) return 0;
        double best = 0;
        for (int at = 0; at + w <= data.Length; at += w / 2) best = Math.Max(best, Dsp.Rms(data.Slice(at, w)));
        double tail = Dsp.Rms(data.Slice(data.Length - 2 * w, 2 * w));
        return 20 * Math.Log10(Math.Max(tail, 1e-9) / Math.Max(best, 1e-9));
    }

    static float[] Mono(AudioClip clip)
    {
        var d = clip.sampleData;
        var m = new float[clip.samples];
        for (int i = 0; i < m.Length; i++)
            m[i] = clip.channels == 1 ? d[i] : 0.5f * (d[2 * i] + d[2 * i + 1]);
        return m;
    }

    /// <summary>Strongest frequency and spectral centroid of the mean Hann-windowed 8192-point spectrum.</summary>
    static (double peakHz, double centroid) Spectrum(float[] x)
    {
        const int N = 8192;
        var power = Fft.MeanPower(x, N);
        double hz = AudioMixer.SampleRate / (double)N, best = 0, bestHz = 0, sum = 0, weighted = 0;
        for (int k = 1; k < N / 2; k++)
        {
            double f = k * hz;
            sum += power[k];
            weighted += power[k] * f;
            if (f >= 20 && power[k] > best) { best = power[k]; bestHz = f; }
        }
        return (bestHz, sum > 0 ? weighted / sum : 0);
    }

    /// <summary>Repetition rate from the strongest normalised autocorrelation peak between 2.5 and 60 ms (0 if none stands out).</summary>
    static double Periodicity(float[] x)
    {
        int n = Math.Min(x.Length, AudioMixer.SampleRate);
        int minLag = AudioMixer.SampleRate / 400, maxLag = AudioMixer.SampleRate * 6 / 100;
        double e0 = 0;
        for (int i = 0; i < n - maxLag; i++) e0 += x[i] * (double)x[i];
        double best = 0.3; int bestLag = 0;
        var r = new double[maxLag + 1];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0;
            for (int i = 0; i < n - maxLag; i++) s += x[i] * (double)x[i + lag];
            r[lag] = s / Math.Max(1e-12, e0);
        }
        // The first lag whose peak is within 90 % of the best: the fundamental, not a multiple of it.
        for (int lag = minLag + 1; lag < maxLag; lag++) best = Math.Max(best, r[lag]);
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) { bestLag = lag; break; }
        return bestLag == 0 ? 0 : AudioMixer.SampleRate / (double)bestLag;
    }
}
