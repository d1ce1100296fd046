/*
 * Checks when cameras that render to a picture may draw: the reflection and shadow-space helpers
 * only on demand, and a ManualCameraRenderer no faster than its fps. The first test changes the
 * scene of a whole game in GameHarness and steps it before looking at the cameras again; the
 * second advances a bare Scene with fixed frame times and reads the draw counter.
 */
using Game;
using Platform;

namespace Game.Tests.Core;

public sealed class CameraPictureTests
{
    /// <summary>
    /// Two separate switches: the quality setting leaves the helper object active, while demand for
    /// its picture turns the Camera component on and off.
    /// </summary>
    static bool Draws(GameObject? helper) => helper!.activeInHierarchy && helper.GetComponent<Camera>()!.enabled;

    /// <summary>At the highest quality both helper cameras are on, yet each draws only while something shows its picture.</summary>
    [Fact]
    public void HelperCamerasDrawOnlyWhileSomethingShowsTheirPictures()
    {
        using var h = new GameHarness(beforeLaunch: s =>
        {
            s.SetInt("SystemCounter", 1);
            s.SetInt("Settings_Quality", 2);
        });
        var cam = Globals.cameraController!;
        var level = h.Play(1);
        h.Step();
        Assert.True(cam.reflectionCamera!.activeInHierarchy && cam.shadowSpaceCamera!.activeInHierarchy);
        Assert.False(Draws(cam.reflectionCamera));
        Assert.False(Draws(cam.shadowSpaceCamera));

        var puddle = new GameObject("Puddle", level.transform);
        puddle.AddComponent(new CameraPicture { kind = CameraPicture.Kind.Reflection });
        h.Step();
        Assert.True(Draws(cam.reflectionCamera));
        Assert.False(Draws(cam.shadowSpaceCamera));

        puddle.SetActive(false);
        h.Step();
        Assert.False(Draws(cam.reflectionCamera));
        puddle.SetActive(true);
        GameObject.Destroy(puddle);
        h.Step(2);
        Assert.False(Draws(cam.reflectionCamera));
    }

    [Fact]
    public void AReducedRateCameraDrawsAtMostItsRateAndNotWhileTimeStands()
    {
        using var scene = new Scene();
        var go = new GameObject("cam");
        var camera = go.AddComponent(new Camera());
        var manual = go.AddComponent(new ManualCameraRenderer { fps = 20f });
        scene.Frame(1f / 60f);
        Assert.False(camera.enabled);
        // Two seconds at 60 frames a second: a draw each time just over 1/20 s has gathered, 40 at the most.
        for (int i = 0; i < 120; i++) scene.Frame(1f / 60f);
        // A draw on each third frame would give 40 and on each fourth frame 30; the lower bound
        // leaves one draw to spare.
        Assert.InRange(manual.drawn, 29, 40);
        int before = manual.drawn;
        // The scale is static, so it goes back to 1 before the assert, which throws when it fails.
        Time.timeScale = 0f;
        for (int i = 0; i < 60; i++) scene.Frame(1f / 60f);
        Time.timeScale = 1f;
        Assert.Equal(before, manual.drawn);
    }
}
