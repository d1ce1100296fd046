using System.Numerics;

namespace Platform;

/// <summary>
/// Geometry built at run time: vertices, texture coordinates, colours, normals and triangles (three indices each).
/// The arrays are held, not copied: after editing one in place, call <see cref="MarkModified"/> (and
/// <see cref="RecalculateBounds"/> if vertices moved). Missing uv or colour entries draw as (0, 0) and white.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    int[] _triangles = Array.Empty<int>();
    /// <summary>Bumped on every change; drawers rebuild their cached geometry when it moves.</summary>
    public int version { get; private set; }
    public Bounds bounds;

    public Mesh() { }
    public Mesh(string name) { this.name = name; }

    /// <summary>Assigning recalculates <see cref="bounds"/>.</summary>
    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); version++; } }
    public Color[] colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); version++; } }
    public int vertexCount => _vertices.Length;

    public void MarkModified() => version++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    // List forms reuse the held arrays when the count is unchanged, so rebuilding a mesh each frame does not allocate.
    public void SetVertices(List<Vector3> list) { _vertices = Fill(_vertices, list); RecalculateBounds(); version++; }
    public void SetNormals(List<Vector3> list) { _normals = Fill(_normals, list); version++; }
    public void SetUVs(int channel, List<Vector2> list) { if (channel == 0) { _uv = Fill(_uv, list); version++; } }
    public void SetColors(List<Color> list) { _colors = Fill(_colors, list); version++; }
    public void SetTriangles(List<int> list, int submesh) { _triangles = Fill(_triangles, list); version++; }
    public void SetTriangles(int[] tris, int submesh) => triangles = tris;

    static T[] Fill<T>(T[] current, List<T> list)
    {
        var arr = current.Length == list.Count ? current : new T[list.Count];
        list.CopyTo(arr);
        return arr;
    }

    /// <summary>True when every index is inside the vertex list and the index count is a multiple of three.</summary>
    public bool IsValid(out string problem)
    {
        if (_triangles.Length % 3 != 0) { problem = $"{_triangles.Length} triangle indices is not a multiple of 3"; return false; }
        int n = _vertices.Length;
        for (int i = 0; i < _triangles.Length; i++)
            if ((uint)_triangles[i] >= (uint)n) { problem = $"triangle index {_triangles[i]} at {i} is outside the {n} vertices"; return false; }
        problem = "";
        return true;
    }
}
