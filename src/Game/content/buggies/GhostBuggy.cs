using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The ghost of a best run: the season's buggy as sprites only (shell, cage, seated driver, two tyres), with no
/// physics, no sound and no behaviour of its own, for <see cref="Ghost"/> to move along its tape.
/// </summary>
public static class GhostBuggy
{
    /// <summary>Behind the real buggy, whose parts lie 0.05 to 0.3 deep: the player's own buggy always shows in front.</summary>
    public const float Depth = 0.4f;

    public static Ghost Build(Transform parent, int season, RunTape tape)
    {
        var tuning = BuggyTuning.For(season);
        var art = BuggyArt.For(season);
        var root = new GameObject("Ghost", parent);
        var body = new GameObject("GhostBody", root.transform);
        var sprites = new List<SpriteRenderer>
        {
            Buggies.Sprite(body.transform, "Shell", art.bodyFront, new Vector3(0, 0, 0.1f)),
            Buggies.Sprite(body.transform, "Cage", art.bodyBack, new Vector3(0, 0, 0.3f)),
        };
        var driver = DriverFigure.Build(body.transform, tuning, art, 0.2f);
        driver.gameObject.GetComponentsInChildren(sprites);
        var wheelL = Buggies.Sprite(root.transform, "GhostWheel_L", art.tyre, Vector3.Zero);
        var wheelR = Buggies.Sprite(root.transform, "GhostWheel_R", art.tyre, Vector3.Zero);
        sprites.Add(wheelL);
        sprites.Add(wheelR);
        return root.AddComponent(new Ghost
        {
            tape = tape,
            body = body.transform,
            wheelL = wheelL.transform,
            wheelR = wheelR.transform,
            sprites = sprites.ToArray(),
        });
    }
}
