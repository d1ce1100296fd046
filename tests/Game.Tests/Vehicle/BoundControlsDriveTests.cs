/*
 * Runs the buggy on flat test ground and checks that pad buttons, the stick and a rebound key move
 * or stop it. Each test builds its own VehicleWorld, and Play returns once the buggy stands on the
 * track. The test then sets input, steps simulated time and judges the result by position or
 * velocity.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

/// <summary>
/// The buggy drives by the bound controls: the gamepad's triggers by default, the d-pad and the stick as well,
/// the A button brakes; the scripted driver goes through the bindings too.
/// </summary>
public sealed class BoundControlsDriveTests
{
    [Theory]
    [InlineData(PadButton.RightTrigger, 1)]
    [InlineData(PadButton.DpadRight, 1)]
    [InlineData(PadButton.LeftTrigger, -1)]
    public void TheGamepadDrives(PadButton button, int way)
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        float x0 = p.rb!.position.X;
        w.input.Press(button);
        w.Seconds(2.5f);
        // Multiplying by way makes leftward travel positive, so one bound serves both directions:
        // a shift of -4 with way -1 counts as 4.
        Assert.True(way * (p.rb.position.X - x0) > 3f, $"{button} moved the buggy {p.rb.position.X - x0}");
        Assert.True(w.flow.scoreTimerFlag);
    }

    [Fact]
    public void TheStickDrivesAndAHoldsTheBrake()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        w.input.padLeftStick = new Vector2(0.8f, 0.1f);
        w.Seconds(2f);
        Assert.True(p.rb!.velocity.X > 3f);
        w.input.padLeftStick = Vector2.Zero;
        w.input.Press(PadButton.A);
        w.Seconds(3f);
        Assert.True(p.brakeFlag);
        Assert.InRange(p.rb.velocity.X, -0.5f, 0.5f);
    }

    [Fact]
    public void TheScriptedDriverDrivesThroughWhateverIsBound()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        ControlBindings.BindKey(ControlAction.DriveRight, 0, Key.None);
        ControlBindings.BindKey(ControlAction.DriveRight, 1, Key.None);
        // With slots 0 and 1 emptied, a driver that pressed a fixed key instead of looking up the
        // binding would stay put.
        ControlBindings.BindKey(ControlAction.DriveRight, 2, Key.L);
        float x0 = p.rb!.position.X;
        BotInput.Attach(w.scene);
        w.Seconds(3f);
        Assert.True(p.rb.position.X - x0 > 5f);
    }
}
