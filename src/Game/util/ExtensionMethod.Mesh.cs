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
    /// Highest point where the vertical line x = targetX crosses the closed outline through the vertices.
    /// Only edges whose ends lie strictly on either side of the line count. A miss gives the object's own position.
    /// </summary>
    public static Vector2 ClosestVerticalPoint(ReadOnlySpan<Vector3> vertices, Vector3 position, Vector3 scale, float targetX, int space)
    {
        var p = new Vector2(position.X, position.Y);
        int n = vertices.Length;
        bool found = false;
        float best = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            float xi = p.X + vertices[i].X * scale.X, yi = p.Y + vertices[i].Y * scale.Y;
            float xj = p.X + vertices[j].X * scale.X, yj = p.Y + vertices[j].Y * scale.Y;
            if (!((xi < targetX && targetX < xj) || (xj < targetX && targetX < xi))) continue;
            float y = yi + Math.Clamp((targetX - xi) / (xj - xi), 0f, 1f) * (yj - yi);
            if (!found || y > best) { best = y; found = true; }
        }
        // A miss answers with the object's position in the frame asked for (its origin when relative).
        if (!found) return space == SpaceRelative ? Vector2.Zero : p;
        var hit = new Vector2(targetX, best);
        return space == SpaceRelative ? hit - p : hit;
    }
}
