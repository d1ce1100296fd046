/*
 * Turns a progress value from 0 to 1 into an eased one, using static functions that keep no state.
 * Lerp clamps the progress, has Evaluate pick the curve by its enum value, and scales the result
 * onto the range from a to b; Lerp01 is the same for 0 to 1. In curves start slowly, Out curves
 * end slowly, and InOut curves join a half-size copy of each at x = 0.5. Evaluate and the single
 * curves take x as given, so their callers must keep it in range.
 */
namespace Game;

/// <summary>
/// Penner easing curves: f(0) = 0, f(1) = 1. The curves themselves do not clamp x; <see cref="Lerp"/> does.
/// Expo and Elastic snap to their end values within 0.0001 of an end.
/// </summary>
public static class Ease
{
    const float PI = MathF.PI;
    const float c1 = 1.70158f;
    /// <summary>
    /// Larger than c1 because InOutBack halves its curve: with this value each half still
    /// overshoots by about 0.1.
    /// </summary>
    const float c2 = c1 * 1.525f;
    /// <summary>
    /// One more than c1, so that InBack ends at c3 - c1 = 1.
    /// </summary>
    const float c3 = c1 + 1f;
    /// <summary>
    /// One full sine wave for every 3 units of 10x, so InElastic and OutElastic swing with a period
    /// of 0.3 in x.
    /// </summary>
    const float c4 = 2f * PI / 3f;
    const float c5 = 2f * PI / 4.5f;
    /// <summary>
    /// The square of D, which makes the first bounce arc reach exactly 1 at x = 1 / D.
    /// </summary>
    const float B = 7.5625f;
    const float D = 2.75f;
    const float Lo = 0.0001f;
    const float Hi = 0.9999f;

    /// <summary>a + (b - a) * f(clamp01(x)); an unknown curve number eases linearly.</summary>
    public static float Lerp(EaseFunction func, float a, float b, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        // Only x is clamped, not the result: Back and Elastic curves overshoot, so OutBack from 0
        // to 100 gives about 110 at x = 0.58.
        return a + (b - a) * Evaluate(func, x);
    }

    public static float Lerp01(EaseFunction func, float x) => Lerp(func, 0f, 1f, x);

    public static float Evaluate(EaseFunction func, float x) => func switch
    {
        EaseFunction.InSine => InSine(x),
        EaseFunction.OutSine => OutSine(x),
        EaseFunction.InOutSine => InOutSine(x),
        EaseFunction.InQuad => InQuad(x),
        EaseFunction.OutQuad => OutQuad(x),
        EaseFunction.InOutQuad => InOutQuad(x),
        EaseFunction.InCubic => InCubic(x),
        EaseFunction.OutCubic => OutCubic(x),
        EaseFunction.InOutCubic => InOutCubic(x),
        EaseFunction.InQuart => InQuart(x),
        EaseFunction.OutQuart => OutQuart(x),
        EaseFunction.InOutQuart => InOutQuart(x),
        EaseFunction.InQuint => InQuint(x),
        EaseFunction.OutQuint => OutQuint(x),
        EaseFunction.InOutQuint => InOutQuint(x),
        EaseFunction.InExpo => InExpo(x),
        EaseFunction.OutExpo => OutExpo(x),
        EaseFunction.InOutExpo => InOutExpo(x),
        EaseFunction.InCirc => InCirc(x),
        EaseFunction.OutCirc => OutCirc(x),
        EaseFunction.InOutCirc => InOutCirc(x),
        EaseFunction.InBack => InBack(x),
        EaseFunction.OutBack => OutBack(x),
        EaseFunction.InOutBack => InOutBack(x),
        EaseFunction.InElastic => InElastic(x),
        EaseFunction.OutElastic => OutElastic(x),
        EaseFunction.InOutElastic => InOutElastic(x),
        EaseFunction.InBounce => InBounce(x),
        EaseFunction.OutBounce => OutBounce(x),
        EaseFunction.InOutBounce => InOutBounce(x),
        _ => Linear(x),
    };

    public static float Linear(float x) => x;

    public static float InSine(float x) => 1f - MathF.Cos(x * PI / 2f);
    public static float OutSine(float x) => MathF.Sin(x * PI / 2f);
    public static float InOutSine(float x) => -(MathF.Cos(PI * x) - 1f) / 2f;

    public static float InQuad(float x) => x * x;
    public static float OutQuad(float x) => 1f - (1f - x) * (1f - x);
    /// <summary>
    /// Both halves give 0.5 at x = 0.5. The cubic, quartic and quint versions keep this join with
    /// factors 4, 8 and 16, since 2^(n-1) * 0.5^n = 0.5.
    /// </summary>
    public static float InOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - MathF.Pow(2f - 2f * x, 2f) / 2f;

    public static float InCubic(float x) => x * x * x;
    public static float OutCubic(float x) => 1f - MathF.Pow(1f - x, 3f);
    public static float InOutCubic(float x) => x < 0.5f ? 4f * x * x * x : 1f - MathF.Pow(2f - 2f * x, 3f) / 2f;

    public static float InQuart(float x) => x * x * x * x;
    public static float OutQuart(float x) => 1f - MathF.Pow(1f - x, 4f);
    public static float InOutQuart(float x) => x < 0.5f ? 8f * x * x * x * x : 1f - MathF.Pow(2f - 2f * x, 4f) / 2f;

    public static float InQuint(float x) => x * x * x * x * x;
    public static float OutQuint(float x) => 1f - MathF.Pow(1f - x, 5f);
    public static float InOutQuint(float x) => x < 0.5f ? 16f * x * x * x * x * x : 1f - MathF.Pow(2f - 2f * x, 5f) / 2f;

    /// <summary>
    /// Only the low end needs the snap: the power would leave 2^-10, about 0.001, at x = 0, but is
    /// exactly 1 at x = 1. OutExpo mirrors this and snaps only at the high end.
    /// </summary>
    public static float InExpo(float x) => MathF.Abs(x) < Lo ? 0f : MathF.Pow(2f, 10f * x - 10f);
    public static float OutExpo(float x) => x > Hi ? 1f : 1f - MathF.Pow(2f, -10f * x);
    public static float InOutExpo(float x)
    {
        if (x < Lo) return 0f;
        if (x > Hi) return 1f;
        return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * x)) / 2f;
    }

    /// <summary>
    /// Needs x within -1 to 1; beyond that the root is of a negative number and gives NaN.
    /// </summary>
    public static float InCirc(float x) => 1f - MathF.Sqrt(1f - x * x);
    public static float OutCirc(float x) => MathF.Sqrt(1f - (x - 1f) * (x - 1f));
    public static float InOutCirc(float x) => x < 0.5f
        ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * x, 2f))) / 2f
        : (MathF.Sqrt(1f - MathF.Pow(2f - 2f * x, 2f)) + 1f) / 2f;

    /// <summary>Dips below 0 (to about -0.1 near x = 0.42) before rising to 1.</summary>
    public static float InBack(float x) => c3 * x * x * x - c1 * x * x;
    /// <summary>
    /// InBack turned around, 1 - InBack(1 - x), so it rises above 1 before settling.
    /// </summary>
    public static float OutBack(float x) => 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);
    public static float InOutBack(float x) => x < 0.5f
        ? MathF.Pow(2f * x, 2f) * ((c2 + 1f) * 2f * x - c2) / 2f
        : (MathF.Pow(2f * x - 2f, 2f) * ((c2 + 1f) * (2f * x - 2f) + c2) + 2f) / 2f;

    public static float InElastic(float x)
    {
        if (x < Lo) return 0f;
        if (x > Hi) return 1f;
        // The shift of 10.75 puts the sine at -1 when x = 1, so the swing grows to end at 1.
        return -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * c4);
    }

    public static float OutElastic(float x)
    {
        if (x < Lo) return 0f;
        if (x > Hi) return 1f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * c4) + 1f;
    }

    public static float InOutElastic(float x)
    {
        if (x < Lo) return 0f;
        if (x > Hi) return 1f;
        // The shift of 11.125 puts the sine at -1 when x = 0.5, where both branches give 0.5.
        return x < 0.5f
            ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * c5)) / 2f
            : MathF.Pow(2f, 10f - 20f * x) * MathF.Sin((20f * x - 11.125f) * c5) / 2f + 1f;
    }

    public static float InBounce(float x) => 1f - OutBounce(1f - x);

    public static float OutBounce(float x)
    {
        // Four parabolas of equal steepness with low points at 0, 0.75, 0.9375 and 0.984375; each
        // meets the next at height 1. At x = 0.5 the second arc gives 0.015625 + 0.75 = 0.765625.
        if (x < 1f / D) return B * x * x;
        if (x < 2f / D) { x -= 1.5f / D; return B * x * x + 0.75f; }
        if (x < 2.5f / D) { x -= 2.25f / D; return B * x * x + 0.9375f; }
        x -= 2.625f / D;
        return B * x * x + 0.984375f;
    }

    /// <summary>
    /// Each half stretches its part of x to the full 0 to 1: x = 0.25 gives (1 - OutBounce(0.5)) /
    /// 2, about 0.117.
    /// </summary>
    public static float InOutBounce(float x) => x < 0.5f
        ? (1f - OutBounce(1f - 2f * x)) / 2f
        : (1f + OutBounce(2f * x - 1f)) / 2f;
}
