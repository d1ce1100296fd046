using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The level's ground: the top profile (what the wheels drive on, one collider piece per surface) and the closed
/// outline that is filled and drawn. Points are in this object's local space.
/// </summary>
public sealed class LevelShape : Component
{
    /// <summary>Top of the ground, left to right.</summary>
    public Vector2[] profile = Array.Empty<Vector2>();
    /// <summary>Closed outline: the profile, then down and back along the bottom.</summary>
    public Vector2[] outline = Array.Empty<Vector2>();
    public readonly List<GroundPiece> pieces = new();

    public float HeightAt(float localX) => LevelData.HeightAt(profile, localX);

    /// <summary>Bounds of the outline in local space.</summary>
    public (Vector2 min, Vector2 max) Extents()
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
