/*
 * Checks Perlin noise and keyframed curves, two sources of smooth values. The noise tests scan
 * many points and judge range, mean and continuity, while the curve tests compare Evaluate with
 * values worked out by hand from cubic Hermite segments, mostly through the Cases table. Keyframe
 * arguments run time, value, in tangent, out tangent.
 */
using Platform;

namespace Platform.Tests.Math;

public sealed class NoiseTests
{
    [Fact]
    public void PerlinStaysInZeroToOneAndUsesMostOfIt()
    {
        float min = 1f, max = 0f;
        double sum = 0;
        int n = 0;
        // The offsets cover the origin, negative coordinates and 100000, where floats are still
        // only about 0.008 apart, well under the sampling steps.
        foreach (float ox in new[] { 0f, -300.25f, 100000f })
            for (float x = 0; x < 40; x += 0.173f)
                for (float y = 0; y < 40; y += 0.211f)
                {
                    float v = Noise.Perlin(ox + x, y - 17f);
                    Assert.InRange(v, 0f, 1f);
                    min = MathF.Min(min, v); max = MathF.Max(max, v);
                    sum += v; n++;
                }
        Assert.True(min < 0.15f && max > 0.85f, $"range {min}..{max}");
        Assert.InRange(sum / n, 0.45, 0.55);
    }

    [Fact]
    public void PerlinIsSmoothDeterministicAndVariesAlongTheXAxis()
    {
        // The game samples (t, 0) for wobbles and drifts: it must move there too.
        float lo = 1f, hi = 0f;
        for (float t = 0; t < 20; t += 0.01f)
        {
            float v = Noise.Perlin(t, 0f);
            // Less than 0.01 of change over 0.001 allows a slope of up to 10 but catches a jump at
            // a cell border.
            Assert.True(MathF.Abs(Noise.Perlin(t + 0.001f, 0f) - v) < 0.01f);
            lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
        }
        Assert.True(hi - lo > 0.4f);
        // Gradient noise is zero at whole-number coordinates, which lands on the middle of the 0
        // to 1 range.
        Assert.Equal(0.5f, Noise.Perlin(3f, -8f));
        Assert.Equal(Noise.Perlin(12.3f, 4.5f), Noise.Perlin(12.3f, 4.5f));
        Assert.Equal(0.5f, Noise.Perlin(float.NaN, 0f));
    }
}

public sealed class CurveTests
{
    /// <summary>
    /// At the middle of a segment a tangent has weight 0.125 and is scaled by the segment's length.
    /// An out tangent of 2 over length 1 gives 2 * 0.125 = 0.25; a tangent of 1 over length 4 gives
    /// 1 * 4 * 0.125 = 0.5.
    /// </summary>
    public static TheoryData<string, Curve, float, float> Cases() => new()
    {
        // case, curve, t, expected
        { "linear middle", Curve.Linear(0, 0, 2, 4), 0.5f, 1f },
        { "ease middle", Curve.EaseInOut(0, 0, 1, 1), 0.5f, 0.5f },
        { "ease quarter (Hermite basis)", Curve.EaseInOut(0, 0, 1, 1), 0.25f, 0.15625f },
        { "out tangent bulges", new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0)), 0.5f, 0.25f },
        { "in tangent bulges", new Curve(new Keyframe(0, 0), new Keyframe(1, 0, -2, 0)), 0.5f, 0.25f },
        { "tangents scale with segment length", new Curve(new Keyframe(0, 0, 0, 1), new Keyframe(4, 0)), 2f, 0.5f },
        { "before first key clamps", Curve.Linear(1, 3, 2, 5), -10f, 3f },
        { "after last key clamps", Curve.Linear(1, 3, 2, 5), 99f, 5f },
        { "on a key", new Curve(new Keyframe(0, 1), new Keyframe(1, 7), new Keyframe(2, -1)), 1f, 7f },
        { "infinite tangent steps", new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 9)), 0.99f, 1f },
        { "constant", Curve.Constant(0, 1, 0.7f), 0.4f, 0.7f },
        { "single key", new Curve(new Keyframe(5, 2)), -1f, 2f },
        { "no keys", new Curve(), 0.5f, 0f },
        { "keys given out of order", new Curve(new Keyframe(1, 10, 10, 10), new Keyframe(0, 0, 10, 10)), 0.5f, 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EvaluatesHermiteSegmentsClampedAtTheEnds(string _, Curve curve, float t, float expected) =>
        Assert.Equal(expected, curve.Evaluate(t), 5);

    [Fact]
    public void SegmentLookupHoldsForAnyOrderOfSampling()
    {
        var keys = Enumerable.Range(0, 9).Select(i => new Keyframe(i, i * i, 2 * i, 2 * i)).ToArray();
        var curve = new Curve(keys);
        // Cubic Hermite with exact derivatives reproduces x^2 exactly.
        var ts = new[] { 0.5f, 7.5f, 3.25f, 3.3f, 0.1f, 8f, 6.9f, 1f, 4.75f };
        // The times jump back and forth, then run in reverse, so a lookup that counts on rising
        // times would pick a wrong segment. They include an inner key (1) and the last key (8).
        foreach (var t in ts) Assert.Equal(t * t, curve.Evaluate(t), 3);
        foreach (var t in ts.Reverse()) Assert.Equal(t * t, curve.Evaluate(t), 3);
    }

    [Fact]
    public void AddKeyKeepsTimeOrder()
    {
        var c = Curve.Linear(0, 0, 2, 2);
        // AddKey returns the index at which the key landed: time 1 goes between 0 and 2.
        Assert.Equal(1, c.AddKey(1, 5));
        Assert.Equal(5f, c.Evaluate(1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
    }
}
