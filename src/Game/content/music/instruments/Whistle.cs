/*
 * Sounds one note from a single phase that drives both the tone and its octave, with band-passed
 * noise mixed in as breath. The pitch is worked out afresh for each sample from two offsets in
 * cents, the decaying scoop and the delayed vibrato. One envelope then shapes tone and breath
 * together.
 */
using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>A cheerful whistle or ocarina: a near-pure tone that scoops up into the note, with vibrato and breath.</summary>
public sealed class Whistle : Instrument
{
    public float scoopSemitones = -1.2f, scoopTime = 0.035f;
    public float vibratoHz = 5.8f, vibratoCents = 22f, vibratoDelay = 0.18f;
    public float breath = 0.06f, second = 0.08f;
    public float attack = 0.02f, release = 0.06f;
    public float level = 0.45f;

    public override float Release => release * 7f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> dst, int gate, float hz, float velocity, uint seed)
    {
        var env = new Adsr(attack, 0.4f, 0.85f, release);
        var noise = new NoiseGenerator(seed);
        var breathFilter = new Svf(hz * 2f, 2.5f);
        // scoopTime is a time constant, not the whole glide: after 0.035 s the -1.2 semitones have
        // shrunk to about -0.44.
        float scoopK = MathF.Exp(-Dt / scoopTime), scoop = scoopSemitones;
        float phase = 0f, g = level * (0.5f + 0.5f * velocity);
        for (int i = 0; i < dst.Length; i++)
        {
            if (i == gate) env.NoteOff();
            float t = i * Dt;
            float cents = scoop * 100f;
            if (t > vibratoDelay) cents += vibratoCents * Math.Min(1f, (t - vibratoDelay) * 3f) * SineTable.Sin(vibratoHz * t);
            float f = hz * (1f + cents * 0.000578f);
            // Wrapping the phase back by 1 moves the octave partial by two whole cycles, so it
            // does not jump.
            float x = SineTable.Sin(phase) + second * SineTable.Sin(2f * phase);
            breathFilter.Process(noise.White());
            x += breath * breathFilter.band;
            phase += f * Dt;
            if (phase >= 1f) phase -= 1f;
            scoop *= scoopK;
            float e = env.Next();
            dst[i] += g * e * x;
            if (i > gate && e < 1e-4f) break;
        }
    }
}
