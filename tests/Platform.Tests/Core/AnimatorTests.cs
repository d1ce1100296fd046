/*
 * Runs animators through scene frames and checks their parameters, triggers, state time and pose
 * callback. In a frame the components' Update methods come before poseApplier, so a pose can use
 * values set moments earlier. State time moves with the frames, by the frame's length times speed,
 * on either the scaled or the unscaled clock.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class AnimatorTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Writes lean to the animator in each Update, as game code would, so that the test can tell
    /// which frame's value the pose callback sees.
    /// </summary>
    sealed class Driver : Component
    {
        public Animator anim = null!;
        public float lean;
        protected internal override void Update() => anim.SetFloat("BlendX", lean);
    }

    [Fact]
    public void PoseApplierSeesParametersSetInTheSameFrame()
    {
        var go = new GameObject("driver");
        var anim = go.AddComponent<Animator>();
        // Added after the animator on purpose: if poses were applied in the animator's own turn,
        // before this Update, the list would lag a frame behind and read 0, 0.3.
        var driver = go.AddComponent(new Driver { anim = anim });
        var applied = new List<float>();
        anim.poseApplier = a => applied.Add(a.GetFloat("BlendX"));
        driver.lean = 0.3f;
        scene.Frame(1 / 60f);
        driver.lean = -0.7f;
        scene.Frame(1 / 60f);
        Assert.Equal(new[] { 0.3f, -0.7f }, applied);
    }

    [Fact]
    public void ParametersBoolsAndTriggers()
    {
        var anim = new GameObject("a").AddComponent<Animator>();
        Assert.Equal(0f, anim.GetFloat("never"));
        // Reading an unknown parameter gives 0 and must not create it, which is why this comes
        // after the read.
        Assert.False(anim.HasParameter("never"));
        anim.SetFloat("BlendY", 2.5f);
        anim.SetBool("open", true);
        Assert.Equal(2.5f, anim.GetFloat("BlendY"));
        Assert.True(anim.GetBool("open"));
        anim.SetBool("open", false);
        Assert.False(anim.GetBool("open"));

        anim.SetTrigger("jump");
        // GetBool looks at a trigger without using it up. The first ConsumeTrigger returns true
        // and clears it, so the second returns false.
        Assert.True(anim.GetBool("jump"));
        Assert.True(anim.ConsumeTrigger("jump"));
        Assert.False(anim.ConsumeTrigger("jump"));
        anim.SetTrigger("jump");
        anim.ResetTrigger("jump");
        Assert.False(anim.ConsumeTrigger("jump"));
    }

    [Fact]
    public void StateTimeFollowsSpeedAndTheChosenClock()
    {
        var anim = new GameObject("a").AddComponent<Animator>();
        anim.Play("Idle");
        Assert.Equal("Idle", anim.currentStateName);
        for (int i = 0; i < 10; i++) scene.Frame(0.1f);
        Assert.Equal(1f, anim.stateTime, 4);

        anim.speed = 2f;
        // The second argument is the state time to start from: 0.25 + 0.1 * 2 = 0.45 after the
        // next frame.
        anim.Play("Lean", 0.25f);
        Assert.True(anim.IsInState("Lean"));
        scene.Frame(0.1f);
        Assert.Equal(0.45f, anim.stateTime, 4);

        // Paused game: game-time animators stop, real-time ones go on.
        var menu = new GameObject("m").AddComponent<Animator>();
        menu.useUnscaledTime = true;
        Time.timeScale = 0f;
        scene.Frame(0.1f);
        Assert.Equal(0.45f, anim.stateTime, 4);
        Assert.Equal(0.1f, menu.stateTime, 4);
    }

    [Fact]
    public void FailingPoseApplierIsLoggedOnceAndRemoved()
    {
        var anim = new GameObject("a").AddComponent<Animator>();
        int calls = 0;
        anim.poseApplier = _ => { calls++; throw new InvalidOperationException("bad pose"); };
        int errors = Log.errorCount;
        Log.muted = true;
        try
        {
            // The exception must not escape Frame. The callback is dropped after its first
            // failure, so three frames give one call and one logged error.
            for (int i = 0; i < 3; i++) scene.Frame(1 / 60f);
        }
        finally { Log.muted = false; }
        Assert.Equal(1, calls);
        Assert.Equal(errors + 1, Log.errorCount);
        Assert.Null(anim.poseApplier);
    }
}
