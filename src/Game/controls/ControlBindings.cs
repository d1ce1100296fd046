using System.Text;
using Platform;

namespace Game;

/// <summary>
/// The keys and gamepad buttons of drive right, drive left, brake, restart and pause: read from the settings store
/// at start-up, changed by the controls screen, written back at once and used from the next frame on. One key or
/// button serves one action: binding it to another takes it from the first. Escape is the back key and cannot be
/// bound. On a gamepad the d-pad and the left stick also drive, unless their direction is bound to something.
/// </summary>
public static class ControlBindings
{
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    static readonly ControlBinding[] defaults =
    {
        new(PadButton.RightTrigger, Key.Right, Key.D),
        new(PadButton.LeftTrigger, Key.Left, Key.A),
        new(PadButton.A, Key.Down, Key.S, Key.Space),
        new(PadButton.Y, Key.R),
        new(PadButton.Start, Key.P),
    };

    static readonly ControlBinding[] current = MakeDefaults();

    static ControlBinding[] MakeDefaults()
    {
        var made = new ControlBinding[defaults.Length];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = new ControlBinding(PadButton.None);
            made[i].CopyFrom(defaults[i]);
        }
        return made;
    }

    public static ControlBinding Of(ControlAction action) => current[(int)action];
    public static ControlBinding DefaultOf(ControlAction action) => defaults[(int)action];

    /// <summary>Keys that cannot be bound: the back key, and the fullscreen key the window keeps for itself.</summary>
    public static bool Reserved(Key key) => key == Key.None || key == Key.Escape || key == Key.F11;

    /// <summary>Buttons that cannot be bound: B is the gamepad's back button in the menus (it still backs out of the pause).</summary>
    public static bool Reserved(PadButton button) => button == PadButton.None;

    // ----- reading the controls -----

    public static bool Held(ControlAction action)
    {
        var b = Of(action);
        for (int i = 0; i < ControlBinding.KeySlots; i++)
            if (b.keys[i] != Key.None && Input.GetKey(b.keys[i])) return true;
        if (b.pad != PadButton.None && Input.GetPadButton(b.pad)) return true;
        return action switch
        {
            ControlAction.DriveRight => FreeAndHeld(PadButton.DpadRight) || FreeAndHeld(PadButton.StickRight),
            ControlAction.DriveLeft => FreeAndHeld(PadButton.DpadLeft) || FreeAndHeld(PadButton.StickLeft),
            _ => false,
        };
    }

    /// <summary>One of the action's keys or its button went down this frame.</summary>
    public static bool Pressed(ControlAction action)
    {
        var b = Of(action);
        for (int i = 0; i < ControlBinding.KeySlots; i++)
            if (b.keys[i] != Key.None && Input.GetKeyDown(b.keys[i])) return true;
        return b.pad != PadButton.None && Input.GetPadButtonDown(b.pad);
    }

    /// <summary>
    /// The back key went down: Escape, or B on a gamepad unless a run is on and B is bound to one of its
    /// controls. Never while a binding is being captured (Escape cancels that).
    /// </summary>
    public static bool BackPressed()
    {
        if (KeyCapture.active) return false;
        if (Input.GetKeyDown(Key.Escape)) return true;
        return Input.GetPadButtonDown(PadButton.B) && !(Globals.gameState == State.game && BoundTo(PadButton.B) != null);
    }

    static bool FreeAndHeld(PadButton button) => Input.GetPadButton(button) && BoundTo(button) == null;

    /// <summary>The action <paramref name="button"/> is bound to, if any.</summary>
    public static ControlAction? BoundTo(PadButton button)
    {
        if (button == PadButton.None) return null;
        for (int i = 0; i < current.Length; i++)
            if (current[i].pad == button) return (ControlAction)i;
        return null;
    }

    public static ControlAction? BoundTo(Key key)
    {
        for (int i = 0; i < current.Length; i++)
            if (current[i].Uses(key)) return (ControlAction)i;
        return null;
    }

    // ----- changing them -----

    /// <summary>Puts <paramref name="key"/> in slot <paramref name="slot"/> of the action (taking it from wherever it was) and saves.</summary>
    public static bool BindKey(ControlAction action, int slot, Key key)
    {
        if ((uint)slot >= ControlBinding.KeySlots || (key != Key.None && Reserved(key))) return false;
        if (key != Key.None)
            foreach (var b in current) Unbind(b, key);
        Of(action).keys[slot] = key;
        Save();
        return true;
    }

    /// <summary>Binds <paramref name="button"/> to the action (taking it from wherever it was) and saves; None clears.</summary>
    public static bool BindPad(ControlAction action, PadButton button)
    {
        if (button != PadButton.None && Reserved(button)) return false;
        if (button != PadButton.None)
            foreach (var b in current)
                if (b.pad == button) b.pad = PadButton.None;
        Of(action).pad = button;
        Save();
        return true;
    }

    public static void ResetToDefaults()
    {
        for (int i = 0; i < current.Length; i++) current[i].CopyFrom(defaults[i]);
        Save();
    }

    // ----- the settings store -----

    static string KeysKey(ControlAction a) => "Controls_" + a + "_Keys";
    static string PadKey(ControlAction a) => "Controls_" + a + "_Pad";

    /// <summary>
    /// Reads the bindings from the store. A missing entry keeps its default; a name this build does not know, or
    /// one the file gives twice, is left out with a warning (the rest of the entry still counts).
    /// </summary>
    public static void Load()
    {
        var stored = new bool[current.Length];
        for (int i = 0; i < current.Length; i++)
        {
            current[i].CopyFrom(defaults[i]);
            var action = (ControlAction)i;
            if (Prefs.HasKey(KeysKey(action))) { Array.Clear(current[i].keys); stored[i] = true; }
            if (Prefs.HasKey(PadKey(action))) current[i].pad = PadButton.None;
        }
        for (int i = 0; i < current.Length; i++)
        {
            var action = (ControlAction)i;
            if (stored[i]) LoadKeys(action, stored);
            if (Prefs.HasKey(PadKey(action))) LoadPad(action);
        }
    }

    static void LoadKeys(ControlAction action, bool[] stored)
    {
        string entry = KeysKey(action);
        var b = Of(action);
        int slot = 0;
        foreach (var name in Prefs.GetString(entry).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (slot >= ControlBinding.KeySlots) break;
            if (name == "-") { slot++; continue; }
            if (!Enum.TryParse<Key>(name, out var key) || Reserved(key) || !Enum.IsDefined(key))
            {
                Log.Warn($"settings: '{name}' in {entry} is not a key that can be bound; left out");
                continue;
            }
            var owner = BoundTo(key);
            if (owner != null && stored[(int)owner.Value])
            {
                Log.Warn($"settings: key {key} is bound twice; {entry} leaves it out");
                continue;
            }
            // A default gives way to what the player chose.
            if (owner != null) Unbind(Of(owner.Value), key);
            b.keys[slot++] = key;
        }
    }

    static void LoadPad(ControlAction action)
    {
        string entry = PadKey(action);
        string name = Prefs.GetString(entry);
        if (name.Length == 0 || name == "-") return;
        if (!Enum.TryParse<PadButton>(name, out var button) || Reserved(button) || !Enum.IsDefined(button))
        {
            Log.Warn($"settings: '{name}' in {entry} is not a gamepad button that can be bound; left out");
            return;
        }
        var owner = BoundTo(button);
        if (owner != null && Prefs.HasKey(PadKey(owner.Value)))
        {
            Log.Warn($"settings: gamepad button {button} is bound twice; {entry} leaves it out");
            return;
        }
        if (owner != null) Of(owner.Value).pad = PadButton.None;
        Of(action).pad = button;
    }

    static void Unbind(ControlBinding b, Key key)
    {
        for (int i = 0; i < ControlBinding.KeySlots; i++)
            if (b.keys[i] == key) b.keys[i] = Key.None;
    }

    /// <summary>Writes every binding; a slot left empty is written as "-" so the others keep their places.</summary>
    static void Save()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < current.Length; i++)
        {
            var action = (ControlAction)i;
            var b = current[i];
            sb.Clear();
            for (int s = 0; s < ControlBinding.KeySlots; s++)
            {
                if (s > 0) sb.Append(' ');
                sb.Append(b.keys[s] == Key.None ? "-" : b.keys[s].ToString());
            }
            Prefs.SetString(KeysKey(action), sb.ToString());
            Prefs.SetString(PadKey(action), b.pad == PadButton.None ? "-" : b.pad.ToString());
        }
    }
}
