/*
 * Switches off collisions between the parts of the vehicle, its wheels and its driver by walking
 * the pair table, which StartGame does for each run once the buggy has been created.
 */
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>Layer pairs that never collide at the start of a run; the ragdoll and lost wheels re-enable some.</summary>
    public static readonly (int a, int b)[] IgnoredAtStart =
    {
        (GameLayers.Buggy, GameLayers.Ragdoll),
        (GameLayers.Buggy, GameLayers.BuggyParts),
        (GameLayers.Buggy, GameLayers.Wheel_L),
        (GameLayers.Buggy, GameLayers.Wheel_R),
        (GameLayers.Ragdoll, GameLayers.Ragdoll),
        (GameLayers.Ragdoll, GameLayers.Wheel_L),
        (GameLayers.Ragdoll, GameLayers.Wheel_R),
        (GameLayers.BuggyParts, GameLayers.BuggyParts),
        (GameLayers.Wheel_L, GameLayers.Wheel_L),
        (GameLayers.Wheel_L, GameLayers.Wheel_R),
        (GameLayers.Wheel_R, GameLayers.Wheel_R),
    };

    /// <summary>
    /// Only turns pairs off: a pair missing from the table keeps whatever state it had.
    /// </summary>
    public void ResetLayerCollisions()
    {
        foreach (var (a, b) in IgnoredAtStart) IgnoreLayers(a, b);
    }

    static void IgnoreLayers(int a, int b) => Physics2D.IgnoreLayerCollision(a, b, true);
}
