/*
 * Checks that the random generator can be replayed, keeps to its range limits and spreads its
 * output evenly. Rng is static with one shared state that draws move on, so tests that compare or
 * count many draws seed it with InitState first. The spread checks take thousands of draws and
 * judge extremes, coverage or averages.
 */
using Platform;

namespace Platform.Tests.Math;

public sealed class RngTests
{
    [Fact]
    public void SeedDecidesTheSequenceAndStateRestoreReplaysIt()
    {
        Rng.InitState(1234);
        var first = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.InitState(1234);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray());
        Rng.InitState(1235);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray());

        // Three kinds of draw are replayed in the same order after the restore, so whatever they
        // depend on must be held in the saved state.
        var saved = Rng.state;
        float a = Rng.value, b = Rng.Range(-5f, 5f);
        var c = Rng.insideUnitCircle;
        Rng.state = saved;
        Assert.Equal(a, Rng.value);
        Assert.Equal(b, Rng.Range(-5f, 5f));
        Assert.Equal(c, Rng.insideUnitCircle);
        Assert.NotEqual(saved, Rng.state);
    }

    [Fact]
    public void ZeroStateIsNeverStuck()
    {
        // Assigning default goes round InitState, so the guard has to work in the state setter or
        // in the draw itself.
        Rng.state = default;
        Assert.NotEqual(Rng.NextUInt(), Rng.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(0, 1000000)]
    public void IntRangeExcludesTheUpperEndAndCoversTheRest(int min, int max)
    {
        Rng.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int n = Rng.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen.Add(n);
        }
        // Full coverage is asked only of small ranges, since 20,000 draws cannot hit 1,000,000
        // values.
        if (max - min <= 10) Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRangeGivesMinWhenEmpty(int min, int max) => Assert.Equal(min, Rng.Range(min, max));

    [Fact]
    public void IntRangeOverTheWholeIntSpanDoesNotOverflow()
    {
        Rng.InitState(3);
        bool neg = false, pos = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width here is 2^32 - 1, which does not fit in an int, so max - min cannot be
            // taken in plain int arithmetic.
            int n = Rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, n);
            neg |= n < 0; pos |= n > 0;
        }
        Assert.True(neg && pos);
    }

    /// <summary>
    /// Bounds may come reversed, as in (5, 2). Near one million floats are 0.0625 apart, so the
    /// last case has only 17 possible values, and rounding must not push a result past an end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-50f, 50f)]
    [InlineData(5f, 2f)]
    [InlineData(1e6f, 1e6f + 1f)]
    public void FloatRangeStaysInsideTheClosedInterval(float a, float b)
    {
        Rng.InitState(11);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float seenMin = float.MaxValue, seenMax = float.MinValue;
        for (int i = 0; i < 200000; i++)
        {
            float f = Rng.Range(a, b);
            Assert.InRange(f, lo, hi);
            seenMin = MathF.Min(seenMin, f); seenMax = MathF.Max(seenMax, f);
        }
        Assert.True(seenMin - lo < (hi - lo) * 1e-3f && hi - seenMax < (hi - lo) * 1e-3f);
        Assert.Equal(3f, Rng.Range(3f, 3f));
    }

    /// <summary>
    /// The low 8 bits do not count: 255 still gives 0. The expected values fit the top 24 bits
    /// divided by 2^24 - 1, so 0x80000000 gives 8388608 / 16777215, just over one half.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(255u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0xFFFFFF00u, 1f)]
    [InlineData(0x80000000u, 0.50000003f)]
    public void ValueMapsRawBitsOntoTheClosedUnitInterval(uint bits, float expected)
    {
        Assert.Equal(expected, Rng.ToUnit(bits));
        // This is the highest input whose top 24 bits are not all ones.
        Assert.True(Rng.ToUnit(0xFFFFFEFFu) < 1f);
    }

    [Fact]
    public void CirclePointsAreInsideOrOnTheUnitCircleAndSpreadEvenly()
    {
        Rng.InitState(9);
        var sum = System.Numerics.Vector2.Zero;
        int inner = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var p = Rng.insideUnitCircle;
            Assert.True(p.Length() <= 1f + 1e-6f);
            if (p.Length() < MathF.Sqrt(0.5f)) inner++;
            sum += p;
            Assert.Equal(1f, Rng.onUnitCircle.Length(), 5);
        }
        // The mean of 20,000 even points strays only about 0.0035 per axis, so 0.02 leaves room
        // for chance yet shows a lean to one side.
        Assert.True((sum / n).Length() < 0.02f);
        // Uniform over the area: half the points lie within radius sqrt(1/2).
        Assert.InRange(inner / (float)n, 0.48f, 0.52f);
    }
}
