using System.Numerics;

namespace Platform;

/// <summary>Keys the game reads. Escape is the back key. New keys go at the end: the values are not stored, the names are.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    A, D, S, W, R, P, M, N,
    F1, F2, F3, F11, F12,
    B, C, E, F, G, H, I, J, K, L, O, Q, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F4, F5, F6, F7, F8, F9, F10,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Insert, Delete, Home, End, PageUp, PageDown,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

/// <summary>
/// Buttons of a standard gamepad, named by their place on the common layout (A is the lower face button).
/// The four stick directions are buttons too: the input layer derives them from the left stick.
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStickPress, RightStickPress,
    StickUp, StickDown, StickLeft, StickRight,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>What an input device reports for one frame: held states and positions only; edges are derived.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 pointerPosition;
    public bool pointerHeld;
    public readonly List<Touch> touches = new(10);
    public readonly HashSet<Key> keysHeld = new();
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public float dpi = 96f;
    public float scrollDelta;
    /// <summary>A gamepad is plugged in (the first one found).</summary>
    public bool padConnected;
    /// <summary>Gamepad buttons held; the stick directions are added by the input layer.</summary>
    public readonly HashSet<PadButton> padButtonsHeld = new();
    /// <summary>The left stick, each axis -1..1, x to the right, y up.</summary>
    public Vector2 padLeftStick;

    public void Clear()
    {
        pointerHeld = false;
        touches.Clear();
        keysHeld.Clear();
        scrollDelta = 0;
        padConnected = false;
        padButtonsHeld.Clear();
        padLeftStick = Vector2.Zero;
    }
}

/// <summary>A device: the window backend, or a script for tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the current state (it holds last frame's state on entry).</summary>
    void Sample(InputFrame frame);
}
