/*
 * Builds the object tree of a scene: a GameObject joins the current scene on construction, owns
 * one transform and a list of components, and reports changes in them to that scene and its
 * physics. Parent and child links live in the transform, so searches, activation and destruction
 * walk the tree through it. SetActive changes the object's own flag, and RefreshActive pushes the
 * combined result down to descendants. Destruction also runs from the leaves up, and marks the
 * object destroyed after its components are gone.
 */
using System.Numerics;

namespace Platform;

/// <summary>A named scene object: a transform plus components, with a tag, a layer and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    string _name;
    int _layer;
    bool _activeSelf = true;
    /// <summary>
    /// The object's own flag combined with its parent's state, as last worked out by RefreshActive;
    /// kept so that reads need no walk up the tree.
    /// </summary>
    internal bool activeInHierarchyCache;
    /// <summary>
    /// The transform is put in first by the constructor, so it sits at index 0.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal readonly Scene scene;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag = "Untagged";
    public readonly Transform transform;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        // The object stays tied to this scene; constructing one while no scene is current throws.
        scene = Scene.Current ?? throw new InvalidOperationException("no scene is running");
        _name = name;
        transform = new Transform();
        transform.Attach(this);
        // Added directly, because AddComponent rejects transforms.
        components.Add(transform);
        activeInHierarchyCache = true;
        scene.Register(this);
        // Parenting comes last, once the object has its transform and is registered.
        if (parent != null) transform.SetParent(parent, false);
    }

    /// <summary>Layer 0..31; see <see cref="Layers"/> for names.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            // The unsigned cast rejects negatives with the same comparison: -1 becomes 4294967295,
            // which is above 31.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            if (_layer == value) return;
            _layer = value;
            scene.physics?.OnLayerChanged(this);
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;
    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Under an inactive parent, switching on just records the flag; the object becomes active when
    /// the parent does.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        var parent = transform.parent;
        // A root object counts as having an active parent.
        RefreshActive(parent == null || parent.gameObject.activeInHierarchyCache);
    }

    internal void RefreshActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        // If the combined state did not change, nothing below it can change either, so the walk
        // ends here. A child switched off by its own flag thus stays off, with its subtree, when
        // its parent is activated.
        if (now == activeInHierarchyCache) return;
        // Stored before the components are notified, so code run by them already reads the new
        // state.
        activeInHierarchyCache = now;
        if (!now)
        {
            // Deactivation stops routines for good and silences updates and physics.
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                c.StopAllCoroutines();
                scene.DisableComponent(c);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++) scene.EnableComponent(components[i]);
        }
        scene.physics?.OnActiveChanged(this, now);
        var children = transform.children;
        // Children are refreshed after this object's own components and physics.
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive(now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (Awake runs now, or when the template build ends).</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {name}");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // Attach must precede the scene call, since it sets the component's gameObject and
        // callback flags; being in the list as well, the component can already be found by
        // GetComponent then.
        c.Attach(this);
        components.Add(c);
        scene.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Searches in the order components were added; T may be an interface, and destroyed
        // components are skipped.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search, since its descendants are
        // inactive too.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Same pruning as the single search: an inactive object ends this branch unless inactive
        // ones are included.
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked here, so components on inactive objects are found as well.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => Scene.Current?.FindActive(name);
    public static GameObject? FindWithTag(string tag) => Scene.Current?.FindActiveWithTag(tag);
    /// <summary>
    /// Without a current scene the result is an empty array, while the single lookups give null.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Scene.Current?.FindAllActiveWithTag(tag) ?? Array.Empty<GameObject>();

    public static GameObject Instantiate(Template template, Vector3 position, float rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    internal void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        // The scene handles the component while it is still in the list; it leaves the list
        // afterwards.
        scene.DestroyComponentNow(c);
        components.Remove(c);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children go first so they can still see their parent in OnDestroy.
        var children = transform.children;
        // Going backwards keeps the remaining indices valid when a destroyed child leaves the
        // list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].gameObject.DestroyNow();
        // In reverse order of adding, so the transform at index 0 goes last and the other
        // components can still use it.
        for (int i = components.Count - 1; i >= 0; i--) scene.DestroyComponentNow(components[i]);
        transform.DetachForDestroy();
        // Set after the component teardown, so until then the object still tests true.
        destroyed = true;
        activeInHierarchyCache = false;
        scene.Unregister(this);
    }
}
