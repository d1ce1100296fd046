using Platform;
using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// The last stage of every effect clip: its loudness set to its entry's figure, its true peak held under the
/// ceiling, and one-shots eased in over a millisecond so a clip that starts on a step does not click.
/// Each clip is mastered on its own, so the result never depends on which other clips exist or were built first.
/// </summary>
public static class ClipMastering
{
    /// <summary>True-peak ceiling of every clip as the game plays it (dBTP): under −1 with a margin for the mixer's resampling.</summary>
    public const float CeilingDbtp = -1.2f;
    /// <summary>Fade-in of one-shots: short enough to keep a hit sharp, long enough to round off a step.</summary>
    public const float FadeInSeconds = 0.001f;
    /// <summary>How far a mono one-shot's peaks may be limited to reach its loudness (a hit's first milliseconds); past that it is turned down.</summary>
    public const float MaxLimitingDb = 4f;

    /// <summary>
    /// The clip's samples as the game will be heard playing it: at the entry's loudness, true peak at most the ceiling.
    /// (The entry gives the clip a playback gain of one over the volume it is played at, so what is heard is the
    /// samples themselves; see <see cref="SoundBank.Entry.Make"/>.)
    /// </summary>
    public static AudioClip Master(AudioClip clip, SoundBank.Entry entry)
    {
        int ch = clip.channels, rate = clip.frequency;
        bool loop = entry.loop;
        var x = clip.sampleData.ToArray();
        if (!loop) FadeIn(x, ch, (int)(FadeInSeconds * rate));
        float ceiling = Loudness.FromDb(CeilingDbtp);
        // A hit whose peaks stand too far above its loudness has them shaved first.
        if (!loop && ch == 1) ShavePeaks(x, entry.lufs, rate);
        Scale(x, Loudness.FromDb(entry.lufs - Measure(x, ch, rate, loop)));
        float peak = Loudness.TruePeakOf(x, ch, loop);
        if (peak > ceiling) Scale(x, ceiling / peak);
        return AudioClip.FromSamples(clip.name, x, ch, rate);
    }

    /// <summary>The loudness the entry's figure refers to: integrated as it repeats for a loop, the loudest 400 ms for a one-shot.</summary>
    public static float Measure(ReadOnlySpan<float> x, int channels, int rate, bool loop) =>
        loop ? Loudness.IntegratedLoop(x, channels, rate) : Loudness.MomentaryMax(x, channels, rate);

    /// <summary>
    /// Limits the peaks just enough that, brought to <paramref name="lufs"/>, the hit's true peak meets the ceiling,
    /// but never by more than <see cref="MaxLimitingDb"/>. A few passes, since limiting takes a little loudness too.
    /// </summary>
    static void ShavePeaks(float[] x, float lufs, int rate)
    {
        float ceilingDb = CeilingDbtp;
        float start = PeakToLoudness(x, rate);
        for (int pass = 0; pass < 4; pass++)
        {
            float ratio = PeakToLoudness(x, rate);
            float allowed = MathF.Max(ceilingDb - lufs, start - MaxLimitingDb);
            float excess = ratio - allowed;
            if (excess < 0.05f) return;
            float truePeak = Loudness.TruePeakOf(x);
            // The limiter holds sample peaks; aim those below the goal by the margin the true peak stands above them.
            float margin = truePeak / MathF.Max(Dsp.Peak(x), 1e-9f);
            PeakLimiter.Limit(x, truePeak / Loudness.FromDb(excess) / margin, rate);
        }
    }

    /// <summary>True peak over the loudest 400 ms, in dB.</summary>
    static float PeakToLoudness(float[] x, int rate) =>
        Loudness.Db(Loudness.TruePeakOf(x)) - Loudness.MomentaryMax(x, 1, rate);

    static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    static void FadeIn(float[] x, int channels, int frames)
    {
        frames = Math.Min(frames, x.Length / channels);
        for (int f = 0; f < frames; f++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / frames);
            for (int c = 0; c < channels; c++) x[f * channels + c] *= g;
        }
    }
}
