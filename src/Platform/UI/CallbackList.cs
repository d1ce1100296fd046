namespace Platform;

/// <summary>
/// A list of callbacks a control invokes (a button's click, a trigger's press). Listeners may add or remove
/// listeners while it runs; the change counts from the next call. A throwing listener is logged and the rest still run.
/// </summary>
public sealed class CallbackList
{
    readonly List<Action> listeners = new(1);
    Action[]? snapshot;

    public int count => listeners.Count;
    public void AddListener(Action a) { listeners.Add(a); snapshot = null; }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) snapshot = null; }
    public void RemoveAllListeners() { listeners.Clear(); snapshot = null; }

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        var s = snapshot ??= listeners.ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); }
            catch (Exception e) { Log.Exception(e, "UI callback"); }
        }
    }
}

/// <summary>A list of callbacks taking one argument.</summary>
public sealed class CallbackList<T>
{
    readonly List<Action<T>> listeners = new(1);
    Action<T>[]? snapshot;

    public int count => listeners.Count;
    public void AddListener(Action<T> a) { listeners.Add(a); snapshot = null; }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) snapshot = null; }
    public void RemoveAllListeners() { listeners.Clear(); snapshot = null; }

    public void Invoke(T arg)
    {
        if (listeners.Count == 0) return;
        var s = snapshot ??= listeners.ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](arg); }
            catch (Exception e) { Log.Exception(e, "UI callback"); }
        }
    }
}
