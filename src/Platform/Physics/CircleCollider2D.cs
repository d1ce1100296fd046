using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Platform;

public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    /// <summary>Radius in local units; scaled by the larger of the transform's x and y scale.</summary>
    public float radius { get => _radius; set { value = MathF.Max(value, 0.0001f); if (_radius == value) return; _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var c = new CircleShape(_radius * frame.MaxScale, 1f) { Position = A(frame.Apply(offset)) };
        shapes.Add(c);
    }
}
