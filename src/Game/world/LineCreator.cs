using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Builds a line mesh (<see cref="LineMesh"/>) onto its own object: a content tool for laying strips by hand. The
/// object gets a mesh drawer if it has none and a polygon collider that is switched off and on again (its shape is
/// the content's to set).
/// </summary>
public sealed class LineCreator : Component
{
    public const string GeneratedName = "Generated Line";

    /// <summary>The strip along <paramref name="points"/> on this object, or null for fewer than two points.</summary>
    public Mesh? CreateLine(Vector2[] points, float width, bool roundEnds)
    {
        if (points == null || points.Length < 2) return null;
        gameObject.name = GeneratedName;
        if (GetComponent<MeshRenderer>() == null) gameObject.AddComponent<MeshRenderer>();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var mesh = LineMesh.Fill(new Mesh(GeneratedName), points, width, roundEnds);
        filter.mesh = mesh;
        var collider = GetComponent<PolygonCollider2D>() ?? gameObject.AddComponent<PolygonCollider2D>();
        collider.enabled = false;
        collider.enabled = true;
        return mesh;
    }

    public static Vector2 GetCross(Vector2 src0, Vector2 dest0, Vector2 src1, Vector2 dest1) => LineMesh.GetCross(src0, dest0, src1, dest1);
}
