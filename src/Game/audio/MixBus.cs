namespace Game;

/// <summary>
/// The buses of the game's mix, one per kind of sound; a clip's kind picks its bus (<see cref="Platform.AudioClip.bus"/>)
/// and <see cref="MixLevels"/> sets each bus's level. 0 is the mixer's default bus, for clips nobody has placed.
/// </summary>
public enum MixBus
{
    Default = 0,
    /// <summary>The buggy's engine loops.</summary>
    Engine = 1,
    /// <summary>Tyres rolling, skidding and the bare rim scraping.</summary>
    Tyres = 2,
    /// <summary>Things that happen in the world: hits, cracks, splashes, explosions, the finish flag and fireworks.</summary>
    Impacts = 3,
    /// <summary>The driver's voice and body.</summary>
    Voices = 4,
    Music = 5,
    /// <summary>Menus and screens: clicks, stars, the season-complete fanfare.</summary>
    Ui = 6,
}
