// The names of keys and pad buttons as a player reads them: "J", "Space", "?", "Keypad 4", "LB".
using Stepwise.Platform.Input;

namespace Stepwise.Ui;

/// <summary>
/// Turns a key or pad button into display text through two separate switches that keep no state,
/// the argument's type choosing between them. Digits are worked out by distance from the first of
/// their range, so Digit7 gives '0' + 7, "7", and Keypad7 gives "Keypad 7"; this needs each range's
/// enum values to run consecutively in order. Left and right modifiers share one name, so a name
/// can't be turned back into a single key. Whatever no arm lists falls to ToString, so renaming
/// such an enum member changes what the player reads.
/// </summary>
public static class KeyNames
{
    /// <summary>A key as a player reads it.</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.None => "none",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "?",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (key - Key.Keypad0),
        Key.KeypadDecimal => "Keypad .",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadSubtract => "Keypad -",
        Key.KeypadAdd => "Keypad +",
        Key.KeypadEnter => "Keypad Enter",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.LeftSuper or Key.RightSuper => "Super",
        _ => key.ToString(),
    };

    /// <summary>A pad button as a player reads it.</summary>
    public static string NameOf(GamepadButton button) => button switch
    {
        GamepadButton.None => "none",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };
}
