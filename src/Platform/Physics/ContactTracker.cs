/*
 * Records which collider pairs touch while Aether steps, then reports the changes to components
 * once the step is over. OnBegin and OnEnd only edit the live contacts of a ContactPair; Dispatch
 * compares that list with the state it left last time, queues enter, stay or exit reports, and
 * only then runs the callbacks. One pair object is shared by the key map, the active list and the
 * pairs list of both colliders, so Get and Retire must update all of them together. Pairs and
 * Collision2D objects are pooled, so references to them go stale.
 */
using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform;

/// <summary>Touching state of one collider pair: the Aether contacts (one per chain segment) currently touching.</summary>
internal sealed class ContactPair
{
    public Collider2D a = null!;
    public Collider2D b = null!;
    public long key;
    /// <summary>
    /// Position in the tracker's active list; Retire relies on it to remove the pair without a
    /// search.
    /// </summary>
    public int index;
    public readonly List<Contact> live = new(2);
    /// <summary>
    /// Touching state as the last Dispatch left it, not the state right now; live holds the current
    /// one.
    /// </summary>
    public bool wasTouching;
    /// <summary>
    /// Set when a touch starts after an untouched Dispatch, and kept even if the touch ends again
    /// before the next one.
    /// </summary>
    public bool began;
    /// <summary>
    /// Whether the last enter went out as a trigger, so that the matching exit has the same kind
    /// even if isTrigger was changed in between.
    /// </summary>
    public bool reportedTrigger;

    // Contact points captured when the touch began (before the solver), oriented from a toward b.
    public Vector2[] impactPoint = new Vector2[4];
    public Vector2[] impactNormal = new Vector2[4];
    public Vector2[] impactRelVel = new Vector2[4];
    public int impactCount;
    /// <summary>
    /// Linear velocity of b's body minus that of a's body, used for the enter report when no
    /// contact points were captured.
    /// </summary>
    public Vector2 impactBodyRelVel;

    public int count => live.Count;
    /// <summary>
    /// Any argument that is not a yields a, so pass only a member of the pair.
    /// </summary>
    public Collider2D Other(Collider2D c) => ReferenceEquals(c, a) ? b : a;

    /// <summary>
    /// The three arrays share one index and must grow together, for example from 4 to 8 on the
    /// fifth point. A pooled pair keeps its grown arrays.
    /// </summary>
    public void AddImpact(Vector2 p, Vector2 n, Vector2 v)
    {
        if (impactCount == impactPoint.Length)
        {
            Array.Resize(ref impactPoint, impactCount * 2);
            Array.Resize(ref impactNormal, impactCount * 2);
            Array.Resize(ref impactRelVel, impactCount * 2);
        }
        impactPoint[impactCount] = p;
        impactNormal[impactCount] = n;
        impactRelVel[impactCount] = v;
        impactCount++;
    }
}

/// <summary>
/// Turns Aether's per-fixture (per chain segment) begin/end events into one enter/stay/exit per collider pair,
/// and dispatches them after the step to the components of each collider's object and its body's object.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Order matters: Side treats everything up to CollisionExit as a collision that needs a
    /// Collision2D. The names also form the callback name in the error log.
    /// </summary>
    enum Kind : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    struct Report
    {
        public Kind kind;
        public Collider2D self;
        public Collider2D other;
        public GameObject? bodyObject;
        public Collision2D? collision;
    }

    readonly PhysicsWorld owner;
    readonly Dictionary<long, ContactPair> map = new(256);
    readonly List<ContactPair> active = new(256);
    readonly Stack<ContactPair> pool = new(64);
    readonly List<Report> reports = new(64);
    /// <summary>
    /// Handed out by index from the start on each Dispatch, so a Collision2D is overwritten once a
    /// later Dispatch needs it.
    /// </summary>
    readonly List<Collision2D> collisionPool = new(32);
    int collisionsUsed;

    public ContactTracker(PhysicsWorld owner) { this.owner = owner; }

    public int activePairCount => active.Count;

    // ----- Aether callbacks (inside the step: record only) -----

    internal bool OnBegin(Contact c)
    {
        long entered = LibraryAllocations.EnterCallback();
        Begin(c);
        LibraryAllocations.LeaveCallback(entered);
        // True leaves the contact enabled in Aether; tracking does not veto collisions.
        return true;
    }

    internal void OnEnd(Contact c)
    {
        long entered = LibraryAllocations.EnterCallback();
        End(c);
        LibraryAllocations.LeaveCallback(entered);
    }

    void Begin(Contact c)
    {
        if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) return;
        var p = Get(ca, cb);
        p.live.Add(c);
        // Impact data is gathered only for a new touch. A further chain segment met during an
        // ongoing touch just joins the live list, so it causes no second enter.
        if (!p.wasTouching)
        {
            p.began = true;
            Capture(p, c);
        }
    }

    void End(Contact c)
    {
        if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) return;
        // The pair may already be retired, hence the lookup without creation. An emptied pair
        // stays in the map until Dispatch has reported its exit.
        if (map.TryGetValue(PhysicsMath.PairKey(ca.id, cb.id), out var p)) p.live.Remove(c);
    }

    ContactPair Get(Collider2D x, Collider2D y)
    {
        long key = PhysicsMath.PairKey(x.id, y.id);
        if (map.TryGetValue(key, out var p)) return p;
        p = pool.Count > 0 ? pool.Pop() : new ContactPair();
        // The lower id always becomes a, whatever order Aether lists the fixtures in: ids 7 and 3
        // give a = 3 and b = 7. Stored normals and velocities depend on this fixed orientation.
        if (x.id < y.id) { p.a = x; p.b = y; } else { p.a = y; p.b = x; }
        p.key = key;
        p.index = active.Count;
        // A pooled pair still carries values from its previous use. reportedTrigger needs no reset
        // because the enter report sets it before it is read.
        p.wasTouching = p.began = false;
        p.impactCount = 0;
        map.Add(key, p);
        active.Add(p);
        p.a.pairs.Add(p);
        p.b.pairs.Add(p);
        return p;
    }

    static void Capture(ContactPair p, Contact c)
    {
        bool aetherAIsA = ReferenceEquals(c.FixtureA.Tag, p.a);
        Body bodyA = aetherAIsA ? c.FixtureA.Body : c.FixtureB.Body;
        Body bodyB = aetherAIsA ? c.FixtureB.Body : c.FixtureA.Body;
        // Taken before the point check so that a contact without manifold points still supplies a
        // velocity.
        if (p.impactCount == 0) p.impactBodyRelVel = (bodyB.LinearVelocity - bodyA.LinearVelocity).ToN();
        int n = c.Manifold.PointCount;
        if (n == 0) return;
        c.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
        // Aether's normal runs from its fixture A to its fixture B, so it is flipped when the
        // pair's a is Aether's B.
        var nAB = aetherAIsA ? normal.ToN() : -normal.ToN();
        for (int i = 0; i < n; i++)
        {
            var pt = points[i];
            var rel = bodyB.GetLinearVelocityFromWorldPoint(ref pt) - bodyA.GetLinearVelocityFromWorldPoint(ref pt);
            p.AddImpact(pt.ToN(), nAB, rel.ToN());
        }
    }

    // ----- queries on the current state -----

    internal bool IsTouching(Collider2D x, Collider2D y) =>
        map.TryGetValue(PhysicsMath.PairKey(x.id, y.id), out var p) && p.live.Count > 0;

    /// <summary>
    /// Reads the current manifolds and stops when the buffer is full. Values are computed as b
    /// relative to a, then negated by side: if b moves at (0, -5) and a rests, a sees (0, -5) and b
    /// sees (0, 5).
    /// </summary>
    internal int GetContacts(Collider2D self, ContactPoint2D[] buffer)
    {
        int n = 0;
        var pairs = self.pairs;
        for (int i = 0; i < pairs.Count && n < buffer.Length; i++)
        {
            var p = pairs[i];
            bool selfIsA = ReferenceEquals(self, p.a);
            var other = p.Other(self);
            for (int k = 0; k < p.live.Count && n < buffer.Length; k++)
            {
                var c = p.live[k];
                int pc = c.Manifold.PointCount;
                if (pc == 0) continue;
                LiveManifold(p, c, out var nAB, out var pts, out Body bodyA, out Body bodyB);
                for (int q = 0; q < pc && n < buffer.Length; q++)
                {
                    var pt = pts[q];
                    var rel = (bodyB.GetLinearVelocityFromWorldPoint(ref pt) - bodyA.GetLinearVelocityFromWorldPoint(ref pt)).ToN();
                    buffer[n++] = new ContactPoint2D
                    {
                        point = pt.ToN(),
                        normal = selfIsA ? -nAB : nAB,
                        relativeVelocity = selfIsA ? rel : -rel,
                        collider = other,
                        otherCollider = self,
                    };
                }
            }
        }
        return n;
    }

    /// <summary>
    /// Orients one contact from the pair's a to its b. Callers check PointCount first, since only
    /// that many entries of points are meaningful.
    /// </summary>
    static void LiveManifold(ContactPair p, Contact c, out Vector2 nAB, out FixedArray2<AVec> points, out Body bodyA, out Body bodyB)
    {
        bool aetherAIsA = ReferenceEquals(c.FixtureA.Tag, p.a);
        bodyA = aetherAIsA ? c.FixtureA.Body : c.FixtureB.Body;
        bodyB = aetherAIsA ? c.FixtureB.Body : c.FixtureA.Body;
        c.GetWorldManifold(out AVec normal, out points);
        nAB = aetherAIsA ? normal.ToN() : -normal.ToN();
    }

    // ----- dispatch after the step -----

    internal void Dispatch()
    {
        reports.Clear();
        collisionsUsed = 0;
        // Runs backwards because Retire moves the last entry into the freed slot; that entry has
        // then already been handled, so none is skipped.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var p = active[i];
            // A collider that fails this test ends the touch even if live still lists contacts.
            bool alive = p.a && p.b;
            bool now = alive && p.live.Count > 0;
            bool trigger = p.a.isTrigger || p.b.isTrigger;
            if (!p.wasTouching)
            {
                if (p.began)
                {
                    Emit(p, trigger ? Kind.TriggerEnter : Kind.CollisionEnter, impact: true);
                    p.reportedTrigger = trigger;
                    // A touch that began and ended before this Dispatch still yields both an enter
                    // and an exit.
                    if (!now) Emit(p, trigger ? Kind.TriggerExit : Kind.CollisionExit, impact: false);
                }
            }
            else if (now)
            {
                // isTrigger changed during the touch: close the old kind and open the new one, so
                // listeners see balanced enters and exits. This enter uses live contacts, as the
                // impact data is already discarded.
                if (trigger != p.reportedTrigger)
                {
                    Emit(p, p.reportedTrigger ? Kind.TriggerExit : Kind.CollisionExit, impact: false);
                    Emit(p, trigger ? Kind.TriggerEnter : Kind.CollisionEnter, impact: false);
                    p.reportedTrigger = trigger;
                }
                else if (IsAwake(p)) Emit(p, trigger ? Kind.TriggerStay : Kind.CollisionStay, impact: false);
            }
            else Emit(p, p.reportedTrigger ? Kind.TriggerExit : Kind.CollisionExit, impact: false);

            p.began = false;
            p.impactCount = 0;
            p.wasTouching = now;
            if (!now) Retire(p);
        }
        // Callbacks may destroy, move or re-layer things; the reports already hold copies of what they need.
        for (int i = 0; i < reports.Count; i++)
        {
            // A local copy, so a callback that leads to the list being cleared ends the loop
            // without disturbing the report in hand.
            var r = reports[i];
            Deliver(r.self.gameObject, r);
            // The body's object is skipped when it is also the collider's object, otherwise its
            // components would be called twice.
            if (r.bodyObject != null && !ReferenceEquals(r.bodyObject, r.self.gameObject)) Deliver(r.bodyObject, r);
        }
        reports.Clear();
    }

    static bool IsAwake(ContactPair p)
    {
        var ba = p.a.body;
        var bb = p.b.body;
        return (ba != null && ba.BodyType != BodyType.Static && ba.Awake) || (bb != null && bb.BodyType != BodyType.Static && bb.Awake);
    }

    void Emit(ContactPair p, Kind kind, bool impact)
    {
        Side(p, p.a, p.b, kind, impact);
        Side(p, p.b, p.a, kind, impact);
    }

    void Side(ContactPair p, Collider2D self, Collider2D other, Kind kind, bool impact)
    {
        // Each side is checked on its own, and a side nobody listens to costs no report and no
        // pooled Collision2D.
        if (!HasListeners(self)) return;
        var rb = self.attachedRigidbodyCached;
        var r = new Report { kind = kind, self = self, other = other, bodyObject = rb != null && rb ? rb.gameObject : null };
        if (kind <= Kind.CollisionExit)
        {
            var col = NextCollision();
            col.Reset(self, other);
            // An exit keeps what Reset left: no contact points and zero relative velocity.
            if (kind != Kind.CollisionExit) Fill(col, p, ReferenceEquals(self, p.a), impact);
            r.collision = col;
        }
        reports.Add(r);
    }

    static void Fill(Collision2D col, ContactPair p, bool selfIsA, bool impact)
    {
        // Normals from the other collider toward this one; velocities of the other relative to this one.
        float nSign = selfIsA ? -1f : 1f;
        // Stored normals run from a to b and velocities are b minus a. For a the other collider is
        // b, so the normal flips and the velocity stays; for b it is the reverse.
        float vSign = selfIsA ? 1f : -1f;
        Vector2 sum = default;
        int n = 0;
        if (impact)
        {
            for (int i = 0; i < p.impactCount; i++)
            {
                col.Add(p.impactPoint[i], p.impactNormal[i] * nSign, p.impactRelVel[i] * vSign);
                sum += p.impactRelVel[i];
                n++;
            }
            // The mean over the points: (0, -4) and (0, -6) give (0, -5) for a and (0, 5) for b.
            col.relativeVelocity = (n > 0 ? sum / n : p.impactBodyRelVel) * vSign;
            return;
        }
        for (int k = 0; k < p.live.Count; k++)
        {
            var c = p.live[k];
            int pc = c.Manifold.PointCount;
            if (pc == 0) continue;
            LiveManifold(p, c, out var nAB, out var pts, out var ba, out var bb);
            for (int q = 0; q < pc; q++)
            {
                var pt = pts[q];
                var rel = (bb.GetLinearVelocityFromWorldPoint(ref pt) - ba.GetLinearVelocityFromWorldPoint(ref pt)).ToN();
                col.Add(pt.ToN(), nAB * nSign, rel * vSign);
                sum += rel;
                n++;
            }
        }
        if (n > 0) col.relativeVelocity = sum / n * vSign;
        else if (p.a.body != null && p.b.body != null)
            col.relativeVelocity = (p.b.body.LinearVelocity - p.a.body.LinearVelocity).ToN() * vSign;
    }

    static bool HasListeners(Collider2D c)
    {
        if (!c) return false;
        var go = c.gameObject;
        // An inactive collider object also silences the report to its rigidbody's object.
        if (!go.activeInHierarchy) return false;
        if (Listens(go)) return true;
        var rb = c.attachedRigidbodyCached;
        return rb != null && rb && !ReferenceEquals(rb.gameObject, go) && Listens(rb.gameObject);
    }

    static bool Listens(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].callbacks & ComponentCallbacks.Physics) != 0 && !list[i].destroyed) return true;
        return false;
    }

    void Deliver(GameObject go, in Report r)
    {
        if (!go || !go.activeInHierarchy) return;
        // Iterates over a copy, so callbacks can add or remove components. Slots are nulled as
        // they are read so the shared buffer does not keep components alive.
        int n = owner.CopyComponents(go);
        var buffer = owner.CallbackBuffer;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            // Checked again here because an earlier callback may have destroyed the component
            // since the report was queued.
            if (c.destroyed || !c.awoken || (c.callbacks & ComponentCallbacks.Physics) == 0) continue;
            try
            {
                switch (r.kind)
                {
                    case Kind.CollisionEnter: c.OnCollisionEnter2D(r.collision!); break;
                    case Kind.CollisionStay: c.OnCollisionStay2D(r.collision!); break;
                    case Kind.CollisionExit: c.OnCollisionExit2D(r.collision!); break;
                    case Kind.TriggerEnter: c.OnTriggerEnter2D(r.other); break;
                    case Kind.TriggerStay: c.OnTriggerStay2D(r.other); break;
                    case Kind.TriggerExit: c.OnTriggerExit2D(r.other); break;
                }
            }
            catch (Exception e)
            {
                // Logging here lets the remaining components and reports go ahead after one
                // callback throws.
                Log.Exception(e, $"{c.GetType().Name}.On{r.kind}2D on '{go.name}'");
            }
            // A callback that deactivated the object stops the rest of this report for it.
            if (!go.activeInHierarchy)
            {
                for (int k = i + 1; k < n; k++) buffer[k] = null!;
                break;
            }
        }
    }

    Collision2D NextCollision()
    {
        if (collisionsUsed < collisionPool.Count) return collisionPool[collisionsUsed++];
        var c = new Collision2D();
        collisionPool.Add(c);
        collisionsUsed++;
        return c;
    }

    /// <summary>
    /// Swap-removes the pair: with five active and index 1, entry 4 moves to slot 1 and its index
    /// becomes 1. The key and both colliders must be used before the fields are cleared for
    /// pooling.
    /// </summary>
    void Retire(ContactPair p)
    {
        map.Remove(p.key);
        int last = active.Count - 1;
        var moved = active[last];
        active[p.index] = moved;
        moved.index = p.index;
        active.RemoveAt(last);
        p.a.pairs.Remove(p);
        p.b.pairs.Remove(p);
        p.live.Clear();
        p.a = null!;
        p.b = null!;
        pool.Push(p);
    }

    /// <summary>Drops every pair without reports: the world they were made in is gone.</summary>
    internal void Forget()
    {
        // Going from the end, each retired pair is the last one, so no entry has to move.
        for (int i = active.Count - 1; i >= 0; i--) Retire(active[i]);
        reports.Clear();
    }

    /// <summary>
    /// Empties only the tracker's own collections; unlike Forget, it leaves the colliders' pairs
    /// lists alone and returns nothing to the pool.
    /// </summary>
    internal void Clear()
    {
        map.Clear();
        active.Clear();
        reports.Clear();
    }
}
