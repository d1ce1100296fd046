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

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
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

    public override string ToString() => name;
}
