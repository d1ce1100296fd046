/*
 * Checks where the buggy is placed at a start, a restart and a second chance, and which layer
 * pairs ignore each other then. Three small text levels (a 10 degree slope, a 30 degree ramp and
 * flat ground) give heights that can be worked out by hand. Some tests play a level through, while
 * others call GetSafePosition straight after LoadLevel, when the start marker is still there.
 * Collision settings in Physics2D are global, so the layer test restores them before and after.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class SpawnTests
{
    static string Level(int id, string ground) => string.Format(CultureInfo.InvariantCulture, """
        id {0}
        season 1
        par 20 30
        bounds -30 200
        sky #80c0ff
        start 0 3
        finish 150
        {1}
        """, id, ground);

    /// <summary>
    /// The line runs through the origin with y = x * tan 10°, so the ground under the start at x 0
    /// has height 0.
    /// </summary>
    static readonly string Slope10 = Level(1, $"ground dirt\n  -20 {-20 * MathF.Tan(10 * MathF.PI / 180)}  160 {160 * MathF.Tan(10 * MathF.PI / 180)}");
    /// <summary>
    /// Flat up to x 40, then 23.094 up over 40 units: 23.094 / 40 = 0.577 = tan 30°.
    /// </summary>
    static readonly string Steep = Level(2, "ground dirt\n  -20 0  40 0  80 23.094  160 23.094");
    static readonly string Flat = Level(3, "ground dirt\n  -20 0  160 0");

    static GameHarness Harness() => new(levelTexts: new Dictionary<int, string> { [1] = Slope10, [2] = Steep, [3] = Flat });

    [Fact]
    public void BuggyStandsOnFlatGroundOneUnitUp()
    {
        using var h = Harness();
        h.Play(3);
        var root = Globals.player!.transform.parent!;
        Assert.Equal(0f, root.position.X, 3);
        // The start marker is at y 3, but the buggy is set 1 unit above the ground found at 0.
        Assert.Equal(1f, root.position.Y, 3);
        Assert.Equal(0f, root.rotation, 3);
    }

    [Fact]
    public void BuggyIsTiltedToTheSlopeUnderItsWheels()
    {
        using var h = Harness();
        h.UntilMenuReady();
        var p = h.game.gameController.CreatePlayer(0, new Vector3(0, 3, 0));
        var l = Globals.currentLevel;
        Assert.False(l);
        // No level yet: nothing under the wheels, so the buggy starts upright 2 units up.
        Assert.Equal(new Vector3(0, 5, 0), p!.transform.parent!.position);
        h.Play(1);
        var root = Globals.player!.transform.parent!;
        Assert.Equal(10f, root.rotation, 2);
        // The wheels stand on either side of x 0, where the slope's heights average to 0, which
        // leaves the 1 unit of clearance.
        Assert.Equal(1f, root.position.Y, 2);
    }

    [Fact]
    public void EveryRunStartsWithTheElevenLayerPairsIgnored()
    {
        using var h = Harness();
        // Clears the pairs first, so the ones found below were set by this start.
        Physics2D.RestoreDefaults();
        h.Play(3);
        foreach (var (a, b) in GameController.IgnoredAtStart) Assert.True(Physics2D.GetIgnoreLayerCollision(a, b));
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Buggy, GameLayers.LevelRoad));
        // The ragdoll turns some back on; the restart starts from the full set again.
        Physics2D.IgnoreLayerCollision(GameLayers.Buggy, GameLayers.Ragdoll, false);
        Physics2D.IgnoreLayerCollision(GameLayers.Wheel_L, GameLayers.Ragdoll, false);
        h.game.gameController.RestartLevel();
        h.Seconds(1.5f);
        foreach (var (a, b) in GameController.IgnoredAtStart) Assert.True(Physics2D.GetIgnoreLayerCollision(a, b));
        Physics2D.RestoreDefaults();
    }

    [Fact]
    public void SafePositionWalksBackOffASteepSlope()
    {
        using var h = Harness();
        h.UntilMenuReady();
        // As StartGame sees it: the level is built and its start marker still stands.
        h.game.gameController.LoadLevel(2);
        var safe = h.game.gameController.GetSafePosition(new Vector2(60, 20));
        // x 60 is halfway up the ramp. The search goes left until the ground is gentle enough, at
        // the ramp's foot.
        Assert.Equal(40f, safe.X, 3);
        // The height is the mean of two ground samples 2.1 apart, plus 1: (0 + 1.212) / 2 + 1 =
        // 1.606.
        Assert.Equal((0f + 2.1f * MathF.Tan(30 * MathF.PI / 180)) / 2 + 1, safe.Y, 2);
    }

    [Fact]
    public void SafePositionIsNeverOverWaterOrLeftOfTheStart()
    {
        using var h = Harness();
        h.UntilMenuReady();
        h.game.gameController.LoadLevel(3);
        var water = new GameObject("Water") { layer = GameLayers.Water };
        water.transform.position = new Vector3(30, 1, 0);
        // The trigger box covers x 20 to 40 and y 0 to 2.
        water.AddComponent(new BoxCollider2D { size = new Vector2(20, 2), isTrigger = true });
        var gc = h.game.gameController;
        // x 35 is over the water, so the result lies 3 units left of its edge at 20, one unit
        // above the ground.
        Assert.Equal(new Vector2(17, 1), gc.GetSafePosition(new Vector2(35, 2)));
        // Left of the start, the start marker's own position is returned, height included.
        Assert.Equal(new Vector2(0, 3), gc.GetSafePosition(new Vector2(-5, 2)));
        // The ray switch the game uses elsewhere is left as it was.
        Assert.True(Physics2D.queriesHitTriggers);
    }

    [Fact]
    public void SecondChanceRestartsNearTheCrash()
    {
        using var h = Harness();
        h.Play(3);
        var gc = h.game.gameController;
        gc.crashPos = new Vector2(80, 4);
        gc.GameOver(0, 0);
        h.Step();
        // The crash alone does not grant the second chance. Only the call below sets the flag, and
        // it must outlast the restart.
        Assert.False(gc.isSecondChance);
        gc.SecondChance();
        Assert.True(gc.isSecondChance);
        h.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(gc.isSecondChance);
        var root = Globals.player!.transform.parent!;
        Assert.Equal(80f, root.position.X, 2);
        Assert.Equal(1f, root.position.Y, 2);
    }

    [Fact]
    public void SecondChanceLooksThroughTheWreckAtTheCrashPoint()
    {
        using var h = Harness();
        h.Play(3);
        var gc = h.game.gameController;
        var wreck = Globals.player!;
        wreck.transform.parent!.position = new Vector3(60, 1, 0);
        h.Seconds(1f);
        // Read after a second of settling, so the crash point lies right inside the standing
        // buggy.
        var at = wreck.rb!.position;
        gc.crashPos = at;
        gc.GameOver(0, 0);
        h.Step();
        gc.SecondChance();
        h.Seconds(1.5f);
        // The old buggy still stood there while the new one was placed: it must not be taken for ground.
        Assert.False(wreck);
        var root = Globals.player!.transform.parent!;
        Assert.Equal(at.X, root.position.X, 1);
        Assert.Equal(1f, root.position.Y, 2);
    }
}
