namespace Platform;

/// <summary>
/// A resonant low-pass (12 dB per octave) on every audio source of its object.
/// A cut-off of 22000 Hz or more leaves the sound untouched.
/// </summary>
public sealed class AudioLowPassFilter : Component
{
    public const float Open = 22000f;

    float _cutoff = Open;
    float _q = 1f;

    /// <summary>Cut-off in Hz, 10..22000 (22000 = open).</summary>
    public float cutoffFrequency
    {
        get => _cutoff;
        set => _cutoff = float.IsFinite(value) ? Math.Clamp(value, 10f, Open) : Open;
    }

    /// <summary>Resonance Q, 0.5..10; 0.707 is flat, 1 (the default) has a slight peak at the cut-off.</summary>
    public float lowpassResonanceQ
    {
        get => _q;
        set => _q = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 10f) : 1f;
    }

    protected internal override void OnEnable() => Rewire(null);

    protected internal override void OnDisable() => Rewire(this);

    void Rewire(AudioLowPassFilter? leaving)
    {
        var list = gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is AudioSource s && !s.destroyed) s.lowPass = s.FindFilter(leaving);
    }
}
