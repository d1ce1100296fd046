using System.Numerics;

namespace Platform;

/// <summary>Samples the device once per frame and derives pressed and released edges.</summary>
public sealed class InputManager
{
    public IInputSource source;
    readonly InputFrame current = new();
    readonly HashSet<Key> previousKeys = new();
    readonly HashSet<Key> pressedKeys = new();
    readonly HashSet<Key> releasedKeys = new();
    bool previousPointer;

    public InputManager(IInputSource source) => this.source = source;

    public InputFrame state => current;
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }

    public void Sample()
    {
        previousPointer = current.pointerHeld;
        previousKeys.Clear();
        foreach (var k in current.keysHeld) previousKeys.Add(k);
        source.Sample(current);
        pointerPressed = current.pointerHeld && !previousPointer;
        pointerReleased = !current.pointerHeld && previousPointer;
        pressedKeys.Clear();
        releasedKeys.Clear();
        foreach (var k in current.keysHeld) if (!previousKeys.Contains(k)) pressedKeys.Add(k);
        foreach (var k in previousKeys) if (!current.keysHeld.Contains(k)) releasedKeys.Add(k);
    }

    public bool GetKey(Key k) => current.keysHeld.Contains(k);
    public bool GetKeyDown(Key k) => pressedKeys.Contains(k);
    public bool GetKeyUp(Key k) => releasedKeys.Contains(k);
    public Vector2 pointerPosition => current.pointerPosition;
}

/// <summary>Game-facing input: the primary pointer (mouse or first touch), all touches, keys, the back key.</summary>
public static class Input
{
    internal static InputManager? manager;
    static readonly InputFrame empty = new();

    static InputFrame Frame => manager?.state ?? empty;

    /// <summary>Primary pointer position in screen pixels, origin bottom left (y up), as UI code expects.</summary>
    public static Vector2 mousePosition { get { var f = Frame; return new(f.pointerPosition.X, f.screenHeight - f.pointerPosition.Y); } }
    /// <summary>Primary pointer position in screen pixels, origin top left.</summary>
    public static Vector2 pointerScreenPosition => Frame.pointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && Frame.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && (manager?.pointerPressed ?? false);
    public static bool GetMouseButtonUp(int button) => button == 0 && (manager?.pointerReleased ?? false);

    public static int touchCount => Frame.touches.Count;
    /// <summary>Touch i; its position has the origin at the bottom left like <see cref="mousePosition"/>.</summary>
    public static Touch GetTouch(int i)
    {
        var f = Frame;
        var t = f.touches[i];
        t.position = new Vector2(t.position.X, f.screenHeight - t.position.Y);
        t.deltaPosition = new Vector2(t.deltaPosition.X, -t.deltaPosition.Y);
        return t;
    }

    public static bool GetKey(Key k) => manager?.GetKey(k) ?? false;
    public static bool GetKeyDown(Key k) => manager?.GetKeyDown(k) ?? false;
    public static bool GetKeyUp(Key k) => manager?.GetKeyUp(k) ?? false;
    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool backPressed => GetKeyDown(Key.Escape);
    public static float scrollDelta => Frame.scrollDelta;
}

public static class Screen
{
    static InputFrame? Frame => Input.manager?.state;
    public static int width => Frame?.screenWidth ?? 1280;
    public static int height => Frame?.screenHeight ?? 720;
    public static float dpi => Frame?.dpi ?? 96f;
    /// <summary>Screen kept awake while playing (honoured by hosts that can).</summary>
    public static bool neverSleep = true;
}
