using System.Numerics;

namespace Platform;

/// <summary>A ray cast result; tests false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;
    public Vector2 normal;
    /// <summary>Distance from the ray origin to the hit.</summary>
    public float distance;
    /// <summary>Fraction of the cast length at which the hit lies (0 when the ray started inside the collider).</summary>
    public float fraction;

    public Rigidbody2D? rigidbody => collider ? collider!.attachedRigidbody : null;
    public Transform? transform => collider ? collider!.transform : null;
    public Vector2 centroid => point;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider;
}
