using System.Numerics;
using Platform;

namespace Game;

// Particles whose life is over wait, switched off, to be made again: a run makes them by the thousand (exhaust
// puffs, wheel dust), and building a fresh object each time allocated in every frame of play.
public sealed partial class Particle
{
    /// <summary>Spare particles kept per type; more than this are destroyed as before.</summary>
    const int PoolCapacity = 96;
    /// <summary>Spares made at once when a type runs out: its first use in a scene, or a new crowd of it.</summary>
    const int SpareBatch = 16;

    static readonly Stack<Particle>[] spares = NewSpares();
    static readonly Stack<GameObject> sparePivots = new(PoolCapacity);
    static Scene? sparesScene;
    Template? madeBy;
    int idleUntilNextFrame = -1;

    static Stack<Particle>[] NewSpares()
    {
        var s = new Stack<Particle>[Enum.GetValues<Type>().Length];
        for (int i = 0; i < s.Length; i++) s[i] = new Stack<Particle>(PoolCapacity);
        return s;
    }

    /// <summary>A spare made by <paramref name="template"/>, made as good as new at <paramref name="position"/>; null when there is none.</summary>
    static Particle? Reuse(Template template, Type type, Vector3 position)
    {
        if (!template.reusable) return null;
        ForgetOtherScenes();
        var stack = spares[(int)type];
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            // Spares go with their parent (a level, a buggy) when that is destroyed.
            if (!p || !ReferenceEquals(p.madeBy, template)) continue;
            template.Reuse(p.gameObject, position, 0f);
            p.Respawn();
            // A fresh particle made from a frame update (or later in the frame) waits for the next frame's update;
            // this one is already on the update list, so it waits by itself.
            p.idleUntilNextFrame = Time.inFixedTimeStep ? -1 : Time.frameCount;
            return p;
        }
        return null;
    }

    /// <summary>
    /// Makes <see cref="SpareBatch"/> spares of the type at once, so a run does not allocate each time more of
    /// them are alive together than ever before. The shared random numbers they draw are given back: a spare
    /// draws its own when it is reused, as a fresh particle would.
    /// </summary>
    static void MakeSpares(Template template, Type type, Vector3 position)
    {
        if (!template.reusable) return;
        ForgetOtherScenes();
        var stack = spares[(int)type];
        var rng = Rng.state;
        for (int i = 0; i < SpareBatch && stack.Count < PoolCapacity; i++)
        {
            var go = template.Instantiate(position, 0f);
            var p = go.GetComponent<Particle>();
            if (p == null)
            {
                Destroy(go);
                break;
            }
            p.madeBy = template;
            go.SetActive(false);
            stack.Push(p);
        }
        Rng.state = rng;
    }

    /// <summary>The particle's life is over: it waits for reuse, or is destroyed when it cannot be reused.</summary>
    void Retire()
    {
        var stack = spares[(int)type];
        if (madeBy == null || !madeBy.reusable || stack.Count >= PoolCapacity || !ReferenceEquals(sparesScene, Scene.Current))
        {
            Destroy(pivot);
            return;
        }
        if (pivot && !ReferenceEquals(pivot, gameObject))
        {
            var pv = pivot;
            transform.SetParent(null, false);
            pv.SetActive(false);
            if (sparePivots.Count < PoolCapacity) sparePivots.Push(pv);
            else Destroy(pv);
        }
        pivot = null;
        gameObject.SetActive(false);
        stack.Push(this);
    }

    /// <summary>
    /// Makes a batch of spares of every type the catalog's <paramref name="templates"/> make, and of pivots, so that
    /// play allocates nothing for particles until more of a kind are alive together than a batch holds.
    /// </summary>
    public static void PrepareSpares(IReadOnlyList<Template?> templates)
    {
        var rng = Rng.state;
        for (int i = 0; i < templates.Count; i++)
        {
            var t = templates[i];
            if (t == null || !Enum.TryParse<Type>(t.name, out var type) || !Enum.IsDefined(type)) continue;
            if (spares[(int)type].Count == 0 || !ReferenceEquals(sparesScene, Scene.Current)) MakeSpares(t, type, new Vector3(0f, 0f, Depth));
        }
        if (sparePivots.Count == 0)
        {
            var pv = NewPivot();
            pv.SetActive(false);
            sparePivots.Push(pv);
        }
        Rng.state = rng;
    }

    /// <summary>A "ParticlePivot" object: a spare one when there is one.</summary>
    static GameObject NewPivot()
    {
        ForgetOtherScenes();
        while (sparePivots.Count > 0)
        {
            var pv = sparePivots.Pop();
            if (!pv) continue;
            pv.transform.SetParent(null, false);
            pv.transform.localScale = Vector3.One;
            pv.transform.localRotation = 0f;
            pv.SetActive(true);
            return pv;
        }
        // Out of spares: make a batch, so stretched dust does not allocate every time more of it is alive.
        for (int i = 1; i < SpareBatch; i++)
        {
            var spare = new GameObject(PivotName);
            spare.SetActive(false);
            sparePivots.Push(spare);
        }
        return new GameObject(PivotName);
    }

    static void ForgetOtherScenes()
    {
        var scene = Scene.Current;
        if (ReferenceEquals(scene, sparesScene)) return;
        sparesScene = scene;
        foreach (var s in spares) s.Clear();
        sparePivots.Clear();
    }

    /// <summary>The runtime state a new particle starts with (the template puts back the authored values).</summary>
    internal void ResetMotion()
    {
        forceVector = default;
        scaleFactor = 1f;
        alphaFactor = 1f;
        startTime = 0f;
        startScale = default;
        f = default;
        g = 0f;
        pivot = null;
        isInit = false;
    }
}
