using System.Numerics;

namespace Platform;

/// <summary>
/// Base of the drawers. Draw order: farther z first (larger z is farther), then lower <see cref="sortingOrder"/>,
/// then creation order. Drawn by every camera whose culling mask has the object's layer and whose view it overlaps.
/// </summary>
public abstract class Renderer : Component
{
    static int creationCounter;
    internal int creationIndex = Interlocked.Increment(ref creationCounter);

    /// <summary>Draws as if made now (a reused object draws over older ones, as a fresh one would).</summary>
    internal void RenewCreationIndex() => creationIndex = Interlocked.Increment(ref creationCounter);
    internal int registryIndex = -1;

    Material?[] _materials = { null };
    bool _materialsOwned;
    public int sortingOrder;
    /// <summary>
    /// Where this drawer is solid, when it is opaque (<see cref="MaterialBlendMode.Opaque"/> materials): drawers
    /// before it in the draw order that it wholly covers are left out. Null: nothing is culled by it. Pieces of one
    /// drawer split up may share one occluder for the whole: pieces in one space, of one depth and sorting
    /// order, made one after another (so nothing comes between them in the draw order), that together draw all
    /// of it.
    /// </summary>
    public IOccluder? occluder;
    internal MaterialPropertyBlock? block;
    internal int lastDrawnFrame = -1;

    // World placement cache, refreshed when the transform's version moves.
    internal int cachedTransformVersion = int.MinValue;
    internal Vector2 origin, axisX, axisY;
    internal float worldZ;
    internal Bounds worldBounds;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>The first material, shared with whoever else uses it. Null draws with <see cref="Material.defaultSprite"/>.</summary>
    public Material? sharedMaterial { get => _materials.Length > 0 ? _materials[0] : null; set { if (_materials.Length == 0) _materials = new Material?[1]; _materials[0] = value; _materialsOwned = false; } }

    /// <summary>This drawer's own copy of its first material, made on first access (changes then affect only this drawer).</summary>
    public Material material
    {
        get
        {
            if (!_materialsOwned) MakeOwnCopies();
            return _materials[0]!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>All materials; the geometry is drawn once with each, in order.</summary>
    public Material?[] sharedMaterials { get => (Material?[])_materials.Clone(); set { _materials = value ?? new Material?[] { null }; _materialsOwned = false; } }

    public Material[] materials
    {
        get
        {
            if (!_materialsOwned) MakeOwnCopies();
            var copy = new Material[_materials.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = _materials[i]!;
            return copy;
        }
        set => sharedMaterials = value;
    }

    void MakeOwnCopies()
    {
        if (_materials.Length == 0) _materials = new Material?[1];
        for (int i = 0; i < _materials.Length; i++)
            _materials[i] = new Material(_materials[i] ?? DefaultMaterial);
        _materialsOwned = true;
    }

    internal int materialCount => _materials.Length;
    internal Material MaterialAt(int i) => _materials[i] ?? DefaultMaterial;

    /// <summary>Every material replaces what is behind it (no blending): nothing behind this drawer shows through.</summary>
    internal bool isOpaque
    {
        get
        {
            for (int m = 0; m < _materials.Length; m++)
                if (MaterialAt(m).blendMode != MaterialBlendMode.Opaque) return false;
            return _materials.Length > 0;
        }
    }
    protected virtual Material DefaultMaterial => Material.defaultSprite;

    /// <summary>Copies <paramref name="properties"/> in as this drawer's overrides; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.isEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        block.props.CopyFrom(properties.props);
    }

    /// <summary>Copies this drawer's overrides into <paramref name="dest"/> (emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block == null) dest.Clear();
        else dest.props.CopyFrom(block.props);
    }

    public bool HasPropertyBlock() => block != null && !block.isEmpty;

    /// <summary>Drawn by some camera in the last drawn frame.</summary>
    public bool isVisible => lastDrawnFrame >= Time.frameCount - 1 && lastDrawnFrame >= 0;

    /// <summary>World-space box of what this drawer covers.</summary>
    public Bounds bounds { get { Prepare(); return worldBounds; } }

    /// <summary>Refreshes world geometry; false when there is nothing to draw.</summary>
    internal abstract bool Prepare();

    /// <summary>Hands the geometry to the render system once per material.</summary>
    internal abstract void Emit(RenderSystem rs);

    internal void RefreshPlacement()
    {
        var t = transform;
        if (t.version == cachedTransformVersion) return;
        cachedTransformVersion = t.version;
        WorldAffine(t, out origin, out axisX, out axisY, out worldZ);
    }

    /// <summary>
    /// The transform's local-to-world map as origin + x·axisX + y·axisY (the same map as
    /// <see cref="Transform.TransformPoint(Vector3)"/>), one sine and cosine per level.
    /// </summary>
    internal static void WorldAffine(Transform t, out Vector2 o, out Vector2 ax, out Vector2 ay, out float z)
    {
        LocalAffine(t, out o, out ax, out ay);
        z = t.localPosition.Z;
        for (var p = t.parent; p != null; p = p.parent)
        {
            LocalAffine(p, out var po, out var pax, out var pay);
            o = po + pax * o.X + pay * o.Y;
            ax = pax * ax.X + pay * ax.Y;
            ay = pax * ay.X + pay * ay.Y;
            z = p.localPosition.Z + z * p.localScale.Z;
        }
    }

    static void LocalAffine(Transform t, out Vector2 o, out Vector2 ax, out Vector2 ay)
    {
        var lp = t.localPosition;
        var ls = t.localScale;
        var (s, c) = MathF.SinCos(t.localRotation * (MathF.PI / 180f));
        o = new Vector2(lp.X, lp.Y);
        ax = new Vector2(c * ls.X, s * ls.X);
        ay = new Vector2(-s * ls.Y, c * ls.Y);
    }

    internal Vector2 ToWorld(float x, float y) => origin + axisX * x + axisY * y;

    /// <summary>The block to pass with a draw: only when it carries real uniforms (colour and texture are applied on the CPU).</summary>
    internal MaterialPropertyBlock? UniformBlock => block != null && block.props.HasUniformEntries() ? block : null;
}

/// <summary>Every enabled drawer on an active object.</summary>
internal static class RenderRegistry
{
    internal static readonly List<Renderer> all = new(1024);

    public static void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = all.Count;
        all.Add(r);
    }

    public static void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = all.Count - 1;
        var moved = all[last];
        all[i] = moved;
        moved.registryIndex = i;
        all.RemoveAt(last);
        r.registryIndex = -1;
    }
}
