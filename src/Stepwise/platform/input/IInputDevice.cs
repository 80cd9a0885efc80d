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
    Space = 32,
    Period = 46, Slash = 47,
    Digit0 = 48, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A = 65, C = 67, F = 70, G = 71, H = 72, J = 74, K = 75, L = 76, M = 77, N = 78, P = 80, R = 82, V = 86, W = 87, Y = 89, Z = 90,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F11 = 300, F12 = 301,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal = 330, KeypadEnter = 335,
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
