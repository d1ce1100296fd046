using System.Numerics;

namespace Platform;

/// <summary>Samples the device once per frame and derives pressed and released edges.</summary>
public sealed class InputManager
{
    /// <summary>The stick counts as a direction pushed past this, and as let go back under <see cref="StickRelease"/> (no chatter at the edge).</summary>
    public const float StickPress = 0.5f, StickRelease = 0.3f;

    public IInputSource source;
    readonly InputFrame current = new();
    readonly HashSet<Key> previousKeys = new();
    readonly HashSet<Key> pressedKeys = new();
    readonly HashSet<Key> releasedKeys = new();
    readonly HashSet<PadButton> previousPad = new();
    readonly HashSet<PadButton> pressedPad = new();
    readonly HashSet<PadButton> releasedPad = new();
    bool previousPointer;

    public InputManager(IInputSource source) => this.source = source;

    public InputFrame state => current;
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }

    public void Sample()
    {
        previousPointer = current.pointerHeld;
        Keep(current.keysHeld, previousKeys);
        Keep(current.padButtonsHeld, previousPad);
        source.Sample(current);
        AddStickDirections();
        pointerPressed = current.pointerHeld && !previousPointer;
        pointerReleased = !current.pointerHeld && previousPointer;
        Edges(current.keysHeld, previousKeys, pressedKeys, releasedKeys);
        Edges(current.padButtonsHeld, previousPad, pressedPad, releasedPad);
    }

    static void Keep<T>(HashSet<T> from, HashSet<T> into)
    {
        into.Clear();
        foreach (var k in from) into.Add(k);
    }

    static void Edges<T>(HashSet<T> now, HashSet<T> before, HashSet<T> pressed, HashSet<T> released)
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in now) if (!before.Contains(k)) pressed.Add(k);
        foreach (var k in before) if (!now.Contains(k)) released.Add(k);
    }

    void AddStickDirections()
    {
        var s = current.padLeftStick;
        Direction(s.X, PadButton.StickRight);
        Direction(-s.X, PadButton.StickLeft);
        Direction(s.Y, PadButton.StickUp);
        Direction(-s.Y, PadButton.StickDown);
    }

    void Direction(float amount, PadButton button)
    {
        float threshold = previousPad.Contains(button) ? StickRelease : StickPress;
        if (amount > threshold) current.padButtonsHeld.Add(button);
    }

    public bool GetKey(Key k) => current.keysHeld.Contains(k);
    public bool GetKeyDown(Key k) => pressedKeys.Contains(k);
    public bool GetKeyUp(Key k) => releasedKeys.Contains(k);
    public bool GetPadButton(PadButton b) => current.padButtonsHeld.Contains(b);
    public bool GetPadButtonDown(PadButton b) => pressedPad.Contains(b);
    public bool GetPadButtonUp(PadButton b) => releasedPad.Contains(b);
    public Vector2 pointerPosition => current.pointerPosition;

    /// <summary>A key that went down this frame (the lowest when several did), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        var found = Key.None;
        foreach (var k in pressedKeys) if (found == Key.None || k < found) found = k;
        return found;
    }

    /// <summary>A gamepad button that went down this frame (the lowest when several did), or <see cref="PadButton.None"/>.</summary>
    public PadButton FirstPadButtonDown()
    {
        var found = PadButton.None;
        foreach (var b in pressedPad) if (found == PadButton.None || b < found) found = b;
        return found;
    }
}

/// <summary>Game-facing input: the primary pointer (mouse or first touch), all touches, keys, the gamepad, the back key.</summary>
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

    public static bool padConnected => Frame.padConnected;
    public static Vector2 padLeftStick => Frame.padLeftStick;
    public static bool GetPadButton(PadButton b) => manager?.GetPadButton(b) ?? false;
    public static bool GetPadButtonDown(PadButton b) => manager?.GetPadButtonDown(b) ?? false;
    public static bool GetPadButtonUp(PadButton b) => manager?.GetPadButtonUp(b) ?? false;

    /// <summary>A key that went down this frame, or <see cref="Key.None"/> (for capturing a new binding).</summary>
    public static Key FirstKeyDown() => manager?.FirstKeyDown() ?? Key.None;
    /// <summary>A gamepad button that went down this frame, or <see cref="PadButton.None"/>.</summary>
    public static PadButton FirstPadButtonDown() => manager?.FirstPadButtonDown() ?? PadButton.None;

    /// <summary>The back key (Escape, or B on a gamepad) went down this frame.</summary>
    public static bool backPressed => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.B);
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
