/*
 * Pins down the numeric behaviour of Mathf with worked cases: wrapping, angles in degrees, clamped
 * steps, rounding, interpolation and damped motion. Most tests are tables of input and expected
 * output; a trailing number in Assert.Equal is the count of decimal places compared, and without
 * it the match must be exact. In the SmoothDamp tests the velocity passed by ref carries state
 * from call to call, so each loop keeps passing the same variable.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Math;

public sealed class MathfTests
{
    /// <summary>
    /// Negative t wraps upward: -10 becomes -10 + 360 = 350. An exact multiple such as 720 gives 0,
    /// not 360.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// The value climbs to length and falls back over a period of 2 * length: 3 is one past the top
    /// of 2, so the result is 2 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong(float t, float length, float expected) => Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    /// <summary>
    /// The result is the signed turn from a to b. A half turn comes out as +180 even when b is
    /// -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngleTakesTheShortWay(float a, float b, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    /// <summary>
    /// The result is a plus a share of the short turn and is not wrapped: 350 to 10 is a turn of
    /// +20, so half way is 360, not 0. A t of 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngleTakesTheShortWayClamped(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);

    /// <summary>
    /// From 350 to 20 the turn is +30. A step of 10 gives 360, unwrapped, but a step past the whole
    /// turn returns the target as given, 20 and not 380.
    /// </summary>
    [Theory]
    [InlineData(350f, 20f, 10f, 360f)]
    [InlineData(350f, 20f, 100f, 20f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle(float a, float b, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(a, b, step), 3);

    /// <summary>
    /// No tolerance is allowed, so callers may test for arrival with plain equality.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    [InlineData(1f, 1f, 0f, 1f)]
    public void MoveTowardsLandsExactly(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(from, to, step));

    [Fact]
    public void VectorMoveTowardsIsAStraightLineStep()
    {
        // The offset is (3, 4, 0), length 5, so a step of 2.5 goes half way and adds (1.5, 2, 0).
        var r = Mathf.MoveTowards(new Vector3(1, 1, 1), new Vector3(4, 5, 1), 2.5f);
        Assert.Equal(new Vector3(2.5f, 3f, 1f), r);
        Assert.Equal(new Vector3(3, 3, 1), Mathf.MoveTowards(new Vector3(2, 2, 1), new Vector3(3, 3, 1), 3f));
        Assert.Equal(new Vector2(0, 1), Mathf.MoveTowards(Vector2.Zero, new Vector2(0, 10), 1f));
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.51f, 3f)]
    public void RoundToIntSendsHalvesToEven(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    [Fact]
    public void SmallHelpers()
    {
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        Assert.Equal(-2, Mathf.FloorToInt(-1.5f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.5f));
        // An empty range would mean dividing by zero; the result is 0 instead.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, 7f));
        Assert.Equal(0.25f, Mathf.InverseLerp(2f, 6f, 3f));
        Assert.Equal(1f, Mathf.InverseLerp(2f, 6f, 30f));
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 3f));
        Assert.Equal(30f, Mathf.LerpUnclamped(0f, 10f, 3f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        // The smooth step is t * t * (3 - 2t): 0.0625 * 2.5 = 0.15625.
        Assert.Equal(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        // The tolerance grows with the values: a gap of 0.5 passes at one million, while 0.0001
        // fails at 1.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    [Fact]
    public void SmoothDampApproachesWithoutOvershootAndHonoursTheSpeedLimit()
    {
        float x = 0f, v = 0f, prev = 0f;
        for (int i = 0; i < 100; i++)
        {
            x = Mathf.SmoothDamp(x, 1f, ref v, 0.15f, float.PositiveInfinity, 0.02f);
            Assert.True(x >= prev && x <= 1f);
            prev = x;
        }
        Assert.Equal(1f, x, 3);

        // Starting fast toward the goal: stops on it rather than passing.
        x = 0f; v = 500f;
        x = Mathf.SmoothDamp(x, 1f, ref v, 0.15f, float.PositiveInfinity, 0.02f);
        Assert.Equal(1f, x);
        Assert.Equal(0f, v);

        x = 0f; v = 0f;
        for (int i = 0; i < 10; i++)
        {
            float before = x;
            x = Mathf.SmoothDamp(x, 100f, ref v, 0.15f, 5f, 0.02f);
            // A limit of 5 per second allows 0.1 in a 0.02 s step; the factor 1.5 leaves slack up
            // to 0.15.
            Assert.True(x - before <= 5f * 0.02f * 1.5f);
        }

        // No time passes at time scale 0: no movement and no NaN.
        v = 3f;
        Assert.Equal(0.4f, Mathf.SmoothDamp(0.4f, 0.4f, ref v, 0.15f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, v);
    }

    [Fact]
    public void VectorSmoothDampMovesStraightAtTheGoal()
    {
        var p = Vector2.Zero;
        var v = Vector2.Zero;
        var goal = new Vector2(3f, -4f);
        for (int i = 0; i < 60; i++)
        {
            p = Mathf.SmoothDamp(p, goal, ref v, 0.15f, float.PositiveInfinity, 0.02f);
            // Stays on the line from the start to the goal.
            Assert.Equal(0f, p.X * goal.Y - p.Y * goal.X, 3);
            Assert.True(p.Length() <= goal.Length() + 1e-4f);
        }
        Assert.True(Vector2.Distance(p, goal) < 1e-2f);
        // Same as the float form per axis when nothing overshoots.
        float x = 0, vx = 0;
        for (int i = 0; i < 60; i++) x = Mathf.SmoothDamp(x, 3f, ref vx, 0.15f, float.PositiveInfinity, 0.02f);
        Assert.Equal(x, p.X, 4);
    }
}
