// What the game reads from the machine's input devices once per logic frame. The window host
// supplies a device over raylib; tests and the headless host script one. Positions are pixels
// from the lower-left corner of the window, y up, like the camera's screen points.
// Buttons and keys come as presses and releases, not as a held state sampled now and then: a
// tap whose press and release both fall between two reads still arrives as both. A gamepad's
// buttons come the same way, on their own list; its left stick is read as it stands now.
using System.Numerics;

namespace Stepwise.Platform.Input;

/// <summary>Keyboard keys the game uses. The values are the usual desktop key codes, so a host can pass its own codes through.</summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45,
    Period = 46, Slash = 47,
    Digit0 = 48, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Semicolon = 59, Equal = 61,
    // Every letter: a player may give any of them to a command of the game.
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal = 330, KeypadDivide = 331, KeypadMultiply = 332, KeypadSubtract = 333, KeypadAdd = 334, KeypadEnter = 335,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
}

/// <summary>A press (Down) or release of a key, or of the primary button when Key is None.</summary>
public readonly record struct InputEdge(Key Key, bool Down)
{
    public static InputEdge Primary(bool down) => new(Key.None, down);

    public bool IsPrimary => Key == Key.None;
}

/// <summary>The gamepad buttons the game reads: the four face buttons, Start and Back (Select), the shoulders and the D-pad.</summary>
public enum GamepadButton
{
    None = 0,
    A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>A press (Down) or release of a gamepad button.</summary>
public readonly record struct GamepadEdge(GamepadButton Button, bool Down);

/// <summary>One finger on a touch screen: a stable id and its position.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

public interface IInputDevice
{
    /// <summary>Mouse position in pixels from the lower-left corner, y up.</summary>
    Vector2 MousePosition { get; }

    /// <summary>
    /// Presses and releases of the left (primary) mouse button and of keys since the last read, oldest first;
    /// each is handed out once.
    /// </summary>
    void ReadEdges(List<InputEdge> into);

    /// <summary>Wheel movement since the last read: positive away from the user.</summary>
    float WheelMove { get; }

    /// <summary>Fingers on a touch screen now (0 on a plain desktop).</summary>
    int TouchCount { get; }

    TouchPoint GetTouch(int index);

    /// <summary>Characters typed since the last read, oldest first; the host clears them on read.</summary>
    void ReadTypedChars(List<char> into);

    /// <summary>Presses and releases of the first gamepad's buttons since the last read, oldest first; none without a pad.</summary>
    void ReadGamepadEdges(List<GamepadEdge> into) { }

    /// <summary>The first gamepad's left stick now: x right, y up, each from -1 to 1; zero without a pad.</summary>
    Vector2 LeftStick => Vector2.Zero;
}
