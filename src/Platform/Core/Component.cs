using System.Collections;

namespace Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override only the callbacks you need:
/// the scene dispatches each phase only to types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled;
    internal ComponentCallbacks callbacks;
    internal readonly List<Coroutine> runningRoutines = new(0);

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        callbacks = CallbackTable.Of(GetType());
    }

    /// <summary>Disabling a component stops its updates; its timed routines keep running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || _gameObject == null) return;
            _gameObject.scene.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && _gameObject != null && _gameObject.activeInHierarchy;

    // Lifecycle, in the order the scene calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics reports, dispatched after each physics step.
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnJointBreak2D(Joint2D joint) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield, then each frame as its yields allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.scene.routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.runner == this) routine.Stop();
    }

    /// <summary>Stops every routine this component runs, whoever made it.</summary>
    public void StopAllCoroutines()
    {
        for (int i = runningRoutines.Count - 1; i >= 0; i--) runningRoutines[i].Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds, as a routine of this component.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    static IEnumerator InvokeRoutine(Action action, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        action();
    }

    // Object helpers usable from components, as game code expects.
    public static GameObject Instantiate(Template template) => template.Instantiate();
    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent);
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);
}

[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Physics = 8,
}

internal static class CallbackTable
{
    // Read for every component made, from any thread (content is built on workers too): lock-free once known.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentCallbacks> cache = new();
    static readonly (string name, Type arg)[] physicsCallbacks =
    {
        ("OnCollisionEnter2D", typeof(Collision2D)), ("OnCollisionStay2D", typeof(Collision2D)), ("OnCollisionExit2D", typeof(Collision2D)),
        ("OnTriggerEnter2D", typeof(Collider2D)), ("OnTriggerStay2D", typeof(Collider2D)), ("OnTriggerExit2D", typeof(Collider2D)),
        ("OnJointBreak2D", typeof(Joint2D)),
    };

    internal static ComponentCallbacks Of(Type t) => cache.TryGetValue(t, out var f) ? f : cache.GetOrAdd(t, Find);

    static ComponentCallbacks Find(Type t)
    {
        var f = ComponentCallbacks.None;
        if (Overrides(t, "Update")) f |= ComponentCallbacks.Update;
        if (Overrides(t, "FixedUpdate")) f |= ComponentCallbacks.FixedUpdate;
        if (Overrides(t, "LateUpdate")) f |= ComponentCallbacks.LateUpdate;
        foreach (var (n, arg) in physicsCallbacks)
            if (Overrides(t, n, arg)) f |= ComponentCallbacks.Physics;
        return f;
    }

    // Look up the exact signature: an unrelated overload with the same name must not confuse the table.
    static bool Overrides(Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, args);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
