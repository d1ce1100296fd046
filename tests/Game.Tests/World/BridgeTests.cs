using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.World;

/// <summary>A plank bridge over a pit with the real buggy: it holds one that crosses fast and drops one that stops.</summary>
public sealed class BridgeTests
{
    /// <summary>Flat ground with a pit from x 20 to 40, five deep; the bridge spans it.</summary>
    const string PitGround = "-50 10  -46 0  20 0  21 -5  39 -5  40 0  250 0  256 8";

    static LevelTrial Open(float startX, string extra = "") =>
        new(PropLevel.Make("prop bridge 20 0 w=20\n" + extra, startX, PitGround));

    static Bridge TheBridge() => Globals.currentLevel!.GetComponentInChildren<Bridge>()!;

    static ScriptedInput Keys(LevelTrial t) => (ScriptedInput)t.scene.input.source;

    [Fact]
    public void AFastBuggyCrossesAndTheBridgeHolds()
    {
        using var trial = Open(-40f);
        var keys = Keys(trial);
        keys.Press(Key.Right);
        var rb = Globals.player!.rb!;
        float slowest = float.PositiveInfinity, lowest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 12 && rb.position.X < 45f; i++)
        {
            trial.Step();
            if (rb.position.X > 20f && rb.position.X < 40f)
            {
                slowest = MathF.Min(slowest, rb.velocity.X);
                lowest = MathF.Min(lowest, rb.position.Y);
            }
        }
        Assert.True(rb.position.X >= 45f, $"stopped at x {rb.position.X:0.0}");
        Assert.False(TheBridge().isBroken, $"broke under a buggy at {slowest:0.0} u/s");
        // The deck gives under the buggy, far from the pit's floor at −5.
        Assert.True(lowest > -2f, $"sank to {lowest:0.0}");
    }

    [Fact]
    public void ABuggyThatStopsOnTheBridgeGoesDownWithIt()
    {
        using var trial = Open(-40f);
        var keys = Keys(trial);
        var rb = Globals.player!.rb!;
        keys.Press(Key.Right);
        for (int i = 0; i < 60 * 12 && rb.position.X < 27f; i++) trial.Step();
        keys.Release(Key.Right);
        keys.Press(Key.Down);
        float stoppedAt = Time.time;
        var bridge = TheBridge();
        for (int i = 0; i < 60 * 3 && !bridge.isBroken; i++) trial.Step();
        Assert.True(bridge.isBroken);
        Assert.InRange(Time.time - stoppedAt, 0.2f, 2f);
        trial.Step(120);
        Assert.True(rb.position.Y < -2f, $"still up at {rb.position.Y:0.0}");
    }

    [Fact]
    public void NothingBreaksItInItsFirstTwoSecondsAndThenItBreaksAtOneHingeOnly()
    {
        // The buggy starts resting on the middle of the bridge.
        using var trial = Open(30f);
        var bridge = TheBridge();
        var planks = bridge.GetComponentsInChildren<BridgeSegment>();
        int hinges = bridge.GetComponentsInChildren<HingeJoint2D>().Length;
        for (int i = 0; i < 60 * 4 && !bridge.isBroken; i++)
        {
            trial.Step();
            if (planks[0].age < BridgeSegment.SettleSeconds) Assert.False(bridge.isBroken);
        }
        Assert.True(bridge.isBroken);
        // The buggy is put down a moment after the level is made and settles: its touch is half a second old soon after.
        Assert.InRange(planks[0].age, BridgeSegment.SettleSeconds, BridgeSegment.SettleSeconds + 1.5f);
        // The buggy falls through, the halves swing and clatter: no further hinge goes.
        trial.Step(180);
        Assert.Equal(hinges - 1, bridge.GetComponentsInChildren<HingeJoint2D>().Length);
    }

    [Fact]
    public void OnlyTheBuggyCountsAsSomethingStandingOnIt()
    {
        using var trial = Open(-40f, "prop barrel 29 0");
        trial.Step(60 * 5);
        Assert.False(TheBridge().isBroken);
    }
}
