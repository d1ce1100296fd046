using Platform;

namespace Game;

/// <summary>A big rock that shows its own copy of its shared mesh, so changing one rock never changes another.</summary>
public sealed class BigRock : Component
{
    public Mesh? meshShared;
    public Mesh? meshInstance;
    public MeshFilter? meshFilter;
    public float gradientWidth = 1f;
    public System.Numerics.Vector2 floorNormal = System.Numerics.Vector2.UnitY;

    protected override void Start()
    {
        meshFilter ??= GetComponent<MeshFilter>();
        if (!meshFilter || meshShared == null) return;
        meshInstance = Copy(meshShared);
        meshFilter.mesh = meshInstance;
    }

    public static Mesh Copy(Mesh m) => new(m.name + " (instance)")
    {
        vertices = (System.Numerics.Vector3[])m.vertices.Clone(),
        normals = (System.Numerics.Vector3[])m.normals.Clone(),
        uv = (System.Numerics.Vector2[])m.uv.Clone(),
        colors = (Color[])m.colors.Clone(),
        triangles = (int[])m.triangles.Clone(),
    };
}
