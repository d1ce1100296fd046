using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

/// <summary>
/// A camera that clears draws its opaque drawers first, nearest first, writing depth; then the blended ones behind
/// the nearest opaque drawer in draw order, depth-tested; then the rest as before. Each drawer's depth is its place
/// in the draw order, so the depth test keeps exactly what painting in order would show.
/// </summary>
public sealed class DepthOrderTests : IDisposable
{
    readonly RenderTestScene t = new();
    readonly Material opaque = new() { name = "opaque", blendMode = MaterialBlendMode.Opaque };
    public void Dispose() { UiFrame.build = null; t.Dispose(); }

    SpriteRenderer Sprite(string name, float z, bool solid, int order = 0)
    {
        // A texture of its own each, so every drawer is one call.
        var s = t.MakeSprite(name, new Vector3(0, 0, z), order, new Texture2D(8, 8, name));
        if (solid) s.sharedMaterial = opaque;
        return s;
    }

    List<(string name, DepthMode mode, float depth)> Calls()
    {
        t.render.Draw();
        return t.backend.calls.Select(c => (c.state.texture!.name, c.depth, c.vertices[0].depth)).ToList();
    }

    [Fact]
    public void OpaqueNearestFirstThenHiddenBlendedTestedThenTheRestInOrder()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        Sprite("far glass", 8, false);
        Sprite("far wall", 5, true);
        Sprite("glass under", 4, false, order: -1);
        Sprite("near wall", 4, true);
        Sprite("near glass", 1, false);
        var calls = Calls();
        Assert.Equal(new[] { "near wall", "far wall", "far glass", "glass under", "near glass" }, calls.Select(c => c.name));
        Assert.Equal(new[] { DepthMode.TestAndWrite, DepthMode.TestAndWrite, DepthMode.Test, DepthMode.Test, DepthMode.Off }, calls.Select(c => c.mode));
        // Depth falls along the draw order (far glass, far wall, glass under, near wall, near glass), inside (−1, 1).
        var depths = new[] { "far glass", "far wall", "glass under", "near wall", "near glass" }.Select(n => calls.First(c => c.name == n).depth).ToArray();
        for (int i = 1; i < depths.Length; i++) Assert.True(depths[i] < depths[i - 1], $"depth {i}: {depths[i]} !< {depths[i - 1]}");
        Assert.True(depths[0] < 1f && depths[^1] > -1f);
        // Every vertex of a drawer carries its depth.
        Assert.All(t.backend.calls, c => Assert.All(c.vertices, v => Assert.Equal(c.vertices[0].depth, v.depth)));
    }

    [Fact]
    public void WithoutAnOpaqueDrawerOrAClearTheDepthBufferIsLeftAlone()
    {
        var cam = t.MakeCamera(new Vector3(0, 0, -10));
        Sprite("a", 5, false);
        Sprite("b", 3, false);
        Assert.All(Calls(), c => Assert.Equal(DepthMode.Off, c.mode));

        // Drawing over what is there: the depth buffer holds nothing of this camera's, so plain order.
        Sprite("wall", 4, true);
        cam.clearFlags = CameraClearFlags.Nothing;
        var calls = Calls();
        Assert.Equal(new[] { "a", "wall", "b" }, calls.Select(c => c.name));
        Assert.All(calls, c => Assert.Equal(DepthMode.Off, c.mode));

        // A drawn view cover skips the clear, so the depth buffer still holds the last frame: plain order again.
        cam.clearFlags = CameraClearFlags.SolidColor;
        var cover = Sprite("cover", 3.5f, true);
        cover.transform.localScale = new Vector3(400f, 400f, 1f);   // 8 px at 64 a unit: 50 units, past the view
        cam.viewCover = cover;
        calls = Calls();
        Assert.Equal(new[] { "cover", "b" }, calls.Select(c => c.name));
        Assert.All(calls, c => Assert.Equal(DepthMode.Off, c.mode));
    }

    [Fact]
    public void ADrawerIsOpaqueOnlyWhenAllItsMaterialsAre()
    {
        t.MakeCamera(new Vector3(0, 0, -10));
        Sprite("back", 6, false);
        var mixed = Sprite("mixed", 5, true);
        mixed.sharedMaterials = new Material?[] { opaque, null };
        Sprite("wall", 3, true);
        var calls = Calls();
        // The mixed drawer keeps its place among the blended ones, each of its materials in turn.
        Assert.Equal(new[] { "wall", "back", "mixed", "mixed" }, calls.Select(c => c.name));
        Assert.Equal(DepthMode.Test, calls[2].mode);
    }
}

/// <summary>An opaque drawer with an occluder leaves out the drawers before it in the draw order that it wholly covers.</summary>
public sealed class OcclusionCullingTests : IDisposable
{
    readonly RenderTestScene t = new();
    readonly Material opaque = new() { name = "opaque", blendMode = MaterialBlendMode.Opaque };
    public void Dispose() { UiFrame.build = null; t.Dispose(); }

    /// <summary>Covers boxes inside a fixed rectangle of the drawer's own space.</summary>
    sealed class Rect(Vector2 min, Vector2 max) : IOccluder
    {
        public int asked;
        public bool Covers(Vector2 a, Vector2 b)
        {
            asked++;
            return a.X >= min.X && a.Y >= min.Y && b.X <= max.X && b.Y <= max.Y;
        }
    }

    List<string> Drawn(Camera cam)
    {
        var list = new List<Renderer>();
        t.render.CollectVisible(cam, list);
        return list.Select(r => r.gameObject.name).ToList();
    }

    [Fact]
    public void CullsWhatItCoversBehindItAndNothingElse()
    {
        var cam = t.MakeCamera(new Vector3(0, 0, -10));
        var wall = t.MakeSprite("wall", new Vector3(0, 0, 5));
        wall.transform.localScale = new Vector3(6, 3, 1);
        wall.sharedMaterial = opaque;
        // ±0.5 of its own units: ±3 by ±1.5 in the world.
        wall.occluder = new Rect(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f));
        t.MakeSprite("hidden behind", new Vector3(1, 0.5f, 8));            // 1×1 inside the rectangle, farther
        t.MakeSprite("sticks out behind", new Vector3(0, 1.2f, 8));
        t.MakeSprite("in front", new Vector3(0, 0, 2));
        t.MakeSprite("equal depth before", new Vector3(-1, 0, 5), order: -1);
        t.MakeSprite("equal depth after", new Vector3(-1, 0, 5), order: 1);
        Assert.Equal(new[] { "sticks out behind", "wall", "equal depth after", "in front" }, Drawn(cam));

        // Blended, it hides nothing; out of the camera's layers, it is not drawn and culls nothing.
        wall.sharedMaterial = null;
        Assert.Contains("hidden behind", Drawn(cam));
        wall.sharedMaterial = opaque;
        wall.gameObject.layer = 5;
        cam.cullingMask = ~(1 << 5);
        Assert.Equal(new[] { "hidden behind", "sticks out behind", "equal depth before", "equal depth after", "in front" }, Drawn(cam));
    }
}
