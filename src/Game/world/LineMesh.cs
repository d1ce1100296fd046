using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A flat strip of constant width along a 2D polyline, with mitred joints and optionally rounded ends: a construction
/// tool for content (roads, cables, ridges drawn as lines). The strip itself comes from the engine's
/// <see cref="LineMeshBuilder.Strip"/>; this adds the exact mitres, the rounded tips and texture coordinates that
/// run along each side in proportion to that side's own length.
/// </summary>
public static class LineMesh
{
    /// <summary>Directions shorter than this count as zero (repeated points).</summary>
    const float ZeroLength = 0.00001f;
    /// <summary>Points added before the start and after the end to round the tips.</summary>
    const int RoundSteps = 3;

    public static Mesh? Create(Vector2[] points, float width) => Create(points, width, false);

    /// <summary>The strip along <paramref name="points"/>, or null for fewer than two points.</summary>
    public static Mesh? Create(Vector2[] points, float width, bool roundEnds)
    {
        if (points == null || points.Length < 2) return null;
        return Fill(new Mesh("line"), points, width, roundEnds);
    }

    /// <summary>Fills <paramref name="mesh"/> with the strip (at least two points).</summary>
    internal static Mesh Fill(Mesh mesh, Vector2[] input, float width, bool roundEnds)
    {
        float h = width * 0.5f;
        var p = roundEnds ? Rounded(input, h) : input;
        int n = p.Length;
        var left = new Vector2[n];
        var right = new Vector2[n];
        float leftLength = 0f, rightLength = 0f;
        for (int j = 0; j < n - 1; j++)
        {
            var d = Unit(p[j + 1] - p[j]);
            var l = h * new Vector2(-d.Y, d.X);
            if (j == 0) { left[0] = p[0] + l; right[0] = p[0] - l; }
            if (j + 1 == n - 1) { left[n - 1] = p[n - 1] + l; right[n - 1] = p[n - 1] - l; }
            else
            {
                // The mitre: where this segment's offset edges meet the next segment's.
                var e = Unit(p[j + 2] - p[j + 1]);
                var m = h * new Vector2(-e.Y, e.X);
                left[j + 1] = GetCross(p[j] + l, p[j + 1] + l, p[j + 1] + m, p[j + 2] + m);
                right[j + 1] = GetCross(p[j] - l, p[j + 1] - l, p[j + 1] - m, p[j + 2] - m);
            }
            leftLength += Vector2.Distance(left[j], left[j + 1]);
            rightLength += Vector2.Distance(right[j], right[j + 1]);
        }
        // Texture runs along each side by its length before the tips are pinched.
        var uv = new Vector2[2 * n];
        float uLeft = 0f, uRight = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                uLeft += Ratio(Vector2.Distance(left[i - 1], left[i]), leftLength);
                uRight += Ratio(Vector2.Distance(right[i - 1], right[i]), rightLength);
            }
            uv[2 * i] = new Vector2(uLeft, 1f);
            uv[2 * i + 1] = new Vector2(uRight, 0f);
        }
        if (roundEnds) Pinch(left, right);
        LineMeshBuilder.Strip(mesh, left, right, ReadOnlySpan<Color>.Empty);
        Array.Copy(uv, mesh.uv, uv.Length);
        mesh.MarkModified();
        return mesh;
    }

    static float Ratio(float part, float whole) => whole > 0f ? part / whole : 0f;

    /// <summary>Three points in front of the start and three past the end, the last of each half a width out.</summary>
    static Vector2[] Rounded(Vector2[] p, float h)
    {
        int n = p.Length;
        var a = Unit(p[0] - p[1]);
        var b = Unit(p[n - 1] - p[n - 2]);
        var result = new Vector2[n + 2 * RoundSteps];
        Array.Copy(p, 0, result, RoundSteps, n);
        for (int k = 1; k <= RoundSteps; k++)
        {
            float s = MathF.Sin(k / (float)RoundSteps * MathF.PI / 2f);
            result[RoundSteps - k] = p[0] + h * s * a;
            result[RoundSteps + n - 1 + k] = p[n - 1] + h * s * b;
        }
        return result;
    }

    /// <summary>The three outer pairs at each end drawn toward their midpoints: a rounded tip.</summary>
    static void Pinch(Vector2[] left, Vector2[] right)
    {
        int n = left.Length;
        for (int i = 0; i < RoundSteps && i < n; i++)
        {
            float t = i / (float)RoundSteps + 0.05f;
            float f = Math.Clamp(1f - MathF.Sin(t * MathF.PI / 2f), 0f, 1f);
            PinchPair(left, right, i, f);
            if (n - 1 - i != i) PinchPair(left, right, n - 1 - i, f);
        }
    }

    static void PinchPair(Vector2[] left, Vector2[] right, int i, float f)
    {
        var mid = (left[i] + right[i]) * 0.5f;
        left[i] += (mid - left[i]) * f;
        right[i] += (mid - right[i]) * f;
    }

    static Vector2 Unit(Vector2 v)
    {
        float len = v.Length();
        return len < ZeroLength ? Vector2.Zero : v / len;
    }

    /// <summary>
    /// Where the line through src0 and dest0 meets the line through src1 and dest1; dest0 when they are exactly
    /// parallel.
    /// </summary>
    public static Vector2 GetCross(Vector2 src0, Vector2 dest0, Vector2 src1, Vector2 dest1)
    {
        var d0 = dest0 - src0;
        var d1 = dest1 - src1;
        float denominator = d0.X * d1.Y - d0.Y * d1.X;
        if (denominator == 0f) return dest0;
        var s = src1 - src0;
        float t = (s.X * d1.Y - s.Y * d1.X) / denominator;
        return src0 + d0 * t;
    }
}
