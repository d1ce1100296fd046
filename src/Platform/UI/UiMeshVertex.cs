using System.Numerics;

namespace Platform;

/// <summary>A vertex of a graphic before it is placed on screen: local canvas units, y up, origin at the pivot.</summary>
public struct UiMeshVertex
{
    public Vector2 position;
    /// <summary>Texture coordinates 0..1, origin at the bottom left.</summary>
    public Vector2 uv;
    /// <summary>Second texture coordinates for materials that read them; zero unless a modifier writes them.</summary>
    public Vector2 uv1;
    public Color color;

    public UiMeshVertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; uv1 = default; this.color = color; }
}
