using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class DriveTests
{
    [Fact]
    public void BrakeAloneHoldsTheBuggyAndNeverStartsTheClock()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        float x0 = p.rb!.position.X;
        w.Hold(Key.Down);
        w.Seconds(3f);
        Assert.False(p.isStarted);
        Assert.False(w.flow.scoreTimerFlag);
        Assert.True(p.brakeFlag);
        Assert.InRange(p.rb.position.X - x0, -0.3f, 0.3f);
        // Letting go keeps it held too: the brake holds until the first drive input.
        w.Hold();
        w.Seconds(1f);
        Assert.True(p.brakeFlag);
        Assert.False(w.flow.scoreTimerFlag);
    }

    [Fact]
    public void BrakeWithRightIsABurnoutThatStartsTheClock()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        float x0 = p.rb!.position.X;
        w.Hold(Key.Right, Key.Down);
        w.Seconds(1f);
        // The front wheel is held: at most the creep of the moments its lock lets go, while it stands still sideways.
        float frontSpin = 0f;
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            frontSpin = MathF.Max(frontSpin, MathF.Abs(p.wheel_R!.rb!.angularVelocity));
        }
        Assert.True(p.isStarted);
        Assert.True(w.flow.scoreTimerFlag);
        Assert.True(p.wheel_L!.isBurnout);
        Assert.InRange(frontSpin, 0f, 30f);
        Assert.True(p.wheel_L.rb!.angularVelocity < -3000f, $"rear wheel spins clockwise at {p.wheel_L.rb.angularVelocity}");
        Assert.InRange(p.rb.position.X - x0, -1f, 1.5f);
    }

    [Fact]
    public void RightDrivesForwardAndBothKeysDriveLeft()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        float x0 = p.rb!.position.X;
        w.Hold(Key.Right);
        w.Seconds(3f);
        Assert.True(p.rb.position.X - x0 > 8f, $"drove {p.rb.position.X - x0}");
        Assert.True(p.engineTorque > 500f);
        Assert.True(p.isAcceleration);

        w.Hold(Key.Right, Key.Left);
        w.Seconds(4f);
        Assert.True(p.rb.velocity.X < -1f, $"moving left at {p.rb.velocity.X}");
        Assert.True(p.wheel_L!.angularVelocity > 0f);
    }

    [Fact]
    public void AWheelTurningBackwardsGetsItsSpinPlusTheIncrementTheDrivenWay()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        w.Hold(Key.Right);
        w.Step(2);
        // Lift the buggy so the ground does not change the spins between two steps.
        w.TurnBuggy(0f, 5f);
        foreach (var wheel in new[] { p.wheel_L!, p.wheel_R! }) wheel.rb!.angularVelocity = 700f;
        double nextStep = RunClock.stepTime + (double)Time.fixedDeltaTime;
        float g = p.torqueCurve.Evaluate((float)(nextStep - p.torqueTimer));
        // Frames until that one step has run (one 1/60 s frame in six holds none).
        long stepsBefore = Time.fixedStepCount;
        while (Time.fixedStepCount == stepsBefore) w.Step(1);
        float expected = -(700f + g * 20000f * Time.fixedDeltaTime);
        Assert.Equal(expected, p.wheel_L!.angularVelocity, 0);
        Assert.Equal(expected, p.wheel_R!.angularVelocity, 0);
    }

    [Fact]
    public void TheDriverLeansWithTheAccelerations()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        w.Hold(Key.Right);
        w.Seconds(1f);
        // Speeding up presses the driver back (BlendX below zero).
        Assert.True(p.driverAnimator!.GetFloat("BlendX") < -0.05f, $"BlendX {p.driverAnimator.GetFloat("BlendX")}");
        w.Hold(Key.Down);
        w.Seconds(0.3f);
        Assert.True(p.driverAnimator.GetFloat("BlendX") > 0.05f, $"BlendX {p.driverAnimator.GetFloat("BlendX")} while braking");
    }
}
