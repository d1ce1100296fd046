using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>
/// Subtractive synth: two band-limited oscillators, a sub sine and noise, a resonant low-pass with its own
/// decaying envelope, an amplitude ADSR, vibrato and a pitch bend into the note. Basses, leads, pads, brass.
/// </summary>
public sealed class SynthVoice : Instrument
{
    public Wave wave1 = Wave.Saw, wave2 = Wave.Saw;
    /// <summary>Level of the second oscillator against the first (0 = off).</summary>
    public float mix2;
    public float detuneCents, semitones2, pulseWidth = 0.5f;
    public float sub, noise;
    public float cutoff = 2000f, resonance = 0.707f;
    /// <summary>Octaves the cut-off opens at the note start, decaying over <see cref="filterDecay"/> seconds.</summary>
    public float envOctaves, filterDecay = 0.2f;
    /// <summary>How far the cut-off follows the pitch (1 = fully) and opens with velocity (octaves at full).</summary>
    public float keyTrack = 0.5f, velocityOctaves = 0.5f;
    public float attack = 0.005f, decay = 0.3f, sustain = 0.7f, release = 0.08f;
    public float vibratoHz = 5.5f, vibratoCents, vibratoDelay = 0.25f;
    /// <summary>The note starts this many semitones off and glides home in <see cref="bendTime"/> seconds.</summary>
    public float bendSemitones, bendTime = 0.04f;
    /// <summary>tanh drive (0 = clean).</summary>
    public float drive;
    public float level = 0.5f;

    public override float Release => release * 7f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var noiseGen = new NoiseGenerator(seed);
        var env = new Adsr(attack, decay, sustain, release);
        var filter = new Svf(cutoff, resonance);
        float ratio2 = MathF.Pow(2f, (semitones2 * 100f + detuneCents) / 1200f);
        float ratio1 = mix2 > 0f ? MathF.Pow(2f, -detuneCents * 0.5f / 1200f) : 1f;
        float keyOct = keyTrack * MathF.Log2(hz / 261.6f);
        float velOct = velocityOctaves * (velocity - 0.75f);
        float fEnvK = MathF.Exp(-Dt / Math.Max(0.001f, filterDecay));
        float bendK = MathF.Exp(-16f * Dt / Math.Max(0.001f, bendTime));
        float fEnv = 1f, bend = bendSemitones, bendRatio = 1f;
        float p1 = 0f, p2 = 0.37f, pSub = 0f;
        float pw = Math.Clamp(pulseWidth, 0.01f, 0.99f);
        float drive = this.drive, norm = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        float gain = level * (0.35f + 0.65f * velocity);
        bool vibrato = vibratoCents > 0f, second = mix2 > 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i == gate) env.NoteOff();
            if ((i & 15) == 0)
            {
                // Pitch bend and filter move slowly: refresh them every 16 samples.
                bendRatio = bend == 0f ? 1f : MathF.Pow(2f, bend / 12f);
                bend *= bendK;
                if (MathF.Abs(bend) < 0.001f) bend = 0f;
                filter.Set(cutoff * MathF.Pow(2f, keyOct + velOct + envOctaves * fEnv), resonance);
            }
            float f = hz * bendRatio;
            if (vibrato)
            {
                float t = i * Dt - vibratoDelay;
                if (t > 0f) f *= 1f + 0.000578f * vibratoCents * Math.Min(1f, t * 4f) * SineTable.Sin(vibratoHz * t);
            }
            float d1 = f * ratio1 * Dt;
            float x = Osc(wave1, p1, d1, pw);
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            if (second)
            {
                float d2 = f * ratio2 * Dt;
                x += mix2 * Osc(wave2, p2, d2, pw);
                p2 += d2; if (p2 >= 1f) p2 -= 1f;
            }
            if (sub > 0f)
            {
                x += sub * SineTable.Sin(pSub);
                pSub += 0.5f * f * Dt; if (pSub >= 1f) pSub -= 1f;
            }
            if (noise > 0f) x += noise * noiseGen.White();
            x = filter.Process(x);
            if (drive > 0f) x = MathF.Tanh(drive * x) * norm;
            float e = env.Next();
            dst[i] += gain * e * x;
            fEnv *= fEnvK;
            if (i > gate && e < 1e-4f) break;
        }
    }

    /// <summary>One sample of a band-limited (PolyBLEP) wave at phase <paramref name="p"/> advancing <paramref name="dt"/> a sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Osc(Wave wave, float p, float dt, float pw)
    {
        switch (wave)
        {
            case Wave.Saw:
                return 2f * p - 1f - Blep(p, dt);
            case Wave.Square:
            {
                float y = p < pw ? 1f : -1f;
                float q = p - pw;
                if (q < 0f) q += 1f;
                return y + Blep(p, dt) - Blep(q, dt);
            }
            case Wave.Triangle:
                return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
            default:
                return SineTable.Sin(p);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
