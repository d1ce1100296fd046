/*
 * Checks the Range value type, whose min may be larger than its max. Many rows therefore give the
 * ends in both orders, and the zero-width case has rows of its own. Only the random test depends
 * on shared state, and it seeds Rng first.
 */
using Platform;
namespace Game.Tests.Util;

public sealed class RangeTests
{
    [Theory]
    [InlineData(3f, 1f, 2f, 2f)]
    [InlineData(1f, 3f, 2f, 2f)]
    [InlineData(-2f, 2f, 4f, 0f)]
    [InlineData(5f, 5f, 0f, 5f)]
    public void SizeIsUnsignedAndCenterIsTheMiddle(float min, float max, float size, float center)
    {
        var r = new Range(min, max);
        Assert.Equal(size, r.GetSize());
        Assert.Equal(center, r.Center());
    }

    /// <summary>
    /// Lerp runs from min to max and BackLerp from max to min, even when min is the larger. For (3,
    /// 1) at 0.25, Lerp gives 3 - 2 * 0.25 = 2.5 and BackLerp 1 + 2 * 0.25 = 1.5. Values outside 0
    /// to 1 stop at the ends.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0.25f, 2.5f, 1.5f)]
    [InlineData(3f, 1f, -1f, 3f, 1f)]
    [InlineData(3f, 1f, 2f, 1f, 3f)]
    [InlineData(0f, 10f, 0.3f, 3f, 7f)]
    public void LerpAndBackLerpClampAndRunFromOppositeEnds(float min, float max, float v, float lerp, float backLerp)
    {
        var r = new Range(min, max);
        Assert.Equal(lerp, r.Lerp(v), 5);
        Assert.Equal(backLerp, r.BackLerp(v), 5);
    }

    /// <summary>
    /// For the reversed range (10, 0), the value 2.5 gives (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, -4f, 0f)]
    [InlineData(0f, 10f, 40f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(4f, 4f, 3f, 0f)] // zero width: a step, never NaN
    [InlineData(4f, 4f, 4f, 1f)]
    public void InverseLerpClampsToUnit(float min, float max, float v, float expected)
        => Assert.Equal(expected, new Range(min, max).InverseLerp(v), 5);

    [Fact]
    public void InverseLerpUndoesLerp()
    {
        var r = new Range(-3f, 7f);
        // 0.125 is exact in binary, so the loop reaches 1 precisely and tests both ends.
        for (float v = 0f; v <= 1f; v += 0.125f) Assert.Equal(v, r.InverseLerp(r.Lerp(v)), 5);
    }

    [Theory]
    [InlineData(1.5f, -2f, "(1.5, -2)")]
    [InlineData(0.1f, 1000f, "(0.1, 1000)")]
    public void ToStringUsesTheInvariantFormat(float min, float max, string expected)
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimal commas must not leak into the text.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // Under this culture a culture-bound format would write (1,5, ~2). The old culture is
            // restored in the finally block because later code on the thread would inherit this
            // one.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NegativeSign = "~";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            Assert.Equal(expected, new Range(min, max).ToString());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    public void GetRandomStaysInsideEitherOrder(float min, float max)
    {
        Rng.InitState(22);
        var r = new Range(min, max);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // Starts inverted, so the first draw sets both extremes.
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            float v = r.GetRandom();
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v); seenHi = MathF.Max(seenHi, v);
        }
        // The interval is 3 wide, so each 0.1 margin should catch about 2000 / 30 = 67 draws.
        Assert.True(seenLo < lo + 0.1f && seenHi > hi - 0.1f, "draws should cover the interval");
    }
}
