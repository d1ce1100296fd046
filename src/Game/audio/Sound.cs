using Platform;

namespace Game;

/// <summary>A one-shot sound effect; the class holds the master volume of all effects and the playing ones.</summary>
public sealed class Sound : Component
{
    /// <summary>Scales every effect; 0 means effects off.</summary>
    public static float mainVolume = 1f;
    public static readonly List<Sound> soundCollection = new();

    /// <summary>Stops every effect now playing (they remove themselves once stopped).</summary>
    public static void StopAll()
    {
        for (int i = 0; i < soundCollection.Count; i++) soundCollection[i].Stop();
    }

    public void Stop() { }
}
