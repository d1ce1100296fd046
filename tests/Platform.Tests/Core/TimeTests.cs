/*
 * Checks how a frame's real duration turns into game time and fixed steps. The scene is fed chosen
 * frame lengths, and a component counts its FixedUpdate calls. Game time is capped per frame and
 * then scaled, unscaled time takes the full length, and fixed steps of 0.02 s are paid out of
 * accumulated game time, with the remainder carried into the next frame.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class TimeTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    sealed class StepCounter : Component
    {
        public int steps;
        public float seenDelta;
        /// <summary>
        /// Inside a fixed step deltaTime reports the step length, not the frame's; the theory below
        /// relies on that reading.
        /// </summary>
        protected internal override void FixedUpdate() { steps++; seenDelta = Time.deltaTime; }
    }

    /// <summary>
    /// Expected steps are the whole steps in the summed, capped time. A 1 s frame counts as 0.333
    /// s, which holds 16 steps; three 10 s frames give 1 s, so 50; ten of 0.001 s give 0.01 s, less
    /// than one step.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.02f, 50, 50)]
    [InlineData(1 / 60f, 60, 50)]    // steps accumulate across short frames
    [InlineData(0.05f, 1, 2)]        // 0.01 s carried over
    [InlineData(0.05f, 2, 5)]
    [InlineData(1f, 1, 16)]          // capped at the maximum frame delta of 1/3 s
    [InlineData(10f, 3, 50)]
    [InlineData(0.001f, 10, 0)]
    public void FixedStepsPerFrame(float frameDelta, int frames, int expectedSteps)
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        for (int i = 0; i < frames; i++) scene.Frame(frameDelta);
        Assert.Equal(expectedSteps, c.steps);
        if (c.steps > 0) Assert.Equal(0.02f, c.seenDelta);
    }

    [Fact]
    public void GameTimeIsCappedAndScaledRealTimeIsNot()
    {
        scene.Frame(2f);
        Assert.Equal(1f / 3f, Time.time, 5);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(2f, Time.unscaledTime, 5);
        Assert.Equal(2f, Time.unscaledDeltaTime, 5);

        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.timeScale = 0.5f;
        scene.Frame(0.04f);
        Assert.Equal(0.02f, Time.deltaTime, 5);
        Time.timeScale = 0f;
        int steps = c.steps;
        float t = Time.time;
        for (int i = 0; i < 10; i++) scene.Frame(0.1f);
        Assert.Equal(steps, c.steps);
        Assert.Equal(t, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        // Two seconds, then 0.04 s, then ten frames of 0.1 s: real time ran on at scale zero, and
        // so did the frame count, 1 + 1 + 10 = 12.
        Assert.Equal(2f + 0.04f + 1f, Time.unscaledTime, 4);
        Assert.Equal(12, Time.frameCount);
    }

    [Fact]
    public void RestartedStepsFallOnTheSameFramesWhateverCameBefore()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        int[] StepsPerFrame()
        {
            // Drops the fraction of a step left over from earlier frames, so that each pattern
            // starts from the same phase.
            Time.RestartFixedSteps();
            var pattern = new int[12];
            for (int i = 0; i < pattern.Length; i++)
            {
                int before = c.steps;
                scene.Frame(1f / 60f);
                pattern[i] = c.steps - before;
            }
            return pattern;
        }

        var first = StepsPerFrame();
        // A slowed run-out leaves the steps at some fraction of a frame.
        foreach (var scale in new[] { 0.9f, 0.55f, 0.31f, 0.07f, 0f, 1f })
        {
            // The list ends with 1, so the second pattern is measured at full speed again.
            Time.timeScale = scale;
            scene.Frame(1f / 60f);
        }
        Assert.Equal(first, StepsPerFrame());
        // A frame is worth 5/6 of a step. After six frames exactly five steps are due, the seventh
        // reaches only 5.83, and so the gap at the start returns there.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 }, first);
        Assert.InRange(Time.time - Time.fixedTime, 0f, Time.fixedDeltaTime);
    }
}
