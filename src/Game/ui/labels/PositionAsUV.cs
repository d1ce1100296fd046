using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Writes each vertex's place in the graphic (local units, thousandths) plus <see cref="offset"/> into the second
/// texture coordinates, for materials whose look depends on where in the canvas a pixel lies.
/// </summary>
public sealed class PositionAsUV : Component, IMeshModifier
{
    const float UnitsToUv = 0.001f;

    public Vector2 offset;

    public void ModifyMesh(List<UiMeshVertex> quads)
    {
        for (int i = 0; i < quads.Count; i++)
        {
            var v = quads[i];
            v.uv1 = offset + v.position * UnitsToUv;
            quads[i] = v;
        }
    }
}
