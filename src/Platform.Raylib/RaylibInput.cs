/*
 * Turns raylib's polled device state into one InputFrame per call to Sample. Sample clears the
 * frame, fills in window, mouse, touch and key state, then hands it to SamplePad for the gamepad.
 * Keys and pad buttons go through two static tables of pairs, and the key table is built by
 * matching enum names. Touch phases depend on the positions kept from the previous Sample, so
 * skipped or extra calls change the phases and deltas reported.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>
/// The window's devices: the mouse is the primary pointer (a first touch stands in when the mouse is up), touches,
/// keys, and the first gamepad plugged in.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Must stay above keyMap: static initialisers run in textual order, and BuildKeyMap indexes
    /// this array.
    /// </summary>
    static readonly string[] digitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
    static readonly (Key key, KeyboardKey rl)[] keyMap = BuildKeyMap();

    static readonly (PadButton button, GamepadButton rl)[] padMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
    };

    /// <summary>Pads this far from the middle count as centred: worn sticks rest a little off.</summary>
    const float StickDeadZone = 0.2f;
    /// <summary>A trigger (resting at -1) counts as pressed past this, for pads that report it only as an axis.</summary>
    const float TriggerPressed = 0.3f;
    const int MaxPads = 4;

    /// <summary>Our keys by name onto raylib's (digits and the keypad are spelt differently there).</summary>
    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            // Digit7 gives '7' - '0' = 7 and so "Seven"; Keypad7 becomes "Kp7".
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digitNames[name[5] - '0'];
            else if (name.StartsWith("Keypad", StringComparison.Ordinal)) name = "Kp" + name[6..];
            // The match is exact and case-sensitive. A key without one stays out of the map, so
            // Sample never polls it.
            if (Enum.TryParse<KeyboardKey>(name, out var rl)) map.Add((key, rl));
            else Log.Warn($"key {key} has no raylib key; it cannot be pressed");
        }
        return map.ToArray();
    }

    /// <summary>
    /// Finger id to its position at the last Sample; an id missing here is a new touch.
    /// </summary>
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
            // Stored only after prev was read, or the delta would be zero. From (100, 50) to (103,
            // 50) gives (3, 0) and Moved.
            lastTouches[id] = pos;
            seen.Add(id);
            frame.touches.Add(new Touch { fingerId = id, position = pos, deltaPosition = delta, phase = phase });
        }
        // A finger that lifted shows once as ended.
        gone.Clear();
        foreach (var id in lastTouches.Keys) if (!seen.Contains(id)) gone.Add(id);
        // The ended touch carries the last known position, as raylib no longer lists the finger.
        // Forgetting the id makes a later touch that reuses it start as Began.
        foreach (var id in gone)
        {
            frame.touches.Add(new Touch { fingerId = id, position = lastTouches[id], phase = TouchPhase.Ended });
            lastTouches.Remove(id);
        }
        // count covers only fingers still down, so on the frame a finger lifts the pointer is back
        // to the mouse's position and button.
        if (!frame.pointerHeld && count > 0)
        {
            frame.pointerPosition = GetTouchPosition(0);
            frame.pointerHeld = true;
        }

        foreach (var (key, rl) in keyMap)
            if (IsKeyDown(rl)) frame.keysHeld.Add(key);
        SamplePad(frame);
    }

    void SamplePad(InputFrame frame)
    {
        int pad = -1;
        // The lowest connected slot wins: with pads in 1 and 2, slot 1 is read.
        for (int i = 0; i < MaxPads && pad < 0; i++)
            if (IsGamepadAvailable(i)) pad = i;
        if (pad < 0) return;
        frame.padConnected = true;
        foreach (var (button, rl) in padMap)
            if (IsGamepadButtonDown(pad, rl)) frame.padButtonsHeld.Add(button);
        // Either the button above or this axis is enough. On an axis from -1 to 1, 0.3 is 65% of
        // the travel.
        if (GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerPressed) frame.padButtonsHeld.Add(PadButton.LeftTrigger);
        if (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPressed) frame.padButtonsHeld.Add(PadButton.RightTrigger);
        // raylib gives y down; ours is up like the world's.
        var stick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // The dead zone is round, not per axis: (0.15, 0.15) has length 0.21 and passes. Values
        // beyond it are not rescaled, so output starts at about 0.2.
        frame.padLeftStick = stick.Length() < StickDeadZone ? Vector2.Zero : stick;
    }
}
