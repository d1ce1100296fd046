/*
 * Covers the life of objects in a scene: activation through the hierarchy, deferred, delayed and
 * immediate destruction, look-ups, and building from a template. Nested components count or record
 * their callbacks, and the tests advance the scene frame by frame and compare the counts. Two
 * kinds of check recur and must not be mixed up: converting an object to bool asks whether it
 * still exists in the engine, while Assert.NotNull and Assert.Same look at the C# reference. A
 * destroyed object fails the first and still passes the second.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Platform.Tests.Core;

public sealed class ObjectTests : IDisposable
{
    readonly Scene scene = new();
    public void Dispose() => scene.Dispose();

    sealed class Ticker : Component
    {
        public int updates, routineSteps, enables, disables;
        protected internal override void OnEnable() => enables++;
        protected internal override void OnDisable() => disables++;
        protected internal override void Update() => updates++;
        /// <summary>
        /// Counts before it yields, so StartCoroutine alone already makes one step, and each later
        /// frame adds one for as long as the routine is alive.
        /// </summary>
        public IEnumerator Forever() { while (true) { routineSteps++; yield return null; } }
    }

    [Fact]
    public void DeactivatedParentStopsChildUpdatesAndRoutinesForGood()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var grandchild = new GameObject("grandchild", child.transform);
        var t = grandchild.AddComponent<Ticker>();
        var co = t.StartCoroutine(t.Forever());
        scene.Frame(1 / 60f);
        Assert.Equal(1, t.updates);

        parent.SetActive(false);
        // activeInHierarchy depends on the ancestors, activeSelf only on the object's own switch.
        // Only the topmost object was switched off, yet the component two levels below gets its
        // OnDisable and loses its routine.
        Assert.False(grandchild.activeInHierarchy);
        Assert.True(grandchild.activeSelf);
        Assert.Equal(1, t.disables);
        Assert.False(co.isRunning);
        // Two steps by now, one from starting and one from the frame. The number must stay put
        // from here on, even after reactivation.
        int steps = t.routineSteps;
        for (int i = 0; i < 3; i++) scene.Frame(1 / 60f);
        Assert.Equal(1, t.updates);
        Assert.Equal(steps, t.routineSteps);

        // Reactivation brings updates back, not the routine.
        parent.SetActive(true);
        // The first OnEnable came when the component was added, the second comes from within
        // SetActive, before another frame runs.
        Assert.Equal(2, t.enables);
        scene.Frame(1 / 60f);
        Assert.Equal(2, t.updates);
        Assert.Equal(steps, t.routineSteps);
        Assert.False(co.isRunning);
    }

    [Fact]
    public void DisablingOnlyTheComponentKeepsItsRoutines()
    {
        var t = new GameObject("x").AddComponent<Ticker>();
        var co = t.StartCoroutine(t.Forever());
        // Unlike deactivating the object, this stops Update but leaves the routine with its
        // runner, so the next frame still advances it by one step.
        t.enabled = false;
        int steps = t.routineSteps;
        scene.Frame(1 / 60f);
        Assert.Equal(0, t.updates);
        Assert.True(co.isRunning);
        Assert.Equal(steps + 1, t.routineSteps);
    }

    [Fact]
    public void ChildMadeUnderAnInactiveParentStaysAsleepUntilActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        var t = child.AddComponent<Ticker>();
        // Neither object nor component was switched off itself; the inactive parent alone holds
        // back OnEnable, which then arrives inside SetActive(true) below.
        Assert.Equal(0, t.enables);
        scene.Frame(1 / 60f);
        Assert.Equal(0, t.updates);
        parent.SetActive(true);
        Assert.Equal(1, t.enables);
        scene.Frame(1 / 60f);
        Assert.Equal(1, t.updates);
    }

    sealed class DestroyProbe : Component
    {
        public GameObject? target;
        public bool seenPresent;
        /// <summary>
        /// The null test looks at the reference, so it also passes for a destroyed target and the
        /// conversion then stores false. If it skipped destroyed objects, seenPresent would keep
        /// the true of the frame before.
        /// </summary>
        protected internal override void Update() { if (target != null) seenPresent = target; }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var victim = new GameObject("victim");
        var child = new GameObject("victim child", victim.transform);
        var childTicker = child.AddComponent<Ticker>();
        var probe = new GameObject("probe").AddComponent<DestroyProbe>();
        probe.target = victim;
        EngineObject.Destroy(victim);
        Assert.True(victim);
        // Until the end of the frame the marked object is still found by name as well.
        Assert.Same(victim, GameObject.Find("victim"));
        scene.Frame(1 / 60f);
        Assert.True(probe.seenPresent); // still there during the frame's updates
        Assert.Equal(1, childTicker.updates);

        // Gone afterwards, for every reference still held.
        Assert.False(victim);
        Assert.False(child);
        Assert.False(childTicker);
        // Destroying the root takes its child, the child's components and its own transform along,
        // although only the root was passed to Destroy.
        Assert.False(victim.transform);
        Assert.NotNull(victim);
        Assert.Null(GameObject.Find("victim"));
        Assert.Null(GameObject.Find("victim child"));
        Assert.Equal(1, childTicker.disables);
        scene.Frame(1 / 60f);
        Assert.False(probe.seenPresent);
    }

    sealed class SelfDestroyer : Component
    {
        public int steps;
        /// <summary>
        /// Asks for its own removal in its first fixed step, so a second step would show that
        /// removal had waited for the end of the frame.
        /// </summary>
        protected internal override void FixedUpdate() { steps++; EngineObject.Destroy(gameObject); }
    }

    sealed class Watcher : Component
    {
        public GameObject? target;
        public readonly List<bool> seen = new();
        /// <summary>
        /// Stores whether the target exists at that step, through the conversion to bool, and not
        /// the reference itself.
        /// </summary>
        protected internal override void FixedUpdate() => seen.Add(target);
    }

    [Fact]
    public void WhatAFixedStepDestroysIsGoneByTheNextStepOfTheSameFrame()
    {
        var victim = new GameObject("victim").AddComponent<SelfDestroyer>();
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        watcher.target = victim.gameObject;
        scene.Frame(1 / 60f);
        // Forgets what the short warm-up frame may have recorded, so the counts below belong to
        // the long frame alone. The warm-up's 0.0167 s plus 0.06 s is still under four steps of
        // 0.02 s.
        watcher.seen.Clear();
        victim.steps = 0;
        // A long frame holds three steps: the victim takes part in the first only.
        scene.Frame(3 * Time.fixedDeltaTime);
        Assert.Equal(1, victim.steps);
        // The watcher still sees the victim in the step that destroys it: removal happens between
        // steps, not in the middle of one.
        Assert.Equal(new[] { true, false, false }, watcher.seen);
    }

    [Fact]
    public void DestroyImmediateRemovesAtOnce()
    {
        var go = new GameObject("now");
        var t = go.AddComponent<Ticker>();
        EngineObject.DestroyImmediate(go);
        Assert.False(go);
        Assert.False(t);
        // OnDisable has already run inside DestroyImmediate, with no frame in between.
        Assert.Equal(1, t.disables);
        Assert.Null(GameObject.Find("now"));
        scene.Frame(1 / 60f);
        Assert.Equal(0, t.updates);
    }

    [Fact]
    public void ObjectsDestroyedAtOnceLeaveEveryLookUpWhileTheRestKeepTheirOrder()
    {
        // A level build destroys many objects between others being made: look-ups must never see them again.
        var made = new List<GameObject>();
        // Indexes 0, 3, 6 and 9 are kept, the other eight share the name "drop" and are destroyed.
        for (int i = 0; i < 12; i++) made.Add(new GameObject(i % 3 == 0 ? "keep" + i : "drop") { tag = i % 3 == 0 ? "kept" : "dropped" });
        for (int i = 0; i < made.Count; i++)
            if (i % 3 != 0) EngineObject.DestroyImmediate(made[i]);
        // Reuses the name of the destroyed objects, so finding "drop" must skip all eight dead
        // ones to return this one.
        var late = new GameObject("drop") { tag = "late" };
        var tickers = new List<Ticker>();

        // Four kept objects plus the late one; the order below is the order of making, with the
        // gaps closed.
        Assert.Equal(5, scene.objectCount);
        Assert.Equal(new[] { "keep0", "keep3", "keep6", "keep9", "drop" }, scene.allObjects.Select(g => g.name).ToArray());
        Assert.Same(late, GameObject.Find("drop"));
        Assert.Null(GameObject.FindWithTag("dropped"));
        scene.FindAll(tickers);
        Assert.Empty(tickers);

        late.AddComponent<Ticker>();
        // Index 3 is "keep3", which brings the count from five to four without touching the only
        // Ticker, on the late object.
        EngineObject.DestroyImmediate(made[3]);
        scene.FindAll(tickers);
        Assert.Single(tickers);
        Assert.Equal(4, scene.objectCount);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var go = new GameObject("keep");
        var t = go.AddComponent<Ticker>();
        EngineObject.Destroy(t);
        scene.Frame(1 / 60f);
        // Component and object have separate lifetimes: destroying the component removes it from
        // the object's look-up and leaves the object itself alive.
        Assert.False(t);
        Assert.True(go);
        Assert.Null(go.GetComponent<Ticker>());
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var go = new GameObject("later");
        // The delay outlasts the first 25 frames (about 0.42 s) and has run out after 35 (about
        // 0.58 s). The margins on both sides keep rounding of the frame times from deciding the
        // result.
        EngineObject.Destroy(go, 0.5f);
        for (int i = 0; i < 25; i++) scene.Frame(1 / 60f);
        Assert.True(go);
        for (int i = 0; i < 10; i++) scene.Frame(1 / 60f);
        Assert.False(go);
    }

    [Fact]
    public void FindByNameSeesOnlyActivePresentObjects()
    {
        var a = new GameObject("dup");
        new GameObject("dup");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var under = new GameObject("under", hidden.transform);
        // With two active objects of the same name, the one made first is returned.
        Assert.Same(a, GameObject.Find("dup"));
        Assert.Null(GameObject.Find("hidden"));
        // "under" is switched on itself but has an inactive parent, which is enough to hide it;
        // activating the parent makes it findable again without touching it.
        Assert.Null(GameObject.Find("under"));
        Assert.Null(GameObject.Find("nobody"));
        hidden.SetActive(true);
        Assert.Same(under, GameObject.Find("under"));
        a.tag = "Player";
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    sealed class Marker : Component { public string id = ""; }
    sealed class Other : Component { }

    [Fact]
    public void ComponentLookUpsOwnChildrenParent()
    {
        var root = new GameObject("root");
        var rootMark = root.AddComponent(new Marker { id = "root" });
        var mid = new GameObject("mid", root.transform);
        var midOther = mid.AddComponent<Other>();
        var leafA = new GameObject("leafA", mid.transform);
        var markA = leafA.AddComponent(new Marker { id = "a" });
        var leafB = new GameObject("leafB", mid.transform);
        var markB = leafB.AddComponent(new Marker { id = "b" });
        leafA.SetActive(false);

        Assert.Same(rootMark, root.GetComponent<Marker>());
        Assert.Null(root.GetComponent<Other>());
        // leafB has no Other of its own, so the left side gives null and the search upwards finds
        // the one on mid.
        Assert.Same(midOther, leafB.GetComponent<Other>() ?? leafB.GetComponentInParent<Other>());
        // leafA comes first but is inactive, so the default search passes over it to leafB. With
        // includeInactive the earlier sibling wins.
        Assert.Same(markB, mid.GetComponentInChildren<Marker>());
        Assert.Same(markA, mid.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Same(rootMark, root.GetComponentInChildren<Marker>()); // itself first
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.id));
        Assert.Equal(new[] { "root", "a", "b" }, root.GetComponentsInChildren<Marker>(true).Select(m => m.id));
        Assert.Same(markB, leafB.GetComponentInParent<Marker>()); // itself first
        Assert.Same(rootMark, mid.GetComponentInParent<Marker>());
        Assert.NotNull(leafB.GetComponentInParent<Transform>());
        // A transform is found like any other component, which lets the look-ups above start from
        // it too.
        Assert.True(markB.TryGetComponent<Transform>(out var tr) && tr == leafB.transform);
        // The path starts at the root's children and leaves out the root's own name; a missing
        // last part gives null instead of an exception.
        Assert.Equal(leafB.transform, root.transform.Find("mid/leafB"));
        Assert.Null(root.transform.Find("mid/nope"));
    }

    [Fact]
    public void InstantiateAtPositionRotationAndParent()
    {
        var template = new Template("crate", () =>
        {
            var r = new GameObject("x");
            new GameObject("lid", r.transform).transform.localPosition = new Vector3(0, 1, 0);
            return r;
        });
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(10, 0, 0);
        // The position is meant in world space: under a holder at x = 10 the crate still ends at x
        // = 12, not at 22.
        var a = template.Instantiate(new Vector3(12, 3, 0), 90f, holder.transform);
        Assert.Equal("crate", a.name);
        Assert.Same(holder.transform, a.transform.parent);
        Assert.Equal(new Vector3(12, 3, 0), a.transform.position);
        Assert.Equal(90f, a.transform.rotation, 4);
        var lid = a.transform.Find("lid")!.position;
        // The lid sits at (0, 1) in the crate's own space. A quarter turn counterclockwise makes
        // that (-1, 0), so the lid lands at 12 - 1 = 11 and 3 + 0 = 3.
        Assert.Equal(11f, lid.X, 4);
        Assert.Equal(3f, lid.Y, 4);
        Assert.NotSame(a, template.Instantiate());
    }
}
