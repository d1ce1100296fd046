using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// The ground set pieces a level file can name instead of typing points: each continues the ground from where
/// it stands (the last point) and gives the points it adds, relative to there. Shapes are sampled finely enough
/// for the wheels (about every <see cref="SampleSpacing"/> units) and no finer.
/// </summary>
public static class LevelPieces
{
    /// <summary>Spacing of sampled curves in world units: a wheel (radius ~0.5) rolls over the facets smoothly.</summary>
    public const float SampleSpacing = 1.5f;
    /// <summary>Default depth of a gap's pit below the take-off: deep enough that a buggy that falls in is stuck.</summary>
    public const float DefaultPitDepth = 6f;
    /// <summary>
    /// Slope of a pit's climb-out face by default, in degrees: a little under the 38° a standing buggy still
    /// climbs, so one that lands short can crawl out.
    /// </summary>
    public const float PitFaceDegrees = 36f;

    public readonly record struct Shape(string name, string arguments, int minArgs, int maxArgs, string meaning);

    /// <summary>Every piece with its arguments, for the error text and the format's documentation.</summary>
    public static readonly Shape[] Shapes =
    {
        new("flat", "length", 1, 1, "level ground"),
        new("line", "length rise", 2, 2, "a straight slope"),
        new("slope", "length rise", 2, 2, "a slope that eases in and out"),
        new("hill", "length height", 2, 2, "a smooth hump (a dip with a negative height)"),
        new("whoops", "count height wavelength", 3, 3, "a row of equal smooth bumps"),
        new("kicker", "length height [drop]", 2, 3, "a ramp that curls up to a lip, then a sheer drop of `drop` (default: back to the start height)"),
        new("gap", "width [rise] [depth]", 1, 3, "a pit of `width` with sheer sides; the far side stands `rise` above the take-off (default 0), the floor `depth` below it (default 6)"),
        new("table", "ramp height top", 3, 3, "a tabletop: a straight ramp up, a flat top, the same ramp down"),
        new("steps", "count rise run", 3, 3, "a staircase of `count` sheer risers (negative rise goes down)"),
        new("rough", "length amplitude seed", 3, 3, "rocky, uneven ground, the same for the same seed"),
        new("pit", "depth floor [rise] [face]", 2, 4, "a sheer drop of `depth` to a flat floor `floor` long, then a straight face the buggy can climb out on, up to `rise` above the take-off (default 0) over a run of `face` (default: the steepest climb a standing buggy takes)"),
    };

    public static Shape? Find(string name)
    {
        foreach (var s in Shapes)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>
    /// The offsets the piece adds, each relative to the point before it (so a piece can be mirrored by reversing
    /// them). Arguments are already counted against the shape; throws <see cref="ArgumentException"/> with a
    /// short reason for values that make no ground.
    /// </summary>
    public static List<Vector2> Steps(string name, float[] a)
    {
        var points = new List<Vector2>();
        switch (name)
        {
            case "flat":
                Positive(a[0], "length");
                points.Add(new Vector2(a[0], 0f));
                break;
            case "line":
                Positive(a[0], "length");
                points.Add(new Vector2(a[0], a[1]));
                break;
            case "slope":
                Positive(a[0], "length");
                Sample(points, a[0], t => a[1] * t * t * (3f - 2f * t));
                break;
            case "hill":
                Positive(a[0], "length");
                Sample(points, a[0], t => a[1] * 0.5f * (1f - MathF.Cos(MathF.Tau * t)));
                break;
            case "whoops":
                {
                    int count = Count(a[0]);
                    Positive(a[2], "wavelength");
                    for (int i = 0; i < count; i++) Sample(points, a[2], t => a[1] * 0.5f * (1f - MathF.Cos(MathF.Tau * t)));
                    break;
                }
            case "kicker":
                {
                    Positive(a[0], "length");
                    Positive(a[1], "height");
                    // A quarter-pipe-like curl: flat at the foot, steepest at the lip.
                    Sample(points, a[0], t => a[1] * t * t);
                    float drop = a.Length > 2 ? a[2] : a[1];
                    if (drop < 0f) throw new ArgumentException("drop must not be negative");
                    if (drop > 0f) points.Add(new Vector2(0f, -drop));
                    break;
                }
            case "gap":
                {
                    Positive(a[0], "width");
                    float rise = a.Length > 1 ? a[1] : 0f;
                    float depth = a.Length > 2 ? a[2] : DefaultPitDepth;
                    Positive(depth, "depth");
                    if (rise >= depth) throw new ArgumentException("the far side must stand above the pit's floor");
                    points.Add(new Vector2(0f, -depth));
                    points.Add(new Vector2(a[0], 0f));
                    points.Add(new Vector2(0f, depth + rise));
                    break;
                }
            case "table":
                Positive(a[0], "ramp");
                Positive(a[1], "height");
                Positive(a[2], "top");
                points.Add(new Vector2(a[0], a[1]));
                points.Add(new Vector2(a[2], 0f));
                points.Add(new Vector2(a[0], -a[1]));
                break;
            case "steps":
                {
                    int count = Count(a[0]);
                    Positive(a[2], "run");
                    for (int i = 0; i < count; i++)
                    {
                        points.Add(new Vector2(0f, a[1]));
                        points.Add(new Vector2(a[2], 0f));
                    }
                    break;
                }
            case "rough":
                {
                    Positive(a[0], "length");
                    int n = Math.Max(2, (int)MathF.Round(a[0] / SampleSpacing));
                    uint seed = unchecked((uint)(int)a[2]);
                    float previous = 0f;
                    for (int i = 1; i <= n; i++)
                    {
                        // The last point comes back to the start height so the piece joins what follows.
                        float y = i == n ? 0f : a[1] * (2f * Hash01(seed, (uint)i) - 1f);
                        points.Add(new Vector2(a[0] / n, y - previous));
                        previous = y;
                    }
                    break;
                }
            case "pit":
                {
                    Positive(a[0], "depth");
                    Positive(a[1], "floor");
                    float rise = a.Length > 2 ? a[2] : 0f;
                    float climb = a[0] + rise;
                    if (climb <= 0f) throw new ArgumentException("the far side must stand above the pit's floor");
                    float face = a.Length > 3 ? a[3] : climb / MathF.Tan(PitFaceDegrees * MathF.PI / 180f);
                    Positive(face, "face");
                    points.Add(new Vector2(0f, -a[0]));
                    points.Add(new Vector2(a[1], 0f));
                    points.Add(new Vector2(face, climb));
                    break;
                }
            default:
                throw new ArgumentException($"unknown piece '{name}'");
        }
        return points;
    }

    /// <summary>The same ground seen in a mirror: the last step first, rises turned into falls.</summary>
    public static List<Vector2> Mirror(List<Vector2> steps)
    {
        var mirrored = new List<Vector2>(steps.Count);
        for (int i = steps.Count - 1; i >= 0; i--) mirrored.Add(new Vector2(steps[i].X, -steps[i].Y));
        return mirrored;
    }

    /// <summary>Usage text of every piece, one per line.</summary>
    public static string Usage()
    {
        var lines = new List<string>();
        foreach (var s in Shapes) lines.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1}", s.name, s.arguments));
        return string.Join("; ", lines);
    }

    static void Sample(List<Vector2> points, float length, Func<float, float> height)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(length / SampleSpacing));
        float previous = 0f;
        for (int i = 1; i <= n; i++)
        {
            float y = height(i / (float)n);
            points.Add(new Vector2(length / n, y - previous));
            previous = y;
        }
    }

    static void Positive(float v, string what)
    {
        if (v <= 0f) throw new ArgumentException($"{what} must be positive");
    }

    static int Count(float v)
    {
        if (v < 1f || v != MathF.Floor(v) || v > 100f) throw new ArgumentException("count must be a whole number 1..100");
        return (int)v;
    }

    /// <summary>A fixed hash to [0, 1): the same ground for the same seed on every machine, apart from the shared generator.</summary>
    static float Hash01(uint seed, uint index)
    {
        uint h = seed * 0x9E3779B9u ^ index * 0x85EBCA6Bu;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }
}
