using System.Numerics;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Menus;

/// <summary>Drives the menus the way a player does: pointer presses on the screen position of an element, the back key.</summary>
public static class MenuInput
{
    public static GameObject Find(GameObject? root, string name)
    {
        Assert.NotNull(root);
        return FindIn(root!.transform, name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' under '{root.name}'");
    }

    static GameObject? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The middle of an element in input coordinates (pixels, top-left origin).</summary>
    public static Vector2 CentreOf(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRectTopLeft().center;

    /// <summary>Press, hold two frames, release over the element, one more frame.</summary>
    public static void Click(GameHarness h, GameObject go) => ClickAt(h, CentreOf(go));

    public static void ClickAt(GameHarness h, Vector2 at) => ClickAt(h.input, h.Step, at);

    public static void Back(GameHarness h) => Tap(h.input, h.Step, Key.Escape);

    // The same for any rig: its scripted input and its frame stepper.
    public static void Click(ScriptedInput input, Action<int> step, GameObject go) => ClickAt(input, step, CentreOf(go));

    public static void ClickAt(ScriptedInput input, Action<int> step, Vector2 at)
    {
        input.PointerDown(at);
        step(2);
        input.PointerUp();
        step(1);
    }

    /// <summary>Press a key for a frame, release it, one more frame.</summary>
    public static void Tap(ScriptedInput input, Action<int> step, Key key)
    {
        input.Press(key);
        step(1);
        input.Release(key);
        step(1);
    }

    /// <summary>Drags the pointer in a straight line over <paramref name="frames"/> frames, then releases.</summary>
    public static void Drag(GameHarness h, Vector2 from, Vector2 to, int frames)
    {
        h.input.PointerDown(from);
        h.Step();
        for (int i = 1; i <= frames; i++)
        {
            h.input.pointer = Vector2.Lerp(from, to, (float)i / frames);
            h.Step();
        }
        h.input.PointerUp();
        h.Step();
    }
}
