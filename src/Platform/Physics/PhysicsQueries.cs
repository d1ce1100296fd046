/*
 * Answers ray, point, circle, box and collider queries by leaving the question in fields, running
 * Aether's search, and letting callbacks read those fields and collect the answers. Rays go
 * through Prepare, an optional FindAt for colliders around the origin, then the world's ray cast.
 * Overlaps ask the broad phase for proxies near a bounding box, and the callbacks then test the
 * real shapes. Since state and result lists are shared, queries must not nest, and a returned list
 * holds only until a later query refills it.
 */
using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Platform;

/// <summary>
/// Ray casts and overlap tests over the broad phase. Aether gives unsorted hits, no layer masks and
/// per-segment chain hits; here they are filtered, merged per collider and sorted nearest first.
/// Delegates are made once, so queries do not allocate.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Length used for "unlimited" rays.</summary>
    public const float MaxRayLength = 100000f;

    readonly PhysicsWorld owner;
    readonly RayCastReportFixtureDelegate rayClosest;
    readonly RayCastReportFixtureDelegate rayAll;
    readonly BroadPhaseQueryCallback pointQuery;
    readonly BroadPhaseQueryCallback shapeQuery;
    /// <summary>
    /// Reused by each circle query with a new radius, and the resting value of queryShape between
    /// queries.
    /// </summary>
    readonly CircleShape circle = new(1f, 0f);

    int mask;
    bool triggers;
    /// <summary>
    /// Read by OnShapeProxy alone; null excludes nothing.
    /// </summary>
    Body? excludeBody;
    RaycastHit2D best;
    float bestFraction;
    float rayLength;
    Vector2 rayOrigin;
    readonly List<RaycastHit2D> hits = new(16);
    internal readonly List<Collider2D> found = new(16);
    AVec point;
    Shape queryShape;
    int queryChild;
    ATransform queryXf;

    public PhysicsQueries(PhysicsWorld owner)
    {
        this.owner = owner;
        rayClosest = OnRayClosest;
        rayAll = OnRayAll;
        pointQuery = OnPointProxy;
        shapeQuery = OnShapeProxy;
        queryShape = circle;
    }

    /// <summary>
    /// Looked up through the owner on each use, so it follows whichever world the owner holds at
    /// that moment.
    /// </summary>
    IBroadPhase BroadPhase => owner.world.ContactManager.BroadPhase;

    /// <summary>
    /// Bit i of the mask admits layer i: mask 8 lets layer 3 through, as (8 &gt;&gt; 3) &amp; 1 is
    /// 1.
    /// </summary>
    bool Passes(Collider2D c) => ((mask >> c.gameObject.layer) & 1) != 0 && (triggers || !c.isTrigger);

    // ----- rays -----

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        if (!Prepare(origin, ref direction, distance, layerMask, hitTriggers)) return default;
        // An origin inside a collider settles the query without a cast. With several such
        // colliders, the one the broad phase reported first is taken.
        if (Physics2D.queriesStartInColliders && FindAt(origin))
            return StartHit(found[0], origin, direction);
        if (rayLength <= 0f) return default;
        best = default;
        // Fractions run from 0 to 1, so starting at 2 lets the first passing hit win.
        bestFraction = 2f;
        long entered = LibraryAllocations.Enter();
        owner.world.RayCast(rayClosest, origin.ToA(), (origin + direction * rayLength).ToA());
        LibraryAllocations.Leave(entered);
        return best;
    }

    /// <summary>All hits, one per collider, nearest first.</summary>
    internal List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        // Cleared before Prepare, so an unusable direction returns an empty list and not the
        // previous hits.
        hits.Clear();
        if (!Prepare(origin, ref direction, distance, layerMask, hitTriggers)) return hits;
        // These go in at fraction 0, so if the cast reports the same collider again, OnRayAll
        // keeps the start hit.
        if (Physics2D.queriesStartInColliders && FindAt(origin))
            for (int i = 0; i < found.Count; i++) hits.Add(StartHit(found[i], origin, direction));
        if (rayLength > 0f)
        {
            long entered = LibraryAllocations.Enter();
            owner.world.RayCast(rayAll, origin.ToA(), (origin + direction * rayLength).ToA());
            LibraryAllocations.Leave(entered);
        }
        // Insertion sort: few hits, no allocation.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            // The strict comparison leaves hits with equal fractions in the order they were found.
            while (j >= 0 && hits[j].fraction > h.fraction) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
        return hits;
    }

    /// <summary>
    /// Normalises the direction so that distance counts in world units: (3, 4) becomes (0.6, 0.8),
    /// and distance 10 ends the ray (6, 8) away. A near-zero or NaN direction returns false; a
    /// negative or NaN distance becomes 0, which leaves only the start test, and infinity becomes
    /// MaxRayLength.
    /// </summary>
    bool Prepare(Vector2 origin, ref Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len)) return false;
        direction /= len;
        mask = layerMask;
        triggers = hitTriggers;
        excludeBody = null;
        rayOrigin = origin;
        rayLength = float.IsNaN(distance) || distance < 0f ? 0f : MathF.Min(distance, MaxRayLength);
        return true;
    }

    /// <summary>
    /// No surface is crossed at the start, so the normal simply points back along the ray.
    /// </summary>
    RaycastHit2D StartHit(Collider2D c, Vector2 origin, Vector2 direction) =>
        new() { collider = c, point = origin, normal = -direction, distance = 0f, fraction = 0f };

    /// <summary>
    /// The return value steers Aether: -1 skips this fixture, while returning the fraction clips
    /// the ray there, so farther fixtures drop out. A fraction of 0.25 on a ray of length 40 gives
    /// distance 10.
    /// </summary>
    float OnRayClosest(Fixture f, AVec p, AVec n, float fraction)
    {
        if (f.Tag is not Collider2D c || !Passes(c)) return -1f;
        if (fraction < bestFraction)
        {
            bestFraction = fraction;
            best = new RaycastHit2D { collider = c, point = p.ToN(), normal = n.ToN(), fraction = fraction, distance = fraction * rayLength };
        }
        return fraction;
    }

    /// <summary>
    /// Returning 1 keeps the ray at full length, so hits behind this one are still reported. A
    /// collider met through several fixtures or chain segments keeps one entry, the one with the
    /// smallest fraction.
    /// </summary>
    float OnRayAll(Fixture f, AVec p, AVec n, float fraction)
    {
        if (f.Tag is not Collider2D c || !Passes(c)) return -1f;
        var hit = new RaycastHit2D { collider = c, point = p.ToN(), normal = n.ToN(), fraction = fraction, distance = fraction * rayLength };
        for (int i = 0; i < hits.Count; i++)
        {
            if (!ReferenceEquals(hits[i].collider, c)) continue;
            if (fraction < hits[i].fraction) hits[i] = hit;
            return 1f;
        }
        hits.Add(hit);
        return 1f;
    }

    // ----- points and shapes -----

    bool FindAt(Vector2 p)
    {
        // Relies on mask and triggers being set by the caller, as OnPointProxy filters with them.
        found.Clear();
        point = p.ToA();
        // The broad phase searches by box, so the point is widened by a tiny margin; TestPoint
        // then decides on the exact point.
        var d = new AVec(ASettings.Epsilon, ASettings.Epsilon);
        var box = new AABB(point - d, point + d);
        BroadPhase.Query(pointQuery, ref box);
        return found.Count > 0;
    }

    /// <summary>
    /// Returning true keeps the search going, even after a rejected proxy. The Contains check lists
    /// a collider once, however many of its fixtures hold the point.
    /// </summary>
    bool OnPointProxy(int proxyId)
    {
        var proxy = BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (f.Tag is not Collider2D c || !Passes(c) || found.Contains(c)) return true;
        if (f.TestPoint(ref point)) found.Add(c);
        return true;
    }

    bool OnShapeProxy(int proxyId)
    {
        var proxy = BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (f.Tag is not Collider2D c || !Passes(c) || found.Contains(c)) return true;
        // Without this, a collider query would report the source itself and its siblings on the
        // same body.
        if (excludeBody != null && ReferenceEquals(f.Body, excludeBody)) return true;
        f.Body.GetTransform(out ATransform xf);
        // The broad phase only matched bounding boxes; this tests the actual shapes, each under
        // its own transform.
        if (ACollision.TestOverlap(queryShape, queryChild, f.Shape, proxy.ChildIndex, ref queryXf, ref xf)) found.Add(c);
        return true;
    }

    internal List<Collider2D> OverlapPoint(Vector2 p, int layerMask, bool hitTriggers)
    {
        mask = layerMask;
        triggers = hitTriggers;
        excludeBody = null;
        FindAt(p);
        return found;
    }

    internal List<Collider2D> OverlapCircle(Vector2 center, float radius, int layerMask, bool hitTriggers)
    {
        found.Clear();
        mask = layerMask;
        triggers = hitTriggers;
        excludeBody = null;
        // A zero or negative radius becomes a tiny circle, so the query acts almost like a point
        // test.
        circle.Radius = MathF.Max(radius, 1e-5f);
        queryShape = circle;
        queryChild = 0;
        queryXf = new ATransform(center.ToA(), 0f);
        var r = new AVec(circle.Radius, circle.Radius);
        var box = new AABB(center.ToA() - r, center.ToA() + r);
        BroadPhase.Query(shapeQuery, ref box);
        return found;
    }

    internal List<Collider2D> OverlapArea(Vector2 a, Vector2 b, int layerMask, bool hitTriggers)
    {
        found.Clear();
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        // Corners may come in any order, and a flat box is thickened to keep the polygon from
        // having no area. Corners (4, 1) and (0, 3) give size (4, 2): a rectangle with half
        // extents 2 and 1, which queryXf centres on (2, 2).
        var size = Vector2.Max(hi - lo, new Vector2(1e-4f));
        mask = layerMask;
        triggers = hitTriggers;
        excludeBody = null;
        queryShape = new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f), 0f);
        queryChild = 0;
        queryXf = new ATransform(((lo + hi) * 0.5f).ToA(), 0f);
        var box = new AABB(lo.ToA(), hi.ToA());
        BroadPhase.Query(shapeQuery, ref box);
        // Drops the reference to the temporary polygon.
        queryShape = circle;
        return found;
    }

    /// <summary>Colliders overlapping <paramref name="source"/> (or every collider of <paramref name="body"/>), not counting the source's own body.</summary>
    internal int OverlapColliders(Collider2D? source, Rigidbody2D? body, ContactFilter2D filter, Collider2D[] results)
    {
        found.Clear();
        mask = filter.useLayerMask ? filter.layerMask : Layers.AllLayers;
        triggers = filter.useTriggers;
        excludeBody = source != null ? source.body : body?.body;
        // A given source takes precedence over body. The results of all attached colliders gather
        // in one list, since QueryCollider does not clear it.
        if (source != null) QueryCollider(source);
        else if (body != null) for (int i = 0; i < body.attached.Count; i++) QueryCollider(body.attached[i]);
        queryShape = circle;
        excludeBody = null;
        // Matches beyond the array's length are dropped: 5 found with room for 3 returns 3.
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    void QueryCollider(Collider2D c)
    {
        var b = c.body;
        // A collider without an enabled body has no place in the simulation to test from, so it
        // adds nothing.
        if (b == null || !b.Enabled) return;
        b.GetTransform(out ATransform xf);
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var shape = c.fixtures[i].Shape;
            // Each child, such as one edge of a chain, is searched with its own box, which stays
            // tighter than one box around the whole shape.
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out AABB box, ref xf, child);
                queryShape = shape;
                queryChild = child;
                queryXf = xf;
                BroadPhase.Query(shapeQuery, ref box);
            }
        }
    }
}
