/*
 * Fills a ragdoll's clip arrays, preferring a non-empty catalogue set, then the single clip from
 * Data.main, then an empty array.
 */
using Platform;

namespace Game;

/// <summary>The driver's voice and flesh impacts, from the synthesized effect clips.</summary>
public static class DriverVoice
{
    public static void Assign(Ragdoll ragdoll)
    {
        var sounds = Data.main ? Data.main.sounds : null;
        ragdoll.clips_scream = Pick(SoundCatalog.ragdollScreams, sounds?.ragdollScream);
        ragdoll.clips_fleshImpact = Pick(SoundCatalog.ragdollFleshImpacts, sounds?.ragdollImpact);
        // Hurts have no single clip to fall back on, so an empty set stays empty.
        ragdoll.clips_hurt = Pick(SoundCatalog.ragdollHurts, null);
    }

    static AudioClip[] Pick(AudioClip[] set, AudioClip? single)
    {
        if (set.Length > 0) return set;
        return single ? new[] { single! } : Array.Empty<AudioClip>();
    }
}
