/*
 * Turns keys, pad buttons and actions into what the player reads, through three overloads that the
 * argument's type picks between. Keys and pad buttons come back as finished strings, while an
 * action comes back as a LangText that carries its wording for a label. An action without an arm
 * of its own gets the pause wording, so a new action needs its own arm here.
 */
using Platform;

namespace Game;

/// <summary>How keys and gamepad buttons are written on the controls screen: short, as on the keycaps and the pad.</summary>
public static class KeyNames
{
    /// <summary>
    /// The two ranges count from their first member, so the digits must stay consecutive in Key:
    /// seven past Digit0 gives "7", seven past Keypad0 gives "Num 7". A key without an arm, such as
    /// a letter, shows its enum member's name. The language is asked at each call, so a string kept
    /// from before a switch of language stays in the old one.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Space => Localisation.UsesRussian() ? "Пробел" : "Space",
        Key.Backspace => "Backspace",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Insert => "Ins",
        Key.Delete => "Del",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadEnter => "Num Enter",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0),
        _ => key.ToString(),
    };

    /// <summary>
    /// A button without an arm shows its enum member's name, so renaming such a member changes the
    /// text on screen.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "—",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        PadButton.StickUp => "Stick ↑",
        PadButton.StickDown => "Stick ↓",
        PadButton.StickLeft => "Stick ←",
        PadButton.StickRight => "Stick →",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        _ => button.ToString(),
    };

    /// <summary>The action's name on the controls screen.</summary>
    public static LangText Of(ControlAction action) => action switch
    {
        ControlAction.DriveRight => LocalisedTexts.DriveRight,
        ControlAction.DriveLeft => LocalisedTexts.DriveLeft,
        ControlAction.Brake => LocalisedTexts.Brake,
        ControlAction.Restart => LocalisedTexts.RestartAction,
        _ => LocalisedTexts.PauseAction,
    };
}
