/*
 * Pulls two bodies together with equal and opposite forces at their anchor points, worked out anew
 * each frame. Start must run first: it finds the body, collects the colliders and measures the
 * first length. Update then compares each new length with the stored one to get the damping.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A spring between two bodies written by the game: the pull grows with the whole anchor distance (no rest length)
/// and the damping uses the change per frame. Forces go in from the frame update.
/// </summary>
public sealed class SuspensionJoint : Component
{
    public bool simulate;
    public Rigidbody2D? connectedBody;
    public bool ignoreCollision = true;
    /// <summary>
    /// Each anchor is in its own body's local space.
    /// </summary>
    public Vector2 anchor, connectedAnchor;
    public float force = 20f;
    public float dampingRatio = 0.3f;
    public float springLength;
    public float springVelocity;

    Rigidbody2D? rb;
    readonly List<Collider2D> ownColliders = new(2), otherColliders = new(2);
    bool appliedIgnore;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb) rb.GetAttachedColliders(ownColliders);
        if (connectedBody) connectedBody.GetAttachedColliders(otherColliders);
        ApplyIgnore(ignoreCollision);
        // Without this first length, the first simulated frame would take the whole distance as a
        // sudden stretch.
        if (rb && connectedBody) springLength = Vector2.Distance(rb.GetRelativePoint(anchor), connectedBody.GetRelativePoint(connectedAnchor));
    }

    void ApplyIgnore(bool ignore)
    {
        // The lists are filled once in Start, so colliders added later are not covered.
        for (int i = 0; i < ownColliders.Count; i++)
            for (int k = 0; k < otherColliders.Count; k++)
                Physics2D.IgnoreCollision(ownColliders[i], otherColliders[k], ignore);
        appliedIgnore = ignore;
    }

    protected override void Update()
    {
        // Checked before simulate, so the switch also works while the spring is off.
        if (ignoreCollision != appliedIgnore) ApplyIgnore(ignoreCollision);
        if (!simulate || !rb || !connectedBody) return;
        var pa = rb.GetRelativePoint(anchor);
        var pc = connectedBody.GetRelativePoint(connectedAnchor);
        float length = Vector2.Distance(pa, pc);
        springVelocity = length - springLength;
        springLength = length;
        var d = pc - pa;
        // Normalizing a zero vector would give NaN and spoil both bodies' motion.
        var u = d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        // With force 20, a length of 0.5 pulls with 10; growing by 0.1 in the frame adds 0.1 * 0.3
        // = 0.03.
        var pull = u * length * force;
        var damp = u * springVelocity * dampingRatio;
        rb.AddForceAtPosition(pull, pa);
        rb.AddForceAtPosition(damp, pa);
        connectedBody.AddForceAtPosition(-pull, pc);
        connectedBody.AddForceAtPosition(-damp, pc);
    }
}
