using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Platform;

/// <summary>An open chain of line segments (ground lines). Touching several segments still reports one contact pair.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    float _edgeRadius;

    /// <summary>The chain's points in local space; assigning copies the array. At least two distinct points.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            if (value == null || value.Length < 2) { Log.Warn($"EdgeCollider2D on '{SafeName()}': needs at least two points; keeping the old ones"); return; }
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int pointCount => _points.Length;

    public float edgeRadius { get => _edgeRadius; set { value = MathF.Max(0f, value); if (_edgeRadius == value) return; _edgeRadius = value; ShapeChanged(); } }

    string SafeName() { try { return gameObject.name; } catch (InvalidOperationException) { return "?"; } }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        Vector2 last = default;
        for (int i = 0; i < _points.Length; i++)
        {
            var p = frame.Apply(_points[i] + offset);
            // Aether rejects segments shorter than its slop.
            if (v.Count > 0 && Vector2.DistanceSquared(p, last) < 0.0001f) continue;
            v.Add(A(p));
            last = p;
        }
        if (v.Count < 2) { Log.Warn($"EdgeCollider2D on '{SafeName()}': points collapse to one; no shape"); return; }
        var chain = new ChainShape(v, false);
        chain.Radius = MathF.Max(_edgeRadius, nkast.Aether.Physics2D.Settings.PolygonRadius);
        shapes.Add(chain);
    }
}
