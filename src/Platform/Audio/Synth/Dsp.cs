namespace Platform.Synth;

/// <summary>Buffer arithmetic for building sounds: mixing, shaping, levels, loop seams and clip making.</summary>
public static class Dsp
{
    public const int SampleRate = AudioMixer.SampleRate;

    public static int Samples(float seconds, int sampleRate = SampleRate) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    /// <summary>dst[offset + i] += gain × src[i]; past the end it stops, or wraps round when <paramref name="wrap"/> (for loops).</summary>
    public static float[] Add(float[] dst, ReadOnlySpan<float> src, float gain = 1f, int offset = 0, bool wrap = false)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap) { j %= n; if (j < 0) j += n; }
            else if ((uint)j >= (uint)n) { if (j >= n) break; continue; }
            dst[j] += gain * src[i];
        }
        return dst;
    }

    /// <summary>Element-wise product, in place (an envelope, a modulator).</summary>
    public static float[] Multiply(float[] dst, ReadOnlySpan<float> by)
    {
        int n = Math.Min(dst.Length, by.Length);
        for (int i = 0; i < n; i++) dst[i] *= by[i];
        for (int i = n; i < dst.Length; i++) dst[i] = 0f;
        return dst;
    }

    public static float[] Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    public static float Peak(ReadOnlySpan<float> buf)
    {
        float p = 0f;
        for (int i = 0; i < buf.Length; i++) p = MathF.Max(p, MathF.Abs(buf[i]));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buf)
    {
        if (buf.Length == 0) return 0f;
        double s = 0;
        for (int i = 0; i < buf.Length; i++) s += buf[i] * (double)buf[i];
        return (float)Math.Sqrt(s / buf.Length);
    }

    /// <summary>Scales so the peak is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float p = Peak(buf);
        return p > 1e-9f ? Scale(buf, peak / p) : buf;
    }

    /// <summary>tanh saturation with <paramref name="drive"/>, scaled so the output never passes ±1; adds warmth and grit.</summary>
    public static float[] SoftClip(float[] buf, float drive = 1f)
    {
        drive = Math.Max(0.01f, drive);
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++)
            buf[i] = MathF.Tanh(drive * Math.Clamp(buf[i], -1f, 1f)) * norm;
        return buf;
    }

    /// <summary>Removes DC and sub-audio drift (high-pass around 15 Hz; circular keeps a loop seamless).</summary>
    public static float[] RemoveDc(float[] buf, bool circular = false) => Filter.OnePoleHighPass(buf, 15f, circular);

    /// <summary>Short fades at the ends (seconds) so a one-shot starts and stops without a click.</summary>
    public static float[] Fade(float[] buf, float fadeIn, float fadeOut, int sampleRate = SampleRate)
    {
        int a = Math.Min(buf.Length, (int)(fadeIn * sampleRate)), b = Math.Min(buf.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
        return buf;
    }

    /// <summary>
    /// Adds a decaying sine (a struck mode, a droplet, a thump) at <paramref name="offset"/>: amplitude
    /// × exp(−t/<paramref name="tau"/>), frequency gliding exponentially from <paramref name="hz"/> to
    /// <paramref name="hzEnd"/> over <paramref name="glide"/> seconds. Stops after 7 τ; wraps for loops.
    /// </summary>
    public static float[] AddDampedSine(float[] dst, int offset, float hz, float tau, float amplitude,
        float hzEnd = -1f, float glide = 0f, float phase = 0f, float attack = 0.0005f, bool wrap = false)
    {
        if (hzEnd <= 0f) hzEnd = hz;
        int len = (int)Math.Min(7f * tau * SampleRate, 4f * dst.Length);
        float k = MathF.Exp(-1f / Math.Max(1f, tau * SampleRate));
        float a = amplitude, ph = phase;
        int att = Math.Max(1, (int)(attack * SampleRate));
        float glideSamples = Math.Max(1f, glide * SampleRate);
        for (int i = 0; i < len; i++)
        {
            int j = offset + i;
            if (wrap) { j %= dst.Length; if (j < 0) j += dst.Length; }
            else if (j >= dst.Length) break;
            float f = glide > 0f ? hz * MathF.Pow(hzEnd / hz, Math.Min(1f, i / glideSamples)) : hz;
            float env = i < att ? i / (float)att : 1f;
            if (j >= 0) dst[j] += a * env * MathF.Sin(ph);
            ph += 2f * MathF.PI * f / SampleRate;
            if (ph > 2f * MathF.PI) ph -= 2f * MathF.PI;
            a *= k;
        }
        return dst;
    }

    /// <summary>A mono clip from the buffer (it is copied after clamping to ±1, so a stray sample can never clip).</summary>
    public static AudioClip ToClip(string name, ReadOnlySpan<float> mono, int sampleRate = SampleRate)
    {
        var data = mono.ToArray();
        for (int i = 0; i < data.Length; i++) data[i] = float.IsFinite(data[i]) ? Math.Clamp(data[i], -1f, 1f) : 0f;
        return AudioClip.FromSamples(name, data, 1, sampleRate);
    }

    /// <summary>A stereo clip from two equally long buffers.</summary>
    public static AudioClip ToClip(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate = SampleRate)
    {
        if (left.Length != right.Length) throw new ArgumentException("left and right differ in length");
        var data = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            data[2 * i] = float.IsFinite(left[i]) ? Math.Clamp(left[i], -1f, 1f) : 0f;
            data[2 * i + 1] = float.IsFinite(right[i]) ? Math.Clamp(right[i], -1f, 1f) : 0f;
        }
        return AudioClip.FromSamples(name, data, 2, sampleRate);
    }
}
