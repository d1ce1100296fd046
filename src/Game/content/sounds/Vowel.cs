/*
 * Holds ready-made vowels and the arithmetic for gliding between them or shifting them; each
 * operation returns a new value and leaves its inputs unchanged. The first formant has no level of
 * its own: a2 to a4 cover just the other three.
 */
namespace Game.Content.Sounds;

/// <summary>A vowel as four formants: centre (Hz), bandwidth (Hz) and level.</summary>
public readonly record struct Vowel(float f1, float f2, float f3, float f4, float a2 = 0.6f, float a3 = 0.35f, float a4 = 0.2f,
    float b1 = 90f, float b2 = 110f, float b3 = 160f, float b4 = 220f)
{
    public static readonly Vowel A = new(820f, 1250f, 2600f, 3500f, 0.7f, 0.4f, 0.2f);
    public static readonly Vowel Ae = new(730f, 1750f, 2550f, 3500f, 0.6f, 0.38f, 0.2f);
    public static readonly Vowel E = new(540f, 1900f, 2600f, 3600f, 0.5f, 0.35f, 0.2f);
    public static readonly Vowel I = new(320f, 2350f, 3000f, 3750f, 0.35f, 0.35f, 0.25f);
    public static readonly Vowel O = new(560f, 920f, 2500f, 3400f, 0.6f, 0.2f, 0.12f);
    public static readonly Vowel U = new(370f, 820f, 2350f, 3300f, 0.4f, 0.12f, 0.08f);
    public static readonly Vowel Uh = new(640f, 1200f, 2450f, 3400f, 0.55f, 0.3f, 0.15f);

    public static Vowel Lerp(Vowel a, Vowel b, float u) => new(
        Geo(a.f1, b.f1, u), Geo(a.f2, b.f2, u), Geo(a.f3, b.f3, u), Geo(a.f4, b.f4, u),
        a.a2 + (b.a2 - a.a2) * u, a.a3 + (b.a3 - a.a3) * u, a.a4 + (b.a4 - a.a4) * u,
        a.b1 + (b.b1 - a.b1) * u, a.b2 + (b.b2 - a.b2) * u, a.b3 + (b.b3 - a.b3) * u, a.b4 + (b.b4 - a.b4) * u);

    /// <summary>
    /// Moves by equal ratios rather than equal steps in Hz: halfway from 820 to 370 gives about
    /// 551, where a linear blend gives 595. a must not be zero, and u is not clamped, so values
    /// outside 0 to 1 extrapolate.
    /// </summary>
    static float Geo(float a, float b, float u) => a * MathF.Pow(b / a, u);

    /// <summary>All formants raised by <paramref name="k"/> (a smaller head, a shout's open jaw).</summary>
    public Vowel Shift(float k) => this with { f1 = f1 * k, f2 = f2 * k, f3 = f3 * k, f4 = f4 * k };
}
