/*
 * Checks how a wheel fails and locks: the tyre bursting from burnout heat, the wheel breaking off
 * in a hit or with its joint, and the brake lock. Each test sets up its own world, brings the
 * buggy into the state that should trigger the change, then reads the wheel, its joint and the
 * layer collision table. Waits go through Until, whose negative result means the condition was not
 * met in time.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class WheelTests
{
    [Fact]
    public void ABurnoutOnConcreteBurstsTheTyreAfterAboutElevenSeconds()
    {
        using var w = new VehicleWorld(TestTrack.Flat("groundConcrete"));
        var p = w.Play();
        w.Hold(Key.Right, Key.Down);
        // Timed from full spin (surface speed about 35): heat 2.3 a second against a cooling of 1.
        Assert.True(w.Until(() => p.wheel_L!.rb!.angularVelocity < -3500f, 4f) >= 0f);
        // Degrees a second over 360 gives turns, times the circumference gives surface speed: 3600
        // means ten circumferences a second.
        Assert.InRange(MathF.Abs(p.wheel_L!.rb!.angularVelocity) * Wheel.TyreCircumference / 360f, 30f, 35f);
        float burst = w.Until(() => p.wheel_L!.isExploded, 16f);
        // The net gain is 2.3 - 1 = 1.3 a second, so 11.5 s bring about 15 of heat.
        Assert.InRange(burst, 10f, 12.5f);
        var rear = p.wheel_L!;
        Assert.Equal(Buggies.RimRadius, rear.circleCollider!.radius, 3);
        Assert.False(rear.isDetached);
        Assert.Equal(0f, rear.burnoutTimer);
        // A burst wheel stays on: with an infinite break force no load can snap its joint.
        Assert.True(float.IsPositiveInfinity(p.wheelJoint_L!.breakForce));
        Assert.False(p.wheel_R!.isExploded);
        // It still drives on the rim.
        w.Hold(Key.Right);
        float x = p.rb!.position.X;
        w.Seconds(2f);
        Assert.True(p.rb.position.X - x > 3f);
    }

    [Theory]
    [InlineData("groundWood")]
    [InlineData("groundSand")]
    [InlineData("Untagged")]
    public void OtherGroundDoesNotBurstTheTyreInThatTime(string tag)
    {
        using var w = new VehicleWorld(TestTrack.Flat(tag));
        var p = w.Play();
        w.Hold(Key.Right, Key.Down);
        w.Seconds(13f);
        Assert.False(p.wheel_L!.isExploded);
        // Wood does warm the tyre, but too little to burst it; the other grounds add no heat, so
        // exactly zero is expected.
        if (tag == "groundWood") Assert.InRange(p.wheel_L.burnoutTimer, 0.5f, 8f);
        else Assert.Equal(0f, p.wheel_L.burnoutTimer);
    }

    [Fact]
    public void AHardHitOnTheSideOfAWheelBreaksItOff()
    {
        // A kerb lower than the body but above the axle: only the front wheel meets it, on its side.
        using var w = new VehicleWorld(TestTrack.Flat().Block(120f, 0f, 124f, 0.7f));
        var p = w.Play();
        w.Hold(Key.Right);
        float lost = w.Until(() => p.wheel_R!.isDetached, 14f);
        Assert.True(lost >= 0f, "the front wheel stayed on");
        // The body has not passed the kerb's far end at 124, so the wheel was lost at the kerb and
        // not later.
        Assert.True(p.rb!.position.X < 124f);
        // The joint survives the loss and holds the brake disk in place of the wheel.
        Assert.Same(p.brakeDisk_R, p.wheelJoint_R!.connectedBody);
        Assert.False(p.wheel_L!.isDetached);
    }

    [Fact]
    public void AWheelTornOffCollidesWithTheBuggyAgainOnlyOnceClear()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Wheel_L, GameLayers.Buggy));
        // Removing the joint directly tests the detaching without needing an impact.
        Component.Destroy(p.wheelJoint_L);
        w.Step(2);
        Assert.True(p.wheel_L!.isDetached);
        // The wheel still overlaps the buggy's space here; switching collisions on now would make
        // the two push each other apart.
        Assert.False(p.wheel_L.layerColFlag);
        // Pull it away from the buggy.
        p.wheel_L.rb!.position += new Vector2(-4f, 2f);
        w.Step(3);
        Assert.True(p.wheel_L.layerColFlag);
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Wheel_L, GameLayers.Buggy));
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Wheel_L, GameLayers.Wheel_R));
    }

    [Fact]
    public void LockingAWheelThatIsNotMovingLeavesItFree()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        var rear = p.wheel_L!;
        foreach (var rb in w.BuggyBodies()) { rb.velocity = Vector2.Zero; rb.gravityScale = 0f; }
        // No step runs between setting the speeds and locking, so the lock is decided on exactly
        // these velocities.
        rear.SetLock(true);
        Assert.False(rear.rb!.freezeRotation);
        rear.rb.velocity = new Vector2(2f, 0f);
        rear.SetLock(true);
        Assert.True(rear.rb.freezeRotation);
    }
}
