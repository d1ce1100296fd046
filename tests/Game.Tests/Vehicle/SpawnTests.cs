using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class SpawnTests
{
    static readonly float Tan10 = MathF.Tan(10f * MathF.PI / 180f);

    [Fact]
    public void OnFlatGroundTheBuggyStartsOneUnitAboveItUnturned()
    {
        using var w = new VehicleWorld(TestTrack.Flat(y: 2f));
        w.Ready();
        var p = w.flow.CreatePlayer(0, new Vector3(10f, 5f, 0f))!;
        var root = p.transform.parent!;
        Assert.Equal("S1_Buggy", root.gameObject.name);
        Assert.Equal(3f, root.position.Y, 3);
        Assert.Equal(10f, root.position.X, 3);
        Assert.Equal(0f, root.rotation, 3);
    }

    [Fact]
    public void OnATenDegreeSlopeTheBodyIsTurnedTenDegrees()
    {
        var slope = TestTrack.Profile("groundDirt", new Vector2(-50f, -50f * Tan10), new Vector2(100f, 100f * Tan10));
        using var w = new VehicleWorld(slope);
        w.Ready();
        var p = w.flow.CreatePlayer(1, new Vector3(20f, 0f, 0f))!;
        Assert.Equal("S2_Buggy", p.transform.parent!.gameObject.name);
        Assert.Equal(10f, p.transform.parent.rotation, 1);
    }

    [Fact]
    public void WithNoGroundBelowTheBuggyStartsUprightTwoUnitsUp()
    {
        using var w = new VehicleWorld(TestTrack.Flat(x0: -10f, x1: 10f));
        w.Ready();
        var p = w.flow.CreatePlayer(2, new Vector3(300f, 7f, 0f))!;
        var root = p.transform.parent!;
        Assert.Equal("S3_Buggy", root.gameObject.name);
        Assert.Equal(new Vector3(300f, 9f, 0f), root.position);
        Assert.Equal(0f, root.rotation);
    }

    public static IEnumerable<object[]> SafeCases()
    {
        // name, track, crash x, accepted x range
        yield return new object[] { "flat", TestTrack.Flat(), 60f, 60f, 60f };
        yield return new object[] { "ten degrees", TestTrack.Profile("groundDirt", new(-40f, 0f), new(20f, 0f), new(120f, 100f * Tan10)), 70f, 70f, 70f };
        // Steeper than 20° from x 40 to 60, flat before: the search walks back to where the pair of rays spans
        // the ramp's foot at under 20° (x 40: 37.9 on the flat, 42.1 on the ramp).
        yield return new object[] { "steep", TestTrack.Profile("groundDirt", new(-40f, 0f), new(40f, 0f), new(60f, 12f), new(120f, 12f)), 50f, 40f, 40f };
        // Water over 20..60: the search ends on dry ground left of it.
        yield return new object[] { "water", TestTrack.Flat().Water(20f, 60f, -1f, 0.5f), 45f, 10f, 17.9f };
        // A barrel stands at 30; the clearance ray or the tag rules it out until behind it.
        yield return new object[] { "barrel", TestTrack.Flat().Block(29.5f, 0f, 30.5f, 1f, 0, "BarrelExplosive"), 31f, 5f, 27.9f };
        // Left of the start marker: the marker itself.
        yield return new object[] { "behind start", TestTrack.Flat(), -5f, 0f, 0f };
    }

    [Theory]
    [MemberData(nameof(SafeCases))]
    public void TheSafePositionIsFlatDryAndClearAtOrBehindTheCrash(string name, TestTrack track, float crashX, float minX, float maxX)
    {
        using var w = new VehicleWorld(track);
        w.Play();
        // Restart the level so its start marker exists again (a run destroys it once the buggy is placed).
        w.flow.LoadLevel(1);
        w.Step();
        var safe = w.flow.GetSafePosition(new Vector2(crashX, 3f));
        Assert.True(safe.X >= minX - 0.01f && safe.X <= maxX + 0.01f, $"{name}: safe x {safe.X} not in {minX}..{maxX}");
        if (name == "behind start") Assert.Equal(track.start, safe);
        else
        {
            // One unit above the middle of the two ground points.
            var l = Physics2D.Raycast(new Vector2(safe.X - 2.1f, 50f), -Vector2.UnitY, 100f, GameController.SpawnRayLayers);
            var r = Physics2D.Raycast(new Vector2(safe.X + 2.1f, 50f), -Vector2.UnitY, 100f, GameController.SpawnRayLayers);
            Assert.Equal((l.point.Y + r.point.Y) / 2f + 1f, safe.Y, 2);
        }
    }

    [Fact]
    public void AfterTheSecondChanceTheBuggyStartsAtTheSafePlaceAndTheClockRunsOn()
    {
        var track = TestTrack.Profile("groundDirt", new(-40f, 0f), new(40f, 0f), new(60f, 12f), new(300f, 12f));
        using var w = new VehicleWorld(track);
        var p = w.Play();
        w.Hold(Key.Right);
        w.Seconds(1f);
        // Crash on the ramp: the driver is thrown out there.
        foreach (var rb in w.BuggyBodies()) rb.position += new Vector2(48f - p.rb!.position.X, 8f);
        p.EjectDriver(Vector2.UnitX, 0f);
        Assert.True(w.Until(() => Globals.gameState == State.gameOver, 4f) >= 0f);
        Assert.InRange(w.flow.crashPos.X, 46f, 50f);
        w.Hold();
        w.RunOut();

        w.flow.SecondChance();
        Assert.True(w.Until(() => Globals.gameState == State.game && Globals.player && Globals.player != p, 3f) >= 0f);
        var fresh = Globals.player!;
        var root = fresh.transform.parent!.position;
        // The ramp is steeper than 20°: the new run starts at its foot (x 40), set on the ground under its wheels.
        Assert.InRange(root.X, 39.9f, 40.1f);
        Assert.InRange(fresh.transform.parent.rotation, 15f, 18f);
        Assert.False(fresh.isStarted);
    }
}
