/*
 * Checks explosive barrels in a played level: a knock lights one, a hard hit or a near blast sets
 * it off, and the blast pushes the buggy, breaks ice and leaves wreckage. Open builds the level
 * from prop lines, At finds a barrel by position, and PastSettling waits until knocks count. The
 * tests then set a velocity or call Explode and step frames to see the outcome. BarrelExplosive
 * keeps its live barrels and its wreckage in static lists, and the wreckage list can carry pieces
 * over from an earlier level.
 */
using System.Numerics;
using Game;
using Game.Tests.World;
using Platform;

namespace Game.Tests.Effects;

/// <summary>Explosive barrels in a real level with the real buggy: fire, blasts, chains, the push and the wreckage.</summary>
public sealed class BarrelTests
{
    /// <summary>
    /// The default start at x -30 keeps the buggy well away from barrels around x 40.
    /// </summary>
    static LevelTrial Open(string props, float startX = -30f, string? ground = null) =>
        new(ground == null ? PropLevel.Make(props, startX) : PropLevel.Make(props, startX, ground));

    /// <summary>
    /// Looks a barrel up by its centre, which lies 0.42 right of the x in its prop line: "barrel
    /// 40" is found at 40.42. It throws if none is within half a unit.
    /// </summary>
    static BarrelExplosive At(float x)
    {
        foreach (var b in BarrelExplosive.live)
            if (MathF.Abs(b.transform.position.X - x) < 0.5f) return b;
        throw new InvalidOperationException($"no barrel at x {x}");
    }

    /// <summary>Steps until the barrels have been in the level longer than their settling time.</summary>
    static void PastSettling(LevelTrial t, BarrelExplosive b)
    {
        while (b.age < BarrelExplosive.SettleSeconds + 0.1f) t.Step();
    }

    [Fact]
    public void AKnockLightsItAndItGoesOffFourSecondsLater()
    {
        using var trial = Open("prop barrel 40.42 0");
        var barrel = At(40.84f);
        PastSettling(trial, barrel);
        // 5 units a second is enough to light it but too slow for the instant blast that 20 brings
        // in the hard-hit test.
        barrel.rb!.velocity = new Vector2(5f, 0f);
        trial.Step(2);
        Assert.True(barrel.fireFlag);
        Assert.NotNull(barrel.GetComponent<FireEmitter>());
        float lit = Time.time;
        while (barrel && Time.time - lit < 5f) trial.Step();
        Assert.False(barrel);
        Assert.InRange(Time.time - lit, BarrelExplosive.BurnSeconds - 0.05f, BarrelExplosive.BurnSeconds + 0.1f);
    }

    [Fact]
    public void AKnockWhileItSettlesDoesNothing()
    {
        using var trial = Open("prop barrel 40 0");
        var barrel = At(40.42f);
        Assert.True(barrel.age < 1.5f);
        // The same knock that lights a settled barrel, given here without waiting for it to
        // settle.
        barrel.rb!.velocity = new Vector2(5f, 0f);
        trial.Step(60 * 3);
        Assert.True(barrel);
        Assert.False(barrel.fireFlag);
    }

    [Fact]
    public void AHardHitSetsItOffAtOnce()
    {
        using var trial = Open("prop barrel 40 0");
        var barrel = At(40.42f);
        PastSettling(trial, barrel);
        barrel.rb!.velocity = new Vector2(20f, 0f);
        trial.Step(Frames(BarrelExplosive.HitFuseSeconds) + 3);
        Assert.False(barrel);
    }

    /// <summary>
    /// Rounds up, so the steps cover at least the given time.
    /// </summary>
    static int Frames(float seconds) => (int)MathF.Ceiling(seconds / LevelTrial.Frame);

    [Fact]
    public void ABlastSetsOffNearBarrelsLightsFartherOnesAndLeavesTheRestAlone()
    {
        // Centres at 40.42; 41.92 (1.5 away); 43.92 (3.5 away); 48.42 (8 away, out of reach of the near one's
        // blast too: the radius reaches colliders, not centres).
        using var trial = Open("prop barrel 40 0\nprop barrel 41.5 0\nprop barrel 43.5 0\nprop barrel 48 0");
        var first = At(40.42f);
        var near = At(41.92f);
        var middle = At(43.92f);
        var far = At(48.42f);
        PastSettling(trial, first);
        first.Explode();
        // Long enough for the near barrel to follow, and far short of the burn time, so the middle
        // one is still alight.
        trial.Step(Frames(0.25f));
        Assert.False(near);
        Assert.True(middle);
        Assert.True(middle.fireFlag);
        Assert.True(far);
        Assert.False(far.fireFlag);
    }

    [Fact]
    public void TheBlastThrowsTheBuggyAway()
    {
        using var trial = Open("prop barrel 3.5 0", startX: 0f);
        var barrel = At(3.92f);
        PastSettling(trial, barrel);
        var rb = Globals.player!.rb!;
        // The buggy must be at rest first, so that the speed measured later comes from the blast.
        Assert.True(MathF.Abs(rb.velocity.X) < 0.5f);
        barrel.Explode();
        trial.Step(3);
        // The barrel stands to the right of the buggy, so away from it means a negative x speed.
        Assert.True(rb.velocity.X < -3f, $"buggy at {rb.velocity.X:0.0} u/s");
    }

    [Fact]
    public void BlastsGoingOffTogetherShareTheirLoudness()
    {
        using var trial = Open("prop barrel 3.5 0\nprop barrel 4.5 0", startX: 0f);
        var a = At(3.92f);
        var b = At(4.92f);
        PastSettling(trial, a);
        trial.Step(120); // long after any earlier blast
        var first = a.explodedAsrc!;
        var second = b.explodedAsrc!;
        a.Explode();
        b.Explode();
        Assert.True(first.volume > 0.5f, $"first blast at {first.volume:0.00}");
        // The second blast in the same frame plays at about half the first one's volume.
        Assert.InRange(second.volume / first.volume, 0.4f, 0.6f);
    }

    [Fact]
    public void TheWreckageIsGoneAfterARestart()
    {
        using var trial = Open("prop barrel 40 0");
        var barrel = At(40.42f);
        PastSettling(trial, barrel);
        barrel.Explode();
        trial.Step(30);
        // The list outlives scenes (an earlier level may have left pieces in it): count this blast's own.
        var pieces = BarrelExplosive.wreckedCollection!.Where(p => p).ToList();
        Assert.InRange(pieces.Count, 2, 4);
        Assert.All(pieces, p => Assert.True(p));
        trial.game.gameController.RestartLevel();
        // Waits for both the running state and the new level's barrels, with a cap on the steps so
        // that a failed restart can't hang the test.
        for (int i = 0; i < 60 * 5 && !(Globals.gameState == State.game && BarrelExplosive.live.Count > 0); i++) trial.Step();
        Assert.Equal(State.game, Globals.gameState);
        Assert.Empty(BarrelExplosive.wreckedCollection!);
        Assert.All(pieces, p => Assert.False(p));
    }

    [Fact]
    public void BeyondTwentyPiecesTheOldestGo()
    {
        using var trial = Open("prop barrel 40 0");
        var barrel = At(40.42f);
        PastSettling(trial, barrel);
        var old = new List<GameObject>();
        // One short of the limit, so a blast of at least two pieces must push old ones out.
        for (int i = 0; i < BarrelExplosive.MaxWreckPieces - 1; i++) old.Add(new GameObject("old wreck " + i));
        BarrelExplosive.wreckedCollection!.Clear();
        BarrelExplosive.wreckedCollection.AddRange(old);
        barrel.Explode();
        trial.Step();
        var kept = BarrelExplosive.wreckedCollection;
        Assert.Equal(BarrelExplosive.MaxWreckPieces, kept.Count);
        int thrown = kept.Count - kept.Count(old.Contains);
        Assert.InRange(thrown, 2, 4);
        // With 3 new pieces, 19 + 3 = 22 is two over the limit of 20: old 0 and 1 go, and old 2 is
        // the first to stay.
        for (int i = 0; i < thrown - 1; i++) Assert.False(old[i]);
        Assert.True(old[thrown - 1]);
    }

    [Fact]
    public void ABlastBreaksTheIceInItsReachOnly()
    {
        // An iced pool from x 30 to 80 in a pit, a barrel standing on the ice in the middle.
        using var trial = Open("prop barrel 52 0\nwater iced 30 80 0 3", ground: "-50 10  -46 0  30 0  30.5 -3  79.5 -3  80 0  250 0  256 8");
        var barrel = At(52.42f);
        PastSettling(trial, barrel);
        var water = Globals.currentLevel!.GetComponentInChildren<Game.Water>()!;
        var pieces = water.list_IcePieces!;
        barrel.Explode();
        trial.Step();
        var here = new Vector2(52.42f, 0.53f);
        bool near = false, far = false;
        foreach (var piece in pieces)
        {
            if (piece.isStatic) continue;
            float d = Vector2.Distance(new Vector2(piece.range_Pos.Center(), 0f), here);
            // Slabs within 0.6 of the blast's edge are not judged, since the distance is taken to
            // a slab's centre while the blast reaches its collider.
            if (d < BarrelExplosive.BlastRadius - 0.6f) { Assert.True(piece.isDetached, $"slab at {piece.range_Pos.Center():0.0} held"); near = true; }
            if (d > BarrelExplosive.BlastRadius + 0.6f) { Assert.False(piece.isDetached, $"slab at {piece.range_Pos.Center():0.0} broke"); far = true; }
        }
        // Makes sure that slabs were checked on both sides of the edge.
        Assert.True(near && far);
    }
}
