/*
 * Finds the nearest point on a circle, polygon, edge or chain to a world-space point, working in
 * world space throughout. Closest picks a case by shape type and places the local geometry with
 * World; all but the circle then reduce to OnSegment on each side. Nothing is kept between calls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Platform;

/// <summary>Nearest points on Aether shapes placed by a body transform, without allocating.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// The point of <paramref name="shape"/> nearest to <paramref name="p"/> and its distance from the outline
    /// (0 or less when <paramref name="p"/> lies inside; the point is then <paramref name="p"/> itself).
    /// </summary>
    public static Vector2 Closest(Shape shape, ref ATransform xf, Vector2 p, out float distance)
    {
        switch (shape)
        {
            case CircleShape c:
                {
                    var centre = World(ref xf, c.Position);
                    var d = p - centre;
                    float len = d.Length();
                    distance = len - c.Radius;
                    // Also guards the division below: past this line len exceeds the radius, so it
                    // cannot be zero.
                    if (distance <= 0f) return p;
                    return centre + d / len * c.Radius;
                }
            case PolygonShape poly:
                {
                    var v = poly.Vertices;
                    int n = v.Count;
                    // Stays true unless p is strictly right of some edge, which relies on a convex
                    // outline. With an edge going up from (2,0) to (2,2) and p at (3,1), the cross
                    // product is -2, so p is outside.
                    bool inside = true;
                    float best = float.PositiveInfinity;
                    var nearest = p;
                    // Starting from the last vertex makes the first pass test the closing edge.
                    var prev = World(ref xf, v[n - 1]);
                    for (int i = 0; i < n; i++)
                    {
                        var cur = World(ref xf, v[i]);
                        var edge = cur - prev;
                        // Counter-clockwise outline: the outward normal is the edge turned right.
                        if (edge.X * (p.Y - prev.Y) - edge.Y * (p.X - prev.X) < 0f) inside = false;
                        var q = OnSegment(prev, cur, p);
                        float dd = Vector2.DistanceSquared(p, q);
                        if (dd < best) { best = dd; nearest = q; }
                        prev = cur;
                    }
                    float core = MathF.Sqrt(best);
                    // Depth counts from the rounded skin: 0.5 inside the core with radius 0.01
                    // gives -0.51.
                    if (inside) { distance = -core - poly.Radius; return p; }
                    distance = core - poly.Radius;
                    if (distance <= 0f) return p;
                    return nearest + (p - nearest) / core * poly.Radius;
                }
            case EdgeShape e:
                {
                    // An edge has no interior and its radius is ignored, so the distance is never
                    // negative.
                    var q = OnSegment(World(ref xf, e.Vertex1), World(ref xf, e.Vertex2), p);
                    distance = Vector2.Distance(p, q);
                    return q;
                }
            case ChainShape chain:
                {
                    var v = chain.Vertices;
                    float best = float.PositiveInfinity;
                    var nearest = p;
                    // Only stored neighbours are joined; with fewer than two vertices the distance
                    // stays infinite and p is returned.
                    for (int i = 1; i < v.Count; i++)
                    {
                        var q = OnSegment(World(ref xf, v[i - 1]), World(ref xf, v[i]), p);
                        float dd = Vector2.DistanceSquared(p, q);
                        if (dd < best) { best = dd; nearest = q; }
                    }
                    distance = MathF.Sqrt(best);
                    return nearest;
                }
            default:
                // Infinity lets an unhandled shape lose any nearest-distance comparison.
                distance = float.PositiveInfinity;
                return p;
        }
    }

    static Vector2 World(ref ATransform xf, AVec local)
    {
        var w = ATransform.Multiply(local, ref xf);
        return new Vector2(w.X, w.Y);
    }

    static Vector2 OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A zero-length segment would otherwise give 0/0.
        if (len2 <= 0f) return a;
        // Clamping keeps the result on the segment: a (0,0), b (4,0), p (6,3) gives 24/16 = 1.5,
        // cut to 1, so b.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
