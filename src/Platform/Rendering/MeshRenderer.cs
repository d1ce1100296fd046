using System.Numerics;

namespace Platform;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object. Vertex colours × <see cref="color"/> × the
/// material's "_Color"; texture coordinates go through "_MainTex_ST". World geometry is cached until the
/// transform, mesh, tint or tiling change, and rebuilt only when the mesh is drawn: culling uses the corners of
/// the mesh's own bounds, so a moving mesh out of view costs no per-vertex work. With several materials the mesh
/// is drawn once per material (colours and tiling of the first).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Color color = Color.white;
    MeshFilter? filter;
    DrawVertex[] world = Array.Empty<DrawVertex>();
    Mesh? cachedMesh;
    int cachedMeshVersion = int.MinValue, cachedPlacement = int.MinValue, validatedVersion = int.MinValue;
    Mesh? validatedMesh;
    bool meshValid;
    // The world vertices lag the cached placement until the next draw.
    bool stale;
    uint cachedTint;
    Vector4 cachedST;

    internal override bool Prepare()
    {
        if (filter == null || !filter) filter = GetComponent<MeshFilter>();
        var mesh = filter?.mesh;
        if (mesh == null || mesh.vertexCount == 0 || mesh.triangles.Length < 3) return false;
        if (!ReferenceEquals(mesh, validatedMesh) || mesh.version != validatedVersion)
        {
            validatedMesh = mesh;
            validatedVersion = mesh.version;
            meshValid = mesh.IsValid(out var problem);
            if (!meshValid) Log.Error($"mesh '{mesh.name}' on '{gameObject.name}' is not drawn: {problem}");
        }
        if (!meshValid) return false;
        RefreshPlacement();
        var mat = MaterialAt(0);
        uint tint = ((Color32)(color * ShaderParams.ResolveColor(mat, block))).packed;
        var st = ShaderParams.ResolveMainTexST(mat, block);
        bool placed = ReferenceEquals(mesh, cachedMesh) && mesh.version == cachedMeshVersion && cachedPlacement == cachedTransformVersion;
        if (placed && tint == cachedTint && st == cachedST) return true;
        cachedMesh = mesh;
        cachedMeshVersion = mesh.version;
        cachedPlacement = cachedTransformVersion;
        cachedTint = tint;
        cachedST = st;
        stale = true;
        if (!placed) PlaceBounds(mesh.bounds);
        return true;
    }

    /// <summary>World box of the mesh's local box (exact without rotation, a little larger with it).</summary>
    void PlaceBounds(Bounds local)
    {
        var a = ToWorld(local.min.X, local.min.Y);
        var b = ToWorld(local.max.X, local.min.Y);
        var c = ToWorld(local.min.X, local.max.Y);
        var d = ToWorld(local.max.X, local.max.Y);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        worldBounds.SetMinMax(new Vector3(lo, worldZ), new Vector3(hi, worldZ));
    }

    void Rebuild(Mesh mesh, uint tintPacked, Vector4 st)
    {
        var v = mesh.vertices;
        var uv = mesh.uv;
        var cols = mesh.colors;
        int n = v.Length;
        if (world.Length != n) world = new DrawVertex[n];
        var tint = new Color32((byte)tintPacked, (byte)(tintPacked >> 8), (byte)(tintPacked >> 16), (byte)(tintPacked >> 24));
        bool plainTint = tintPacked == 0xFFFFFFFFu;
        for (int i = 0; i < n; i++)
        {
            var p = ToWorld(v[i].X, v[i].Y);
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            Color32 c = i < cols.Length ? cols[i] : Color32.white;
            if (!plainTint) c = Color32.Multiply(c, tint);
            world[i] = new DrawVertex(p, new Vector2(t.X * st.X + st.Z, t.Y * st.Y + st.W), c);
        }
    }

    internal override void Emit(RenderSystem rs)
    {
        if (stale)
        {
            Rebuild(cachedMesh!, cachedTint, cachedST);
            stale = false;
        }
        var tris = cachedMesh!.triangles;
        var ub = UniformBlock;
        for (int m = 0; m < materialCount; m++)
        {
            var mat = MaterialAt(m);
            var tex = ShaderParams.ResolveMainTexture(mat, block);
            rs.AddTriangles(new DrawState(tex, mat, ub), world, tris);
        }
    }
}
