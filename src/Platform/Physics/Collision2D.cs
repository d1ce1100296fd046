using System.Numerics;

namespace Platform;

/// <summary>
/// A collision report as one collider sees it. <see cref="collider"/>, <see cref="rigidbody"/>,
/// <see cref="gameObject"/> and <see cref="transform"/> are the OTHER side; <see cref="otherCollider"/>
/// and <see cref="otherRigidbody"/> are the receiving side. Normals point from the other collider toward this one.
/// Reports are pooled: read them inside the callback (copy what you keep); the object is reused by later steps.
/// </summary>
public sealed class Collision2D
{
    ContactPoint2D[] points = new ContactPoint2D[4];
    int count;

    internal Collision2D() { }

    public Collider2D collider { get; private set; } = null!;
    public Collider2D otherCollider { get; private set; } = null!;
    public Rigidbody2D? rigidbody { get; private set; }
    public Rigidbody2D? otherRigidbody { get; private set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the other body relative to this one at the contact (at impact, for an enter).</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public int contactCount => count;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contacts into <paramref name="buffer"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        int n = Math.Min(buffer.Length, count);
        Array.Copy(points, buffer, n);
        return n;
    }

    /// <summary>A fresh array of the contacts (allocates: in per-step code prefer contactCount and GetContact).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var a = new ContactPoint2D[count];
            Array.Copy(points, a, count);
            return a;
        }
    }

    internal void Reset(Collider2D self, Collider2D other)
    {
        collider = other;
        otherCollider = self;
        rigidbody = other.attachedRigidbodyCached;
        otherRigidbody = self.attachedRigidbodyCached;
        relativeVelocity = default;
        count = 0;
    }

    internal void Add(Vector2 point, Vector2 normal, Vector2 relVel)
    {
        if (count == points.Length) Array.Resize(ref points, count * 2);
        points[count++] = new ContactPoint2D
        {
            point = point, normal = normal, relativeVelocity = relVel, collider = collider, otherCollider = otherCollider,
        };
    }
}
