using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform;

/// <summary>
/// The scene's physics: one Aether world, made when the first body or collider wakes and disposed with the scene.
/// Each fixed step: apply pending structure changes and hand-made transform moves, step Aether in sub-steps,
/// check joint breaks, write body poses to transforms, then dispatch joint-break, collision and trigger reports.
/// Reports run after Aether has returned, so changes made in them apply directly and never hit its lock.
/// </summary>
internal sealed class PhysicsWorld : IPhysicsSystem
{
    /// <summary>The Aether world; replaced by a fresh one when the simulation is restarted.</summary>
    internal World world;
    /// <summary>Static body that joints without a connected body hold on to.</summary>
    internal readonly Body ground;
    internal readonly ContactTracker contacts;
    internal readonly PhysicsQueries queries;

    internal readonly List<Rigidbody2D> bodies = new(64);
    internal readonly List<Collider2D> colliders = new(256);
    readonly List<Collider2D> staticColliders = new(128);
    internal readonly List<Joint2D> joints = new(32);
    readonly List<Collider2D> dirtyColliders = new(64);
    readonly List<Rigidbody2D> dirtyMass = new(16);
    readonly List<Joint2D> dirtyJoints = new(16);
    readonly List<Joint2D> brokenJoints = new(4);
    readonly List<Collider2D> claimBuffer = new(16);
    readonly List<Shape> shapeBuffer = new(8);
    Component[] callbackBuffer = new Component[8];
    readonly HashSet<long> ignoredPairs = new();

    bool restartRequested;
    bool structureDirty;
    bool orderDirty;
    /// <summary>A body moved by hand since the last step (any one; the broad phase holds all their moves).</summary>
    Body? handMoved;
    bool syncing;
    bool disposed;
    SolverIterations iterations;
    Vector2 appliedGravity;

    PhysicsWorld()
    {
        appliedGravity = Physics2D.gravity;
        contacts = new ContactTracker(this);
        queries = new PhysicsQueries(this);
        world = NewWorld();
        ground = new Body();
        world.Add(ground);
    }

    World NewWorld()
    {
        var w = new World(appliedGravity.ToA());
        w.ContactManager.BeginContact = contacts.OnBegin;
        w.ContactManager.EndContact = contacts.OnEnd;
        w.ContactManager.ContactFilter = ShouldCollide;
        return w;
    }

    /// <summary>The next step starts in a fresh world (see <see cref="Physics2D.RestartSimulation"/>).</summary>
    internal void RequestRestart() => restartRequested = true;

    /// <summary>
    /// Moves every body and joint, in their order, into a fresh Aether world. Aether's broad phase hands out
    /// proxy ids from a free list and orders new contacts by them, so after bodies came and went the same scene
    /// solves its contacts in another order, and chaotic motion drifts apart; a fresh world has no such past.
    /// </summary>
    void Restart()
    {
        var old = world;
        var bodyList = new List<Body>(old.BodyList);
        var jointList = new List<nkast.Aether.Physics2D.Dynamics.Joints.Joint>(old.JointList);
        old.ContactManager.BeginContact = null;
        old.ContactManager.EndContact = null;
        old.ContactManager.ContactFilter = null;
        // Aether gives a body broad-phase proxies when it joins a world, switched on or not, and a body switched
        // off takes none away when it leaves; its contacts are never updated or ended and would pile up with every
        // step. Such a body (a hub not yet simulated) is switched on for the move and off again in the new world,
        // so its proxies and contacts come and go with it.
        disabledBuffer.Clear();
        foreach (var b in bodyList)
            if (!b.Enabled) { disabledBuffer.Add(b); b.Enabled = true; }
        foreach (var j in jointList) old.Remove(j);
        foreach (var b in bodyList) old.Remove(b);
        contacts.Forget();
        world = NewWorld();
        foreach (var b in bodyList) world.Add(b);
        foreach (var j in jointList) world.Add(j);
        foreach (var b in disabledBuffer) b.Enabled = false;
        disabledBuffer.Clear();
    }

    readonly List<Body> disabledBuffer = new(8);

    /// <summary>The world of <paramref name="scene"/>, made on first use.</summary>
    internal static PhysicsWorld For(Scene scene)
    {
        if (scene.physics is PhysicsWorld w && !w.disposed) return w;
        if (scene.physics != null && scene.physics is not PhysicsWorld)
            throw new InvalidOperationException("the scene already has another physics system");
        var created = new PhysicsWorld();
        scene.physics = created;
        return created;
    }

    internal static PhysicsWorld? Current => Scene.Current?.physics as PhysicsWorld;

    // ----- registration -----

    internal void AddBody(Rigidbody2D rb, Body b)
    {
        world.Add(b);
        bodies.Add(rb);
        orderDirty = true;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.connectedBody == rb) { RemoveAetherJoint(j); j.OnConnectedBodyLost(rb); }
            else if (j.joint != null && (j.joint.BodyA == b || j.joint.BodyB == b)) { RemoveAetherJoint(j); MarkJointDirty(j); }
        }
        for (int i = rb.attached.Count - 1; i >= 0; i--)
        {
            if (i >= rb.attached.Count) continue;
            var c = rb.attached[i];
            DetachFixtures(c);
            if (c.registered) MarkColliderDirty(c);
        }
        rb.attached.Clear();
        if (b.World == world) world.Remove(b);
        rb.body = null;
        bodies.Remove(rb);
        dirtyMass.Remove(rb);
    }

    /// <summary>A new rigidbody takes over the colliders below it at the next sync.</summary>
    internal void ClaimColliders(Rigidbody2D rb)
    {
        claimBuffer.Clear();
        rb.gameObject.GetComponentsInChildren(claimBuffer);
        for (int i = 0; i < claimBuffer.Count; i++)
            if (claimBuffer[i].registered) MarkColliderDirty(claimBuffer[i]);
        claimBuffer.Clear();
    }

    internal void RegisterCollider(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        MarkColliderDirty(c);
    }

    internal void UnregisterCollider(Collider2D c)
    {
        if (!c.registered) return;
        DetachFixtures(c);
        c.registered = false;
        c.dirty = false;
        colliders.Remove(c);
    }

    internal void RegisterJoint(Joint2D j)
    {
        if (j.registered) return;
        j.registered = true;
        joints.Add(j);
        MarkJointDirty(j);
    }

    internal void UnregisterJoint(Joint2D j)
    {
        if (!j.registered) return;
        RemoveAetherJoint(j);
        j.registered = false;
        j.dirty = false;
        joints.Remove(j);
    }

    internal void MarkColliderDirty(Collider2D c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
        structureDirty = true;
    }

    internal void MarkMassDirty(Rigidbody2D rb)
    {
        dirtyMass.Add(rb);
        structureDirty = true;
    }

    internal void MarkJointDirty(Joint2D j)
    {
        if (j.dirty) return;
        j.dirty = true;
        dirtyJoints.Add(j);
        structureDirty = true;
    }

    // ----- sync: structure and hand-made moves -----

    /// <summary>Applies pending shape, mass and joint changes and teleports bodies whose transform was moved.</summary>
    internal void Sync()
    {
        if (disposed || syncing) return;
        syncing = true;
        try
        {
            var g = Physics2D.gravity;
            if (g != appliedGravity) { world.Gravity = g.ToA(); appliedGravity = g; }
            if (structureDirty) ProcessStructure();
            CheckMovedTransforms();
            if (structureDirty) ProcessStructure();
            if (orderDirty) SortBodies();
        }
        finally { syncing = false; }
    }

    /// <summary>Cheap when nothing changed: lets mass-dependent calls see colliders added this frame.</summary>
    internal void SyncIfDirty()
    {
        if (structureDirty) Sync();
    }

    void ProcessStructure()
    {
        structureDirty = false;
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (!c.dirty) continue;
            c.dirty = false;
            BuildCollider(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyMass.Count; i++)
        {
            var rb = dirtyMass[i];
            if (rb.massDirty && rb.body != null) rb.ApplyMass();
        }
        dirtyMass.Clear();
        for (int i = 0; i < dirtyJoints.Count; i++)
        {
            var j = dirtyJoints[i];
            if (!j.dirty) continue;
            j.dirty = false;
            BuildJoint(j);
        }
        dirtyJoints.Clear();
    }

    void BuildCollider(Collider2D c)
    {
        DetachFixtures(c);
        if (!c.registered || c.destroyed || !c.isActiveAndEnabled) return;
        var rb = c.FindRigidbody();
        var ct = c.transform;
        var frame = ShapeFrame.Between(ct, rb != null ? rb.transform : ct);
        shapeBuffer.Clear();
        c.BuildShapes(frame, shapeBuffer);
        Body target;
        if (rb != null) target = rb.body!;
        else
        {
            var p = ct.position;
            target = new Body { Tag = c, Position = new AVec(p.X, p.Y), Rotation = ct.rotation * PhysicsMath.Deg2Rad };
            world.Add(target);
            c.ownBody = target;
            c.ownBodyVersion = ct.version;
            staticColliders.Add(c);
        }
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var f = target.CreateFixture(shapeBuffer[i]);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            c.fixtures.Add(f);
        }
        shapeBuffer.Clear();
        c.body = target;
        c.attachedRigidbodyCached = rb;
        c.builtScale = ct.lossyScale;
        c.ApplyFilter();
        c.ApplyMaterial();
        if (rb != null)
        {
            rb.attached.Add(c);
            rb.MarkMassDirty();
            if (rb.massDirty && !dirtyMass.Contains(rb)) dirtyMass.Add(rb);
        }
    }

    internal void DetachFixtures(Collider2D c)
    {
        var b = c.body;
        if (b != null)
        {
            for (int i = 0; i < c.fixtures.Count; i++)
                if (c.fixtures[i].Body == b) b.Remove(c.fixtures[i]);
        }
        c.fixtures.Clear();
        if (c.ownBody != null)
        {
            if (c.ownBody.World == world) world.Remove(c.ownBody);
            c.ownBody = null;
            staticColliders.Remove(c);
        }
        var rb = c.attachedRigidbodyCached;
        if (rb != null)
        {
            rb.attached.Remove(c);
            if (rb.body != null) rb.MarkMassDirty();
        }
        c.body = null;
        c.attachedRigidbodyCached = null;
    }

    void BuildJoint(Joint2D j)
    {
        RemoveAetherJoint(j);
        if (!j.registered || j.destroyed || !j.isActiveAndEnabled) return;
        if (j.TryBuild(this)) world.Add(j.joint!);
    }

    void RemoveAetherJoint(Joint2D j)
    {
        var aj = j.joint;
        if (aj == null) return;
        if (aj.World == world) world.Remove(aj);
        j.joint = null;
    }

    void CheckMovedTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null) continue;
            var t = rb.transform;
            if (t.parent != rb.depthParent) orderDirty = true;
            if (t.version == rb.writtenVersion) continue;
            var s = t.lossyScale;
            if (s != rb.builtScale)
            {
                rb.builtScale = s;
                for (int k = 0; k < rb.attached.Count; k++) MarkColliderDirty(rb.attached[k]);
            }
            rb.TeleportToTransform();
        }
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var b = c.ownBody;
            if (b == null) continue;
            var t = c.transform;
            if (t.version == c.ownBodyVersion) continue;
            c.ownBodyVersion = t.version;
            if (t.lossyScale != c.builtScale) { MarkColliderDirty(c); continue; }
            var p = t.position;
            var ap = new AVec(p.X, p.Y);
            b.SetTransformIgnoreContacts(ref ap, t.rotation * PhysicsMath.Deg2Rad);
            handMoved = b;
        }
    }

    internal void MovedByHand(Body b) => handMoved = b;

    /// <summary>
    /// Aether only pairs moved shapes at the end of a step, so a body put somewhere by hand would meet what is
    /// there one step late. One SetTransform (with the pose it has) pairs every pending move before the step.
    /// </summary>
    void PairHandMoves()
    {
        var b = handMoved;
        handMoved = null;
        if (b == null || b.World != world) return;
        var p = b.Position;
        long entered = LibraryAllocations.Enter();
        b.SetTransform(ref p, b.Rotation);
        LibraryAllocations.Leave(entered);
    }

    void SortBodies()
    {
        orderDirty = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int d = 0;
            for (var t = rb.transform.parent; t != null; t = t.parent) d++;
            rb.depth = d;
            rb.depthParent = rb.transform.parent;
        }
        // Parents first, so writing a parent's pose never displaces a child body already written.
        bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    // ----- stepping -----

    public void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        if (restartRequested)
        {
            restartRequested = false;
            Restart();
        }
        Sync();
        int n = Math.Clamp(Physics2D.subSteps, 1, 16);
        float h = dt / n;
        iterations.VelocityIterations = Math.Max(1, Physics2D.velocityIterations);
        iterations.PositionIterations = Math.Max(1, Physics2D.positionIterations);
        iterations.TOIVelocityIterations = iterations.VelocityIterations;
        iterations.TOIPositionIterations = 20;
        // Forces must act in every sub-step, so they are cleared once at the end.
        iterations.AutoClearForces = false;
        PairHandMoves();
        PreStep(dt);
        for (int s = 0; s < n; s++)
        {
            long entered = LibraryAllocations.Enter();
            world.Step(h, ref iterations);
            LibraryAllocations.Leave(entered);
            CorrectWheelDrift();
            CheckJointBreaks(1f / h);
        }
        world.ClearForces();
        PostStep();
        WriteTransforms();
        DispatchJointBreaks();
        contacts.Dispatch();
    }

    void PreStep(float dt)
    {
        var g = appliedGravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled) continue;
            rb.prevPos = rb.curPos;
            rb.prevRot = rb.curRot;
            if (b.BodyType == BodyType.Static) { rb.hasMoveTarget = rb.hasMoveRotation = false; continue; }
            float gs = rb.gravityScale;
            if (gs != 1f && gs != 0f && b.BodyType == BodyType.Dynamic && b.Awake)
            {
                var f = new AVec(g.X * gs * b.Mass, g.Y * gs * b.Mass);
                var c = b.WorldCenter;
                b.ApplyForce(ref f, ref c);
            }
            if (rb.hasMoveTarget || rb.hasMoveRotation)
            {
                rb.savedVelocity = b.LinearVelocity.ToN();
                rb.savedAngularVelocity = b.AngularVelocity;
                if (rb.hasMoveTarget) b.LinearVelocity = ((rb.moveTarget - b.Position.ToN()) / dt).ToA();
                if (rb.hasMoveRotation) b.AngularVelocity = (rb.moveRotationTarget * PhysicsMath.Deg2Rad - b.Rotation) / dt;
                b.Awake = true;
                rb.moveApplied = true;
                rb.hasMoveTarget = rb.hasMoveRotation = false;
            }
        }
    }

    void PostStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.moveApplied) continue;
            rb.moveApplied = false;
            var b = rb.body;
            if (b == null) continue;
            b.LinearVelocity = rb.savedVelocity.ToA();
            b.AngularVelocity = rb.savedAngularVelocity;
        }
    }

    /// <summary>Wheels pushed off their axes by Aether's collision sweep, beyond this, are put back after each sub-step.</summary>
    internal const float WheelDriftTolerance = 0.01f;

    void CorrectWheelDrift()
    {
        // Wheels share their chassis: a few Gauss-Seidel rounds settle them together.
        for (int round = 0; round < 4; round++)
        {
            bool moved = false;
            for (int i = 0; i < joints.Count; i++)
                if (joints[i] is WheelJoint2D w && w.CorrectAxisDrift(WheelDriftTolerance)) moved = true;
            if (!moved) return;
        }
    }

    void CheckJointBreaks(float invDt)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var aj = j.joint;
            if (aj == null || !aj.BodyA.Enabled || !aj.BodyB.Enabled) continue;
            var f = aj.GetReactionForce(invDt);
            float torque = aj.GetReactionTorque(invDt);
            j.lastReactionForce = f.ToN();
            j.lastReactionTorque = torque;
            float bf = j.breakForce;
            if (f.X * f.X + f.Y * f.Y > bf * bf || MathF.Abs(torque) > j.breakTorque)
            {
                // Out of the world now so the remaining sub-steps run without it.
                world.Remove(aj);
                j.joint = null;
                j.broken = true;
                brokenJoints.Add(j);
            }
        }
    }

    void WriteTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled) continue;
            var p = b.Position.ToN();
            float r = b.Rotation * PhysicsMath.Rad2Deg;
            rb.curPos = p;
            rb.curRot = r;
            if (p != rb.drawnPos || r != rb.drawnRot || rb.transform.version != rb.writtenVersion) rb.WritePose(p, r);
        }
    }

    public void BeforeFixedSteps()
    {
        if (disposed) return;
        // As after the steps: a body moved by hand keeps its transform for the teleport, and is told apart before
        // any pose is written.
        for (int i = 0; i < bodies.Count; i++) bodies[i].movedByHand = bodies[i].transform.version != bodies[i].writtenVersion;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == BodyType.Static || rb.movedByHand) continue;
            if (rb.interpolation == RigidbodyInterpolation2D.None)
            {
                if (rb.transform.version != rb.writtenVersion) rb.WritePose(rb.drawnPos, rb.drawnRot);
                continue;
            }
            if (rb.curPos != rb.drawnPos || rb.curRot != rb.drawnRot || rb.transform.version != rb.writtenVersion) rb.WritePose(rb.curPos, rb.curRot);
        }
    }

    public void AfterFixedSteps(float interpolation)
    {
        if (disposed) return;
        // Moved by hand since the last step: left for the next step's teleport. Told apart before any pose is
        // written, because writing a parent's pose touches its children too; a child body moved that way is put
        // back on its own pose, never teleported to where its parent dragged it.
        for (int i = 0; i < bodies.Count; i++) bodies[i].movedByHand = bodies[i].transform.version != bodies[i].writtenVersion;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var mode = rb.interpolation;
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == BodyType.Static || rb.movedByHand) continue;
            if (mode == RigidbodyInterpolation2D.None)
            {
                if (rb.transform.version != rb.writtenVersion) rb.WritePose(rb.drawnPos, rb.drawnRot);
                continue;
            }
            Vector2 p;
            float r;
            if (mode == RigidbodyInterpolation2D.Interpolate)
            {
                p = Vector2.Lerp(rb.prevPos, rb.curPos, interpolation);
                r = rb.prevRot + (rb.curRot - rb.prevRot) * interpolation;
            }
            else
            {
                p = rb.curPos + (rb.curPos - rb.prevPos) * interpolation;
                r = rb.curRot + (rb.curRot - rb.prevRot) * interpolation;
            }
            if (p != rb.drawnPos || r != rb.drawnRot || rb.transform.version != rb.writtenVersion) rb.WritePose(p, r);
        }
    }

    void DispatchJointBreaks()
    {
        if (brokenJoints.Count == 0) return;
        for (int i = 0; i < brokenJoints.Count; i++)
        {
            var j = brokenJoints[i];
            if (!j) continue;
            var go = j.gameObject;
            int n = CopyComponents(go);
            for (int k = 0; k < n; k++)
            {
                var c = callbackBuffer[k];
                callbackBuffer[k] = null!;
                if (c.destroyed || !c.awoken || (c.callbacks & ComponentCallbacks.Physics) == 0) continue;
                try { c.OnJointBreak2D(j); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnJointBreak2D on '{go.name}'"); }
            }
            EngineObject.DestroyImmediate(j);
        }
        brokenJoints.Clear();
    }

    internal int CopyComponents(GameObject go)
    {
        var list = go.components;
        if (callbackBuffer.Length < list.Count) callbackBuffer = new Component[Math.Max(list.Count, callbackBuffer.Length * 2)];
        list.CopyTo(callbackBuffer);
        return list.Count;
    }

    internal Component[] CallbackBuffer => callbackBuffer;

    // ----- filters -----

    bool ShouldCollide(Fixture a, Fixture b)
    {
        long entered = LibraryAllocations.EnterCallback();
        bool result = ShouldCollidePair(a, b);
        LibraryAllocations.LeaveCallback(entered);
        return result;
    }

    bool ShouldCollidePair(Fixture a, Fixture b)
    {
        if (ignoredPairs.Count == 0) return true;
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        return !ignoredPairs.Contains(PhysicsMath.PairKey(ca.id, cb.id));
    }

    internal void SetIgnore(Collider2D a, Collider2D b, bool ignore)
    {
        long key = PhysicsMath.PairKey(a.id, b.id);
        bool changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        a.ignoreCount += ignore ? 1 : -1;
        b.ignoreCount += ignore ? 1 : -1;
        Sync();
        a.Refilter();
        b.Refilter();
    }

    internal bool GetIgnore(Collider2D a, Collider2D b) => ignoredPairs.Contains(PhysicsMath.PairKey(a.id, b.id));

    internal void ForgetIgnores(Collider2D c)
    {
        if (c.ignoreCount <= 0) return;
        int id = c.id;
        ignoredPairs.RemoveWhere(k => (int)(k >> 32) == id || (int)(k & 0xffffffff) == id);
        c.ignoreCount = 0;
    }

    /// <summary>The layer matrix changed for these layers (-1: all): refilter their colliders now.</summary>
    internal void LayerMatrixChanged(int layerA, int layerB)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.fixtures.Count == 0) continue;
            int l = c.gameObject.layer;
            if (layerA >= 0 && l != layerA && l != layerB) continue;
            c.ApplyFilter();
            if (c.body != null && c.body.BodyType != BodyType.Static) c.body.Awake = true;
        }
    }

    public void OnLayerChanged(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider2D c || !c.registered) continue;
            c.ApplyFilter();
            if (c.body != null && c.body.BodyType != BodyType.Static) c.body.Awake = true;
        }
    }

    // Components switch themselves on and off through OnEnable/OnDisable.
    public void OnActiveChanged(GameObject go, bool active) { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        world.ContactManager.ContactFilter = null;
        foreach (var rb in bodies) { rb.body = null; rb.world = null; }
        foreach (var c in colliders) { c.registered = false; c.body = null; c.ownBody = null; c.fixtures.Clear(); c.world = null; }
        foreach (var j in joints) { j.registered = false; j.joint = null; j.world = null; }
        bodies.Clear();
        colliders.Clear();
        staticColliders.Clear();
        joints.Clear();
        contacts.Clear();
        world.Clear();
    }
}
