using Platform;

namespace Game;

/// <summary>The driver's voice and flesh impacts, taken from the catalog's named clips.</summary>
public static class DriverVoice
{
    public static void Assign(Ragdoll ragdoll)
    {
        var data = Data.main;
        if (!data) return;
        ragdoll.clips_scream = Pick("Scream", data!.sounds.ragdollScream);
        ragdoll.clips_fleshImpact = Pick("FleshImpact", data.sounds.ragdollImpact);
        ragdoll.clips_hurt = Pick("Hurt", null);
    }

    static AudioClip[] Pick(string name, AudioClip? single)
    {
        if (Data.sound.TryGetValue(name, out var clips) && clips.Length > 0) return clips;
        return single ? new[] { single! } : Array.Empty<AudioClip>();
    }
}
