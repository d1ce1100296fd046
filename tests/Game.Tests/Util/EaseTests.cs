/*
 * Checks the easing curves in three ways: general rules run over every EaseFunction value, fixed
 * points compare single curves with known numbers, and edge tests cover input at or outside the
 * range 0 to 1. Evaluate and the curve methods take x as given, while Lerp and Lerp01 clamp it
 * first, and the tests hold that difference in place.
 */
namespace Game.Tests.Util;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added curve is covered by the general tests without being
    /// listed here.
    /// </summary>
    public static TheoryData<EaseFunction> AllCurves()
    {
        var d = new TheoryData<EaseFunction>();
        foreach (var f in Enum.GetValues<EaseFunction>()) d.Add(f);
        return d;
    }

    /// <summary>
    /// Relies on the enum declaring each Out curve directly after its In curve; reordering the
    /// values would pair the wrong ones. InOut has to be tested first because those names also
    /// start with "In".
    /// </summary>
    static EaseFunction Mirror(EaseFunction f) => f switch
    {
        _ when f.ToString().StartsWith("InOut") => f,
        _ when f.ToString().StartsWith("In") => f + 1,
        _ when f.ToString().StartsWith("Out") => f - 1,
        _ => f,
    };

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAt0AndEndsAt1(EaseFunction f)
    {
        Assert.Equal(0f, Ease.Evaluate(f, 0f), 5);
        Assert.Equal(1f, Ease.Evaluate(f, 1f), 5);
        // The two halves of an InOut curve meet in the middle, so half the time gives half the
        // way.
        if (f.ToString().StartsWith("InOut")) Assert.Equal(0.5f, Ease.Evaluate(f, 0.5f), 5);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void OutCurvesMirrorTheirInCurves(EaseFunction f)
    {
        // The data holds every curve, so the ones without an In partner to start from pass here
        // unchecked.
        if (!f.ToString().StartsWith("In") || f.ToString().StartsWith("InOut")) return;
        var o = Mirror(f);
        // Out is In turned round both ways: for the quadratic pair at 0.25, 1 - 0.75 * 0.75 =
        // 0.4375. Samples run from 0.05 to about 0.95, leaving the ends to the test above.
        for (float x = 0.05f; x < 1f; x += 0.1f)
            Assert.Equal(1f - Ease.Evaluate(f, 1f - x), Ease.Evaluate(o, x), 4);
    }

    /// <summary>
    /// Expected values can be worked out by hand: InOutQuart at 0.7 is 1 - 8 * 0.3^4 = 0.9352, and
    /// InOutCirc at 0.3 is (1 - sqrt(1 - 0.36)) / 2 = 0.1. Back and elastic curves leave the range
    /// 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(EaseFunction.OutBounce, 0.2f, 0.302500f)]
    [InlineData(EaseFunction.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseFunction.OutBounce, 0.8f, 0.940000f)]
    [InlineData(EaseFunction.OutBounce, 0.95f, 0.984531f)]
    [InlineData(EaseFunction.InOutBounce, 0.3f, 0.045000f)]
    [InlineData(EaseFunction.InOutElastic, 0.3f, 0.023939f)]
    [InlineData(EaseFunction.InOutElastic, 0.7f, 0.976061f)]
    [InlineData(EaseFunction.OutElastic, 0.1f, 1.250000f)]
    [InlineData(EaseFunction.InElastic, 0.9f, -0.250000f)]
    [InlineData(EaseFunction.InBack, 0.5f, -0.0876975f)]
    [InlineData(EaseFunction.OutBack, 0.5f, 1.087697f)]
    [InlineData(EaseFunction.InOutBack, 0.25f, -0.099682f)]
    [InlineData(EaseFunction.InOutBack, 0.75f, 1.099682f)]
    [InlineData(EaseFunction.InOutCirc, 0.3f, 0.100000f)]
    [InlineData(EaseFunction.InOutExpo, 0.3f, 0.031250f)]
    [InlineData(EaseFunction.InOutExpo, 0.8f, 0.992188f)]
    [InlineData(EaseFunction.InOutQuart, 0.7f, 0.935200f)]
    [InlineData(EaseFunction.InOutSine, 0.25f, 0.146447f)]
    [InlineData(EaseFunction.InSine, 0.5f, 0.292893f)]
    [InlineData(EaseFunction.InCubic, 0.5f, 0.125f)]
    public void CurvesMatchTheirClosedForms(EaseFunction f, float x, float expected)
    {
        Assert.Equal(expected, Ease.Evaluate(f, x), 5);
        // These x values lie inside 0 to 1, where clamping changes nothing, so both entry points
        // must agree.
        Assert.Equal(expected, Ease.Lerp01(f, x), 5);
    }

    [Fact]
    public void InBackDipsToAboutMinusATenthNear042()
    {
        Assert.Equal(-0.0876975f, Ease.Lerp(EaseFunction.InBack, 0f, 1f, 0.5f), 1e-6f);
        float lowest = 1f, at = 0f;
        // Scans in steps of 0.001, fine enough for the two decimals asked of the position.
        for (int i = 0; i <= 1000; i++)
        {
            float x = i / 1000f, y = Ease.InBack(x);
            if (y < lowest) { lowest = y; at = x; }
        }
        Assert.Equal(-0.1f, lowest, 3);
        Assert.Equal(0.42f, at, 2);
    }

    /// <summary>
    /// InQuad halfway from 10 to 20 gives 10 + 10 * 0.25 = 12.5; OutQuad from 20 down to 10 gives
    /// 20 - 10 * 0.75, also 12.5, so a range may run downwards.
    /// </summary>
    [Theory]
    [InlineData(EaseFunction.OutBounce, 10f, 20f, 2f, 20f)]
    [InlineData(EaseFunction.OutBounce, 10f, 20f, -1f, 10f)]
    [InlineData(EaseFunction.InQuad, 10f, 20f, 0.5f, 12.5f)]
    [InlineData(EaseFunction.OutQuad, 20f, 10f, 0.5f, 12.5f)]
    [InlineData(EaseFunction.InOutCirc, 0f, 4f, 7f, 4f)]   // out of range would be NaN without the clamp
    public void LerpClampsProgressThenEases(EaseFunction f, float a, float b, float x, float expected)
        => Assert.Equal(expected, Ease.Lerp(f, a, b, x), 5);

    [Theory]
    [InlineData(31, 0.3f, 0.3f)]
    [InlineData(-1, 0.7f, 0.7f)]
    [InlineData(1000, 5f, 1f)]
    [InlineData(99, -2f, 0f)]
    public void UnknownCurveNumbersEaseLinearlyOnClampedX(int value, float x, float expected)
        => Assert.Equal(expected, Ease.Lerp01((EaseFunction)value, x));

    /// <summary>
    /// Without a snap, an exponential such as 2^(10(x - 1)) gives about 0.001 at zero, so a tween
    /// would not quite rest at its ends. The inputs lie 0.00005 from an end, and on both sides of
    /// zero for InExpo.
    /// </summary>
    [Theory]
    [InlineData(EaseFunction.InElastic, 0.00005f, 0f)]
    [InlineData(EaseFunction.OutElastic, 0.00005f, 0f)]
    [InlineData(EaseFunction.InOutElastic, 0.00005f, 0f)]
    [InlineData(EaseFunction.InOutExpo, 0.00005f, 0f)]
    [InlineData(EaseFunction.InExpo, 0.00005f, 0f)]
    [InlineData(EaseFunction.InExpo, -0.00005f, 0f)]
    [InlineData(EaseFunction.OutElastic, 0.99995f, 1f)]
    [InlineData(EaseFunction.InElastic, 0.99995f, 1f)]
    [InlineData(EaseFunction.InOutElastic, 0.99995f, 1f)]
    [InlineData(EaseFunction.InOutExpo, 0.99995f, 1f)]
    [InlineData(EaseFunction.OutExpo, 0.99995f, 1f)]
    public void ExpoAndElasticSnapExactlyAtTheirEnds(EaseFunction f, float x, float expected)
        => Assert.Equal(expected, Ease.Evaluate(f, x)); // exact, no tolerance

    [Fact]
    public void CurvesThemselvesDoNotClamp()
    {
        // Called directly, a curve carries on past its ends: 2 squared is 4, where Lerp01 would
        // have stopped at 1.
        Assert.Equal(4f, Ease.InQuad(2f));
        Assert.Equal(-1f, Ease.Linear(-1f));
        Assert.True(Ease.InExpo(2f) > 1f);
    }
}
