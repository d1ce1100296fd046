/*
 * Builds test clips with known samples and measures rendered output for the audio tests. The clip
 * makers feed Source, which wraps a clip in a ready but unstarted AudioSource; the measuring
 * helpers work on plain sample arrays. Channel splits stereo output first, since the others treat
 * neighbouring samples as consecutive in time.
 */
using Platform.Synth;

namespace Platform.Tests.Audio;

/// <summary>Signals and measurements shared by the audio tests.</summary>
static class AudioKit
{
    public const int Rate = AudioMixer.SampleRate;

    public static AudioClip Sine(float hz, float seconds, float amp = 0.5f, int rate = Rate, string name = "sine")
    {
        // The cast drops a fractional sample, so a clip is never longer than asked.
        int n = (int)(seconds * rate);
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = amp * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.FromSamples(name, d, 1, rate);
    }

    /// <summary>Mono clip whose sample i is (i + 1) / n: every frame is recognisable in the output.</summary>
    public static AudioClip Ramp(int frames) =>
        AudioClip.FromSamples("ramp", Enumerable.Range(0, frames).Select(i => (i + 1) / (float)frames).ToArray(), 1, Rate);

    /// <summary>
    /// Length counts frames, so a stereo clip holds twice as many samples.
    /// </summary>
    public static AudioClip Constant(int frames, float value = 0.5f, int channels = 1) =>
        AudioClip.FromSamples("dc", Enumerable.Repeat(value, frames * channels).ToArray(), channels, Rate);

    /// <summary>
    /// Samples are interleaved: from {1, 2, 3, 4}, channel 1 gives {2, 4}.
    /// </summary>
    public static float[] Channel(float[] stereo, int ch)
    {
        var r = new float[stereo.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = stereo[2 * i + ch];
        return r;
    }

    /// <summary>
    /// Zero counts as positive, so -1, 0, -1 makes two crossings.
    /// </summary>
    public static int ZeroCrossings(ReadOnlySpan<float> x)
    {
        int c = 0;
        for (int i = 1; i < x.Length; i++)
            if ((x[i - 1] < 0f) != (x[i] < 0f)) c++;
        return c;
    }

    /// <summary>Frequency estimated from rising zero crossings with sub-sample interpolation.</summary>
    public static double Frequency(ReadOnlySpan<float> x, int rate = Rate)
    {
        double first = -1, last = -1;
        int count = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0f && x[i] >= 0f)
            {
                // Places the crossing on the straight line between two samples: from -1 to 3 it
                // lies a quarter of a sample after the first.
                double t = i - 1 + x[i - 1] / (double)(x[i - 1] - x[i]);
                if (first < 0) first = t; else count++;
                last = t;
            }
        }
        // The first crossing only starts the span, so count is whole periods; fewer than two
        // crossings give 0.
        return count == 0 ? 0 : count * rate / (last - first);
    }

    /// <summary>
    /// For amplitude ratios: 0.5 is about -6 dB. The floor keeps silence finite, at -240 dB.
    /// </summary>
    public static double Db(double ratio) => 20 * System.Math.Log10(System.Math.Max(ratio, 1e-12));

    /// <summary>
    /// Largest jump between neighbours, for finding clicks. The step into from is included, to is
    /// excluded, and an empty range gives 0.
    /// </summary>
    public static float MaxStep(ReadOnlySpan<float> x, int from, int to)
    {
        float m = 0f;
        for (int i = System.Math.Max(1, from); i < System.Math.Min(x.Length, to); i++) m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        return m;
    }

    /// <summary>
    /// Exact comparison, so even the faintest sample counts; -1 means all silent.
    /// </summary>
    public static int FirstNonZero(ReadOnlySpan<float> x)
    {
        for (int i = 0; i < x.Length; i++) if (x[i] != 0f) return i;
        return -1;
    }

    public static int LastNonZero(ReadOnlySpan<float> x)
    {
        for (int i = x.Length - 1; i >= 0; i--) if (x[i] != 0f) return i;
        return -1;
    }

    public static AudioSource Source(AudioClip clip, bool loop = false, float pitch = 1f, float pan = 0f)
    {
        var go = new GameObject("src");
        var s = go.AddComponent<AudioSource>();
        // Playback waits for the test to start it.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        s.pitch = pitch;
        s.panStereo = pan;
        return s;
    }

    public static float Rms(ReadOnlySpan<float> x) => Dsp.Rms(x);
}
