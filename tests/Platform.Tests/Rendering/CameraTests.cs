/*
 * Checks the camera's mapping between screen, viewport and world, what a view cover hides, how a
 * target texture changes the pixel size, and which camera counts as main. Each test builds its own
 * RenderTestScene and disposes it at the end, so cameras don't carry over. The expected points
 * come from the orthographic box: the size is half its height, and the aspect times the size is
 * half its width.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]    // 16:9
    [InlineData(1024, 768)]    // 4:3
    [InlineData(2560, 1080)]   // 21:9
    public void ScreenAndWorldMapOntoTheOrthographicBox(int w, int h)
    {
        using var t = new RenderTestScene(w, h);
        var cam = t.MakeCamera(new Vector3(3, -2, -10), size: 4);
        float aspect = (float)w / h;
        Assert.Equal(aspect, cam.aspect, 5);

        // Screen (0, 0) is the lower left corner, and z is the distance in front of the camera,
        // not a world z: 0 stays at -10, while 5 in the next check lands at -5.
        AssertNear(new Vector3(3 - 4 * aspect, -6, -10), cam.ScreenToWorldPoint(new Vector3(0, 0, 0)));
        AssertNear(new Vector3(3 + 4 * aspect, 2, -5), cam.ScreenToWorldPoint(new Vector3(w, h, 5)));
        AssertNear(new Vector3(3, -2, -10), cam.ViewportToWorldPoint(new Vector2(0.5f, 0.5f)));
        // World y 2 is the top edge, -2 + 4, so it maps to the full height h, and z 0 lies 10
        // ahead of the camera.
        AssertNear(new Vector3(w / 2f, h, 10), cam.WorldToScreenPoint(new Vector3(3, 2, 0)));
        AssertNear(new Vector3(0.5f, 1f, 10), cam.WorldToViewportPoint(new Vector3(3, 2, 0)));

        var view = cam.worldViewRect;
        Assert.Equal(3 - 4 * aspect, view.x, 4);
        Assert.Equal(8 * aspect, view.width, 4);
        Assert.Equal(8, view.height, 4);

        // Round trips hold anywhere on screen, also for a turned camera.
        cam.transform.rotation = 30f;
        foreach (var p in new[] { new Vector3(0, 0, 1), new Vector3(w * 0.25f, h * 0.8f, 3), new Vector3(w, h, 10) })
            AssertNear(p, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(p)), 1e-2f);
        float a = 30f * MathF.PI / 180f;
        // The middle of the right edge is half a view width from the centre along the camera's own
        // turned x axis.
        var right = cam.ViewportToWorldPoint(new Vector3(1, 0.5f, 0));
        AssertNear(new Vector3(3 + MathF.Cos(a) * 4 * aspect, -2 + MathF.Sin(a) * 4 * aspect, -10), right);
    }

    [Fact]
    public void AViewCoverThatIsOnHidesEverythingFartherFromTheCamera()
    {
        using var t = new RenderTestScene();
        var cam = t.MakeCamera(new Vector3(0, 0, -10));
        var far = t.MakeSprite("far", new Vector3(0, 0, 5));
        var near = t.MakeSprite("near", new Vector3(0, 0, -6));
        var cover = t.MakeSprite("cover", new Vector3(0, 0, -5));
        cover.gameObject.layer = 3;
        cover.transform.localScale = new Vector3(20f, 12f, 1f);
        cam.viewCover = cover;
        // A helper camera that does not draw the cover's layer still leaves out what it hides.
        var helper = t.MakeCamera(new Vector3(0, 0, -10), tag: "Untagged");
        helper.cullingMask = ~(1 << 3);
        helper.viewCover = cover;
        var seen = new List<Renderer>();
        t.render.CollectVisible(cam, seen);
        // The list runs from far to near, and the same list is passed each time, so CollectVisible
        // has to replace its contents.
        Assert.Equal(new Renderer[] { cover, near }, seen);
        t.render.CollectVisible(helper, seen);
        Assert.Equal(new Renderer[] { near }, seen);
        // One that leaves an edge of the view open (the camera zoomed out since) hides nothing.
        cam.orthographicSize = 7f;
        t.render.CollectVisible(cam, seen);
        Assert.Equal(new Renderer[] { far, cover, near }, seen);
        cam.orthographicSize = 5f;
        // The size fits again, so it is the disabled cover alone that brings far back.
        cover.enabled = false;
        t.render.CollectVisible(cam, seen);
        Assert.Equal(new Renderer[] { far, near }, seen);
    }

    [Fact]
    public void TargetTextureSetsPixelSizeAndAspect()
    {
        using var t = new RenderTestScene(1280, 720);
        var cam = t.MakeCamera(new Vector3(0, 0, -10), size: 1);
        cam.targetTexture = new RenderTexture(200, 100);
        Assert.Equal(200, cam.pixelWidth);
        Assert.Equal(2f, cam.aspect);
        // The texture's aspect of 2 replaces the screen's 16:9, so its top right corner is 2
        // across and 1 up.
        AssertNear(new Vector3(2, 1, -10), cam.ScreenToWorldPoint(new Vector3(200, 100, 0)));
    }

    [Fact]
    public void MainIsTheOldestEnabledMainCamera()
    {
        using var t = new RenderTestScene();
        Assert.Null(Camera.main);
        // This camera is the oldest, but without the tag it must not be picked.
        t.MakeCamera(Vector3.Zero, tag: "Untagged");
        var first = t.MakeCamera(Vector3.Zero);
        var second = t.MakeCamera(Vector3.Zero);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        EngineObject.DestroyImmediate(second.gameObject);
        // First still exists but is disabled, so none qualifies.
        Assert.Null(Camera.main);
    }

    /// <summary>
    /// Compares by distance over all three axes; callers checking pixels pass a wider eps than the
    /// one for world units.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }
}
