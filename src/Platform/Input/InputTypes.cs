using System.Numerics;

namespace Platform;

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    A, D, S, W, R, P, M, N,
    F1, F2, F3, F11, F12,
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

    public void Clear()
    {
        pointerHeld = false;
        touches.Clear();
        keysHeld.Clear();
        scrollDelta = 0;
    }
}

/// <summary>A device: the window backend, or a script for tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the current state (it holds last frame's state on entry).</summary>
    void Sample(InputFrame frame);
}
