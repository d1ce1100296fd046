/*
 * Checks the ways a run can end: lying on the roof, falling out of the world, losing both wheels,
 * or the driver being thrown out. Each test starts a buggy with Play, forces one condition through
 * the physics bodies or joints, and steps until the state turns to gameOver. AssertRunOut then
 * measures the slow-down that follows, whose delay and fade differ with the cause. The last theory
 * needs no world and checks the impact formulas directly.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Vehicle;

public sealed class CrashTests
{
    /// <summary>
    /// Times are seen only in whole 1/60 s frames, so 0.07 s allows about four frames of error.
    /// </summary>
    const float Tolerance = 0.07f;

    /// <summary>
    /// Call this right after game over is seen: RunOut counts the delay from the moment it is
    /// called, so extra steps in between would shorten it.
    /// </summary>
    static void AssertRunOut(VehicleWorld w, float delay, float fade)
    {
        var (d, f) = w.RunOut();
        Assert.InRange(d, delay - Tolerance, delay + Tolerance);
        Assert.InRange(f, fade - Tolerance, fade + Tolerance);
    }

    [Fact]
    public void UpsideDownForTwoSecondsEndsTheRunWhateverThePlayerPresses()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        w.TurnBuggy(180f, 1.2f);
        w.Hold(Key.Right);
        // The stuck condition may start and stop while the buggy rocks to rest; the run ends 2 s after its last start.
        float lastStart = -1f;
        bool was = false;
        for (int i = 0; i < 600 && Globals.gameState == State.game; i++)
        {
            w.Step();
            // Only a change from false to true stores the time. If the flag rises at 3.0, drops
            // and rises again at 3.4, lastStart is 3.4 and the end is expected between 5.4 and
            // 5.45.
            if (p.carIsUpsideDown && !was) lastStart = Time.time;
            was = p.carIsUpsideDown;
        }
        Assert.Equal(State.gameOver, Globals.gameState);
        Assert.True(lastStart > 0f, "the buggy never came to rest on its roof");
        Assert.InRange(Time.time - lastStart, 2f, 2.05f);
        Assert.Equal(p.rb!.position.X, w.flow.crashPos.X, 1);
        AssertRunOut(w, 1f, 1f);
    }

    [Fact]
    public void FallingBelowTheWorldFastEndsTheRunButASlowSinkDoesNot()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        // Without gravity the speed stays near -20, so depth alone is tested first. All bodies
        // shift by the same amount, which leaves the joints unstretched.
        foreach (var rb in w.BuggyBodies()) { rb.gravityScale = 0f; rb.position += new Vector2(0f, -1100f); rb.velocity = new Vector2(0f, -20f); }
        w.Seconds(1f);
        Assert.Equal(State.game, Globals.gameState);

        foreach (var rb in w.BuggyBodies()) rb.velocity = new Vector2(0f, -90f);
        float over = w.Until(() => Globals.gameState == State.gameOver, 1f);
        // The lower bound matters too: Until returns -1 on timeout, so a run that never ends fails
        // here.
        Assert.InRange(over, 0f, 0.1f);
        Assert.True(w.flow.crashPos.Y < -1000f);
        AssertRunOut(w, 1f, 1f);
    }

    [Fact]
    public void LosingOneWheelRollsOnItsHubAndLosingBothEndsTheRun()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        // The old joint is kept for comparison, because the player is expected to put a new one,
        // tied to the brake disk, in the same field.
        var oldLeft = p.wheelJoint_L!;
        Component.Destroy(oldLeft);
        w.Step(3);
        Assert.True(p.wheel_L!.isDetached);
        Assert.True(p.wheelJoint_L && p.wheelJoint_L != oldLeft);
        Assert.Same(p.brakeDisk_L, p.wheelJoint_L!.connectedBody);
        Assert.True(p.brakeDisk_L!.simulated);
        Assert.Same(p.brakeDisk_L, p.distJoint_L!.connectedBody);
        w.Hold(Key.Right);
        w.Seconds(1.5f);
        Assert.Equal(State.game, Globals.gameState);
        Assert.True(p.rb!.velocity.X > 1f, "still drives on the right wheel");

        Component.Destroy(p.wheelJoint_R);
        float over = w.Until(() => Globals.gameState == State.gameOver, 0.5f);
        Assert.InRange(over, 0f, 0.1f);
        AssertRunOut(w, 2f, 2f);
    }

    [Fact]
    public void AHeadOnCrashThrowsTheDriverOutAndTheRagdollEndsTheRun()
    {
        // A wall across the track: the buggy hits it at full speed.
        using var w = new VehicleWorld(TestTrack.Flat().Block(90f, 0f, 92f, 6f));
        var p = w.Play();
        w.Hold(Key.Right);
        float ejected = w.Until(() => p.isDriverEjected, 12f);
        Assert.True(ejected >= 0f, "the driver stayed in");
        Assert.False(p.carDriver!.activeSelf);
        Assert.True(p.ragdoll!.gameObject.activeInHierarchy);
        Assert.Null(p.ragdoll.transform.parent);
        Assert.True(p.ragdoll.body!.velocity.X > 3f, "the driver flies on toward the wall");
        float over = w.Until(() => Globals.gameState == State.gameOver, 4f);
        // The range covers both endings of the ragdoll, at rest after 1.5 s or still flying after
        // 3 s, with 0.1 s to spare each side.
        Assert.InRange(over, 1.4f, 3.1f);
        AssertRunOut(w, 0f, 2f);
    }

    [Theory]
    [InlineData(true, 3f)]   // still flying: the run ends 3 s after the throw
    [InlineData(false, 1.5f)] // let out without a throw, it is at rest well before 1.5 s
    public void TheRagdollEndsTheRunAfterThreeSecondsOrOnceAtRestAfterOneAndAHalf(bool flying, float expected)
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        if (flying)
        {
            // From 400 units up the driver cannot land in time: free fall covers only about 44
            // units in 3 s.
            w.TurnBuggy(0f, 400f);
            p.EjectDriver(Vector2.UnitX, 10f);
        }
        else p.DetachDriver();
        float over = w.Until(() => Globals.gameState == State.gameOver, 5f);
        Assert.InRange(over, expected - 0.05f, expected + 0.05f);
        AssertRunOut(w, 0f, 2f);
    }

    [Fact]
    public void TheRagdollPassesThroughTheBuggyUntilClearThenCollidesWithIt()
    {
        using var w = new VehicleWorld(TestTrack.Flat());
        var p = w.Play();
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Buggy));
        p.EjectDriver(new Vector2(0.3f, 1f), 8f);
        w.Step(2);
        Assert.False(p.ragdoll!.layerColFlag);
        // Strictly above zero, since Until gives 0 when the flag is already set and -1 when it
        // never is; only a change during the wait passes.
        Assert.True(w.Until(() => p.ragdoll.layerColFlag, 2f) > 0f);
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Buggy));
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Wheel_L));
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Wheel_R));
    }

    /// <summary>
    /// Volume restarts in each strength band and grows over 7 units of speed change: 3.5 gives (3.5
    /// - 3) / 7, and 10 still belongs to band 0 at full volume. Just above 10, band 1 begins almost
    /// silent. Band 2 counts from 20, so 27 reaches 1 and 40 is capped there.
    /// </summary>
    [Theory]
    [InlineData(3f, -1, 0f)]
    [InlineData(3.5f, 0, 0.5f / 7f)]
    [InlineData(10f, 0, 1f)]
    [InlineData(10.01f, 1, 0.01f / 7f)]
    [InlineData(20.5f, 2, 0.5f / 7f)]
    [InlineData(27f, 2, 1f)]
    [InlineData(40f, 2, 1f)]
    public void BodyImpactsPickTheirStrengthAndLoudnessFromTheSpeedChange(float dx, int strength, float volume)
    {
        Assert.Equal(strength, Player.ImpactStrength(dx));
        Assert.Equal(volume, Player.ImpactVolume(dx), 4);
    }
}
