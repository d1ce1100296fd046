using System.Numerics;

namespace Platform;

/// <summary>
/// A named builder of an object tree with its references wired. Instantiating builds a fresh tree,
/// places and names it; Awake and OnEnable of its components run after the whole tree is built and placed.
/// </summary>
public sealed class Template
{
    public readonly string name;
    readonly Func<GameObject> build;
    readonly Action<GameObject>? reset;

    /// <param name="reset">
    /// Optional: puts an object tree this template built back into the state a fresh build gives it (every field
    /// the build sets, and every default it relies on), so pools can reuse trees instead of building new ones.
    /// </param>
    public Template(string name, Func<GameObject> build, Action<GameObject>? reset = null)
    {
        this.name = name;
        this.build = build;
        this.reset = reset;
    }

    /// <summary>Whether <see cref="Reuse"/> may be called.</summary>
    public bool reusable => reset != null;

    /// <summary>
    /// Makes an inactive tree this template built (and its user finished with) as good as a fresh
    /// <see cref="Instantiate(Vector3, float, Transform?)"/>: reset, named, at the scene's root, placed, active
    /// again. Awake does not run again: the tree's owner repeats whatever its Awake does.
    /// </summary>
    public void Reuse(GameObject root, Vector3 position, float rotation)
    {
        if (reset == null) throw new InvalidOperationException($"template '{name}' cannot reuse what it built");
        reset(root);
        RenewDrawOrder(root.transform);
        root.name = name;
        root.transform.SetParent(null, false);
        root.transform.position = position;
        root.transform.rotation = rotation;
        root.SetActive(true);
    }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent, false);

    public GameObject Instantiate(Vector3 position, float rotation, Transform? parent = null) => Instantiate(position, rotation, parent, true);

    GameObject Instantiate(Vector3? position, float? rotation, Transform? parent, bool world)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("no scene is running");
        scene.BeginBuild();
        GameObject root;
        try
        {
            root = build();
            root.name = name;
            if (parent != null) root.transform.SetParent(parent, world);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
        }
        finally
        {
            scene.EndBuild();
        }
        return root;
    }

    static void RenewDrawOrder(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Renderer r) r.RenewCreationIndex();
        var children = t.children;
        for (int i = 0; i < children.Count; i++) RenewDrawOrder(children[i]);
    }

    public override string ToString() => name;
}
