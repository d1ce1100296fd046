using Platform;

namespace Game;

public sealed partial class Data
{
    /// <summary>The named clips of the game's sound effects.</summary>
    public Sounds sounds = new();

    /// <summary>Pairs of a name and its clips; <see cref="sound"/> is built from it.</summary>
    public SoundCollection[] soundCollection = Array.Empty<SoundCollection>();

    /// <summary>Clips by name, built from <see cref="soundCollection"/> when the catalog wakes.</summary>
    public static Dictionary<string, AudioClip[]> sound = new();

    public sealed class SoundCollection
    {
        public string name = "";
        public AudioClip[] clip = Array.Empty<AudioClip>();
    }

    /// <summary>The catalogue of effect clips; arrays hold variations picked at random.</summary>
    public sealed class Sounds
    {
        public AudioClip? wheelDetach;
        public AudioClip[] skidSoundLeft = Array.Empty<AudioClip>(), skidSoundRight = Array.Empty<AudioClip>();
        /// <summary>Rolling clips indexed by surface (see the wheel's surface table).</summary>
        public AudioClip[] rollSoundLeft = Array.Empty<AudioClip>(), rollSoundRight = Array.Empty<AudioClip>();
        public AudioClip? ragdollScream, ragdollImpact;
        public AudioClip? waterImpact, waterImpact2, metalImpact, sandImpact;
        public AudioClip[] impact_Car_Soft = Array.Empty<AudioClip>(), impact_Car_Medium = Array.Empty<AudioClip>(), impact_Car_Hard = Array.Empty<AudioClip>();
        public AudioClip[] impact_Suspension = Array.Empty<AudioClip>();
        public AudioClip? scrapeRim;
        public AudioClip? finishFlag;
        public AudioClip? firework;
        public AudioClip[] finishStars = Array.Empty<AudioClip>();
        public AudioClip? cinematicFlagExpand_0, cinematicFlagExpand_1, cinematicBoomSmall, cinematicBoomLarge;
        public AudioClip? glassBreak;
        public AudioClip[] ice_Cracks = Array.Empty<AudioClip>();
    }
}
