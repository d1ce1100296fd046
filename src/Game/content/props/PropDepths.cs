namespace Game;

/// <summary>
/// How far back each prop draws (larger is farther; the buggy and the ground are at 0, the buggy's parts up to 0.3).
/// Everything at depth above 0 draws behind the ground (the ground draws at 0), so a prop's foot disappears
/// into it. Puddles draw just in front of the ground and of the buggy's wheels, see-through.
/// </summary>
public static class PropDepths
{
    public const float Barrel = 0.45f, Plank = 0.5f, Wreck = 0.4f, Cable = 0.6f, Platform = 0.5f;
    public const float Post = 0.7f, Girder = 0.7f, Rock = 0.8f, Sign = 0.9f;
    public const float Wall = 1.5f, Boulder = 2.6f, Crane = 3f;
    public const float Puddle = -0.05f, IcePuddle = -0.04f;
}
