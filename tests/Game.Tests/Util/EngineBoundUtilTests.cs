/*
 * Covers helpers that need live engine objects: camera-distance sound fading, mesh extents, and
 * texture readback and blurring. Each test class owns a Scene and disposes it afterwards, since
 * xUnit builds a new instance for every case. The texture tests also install a CpuBackend, so that
 * blits and clears run on arrays whose pixels and log can be inspected. State outside the
 * instance, such as Log.muted and the render backend, is put back in Dispose.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Util;

public sealed class CameraFadeTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    static Transform At(float x, float y, float z)
    {
        var go = new GameObject("source");
        go.transform.position = new Vector3(x, y, z);
        return go.transform;
    }

    /// <summary>
    /// Volume is full up to 20 units, then falls in a straight line to nothing at 30. The source is
    /// offset by 0.8 and 0.6 of the distance, a 3-4-5 triangle, so 25 becomes (20, -15) and the
    /// true distance stays 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0f)]
    public void FadesByDistanceFromTheMainCameraInXAndY(float distance, float expected)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(100, 50, -10);
        // Depth plays no part: the source sits 40 units behind the camera plane.
        var source = At(100 + distance * 0.8f, 50 - distance * 0.6f, 30);
        Assert.Equal(expected, Sys.GetCameraFadeVolume(source), 4);
    }

    /// <summary>
    /// The ramp keeps its width of 10 wherever it starts: from 10, a distance of 12 gives 1 - 2 /
    /// 10 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 1f)]
    [InlineData(12f, 10f, 0.8f)]
    [InlineData(20f, 10f, 0f)]
    public void FadeStartMovesTheRamp(float distance, float fadeStart, float expected)
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Equal(expected, Sys.GetCameraFadeVolume(At(distance, 0, 0), fadeStart), 4);
    }

    [Fact]
    public void WithoutAMainCameraSoundsAreFull()
    {
        new GameObject("other camera").AddComponent<Camera>(); // untagged: not the main one
        Assert.Equal(1f, Sys.GetCameraFadeVolume(At(500, 0, 0)));
    }
}

public sealed class MeshObjectTests : IDisposable
{
    readonly Scene scene = new();
    /// <summary>
    /// The flag is static, so it is saved here and restored even when the test that mutes the log
    /// fails.
    /// </summary>
    readonly bool wasMuted = Log.muted;
    public void Dispose() { Log.muted = wasMuted; scene.Dispose(); }

    /// <summary>
    /// The mesh is a unit square with its corner at the origin, so the scale is directly the size
    /// and the position is the lower left corner.
    /// </summary>
    static GameObject Hill(Vector3 position, Vector3 scale, float rotation = 0f)
    {
        var go = new GameObject("hill");
        go.transform.position = position;
        go.transform.localScale = scale;
        go.transform.rotation = rotation;
        var mf = go.AddComponent<MeshFilter>();
        mf.sharedMesh = new Mesh("square") { vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) } };
        return go;
    }

    /// <summary>
    /// Space 1 is local and 0 is world. Width 1 times scale 2 gives 0 to 2, and adding x = 3 gives
    /// 3 to 5; height goes from 0 to 3 to 1 to 4 in the same way.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 2f, 0f, 3f)]
    [InlineData(0, 3f, 5f, 1f, 4f)]
    public void RangesUseLocalScaleAndInWorldSpaceThePosition(int space, float wMin, float wMax, float hMin, float hMax)
    {
        var go = Hill(new Vector3(3, 1, 2), new Vector3(2, 3, 1), rotation: 30f); // rotation is ignored
        var w = go.WidthRange(space);
        var h = ExtensionMethod.HeightRange(go, space);
        Assert.Equal((wMin, wMax), (w.min, w.max));
        Assert.Equal((hMin, hMax), (h.min, h.max));
    }

    /// <summary>
    /// The point lies on the top edge under the target's x: in world space 1 + 3 = 4 high at x = 4,
    /// in local space 3 high at 4 - 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4f, 4f)]
    [InlineData(1, 1f, 3f)]
    public void ClosestVerticalPointOfAMeshObject(int space, float ex, float ey)
    {
        var go = Hill(new Vector3(3, 1, 2), new Vector3(2, 3, 1));
        var p = go.ClosestVerticalPoint(new Vector2(4f, -100f), space); // target.y plays no part
        Assert.Equal(new Vector2(ex, ey), p);
    }

    [Fact]
    public void AnObjectWithoutAMeshIsLoggedAndMeasuresEmpty()
    {
        Log.muted = true;
        // Compared with an earlier reading because the count is static and may already be above
        // zero.
        int before = Log.errorCount;
        var go = new GameObject("bare");
        go.transform.position = new Vector3(7, 8, 0);
        Assert.Equal(new Vector2(7, 8), go.ClosestVerticalPoint(new Vector2(7, 0), ExtensionMethod.SpaceWorld));
        // An empty range is marked by min above max, so callers can tell it from a range of zero
        // width.
        Assert.True(go.WidthRange(0).min > go.WidthRange(0).max);
        Assert.True(Log.errorCount > before);
    }
}

public sealed class TextureExtensionTests : IDisposable
{
    readonly Scene scene = new();
    readonly CpuBackend gpu = new();

    /// <summary>
    /// Must run before a test touches a render texture, so that its calls land in gpu.
    /// </summary>
    public TextureExtensionTests() => RenderSystem.Install(scene, gpu);

    public void Dispose()
    {
        scene.Dispose();
        new RenderSystem(NullRenderBackend.instance); // hands the global backend back
    }

    static Texture2D Source(int w, int h, byte alpha)
    {
        var t = new Texture2D(w, h, "mask");
        // Pixel 0 is opaque and the rest share the given alpha, so a result that mixed up or
        // smeared pixels would show.
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32(255, 255, 255, (byte)(i == 0 ? 255 : alpha));
        return t;
    }

    [Fact]
    public void ToTexture2DReadsTheWholeTargetAndLeavesItActive()
    {
        var rt = new RenderTexture(4, 3) { name = "rt" };
        RenderTexture.active = rt;
        GL.Clear(true, true, new Color(1f, 0f, 0f, 0.5f));
        // Deactivated so that the check for the active target at the end proves ToTexture2D set
        // it. An alpha of 0.5 is stored as 128.
        RenderTexture.active = null;
        var tex = rt.ToTexture2D(TextureFormat.RGBA32, true, WrapMode.Repeat);
        Assert.Equal((4, 3), (tex.width, tex.height));
        Assert.Equal(TextureFormat.RGBA32, tex.format);
        Assert.True(tex.mipChain);
        Assert.Equal(WrapMode.Repeat, tex.wrapMode);
        Assert.All(tex.pixels, p => Assert.Equal(new Color32(255, 0, 0, 128), p));
        Assert.Same(rt, RenderTexture.active);
        Assert.Equal(1, tex.version); // applied
    }

    /// <summary>
    /// The count is 2 * iterations - 1, so 5 iterations make 9 passes. An odd count matters: passes
    /// alternate from A to B and back, and the result is read from B.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 9)]
    public void BlurRunsTwiceTheIterationsLessOnePassesEndingInB(int iterations, int passes)
    {
        // Each pass takes 10 off the alpha, so the result tells how many passes ran.
        gpu.shade = c => new Color32(c.r, c.g, c.b, (byte)(c.a - 10));
        var mat = new Material { name = "blur" };
        var result = Source(8, 4, 200).BlurTexture(mat, 0.3f, iterations);

        // The shader gets the source's width and height and the blur amount in one vector.
        Assert.Equal(new Vector4(8, 4, 0.3f, 0), mat.GetVector("_Params"));
        var passLog = gpu.log.Where(l => l.StartsWith("pass")).ToList();
        Assert.Equal(passes, passLog.Count);
        for (int i = 0; i < passes; i++)
        {
            string to = i % 2 == 0 ? "temporary 8x4" : "blur A";
            string from = i % 2 == 0 ? "blur A" : "temporary 8x4";
            Assert.Equal($"pass {from} > {to}", passLog[i]);
            // Each pass clears its own target to opaque black first.
            int at = gpu.log.IndexOf(passLog[i], i == 0 ? 0 : gpu.log.IndexOf(passLog[i - 1]) + 1);
            Assert.Equal($"clear {to} 0 0 0 1", gpu.log[at - 1]);
        }
        Assert.Equal("copy mask > blur A", gpu.log[0]);
        Assert.Equal("read temporary 8x4", gpu.log[^1]);

        Assert.Equal(TextureFormat.Alpha8, result.format);
        Assert.False(result.mipChain);
        Assert.Equal(WrapMode.Clamp, result.wrapMode);
        Assert.Equal((8, 4), (result.width, result.height));
        // Nine passes take 90 off, leaving 110 here and 165 in pixel 0; the two stay apart because
        // shade works on one pixel at a time.
        Assert.Equal(200 - 10 * passes, result.pixels[5].a);
        Assert.Equal(255 - 10 * passes, result.pixels[0].a);
    }

    [Fact]
    public void BlurReleasesBothTargets()
    {
        var result = Source(8, 4, 100).BlurTexture(new Material(), 1f, 2);
        Assert.Single(gpu.released, t => t.name == "blur A");
        // The temporary still has its pixels in the backend, unlike A, because returning it to the
        // pool does not release it.
        var b = gpu.targets.Keys.Single(k => k.name == "temporary 8x4");
        // The temporary goes back to the pool: asking again hands out the same one.
        var again = RenderTexture.GetTemporary(8, 4, 24, RenderTextureFormat.ARGB32);
        Assert.Same(b, again);
        RenderTexture.ReleaseTemporary(again);
        Assert.Null(RenderTexture.active);
        Assert.NotNull(result);
    }

    [Fact]
    public void BlurWithNoIterationsGivesTheSourceUnblurred()
    {
        // A single pass would wipe everything to zero, so an alpha of 77 at the end proves none
        // ran. Pixel 3 is read because pixel 0 is opaque whatever alpha is asked for.
        gpu.shade = c => new Color32(0, 0, 0, 0);
        var result = Source(2, 2, 77).BlurTexture(new Material(), 1f, 0);
        Assert.DoesNotContain(gpu.log, l => l.StartsWith("pass"));
        Assert.Equal(77, result.pixels[3].a);
    }
}
