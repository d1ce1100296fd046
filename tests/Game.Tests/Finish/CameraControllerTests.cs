/*
 * Tests how the camera follows a target, zooms with its speed and manages its two helper cameras
 * for shadows and reflections. The constructor builds a main camera of size 6 at z = −10 with a
 * CameraController on it; a test then assigns a target made by Body and advances frames through
 * Run. Positions and sizes ease towards their goals, so tests either check one frame against the
 * formula or run long enough to settle. Calling Reset first skips the easing and gives a known
 * start. The level in Globals is static, and tests that depend on it set it themselves.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests.Finish;

public sealed class CameraControllerTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly Scene scene = new();
    readonly Camera cam;
    readonly CameraController cc;

    public CameraControllerTests()
    {
        Log.muted = true;
        GameLayers.Register();
        var go = new GameObject(Globals.MainCameraName) { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        // The camera is added before the controller, so it is already on the object when the
        // controller starts up.
        cam = go.AddComponent(new Camera { orthographicSize = 6f });
        cc = go.AddComponent(new CameraController());
    }

    public void Dispose()
    {
        scene.Dispose();
        Log.muted = false;
    }

    void Run(float seconds)
    {
        // Rounded, because the division may land just under a whole number and truncating would
        // then lose a frame.
        int n = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < n; i++) scene.Frame(Dt);
    }

    /// <summary>
    /// Kinematic by default, so the target holds the given velocity without gravity or drag
    /// changing it. Tests that need a resting target pass Static.
    /// </summary>
    Rigidbody2D Body(Vector2 at, Vector2 velocity, RigidbodyType2D type = RigidbodyType2D.Kinematic)
    {
        var go = new GameObject("Target");
        go.transform.position = new Vector3(at, 0f);
        var rb = go.AddComponent(new Rigidbody2D { bodyType = type });
        go.AddComponent(new CircleCollider2D());
        rb.velocity = velocity;
        return rb;
    }

    [Fact]
    public void ResetJumpsTwoAboveTheTargetAtTheClosestZoom()
    {
        cc.target = Body(new Vector2(12f, 3f), Vector2.Zero, RigidbodyType2D.Static);
        cc.Reset();
        // The height is 3 + 2 = 5, while z keeps the camera's own −10 instead of taking the
        // target's 0.
        Assert.Equal(new Vector3(12f, 5f, -10f), cc.transform.position);
        Assert.Equal(4f, cam.orthographicSize);
        Assert.Equal((4f, 4f), (cc.oldZoom, cc.newZoom));
    }

    [Fact]
    public void ResetWithoutATargetOnlyZoomsIn()
    {
        cc.transform.position = new Vector3(3f, 4f, -10f);
        cc.Reset();
        Assert.Equal(new Vector3(3f, 4f, -10f), cc.transform.position);
        Assert.Equal(4f, cam.orthographicSize);
    }

    [Fact]
    public void ResetTargetSettlesTheViewTwoUnitsAboveItAtSizeFour()
    {
        cc.target = Body(new Vector2(10f, 3f), Vector2.Zero, RigidbodyType2D.Static);
        // No Reset here: the view has to ease from the origin and size 6, and 20 s is enough to
        // bring the remainder below the third decimal.
        Run(20f);
        var p = cc.transform.position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(5f, p.Y, 3);
        Assert.Equal(-10f, p.Z);
        Assert.Equal(4f, cam.orthographicSize, 3);
    }

    [Fact]
    public void ZoomAimsAtNineAtTwentyUnitsPerSecondButStopsAtEightAndAHalf()
    {
        cc.target = Body(Vector2.Zero, new Vector2(20f, 0f));
        cc.Reset();
        scene.Frame(Dt);
        // One step of the zoom: 2·dt of the way from 4 towards 9.
        Assert.Equal(4f + 5f * 2f * Dt, cam.orthographicSize, 4);
        Run(5f);
        // The eased value runs on to 9 and just the size that is drawn stops at 8.5, so the two
        // must be compared separately.
        Assert.Equal(9f, cc.newZoom, 3);
        Assert.Equal(CameraController.MaxZoom, cam.orthographicSize);
        // The active helper cameras draw at the same size.
        Assert.Equal(8.5f, cc.shadowSpaceCamera!.GetComponent<Camera>()!.orthographicSize);
        Assert.Equal(8.5f, cc.reflectionCamera!.GetComponent<Camera>()!.orthographicSize);
    }

    [Fact]
    public void SwitchedOffHelperCameraKeepsItsSize()
    {
        cc.target = Body(Vector2.Zero, new Vector2(20f, 0f));
        cc.ReflectionsActive(false);
        // Read after switching off, so a later difference could come from nothing but the frames
        // that follow.
        float before = cc.reflectionCamera!.GetComponent<Camera>()!.orthographicSize;
        Run(1f);
        Assert.Equal(before, cc.reflectionCamera.GetComponent<Camera>()!.orthographicSize);
        Assert.Equal(cam.orthographicSize, cc.shadowSpaceCamera!.GetComponent<Camera>()!.orthographicSize);
    }

    [Theory]
    [InlineData(-10f, -3f)]
    [InlineData(10f, 0f)]
    public void OnlyAFallLeadsTheCameraThreeTenthsOfTheSpeedLower(float vy, float lead)
    {
        cc.target = Body(new Vector2(0f, 50f), new Vector2(0f, vy));
        // Starts the camera at y = 52, exactly two above the target, so the first move comes from
        // the lead and the target's own motion.
        cc.Reset();
        for (int i = 0; i < 5; i++)
        {
            float before = cc.transform.position.Y;
            scene.Frame(Dt);
            // Read after the frame, since the camera follows where the target has moved to in that
            // same frame; the camera's own height had to be read before it.
            float t = cc.target.transform.position.Y;
            // A tenth of the gap is closed per frame at 60 frames a second. Falling at 10 gives a
            // lead of −3: with the camera at 52 and the target at 50, it would move by (−3 + 0) /
            // 10 to 51.7. Rising adds no lead.
            float expected = before + Dt * 60f * ((lead + (t - before + 2f)) / 10f);
            Assert.Equal(expected, cc.transform.position.Y, 4);
        }
    }

    [Fact]
    public void TravelLeadsTheViewAhead()
    {
        // Steady state at 10 u/s: the camera keeps pace 8 − 35·10/60 units ahead of the target (give or take the
        // target's 50 Hz steps against the 60 Hz frames).
        cc.target = Body(Vector2.Zero, new Vector2(10f, 0f));
        cc.Reset();
        Run(12f);
        float ahead = cc.transform.position.X - cc.target.transform.position.X;
        // That is 8 − 5.83, about 2.17 units ahead. The target jumps 0.2 per physics step while a
        // frame covers 0.167, and the margin of 0.15 absorbs this.
        Assert.InRange(ahead, 8f - 35f * 10f / 60f - 0.15f, 8f - 35f * 10f / 60f + 0.15f);
    }

    [Fact]
    public void TargetOffsetPullsTheAimPoint()
    {
        cc.target = Body(Vector2.Zero, Vector2.Zero, RigidbodyType2D.Static);
        cc.targetOffset = new Vector2(3f, -1f);
        Run(20f);
        Assert.Equal(3f, cc.transform.position.X, 3);
        // The offset adds to the usual two units of height: −1 + 2 = 1.
        Assert.Equal(1f, cc.transform.position.Y, 3);
    }

    [Fact]
    public void BackgroundFollowsTheViewAndScalesWithTheZoomEvenWithoutATarget()
    {
        var bg = new GameObject("Background");
        bg.transform.position = new Vector3(0f, 0f, 50f);
        cc.background = bg;
        cc.transform.position = new Vector3(7f, -2f, -10f);
        scene.Frame(Dt);
        Assert.Equal(new Vector3(7f, -2f, 50f), bg.transform.position);
        // A fifth of the camera size on both axes: 0.2 · 6 = 1.2. The depth scale stays 1, and z
        // stays at the background's own 50.
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), bg.transform.localScale);
        cc.target = Body(Vector2.Zero, new Vector2(20f, 0f));
        Run(5f);
        var p = cc.transform.position;
        Assert.Equal(new Vector3(p.X, p.Y, 50f), bg.transform.position);
        Assert.Equal(0.2f * 8.5f, bg.transform.localScale.X, 4);
    }

    [Fact]
    public void HelperPicturesAreAQuarterOfTheScreenAndKeptWhenGiven()
    {
        Assert.Equal(Screen.width / 4, cc.rt_Shadow!.width);
        Assert.Equal(Screen.height / 4, cc.rt_Shadow.height);
        Assert.Equal(0, cc.rt_Shadow.depth);
        Assert.Equal((cc.rt_Shadow.width, cc.rt_Shadow.height), (cc.rt_Reflection!.width, cc.rt_Reflection.height));
        Assert.Same(cc.rt_Shadow, cc.shadowSpaceCamera!.GetComponent<Camera>()!.targetTexture);
        Assert.Same(cc.rt_Reflection, cc.reflectionCamera!.GetComponent<Camera>()!.targetTexture);
        // The main camera draws to the screen, so it must not pick up one of the helper pictures.
        Assert.Null(cam.targetTexture);

        var a = new RenderTexture(8, 8);
        var b = new RenderTexture(8, 8);
        // The pictures are set before the component is added, so the controller finds them at
        // start-up and makes none of its own.
        var other = new GameObject("Other").AddComponent(new CameraController { rt_Shadow = a, rt_Reflection = b });
        Assert.Same(a, other.rt_Shadow);
        Assert.Same(b, other.rt_Reflection);
        // A second controller does not take over the static reference from the first.
        Assert.Same(cc, CameraController.main);
    }

    [Fact]
    public void ReflectionsOffWithNoLevelOnlySwitchTheCameraOff()
    {
        // A picture of its own, so any write to the material's reflection slot would show as a
        // different reference.
        var sentinel = new Texture2D(2, 2);
        var mat = new Material();
        mat.SetTexture(CameraController.ReflectionTex, sentinel);
        cc.reflectionMaterials = new[] { mat };
        Globals.currentLevel = null;
        cc.ReflectionsActive(false);
        Assert.False(cc.reflectionCamera!.activeSelf);
        Assert.Same(sentinel, mat.GetTexture(CameraController.ReflectionTex));
        cc.ReflectionsActive(true);
        Assert.True(cc.reflectionCamera.activeSelf);
        Assert.Same(sentinel, mat.GetTexture(CameraController.ReflectionTex));
    }

    [Fact]
    public void ReflectionsWithALevelUseTheLivePictureOrTheSeasonsStill()
    {
        var fakes = new Texture?[] { new Texture2D(2, 2), new Texture2D(2, 2), new Texture2D(2, 2) };
        var mat = new Material();
        cc.reflectionMaterials = new[] { mat };
        cc.fakeReflectionTextures = fakes;
        // Season2 picks index 1. The three stills are separate textures, so a wrong index would
        // fail the check.
        var level = new GameObject("Level").AddComponent(new Level { season = Season.Season2 });
        Globals.currentLevel = level;
        cc.ReflectionsActive(false);
        Assert.Same(fakes[1], mat.GetTexture(CameraController.ReflectionTex));
        cc.ReflectionsActive(true);
        Assert.Same(cc.rt_Reflection, mat.GetTexture(CameraController.ReflectionTex));
        // A season without a still picture shows none rather than failing.
        cc.fakeReflectionTextures = Array.Empty<Texture?>();
        cc.ReflectionsActive(false);
        Assert.Null(mat.GetTexture(CameraController.ReflectionTex));
        // The level is static and would otherwise still be set when another test runs.
        Globals.currentLevel = null;
    }

    [Fact]
    public void ShadowsSwitchTheCameraAndTheShadowPicture()
    {
        var mat = new Material();
        cc.shadowMaterials = new[] { mat };
        cc.ShadowsActive(false);
        Assert.False(cc.shadowSpaceCamera!.activeSelf);
        // Switched off, the materials get no picture at all. Shadows have no still to fall back
        // on, unlike reflections with a level.
        Assert.Null(mat.GetTexture(CameraController.ShadowTex));
        cc.ShadowsActive(true);
        Assert.True(cc.shadowSpaceCamera.activeSelf);
        // Switching on has to put the live picture back, since switching off cleared the slot.
        Assert.Same(cc.rt_Shadow, mat.GetTexture(CameraController.ShadowTex));
    }
}
