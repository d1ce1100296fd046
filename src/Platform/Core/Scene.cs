namespace Platform;

/// <summary>
/// The one scene: owns every object, runs the frame loop in the engine's fixed order
/// (input, fixed steps with physics, Update, routines, LateUpdate, destruction, draw).
/// </summary>
public sealed class Scene : IDisposable
{
    public static Scene? Current { get; private set; }

    internal readonly List<GameObject> objects = new(256);
    readonly List<Component> updaters = new(256);
    readonly List<Component> fixedUpdaters = new(128);
    readonly List<Component> lateUpdaters = new(64);
    readonly List<Component> startQueue = new(64);
    readonly List<Component> deferredAwake = new(64);
    readonly List<EngineObject> destroyQueue = new(32);
    /// <summary>Destroys asked for during a fixed step, carried out at its end.</summary>
    readonly List<EngineObject> stepDestroyQueue = new(8);
    readonly List<(EngineObject obj, double at)> timedDestroy = new(8);
    Component[] phaseBuffer = new Component[256];
    internal readonly RoutineScheduler routines = new();
    int buildDepth;
    bool listsDirty;

    public IPhysicsSystem? physics;
    public IRenderSystem? renderer;
    public IAudioSystem? audio;
    public readonly InputManager input;

    public Scene(IInputSource? inputSource = null)
    {
        if (Current != null) throw new InvalidOperationException("a scene is already running; dispose it first");
        Current = this;
        Time.Reset();
        input = new InputManager(inputSource ?? new ScriptedInput());
        Input.manager = input;
    }

    public int objectCount => LiveObjects().Count;
    public IReadOnlyList<GameObject> allObjects => LiveObjects();

    // ----- frame loop -----

    /// <summary>Runs one whole frame with the given real (unscaled) frame duration in seconds.</summary>
    public void Frame(float realDelta)
    {
        float dt = Time.BeginFrame(realDelta);
        realDelta = Time.unscaledDeltaTime;

        input.Sample();

        RunStarts();
        bool firstStep = true;
        while (Time.NextFixedStep())
        {
            if (firstStep) physics?.BeforeFixedSteps();
            firstStep = false;
            RunPhase(fixedUpdaters, ComponentCallbacks.FixedUpdate);
            physics?.Step(Time.fixedDeltaTime);
            RunStarts();
            // What a step destroyed leaves before the next step: how many steps a frame holds must not decide
            // how long a destroyed body goes on colliding.
            FlushDestroyQueue(stepDestroyQueue);
        }
        Time.EndFixedSteps(dt);
        physics?.AfterFixedSteps(Time.fixedInterpolation);

        RunStarts();
        RunPhase(updaters, ComponentCallbacks.Update);
        routines.Tick();
        RunPhase(lateUpdaters, ComponentCallbacks.LateUpdate);

        FlushDestroy();
        audio?.Update(realDelta);
        renderer?.Draw();
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Starts may queue more components; those are started in this pass too. Components that are not active
        // and enabled leave the queue: enabling them queues them again.
        int i = 0;
        for (; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.started || c.destroyed || !c.isActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); } catch (Exception e) { Log.Exception(e, Where(c, "Start")); }
        }
        startQueue.RemoveRange(0, i);
    }

    void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        startQueue.Add(c);
    }

    void RunPhase(List<Component> list, ComponentCallbacks phase)
    {
        if (listsDirty) Compact();
        int n = list.Count;
        if (phaseBuffer.Length < n) phaseBuffer = new Component[Math.Max(n, phaseBuffer.Length * 2)];
        list.CopyTo(phaseBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = phaseBuffer[i];
            phaseBuffer[i] = null!;
            if (c.destroyed || !c.isActiveAndEnabled || !c.started) continue;
            try
            {
                switch (phase)
                {
                    case ComponentCallbacks.Update: c.Update(); break;
                    case ComponentCallbacks.FixedUpdate: c.FixedUpdate(); break;
                    case ComponentCallbacks.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, Where(c, phase.ToString())); }
        }
    }

    void Compact()
    {
        updaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        listsDirty = false;
    }

    static string Where(Component c, string phase)
    {
        string obj;
        try { obj = c.gameObject.name; } catch { obj = "?"; }
        return $"{c.GetType().Name}.{phase} on '{obj}'";
    }

    // ----- registration and lifecycle -----

    internal void Register(GameObject go) => objects.Add(go);

    // A level build destroys thousands of objects (culled hill dressing, the buggy probe): each leaves its slot
    // until the list is next read, so a destroy costs nothing and the list keeps its order.
    internal void Unregister(GameObject go) => objectsDirty = true;

    bool objectsDirty;

    List<GameObject> LiveObjects()
    {
        if (objectsDirty)
        {
            objects.RemoveAll(static go => go.destroyed);
            objectsDirty = false;
        }
        return objects;
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake every component made during the build, in creation order, once the tree is placed.
        for (int i = 0; i < deferredAwake.Count; i++) AwakeAndEnable(deferredAwake[i]);
        deferredAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        var f = c.callbacks;
        if ((f & ComponentCallbacks.Update) != 0) updaters.Add(c);
        if ((f & ComponentCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((f & ComponentCallbacks.LateUpdate) != 0) lateUpdaters.Add(c);
        if (buildDepth > 0) deferredAwake.Add(c);
        else AwakeAndEnable(c);
    }

    void AwakeAndEnable(Component c)
    {
        if (c.destroyed) return;
        // Awake waits for the first activation of an inactive object.
        if (!c.gameObject.activeInHierarchy) return;
        EnableComponent(c);
    }

    /// <summary>Awake (once), then OnEnable, when the component becomes active and enabled.</summary>
    internal void EnableComponent(Component c)
    {
        if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.Awake(); } catch (Exception e) { Log.Exception(e, Where(c, "Awake")); }
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
            QueueStart(c);
        }
        if (c.enabled && !c.enableCalled)
        {
            c.enableCalled = true;
            try { c.OnEnable(); } catch (Exception e) { Log.Exception(e, Where(c, "OnEnable")); }
        }
        if (c.enabled && !c.destroyed && c.gameObject.activeInHierarchy) QueueStart(c);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        try { c.OnDisable(); } catch (Exception e) { Log.Exception(e, Where(c, "OnDisable")); }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.enabled) EnableComponent(c);
        else DisableComponent(c);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        DisableComponent(c);
        c.StopAllCoroutines();
        if (c.awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { Log.Exception(e, Where(c, "OnDestroy")); }
        }
        c.destroyed = true;
        listsDirty = true;
    }

    internal void QueueDestroy(EngineObject o)
    {
        if (o.destroyQueued) return;
        o.destroyQueued = true;
        (Time.inFixedTimeStep ? stepDestroyQueue : destroyQueue).Add(o);
    }

    internal void QueueDestroyAfter(EngineObject o, float delay) => timedDestroy.Add((o, Time.timeAsDouble + delay));

    void FlushDestroy()
    {
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (timedDestroy[i].at > Time.timeAsDouble) continue;
            QueueDestroy(timedDestroy[i].obj);
            timedDestroy.RemoveAt(i);
        }
        FlushDestroyQueue(destroyQueue);
    }

    void FlushDestroyQueue(List<EngineObject> queue)
    {
        if (queue.Count == 0) return;
        // Destroying can queue more (OnDestroy of one object destroying another): loop until empty.
        for (int i = 0; i < queue.Count; i++) EngineObject.DestroyImmediate(queue[i]);
        queue.Clear();
        if (listsDirty) Compact();
        LiveObjects();
    }

    // ----- look-ups -----

    internal GameObject? FindActive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.activeInHierarchy && go.name == name) return go;
        }
        return null;
    }

    internal GameObject? FindActiveWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].activeInHierarchy && objects[i].tag == tag) return objects[i];
        return null;
    }

    internal GameObject[] FindAllActiveWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].activeInHierarchy && objects[i].tag == tag) list.Add(objects[i]);
        return list.ToArray();
    }

    /// <summary>Every component of type T on active objects (for systems such as the renderer).</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var objects = LiveObjects();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.GetComponents(results);
        }
    }

    public void Dispose()
    {
        if (Current != this) return;
        var objects = LiveObjects();
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i].transform.parent == null) objects[i].DestroyNow();
        routines.Clear();
        physics?.Dispose();
        audio?.Dispose();
        physics = null;
        audio = null;
        renderer = null;
        Current = null;
        Input.manager = null;
    }
}
