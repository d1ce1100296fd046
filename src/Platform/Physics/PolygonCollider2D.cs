/*
 * Stores outlines as point arrays and turns them into convex Aether polygons. Edits replace stored
 * arrays and call ShapeChanged; PhysicsWorld.BuildCollider later calls BuildShapes with the frame
 * that maps points into body space. There each path is cleaned of near-duplicate points and tested
 * for area, then becomes one shape or goes through AddDecomposed. A path that fails is skipped on
 * its own, so the others still build.
 */
using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Platform;

/// <summary>
/// One or more closed outlines. Concave outlines are split into convex pieces (at most 8 corners each);
/// self-intersecting or degenerate outlines are logged and skipped.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>
    /// No entry is ever null: the setters put an empty array in its place, so the loops need no
    /// null check.
    /// </summary>
    Vector2[][] paths = Array.Empty<Vector2[]>();

    public int pathCount
    {
        get => paths.Length;
        set
        {
            value = Math.Max(0, value);
            if (value == paths.Length) return;
            var old = paths;
            paths = new Vector2[value][];
            // Kept paths reuse their arrays. Growing from 1 to 3 keeps path 0 and adds two empty
            // ones, which BuildShapes passes over without a warning.
            for (int i = 0; i < value; i++) paths[i] = i < old.Length ? old[i] : Array.Empty<Vector2>();
            ShapeChanged();
        }
    }

    /// <summary>Points of every path, one after the other (convenient for single-path polygons).</summary>
    public Vector2[] points
    {
        get
        {
            int n = 0;
            foreach (var p in paths) n += p.Length;
            var all = new Vector2[n];
            int k = 0;
            foreach (var p in paths) { p.CopyTo(all, k); k += p.Length; }
            return all;
        }
        // Replaces all paths with one; null leaves a single empty path, so pathCount becomes 1,
        // not 0.
        set { paths = new[] { (Vector2[])(value ?? Array.Empty<Vector2>()).Clone() }; ShapeChanged(); }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    /// <summary>The points of one path without copying them (for per-step reads).</summary>
    public ReadOnlySpan<Vector2> PathView(int index) => paths[index];

    public void SetPath(int index, Vector2[] path)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // With one path stored, index 3 grows the count to 4 and leaves paths 1 and 2 empty.
        if (index >= paths.Length) pathCount = index + 1;
        paths[index] = (Vector2[])(path ?? Array.Empty<Vector2>()).Clone();
        ShapeChanged();
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in paths) n += p.Length;
        return n;
    }

    /// <summary>Sets a single regular polygon path with <paramref name="sides"/> corners, radii <paramref name="scale"/>.</summary>
    public void CreatePrimitive(int sides, Vector2 scale)
    {
        sides = Math.Max(3, sides);
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Corners start on the positive X axis: 4 sides at scale (1, 1) give (1, 0), (0, 1),
            // (-1, 0), (0, -1), a diamond rather than an upright box.
            float a = MathF.PI * 2f * i / sides;
            pts[i] = new Vector2(MathF.Cos(a) * scale.X, MathF.Sin(a) * scale.Y);
        }
        points = pts;
    }

    string SafeName() { try { return gameObject.name; } catch (InvalidOperationException) { return "?"; } }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        for (int pi = 0; pi < paths.Length; pi++)
        {
            var src = paths[pi];
            var v = new Vertices(src.Length);
            for (int i = 0; i < src.Length; i++)
            {
                var p = A(frame.Apply(src[i] + offset));
                // Compares with the last point kept, not the last one read, so a run of tiny steps
                // still yields a corner once it has gone far enough.
                if (v.Count > 0 && Near(v[^1], p)) continue;
                v.Add(p);
            }
            if (v.Count > 1 && Near(v[0], v[^1])) v.RemoveAt(v.Count - 1);
            // The area's sign follows the winding, hence Abs. A figure eight whose lobes cancel
            // out also ends here, before the crossing test.
            if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f)
            {
                if (src.Length > 0) Log.Warn($"PolygonCollider2D on '{SafeName()}': path {pi} has no area; skipped");
                continue;
            }
            // Outlines may be wound either way; the convexity test and Bayazit's method below
            // expect counter-clockwise order.
            v.ForceCounterClockWise();
            if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
            {
                shapes.Add(new PolygonShape(v, 1f));
                continue;
            }
            if (!v.IsSimple())
            {
                Log.Warn($"PolygonCollider2D on '{SafeName()}': path {pi} crosses itself; skipped");
                continue;
            }
            AddDecomposed(v, shapes, pi);
        }
    }

    void AddDecomposed(Vertices v, List<Shape> shapes, int pathIndex)
    {
        List<Vertices> parts;
        // A failure leaves an empty list, which sends the path to the ear clipping below.
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit); }
        catch (Exception e) { Log.Warn($"PolygonCollider2D on '{SafeName()}': path {pathIndex} failed to decompose ({e.Message}); using triangles"); parts = new List<Vertices>(); }
        bool ok = parts.Count > 0;
        // One unusable part rejects the whole set, since mixing parts from two decompositions
        // could overlap or leave gaps.
        foreach (var part in parts) if (part.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices || part.Count < 3) ok = false;
        if (!ok)
        {
            try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip); }
            catch (Exception e) { Log.Warn($"PolygonCollider2D on '{SafeName()}': path {pathIndex} cannot be triangulated ({e.Message}); skipped"); return; }
        }
        foreach (var part in parts)
        {
            if (part.Count < 3 || MathF.Abs(part.GetSignedArea()) < 1e-7f) continue;
            part.ForceCounterClockWise();
            shapes.Add(new PolygonShape(part, 1f));
        }
    }

    /// <summary>
    /// Compares squared distance, so the limit is 0.001 units: points 0.0005 apart merge, points
    /// 0.002 apart stay separate.
    /// </summary>
    static bool Near(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy < 1e-6f;
    }
}
