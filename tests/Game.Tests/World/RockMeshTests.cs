using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.World;

/// <summary>The outlined rock mesh built from a collider's outline: its rings, its noise and its fill.</summary>
public sealed class RockMeshTests : IDisposable
{
    readonly Scene scene = new();

    public RockMeshTests() => Log.muted = true;

    public void Dispose()
    {
        scene.Dispose();
        Log.muted = false;
    }

    RockProcedural Rock(Vector2[] outline, float scale = 1f)
    {
        var go = new GameObject("Rock");
        go.transform.localScale = new Vector3(scale, scale, 1f);
        go.AddComponent(new PolygonCollider2D { points = outline });
        go.AddComponent<MeshFilter>();
        return go.AddComponent(new RockProcedural());
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(0.39f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.65f, 2)]
    public void EdgesAreCutEveryFifthOfAUnitInTheWorld(float edge, int inserted)
    {
        // A triangle with one edge of the given length along the bottom, scaled 2× in the world: its local
        // length is half.
        var rock = Rock(new[] { new Vector2(0f, 0f), new Vector2(edge / 2f, 0f), new Vector2(edge / 4f, 0.1f) }, scale: 2f);
        var mesh = rock.GenerateOutlinedMesh(rock.polygon!.GetPath(0));
        // Points after the first corner, before the second, lie on the bottom edge (y = 0 before noise moves them).
        int between = 0;
        for (int i = 2; i < mesh.vertexCount; i += 2)
        {
            if (MathF.Abs(Xy(mesh.vertices[i]).X - edge / 2f) < 1e-4f && MathF.Abs(mesh.vertices[i].Y) < 1e-4f) break;
            between++;
        }
        Assert.Equal(inserted, between);
    }

    [Fact]
    public void TheRimMeetsTheColliderAtItsCornersAndTheNoiseRepeats()
    {
        var outline = new[] { new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f), new Vector2(1.2f, 1.4f), new Vector2(-0.8f, 1.7f) };
        var a = Rock(outline).GenerateOutlinedMesh(outline);
        Rng.InitState(99);
        var before = Rng.state;
        var b = Rock(outline).GenerateOutlinedMesh(outline);
        Assert.Equal(before, Rng.state); // the shared generator is left as it was
        Assert.Equal(a.vertices, b.vertices);
        Assert.Equal(a.triangles, b.triangles);

        var outer = new List<Vector2>();
        for (int i = 0; i < a.vertexCount; i += 2) outer.Add(Xy(a.vertices[i]));
        foreach (var corner in outline) Assert.Contains(outer, p => Vector2.Distance(p, corner) < 1e-5f);
        // Between the corners the edge is moved by the noise, mostly outward.
        Assert.Contains(outer, p => !outline.Any(c => Vector2.Distance(p, c) < 1e-5f) && p.Y < -0.01f);
        // Pairs: outer on v = 0, inner on v = 1, the rim direction in the normals; every index in range.
        Assert.True(a.IsValid(out var problem), problem);
        for (int i = 0; i < a.vertexCount; i += 2)
        {
            Assert.Equal(0f, a.uv[i].Y);
            Assert.Equal(1f, a.uv[i + 1].Y);
            Assert.Equal(Xy(a.vertices[i]) - Xy(a.vertices[i + 1]), Xy(a.normals[i]));
        }
    }

    [Fact]
    public void AStraightRunOffsetsItsMiddleCornerByTheRimWidth()
    {
        var path = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(2f, 0f), new Vector2(1f, 1f) };
        var inner = OutlinedMesh.Inset(path, 0.2f);
        Assert.Equal(1f, inner[1].X, 4);
        Assert.Equal(0.2f, inner[1].Y, 4);
    }

    [Fact]
    public void TheInteriorIsFilledAndADegenerateOutlineOnlyPartly()
    {
        var square = new Triangulator(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) }).Triangulate();
        Assert.Equal(6, square.Length);
        // A bow tie crosses itself: no complete fill, and no failure.
        var bowTie = new Triangulator(new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 1) }).Triangulate();
        Assert.True(bowTie.Length < 6);
        Assert.Empty(new Triangulator(new[] { Vector2.Zero, Vector2.One }).Triangulate());
    }
}
