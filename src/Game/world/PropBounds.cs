using System.Numerics;
using Platform;

namespace Game;

/// <summary>The "_Bounds" parameter of the prop shaders: a renderer's world box as (min x, min y, max x, max y).</summary>
public static class PropBounds
{
    public const string Name = "_Bounds";

    public static Vector4 Of(Renderer r)
    {
        var b = r.bounds;
        return new Vector4(b.min.X, b.min.Y, b.max.X, b.max.Y);
    }
}
