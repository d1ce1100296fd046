using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Platform;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or
/// an ancestor; without one it is static geometry placed by its own transform. Shape changes apply before the
/// next physics step or query.
/// </summary>
public abstract class Collider2D : Component
{
    static int nextId;
    internal readonly int id = ++nextId;

    Vector2 _offset;
    bool _isTrigger;
    PhysicsMaterial2D? _sharedMaterial;
    bool materialIsInstance;

    internal PhysicsWorld? world;
    internal bool registered;
    internal bool dirty;
    internal readonly List<Fixture> fixtures = new(1);
    /// <summary>The Aether body holding the fixtures: the rigidbody's, or <see cref="ownBody"/>.</summary>
    internal Body? body;
    /// <summary>Static body of a collider without a rigidbody.</summary>
    internal Body? ownBody;
    internal int ownBodyVersion;
    internal Rigidbody2D? attachedRigidbodyCached;
    internal Vector3 builtScale;
    internal readonly List<ContactPair> pairs = new(2);
    internal int ignoreCount;

    /// <summary>Shape offset in the collider's local space.</summary>
    public Vector2 offset { get => _offset; set { if (_offset == value) return; _offset = value; ShapeChanged(); } }

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].IsSensor = value;
            attachedRigidbodyCached?.MarkMassDirty();
        }
    }

    /// <summary>The material as assigned (may be shared with other colliders); null means the rigidbody's or the default.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            PhysicsMaterial2D.Swap(this, _sharedMaterial, value);
            _sharedMaterial = value;
            materialIsInstance = false;
            ApplyMaterial();
        }
    }

    /// <summary>This collider's own copy of its material, made on first access; changing it touches this collider only.</summary>
    public PhysicsMaterial2D material
    {
        get
        {
            if (_sharedMaterial != null && materialIsInstance) return _sharedMaterial;
            var src = _sharedMaterial ?? attachedRigidbody?.sharedMaterial;
            var copy = src != null ? src.Clone(src.name + " (Instance)") : new PhysicsMaterial2D("Default (Instance)");
            sharedMaterial = copy;
            materialIsInstance = true;
            return copy;
        }
        set => sharedMaterial = value;
    }

    PhysicsMaterial2D? EffectiveMaterial => _sharedMaterial ?? attachedRigidbodyCached?.sharedMaterial;
    /// <summary>Friction in use: own material, else the rigidbody's, else the default.</summary>
    public float friction { get { world?.SyncIfDirty(); return EffectiveMaterial?.friction ?? PhysicsMaterial2D.DefaultFriction; } }
    public float bounciness { get { world?.SyncIfDirty(); return EffectiveMaterial?.bounciness ?? PhysicsMaterial2D.DefaultBounciness; } }

    /// <summary>The rigidbody this collider moves with, or null for static geometry.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (world != null && registered) { world.Sync(); return attachedRigidbodyCached; }
            return FindRigidbody();
        }
    }

    /// <summary>World-space box around the shape (zero size at the transform when the collider is not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            world?.Sync();
            float z = transform.position.Z;
            if (body == null || fixtures.Count == 0)
            {
                var p = transform.position;
                return new Bounds(p, Vector3.Zero);
            }
            body.GetTransform(out ATransform xf);
            bool any = false;
            AABB total = default;
            for (int i = 0; i < fixtures.Count; i++)
            {
                var shape = fixtures[i].Shape;
                for (int c = 0; c < shape.ChildCount; c++)
                {
                    shape.ComputeAABB(out AABB box, ref xf, c);
                    if (!any) { total = box; any = true; }
                    else total.Combine(ref box);
                }
            }
            var b = new Bounds();
            b.SetMinMax(new Vector3(total.LowerBound.X, total.LowerBound.Y, z), new Vector3(total.UpperBound.X, total.UpperBound.Y, z));
            return b;
        }
    }

    /// <summary>True while this collider touches <paramref name="other"/> (triggers included).</summary>
    public bool IsTouching(Collider2D other)
    {
        if (!other || world == null) return false;
        return world.contacts.IsTouching(this, other);
    }

    /// <summary>True while this collider touches any collider passing <paramref name="filter"/>.</summary>
    public bool IsTouching(ContactFilter2D filter)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.count > 0 && filter.Passes(p.Other(this))) return true;
        }
        return false;
    }

    /// <summary>True while this collider touches a collider on one of the layers in <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = Layers.AllLayers)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.count > 0 && ((layerMask >> p.Other(this).gameObject.layer) & 1) != 0) return true;
        }
        return false;
    }

    public bool OverlapPoint(Vector2 point)
    {
        world?.Sync();
        var ap = point.ToA();
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref ap)) return true;
        return false;
    }

    /// <summary>Colliders overlapping this one that pass <paramref name="filter"/> (not those on the same body); returns the count written.</summary>
    public int OverlapCollider(ContactFilter2D filter, Collider2D[] results)
    {
        if (world == null || !registered) return 0;
        world.Sync();
        return world.queries.OverlapColliders(this, null, filter, results);
    }

    /// <summary>
    /// The point of this collider's shapes nearest to <paramref name="position"/>: the position itself when it lies
    /// inside a shape, else a point on the nearest outline (polygon skins and circle radii included).
    /// </summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        world?.Sync();
        if (body == null || fixtures.Count == 0) return position;
        body.GetTransform(out ATransform xf);
        var best = position;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            var p = ShapeGeometry.Closest(shape, ref xf, position, out float distance);
            if (distance <= 0f) return position;
            if (distance < bestDistance) { bestDistance = distance; best = p; }
        }
        return best;
    }

    /// <summary>Contact points of everything touching this collider, as this collider sees them.</summary>
    public int GetContacts(ContactPoint2D[] contacts) => world == null ? 0 : world.contacts.GetContacts(this, contacts);

    /// <summary>Colliders touching this one.</summary>
    public int GetContacts(Collider2D[] colliders)
    {
        int n = 0;
        for (int i = 0; i < pairs.Count && n < colliders.Length; i++)
            if (pairs[i].count > 0) colliders[n++] = pairs[i].Other(this);
        return n;
    }

    // ----- shape building -----

    /// <summary>Adds this collider's shapes, mapped through <paramref name="frame"/> into the body frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> shapes);

    protected void ShapeChanged()
    {
        if (world != null && registered) world.MarkColliderDirty(this);
    }

    internal Rigidbody2D? FindRigidbody()
    {
        if (!gameObject) return null;
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && rb.body != null) return rb;
        }
        return null;
    }

    internal void ApplyMaterial()
    {
        if (fixtures.Count == 0) return;
        float f = friction, r = bounciness;
        for (int i = 0; i < fixtures.Count; i++) { fixtures[i].Friction = f; fixtures[i].Restitution = r; }
        if (body == null) return;
        // Aether mixes friction when a contact starts; refresh the ones already touching.
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            if (fixtures.Contains(c.FixtureA) || fixtures.Contains(c.FixtureB)) { c.ResetFriction(); c.ResetRestitution(); }
        }
    }

    internal void ApplyFilter()
    {
        if (fixtures.Count == 0) return;
        int layer = gameObject.layer;
        var cat = PhysicsMath.LayerCategory(layer);
        var mask = (Category)Physics2D.GetLayerCollisionMask(layer);
        for (int i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].CollisionCategories = cat;
            fixtures[i].CollidesWith = mask;
        }
    }

    /// <summary>Forces Aether to re-run the contact filter for this collider's existing contacts.</summary>
    internal void Refilter()
    {
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Body == null) continue;
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
        if (body != null) body.Awake = true;
    }

    // ----- lifecycle -----

    protected internal sealed override void OnEnable()
    {
        world = PhysicsWorld.For(gameObject.scene);
        world.RegisterCollider(this);
    }

    protected internal sealed override void OnDisable() => world?.UnregisterCollider(this);

    protected internal sealed override void OnDestroy()
    {
        world?.UnregisterCollider(this);
        world?.ForgetIgnores(this);
        PhysicsMaterial2D.Swap(this, _sharedMaterial, null);
    }

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
}
