using Game;
using Platform;

namespace Game.Tests.Water;

/// <summary>Level 31's mill ponds are deep: whoever drives into them goes under.</summary>
public sealed class MillPondTests
{
    [Fact]
    public void DrivingFlatOutIntoTheDeepPoolOfLevel31EndsInDrowning()
    {
        var d = LevelFile.Load(Path.Combine(LevelLibrary.DefaultFolder, "level_031.lvl"));
        var pool = d.pools.Find(p => p.depth > 2.5f)!;
        // Set down at the edge of the first mill pond, with no run-up to clear it: throttle held.
        d.start = new System.Numerics.Vector2(pool.fromX - 2.5f, 1f);
        using var trial = new LevelTrial(d, LevelTrial.Driver.FlatOut);
        var r = trial.Drive(20f);
        Assert.True(r.outcome == "crashed", $"{r.outcome} at x {Globals.player!.rb!.position.X}, furthest {r.furthestX}");
        var gc = trial.game.gameController;
        Assert.InRange(gc.crashPos.X, pool.fromX, pool.toX);
        // Under the surface, not thrown out or on its roof on the bank.
        var p = Globals.player!;
        Assert.True(p.rb!.position.Y < pool.surfaceY, $"the body is at {p.rb.position.Y}, the surface at {pool.surfaceY}");
        Assert.False(p.isDriverEjected);
    }
}
