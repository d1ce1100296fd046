using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>The window's devices: the mouse is the primary pointer (a first touch stands in when the mouse is up), touches, keys.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key key, KeyboardKey rl)[] keyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.S, KeyboardKey.S), (Key.W, KeyboardKey.W),
        (Key.R, KeyboardKey.R), (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    };

    readonly Dictionary<int, Vector2> lastTouches = new();
    readonly List<int> seen = new(10);
    readonly List<int> gone = new(10);

    public void Sample(InputFrame frame)
    {
        frame.Clear();
        frame.screenWidth = GetScreenWidth();
        frame.screenHeight = GetScreenHeight();
        frame.dpi = 96f * GetWindowScaleDPI().X;
        frame.scrollDelta = GetMouseWheelMove();
        frame.pointerPosition = GetMousePosition();
        frame.pointerHeld = IsMouseButtonDown(MouseButton.Left);

        seen.Clear();
        int count = GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = GetTouchPointId(i);
            var pos = GetTouchPosition(i);
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            if (lastTouches.TryGetValue(id, out var prev))
            {
                delta = pos - prev;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            lastTouches[id] = pos;
            seen.Add(id);
            frame.touches.Add(new Touch { fingerId = id, position = pos, deltaPosition = delta, phase = phase });
        }
        // A finger that lifted shows once as ended.
        gone.Clear();
        foreach (var id in lastTouches.Keys) if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            frame.touches.Add(new Touch { fingerId = id, position = lastTouches[id], phase = TouchPhase.Ended });
            lastTouches.Remove(id);
        }
        if (!frame.pointerHeld && count > 0)
        {
            frame.pointerPosition = GetTouchPosition(0);
            frame.pointerHeld = true;
        }

        foreach (var (key, rl) in keyMap)
            if (IsKeyDown(rl)) frame.keysHeld.Add(key);
    }
}
