using System.Numerics;

namespace Platform;

/// <summary>
/// Input for tests and bots: hold keys and gamepad buttons, tilt the stick, move and press the pointer, add
/// touches; optionally a per-frame script called with the frame number before each sample.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 pointer;
    public bool pointerHeld;
    public readonly HashSet<Key> keys = new();
    public readonly List<Touch> touches = new();
    public readonly HashSet<PadButton> padButtons = new();
    public Vector2 padLeftStick;
    public bool padConnected;
    public int screenWidth = 1280, screenHeight = 720;
    public float dpi = 96f;
    /// <summary>Called before each sample with the frame number about to run.</summary>
    public Action<int, ScriptedInput>? script;

    public void Sample(InputFrame frame)
    {
        script?.Invoke(Time.frameCount, this);
        frame.Clear();
        frame.pointerPosition = pointer;
        frame.pointerHeld = pointerHeld;
        foreach (var k in keys) frame.keysHeld.Add(k);
        frame.touches.AddRange(touches);
        frame.screenWidth = screenWidth;
        frame.screenHeight = screenHeight;
        frame.dpi = dpi;
        frame.padConnected = padConnected || padButtons.Count > 0 || padLeftStick != Vector2.Zero;
        foreach (var b in padButtons) frame.padButtonsHeld.Add(b);
        frame.padLeftStick = padLeftStick;
    }

    public void Press(Key k) => keys.Add(k);
    public void Release(Key k) => keys.Remove(k);
    public void Press(PadButton b) => padButtons.Add(b);
    public void Release(PadButton b) => padButtons.Remove(b);
    public void PointerDown(Vector2 at) { pointer = at; pointerHeld = true; }
    public void PointerUp() => pointerHeld = false;
}
