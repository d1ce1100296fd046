using System.Numerics;
using Game;
using Game.Tests.Vehicle;
using Platform;

namespace Game.Tests.Water;

/// <summary>The ice sheet of an iced pool: how it is cut into slabs, what breaks a slab, and where broken slabs go.</summary>
public sealed class IceSheetTests
{
    /// <summary>An iced pool from x 38 to 72 whose ends lie in sheer banks at 40 and 70; the surface at 0, 4 deep; the start on the bank before it.</summary>
    const string IcedLevel = """
        id 61
        season 3
        title Ice test
        par 20 30
        bounds -40 320
        sky #c0d8ec
        start 24 1
        finish 250
        ground dirt
          -30 20  -30 0  40 0  40 -4  70 -4  70 0  300 0  300 20
        water iced 38 72 0 4
        """;

    static Game.Water Pool() => Globals.currentLevel!.GetComponentInChildren<Game.Water>()!;

    /// <summary>The level without a run: the sheet is built on its first frame, nothing drives on it.</summary>
    static Game.Water Load(VehicleWorld w)
    {
        for (int i = 0; i < 600 && !Initialization.isInit; i++) w.Step();
        w.flow.LoadLevel(61);
        w.Step(2);
        return Pool();
    }

    static void Near(float expected, float actual, float tolerance = 0.02f) => Assert.InRange(actual, expected - tolerance, expected + tolerance);

    static int FirstIndexAt(Game.Water water, float x) => water.list_IcePieces!.FindIndex(p => p.range_Pos.ContainsOpen(x));

    [Fact]
    public void TheSheetIsCutIntoJointedSlabsEndingAtTheRightEdgeWithTheBankSlabsAnchored()
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        var water = Load(w);
        var list = water.list_IcePieces!;
        Assert.True(list.Count >= 34 / 3);
        Assert.Equal(38f, list[0].range_Pos.min, 3);
        Assert.Equal(72f, list[^1].range_Pos.max, 3);
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(i, list[i].id);
            if (i > 0) Assert.Equal(list[i - 1].range_Pos.max, list[i].range_Pos.min, 4);
            if (i < list.Count - 1) Assert.InRange(list[i].range_Pos.GetSize(), 0.9f, 3.1f);
            // Slabs reaching into the banks at x 40 and 70 hold; those over open water do not.
            float mid = list[i].range_Pos.Center();
            if (mid < 39f || mid > 71f) Assert.True(list[i].isStatic, $"slab {i} at {mid} is not anchored");
            if (list[i].range_Pos.min > 40.2f && list[i].range_Pos.max < 69.8f) Assert.False(list[i].isStatic, $"slab {i} at {mid} is anchored");
        }
        // Until something breaks, the whole pool is one solid block.
        var whole = water.iceColliders[0]!.bounds;
        Near(38f, whole.min.X);
        Near(72f, whole.max.X);
        Near(-4f, whole.min.Y);
    }

    [Fact]
    public void APoolNarrowerThanOneHasNoSlabsAndStaysOneSolidBlock()
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        Load(w);
        var water = WaterBuilder.Pool(Globals.currentLevel!.transform, new PoolData(Game.Water.WaterType.Iced, 100f, 100.8f, 0f, 2f, 0), Season.Season3, null);
        w.Step(2);
        Assert.Empty(water.list_IcePieces!);
        water.RecalculateIcePieces();
        var box = water.iceColliders[0]!.bounds;
        Near(100f, box.min.X);
        Near(100.8f, box.max.X);
        Near(0f, box.max.Y);
    }

    [Fact]
    public void BreakingTwoSlabsBreaksEverythingBetweenAndTheSheetShrinksToWhatIsLeftOnEitherSide()
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        var water = Load(w);
        var list = water.list_IcePieces!;
        int a = FirstIndexAt(water, 45f), b = a + 5;
        // Recalculating an unbroken sheet changes nothing: it stays solid from bank to bank.
        water.RecalculateIcePieces();
        Near(72f, water.iceColliders[0]!.bounds.max.X);

        list[a].Detach();
        water.RecalculateIcePieces();
        list[b].Detach();
        water.RecalculateIcePieces();
        for (int i = 0; i < list.Count; i++)
            Assert.Equal(i >= a && i <= b, list[i].isDetached);
        var left = water.iceColliders[0]!.bounds;
        var right = water.iceColliders[1]!.bounds;
        Near(38f, left.min.X);
        Near(list[a].range_Pos.min, left.max.X);
        Near(list[b].range_Pos.max, right.min.X);
        Near(72f, right.max.X);
        // Both are a slab's thickness, their tops on the surface.
        foreach (var box in new[] { left, right })
        {
            Near(0f, box.max.Y);
            Near(Game.Water.IceThickness, box.size.Y, 0.03f);
        }
        // A slab anchored in the bank ignores being broken.
        list[0].Detach();
        Assert.False(list[0].isDetached);

        // Left alone, the loose slabs bob, waterlog, sink and are removed; their records stay.
        Assert.True(w.Until(() => list.TrueForAll(s => !s.isDetached || !s.rb_IcePiece), 8f) >= 0f,
            "loose slabs still float: " + string.Join(", ", list.Where(s => s.isDetached && s.rb_IcePiece).Select(s => s.rb_IcePiece!.position.Y.ToString("0.00"))));
        Assert.Equal(b - a + 1, list.Count(s => s.isDetached));
    }

    [Fact]
    public void ABrokenSlabThrowsIceChipsOnlyFromEdgesWhoseNeighbourStillHolds()
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        var water = Load(w);
        var list = water.list_IcePieces!;
        int a = FirstIndexAt(water, 50f);
        int Chips(float x) => Particle.CountParticlesOfTypeInRadius(Particle.Type.IcePieces, new Vector2(x, -Game.Water.IceThickness), 0.5f);
        list[a].Detach();
        Assert.Equal(1, Chips(list[a].range_Pos.min));
        Assert.Equal(1, Chips(list[a].range_Pos.max));
        w.Seconds(1.5f);
        Assert.Equal(0, Particle.CountParticlesOfType(Particle.Type.IcePieces));
        // Its left neighbour has gone: only its right edge breaks away from standing ice.
        list[a + 1].Detach();
        Assert.Equal(0, Chips(list[a + 1].range_Pos.min));
        Assert.Equal(1, Chips(list[a + 1].range_Pos.max));
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(12f, true)]
    public void AHardLandingBreaksTheSlabsUnderItAtOnceAndASoftOneBreaksNothing(float speed, bool breaks)
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        var water = Load(w);
        var go = new GameObject("Weight");
        go.transform.position = new Vector3(55f, 0.6f, 0f);
        var rb = go.AddComponent(new Rigidbody2D { mass = 80f, gravityScale = 0f });
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.6f, 0.6f) });
        w.Step();
        rb.velocity = new Vector2(0f, -speed);
        int slab = FirstIndexAt(water, 55f);
        // It reaches the ice within three steps.
        w.Step(4);
        Assert.Equal(breaks, water.list_IcePieces![slab].isDetached);
        w.Seconds(1f);
        // Only the buggy wears a slab through by resting on it.
        Assert.Equal(breaks, water.list_IcePieces[slab].isDetached);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQuickBuggyCrossesTheIceWhileOneThatStopsOnItWearsThroughFallsInAndTheBrokenSlabSinksAndGoes(bool stop)
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        var p = w.Play(61);
        var list = Pool().list_IcePieces!;
        w.Hold(Key.Right);
        Assert.True(w.Until(() => p.rb!.position.X > (stop ? 40f : 52f), 10f) >= 0f);
        if (!stop)
        {
            Assert.True(p.rb!.velocity.X > 11f);
            Assert.True(w.Until(() => p.rb!.position.X > 76f, 5f) >= 0f);
            Assert.DoesNotContain(list, s => s.isDetached);
            return;
        }
        w.Hold(Key.Down);
        Assert.True(w.Until(() => list.Exists(s => s.isDetached), 4f) >= 0f, "nothing broke under the stopped buggy");
        var first = list.Find(s => s.isDetached)!;
        // The slab that wore through is one the buggy was on.
        float rear = p.wheel_L!.rb!.position.X - Buggies.WheelRadius, front = p.wheel_R!.rb!.position.X + Buggies.WheelRadius;
        Assert.True(first.range_Pos.max > rear && first.range_Pos.min < front, $"slab {first.range_Pos} is not under the buggy ({rear}..{front})");
        Assert.True(first.timer > Game.Water.RestBreakTime);

        // Through the hole goes the buggy; the slab sinks under its weight and is removed once it is under and
        // has been loose for a second; its record stays.
        var slab = first.rb_IcePiece!;
        Assert.True(w.Until(() => !slab, 6f) >= 0f, $"the broken slab is still there at y {slab.position.Y}");
        Assert.True(Time.time - first.detachTime > Game.Water.SunkAfter);
        Assert.Contains(first, list);
        Assert.True(w.Until(() => Globals.gameState == State.gameOver, 10f) >= 0f, $"the buggy never went under (at {p.rb!.position})");
    }

    [Fact]
    public void ASlabWearsThroughOnlyUnderUnbrokenContactAndLeavingItForAFrameStartsItsClockAgain()
    {
        using var w = VehicleWorld.FromLevelFiles(IcedLevel);
        var water = Load(w);
        var list = water.list_IcePieces!;
        int k = FirstIndexAt(water, 50f);
        float onK = list[k].range_Pos.Center(), onNext = list[k + 1].range_Pos.Center();
        // A wheel-sized body on the buggy's wheel layer, resting on the ice.
        float onFar = list[FirstIndexAt(water, 62f)].range_Pos.Center();
        var probe = new GameObject("Probe") { layer = GameLayers.Wheel_L };
        probe.transform.position = new Vector3(onK, 0.31f, 0f);
        var rb = probe.AddComponent(new Rigidbody2D { mass = 15f, sleepMode = RigidbodySleepMode2D.NeverSleep });
        probe.AddComponent(new CircleCollider2D { radius = 0.3f });
        void Put(float x) { rb.position = new Vector2(x, 0.31f); rb.velocity = Vector2.Zero; }

        w.Seconds(0.4f);
        Assert.True(list[k].timer > 0.3f);
        Put(onNext);
        w.Step(3);
        Assert.Equal(0f, list[k].timer);
        Put(onK);
        w.Seconds(0.4f);
        Assert.False(list[k].isDetached);
        w.Seconds(0.2f);
        Assert.True(list[k].isDetached);
        Assert.False(list[k + 1].isDetached);

        // Lifted off the ice, its last contact lives ten more physics steps.
        Put(onFar);
        w.Step(5);
        rb.gravityScale = 0f;
        long liftedAt = Time.fixedStepCount;
        rb.position = new Vector2(20f, 5f);
        var probeCollider = probe.GetComponent<CircleCollider2D>();
        for (int i = 0; i < 60 && water.contacts!.Exists(c => ReferenceEquals(c.collider, probeCollider)); i++) w.Step();
        long steps = Time.fixedStepCount - liftedAt;
        Assert.True(steps >= Game.Water.ContactLifeSteps - 1 && steps <= Game.Water.ContactLifeSteps + 2, $"{steps} steps");
    }
}
