using System.Numerics;
using Game;
using Game.Tests.Vehicle;
using Platform;

namespace Game.Tests.Water;

/// <summary>Floating bodies: logs and crates bob in a pool and settle at their draught; the floater's push itself.</summary>
public sealed class FloaterTests
{
    const float Surface = -0.1f;

    [Theory]
    // kind and where its centre settles above the surface: a log floats 40 % deep, a crate 55 %
    [InlineData("prop log 50 1.5 length=3 radius=0.3", 0.2f * 0.3f)]
    [InlineData("prop crate 50 1.5 size=0.9", -0.05f * 0.9f)]
    public void ALogAndACrateDroppedInBobAtTheSurfaceAndSettleAtTheirDraught(string prop, float restAbove)
    {
        using var w = VehicleWorld.FromLevelFiles(WaterTests.Level(30f, prop));
        w.Play(31);
        var floater = Globals.currentLevel!.GetComponentInChildren<Floater>()!;
        var rb = floater.rb!;
        float lowest = float.PositiveInfinity, highestAfter = float.NegativeInfinity;
        for (int i = 0; i < 60 * 3; i++)
        {
            w.Step();
            float y = rb.position.Y;
            if (y < lowest) { lowest = y; highestAfter = y; }
            highestAfter = MathF.Max(highestAfter, y);
        }
        // It plunges below its rest, comes back up past it: a bob, not a sink or a slow ooze.
        float rest = Surface + restAbove;
        Assert.True(lowest < rest - 0.05f, $"lowest {lowest}, rest {rest}");
        Assert.True(highestAfter > rest - 0.02f, $"came back up only to {highestAfter}");
        w.Seconds(6f);
        Assert.InRange(rb.position.Y, rest - 0.06f, rest + 0.06f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, rb.rotation)), 0f, 8f);
        Assert.Equal(floater.waterDrag, rb.drag);
    }

    [Fact]
    public void ATiltedLogRightsItselfAsItsLowerEndSitsDeeper()
    {
        using var w = VehicleWorld.FromLevelFiles(WaterTests.Level(30f, "prop log 50 -0.05 25 length=3"));
        w.Play(31);
        var rb = Globals.currentLevel!.GetComponentInChildren<Floater>()!.rb!;
        w.Seconds(5f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, rb.rotation)), 0f, 6f);
    }

    [Theory]
    // height of the points above the water line, whether the body is pushed
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(-0.25f, true)]
    public void OnlyPointsUnderTheWaterLinePushAndEvenAFloaterAboveItWakes(float pointsAbove, bool pushed)
    {
        using var w = VehicleWorld.FromLevelFiles(WaterTests.Level(30f));
        w.Play(31);
        var go = new GameObject("Float") { layer = GameLayers.NoRestartGround };
        go.transform.position = new Vector3(10f, 20f, 0f);
        var rb = go.AddComponent(new Rigidbody2D { mass = 5f, gravityScale = 0f });
        go.AddComponent(new BoxCollider2D());
        var points = new GameObject(Game.Water.WaterPointsName, go.transform);
        foreach (var x in new[] { -0.5f, 0.5f }) new GameObject("P", points.transform).transform.localPosition = new Vector3(x, 0f, 0f);
        var floater = go.AddComponent(new Floater { rb = rb, pointsContainer = points, factor = 50f });
        w.Step(2);
        rb.Sleep();
        floater.ManualUpdate(20f - pointsAbove);
        Assert.True(rb.IsAwake());
        w.Step(3);
        Assert.Equal(pushed, rb.velocity.Y > 0.01f);
        Assert.Equal(0f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.angularVelocity, 2);
    }
}
