using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Turns a piece's polygon collider into its visible mesh on its first frame: a rim strip of constant width
/// along the outline, its outer edge a little irregular, around a filled interior. The rim's direction is in the
/// normals (also in the vertex colours, which is what the drawing layer hands to shaders) and its position in the
/// texture coordinates: 0 on the outer edge, 1 on the inner (<see cref="OutlinedMesh"/>).
/// </summary>
public sealed class RockProcedural : Component
{
    /// <summary>Edges are cut into pieces of at least this many world units.</summary>
    public const float SubdivisionStep = 0.2f;
    /// <summary>Points within this of a collider corner count as that corner and are never moved.</summary>
    const float CornerTolerance = 0.001f;
    const float NoiseBase = 0.2f, NoiseMin = 0.025f, NoiseMax = 0.2f;
    /// <summary>Marker of a point inserted along an edge (not a collider corner).</summary>
    static readonly Vector2 Inserted = new(999999f, 999999f);

    public PolygonCollider2D? polygon;
    public MeshFilter? meshFilter;
    public int pathIndex;
    /// <summary>Spatial frequency of the edge noise.</summary>
    public float perlinSize = 10f;
    /// <summary>Rim width in the piece's local units.</summary>
    public float outline = 0.2f;

    protected override void Awake()
    {
        polygon ??= GetComponent<PolygonCollider2D>();
        meshFilter ??= GetComponent<MeshFilter>();
    }

    protected override void Start() => OnColliderUpdate();

    /// <summary>Rebuilds the mesh from the collider's path <see cref="pathIndex"/>.</summary>
    public void OnColliderUpdate()
    {
        if (!polygon || !meshFilter || pathIndex < 0 || pathIndex >= polygon.pathCount) return;
        var mesh = GenerateOutlinedMesh(polygon.GetPath(pathIndex));
        mesh.RecalculateBounds();
        meshFilter.mesh = mesh;
    }

    public Mesh GenerateOutlinedMesh(Vector2[] path)
    {
        int n = path.Length;
        if (n < 3) return new Mesh("rock " + gameObject.name);

        // 1. The corners moved by the rim width to the left of the direction of travel, mitred.
        var inner = OutlinedMesh.Inset(path, outline);

        // 2. Both rings cut into pieces of at least the subdivision step in world units; corners stay.
        var outerRing = new List<Vector2>(n * 4);
        var innerRing = new List<Vector2>(n * 4);
        var markers = new List<Vector2>(n * 4);
        for (int j = 0; j < n; j++)
        {
            int k1 = Sys.Repeat(j + 1, n);
            outerRing.Add(path[j]);
            innerRing.Add(inner[j]);
            markers.Add(path[j]);
            var wp0 = transform.TransformPoint(path[j]);
            var wp1 = transform.TransformPoint(path[k1]);
            var wi0 = transform.TransformPoint(inner[j]);
            var wi1 = transform.TransformPoint(inner[k1]);
            int pieces = (int)MathF.Floor(Vector2.Distance(wp0, wp1) / SubdivisionStep);
            if (pieces <= 1) continue;
            for (int k = 1; k < pieces; k++)
            {
                float t = k / (float)pieces;
                outerRing.Add(transform.InverseTransformPoint(Vector2.Lerp(wp0, wp1, t)));
                innerRing.Add(transform.InverseTransformPoint(Vector2.Lerp(wi0, wi1, t)));
                markers.Add(Inserted);
            }
        }

        // 3. Edge noise from a fixed sequence: two rocks of one outline look alike. Corners never move.
        var saved = Rng.state;
        Rng.InitState(1);
        for (int i = 0; i < outerRing.Count; i++)
        {
            float v = Noise.Perlin(perlinSize * outerRing[i].X, 0f);
            float r = Rng.Range(NoiseMin, NoiseMax);
            if (Vector2.Distance(outerRing[i], markers[i]) <= CornerTolerance) continue;
            outerRing[i] += (v - NoiseBase) * r * Unit(outerRing[i] - innerRing[i]);
        }
        Rng.state = saved;

        // 4-6. Vertex pairs, the rim strip and the interior.
        return OutlinedMesh.Build("rock " + gameObject.name, outerRing, innerRing);
    }

    static Vector2 Unit(Vector2 v) => OutlinedMesh.Unit(v);

    /// <summary>
    /// Where the line through <paramref name="src0"/> and <paramref name="dest0"/> meets the line through
    /// <paramref name="src1"/> and <paramref name="dest1"/>; <paramref name="dest0"/> when they are parallel.
    /// </summary>
    public static Vector2 GetCross(Vector2 src0, Vector2 dest0, Vector2 src1, Vector2 dest1)
    {
        float a = (dest0.X - src0.X) * (dest1.Y - src1.Y);
        float b = (dest0.Y - src0.Y) * (dest1.X - src1.X);
        if (MathF.Abs(a - b) <= 1e-4f) return dest0;
        float t = ((src0.Y - src1.Y) * (dest1.X - src1.X) - (src0.X - src1.X) * (dest1.Y - src1.Y)) / (a - b);
        return src0 + (dest0 - src0) * t;
    }
}
