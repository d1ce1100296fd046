/*
 * Runs enumerator routines in steps spread over frames. RoutineScheduler.Start takes a routine to
 * its first wait at once, and Tick later resumes those for which Ready finds the wait over.
 * Advance does the stepping and turns the yielded object into wait fields on the Coroutine handle,
 * which Ready then reads. Stop ends a routine by clearing its handle and its entry in the runner's
 * list; the scheduler's own list drops it at the end of Tick.
 */
using System.Collections;

namespace Platform;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine
{
    internal Component runner = null!;
    /// <summary>
    /// Nested enumerators, innermost on top; the one below continues when the top one ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    /// <summary>
    /// Negative infinity means no deadline, so the time checks in Ready pass.
    /// </summary>
    internal double resumeAtGame = double.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal Func<bool>? until;
    /// <summary>
    /// The result of the condition that ends the wait: true for WaitUntil, false for WaitWhile.
    /// </summary>
    internal bool untilValue = true;
    internal Coroutine? waitingFor;
    internal int lastFrameRun = -1;
    public bool isRunning { get; internal set; }

    public void Stop()
    {
        // Makes a repeated Stop harmless, also on a handle that was refused at start.
        if (!isRunning) return;
        isRunning = false;
        stack.Clear();
        until = null;
        waitingFor = null;
        runner.runningRoutines.Remove(this);
    }
}

/// <summary>Yield this to wait game seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this to wait real seconds (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this to wait until the condition holds; it is tested once per frame.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>Yield this to wait while the condition holds; it is tested once per frame.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

/// <summary>Schedules timed routines; resumed once per frame after Update.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> active = new();
    Coroutine[] snapshot = new Coroutine[16];

    public Coroutine Start(Component runner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { runner = runner, isRunning = true };
        co.stack.Push(routine);
        if (!runner.gameObject.activeInHierarchy)
        {
            // The caller still gets a handle, already finished, so yielding it causes no wait.
            Log.Warn($"routine not started: object '{runner.gameObject.name}' is inactive");
            co.isRunning = false;
            return co;
        }
        runner.runningRoutines.Add(co);
        active.Add(co);
        // Marked before the first step so that a Tick in this same frame does not step the routine
        // a second time.
        co.lastFrameRun = Time.frameCount;
        Advance(co);
        return co;
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    public void Tick()
    {
        int n = active.Count;
        if (snapshot.Length < n) snapshot = new Coroutine[Math.Max(n, snapshot.Length * 2)];
        // Stepping a routine may start others, which append to the active list; looping over a
        // copy keeps this pass to the first n entries.
        active.CopyTo(snapshot);
        int frame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var co = snapshot[i];
            // Cleared so the reused buffer does not keep finished routines alive.
            snapshot[i] = null!;
            // An earlier routine in this pass may have stopped this one.
            if (!co.isRunning || co.lastFrameRun == frame) continue;
            if (!Ready(co)) continue;
            co.lastFrameRun = frame;
            Advance(co);
        }
        active.RemoveAll(static c => !c.isRunning);
    }

    static bool Ready(Coroutine co)
    {
        if (co.waitingFor != null)
        {
            // However the other routine ended, the waiter is released: in this pass if the other
            // came earlier in the list, otherwise in the next one.
            if (co.waitingFor.isRunning) return false;
            co.waitingFor = null;
        }
        if (co.until != null)
        {
            if (co.until() != co.untilValue) return false;
            co.until = null;
        }
        // A wait of 0.5 s yielded at game time 10 sets 10.5: a frame at 10.4 still waits, one at
        // 10.6 resumes.
        if (Time.timeAsDouble < co.resumeAtGame) return false;
        if (Time.unscaledTimeAsDouble < co.resumeAtReal) return false;
        return true;
    }

    void Advance(Coroutine co)
    {
        co.resumeAtGame = co.resumeAtReal = double.NegativeInfinity;
        // Repeats within one frame as long as no wait is needed: after a nested routine ends or
        // starts, or when a yielded condition is already met.
        while (co.isRunning && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {co.runner.GetType().Name} on '{SafeName(co.runner)}'");
                co.Stop();
                return;
            }
            // The step may have stopped its own routine, which emptied the stack, so its yielded
            // value no longer matters.
            if (!co.isRunning) return;
            if (!more) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.resumeAtGame = Time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime w: co.resumeAtReal = Time.unscaledTimeAsDouble + w.seconds; return;
                case WaitUntil w:
                    if (w.condition()) continue;
                    co.until = w.condition; co.untilValue = true; return;
                case WaitWhile w:
                    if (!w.condition()) continue;
                    co.until = w.condition; co.untilValue = false; return;
                case Coroutine other:
                    if (!other.isRunning) continue;
                    co.waitingFor = other; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                // An unrecognised value waits one frame, like null.
                default: return;
            }
        }
        // Running off the end also goes through Stop, which releases waiters and clears the
        // runner's list.
        if (co.isRunning && co.stack.Count == 0) co.Stop();
    }

    /// <summary>
    /// Component.gameObject throws when unattached, and the error report must not fail because of
    /// that.
    /// </summary>
    static string SafeName(Component c) { try { return c.gameObject.name; } catch { return "?"; } }

    public void Clear()
    {
        // Stopping each one first marks its handle finished and removes it from its runner, which
        // emptying the list alone would not do.
        foreach (var c in active.ToArray()) c.Stop();
        active.Clear();
    }
}
