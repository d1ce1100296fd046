using System.Numerics;

namespace Game;

/// <summary>
/// Signed distances to the shapes every picture painter builds from (negative inside, in the painter's units).
/// One home, so a buggy, a particle, a menu icon and a demo sprite draw the same polygon the same way.
/// </summary>
public static class ShapeDistance
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A scaled circle: exact enough for the soft, small shapes drawn with it.</summary>
    public static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var q = (p - c) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>Distance to the segment a–b, minus <paramref name="r"/> (a bar with round ends).</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Exact signed distance to a simple polygon, its points in either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float nearestSquared = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var edge = v[j] - v[i];
            var toPoint = p - v[i];
            var offEdge = toPoint - edge * Math.Clamp(Vector2.Dot(toPoint, edge) / Vector2.Dot(edge, edge), 0f, 1f);
            nearestSquared = MathF.Min(nearestSquared, Vector2.Dot(offEdge, offEdge));
            // Crossing number along +x: each edge that straddles the point's row on its left flips the sign.
            bool above = p.Y >= v[i].Y, belowOther = p.Y < v[j].Y, leftOfEdge = edge.X * toPoint.Y > edge.Y * toPoint.X;
            if ((above && belowOther && leftOfEdge) || (!above && !belowOther && !leftOfEdge)) sign = -sign;
        }
        return sign * MathF.Sqrt(nearestSquared);
    }

    /// <summary>A polygon with its corners rounded by <paramref name="round"/> (it grows by that much).</summary>
    public static float RoundPolygon(Vector2 p, ReadOnlySpan<Vector2> v, float round) => Polygon(p, v) - round;

    /// <summary>Smooth union of two distances over <paramref name="k"/> units (blobby joins).</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
