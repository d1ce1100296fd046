using Platform;

namespace Game;

/// <summary>
/// Marks a drawer that shows one of the camera controller's helper pictures (a puddle or water showing the
/// reflection, a shadow catcher showing the shadow). The helper cameras draw only while at least one such drawer
/// is active: with nothing to show them, their pictures cost nothing.
/// </summary>
public sealed class CameraPicture : Component
{
    public enum Kind { Shadow, Reflection }

    public Kind kind;
    static readonly List<CameraPicture> shown = new();

    /// <summary>Active drawers showing the picture of <paramref name="kind"/> (what a torn-down scene left is not counted).</summary>
    public static int Users(Kind kind)
    {
        int n = 0;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var c = shown[i];
            if (!c || !c.isActiveAndEnabled) { shown.RemoveAt(i); continue; }
            if (c.kind == kind) n++;
        }
        return n;
    }

    protected override void OnEnable()
    {
        if (!shown.Contains(this)) shown.Add(this);
    }

    protected override void OnDisable() => shown.Remove(this);
}
