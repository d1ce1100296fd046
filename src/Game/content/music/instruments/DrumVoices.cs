/*
 * Synthesises one-shot drum sounds, each computed sample by sample from elapsed time and added
 * onto what the buffer already holds. Track.Sound supplies the buffer, the velocity and a seed,
 * and the seed makes the noise repeatable. Each voice's Release spans the same time as the loop
 * limit in its Render, so the two must change together. Phases and filters are local to a call, so
 * one instrument can render several notes in parallel as long as its settings stay put. Tom and
 * Block follow the note's pitch, and only HiHat reads the gate.
 */
using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>Kick: a sine whose pitch drops fast from a knock to a round low thump, with a soft beater click.</summary>
public sealed class Kick : Instrument
{
    public float startHz = 150f, endHz = 50f, pitchTime = 0.03f, decay = 0.28f, click = 0.25f, drive = 1.5f;
    public float level = 0.9f;
    public override float Release => decay * 3f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var lp = new Svf(3500f, 0.7f);
        // Dividing by tanh(drive) brings a full-scale sine peak back to 1 after saturation, so
        // drive changes the colour more than the peak. Drive must not be zero, which would give
        // infinity times zero.
        float phase = 0f, norm = 1f / MathF.Tanh(drive);
        int len = Math.Min(dst.Length, (int)(decay * 3f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            // With the defaults the pitch starts at 150 Hz, is near 87 Hz after 30 ms (50 + 100 ×
            // 0.37) and settles towards 50 Hz.
            float f = endHz + (startHz - endHz) * MathF.Exp(-t / pitchTime);
            float env = MathF.Exp(-t / decay) * Math.Min(1f, i / 16f);
            float x = SineTable.Sin(phase) * env;
            // The click fades linearly to nothing over 4 ms, 128 samples, and joins before the
            // tanh, so drive saturates it together with the body.
            if (t < 0.004f) x += click * lp.Process(noise.White()) * (1f - t / 0.004f);
            // Phase is summed in cycles because the frequency keeps moving; multiplying the
            // current frequency by t would bend the pitch wrongly.
            phase += f * Dt;
            dst[i] += level * velocity * MathF.Tanh(drive * x) * norm;
        }
    }
}

/// <summary>Snare: two damped drum-head tones plus a band of rattling wires (noise).</summary>
public sealed class Snare : Instrument
{
    public float toneHz = 185f, toneDecay = 0.05f, tone = 0.5f;
    public float noiseDecay = 0.11f, noiseHz = 4200f, snap = 1f;
    /// <summary>Brushes: a soft attack instead of a crack.</summary>
    public float attack = 0.0005f;
    public float level = 0.6f;
    public override float Release => noiseDecay * 6f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var bp = new Svf(noiseHz, 0.6f);
        var hp = new Svf(900f, 0.7f);
        // The second tone starts a quarter cycle in, at its peak; the attack ramp below still
        // makes the first sample zero.
        float p1 = 0f, p2 = 0.25f;
        int len = Math.Min(dst.Length, (int)(noiseDecay * 6f * Rate));
        // Attack in samples, 16 by default. The floor of one keeps a zero attack from computing
        // 0/0 on the first sample.
        float att = Math.Max(1f, attack * Rate);
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            float a = Math.Min(1f, i / att);
            float head = tone * MathF.Exp(-t / toneDecay) * (SineTable.Sin(p1) + 0.6f * SineTable.Sin(p2));
            // Only the lower tone bends, from 1.3 times its pitch (about 240 Hz) down to 185 Hz;
            // the upper stays at 1.78 times toneHz.
            p1 += toneHz * (1f + 0.3f * MathF.Exp(-t / 0.01f)) * Dt;
            p2 += toneHz * 1.78f * Dt;
            // Called for its side effect: it updates hp.high, which the next line feeds to the
            // band filter, so this must run first.
            hp.Process(noise.White());
            float wires = snap * MathF.Exp(-t / noiseDecay) * bp.Process(hp.high) * 1.6f;
            dst[i] += level * velocity * a * (head + wires);
        }
    }
}

/// <summary>Hand clap: a few quick bursts of band-passed noise and a short room tail.</summary>
public sealed class Clap : Instrument
{
    /// <summary>
    /// Centre of the noise band, not the pitch of the note, which arrives in Render as hzNote and
    /// is ignored.
    /// </summary>
    public float hz = 1300f, tail = 0.08f;
    public float level = 0.6f;
    public override float Release => 0.03f + tail * 6f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hzNote, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var bp = new Svf(hz, 1.4f);
        int len = Math.Min(dst.Length, (int)((0.03f + tail * 6f) * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            float env;
            if (t < 0.024f)
            {
                // The remainder restarts the envelope every 8 ms, giving three bursts before the
                // tail takes over at 24 ms. At t = 18 ms, u is 2 ms and the level is exp(-0.8),
                // about 0.45.
                float u = t % 0.008f;
                env = MathF.Exp(-u / 0.0025f) * Math.Min(1f, u * 2000f);
            }
            else env = 0.8f * MathF.Exp(-(t - 0.024f) / tail);
            bp.Process(noise.White());
            dst[i] += level * velocity * env * bp.band * 2.2f;
        }
    }
}

/// <summary>Hi-hat: high-passed noise over a cluster of square tones for the metal; the gate chokes an open hat.</summary>
public sealed class HiHat : Instrument
{
    public float decay = 0.035f, cutoff = 7000f, metal = 0.4f;
    public float level = 0.3f;
    public override float Release => decay * 5f;

    /// <summary>
    /// One ratio per oscillator: the count must match the six phases and the loop bound in Render.
    /// </summary>
    static readonly float[] Ratios = { 1f, 1.342f, 1.2312f, 1.6532f, 1.9523f, 2.1523f };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var hp1 = new Svf(cutoff, 0.7f);
        var hp2 = new Svf(cutoff, 0.7f);
        Span<float> ph = stackalloc float[6];
        int len = Math.Min(dst.Length, (int)(decay * 5f * Rate));
        float choke = 1f, chokeK = MathF.Exp(-1f / (0.012f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            float m = 0f;
            for (int k = 0; k < 6; k++)
            {
                m += ph[k] < 0.5f ? 1f : -1f;
                // The fastest oscillator moves about 0.022 cycle per sample, so one subtraction is
                // enough to keep the phase below 1 for the half-cycle test.
                ph[k] += 330f * Ratios[k] * Dt;
                if (ph[k] >= 1f) ph[k] -= 1f;
            }
            float x = (1f - metal) * noise.White() + metal * m * 0.3f;
            // Two high-passes in series cut the lows more steeply than one would; the second takes
            // the first one's high output.
            hp1.Process(x);
            hp2.Process(hp1.high);
            // Past the gate the level also shrinks with a 12 ms time constant, to about 37% after
            // 384 samples, so a short note cuts a long decay without a step.
            if (i >= gate) choke *= chokeK;
            float env = MathF.Exp(-t / decay) * Math.Min(1f, i / 8f) * choke;
            dst[i] += level * velocity * env * hp2.high;
        }
    }
}

/// <summary>Shaker or maracas: a soft swell of bright noise.</summary>
public sealed class Shaker : Instrument
{
    public float hz = 6500f, attack = 0.012f, decay = 0.035f;
    public float level = 0.25f;
    public override float Release => attack + decay * 5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hzNote, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var bp = new Svf(hz, 1.1f);
        int len = Math.Min(dst.Length, (int)((attack + decay * 5f) * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            // Both branches meet at 1 when t equals attack, so the swell turns without a jump. A
            // zero attack never enters the dividing branch.
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            bp.Process(noise.White());
            dst[i] += level * velocity * env * bp.band * 1.8f;
        }
    }
}

/// <summary>Tuned drum (tom, conga, bongo): a sine that settles down onto its note, with a little skin slap.</summary>
public sealed class Tom : Instrument
{
    public float bend = 0.4f, bendTime = 0.025f, decay = 0.18f, slap = 0.25f;
    public float level = 0.55f;
    public override float Release => decay * 5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        // The slap band sits at six times the note, so it moves with the tuning: a 100 Hz drum
        // slaps around 600 Hz.
        var bp = new Svf(hz * 6f, 1.5f);
        float phase = 0f;
        int len = Math.Min(dst.Length, (int)(decay * 5f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            // A 100 Hz note starts at 140 Hz and is down to about 115 Hz after 25 ms.
            float f = hz * (1f + bend * MathF.Exp(-t / bendTime));
            float x = SineTable.Sin(phase) * MathF.Exp(-t / decay) * Math.Min(1f, i / 12f);
            if (t < 0.01f) { bp.Process(noise.White()); x += slap * bp.band * (1f - t / 0.01f) * 3f; }
            phase += f * Dt;
            dst[i] += level * velocity * x;
        }
    }
}

/// <summary>Wood block or rim click: a short hollow knock.</summary>
public sealed class Block : Instrument
{
    public float decay = 0.035f;
    public float level = 0.4f;
    public override float Release => decay * 6f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        float p1 = 0f, p2 = 0f;
        int len = Math.Min(dst.Length, (int)(decay * 6f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            // The overtone at 2.73 times the note dies in 0.4 of the decay time, 14 ms against 35
            // ms, leaving the plain tone to finish the knock.
            float x = SineTable.Sin(p1) * MathF.Exp(-t / decay) + 0.4f * SineTable.Sin(p2) * MathF.Exp(-t / (decay * 0.4f));
            p1 += hz * Dt;
            p2 += hz * 2.73f * Dt;
            // Four samples of ramp are just an eighth of a millisecond, which keeps the hit hard.
            dst[i] += level * velocity * x * Math.Min(1f, i / 4f);
        }
    }
}

/// <summary>Crash or ride cymbal: a long wash of bright noise and metal.</summary>
public sealed class Cymbal : Instrument
{
    public float decay = 0.9f, cutoff = 5000f;
    public float level = 0.25f;
    public override float Release => decay * 4f;

    static readonly float[] Ratios = { 1f, 1.483f, 1.932f, 2.546f, 2.63f, 3.897f };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var hp = new Svf(cutoff, 0.7f);
        // Trims the very top; the cutoff has to stay below half the sample rate, 16000 Hz.
        var lp = new Svf(14000f, 0.7f);
        Span<float> ph = stackalloc float[6];
        int len = Math.Min(dst.Length, (int)(decay * 4f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            float m = 0f;
            for (int k = 0; k < 6; k++)
            {
                m += ph[k] < 0.5f ? 1f : -1f;
                ph[k] += 420f * Ratios[k] * Dt;
                if (ph[k] >= 1f) ph[k] -= 1f;
            }
            hp.Process(0.7f * noise.White() + 0.1f * m);
            float x = lp.Process(hp.high);
            // The weights sum to 1. The 0.3 share is the strike and is nearly gone after 90 ms,
            // when the 0.7 wash still holds about 0.63 with the default decay.
            float env = (0.3f * MathF.Exp(-t / 0.03f) + 0.7f * MathF.Exp(-t / decay)) * Math.Min(1f, i / 24f);
            dst[i] += level * velocity * env * x;
        }
    }
}
