using System.Numerics;

namespace Platform;

/// <summary>
/// One contact point as seen from one collider ("this" = <see cref="otherCollider"/>).
/// The normal points from <see cref="collider"/> (the other one) toward this collider.
/// </summary>
public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    /// <summary>Velocity of the other body at the point minus this body's velocity there.</summary>
    public Vector2 relativeVelocity;
    /// <summary>The other collider.</summary>
    public Collider2D collider;
    /// <summary>This collider.</summary>
    public Collider2D otherCollider;
    public Rigidbody2D? rigidbody => collider ? collider.attachedRigidbody : null;
    public Rigidbody2D? otherRigidbody => otherCollider ? otherCollider.attachedRigidbody : null;
}
