/*
 * Checks the static maths helpers in Sys: mapping, curves, distance fade, vectors, index wrapping
 * and coin flips. Most tests are tables of inputs with results worked by hand, compared to a few
 * decimals because of float rounding. The coin-flip test alone draws from the shared Rng, so it
 * seeds it first.
 */
using Platform;
using System.Numerics;

namespace Game.Tests.Util;

public sealed class SysTests
{
    /// <summary>
    /// Maps 0..10 onto 100..200. An input of 20 stops at 200 when clamped and runs on to 100 + 2 *
    /// 100 = 300 when not.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 150f)]
    [InlineData(20f, true, 200f)]
    [InlineData(-5f, true, 100f)]
    [InlineData(20f, false, 300f)]
    [InlineData(-5f, false, 50f)]
    public void MapClampsOrExtrapolates(float val, bool clamp, float expected)
        => Assert.Equal(expected, Sys.Map(val, 0, 10, 100, 200, clamp), 4);

    [Fact]
    public void MapRunsBackwardsWhenTheOutputRangeDoes()
        => Assert.Equal(0.85f - 0.55f * 0.5f, Sys.Map(0.5f, 0, 1, 0.85f, 0.3f, true), 5);

    /// <summary>
    /// An input range of no width would divide by zero. Below the edge the result is the output's
    /// start, and from the edge on it is its end, even without clamping.
    /// </summary>
    [Theory]
    [InlineData(-1f, 100f)]
    [InlineData(3f, 200f)]
    public void MapWithAZeroWidthInputStepsInsteadOfGivingNaN(float val, float expected)
        => Assert.Equal(expected, Sys.Map(val, 3, 3, 100, 200, false));

    /// <summary>
    /// The expected values lie on the parabola 1 + 0.12t - 1.12t², which passes through 1, 0.78 and
    /// 0 at t = 0, 0.5 and 1. At 0.25 it gives 1 + 0.03 - 0.07 = 0.96. Outside 0 to 1, t is
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.78f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 1f)]
    [InlineData(7f, 0f)]
    [InlineData(0.25f, 0.96f)]
    [InlineData(0.75f, 0.46f)]
    public void WaveLerpPassesThroughItsThreeValues(float t, float expected)
        => Assert.Equal(expected, Sys.WaveLerp(1f, 0.78f, 0f, t), 3);

    /// <summary>
    /// The rows fit a + (b - a) * 4t(1 - t): for a = 0, b = 2 and t = 0.25 that is 2 * 0.75 = 1.5.
    /// A t of 1.5 counts as 1 and gives a.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0.5f, 2f)]
    [InlineData(0f, 2f, 0f, 0f)]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(0f, 2f, 0.25f, 1.5f)]
    [InlineData(0f, 2f, 1.5f, 0f)]
    [InlineData(1f, 3f, 0f, 1f)] // a hump from a back to a, not from 2a
    [InlineData(1f, 3f, 1f, 1f)]
    [InlineData(1f, 3f, 0.5f, 3f)]
    public void WavePingPongLerpRisesToBAndFallsBackToA(float a, float b, float t, float expected)
        => Assert.Equal(expected, Sys.WavePingPongLerp(a, b, t), 5);

    /// <summary>
    /// Beyond the full-volume distance of 20 the volume falls in a straight line over the next 10
    /// units, so 25 gives 0.5 and 29 gives 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(29f, 0.1f)]
    [InlineData(30f, 0f)]
    [InlineData(300f, 0f)]
    public void CameraFadeIsFullTo20AndSilentFrom30(float distance, float expected)
    {
        Assert.Equal(expected, Sys.FadeByDistance(distance, 20f), 4);
        // Measured in x and y: the same distance along a diagonal.
        var d = new Vector2(distance * 0.6f, distance * 0.8f);
        // 0.6 and 0.8 are the sides of a right triangle with hypotenuse 1, so d is exactly as long
        // as distance. Both points share the offset (5, -2), which must cancel out.
        Assert.Equal(expected, Sys.GetCameraFadeVolume(new Vector2(5, -2) + d, new Vector2(5, -2)), 4);
    }

    /// <summary>
    /// A positive angle turns x towards y, so (0, 2) turned by 90 degrees becomes (-2, 0).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(0f, 2f, 90f, -2f, 0f)]
    [InlineData(1f, 1f, 180f, -1f, -1f)]
    public void Vector2RotateTurnsCounterClockwise(float x, float y, float deg, float ex, float ey)
    {
        var r = Sys.Vector2Rotate(new Vector2(x, y), deg);
        Assert.Equal(ex, r.X, 5);
        Assert.Equal(ey, r.Y, 5);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(225f, -0.7071068f, -0.7071068f)]
    public void AngleToVector2GivesTheUnitVector(float angle, float ex, float ey)
    {
        var v = Sys.AngleToVector2(angle);
        Assert.Equal(ex, v.X, 5);
        Assert.Equal(ey, v.Y, 5);
    }

    [Fact]
    public void ArrayDistanceSumsTheSegments()
    {
        // Null and a single point have no segment and give 0. The last path is 5 (a 3-4-5
        // triangle) plus 5 straight up.
        Assert.Equal(0f, Sys.GetArrayDistance(null));
        Assert.Equal(0f, Sys.GetArrayDistance(new[] { new Vector2(3, 4) }));
        Assert.Equal(10f, Sys.GetArrayDistance(new[] { Vector2.Zero, new Vector2(3, 4), new Vector2(3, 9) }), 5);
    }

    /// <summary>
    /// The C# remainder keeps the sign of the dividend: -6 % 5 is -1, which has to be lifted by 5
    /// to the valid index 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(-6, 5, 4)]
    [InlineData(2, 5, 2)]
    public void RepeatWrapsIndices(int index, int count, int expected) => Assert.Equal(expected, Sys.Repeat(index, count));

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void IntToBoolIsTrueAboveZeroAndRoundTrips(int v, bool expected)
    {
        Assert.Equal(expected, Sys.IntToBool(v));
        Assert.Equal(expected, Sys.IntToBool(Sys.BoolToInt(expected)));
    }

    [Fact]
    public void RandomSignAndBoolAreFairCoins()
    {
        Rng.InitState(21);
        int minus = 0, trues = 0;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            // Both helpers draw in turn from one seeded sequence, and each must come out even
            // within 1800 to 2200 of 4000.
            int s = Sys.RandomSign();
            Assert.True(s == 1 || s == -1);
            if (s < 0) minus++;
            if (Sys.RandomBool()) trues++;
        }
        Assert.InRange(minus, n * 0.45, n * 0.55);
        Assert.InRange(trues, n * 0.45, n * 0.55);
    }
}
