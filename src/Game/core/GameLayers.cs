/*
 * Fixes the layer numbers that spawn code compares with a hit object's layer or shifts into ray
 * masks, and registers a name for each with the platform.
 */
using Platform;

namespace Game;

/// <summary>Collision layers the game uses by number, named at start-up so look-ups by name work.</summary>
public static class GameLayers
{
    public const int Water = 4;
    /// <summary>
    /// Becomes bit 1 &lt;&lt; 8 = 256 in SpawnRayLayers; a number above 31 would wrap onto another
    /// layer's bit.
    /// </summary>
    public const int Buggy = 8;
    public const int Ragdoll = 9;
    public const int BackgroundSprites = 10;
    public const int LevelRoad = 11;
    public const int BuggyParts = 13;
    public const int Wheel_L = 17;
    public const int Wheel_R = 18;
    public const int Particles = 20;
    public const int IceSlabs = 22;
    /// <summary>
    /// Spawn rays still hit this layer, but GetSafePosition then rejects the spot and steps one
    /// unit back.
    /// </summary>
    public const int NoRestartGround = 25;
    public const int NoRestartGround2 = 30;

    public static void Register()
    {
        Layers.SetName(Water, "Water");
        Layers.SetName(Buggy, "Buggy");
        Layers.SetName(Ragdoll, "Ragdoll");
        Layers.SetName(BackgroundSprites, "BackgroundSprites");
        Layers.SetName(LevelRoad, "LevelRoad");
        Layers.SetName(BuggyParts, "BuggyParts");
        Layers.SetName(Wheel_L, "Wheel_L");
        Layers.SetName(Wheel_R, "Wheel_R");
        Layers.SetName(Particles, "Particles");
        Layers.SetName(IceSlabs, "IceSlabs");
        Layers.SetName(NoRestartGround, "NoRestartGround");
        // A constant left out here still works by number, but its name stays unset.
        Layers.SetName(NoRestartGround2, "NoRestartGround2");
    }
}
