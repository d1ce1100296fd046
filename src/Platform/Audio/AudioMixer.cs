namespace Platform;

/// <summary>
/// Mixes every active voice into one interleaved stereo stream at <see cref="SampleRate"/>:
/// cubic (Catmull-Rom) resampling for pitch and clip rate, a per-source low-pass biquad,
/// equal-power pan and ramped gains. Each voice lands on the bus its clip names; the buses are summed at
/// their own levels into the master, where a soft limiter is the last safety against overload.
/// Main thread only; no allocation per call once the bus buffers have grown to the block size.
/// </summary>
public sealed unsafe class AudioMixer
{
    public const int SampleRate = 48000;
    /// <summary>Buses a clip can name (see <see cref="AudioClip.bus"/>).</summary>
    public const int BusCount = 8;
    /// <summary>Master level above which the soft limiter starts to bend the signal: a mix with headroom never reaches it.</summary>
    public const float LimiterThreshold = 0.9f;

    Voice[] voices = new Voice[64];
    int count;

    readonly float[] busVolume = new float[BusCount];
    /// <summary>Bus levels reached at the end of the last block; new levels glide from there.</summary>
    readonly float[] busApplied = new float[BusCount];
    readonly bool[] busUsed = new bool[BusCount];
    float[][] busBuffers = new float[BusCount][];

    /// <summary>Master samples (either channel) that came in over <see cref="LimiterThreshold"/> since the mixer was made.</summary>
    public long limitedSamples { get; private set; }

    /// <summary>Sees each bus's block after its level, before the master sum (meters, recorders). Null for none.</summary>
    public IBusTap? tap;

    public AudioMixer()
    {
        Array.Fill(busVolume, 1f);
        Array.Fill(busApplied, 1f);
    }

    /// <summary>Level of a bus (linear gain, 1 at first); changes glide over about 5 ms.</summary>
    public float GetBusVolume(int bus) => (uint)bus < BusCount ? busVolume[bus] : 0f;

    public void SetBusVolume(int bus, float volume)
    {
        if ((uint)bus >= BusCount) return;
        busVolume[bus] = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
    }

    /// <summary>Output frames mixed or skipped since the mixer was made.</summary>
    public long framePosition { get; private set; }
    /// <summary>Mixer time in seconds (the clock sources are scheduled against).</summary>
    public double dspTime => framePosition / (double)SampleRate;
    /// <summary>Voices now playing, paused or waiting for a delayed start.</summary>
    public int activeVoiceCount => count;

    internal void Add(Voice v)
    {
        if (v.mixerIndex >= 0) return;
        if (count == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        v.mixer = this;
        v.mixerIndex = count;
        voices[count++] = v;
    }

    internal void Remove(Voice v)
    {
        int i = v.mixerIndex;
        if (i < 0 || i >= count || voices[i] != v) return;
        var last = voices[--count];
        voices[i] = last;
        last.mixerIndex = i;
        voices[count] = null!;
        v.mixerIndex = -1;
        v.mixer = null;
    }

    /// <summary>Removes every voice (their sources read as stopped).</summary>
    public void Clear()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.state = VoiceState.Stopped;
            Remove(v);
        }
    }

    /// <summary>Clip frames to move on per output frame, in 32.32 fixed point (pitch and the clip's own rate).</summary>
    static long Step(Voice v, AudioClip clip)
    {
        // Negative pitch holds the clip still rather than reversing it.
        float pitch = Math.Max(0f, v.source.pitch);
        double ratio = pitch * (double)clip.frequency / SampleRate;
        return (long)(ratio * 4294967296.0 + 0.5);
    }

    bool Paused(Voice v) => v.state != VoiceState.Playing || (AudioListener.pause && !v.source.ignoreListenerPause);

    /// <summary>
    /// Advances every voice by <paramref name="frames"/> output frames without producing sound
    /// (the silent device): delays, clip ends and loops land exactly where mixing would put them.
    /// </summary>
    public void Advance(long frames)
    {
        if (frames <= 0) return;
        for (int i = count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Paused(v)) continue;
            var clip = v.clip;
            if (clip == null) { End(v); continue; }
            long left = frames;
            if (v.delay > 0)
            {
                long wait = Math.Min(v.delay, left);
                v.delay -= wait;
                left -= wait;
                if (left == 0) continue;
            }
            long end = (long)clip.samples << 32;
            long step = Step(v, clip);
            // Split so the product cannot overflow on absurdly long advances.
            while (left > 0)
            {
                long n = Math.Min(left, 1L << 24);
                left -= n;
                v.position += step * n;
                if (v.position >= end)
                {
                    if (v.source.loop && !v.isOneShot) v.position %= end;
                    else { End(v); break; }
                }
            }
        }
        framePosition += frames;
    }

    void End(Voice v)
    {
        v.state = VoiceState.Stopped;
        v.position = 0;
        Remove(v);
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left/right, overwritten) and advances every voice.</summary>
    public unsafe void Mix(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        stereo.Clear();
        if (frames == 0) return;
        Array.Clear(busUsed);
        for (int i = count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Paused(v)) continue;
            if (v.clip == null) { End(v); continue; }
            int start = 0;
            if (v.delay > 0)
            {
                long wait = Math.Min(v.delay, frames);
                v.delay -= wait;
                start = (int)wait;
                if (start == frames) continue;
            }
            var bus = BusBuffer(v.clip.bus, frames);
            bool ended;
            fixed (float* o = bus)
                ended = v.clip.channels == 1 ? MixMono(v, o, start, frames) : MixStereo(v, o, start, frames);
            if (ended) End(v);
        }
        fixed (float* o = stereo)
        {
            for (int b = 0; b < BusCount; b++) SumBus(b, o, frames);
            Limit(o, frames * 2);
        }
        framePosition += frames;
    }

    /// <summary>The bus's block buffer, cleared on its first use in this block (grown once to the block size).</summary>
    float[] BusBuffer(int bus, int frames)
    {
        var buf = busBuffers[bus];
        if (buf == null || buf.Length < 2 * frames) busBuffers[bus] = buf = new float[2 * frames];
        if (!busUsed[bus])
        {
            Array.Clear(buf, 0, 2 * frames);
            busUsed[bus] = true;
        }
        return buf;
    }

    /// <summary>Adds the bus at its level (gliding from the last block's) into the master and shows it to the tap.</summary>
    void SumBus(int bus, float* o, int frames)
    {
        float from = busApplied[bus], to = busVolume[bus];
        busApplied[bus] = to;
        if (!busUsed[bus])
        {
            if (tap != null) tap.Bus(bus, BusBuffer(bus, frames).AsSpan(0, 2 * frames));
            return;
        }
        var buf = busBuffers[bus];
        int ramp = Math.Min(frames, RampFrames);
        float g = from, dg = (to - from) / ramp;
        fixed (float* x = buf)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i < ramp) g += dg;
                else g = to;
                float l = x[2 * i] * g, r = x[2 * i + 1] * g;
                x[2 * i] = l;
                x[2 * i + 1] = r;
                o[2 * i] += l;
                o[2 * i + 1] += r;
            }
        }
        tap?.Bus(bus, buf.AsSpan(0, 2 * frames));
    }

    void Limit(float* o, int n)
    {
        const float room = 1f - LimiterThreshold;
        long over = 0;
        for (int i = 0; i < n; i++)
        {
            float x = o[i];
            if (x > LimiterThreshold) { o[i] = LimiterThreshold + room * MathF.Tanh((x - LimiterThreshold) / room); over++; }
            else if (x < -LimiterThreshold) { o[i] = -LimiterThreshold - room * MathF.Tanh((-x - LimiterThreshold) / room); over++; }
            else if (!float.IsFinite(x)) o[i] = 0f;
        }
        limitedSamples += over;
    }

    /// <summary>Target gains for this block from volume, pan and the listener.</summary>
    static void Gains(Voice v, bool mono, out float gl, out float gr)
    {
        var s = v.source;
        float g = s.mute ? 0f : s.volume * v.volumeScale * v.clip!.gain;
        if (!s.ignoreListenerVolume) g *= AudioListener.volume;
        // Equal-power law: a centred mono source sits at -3 dB in each channel.
        float angle = (s.panStereo + 1f) * (MathF.PI / 4f);
        float cl = MathF.Cos(angle), cr = MathF.Sin(angle);
        if (!mono)
        {
            // Stereo clips balance: the centre keeps both channels at unity, the far side silences one.
            cl = MathF.Min(1f, cl * MathF.Sqrt(2f));
            cr = MathF.Min(1f, cr * MathF.Sqrt(2f));
        }
        gl = g * cl;
        gr = g * cr;
    }

    /// <summary>Updates the voice's biquad from its source's filter; false when the filter is absent or open.</summary>
    static bool PrepareFilter(Voice v)
    {
        var f = v.source.lowPass;
        float cutoff = f != null ? f.cutoffFrequency : AudioLowPassFilter.Open;
        if (cutoff >= AudioLowPassFilter.Open)
        {
            v.filterOn = false;
            return false;
        }
        float q = f!.lowpassResonanceQ;
        if (cutoff != v.filterCutoff || q != v.filterQ)
        {
            v.filterCutoff = cutoff;
            v.filterQ = q;
            // RBJ cookbook low-pass.
            double w = 2.0 * Math.PI * Math.Clamp(cutoff, 10f, SampleRate * 0.45f) / SampleRate;
            double alpha = Math.Sin(w) / (2.0 * q);
            double cw = Math.Cos(w);
            double a0 = 1.0 + alpha;
            v.b1 = (float)((1.0 - cw) / a0);
            v.b0 = v.b2 = v.b1 * 0.5f;
            v.a1 = (float)(-2.0 * cw / a0);
            v.a2 = (float)((1.0 - alpha) / a0);
        }
        if (!v.filterOn)
        {
            // Switching on mid-sound: start from the steady state of the last sample so there is no step.
            v.filterOn = true;
            v.z2L = (v.b2 - v.a2) * v.lastL;
            v.z1L = (v.b1 - v.a1) * v.lastL + v.z2L;
            v.z2R = (v.b2 - v.a2) * v.lastR;
            v.z1R = (v.b1 - v.a1) * v.lastR + v.z2R;
        }
        return true;
    }

    static float Flush(float z) => MathF.Abs(z) < 1e-20f ? 0f : z;

    /// <summary>Gain changes glide over this many frames (about 5 ms) instead of stepping.</summary>
    const int RampFrames = 256;

    /// <summary>Start gains and per-frame increments for the next <paramref name="ramp"/> frames; after those the targets hold.</summary>
    static void RampSetup(Voice v, bool mono, int n, out float gl, out float gr, out float dgl, out float dgr, out int ramp)
    {
        Gains(v, mono, out float tl, out float tr);
        if (!v.gainsValid) { v.gainL = tl; v.gainR = tr; v.gainsValid = true; }
        gl = v.gainL;
        gr = v.gainR;
        ramp = Math.Min(n, RampFrames);
        dgl = (tl - gl) / ramp;
        dgr = (tr - gr) / ramp;
        v.gainL = tl;
        v.gainR = tr;
    }

    static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    /// <summary>Sample <paramref name="idx"/> of one channel, wrapping for loops and silent outside a one-shot clip.</summary>
    static float At(float* d, int frames, int channels, int ch, long idx, bool wrap)
    {
        if ((ulong)idx < (ulong)frames) return d[idx * channels + ch];
        if (!wrap) return 0f;
        idx %= frames;
        if (idx < 0) idx += frames;
        return d[idx * channels + ch];
    }

    /// <summary>How many positions (from idx 1) have all four neighbours inside the clip.</summary>
    static uint FastSpan(int frames) => frames >= 4 ? (uint)(frames - 3) : 0u;

    static unsafe bool MixMono(Voice v, float* o, int start, int frames)
    {
        var clip = v.clip!;
        int n = clip.samples;
        bool loop = v.source.loop && !v.isOneShot;
        long end = (long)n << 32;
        long step = Step(v, clip);
        long pos = v.position;
        bool filt = PrepareFilter(v);
        float b0 = v.b0, b1 = v.b1, b2 = v.b2, a1 = v.a1, a2 = v.a2, z1 = v.z1L, z2 = v.z2L;
        RampSetup(v, true, frames - start, out float gl, out float gr, out float dgl, out float dgr, out int ramp);
        float tl = v.gainL, tr = v.gainR;
        bool ended = false;
        float s = v.lastL;
        uint fast = FastSpan(n);
        fixed (float* d = clip.data)
        {
            for (int i = start; i < frames; i++)
            {
                int idx = (int)(pos >> 32);
                float t = (uint)pos * (1f / 4294967296f);
                if ((uint)(idx - 1) < fast)
                    s = Hermite(d[idx - 1], d[idx], d[idx + 1], d[idx + 2], t);
                else
                    s = Hermite(At(d, n, 1, 0, idx - 1, loop), At(d, n, 1, 0, idx, loop),
                                At(d, n, 1, 0, idx + 1, loop), At(d, n, 1, 0, idx + 2, loop), t);
                if (filt)
                {
                    float y = b0 * s + z1;
                    z1 = b1 * s - a1 * y + z2;
                    z2 = b2 * s - a2 * y;
                    s = y;
                }
                o[2 * i] += s * gl;
                o[2 * i + 1] += s * gr;
                gl += dgl;
                gr += dgr;
                if (--ramp == 0) { gl = tl; gr = tr; dgl = dgr = 0f; }
                pos += step;
                if (pos >= end)
                {
                    if (!loop) { ended = true; break; }
                    pos %= end;
                }
            }
        }
        v.position = pos;
        v.z1L = Flush(z1);
        v.z2L = Flush(z2);
        v.lastL = v.lastR = s;
        return ended;
    }

    static unsafe bool MixStereo(Voice v, float* o, int start, int frames)
    {
        var clip = v.clip!;
        int n = clip.samples;
        bool loop = v.source.loop && !v.isOneShot;
        long end = (long)n << 32;
        long step = Step(v, clip);
        long pos = v.position;
        bool filt = PrepareFilter(v);
        float b0 = v.b0, b1 = v.b1, b2 = v.b2, a1 = v.a1, a2 = v.a2;
        float z1l = v.z1L, z2l = v.z2L, z1r = v.z1R, z2r = v.z2R;
        RampSetup(v, false, frames - start, out float gl, out float gr, out float dgl, out float dgr, out int ramp);
        float tl = v.gainL, tr = v.gainR;
        bool ended = false;
        float sl = v.lastL, sr = v.lastR;
        uint fast = FastSpan(n);
        fixed (float* d = clip.data)
        {
            for (int i = start; i < frames; i++)
            {
                int idx = (int)(pos >> 32);
                float t = (uint)pos * (1f / 4294967296f);
                if ((uint)(idx - 1) < fast)
                {
                    float* p = d + 2 * (idx - 1);
                    sl = Hermite(p[0], p[2], p[4], p[6], t);
                    sr = Hermite(p[1], p[3], p[5], p[7], t);
                }
                else
                {
                    sl = Hermite(At(d, n, 2, 0, idx - 1, loop), At(d, n, 2, 0, idx, loop),
                                 At(d, n, 2, 0, idx + 1, loop), At(d, n, 2, 0, idx + 2, loop), t);
                    sr = Hermite(At(d, n, 2, 1, idx - 1, loop), At(d, n, 2, 1, idx, loop),
                                 At(d, n, 2, 1, idx + 1, loop), At(d, n, 2, 1, idx + 2, loop), t);
                }
                if (filt)
                {
                    float yl = b0 * sl + z1l;
                    z1l = b1 * sl - a1 * yl + z2l;
                    z2l = b2 * sl - a2 * yl;
                    sl = yl;
                    float yr = b0 * sr + z1r;
                    z1r = b1 * sr - a1 * yr + z2r;
                    z2r = b2 * sr - a2 * yr;
                    sr = yr;
                }
                o[2 * i] += sl * gl;
                o[2 * i + 1] += sr * gr;
                gl += dgl;
                gr += dgr;
                if (--ramp == 0) { gl = tl; gr = tr; dgl = dgr = 0f; }
                pos += step;
                if (pos >= end)
                {
                    if (!loop) { ended = true; break; }
                    pos %= end;
                }
            }
        }
        v.position = pos;
        v.z1L = Flush(z1l);
        v.z2L = Flush(z2l);
        v.z1R = Flush(z1r);
        v.z2R = Flush(z2r);
        v.lastL = sl;
        v.lastR = sr;
        return ended;
    }
}
