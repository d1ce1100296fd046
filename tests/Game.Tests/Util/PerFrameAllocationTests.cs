/*
 * Calls the helpers for the same 3000 moments twice and measures the bytes allocated during the
 * second pass alone. The first pass fills the label caches, so both passes must use identical
 * times. Everything the helpers need is built beforehand, outside the measured stretch.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Util;

/// <summary>The helpers that run every frame (timer labels, button hit tests, sound fades, easing) must not allocate.</summary>
public sealed class PerFrameAllocationTests : IDisposable
{
    readonly Scene scene = new(new ScriptedInput { screenWidth = 1920, screenHeight = 1080 });
    public void Dispose() => scene.Dispose();

    [Fact]
    public void SteadyFrameHelpersAllocateNothing()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("button", canvas.transform);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        // Built once here, since an array made inside Frame would itself count as an allocation.
        var rects = new[] { rect };
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var source = new GameObject("wheel").transform;
        scene.Frame(1f / 60f);

        float sink = 0f;
        // A local function that is only called directly captures its variables without a heap
        // object, so the probe adds nothing to the measurement.
        void Frame(float t)
        {
            sink += Sys.TimerText(t).Length + Sys.TimerHundredthsText(t).Length;
            sink += Sys.RecordTimeText(t).Length + Sys.HundredthsText(t).Length;
            sink += Sys.UIIntersects(rect, new Vector2(960, 540), canvas) ? 1 : 0;
            sink += Sys.UIIntersects(rects, new Vector2(10, 10)) ? 1 : 0;
            sink += Sys.GetCameraFadeVolume(source) + Ease.Lerp01(EaseFunction.OutBounce, t % 1f) + Sys.WaveLerp(1, 0.78f, 0, t % 1f);
        }
        // First sight of each second builds its label once; afterwards nothing is made.
        for (int i = 0; i < 3000; i++) Frame(i / 60f);
        // The counter covers this thread only, so tests running in parallel on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++) Frame(i / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Uses the summed results, so the calls have a visible outcome.
        Assert.True(sink > 0);
    }
}
