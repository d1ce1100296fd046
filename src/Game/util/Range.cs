using System.Globalization;
using Platform;

namespace Game;

/// <summary>A float interval; <see cref="min"/> need not be below <see cref="max"/>.</summary>
public sealed class Range
{
    public float min;
    public float max;

    public Range(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float Center() => min + (max - min) * 0.5f;

    public float GetSize() => MathF.Abs(max - min);

    /// <summary>True when <paramref name="v"/> lies strictly between the ends (min below max).</summary>
    public bool ContainsOpen(float v) => v > min && v < max;

    /// <summary>Uniform in the interval, both ends included.</summary>
    public float GetRandom() => Rng.Range(min, max);

    public float Lerp(float v) => min + Math.Clamp(v, 0f, 1f) * (max - min);

    /// <summary>Runs from max at 0 to min at 1.</summary>
    public float BackLerp(float v) => max + Math.Clamp(v, 0f, 1f) * (min - max);

    public float InverseLerp(float v)
    {
        float d = max - min;
        // A zero-width interval has no inside: step at its point instead of dividing by zero.
        if (d == 0f) return v < min ? 0f : 1f;
        return Math.Clamp((v - min) / d, 0f, 1f);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", min, max);
}
