/*
 * Drives the buggy from BuggyFixture over bumpy ground for 3000 frames of 0.02 s. Each frame sets
 * the wheel spin through Driver.Drive, advances the scene and records the worst wheel depth and
 * axis drift so far; the limits are checked once, after the loop.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public sealed class BuggyDriveTests : PhysicsTest
{
    [Theory]
    // Start x and seconds between direction changes; these were the worst cases before wheel drift correction.
    [InlineData(0f, 15f)]
    [InlineData(20f, 9f)]
    [InlineData(11f, 17f)]
    [InlineData(5f, 20f)]
    public void DroppedAndDrivenHardForAMinuteWheelsStayAboveGroundAndOnTheirAxes(float startX, float switchSeconds)
    {
        BuggyFixture.Ground(-1500f, 1500f);
        var buggy = BuggyFixture.Build(new Vector2(startX, 10));
        var driver = new BuggyFixture.Driver { buggy = buggy, switchSeconds = switchSeconds };

        float worstSink = float.MaxValue, worstAxis = 0f, farthest = 0f;
        int steps = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            driver.Drive(frame * 0.02f);
            scene.Frame(0.02f);
            steps++;
            // Depth is taken at the wheel's centre, so the final check still lets the rim dip by
            // up to its 0.5 radius.
            foreach (var w in new[] { buggy.wheelL, buggy.wheelR })
                worstSink = MathF.Min(worstSink, w.position.Y - BuggyFixture.GroundAt(w.position.X));
            worstAxis = MathF.Max(worstAxis, buggy.OffAxis(buggy.wheelL, BuggyFixture.AnchorL));
            worstAxis = MathF.Max(worstAxis, buggy.OffAxis(buggy.wheelR, BuggyFixture.AnchorR));
            farthest = MathF.Max(farthest, MathF.Abs(buggy.body.position.X));
        }
        Assert.Equal(3000, steps);
        Assert.True(buggy.jointL && buggy.jointR);
        // A buggy stuck in place would pass the other checks too easily, so real travel is
        // required.
        Assert.True(farthest > 50f, $"the buggy drove (farthest {farthest})");
        Assert.True(worstSink > 0f, $"a wheel centre went {-worstSink} below the ground");
        Assert.True(worstAxis <= 0.1f, $"a wheel was {worstAxis} off its axis");
    }
}
