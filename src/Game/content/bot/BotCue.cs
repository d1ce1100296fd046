namespace Game;

/// <summary>
/// What the scripted driver should know about a stretch of a level that its ground rays cannot read: a bridge
/// that must be crossed fast, a pool to skim, a barrel wall to take slowly, a drop to brake for in the air.
/// Level files give them with the <c>bot</c> keyword; props and water add their own when they are built.
/// Speeds are in world units per second along x.
/// </summary>
public readonly record struct BotCue(float fromX, float toX, float minSpeed, float maxSpeed, bool coastInAir = false)
{
    /// <summary>No upper limit.</summary>
    public const float AnySpeed = 1000f;

    public bool Covers(float x) => x >= fromX && x <= toX;
}
