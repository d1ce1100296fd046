using Platform;

namespace Game;

/// <summary>
/// The level of each bus of the game's mix, in dB. Clips are mastered by kind (see the sound bank), the game's own
/// volumes move them with what happens, and these levels set the kinds against each other: the engine and tyres
/// under the events, the music close to the effects, and all of it with headroom under the master limiter.
/// </summary>
public static class MixLevels
{
    public static float Db(MixBus bus) => bus switch
    {
        MixBus.Engine => -0.8f,
        MixBus.Tyres => 0.8f,
        MixBus.Music => -2f,
        _ => 0f,
    };

    /// <summary>Sets every bus of <paramref name="mixer"/> to its level.</summary>
    public static void Apply(AudioMixer mixer)
    {
        foreach (var bus in Enum.GetValues<MixBus>()) mixer.SetBusVolume((int)bus, MathF.Pow(10f, Db(bus) / 20f));
    }
}
