/*
 * Checks what a camera collects, in which order it draws, and what vertex data and draw calls
 * reach the backend. Tests build a scene through the shared fixture, then either collect the
 * visible renderers of one camera or run a whole draw and read the calls the backend recorded.
 * Positions are compared in world space, because vertices are transformed before they are handed
 * over. Creation order matters throughout, as it breaks ties between renderers of equal depth and
 * sorting order. The fixture is disposed after each test, along with the static UI callback that
 * one of them installs.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// scene, and creation order counts from that test's first object.
    /// </summary>
    readonly RenderTestScene t = new();
    /// <summary>
    /// The UI callback is static and would outlive the test that sets it, so it is cleared before
    /// the scene goes.
    /// </summary>
    public void Dispose() { UiFrame.build = null; t.Dispose(); }

    /// <summary>
    /// Collects without drawing, so a test sees culling and sorting alone. The names come back in
    /// draw order, first drawn first.
    /// </summary>
    List<string> Visible(Camera cam)
    {
        var list = new List<Renderer>();
        t.render.CollectVisible(cam, list);
        return list.Select(r => r.gameObject.name).ToList();
    }

    [Fact]
    public void FartherZFirstThenSortingOrderThenCreationOrder()
    {
        // The camera looks along +z from −10, so a larger z is farther away and is painted
        // earlier.
        var cam = t.MakeCamera(new Vector3(0, 0, -10));
        t.MakeSprite("b", new Vector3(0, 0, 0), order: 0);
        t.MakeSprite("a", new Vector3(1, 0, 5));
        t.MakeSprite("c", new Vector3(0, 1, 0), order: -1);
        t.MakeSprite("d", new Vector3(-1, 0, 0), order: 0);
        // Order 99 would put this last if sorting order came before depth; at z 10 it still goes
        // first. "f" is the reverse case: order −50, yet last because it is nearest.
        t.MakeSprite("e", new Vector3(0, -1, 10), order: 99);
        t.MakeSprite("f", new Vector3(0, 0, -2), order: -50);
        Assert.Equal(new[] { "e", "a", "c", "b", "d", "f" }, Visible(cam));

        // Moving and re-ordering takes effect on the next collection; equal keys keep creation order.
        GameObject.Find("d")!.transform.position = new Vector3(0, 0, 20);
        // "b" now ties with "c" at depth 0 and order −1. "b" was created earlier, so it moves
        // ahead of "c".
        GameObject.Find("b")!.GetComponent<SpriteRenderer>()!.sortingOrder = -1;
        Assert.Equal(new[] { "d", "e", "a", "b", "c", "f" }, Visible(cam));
    }

    // The packed sort key must order exactly as comparing depth (descending), sorting order, then age would.
    [Theory]
    [InlineData(5f, 0, 1, 0f, 0, 2)]              // farther first
    [InlineData(-1f, 0, 1, -2f, 0, 2)]            // negative depths
    [InlineData(0.5f, 0, 2, -0.5f, 0, 1)]         // across zero
    [InlineData(-0f, 0, 1, 0f, 0, 2)]             // -0 equals +0: age decides
    [InlineData(1f, int.MinValue, 2, 1f, int.MaxValue, 1)]
    [InlineData(1f, -1, 2, 1f, 0, 1)]
    [InlineData(float.PositiveInfinity, 0, 2, float.MaxValue, 0, 1)]
    [InlineData(float.NegativeInfinity, 0, 1, float.NaN, 0, 2)]   // NaN after every number
    [InlineData(float.NaN, 0, 1, float.NaN, 0, 2)]
    [InlineData(3f, 7, 1, 3f, 7, 2)]
    public void SortKeyOrdersLikeDepthThenOrderThenAge(float zFirst, int orderFirst, int ageFirst, float zSecond, int orderSecond, int ageSecond)
    {
        // A smaller key draws first. Age is the last tie-breaker, so in the rows where an older
        // drawer is listed second, depth or sorting order has to outweigh it. The int.MinValue and
        // int.MaxValue row checks that sorting order keeps its direction over the full int range.
        var first = RenderSystem.SortKey(zFirst, orderFirst, ageFirst);
        var second = RenderSystem.SortKey(zSecond, orderSecond, ageSecond);
        // The comparison is strict: two drawers with different ages must never share a key, or
        // their order would depend on the sort.
        Assert.True(first < second, $"({zFirst}, {orderFirst}, {ageFirst}) should draw before ({zSecond}, {orderSecond}, {ageSecond})");
    }

    [Fact]
    public void CullsByLayerViewNearFarEnabledAndActive()
    {
        // Half height 5 gives a half width of 8.89, and each sprite reaches 0.5 from its centre.
        // Every sprite after "edge" breaks one condition and meets the others, so a wrong name in
        // the result points at the check that failed.
        var cam = t.MakeCamera(new Vector3(0, 0, -10), size: 5);
        // Every layer except 3 stays visible.
        cam.cullingMask = ~(1 << 3);
        t.MakeSprite("shown", Vector3.Zero);
        t.MakeSprite("edge", new Vector3(9.3f, 0, 0));              // view half width 8.89; sprite half size 0.5 still overlaps
        t.MakeSprite("wrong layer", Vector3.Zero).gameObject.layer = 3;
        // The left edge is at 9.0, just past 8.89; for "edge" it is at 8.8, just inside.
        t.MakeSprite("right of view", new Vector3(9.5f, 0, 0));
        // The top edge is at −5.1, just under the view's bottom at −5.
        t.MakeSprite("below view", new Vector3(0, -5.6f, 0));
        t.MakeSprite("behind camera", new Vector3(0, 0, -20));
        // Only 0.1 in front of the camera, nearer than its near plane; the next sprite is 1001
        // away, beyond the far plane.
        t.MakeSprite("too close", new Vector3(0, 0, -9.9f));
        t.MakeSprite("too far", new Vector3(0, 0, 991));
        t.MakeSprite("disabled", Vector3.Zero).enabled = false;
        t.MakeSprite("inactive", Vector3.Zero).gameObject.SetActive(false);
        t.MakeSprite("no sprite", Vector3.Zero).sprite = null;
        Assert.Equal(new[] { "shown", "edge" }, Visible(cam));
    }

    [Fact]
    public void RotatedCameraCullsByItsTurnedView()
    {
        var cam = t.MakeCamera(new Vector3(0, 0, -10), size: 2);
        // Turning by 90° swaps the half extents: 2 across and about 3.56 up. "up" at y 3.3 is
        // inside, while the left edge of "side" is at x 2.8, outside. Without the turn the result
        // would be the opposite.
        cam.transform.rotation = 90f;   // now 4 wide (x) and 7.1 tall (y)
        t.MakeSprite("up", new Vector3(0, 3.3f, 0));
        t.MakeSprite("side", new Vector3(3.3f, 0, 0));
        Assert.Equal(new[] { "up" }, Visible(cam));
    }

    [Fact]
    public void DrawBatchesRunsOfOneTextureInDrawOrder()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var other = new Texture2D(8, 8, "other");
        // Depths run from 10 down to 1, all with the fixture's texture, so nothing between
        // neighbours forces a new call: 10 sprites × 4 corners = 40 vertices in one call.
        for (int i = 0; i < 10; i++) t.MakeSprite("s" + i, new Vector3(i * 0.1f, 0, 10 - i));
        t.render.Draw();
        var call = Assert.Single(t.backend.calls);
        Assert.Equal(40, call.vertices.Length);
        Assert.Same(t.texture, call.state.texture);

        // Interleaving a second texture in depth splits the run at every switch.
        for (int i = 0; i < 3; i++) t.MakeSprite("o" + i, new Vector3(0, 0, 9.5f - i), tex: other);
        t.render.Draw();
        // The new sprites at 9.5, 8.5 and 7.5 fall between s0, s1, s2 and s3, giving s0 | o0 | s1
        // | o1 | s2 | o2 | s3 to s9, which is seven runs. The earlier frame's call is not counted,
        // so the list holds the latest frame only.
        Assert.Equal(7, t.backend.calls.Count);
        Assert.Equal(13 * 4, t.backend.calls.Sum(c => c.vertices.Length));
    }

    [Fact]
    public void SpriteQuadFollowsPivotRotationScaleAndFlip()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var s = t.MakeSprite("s", new Vector3(1, 2, 0));
        s.transform.rotation = 90f;
        s.transform.localScale = new Vector3(2, 1, 1);
        // With the pivot in a corner, a wrong order of scale, rotation and translation moves the
        // corners visibly; a centred pivot would hide some of those mistakes.
        s.sprite!.pivot = new Vector2(0, 0);    // 1×1 unit sprite with its pivot at the bottom left
        t.render.Draw();
        var v = Assert.Single(t.backend.calls).vertices;
        // Local TL (0, 1) → scaled (0, 1) → turned 90° (−1, 0) → placed (0, 2).
        AssertNear(new Vector2(0, 2), v[0].position);
        AssertNear(new Vector2(0, 4), v[1].position);   // TR: local (1, 1) → (2, 1) → (−1, 2)
        AssertNear(new Vector2(1, 4), v[2].position);   // BR: (1, 0) → (2, 0) → (0, 2)
        // The bottom left corner is the pivot itself, so scale and rotation leave it at the
        // sprite's position.
        AssertNear(new Vector2(1, 2), v[3].position);
        Assert.Equal(new Vector2(0, 1), v[0].uv);
        Assert.Equal(new Vector2(1, 0), v[2].uv);

        // Flipping negates local x before scale and rotation, so the quad swings to the other side
        // of its pivot instead of mirroring in place.
        s.flipX = true;
        t.render.Draw();
        v = t.backend.calls[0].vertices;
        AssertNear(new Vector2(0, 0), v[1].position);   // mirrored about the pivot: TR local (−1, 1) → (−2, 1) → (−1, −2)
        Assert.Equal(new Vector2(1, 1), v[1].uv);       // texture coordinates stay: the picture is mirrored
    }

    [Fact]
    public void MeshVerticesReachTheBackendInWorldSpaceWithTilingAndTint()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var go = new GameObject("mesh");
        go.transform.position = new Vector3(2, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 1);
        // Each vertex has its own colour, and the two that are checked differ in position and
        // texture coordinate too, so mixed-up vertex streams show up.
        go.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
            colors = new[] { Color.white, new Color(1, 0, 0, 1), new Color(0, 0, 1, 0.5f) },
            triangles = new[] { 0, 1, 2 },
        };
        var mr = go.AddComponent<MeshRenderer>();
        // Tiling and offset are worked into the vertices: u = 1 × 3 + 0.5 = 3.5 for the second
        // vertex.
        mr.material.mainTextureScale = new Vector2(3, 1);
        mr.material.mainTextureOffset = new Vector2(0.5f, 0);
        mr.material.color = new Color(0.5f, 1, 1, 1);
        t.render.Draw();
        var call = Assert.Single(t.backend.calls);
        Assert.Equal("triangles", call.kind);
        Assert.Equal(new[] { 0, 1, 2 }, call.indices);
        // Local (1, 0) scaled by 2 is (2, 0), and the object's place at x 2 takes it to (4, 0).
        AssertNear(new Vector2(4, 0), call.vertices[1].position);
        AssertNear(new Vector2(2, 2), call.vertices[2].position);
        Assert.Equal(new Vector2(3.5f, 0), call.vertices[1].uv);
        // The vertex's red 1 times the material's red 0.5 is 127.5, which rounds to 128. The third
        // vertex has no red to tint, so only its alpha of 0.5 becomes 128.
        Assert.Equal(new Color32(128, 0, 0, 255), call.vertices[1].color);
        Assert.Equal(new Color32(0, 0, 255, 128), call.vertices[2].color);
    }

    /// <summary>
    /// Makes a right triangle whose first corner is the object's own position, so a test can tell
    /// meshes apart by that vertex. A null material leaves the renderer on its default state, which
    /// is what lets such triangles share a draw.
    /// </summary>
    GameObject Triangle(string name, Vector3 position, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
            triangles = new[] { 0, 1, 2 },
        };
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    [Fact]
    public void MeshesInARowWithOneStateGoOutAsOneDrawInTheirOrder()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var other = new Material(Shader.Find(BuiltinShaders.Greyscale));
        Triangle("a", new Vector3(-3, 0, 5));
        Triangle("b", new Vector3(-1, 0, 4));
        Triangle("c", new Vector3(1, 0, 3));
        t.MakeSprite("sprite", new Vector3(0, 0, 2));
        Triangle("d", new Vector3(3, 0, 1));
        Triangle("e", new Vector3(0, 3, 0), other);
        t.render.Draw();
        // "a", "b" and "c" merge. The sprite at depth 2 splits "d" from them because merging
        // across it would change the draw order, and "e" stands alone because its material
        // differs.
        Assert.Equal(new[] { "triangles", "quads", "triangles", "triangles" }, t.backend.calls.Select(c => c.kind));
        var first = t.backend.calls[0];
        // Indices are shifted by the vertices already in the batch: the second mesh's 0, 1, 2
        // become 3, 4, 5, and the third's 6, 7, 8.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, first.indices);
        // Each mesh's own corners, farthest first.
        Assert.Equal(new[] { -3f, -1f, 1f }, new[] { first.vertices[0].position.X, first.vertices[3].position.X, first.vertices[6].position.X });
        // A new batch counts its indices from zero again.
        Assert.Equal(new[] { 0, 1, 2 }, t.backend.calls[2].indices);
        Assert.Same(other, t.backend.calls[3].state.material);
        Assert.Equal(4, t.render.submittedBatches);
    }

    [Fact]
    public void MeshMovedWhileOutOfViewDrawsAtItsNewPlaceAndRotatedBoundsHoldItsCorners()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var go = Triangle("moving", new Vector3(0, 0, 0));
        t.render.Draw();
        // The move happens while the mesh has cached data from the first frame. If culling used
        // the old box it would still be drawn here, and if the skipped frame marked the move as
        // handled, the next draw would use stale vertices.
        go.transform.position = new Vector3(50, 0, 0);      // out of view: culled by its box alone
        t.backend.calls.Clear();
        t.render.Draw();
        Assert.Empty(t.backend.calls);
        go.transform.position = new Vector3(2, 1, 0);
        go.transform.rotation = 90f;
        t.render.Draw();
        var v = Assert.Single(t.backend.calls).vertices;
        AssertNear(new Vector2(2, 1), v[0].position);
        // Local (1, 0) turned by 90° is (0, 1), which is placed at (2, 2). Local (0, 1) becomes
        // (−1, 0) and lands at (1, 1).
        AssertNear(new Vector2(2, 2), v[1].position);
        AssertNear(new Vector2(1, 1), v[2].position);
        // The box must be rebuilt from the turned corners: x now runs from 1 to 2, where the
        // unturned triangle would span 2 to 3. The small margin allows for rounding.
        var b = go.GetComponent<MeshRenderer>()!.bounds;
        foreach (var p in v)
            Assert.True(p.position.X >= b.min.X - 1e-4f && p.position.X <= b.max.X + 1e-4f && p.position.Y >= b.min.Y - 1e-4f && p.position.Y <= b.max.Y + 1e-4f);
    }

    [Fact]
    public void InvalidMeshIsSkippedWithAnError()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var go = new GameObject("bad");
        // Three vertices allow indices 0 to 2, so 7 is out of range.
        go.AddComponent<MeshFilter>().mesh = new Mesh { vertices = new Vector3[3], triangles = new[] { 0, 1, 7 } };
        go.AddComponent<MeshRenderer>();
        var errors = new List<string>();
        // The sink still receives messages while the log is muted. Both settings are static, so
        // the finally block restores them even if a draw throws.
        Log.sink = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        Log.muted = true;
        try { t.render.Draw(); t.render.Draw(); }
        finally { Log.sink = null; Log.muted = false; }
        Assert.Empty(t.backend.calls);
        Assert.Contains(errors, e => e.Contains("bad") && e.Contains("index 7"));
        Assert.Single(errors);   // once per mesh version, not every frame
    }

    [Fact]
    public void TargetCamerasDrawBeforeWindowCamerasEachInDepthOrder()
    {
        // Cameras stand 100 units apart, far more than a view's width, so each sees exactly one
        // sprite and the x of a call tells which camera made it.
        var screenLate = t.MakeCamera(new Vector3(0, 0, -10), tag: "MainCamera");
        screenLate.depth = 5;
        var screenEarly = t.MakeCamera(new Vector3(100, 0, -10), tag: "Untagged");
        screenEarly.depth = -1;
        var rtCam = t.MakeCamera(new Vector3(200, 0, -10), tag: "Untagged");
        rtCam.targetTexture = new RenderTexture(64, 64);
        // The highest depth of the three, yet it draws first: having a target counts before depth,
        // so its picture is ready when window cameras may want to use it.
        rtCam.depth = 10;
        t.MakeSprite("at0", Vector3.Zero);
        t.MakeSprite("at100", new Vector3(100, 0, 0));
        t.MakeSprite("at200", new Vector3(200, 0, 0));
        t.render.Draw();
        // The first vertex is half a unit left of the sprite's centre; rounding to the nearest
        // hundred removes that, so 99.5 gives 100.
        var xs = t.backend.calls.Select(c => MathF.Round(c.vertices[0].position.X / 100f) * 100f).ToArray();
        Assert.Equal(new[] { 200f, 100f, 0f }, xs);
        Assert.Same(rtCam.targetTexture, t.backend.calls[0].target);
        Assert.Null(t.backend.calls[2].target);
        // The main camera is chosen by tag, not by draw order.
        Assert.Same(screenLate, Camera.main);
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        var grey = new Material(Shader.Find(BuiltinShaders.Greyscale));
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Amount", 0.5f);
        for (int i = 0; i < 300; i++)
        {
            // The remainders spread the sprites over seven depths with many ties, and every
            // fiftieth gets another material and a block, so sorting, culling and batch splitting
            // all have work to do.
            var s = t.MakeSprite("s" + i, new Vector3(i % 17 - 8, i % 9 - 4, i % 7));
            if (i % 50 == 0) { s.sharedMaterial = grey; s.SetPropertyBlock(block); }
        }
        var mesh = new GameObject("line");
        mesh.AddComponent<MeshFilter>().mesh = LineMeshBuilder.Polyline(new Mesh(), new[] { new Vector2(-5, 0), new Vector2(0, 2), new Vector2(5, 0) }, 0.2f, Color.white);
        mesh.AddComponent<MeshRenderer>();
        var font = new Font("test", "none.ttf");
        // Set once, outside the measured loop, so creating the delegate is not counted.
        UiFrame.build = (list, w, h) =>
        {
            list.PushClip(new RectF(10, 10, 100, 100));
            list.AddQuad(null, null, default, default, default, default);
            list.AddText(font, "label", new Vector2(20, 20), 24, 0, Color.white);
            list.PopClip();
        };
        // Recording copies vertices into new objects, which would count as allocation by the
        // renderer.
        t.backend.record = false;
        var all = t.scene.allObjects;
        // Warm-up frames let lists and buffers grow to their final size and first-use work finish
        // before counting begins.
        for (int i = 0; i < 5; i++) { Turn(all); t.render.Draw(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { Turn(all); t.render.Draw(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against passing for the wrong reason: frames that draw nothing would not allocate
        // either.
        Assert.True(t.backend.drawCalls > 10);

        static void Turn(IReadOnlyList<GameObject> all)
        {
            // Turning every object, the camera included, makes each frame recompute its
            // transforms. An index loop is used because foreach over the interface would allocate
            // an enumerator inside the measured part.
            for (int i = 0; i < all.Count; i++) all[i].transform.Rotate(3f);
        }
    }

    /// <summary>
    /// Rotation goes through sine and cosine, so turned corners are compared by distance rather
    /// than exactly.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
