/*
 * Fixes the timing and ownership rules of coroutines. StartCoroutine runs an enumerator up to its
 * first real wait before it returns, and each scene.Frame then resumes it at most once per
 * finished wait. The routine belongs to the component it was started on, which decides who can
 * stop it and when it dies. Tests read progress from a log, a counter or the handle's isRunning,
 * and the scene field must exist before a host object is made.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    sealed class Host : Component { }

    /// <summary>
    /// Needs one resume more than it has numbers: with frames = 2 the start logs 0, the first frame
    /// logs 1, and the second frame leaves the loop and logs the end.
    /// </summary>
    static IEnumerator Count(List<string> log, string id, int frames)
    {
        for (int i = 0; i < frames; i++) { log.Add($"{id}{i}"); yield return null; }
        log.Add(id + " end");
    }

    [Fact]
    public void StartRunsToTheFirstYieldAtOnceThenOncePerFrame()
    {
        var log = new List<string>();
        var h = new GameObject("h").AddComponent<Host>();
        var co = h.StartCoroutine(Count(log, "a", 2));
        Assert.Equal(new[] { "a0" }, log);
        scene.Frame(1 / 60f);
        Assert.Equal(new[] { "a0", "a1" }, log);
        scene.Frame(1 / 60f);
        // One frame more than needed, to show that a finished routine logs nothing further.
        scene.Frame(1 / 60f);
        Assert.Equal(new[] { "a0", "a1", "a end" }, log);
        Assert.False(co.isRunning);
    }

    [Fact]
    public void StopAllOfOneComponentLeavesWhatItMadeButAnotherRuns()
    {
        var log = new List<string>();
        var maker = new GameObject("maker").AddComponent<Host>();
        var runner = new GameObject("runner").AddComponent<Host>();
        var own = maker.StartCoroutine(Count(log, "own", 100));
        var lent = runner.StartCoroutine(Count(log, "lent", 100)); // made by the maker's code, run by the runner

        maker.StopAllCoroutines();
        Assert.False(own.isRunning);
        Assert.True(lent.isRunning);
        // "lent0" and "own0" were logged at the start, so only the entries numbered 1 tell which
        // routine survived into this frame.
        scene.Frame(1 / 60f);
        Assert.Contains("lent1", log);
        Assert.DoesNotContain("own1", log);

        // Stopping a routine through a component that does not run it does nothing.
        maker.StopCoroutine(lent);
        Assert.True(lent.isRunning);
        runner.StopAllCoroutines();
        Assert.False(lent.isRunning);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterGoesOn()
    {
        var log = new List<string>();
        var h = new GameObject("h").AddComponent<Host>();
        Coroutine? side = null;
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Count(log, "inner", 2);           // nested enumerator
            log.Add("after inner");
            // This routine runs on the host by itself; the outer one merely waits on its handle.
            // The nested enumerator above, in contrast, has no handle of its own.
            side = h.StartCoroutine(Count(log, "side", 2));
            yield return side;                              // wait for another routine's handle
            log.Add("after side");
        }
        h.StartCoroutine(Outer());
        // Eight frames are more than the chain needs. The check fixes the order of the entries,
        // not the frame on which each appears.
        for (int i = 0; i < 8; i++) scene.Frame(1 / 60f);
        Assert.Equal(new[] { "outer start", "inner0", "inner1", "inner end", "after inner", "side0", "side1", "side end", "after side" }, log);
    }

    [Fact]
    public void WaitUntilIsTestedOncePerFrameAndResumesTheFrameItHolds()
    {
        var h = new GameObject("h").AddComponent<Host>();
        int tests = 0, resumedAt = -1;
        bool open = false;
        IEnumerator Wait()
        {
            yield return new WaitUntil(() => { tests++; return open; });
            resumedAt = Time.frameCount;
        }
        h.StartCoroutine(Wait());
        Assert.Equal(1, tests);
        for (int i = 0; i < 3; i++) scene.Frame(1 / 60f);
        // One test at the start plus one in each of three frames. The frame that finds it open
        // makes the fifth, and no more follow once the routine has ended.
        Assert.Equal(4, tests);
        Assert.Equal(-1, resumedAt);
        open = true;
        scene.Frame(1 / 60f);
        Assert.Equal(Time.frameCount, resumedAt);
        scene.Frame(1 / 60f);
        Assert.Equal(5, tests);
    }

    [Fact]
    public void WaitUntilAlreadyTrueDoesNotWait()
    {
        var h = new GameObject("h").AddComponent<Host>();
        bool done = false;
        IEnumerator Wait() { yield return new WaitUntil(() => true); done = true; }
        h.StartCoroutine(Wait());
        // No frame has run: a condition that already holds lets StartCoroutine carry on past the
        // yield and finish.
        Assert.True(done);
    }

    [Fact]
    public void RoutineEndsWhenItsRunnerIsDestroyed()
    {
        var log = new List<string>();
        var h = new GameObject("h").AddComponent<Host>();
        var co = h.StartCoroutine(Count(log, "a", 100));
        EngineObject.Destroy(h.gameObject);
        scene.Frame(1 / 60f);
        Assert.False(co.isRunning);
        // Taken after the frame that removes the object, because the routine may still take a step
        // within that frame.
        int seen = log.Count;
        scene.Frame(1 / 60f);
        Assert.Equal(seen, log.Count);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndStopped()
    {
        var h = new GameObject("h").AddComponent<Host>();
        // Yields first, so the exception is thrown inside scene.Frame and not inside
        // StartCoroutine. Frame must absorb it, or the test would fail there.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        // The counter is static and may already hold errors, so only the difference is checked.
        // Muting does not stop the counting.
        var errors = Log.errorCount;
        Log.muted = true;
        try
        {
            var co = h.StartCoroutine(Bad());
            scene.Frame(1 / 60f);
            Assert.False(co.isRunning);
            Assert.Equal(errors + 1, Log.errorCount);
        }
        finally { Log.muted = false; }
    }
}
