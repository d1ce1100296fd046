/*
 * Gives physics tests a fresh scene, a fixed-step clock, factories for common bodies and a
 * component that logs callbacks. xUnit creates a new instance of the class for each test case, so
 * the constructor and Dispose bracket every case. Tests build objects with Make, Ground, Crate or
 * Ball, advance time with Step and read results from the bodies or from a Recorder.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

/// <summary>One scene per test class instance, physics settings back to defaults on both ends.</summary>
public abstract class PhysicsTest : IDisposable
{
    protected readonly Scene scene;
    /// <summary>
    /// Seconds per step; 50 steps make one simulated second.
    /// </summary>
    protected const float Dt = 0.02f;

    protected PhysicsTest()
    {
        // Physics2D settings are static, so layer rules or ignored pairs from an earlier test
        // would otherwise carry over.
        Physics2D.RestoreDefaults();
        scene = new Scene();
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        scene.Dispose();
        Physics2D.RestoreDefaults();
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    protected void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) scene.Frame(Dt);
    }

    protected static GameObject Make(string name, Vector2 position, float rotation = 0f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        // The pose is set before the caller adds any components, so colliders and bodies start
        // where they belong.
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotation = rotation;
        return go;
    }

    /// <summary>
    /// A box 1 thick whose surface lies at top: with top = 0 its centre is at -0.5 and it spans y
    /// from -1 to 0. It has no Rigidbody2D, so it does not fall.
    /// </summary>
    protected static GameObject Ground(float top = 0f, float width = 200f, int layer = 0, float friction = 0.4f)
    {
        var go = Make("ground", new Vector2(0f, top - 0.5f), 0f, layer);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 1f);
        box.sharedMaterial = new PhysicsMaterial2D("ground", friction, 0f);
        return go;
    }

    /// <summary>
    /// A dynamic box, 1 by 1 when size is null. Centred at y = 0.5 it rests exactly on a default
    /// Ground.
    /// </summary>
    protected static Rigidbody2D Crate(Vector2 position, Vector2? size = null, float mass = 1f, int layer = 0, float rotation = 0f)
    {
        var go = Make("crate", position, rotation, layer);
        go.AddComponent<BoxCollider2D>().size = size ?? Vector2.One;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// With the default radius of 0.5 the ball, too, rests on a default Ground at y = 0.5.
    /// </summary>
    protected static Rigidbody2D Ball(Vector2 position, float radius = 0.5f, float mass = 1f, int layer = 0)
    {
        var go = Make("ball", position, 0f, layer);
        go.AddComponent<CircleCollider2D>().radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        return rb;
    }
}

/// <summary>Records every physics report it gets, copying what the pooled reports hold.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Trigger entries carry only the other collider, and break entries carry neither; their
    /// remaining fields are null or zero.
    /// </summary>
    public readonly record struct Entry(string kind, Collider2D other, Collider2D self, Vector2 normal, Vector2 relativeVelocity, Vector2 point, int contacts);

    public readonly List<Entry> entries = new();

    public int Count(string kind) => entries.Count(e => e.kind == kind);
    /// <summary>
    /// Throws when no entry of that kind exists, so a missing report fails the test here. Count
    /// returns 0 instead.
    /// </summary>
    public Entry First(string kind) => entries.First(e => e.kind == kind);

    void Collision(string kind, Collision2D c)
    {
        // Exit reports can have no contact points, so index 0 is read only when there is one, and
        // zero vectors are stored otherwise.
        var n = c.contactCount > 0 ? c.GetContact(0).normal : Vector2.Zero;
        var p = c.contactCount > 0 ? c.GetContact(0).point : Vector2.Zero;
        // In the report, collider is the other side and otherCollider is the receiver's own, which
        // is the order Entry expects.
        entries.Add(new Entry(kind, c.collider, c.otherCollider, n, c.relativeVelocity, p, c.contactCount));
    }

    protected internal override void OnCollisionEnter2D(Collision2D c) => Collision("enter", c);
    protected internal override void OnCollisionStay2D(Collision2D c) => Collision("stay", c);
    protected internal override void OnCollisionExit2D(Collision2D c) => Collision("exit", c);
    protected internal override void OnTriggerEnter2D(Collider2D o) => entries.Add(new Entry("tenter", o, null!, default, default, default, 0));
    protected internal override void OnTriggerStay2D(Collider2D o) => entries.Add(new Entry("tstay", o, null!, default, default, default, 0));
    protected internal override void OnTriggerExit2D(Collider2D o) => entries.Add(new Entry("texit", o, null!, default, default, default, 0));
    protected internal override void OnJointBreak2D(Joint2D j) => entries.Add(new Entry("break", null!, null!, default, default, default, 0));
}
