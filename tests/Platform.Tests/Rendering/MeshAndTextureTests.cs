/*
 * Checks the data that drawing relies on: line strips built into meshes, colour packing, texture
 * pixel storage and the pool of temporary render textures. The line tests compare vertices pair by
 * pair, since each point on a line yields a left vertex at an even index and a right one after it.
 * The pool is shared static state that ages with frames, so that test alone sets up a scene and
 * steps it.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class MeshAndTextureTests
{
    /// <summary>
    /// Drops z, as the lines lie flat in the xy plane.
    /// </summary>
    static Vector2 V(Mesh m, int i) => new(m.vertices[i].X, m.vertices[i].Y);

    [Fact]
    public void PolylineIsAStripOfItsWidthWithMitredJoints()
    {
        var mesh = LineMeshBuilder.Polyline(new Mesh(), new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2) }, 1f, Color.red);
        // Three points give two vertices each, and the two segments between them take two
        // triangles each: 2 × 2 × 3 = 12 indices.
        Assert.Equal(6, mesh.vertexCount);
        Assert.Equal(12, mesh.triangles.Length);
        Assert.True(mesh.IsValid(out _));
        Assert.Equal(new Vector2(0, 0.5f), V(mesh, 0));       // left of travel
        Assert.Equal(new Vector2(0, -0.5f), V(mesh, 1));
        // Half the width is 0.5, so the left edges of the two segments are y = 0.5 and x = 1.5,
        // which meet here. The right edges, y = −0.5 and x = 2.5, meet at the next vertex.
        AssertNear(new Vector2(1.5f, 0.5f), V(mesh, 2));      // inner corner of the right turn
        AssertNear(new Vector2(2.5f, -0.5f), V(mesh, 3));     // mitre point outside
        Assert.Equal(new Vector2(1, 1), mesh.uv[4]);          // u runs 0..1 along the line, v = 1 on the left
        Assert.Equal(0.5f, mesh.uv[2].X, 4);
        Assert.Equal(Color.red, mesh.colors[5]);
        Assert.Equal(new Vector3(2.5f, 2f, 0), mesh.bounds.max);
    }

    [Fact]
    public void SharpTurnsAreCutAndDegenerateInputIsHandled()
    {
        // A near reversal would make a huge mitre; it is cut to the limit.
        var mesh = LineMeshBuilder.Polyline(new Mesh(), new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(0, 0.1f) }, 1f, Color.white, miterLimit: 3f);
        // The limit counts in half widths: 3 × 0.5 = 1.5 from the joint at most.
        Assert.True(Vector2.Distance(V(mesh, 2), new Vector2(5, 0)) <= 1.5f + 1e-4f);

        var repeated = LineMeshBuilder.Polyline(new Mesh(), new[] { Vector2.Zero, Vector2.Zero, new Vector2(1, 0), new Vector2(1, 0) }, 2f, Color.white);
        // Repeated points have no direction between them and are dropped, leaving two points and
        // four vertices.
        Assert.Equal(4, repeated.vertexCount);
        Assert.Equal(new Vector2(0, 1), V(repeated, 0));

        var single = LineMeshBuilder.Polyline(new Mesh(), new[] { Vector2.One }, 1f, Color.white);
        Assert.Equal(0, single.vertexCount);

        var closed = LineMeshBuilder.Polyline(new Mesh(), new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) }, 0.1f, Color.white, closed: true);
        // Closing adds the first point again at the end: 4 × 2 = 8 vertices. The last pair matches
        // the first in place but needs its own u of 1, so it cannot be shared.
        Assert.Equal(8, closed.vertexCount);
        Assert.Equal(V(closed, 0), V(closed, 6));
        Assert.Equal(1f, closed.uv[6].X);
    }

    [Fact]
    public void RebuildingWithTheSameCountReusesTheArrays()
    {
        var mesh = new Mesh();
        var pts = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0) };
        LineMeshBuilder.Polyline(mesh, pts, 0.5f, Color.white);
        var verts = mesh.vertices;
        int version = mesh.version;
        pts[1] = new Vector2(1, 2);
        LineMeshBuilder.Polyline(mesh, pts, 0.5f, Color.white);
        // The array is overwritten in place, so a reference kept by a caller sees the new shape.
        // The version is what tells a reader that the contents changed.
        Assert.Same(verts, mesh.vertices);
        Assert.True(mesh.version > version);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 255)]
    [InlineData(float.NaN, 0)]
    public void ColoursPackToBytesRoundedAndClamped(float channel, byte expected)
    {
        // A half gives 127.5, which rounds up to 128. NaN must be handled explicitly to end at 0,
        // as it fails every range comparison.
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(expected, c.r);
        Assert.Equal(expected, c.a);
    }

    [Fact]
    public void TexturePixelsStoreCompactlyAndConvert()
    {
        var t = new Texture2D(4, 2, TextureFormat.Alpha8, false, "mask");
        t.SetPixel(3, 1, new Color(0, 0, 0, 0.5f));
        t.SetPixel(9, 9, Color.white);                       // outside: ignored
        // Rows are stored one after another: y 1 × width 4 + x 3 = index 7.
        Assert.Equal(128, t.pixels[7].a);
        Assert.Equal(128 / 255f, t.GetPixel(3, 1).a, 5);
        Assert.Equal(t.GetPixel(3, 1), t.GetPixel(10, 10)); // reads clamp to the edge
        var all = t.GetPixels();
        all[0] = Color.red;
        t.SetPixels(all);
        Assert.Equal(new Color32(255, 0, 0, 255), t.pixels[0]);
        // The array must hold one colour per pixel, here 8.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void TemporaryRenderTexturesAreReusedAndFreedWhenIdle()
    {
        using var t = new RenderTestScene();
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a);                    // twice is harmless
        var b = RenderTexture.GetTemporary(64, 32);
        Assert.Same(a, b);
        var c = RenderTexture.GetTemporary(64, 32);
        // "b" is in use, so a new texture is made. Had the double release put the texture in the
        // pool twice, "c" would be the same object as "b".
        Assert.NotSame(b, c);
        Assert.NotSame(b, RenderTexture.GetTemporary(32, 32));
        RenderTexture.ReleaseTemporary(b);
        RenderTexture.ReleaseTemporary(c);
        // A lower bound, because the pool is static and may hold textures from elsewhere.
        Assert.True(RenderTexture.pooledCount >= 2);
        // About 2.2 seconds of frames, enough for unused textures to be freed; the next request
        // then gets a new object.
        for (int i = 0; i < 130; i++) t.scene.Frame(1f / 60f);
        Assert.Equal(0, RenderTexture.pooledCount);
        Assert.NotSame(b, RenderTexture.GetTemporary(64, 32));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
