/*
 * Advances one note's level by one sample per Next call, holding at sustain until NoteOff. A copy
 * of this mutable struct advances separately.
 */
namespace Game.Content.Music;

/// <summary>Per-sample attack-decay-sustain-release with exponential decay and release.</summary>
public struct Adsr
{
    readonly float attackStep, decayK, sustain, releaseK;
    float level;
    int stage; // 0 attack, 1 decay/sustain, 2 release

    public Adsr(float attack, float decay, float sustain, float release)
    {
        // Times become at least one sample, so zero attack reaches 1 on the first Next instead of
        // dividing by zero.
        attackStep = 1f / Math.Max(1f, attack * Song.Rate);
        decayK = MathF.Exp(-1f / Math.Max(1f, decay * Song.Rate));
        this.sustain = sustain;
        releaseK = MathF.Exp(-1f / Math.Max(1f, release * Song.Rate));
        level = 0f;
        stage = 0;
    }

    public float Level => level;

    /// <summary>
    /// Release falls from whatever level was reached, even mid-attack, so the level never jumps.
    /// </summary>
    public void NoteOff() => stage = 2;

    public float Next()
    {
        switch (stage)
        {
            case 0:
                level += attackStep;
                if (level >= 1f) { level = 1f; stage = 1; }
                break;
            case 1:
                level = sustain + (level - sustain) * decayK;
                break;
            default:
                level *= releaseK;
                break;
        }
        return level;
    }
}
