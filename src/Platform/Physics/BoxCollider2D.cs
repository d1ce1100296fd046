/*
 * Turns a local-space size and offset into one convex four-corner polygon for the physics engine;
 * the setters clamp first, then call ShapeChanged only for a new value.
 */
using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Platform;

public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    float _edgeRadius;

    public Vector2 size
    {
        get => _size;
        // Clamping before comparing means (0, 2) is stored as (0.0001, 2), and assigning it again
        // changes nothing.
        set { value = Vector2.Max(value, new Vector2(0.0001f)); if (_size == value) return; _size = value; ShapeChanged(); }
    }

    /// <summary>Rounds the corners: the surface lies this far outside <see cref="size"/>.</summary>
    public float edgeRadius { get => _edgeRadius; set { value = MathF.Max(0f, value); if (_edgeRadius == value) return; _edgeRadius = value; ShapeChanged(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = offset;
        var v = new Vertices(4)
        {
            A(frame.Apply(o + new Vector2(-h.X, -h.Y))),
            A(frame.Apply(o + new Vector2(h.X, -h.Y))),
            A(frame.Apply(o + new Vector2(h.X, h.Y))),
            A(frame.Apply(o + new Vector2(-h.X, h.Y))),
        };
        // The corners are listed counter-clockwise, as the engine expects; a mirrored frame flips
        // that winding, so reversing restores it.
        if (frame.Mirrored) v.Reverse();
        var p = new PolygonShape(v, 1f);
        // Used without the frame's scale; at zero the polygon keeps the engine's default radius.
        if (_edgeRadius > 0f) p.Radius = _edgeRadius;
        shapes.Add(p);
    }
}
