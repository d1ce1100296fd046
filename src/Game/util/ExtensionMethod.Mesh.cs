using System.Numerics;
using Platform;

namespace Game;

// Extents and outline heights of mesh objects, measured on the vertex list. Rotation is ignored:
// world vertex k = position + vertex k * local scale. Space 1 is relative to the object, 0 is world.
public static partial class ExtensionMethod
{
    public const int SpaceWorld = 0;
    public const int SpaceRelative = 1;

    // Start values of the extent search; an empty vertex list keeps them (an inverted range).
    const float EmptyMin = 2147483648f;
    const float EmptyMax = -2147483648f;

    /// <summary>Extent in x of the object's mesh: vertex x times local scale x, plus world x in world space.</summary>
    public static Range WidthRange(this GameObject go, int space)
    {
        var t = go.transform;
        return WidthRange(VerticesOf(go), t.position, t.localScale, space);
    }

    /// <summary>Extent in y of the object's mesh: vertex y times local scale y, plus world y in world space.</summary>
    public static Range HeightRange(this GameObject go, int space)
    {
        var t = go.transform;
        return HeightRange(VerticesOf(go), t.position, t.localScale, space);
    }

    /// <summary>Highest point of the object's mesh outline on the vertical line x = target.x (target.y plays no part).</summary>
    public static Vector2 ClosestVerticalPoint(this GameObject go, Vector2 target, int space)
    {
        var t = go.transform;
        return ClosestVerticalPoint(VerticesOf(go), t.position, t.localScale, target.X, space);
    }

    static ReadOnlySpan<Vector3> VerticesOf(GameObject go)
    {
        var mesh = go.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh != null) return mesh.vertices;
        // Measuring needs a mesh; without one the object measures as empty (and its own position for heights).
        Log.Error($"'{go.name}' has no mesh to measure");
        return ReadOnlySpan<Vector3>.Empty;
    }

    /// <summary>Range of vertex x times scale x, plus position x in world space.</summary>
    public static Range WidthRange(ReadOnlySpan<Vector3> vertices, Vector3 position, Vector3 scale, int space)
        => AxisRange(vertices, 0, position.X, scale.X, space);

    /// <summary>Range of vertex y times scale y, plus position y in world space.</summary>
    public static Range HeightRange(ReadOnlySpan<Vector3> vertices, Vector3 position, Vector3 scale, int space)
        => AxisRange(vertices, 1, position.Y, scale.Y, space);

    static Range AxisRange(ReadOnlySpan<Vector3> vertices, int axis, float offset, float scale, int space)
    {
        float min = EmptyMin, max = EmptyMax;
        float add = space == SpaceWorld ? offset : 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            float v = (axis == 0 ? vertices[i].X : vertices[i].Y) * scale + add;
            if (v < min) min = v;
            if (v > max) max = v;
        }
        return new Range(min, max);
    }

    /// <summary>
    /// An object's mesh outline put in the world once, for many <see cref="ClosestVerticalPoint(GameObject, Vector2, int)"/>
    /// look-ups in world space while it stands still (the same heights, bit for bit).
    /// </summary>
    public sealed class WorldOutline
    {
        readonly float[] xs, ys;
        readonly float originY;
        /// <summary>Half the object's local depth (how far parallax may move it).</summary>
        public readonly float halfDepth;

        public WorldOutline(GameObject go)
        {
            var t = go.transform;
            var vertices = VerticesOf(go);
            var position = t.position;
            var scale = t.localScale;
            xs = new float[vertices.Length];
            ys = new float[vertices.Length];
            InWorld(vertices, position, scale, xs, ys);
            originY = position.Y;
            halfDepth = MathF.Abs(t.localPosition.Z) / 2f;
        }

        /// <summary>World height of the outline at world x (the object's own height when the line misses it).</summary>
        public float HeightAt(float targetX) => HighestCrossing(xs, ys, targetX, out float y) ? y : originY;
    }

    static void InWorld(ReadOnlySpan<Vector3> vertices, Vector3 position, Vector3 scale, Span<float> xs, Span<float> ys)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            xs[i] = position.X + vertices[i].X * scale.X;
            ys[i] = position.Y + vertices[i].Y * scale.Y;
        }
    }

    /// <summary>The highest crossing of x = targetX with the closed outline through (xs, ys); false when none.</summary>
    static bool HighestCrossing(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float targetX, out float best)
    {
        int n = xs.Length;
        bool found = false;
        best = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            float xi = xs[i], xj = xs[j];
            if (!((xi < targetX && targetX < xj) || (xj < targetX && targetX < xi))) continue;
            float y = ys[i] + Math.Clamp((targetX - xi) / (xj - xi), 0f, 1f) * (ys[j] - ys[i]);
            if (!found || y > best) { best = y; found = true; }
        }
        return found;
    }

    /// <summary>
    /// Highest point where the vertical line x = targetX crosses the closed outline through the vertices.
    /// Only edges whose ends lie strictly on either side of the line count. A miss gives the object's own position.
    /// </summary>
    public static Vector2 ClosestVerticalPoint(ReadOnlySpan<Vector3> vertices, Vector3 position, Vector3 scale, float targetX, int space)
    {
        var p = new Vector2(position.X, position.Y);
        int n = vertices.Length;
        Span<float> xs = n <= 512 ? stackalloc float[n] : new float[n];
        Span<float> ys = n <= 512 ? stackalloc float[n] : new float[n];
        InWorld(vertices, position, scale, xs, ys);
        // A miss answers with the object's position in the frame asked for (its origin when relative).
        if (!HighestCrossing(xs, ys, targetX, out float best)) return space == SpaceRelative ? Vector2.Zero : p;
        var hit = new Vector2(targetX, best);
        return space == SpaceRelative ? hit - p : hit;
    }
}
