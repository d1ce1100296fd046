using System.Runtime.CompilerServices;
using Platform.Synth;

namespace Game.Content.Music;

/// <summary>One instrument's part in a song: its notes, its level, how much it feeds the echo and the room,
/// and how far it ducks under the kick.</summary>
public sealed class Track
{
    public readonly string name;
    public readonly Instrument instrument;
    public float gain, echoSend, reverbSend, duck;
    /// <summary>Timing spread in milliseconds (either way) and velocity spread (fraction) that keep repeats alive.</summary>
    public float jitterMs = 2.5f, velocitySpread = 0.06f;
    /// <summary>Takes of each repeated note (other noise, pick and strike), used in turn so repeats are not identical.</summary>
    public int variants = 2;
    internal readonly List<NoteEvent> notes = new();

    internal Track(string name, Instrument instrument, float gain, float echo, float reverb, float duck)
    {
        this.name = name;
        this.instrument = instrument;
        this.gain = gain;
        echoSend = echo;
        reverbSend = reverb;
        this.duck = duck;
    }

    /// <summary>Adds a note at <paramref name="step"/> (sixteenths from the song start) lasting <paramref name="length"/> steps.</summary>
    public void Add(double step, double length, float midi, float velocity) =>
        notes.Add(new NoteEvent(step, Math.Max(0.05, length), midi, Math.Clamp(velocity, 0f, 1f)));

    /// <summary>
    /// Where each note lands in samples, with its humanised timing and velocity. Notes that share a pitch,
    /// length, velocity band and take sound the same, so each such sound is rendered once.
    /// </summary>
    internal List<PlacedNote> Place(Song song, uint seed)
    {
        var rng = new NoiseGenerator(seed);
        var seen = new Dictionary<(int, int, int), int>();
        var placed = new List<PlacedNote>(notes.Count);
        foreach (var e in notes)
        {
            double lengthSec = song.StepToSeconds(e.step + e.length) - song.StepToSeconds(e.step);
            int start = Math.Max(0, (int)Math.Round(song.StepToSample(e.step) + jitterMs * 0.001 * Song.Rate * rng.White()));
            int gate = Math.Max(16, (int)Math.Round(lengthSec * Song.Rate));
            float vel = Math.Clamp(e.velocity * (1f + velocitySpread * rng.White()), 0.05f, 1f);
            int band = Math.Max(1, (int)MathF.Round(vel * 10f));
            int pitch = (int)MathF.Round(e.midi * 100f);
            seen.TryGetValue((pitch, gate, band), out int count);
            seen[(pitch, gate, band)] = count + 1;
            float hz = Pitch.Hz(e.midi);
            int length = gate + (int)(instrument.ReleaseFor(hz) * Song.Rate);
            // The band's sound is scaled to this note's exact velocity.
            placed.Add(new PlacedNote(start, length, new SoundKey(pitch, gate, band, count % Math.Max(1, variants)), hz, gain * vel / (band / 10f)));
        }
        return placed;
    }

    /// <summary>Renders (or reuses) the sound of <paramref name="key"/>; its end is faded so nothing is cut off with a step.</summary>
    internal float[] Sound(in PlacedNote p, uint seed)
    {
        var sound = new float[p.length];
        // Not HashCode: it is salted per process, and the same song must render the same everywhere.
        uint noteSeed = Mix(Mix(Mix(Mix(seed, (uint)p.key.pitch), (uint)p.key.gate), (uint)p.key.band), (uint)p.key.take);
        instrument.Render(sound, p.key.gate, p.hz, p.key.band / 10f, noteSeed | 1u);
        int fade = Math.Min(sound.Length, (int)(0.003f * Song.Rate));
        for (int i = 0; i < fade; i++) sound[sound.Length - 1 - i] *= i / (float)fade;
        return sound;
    }

    static uint Mix(uint h, uint v)
    {
        h ^= v + 0x9E3779B9u + (h << 6) + (h >> 2);
        h *= 0x85EBCA6Bu;
        return h ^ (h >> 13);
    }
}

internal readonly record struct NoteEvent(double step, double length, float midi, float velocity);
internal readonly record struct SoundKey(int pitch, int gate, int band, int take);
internal readonly record struct PlacedNote(int start, int length, SoundKey key, float hz, float gain);

/// <summary>Mixing helpers for rendered notes.</summary>
internal static class Mixer
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(ReadOnlySpan<float> src, Span<float> dst, float g, float duck, ReadOnlySpan<float> duckShape)
    {
        if (duck > 0f && duckShape.Length >= src.Length)
            for (int i = 0; i < src.Length; i++) dst[i] += g * (1f - duck * duckShape[i]) * src[i];
        else
            for (int i = 0; i < src.Length; i++) dst[i] += g * src[i];
    }
}
