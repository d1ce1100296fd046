using System.Numerics;

namespace Platform;

/// <summary>
/// The area an opaque drawer covers, in the drawer's own space, for culling: a drawer that comes before it in the
/// draw order and whose box lies wholly inside that area is hidden on every pixel, so it is not drawn at all (see
/// <see cref="Renderer.occluder"/>). Answer false whenever in doubt: a false "covered" shows as a hole.
/// </summary>
public interface IOccluder
{
    /// <summary>
    /// Whether every point of the box from <paramref name="min"/> to <paramref name="max"/>, in the drawer's own
    /// space (its transform's local units), lies inside the covered area.
    /// </summary>
    bool Covers(Vector2 min, Vector2 max);
}
