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
    static int shadows, reflections;

    /// <summary>Active drawers showing each picture.</summary>
    public static int ShadowUsers => shadows;
    public static int ReflectionUsers => reflections;

    protected override void OnEnable()
    {
        if (kind == Kind.Shadow) shadows++;
        else reflections++;
    }

    protected override void OnDisable()
    {
        if (kind == Kind.Shadow) shadows = Math.Max(0, shadows - 1);
        else reflections = Math.Max(0, reflections - 1);
    }
}
