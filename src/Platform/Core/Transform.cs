/*
 * Stores only placement relative to the parent and works out world values on demand by walking up
 * the parent chain, so moving a parent moves its subtree without rewriting it. World setters
 * convert back through the parent into the local fields. Setters end in Touch, which raises the
 * version of the whole subtree so that cached placements can be seen as stale. SetParent keeps the
 * two-way parent and children links in step and then refreshes the object's active state.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// 2D placement with a depth: position (x, y, z), rotation about z in degrees, scale.
/// Smaller z is nearer the viewer.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// List order is the sibling order. An entry here must match that child's _parent, so change
    /// both together.
    /// </summary>
    internal readonly List<Transform> children = new(0);
    /// <summary>Bumped on every change of this transform or an ancestor; lets bodies and drawers notice moves.</summary>
    internal int version;

    public Transform? parent => _parent;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    /// <summary>Rotation about z relative to the parent, degrees.</summary>
    public float localRotation { get => _localRotation; set { _localRotation = value; Touch(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Touch(); } }
    public Vector3 localEulerAngles { get => new(0, 0, _localRotation); set => localRotation = value.Z; }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Touch(); }
    }

    /// <summary>World rotation about z, degrees.</summary>
    public float rotation
    {
        // Under a mirrored parent a local turn appears reversed: local 30 under a parent at 0 with
        // scale (-1, 1) reads as -30. The setter applies the same sign to get 30 back.
        get => _parent == null ? _localRotation : _parent.rotation + _localRotation * _parent.MirrorSign;
        set { _localRotation = _parent == null ? value : (value - _parent.rotation) * _parent.MirrorSign; Touch(); }
    }

    public Vector3 eulerAngles { get => new(0, 0, rotation); set => rotation = value.Z; }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotation, so a turned parent with
    /// uneven scale is only approximated.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            var p = _parent.lossyScale;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    /// <summary>
    /// Only one negative axis mirrors; two negatives amount to a half turn and keep the turning
    /// sense.
    /// </summary>
    float MirrorSign { get { var s = lossyScale; return s.X * s.Y < 0 ? -1f : 1f; } }

    public Vector2 right { get { float a = rotation * MathF.PI / 180f; return new(MathF.Cos(a), MathF.Sin(a)); } }
    public Vector2 up { get { float a = rotation * MathF.PI / 180f; return new(-MathF.Sin(a), MathF.Cos(a)); } }

    public void SetPositionAndRotation(Vector3 pos, float rot) { position = pos; rotation = rot; }
    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(float degrees) => localRotation += degrees;

    /// <summary>
    /// Scales, then rotates, then moves. With position (10, 0), rotation 90 and scale 2, the point
    /// (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
    /// </summary>
    Vector3 LocalToParent(Vector3 p)
    {
        float a = _localRotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float x = p.X * _localScale.X, y = p.Y * _localScale.Y;
        return new Vector3(_localPosition.X + c * x - s * y, _localPosition.Y + s * x + c * y, _localPosition.Z + p.Z * _localScale.Z);
    }

    /// <summary>
    /// Undoes LocalToParent in reverse order: subtract the position, rotate back, divide by the
    /// scale.
    /// </summary>
    Vector3 ParentToLocal(Vector3 p)
    {
        float a = -_localRotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float x = p.X - _localPosition.X, y = p.Y - _localPosition.Y;
        return new Vector3(Div(c * x - s * y, _localScale.X), Div(s * x + c * y, _localScale.Y), Div(p.Z - _localPosition.Z, _localScale.Z));
    }

    /// <summary>
    /// A zero scale gives 0 instead of infinity or NaN; the coordinate on that axis cannot be
    /// recovered.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalToParent(local);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Ancestors are undone from the root downwards, so this transform's own step comes last.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        return ParentToLocal(p);
    }

    public Vector2 TransformPoint(Vector2 local) { var p = TransformPoint(new Vector3(local, 0)); return new(p.X, p.Y); }
    public Vector2 InverseTransformPoint(Vector2 world) { var p = InverseTransformPoint(new Vector3(world, position.Z)); return new(p.X, p.Y); }

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector2 TransformDirection(Vector2 d)
    {
        float a = rotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new(c * d.X - s * d.Y, s * d.X + c * d.Y);
    }

    public Vector2 InverseTransformDirection(Vector2 d)
    {
        float a = -rotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new(c * d.X - s * d.Y, s * d.X + c * d.Y);
    }

    /// <summary>Re-parents; by default keeps the world placement.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent before anything changes; a loop in the chain would make the
        // recursive world look-ups endless.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException("cannot parent a transform to its own descendant");
        Vector3 wp = default, ws = default; float wr = 0;
        // Read while the old parent is still linked, because world values are computed through it.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. The two setters below
            // convert through _parent, so they must follow the relinking.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            position = wp;
            rotation = wr;
        }
        // Without worldPositionStays no setter has run, yet the world placement has changed.
        Touch();
        gameObject.RefreshActive(newParent == null || newParent.gameObject.activeInHierarchyCache);
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        // The removal above comes first, so Count is the last valid slot and int.MaxValue clamps
        // to the end.
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only, one level per path part; the first sibling with the
            // name wins.
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].gameObject.name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// One operation may raise the version several times, as SetParent does, so compare versions
    /// for inequality rather than for a step of one.
    /// </summary>
    void Touch()
    {
        version++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    /// <summary>
    /// Cuts only the upward link; this transform's children stay attached to it, and no version
    /// changes.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?.children.Remove(this);
        _parent = null;
    }
}
