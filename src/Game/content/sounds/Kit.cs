using Platform.Synth;

namespace Game.Content.Sounds;

/// <summary>
/// Building blocks shared by the effect sounds: banded noise, scattered bursts and pings, resonator banks,
/// wandering tones and the final level stage. Every block has a loop form (circular filters, events that wrap
/// round the end, periodic modulation) so loops are seamless by construction.
/// </summary>
static class Kit
{
    public const int Rate = Dsp.SampleRate;

    public static int N(float seconds) => Dsp.Samples(seconds);

    /// <summary>White noise limited to the band lo..hi Hz (0 leaves that side open).</summary>
    public static float[] Noise(int n, uint seed, float lo, float hi, bool loop = false, int stages = 1)
    {
        var x = NoiseGenerator.White(n, seed);
        if (lo > 0f) Filter.Apply(x, FilterType.HighPass, lo, 0.7071f, loop, stages);
        if (hi > 0f) Filter.Apply(x, FilterType.LowPass, hi, 0.7071f, loop, stages);
        return x;
    }

    /// <summary>Brown-ish rumble: white noise through a steep low-pass (circular when looping, unlike integrated noise).</summary>
    public static float[] Rumble(int n, uint seed, float hz, bool loop = false) => Noise(n, seed, 20f, hz, loop, 2);

    /// <summary>Moves <paramref name="t"/> (seconds) on to the next of random arrivals at about <paramref name="rate"/> per second; false once past <paramref name="total"/>.</summary>
    static bool NextArrival(ref NoiseGenerator rng, ref double t, float rate, double total)
    {
        t += -Math.Log(1e-6 + rng.Value()) / rate;
        return t < total;
    }

    /// <summary>One burst of an envelope: a linear rise over at most <paramref name="maxAttack"/> samples, then an exponential fall.</summary>
    static void AddBurst(float[] env, int at, int len, float level, int maxAttack, float sharpness, bool loop)
    {
        int n = env.Length;
        int att = Math.Min(len / 4, maxAttack);
        float k = MathF.Exp(-sharpness / len);
        float e = level;
        for (int i = 0; i < len; i++)
        {
            int j = at + i;
            if (j >= n) { if (!loop) break; j %= n; }
            env[j] += i < att ? level * i / att : e;
            if (i >= att) e *= k;
        }
    }

    /// <summary>A random event level from <paramref name="floor"/> to 1, most of them small and a few big.</summary>
    static float RandomLevel(ref NoiseGenerator rng, float floor)
    {
        float r = rng.Value();
        return floor + (1f - floor) * r * r;
    }

    /// <summary>
    /// An envelope of impulsive events (grit, crackle, grains): arrivals at about <paramref name="rate"/> per second,
    /// thinned by <paramref name="density"/>(fraction of the buffer), each a burst <paramref name="minLen"/>..<paramref name="maxLen"/>
    /// seconds long with a random level (many small, a few big). Multiply noise by it.
    /// </summary>
    public static float[] Bursts(int n, uint seed, float rate, float minLen, float maxLen, bool loop = false,
        Func<float, float>? density = null, float sharpness = 4f)
    {
        var env = new float[n];
        var rng = new NoiseGenerator(seed);
        double t = 0;
        double total = n / (double)Rate;
        while (NextArrival(ref rng, ref t, rate, total))
        {
            float level = RandomLevel(ref rng, 0.15f);
            if (density != null && rng.Value() > density((float)(t / total))) continue;
            int len = Math.Max(8, (int)((minLen + (maxLen - minLen) * rng.Value()) * Rate));
            AddBurst(env, (int)(t * Rate), len, level, 24, sharpness, loop);
        }
        return env;
    }

    /// <summary>
    /// Scattered damped sines (clicks, tinkles, droplets, stone pops): arrivals as in <see cref="Bursts"/>, each at a
    /// random pitch in lo..hi, decaying with τ in tauLo..tauHi, its pitch gliding by <paramref name="glide"/> (end/start)
    /// over its first 3 τ.
    /// </summary>
    public static float[] Pings(int n, uint seed, float rate, float lo, float hi, float tauLo, float tauHi, bool loop = false,
        float glide = 1f, Func<float, float>? density = null)
    {
        var x = new float[n];
        var rng = new NoiseGenerator(seed);
        double t = 0;
        double total = n / (double)Rate;
        while (NextArrival(ref rng, ref t, rate, total))
        {
            float level = RandomLevel(ref rng, 0.15f);
            if (density != null && rng.Value() > density((float)(t / total))) continue;
            float hz = lo * MathF.Pow(hi / lo, rng.Value());
            float tau = tauLo + (tauHi - tauLo) * rng.Value();
            AddPing(x, (int)(t * Rate), hz, tau, level, glide, rng.Range(0f, 6.283f), loop);
        }
        return x;
    }

    /// <summary>One damped sine with an exponential pitch glide over its first 3 τ; a 16-sample attack keeps it click-free.</summary>
    public static void AddPing(float[] x, int at, float hz, float tau, float amp, float glide = 1f, float phase = 0f, bool loop = false)
    {
        int n = x.Length;
        int len = Math.Min((int)(6f * tau * Rate), 4 * n);
        float k = MathF.Exp(-1f / (tau * Rate));
        int glideLen = Math.Max(1, (int)(3f * tau * Rate));
        float fk = glide == 1f ? 1f : MathF.Pow(glide, 1f / glideLen);
        float w = 2f * MathF.PI * hz / Rate;
        float ph = phase, a = amp;
        for (int i = 0; i < len; i++)
        {
            int j = at + i;
            if (j >= n) { if (!loop) break; j %= n; }
            float env = i < 16 ? i / 16f : 1f;
            x[j] += a * env * MathF.Sin(ph);
            ph += w;
            if (ph > 6.2831855f) ph -= 6.2831855f;
            if (i < glideLen) w *= fk;
            a *= k;
        }
    }

    /// <summary>
    /// An envelope of bursts at a steady beat (tread blocks, plank joints): <paramref name="count"/> per buffer, each
    /// shifted by up to ±<paramref name="jitter"/> of a beat, <paramref name="minLen"/>..<paramref name="maxLen"/> seconds
    /// long, level <paramref name="accent"/>..1. Wraps round the end, so it loops.
    /// </summary>
    public static float[] Beat(int n, uint seed, int count, float jitter, float minLen, float maxLen, float accent = 0.6f, float sharpness = 4f)
    {
        var env = new float[n];
        var rng = new NoiseGenerator(seed);
        for (int b = 0; b < count; b++)
        {
            int at = (int)((b + jitter * rng.White()) * n / count);
            float level = accent + (1f - accent) * rng.Value();
            int len = Math.Max(8, (int)((minLen + (maxLen - minLen) * rng.Value()) * Rate));
            AddBurst(env, (at % n + n) % n, len, level, 48, sharpness, true);
        }
        return env;
    }

    /// <summary>
    /// Stick-slip chirps, the way rubber squeals when it grips and lets go: short tones at random pitches in lo..hi,
    /// each <paramref name="minLen"/>..<paramref name="maxLen"/> seconds, gliding by up to ±<paramref name="glide"/>
    /// (a share of its pitch) and shaped by a smooth rise and fall, with a weaker second harmonic. Arrivals as in
    /// <see cref="Bursts"/>. No pitch holds for long, so the sum never settles into a steady tone.
    /// </summary>
    public static float[] Chirps(int n, uint seed, float rate, float lo, float hi, float minLen, float maxLen, float glide = 0.15f,
        bool loop = false, float second = 0.3f)
    {
        var x = new float[n];
        var rng = new NoiseGenerator(seed);
        double t = 0;
        double total = n / (double)Rate;
        while (NextArrival(ref rng, ref t, rate, total))
        {
            float level = RandomLevel(ref rng, 0.2f);
            float hz = lo * MathF.Pow(hi / lo, rng.Value());
            float end = hz * (1f + glide * rng.White());
            int len = Math.Max(32, (int)((minLen + (maxLen - minLen) * rng.Value()) * Rate));
            int at = (int)(t * Rate);
            double ph = rng.Range(0f, 6.283f);
            for (int i = 0; i < len; i++)
            {
                int j = at + i;
                if (j >= n) { if (!loop) break; j -= n; }
                float u = i / (float)len;
                // Quick to grip, slower to let go.
                float env = u < 0.2f ? 0.5f - 0.5f * MathF.Cos(MathF.PI * u / 0.2f) : 0.5f + 0.5f * MathF.Cos(MathF.PI * (u - 0.2f) / 0.8f);
                float f = hz * MathF.Pow(end / hz, u);
                ph += 2 * Math.PI * f / Rate;
                float p = (float)ph;
                x[j] += level * env * (MathF.Sin(p) + second * MathF.Sin(2f * p + 0.6f));
            }
        }
        return x;
    }

    /// <summary>A bank of band-pass resonators (modes of a body) driven by <paramref name="x"/>; returns their sum.</summary>
    public static float[] Resonate(ReadOnlySpan<float> x, ReadOnlySpan<float> hz, ReadOnlySpan<float> gains, float q, bool loop = false)
    {
        var y = new float[x.Length];
        var tmp = new float[x.Length];
        for (int m = 0; m < hz.Length; m++)
        {
            x.CopyTo(tmp);
            Filter.Apply(tmp, FilterType.BandPass, hz[m], q, loop);
            Dsp.Add(y, tmp, gains[m]);
        }
        return y;
    }

    /// <summary>
    /// A wandering tone that loops exactly: pitch = hz × (1 + wander·slow + flutter·fast), amplitude breathing by
    /// <paramref name="tremolo"/>, with the given harmonic levels (1 = the fundamental's).
    /// </summary>
    public static float[] Tone(int n, float hz, float wander, float flutter, ReadOnlySpan<float> harmonics, uint seed,
        float tremolo = 0.2f, int slowCycles = 5, int fastCycles = 90)
    {
        var slow = Loop.SmoothModulation(n, slowCycles, seed);
        var fast = Loop.SmoothModulation(n, fastCycles, seed + 1);
        var track = new float[n];
        for (int i = 0; i < n; i++) track[i] = hz * (1f + wander * slow[i] + flutter * fast[i]);
        Loop.FitWholeCycles(track);
        var x = new float[n];
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            float p = (float)(ph * 2 * Math.PI);
            float s = MathF.Sin(p);
            for (int h = 0; h < harmonics.Length; h++) s += harmonics[h] * MathF.Sin((h + 2) * p + 0.7f * (h + 1));
            x[i] = s;
            ph += track[i] / (double)Rate;
            if (ph >= 1.0) ph -= 1.0;
        }
        var level = Loop.SmoothModulation(n, slowCycles * 3, seed + 2);
        for (int i = 0; i < n; i++) x[i] *= 1f - tremolo + tremolo * level[i];
        return x;
    }

    /// <summary>Multiplies by 1 + depth × a periodic smooth modulation with up to <paramref name="cycles"/> cycles per buffer.</summary>
    public static float[] Wobble(float[] x, float depth, int cycles, uint seed)
    {
        var m = Loop.SmoothModulation(x.Length, cycles, seed);
        for (int i = 0; i < x.Length; i++) x[i] *= Math.Max(0f, 1f + depth * m[i]);
        return x;
    }

    public static float[] Unit(float[] x) => Dsp.Normalize(x, 1f);

    /// <summary>Sums layers, each normalised to its peak first, at the given levels.</summary>
    public static float[] Mix(int n, params (float[] layer, float level)[] layers)
    {
        var y = new float[n];
        foreach (var (layer, level) in layers) Dsp.Add(y, Unit(layer), level);
        return y;
    }

    /// <summary>Final stage of a one-shot: DC out, gentle saturation, peak level, a click-free tail that ends in silence.</summary>
    public static float[] OneShot(float[] x, float peak = 0.88f, float drive = 1.3f, float fadeOut = 0.05f)
    {
        Dsp.RemoveDc(x);
        Dsp.SoftClip(Dsp.Normalize(x, 1f), drive);
        // Saturating an uneven wave shifts it a little: take that out again.
        Dsp.RemoveDc(x);
        Dsp.Fade(x, 0f, fadeOut);
        x[^1] = 0f;
        return Dsp.Normalize(x, peak);
    }

    /// <summary>Final stage of a loop: everything circular, so the seam stays invisible.</summary>
    public static float[] LoopOut(float[] x, float peak = 0.8f, float drive = 1.3f)
    {
        Dsp.RemoveDc(x, circular: true);
        Dsp.SoftClip(Dsp.Normalize(x, 1f), drive);
        Dsp.RemoveDc(x, circular: true);
        return Dsp.Normalize(x, peak);
    }
}
