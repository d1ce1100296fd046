using System.Numerics;
using Game;
using Platform;
using Xunit;

namespace Game.Tests.World;

public sealed class LineMeshTests
{
    static Vector2 V(Mesh m, int i) => new(m.vertices[i].X, m.vertices[i].Y);

    [Fact]
    public void TwoPointsGiveARectangleWithLeftAndRightSides()
    {
        var m = LineMesh.Create(new[] { new Vector2(0, 0), new Vector2(4, 0) }, 2f)!;
        Assert.Equal(4, m.vertices.Length);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }.Length, m.triangles.Length);
        Assert.Equal(new Vector2(0, 1), V(m, 0));     // left of travel
        Assert.Equal(new Vector2(0, -1), V(m, 1));
        Assert.Equal(new Vector2(4, 1), V(m, 2));
        Assert.Equal(new Vector2(0, 1), m.uv[0]);
        Assert.Equal(new Vector2(1, 0), m.uv[3]);
        Assert.All(m.normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.Null(LineMesh.Create(new[] { Vector2.Zero }, 1f));
    }

    [Fact]
    public void JointsAreMitredAndRepeatedPointsCollapseOntoTheLine()
    {
        var m = LineMesh.Create(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2) }, 2f)!;
        Assert.Equal(new Vector2(1, 1), V(m, 2));     // inner corner of the left turn
        Assert.Equal(new Vector2(3, -1), V(m, 3));    // outer corner
        // u runs along each side by its own length: the left side is 1 + 1, the right 3 + 3.
        Assert.Equal(0.5f, m.uv[2].X, 4);
        Assert.Equal(0.5f, m.uv[3].X, 4);

        var r = LineMesh.Create(new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(3, 0) }, 2f)!;
        Assert.Equal(new Vector2(0, 0), V(r, 0));
        Assert.Equal(new Vector2(0, 0), V(r, 1));
        // Parallel edges: the joint is the first edge's end.
        Assert.Equal(new Vector2(2, 5), LineMesh.GetCross(new Vector2(0, 0), new Vector2(2, 5), new Vector2(1, 0), new Vector2(3, 5)));
        Assert.Equal(new Vector2(1, 1), LineMesh.GetCross(new Vector2(0, 0), new Vector2(2, 2), new Vector2(0, 2), new Vector2(2, 0)));
    }

    [Fact]
    public void RoundEndsAddSixPointsAndPinchTheTips()
    {
        var m = LineMesh.Create(new[] { new Vector2(0, 0), new Vector2(4, 0) }, 2f, roundEnds: true)!;
        Assert.Equal(16, m.vertices.Length);
        // The outermost pair nearly meets on the centre line, half a width beyond the end.
        Assert.Equal(-1f, V(m, 0).X, 4);
        Assert.True(MathF.Abs(V(m, 0).Y) < 0.1f && MathF.Abs(V(m, 1).Y) < 0.1f);
        Assert.Equal(5f, V(m, 14).X, 4);
        Assert.Equal(1f, V(m, 6).Y, 4);   // the real start keeps its full width

        using var scene = new Scene();
        var go = new GameObject("line");
        var creator = go.AddComponent<LineCreator>();
        var built = creator.CreateLine(new[] { new Vector2(0, 0), new Vector2(1, 1) }, 0.5f, false)!;
        Assert.Equal(LineCreator.GeneratedName, go.name);
        Assert.Same(built, go.GetComponent<MeshFilter>()!.mesh);
        Assert.NotNull(go.GetComponent<MeshRenderer>());
        Assert.True(go.GetComponent<PolygonCollider2D>()!.enabled);
    }
}
