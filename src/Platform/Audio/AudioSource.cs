namespace Platform;

/// <summary>
/// Plays a clip through the scene's <see cref="AudioSystem"/>: volume, pitch, stereo pan, loop,
/// delayed start, pause. Audio runs on the real clock: the time scale does not touch it.
/// A sibling <see cref="AudioLowPassFilter"/> filters everything this source plays.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _pan;
    Voice? _voice;
    List<Voice>? oneShots;
    /// <summary>Position to start from at the next Play, set by time/timeSamples while not playing.</summary>
    long pendingSeek = -1;
    internal AudioLowPassFilter? lowPass;

    public bool loop;
    public bool mute;
    /// <summary>Plays the clip whenever the source becomes enabled and active (as made by a template, or re-activated).</summary>
    public bool playOnAwake = true;
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;

    Voice voice => _voice ??= new Voice(this, false);

    /// <summary>The clip to play. Assigning a different clip stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_voice != null && _voice.active) StopVoice(_voice);
            _clip = value;
            pendingSeek = -1;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast. Kept in -3..3; at 0 or below the clip holds still.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    /// <summary>-1 full left, 0 centre, +1 full right (equal-power).</summary>
    public float panStereo
    {
        get => _pan;
        set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>True from Play until the clip ends or the source stops, including a delayed start's wait; false while paused.</summary>
    public bool isPlaying
    {
        get
        {
            AudioSystem.current?.Sync();
            if (_voice != null && _voice.state == VoiceState.Playing) return true;
            if (oneShots != null)
                for (int i = 0; i < oneShots.Count; i++)
                    if (oneShots[i].state == VoiceState.Playing) return true;
            return false;
        }
    }

    /// <summary>Play position in clip sample frames.</summary>
    public int timeSamples
    {
        get
        {
            AudioSystem.current?.Sync();
            if (_voice != null && _voice.active) return (int)(_voice.position >> 32);
            return pendingSeek >= 0 ? (int)(pendingSeek >> 32) : 0;
        }
        set => Seek(Math.Max(0, value) * 4294967296L);
    }

    /// <summary>Play position in seconds of the clip.</summary>
    public float time
    {
        get
        {
            if (_clip == null) return 0f;
            AudioSystem.current?.Sync();
            long p = _voice != null && _voice.active ? _voice.position : Math.Max(0, pendingSeek);
            return (float)(p / 4294967296.0 / _clip.frequency);
        }
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            Seek((long)(Math.Max(0f, value) * (double)_clip.frequency * 4294967296.0));
        }
    }

    void Seek(long fixedPos)
    {
        if (_clip == null) return;
        long end = (long)_clip.samples << 32;
        if (fixedPos >= end)
        {
            Log.Warn($"audio: position {fixedPos >> 32} is past the end of clip '{_clip.name}' on '{SafeName()}'");
            return;
        }
        AudioSystem.current?.Sync();
        if (_voice != null && _voice.active) _voice.position = fixedPos;
        else pendingSeek = fixedPos;
    }

    /// <summary>Starts the clip from the beginning (or from a position set while stopped); restarts it if it was playing.</summary>
    public void Play() => Begin(0);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of real time, exact to the output sample.</summary>
    public void PlayDelayed(float delay)
    {
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        Begin((long)Math.Round(delay * (double)AudioMixer.SampleRate));
    }

    void Begin(long delayFrames)
    {
        if (_clip == null || destroyed) return;
        var sys = AudioSystem.current;
        sys?.Sync();
        var v = voice;
        v.Reset(_clip, delayFrames);
        if (pendingSeek >= 0) { v.position = pendingSeek; pendingSeek = -1; }
        v.state = VoiceState.Playing;
        if (v.mixer == null) sys?.mixer.Add(v);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is doing, with this source's pitch, pan and filter.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || destroyed) return;
        var sys = AudioSystem.current;
        sys?.Sync();
        oneShots ??= new List<Voice>(2);
        Voice? v = null;
        for (int i = 0; i < oneShots.Count; i++)
            if (!oneShots[i].active) { v = oneShots[i]; break; }
        if (v == null) { v = new Voice(this, true); oneShots.Add(v); }
        v.Reset(clip, 0);
        v.volumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        v.state = VoiceState.Playing;
        if (v.mixer == null) sys?.mixer.Add(v);
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        if (_voice != null) StopVoice(_voice);
        if (oneShots != null)
            for (int i = 0; i < oneShots.Count; i++) StopVoice(oneShots[i]);
    }

    static void StopVoice(Voice v)
    {
        v.state = VoiceState.Stopped;
        v.position = 0;
        v.delay = 0;
        v.mixer?.Remove(v);
    }

    /// <summary>Holds the clip (and one-shots) where they are; <see cref="UnPause"/> carries on from there.</summary>
    public void Pause()
    {
        AudioSystem.current?.Sync();
        if (_voice != null && _voice.state == VoiceState.Playing) _voice.state = VoiceState.Paused;
        if (oneShots != null)
            for (int i = 0; i < oneShots.Count; i++)
                if (oneShots[i].state == VoiceState.Playing) oneShots[i].state = VoiceState.Paused;
    }

    public void UnPause()
    {
        AudioSystem.current?.Sync();
        if (_voice != null && _voice.state == VoiceState.Paused) Resume(_voice);
        if (oneShots != null)
            for (int i = 0; i < oneShots.Count; i++)
                if (oneShots[i].state == VoiceState.Paused) Resume(oneShots[i]);
    }

    static void Resume(Voice v) => v.state = VoiceState.Playing;

    protected internal override void Awake()
    {
        lowPass = FindFilter();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    internal AudioLowPassFilter? FindFilter(AudioLowPassFilter? except = null)
    {
        var list = gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is AudioLowPassFilter f && f != except && f.isActiveAndEnabled) return f;
        return null;
    }

    string SafeName()
    {
        try { return gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }
}
