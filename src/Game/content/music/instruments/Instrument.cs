namespace Game.Content.Music;

/// <summary>
/// Something that plays one note at a time into a buffer. The song gives each note a fresh zeroed span
/// of gate + <see cref="Release"/> seconds; the instrument adds its sound from index 0.
/// </summary>
public abstract class Instrument
{
    /// <summary>Seconds the sound may go on after the gate closes.</summary>
    public abstract float Release { get; }

    /// <summary>The same for a note at <paramref name="hz"/>, for voices whose ring depends on pitch.</summary>
    public virtual float ReleaseFor(float hz) => Release;

    /// <summary>Adds one note: held for <paramref name="gate"/> samples, at <paramref name="hz"/>, velocity 0..1.</summary>
    public abstract void Render(Span<float> dst, int gate, float hz, float velocity, uint seed);

    protected const int Rate = Song.Rate;
    protected const float Dt = 1f / Song.Rate;
}
