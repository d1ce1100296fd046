/*
 * Plays a one-puddle level at two quality settings and checks whether the puddle shows the main
 * camera's reflection texture or keeps its own picture.
 */
using Game;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.World;

/// <summary>Puddles and the live reflection: shown only with reflections on, and the helper camera drawn only for them.</summary>
public sealed class PuddleTests
{
    /// <summary>
    /// The ground dips to -0.4 between the dirt ending at x 6 and resuming at 12, and the puddle
    /// prop spans exactly that gap: 6 plus a width of 6.
    /// </summary>
    const string Level = """
        id 1
        season 1
        title Puddle
        par 20 30
        bounds -20 120
        sky #80c0ff
        start 0 1
        finish 90
        ground dirt
          -10 5  0 0  6 0
        ground puddle
          7 -0.4  11 -0.4
        ground dirt
          12 0  100 0
        prop puddle 6 0 w=6
        """;

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void APuddleMirrorsTheViewOnlyWithReflectionsOn(int quality, bool live)
    {
        using var h = new GameHarness(new[] { 1 }, beforeLaunch: s =>
        {
            // Settings are written before launch, so the game starts with them.
            s.SetInt("SystemCounter", 1);
            s.SetInt("Settings_Quality", quality);
        }, levelTexts: new Dictionary<int, string> { [1] = Level });
        var level = h.Play(1);
        h.Step(3);
        var puddle = level.GetComponentInChildren<Puddle>()!;
        var texture = puddle.ren!.sharedMaterial!.mainTexture;
        var cam = CameraController.main!;
        // Compares by reference: a texture that merely looks alike does not count, and a missing
        // one counts as not live.
        Assert.Equal(live, texture != null && ReferenceEquals(texture, cam.rt_Reflection));
        Assert.Equal(live, puddle.GetComponent<CameraPicture>() != null);
        if (!live) Assert.NotNull(texture); // its own picture stays
    }
}
