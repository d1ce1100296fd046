using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// Common base of scene objects and components. A destroyed object tests false,
/// so game code checks presence with <c>if (obj)</c> even while it still holds the reference.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public abstract string name { get; set; }

    public static implicit operator bool([NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>
    /// Removes the object at the end of the current frame, or when asked during a fixed step at the end of that
    /// step (or after <paramref name="delay"/> game seconds).
    /// </summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (!o) return;
        var scene = Scene.Current;
        if (scene == null) { DestroyImmediate(o); return; }
        if (delay > 0f) scene.QueueDestroyAfter(o!, delay);
        else scene.QueueDestroy(o!);
    }

    /// <summary>Removes the object now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (!o) return;
        switch (o)
        {
            case GameObject go: go.DestroyNow(); break;
            case Transform t: t.gameObject.DestroyNow(); break;
            case Component c: c.gameObject.RemoveComponentNow(c); break;
        }
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
