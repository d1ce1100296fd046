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
        var o1 = new Oscillator(wave1, 0, pulseWidth, Song.Rate);
        var o2 = new Oscillator(wave2, 0.37, pulseWidth, Song.Rate);
        var noiseGen = new NoiseGenerator(seed);
        var env = new Adsr(attack, decay, sustain, release);
        var filter = new Svf(cutoff, resonance);
        float ratio2 = MathF.Pow(2f, (semitones2 * 100f + detuneCents) / 1200f);
        float ratio1 = mix2 > 0f ? MathF.Pow(2f, -detuneCents * 0.5f / 1200f) : 1f;
        float keyOct = keyTrack * MathF.Log2(hz / 261.6f);
        float velOct = velocityOctaves * (velocity - 0.75f);
        float fEnvK = MathF.Exp(-Dt / Math.Max(0.001f, filterDecay));
        float bendK = MathF.Exp(-Dt / Math.Max(0.001f, bendTime));
        float fEnv = 1f, bend = bendSemitones, subPhase = 0f;
        float drive = this.drive, norm = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        float gain = level * (0.35f + 0.65f * velocity);
        for (int i = 0; i < dst.Length; i++)
        {
            if (i == gate) env.NoteOff();
            float t = i * Dt;
            float cents = bend * 100f;
            if (vibratoCents > 0f && t > vibratoDelay)
                cents += vibratoCents * Math.Min(1f, (t - vibratoDelay) * 4f) * SineTable.Sin(vibratoHz * (t - vibratoDelay));
            float f = MathF.Abs(cents) < 0.05f ? hz : hz * MathF.Pow(2f, cents / 1200f);
            float x = o1.Next(f * ratio1);
            if (mix2 > 0f) x += mix2 * o2.Next(f * ratio2);
            if (sub > 0f)
            {
                x += sub * SineTable.Sin(subPhase);
                subPhase += 0.5f * f * Dt;
                if (subPhase >= 1f) subPhase -= 1f;
            }
            if (noise > 0f) x += noise * noiseGen.White();
            if ((i & 7) == 0) filter.Set(cutoff * MathF.Pow(2f, keyOct + velOct + envOctaves * fEnv), resonance);
            x = filter.Process(x);
            if (drive > 0f) x = MathF.Tanh(drive * x) * norm;
            float e = env.Next();
            dst[i] += gain * e * x;
            fEnv *= fEnvK;
            bend *= bendK;
            if (i > gate && e < 1e-4f) break;
        }
    }
}
