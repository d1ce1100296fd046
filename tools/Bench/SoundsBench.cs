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
        foreach (var (name, build, loop) in SoundBank.All)
        {
            var sw = Stopwatch.StartNew();
            var clip = build();
            double ms = sw.Elapsed.TotalMilliseconds;
            clip.SaveWav(Path.Combine(dir, name + ".wav"));
            var data = clip.sampleData;
            Program.Metric($"{name}_build_ms", ms, "ms");
            Program.Metric($"{name}_length", clip.length, "s");
            Program.Metric($"{name}_peak", Dsp.Peak(data), "fs");
            Program.Metric($"{name}_rms", Dsp.Rms(data), "fs");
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
        var power = new double[N / 2];
        var re = new double[N];
        var im = new double[N];
        int frames = 0;
        for (int start = 0; start + N <= Math.Max(x.Length, N); start += N / 2)
        {
            for (int i = 0; i < N; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1));
                re[i] = (start + i < x.Length ? x[start + i] : 0) * w;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < N / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
            frames++;
            if (start + N >= x.Length) break;
        }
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

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
