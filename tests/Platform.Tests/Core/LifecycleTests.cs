/*
 * Pins down when component callbacks run relative to object creation, frames, activation and
 * destruction. Small Component subclasses record what the engine calls on them, and a test moves
 * time on by hand with scene.Frame, then compares the record. Objects are made without naming a
 * scene, yet the fixture's scene runs them, so it has to exist first; the field initializer sees
 * to that for each test and Dispose ends it. The second fixture covers methods that merely share a
 * callback's name.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Static so that the nested Recorder can reach it without a reference to the fixture. It
    /// therefore outlives a single test, and a test that reads it clears it first.
    /// </summary>
    static readonly List<string> calls = new();

    sealed class Recorder : Component
    {
        public string id = "";
        protected internal override void Awake() => calls.Add(id + ".Awake");
        protected internal override void OnEnable() => calls.Add(id + ".OnEnable");
        protected internal override void Start() => calls.Add(id + ".Start");
        protected internal override void FixedUpdate() => calls.Add(id + ".FixedUpdate");
        protected internal override void Update() => calls.Add(id + ".Update");
        protected internal override void LateUpdate() => calls.Add(id + ".LateUpdate");
        protected internal override void OnDisable() => calls.Add(id + ".OnDisable");
        protected internal override void OnDestroy() => calls.Add(id + ".OnDestroy");
    }

    [Fact]
    public void CallbacksRunInEngineOrder()
    {
        calls.Clear();
        var go = new GameObject("a");
        // The instance is passed in ready made, so id is already set when Awake logs it from
        // inside AddComponent.
        go.AddComponent(new Recorder { id = "r" });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, calls);
        calls.Clear();
        // A frame of 0.02 s holds exactly one fixed step, which is why FixedUpdate appears once in
        // the list.
        scene.Frame(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, calls);
        calls.Clear();
        EngineObject.Destroy(go);
        // The conversion to bool tells whether the object still exists. Destroy has only marked
        // it, so it stays true until the next frame has run.
        Assert.True(go);
        // With a zero delta no fixed step falls due, so FixedUpdate is missing below, while Update
        // and LateUpdate still run once before the removal.
        scene.Frame(0.0f);
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, calls);
        Assert.False(go);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("both")]
    public void StartWaitsUntilTheComponentIsActiveAndEnabledThenRunsOnce(string how)
    {
        calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent(new Recorder { id = "r" });
        // The two conditions exclude one case each, so "both" passes through both lines and
        // "disabled" or "deactivated" through one.
        if (how != "deactivated") r.enabled = false;
        if (how != "disabled") go.SetActive(false);
        for (int i = 0; i < 3; i++) scene.Frame(0.02f);
        Assert.DoesNotContain("r.Start", calls);
        if (how != "deactivated") r.enabled = true;
        if (how != "disabled") go.SetActive(true);
        scene.Frame(0.02f);
        // Off and on again after it started: no second Start.
        r.enabled = false;
        scene.Frame(0.02f);
        r.enabled = true;
        scene.Frame(0.02f);
        Assert.Single(calls, c => c == "r.Start");
        // The component never started while it was held back, so its first Update must also come
        // after Start.
        Assert.True(calls.IndexOf("r.Start") < calls.IndexOf("r.Update"));
    }

    [Fact]
    public void TemplateDefersAwakeUntilBuiltAndPlaced()
    {
        calls.Clear();
        float seenX = -1;
        // "built" comes before the first Awake in the expected list: callbacks of objects made
        // inside the builder are held back until it returns. The root's own name "x" gives way to
        // the template's.
        var t = new Template("thing", () =>
        {
            var root = new GameObject("x");
            var r = root.AddComponent(new Recorder { id = "root" });
            var child = new GameObject("child", root.transform);
            child.AddComponent(new Recorder { id = "child" });
            calls.Add("built");
            return root;
        });
        var go = t.Instantiate(new System.Numerics.Vector3(5, 0, 0), 0);
        seenX = go.transform.position.X;
        Assert.Equal(new[] { "built", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, calls);
        Assert.Equal("thing", go.name);
        Assert.Equal(5, seenX);
    }

    sealed class Waiter : Component
    {
        public int gameDone, realDone;
        public IEnumerator Game() { yield return new WaitForSeconds(1f); gameDone++; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDone++; }
    }

    [Fact]
    public void GameWaitsHaltAtTimeScaleZeroRealWaitsGoOn()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Game());
        w.StartCoroutine(w.Real());
        // Both routines have already reached their wait, and no frame has passed yet, so the game
        // wait has gathered no time. The 120 frames make 2 s of real time, enough for the real
        // wait alone; the later 70 frames add about 1.17 s of game time, past the 1 s needed.
        Time.timeScale = 0f;
        for (int i = 0; i < 120; i++) scene.Frame(1 / 60f);
        Assert.Equal(0, w.gameDone);
        Assert.Equal(1, w.realDone);
        Time.timeScale = 1f;
        for (int i = 0; i < 70; i++) scene.Frame(1 / 60f);
        Assert.Equal(1, w.gameDone);
    }
}

public sealed class CallbackLookupTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    sealed class Overloaded : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
        // Same name as a callback, different signature: must not break adding the component.
        public void Update(int times) => updates += times;
        public void Start(long unused) { }
    }

    [Fact]
    public void OverloadsNamedLikeCallbacksDoNotBreakDispatch()
    {
        var c = new GameObject("o").AddComponent<Overloaded>();
        scene.Frame(1 / 60f);
        // Exactly one: the frame called the parameterless override and left Update(int) alone.
        Assert.Equal(1, c.updates);
    }
}
