using Platform;

namespace Game;

/// <summary>
/// Runs one layer of scenery: every <see cref="Parallaxer"/> of that layer under one scene root (a level, the menu
/// background) is moved from here after all frame updates, and the parts of every generated hill of the layer slide
/// here in each frame update. One component per layer does the work of one or two per scenery object; each object
/// keeps its own values in its <see cref="Parallaxer"/> and <see cref="ParallaxerLocalMain"/>.
/// </summary>
public sealed class ParallaxLayer : Component
{
    public Parallaxer.Layer layer;

    // Emptied slots (members destroyed while a pass may run) are skipped and squeezed out after the pass.
    readonly List<Parallaxer?> movers = new();
    readonly List<ParallaxerLocalMain?> hills = new();
    bool holes;

    /// <summary>The runner of <paramref name="layer"/> on the root of <paramref name="member"/>'s tree, made on first use.</summary>
    public static ParallaxLayer Of(Transform member, Parallaxer.Layer layer)
    {
        var root = member.root.gameObject;
        foreach (var existing in root.GetComponents<ParallaxLayer>())
            if (existing && existing.layer == layer) return existing;
        return root.AddComponent(new ParallaxLayer { layer = layer });
    }

    internal void Add(Parallaxer p) { if (!movers.Contains(p)) movers.Add(p); }
    internal void Add(ParallaxerLocalMain h) { if (!hills.Contains(h)) hills.Add(h); }

    internal void Remove(Parallaxer p) => Empty(movers, p);
    internal void Remove(ParallaxerLocalMain h) => Empty(hills, h);

    void Empty<T>(List<T?> list, T item) where T : Component
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = null;
        holes = true;
    }

    protected override void Update()
    {
        for (int i = 0; i < hills.Count; i++)
        {
            var h = hills[i];
            if (h != null && h.isActiveAndEnabled) h.Slide();
        }
        Squeeze();
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var p = movers[i];
            if (p != null && p.isActiveAndEnabled) p.Move();
        }
        Squeeze();
    }

    void Squeeze()
    {
        if (!holes) return;
        movers.RemoveAll(static p => p == null);
        hills.RemoveAll(static h => h == null);
        holes = false;
    }
}
