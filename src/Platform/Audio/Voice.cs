namespace Platform;

internal enum VoiceState : byte { Stopped, Playing, Paused }

/// <summary>
/// One clip being played by a source: the read position (32.32 fixed point, in clip frames, so
/// looping and clip ends are exact to the sample), the remaining start delay, and DSP state.
/// Owned by its source and reused; the mixer keeps the active ones in a list.
/// </summary>
internal sealed class Voice
{
    internal readonly AudioSource source;
    internal readonly bool isOneShot;
    internal AudioClip? clip;
    internal float volumeScale = 1f;
    internal VoiceState state;
    internal long position;
    /// <summary>Output frames still to wait before the first sample.</summary>
    internal long delay;
    internal AudioMixer? mixer;
    internal int mixerIndex = -1;

    // Gains applied at the end of the last block, ramped towards new values to avoid zipper noise.
    internal float gainL, gainR;
    internal bool gainsValid;

    // Low-pass biquad (transposed direct form II), per channel.
    internal bool filterOn;
    internal float filterCutoff = -1f, filterQ = -1f;
    internal float b0, b1, b2, a1, a2;
    internal float z1L, z2L, z1R, z2R;
    internal float lastL, lastR;

    internal Voice(AudioSource source, bool isOneShot)
    {
        this.source = source;
        this.isOneShot = isOneShot;
    }

    internal bool active => state != VoiceState.Stopped;

    internal void Reset(AudioClip? clip, long delayFrames)
    {
        this.clip = clip;
        position = 0;
        delay = delayFrames;
        gainsValid = false;
        filterOn = false;
        z1L = z2L = z1R = z2R = 0f;
        lastL = lastR = 0f;
    }
}
