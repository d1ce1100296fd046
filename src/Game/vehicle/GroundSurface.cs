namespace Game;

/// <summary>
/// The ground surfaces a wheel can tell apart by the tag of what it touches: their rolling clip, skid source,
/// tyre heating and the particles thrown up. Colliders with any other tag have no surface effect.
/// </summary>
public static class GroundSurface
{
    public const int Concrete = 0, Sand = 1, Dirt = 2, Ice = 3, Puddle = 4, Wood = 5, Metal = 6;
    public const int Count = 7;
    /// <summary>Index into the rolling clips used while the wheel is in water (the puddle clip).</summary>
    public const int WaterRollClip = 5;

    public static readonly string[] tags =
    {
        "groundConcrete", "groundSand", "groundDirt", "groundIce", "groundPuddle", "groundWood", "groundMetal",
    };

    /// <summary>Index of each surface's clip in the wheel's rolling clips (4 and 6 are unused).</summary>
    public static readonly int[] rollClipIndex = { 0, 1, 2, 3, 5, 7, 8 };

    /// <summary>Skid speed per unit of heat gained per second of contact; 0 means the surface never heats the tyre.</summary>
    public static readonly float[] heatDivisor = { 15f, 0f, 0f, 0f, 0f, 30f, 30f };

    public static readonly Particle.Type[][] particles =
    {
        new[] { Particle.Type.ConcreteDust },
        new[] { Particle.Type.SandDust, Particle.Type.SandPieces },
        new[] { Particle.Type.DirtPieces, Particle.Type.DirtDust },
        new[] { Particle.Type.IcePieces, Particle.Type.SnowDust },
        new[] { Particle.Type.WaterSplash_Large, Particle.Type.WaterSplash_Medium, Particle.Type.WaterSplash_Small },
        new[] { Particle.Type.WoodPieces, Particle.Type.WoodDust },
        new[] { Particle.Type.RustDust },
    };

    /// <summary>Surface of a collider tag, or -1 for a tag that is none of the seven.</summary>
    public static int FromTag(string tag)
    {
        for (int i = 0; i < tags.Length; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static bool Heats(int surface) => surface >= 0 && heatDivisor[surface] > 0f;
}
