// The few raylib input calls the window's input device makes, behind an interface so the
// device can be tried headless on a stand-in that plays raylib's rules. raylib gathers events
// once per displayed frame; within a frame it answers from the state it gathered: the mouse
// button's pressed and down flags compare the frame's end with the last frame's, while the key
// queue keeps every key press of the frame, even one released again before the frame ended.
// Gamepads are read once a frame too, so their pressed and released flags compare two looks.
// Pad buttons and axes go by raylib's own numbers.
using System.Numerics;
using Raylib_cs;

namespace Stepwise.Platform.Hosts;

internal interface IRaylibInputCalls
{
    int GetScreenHeight();
    Vector2 GetMousePosition();
    float GetMouseWheelMove();
    bool IsMouseButtonPressed();
    bool IsMouseButtonDown();
    /// <summary>The pointer is over the window.</summary>
    bool IsCursorOnScreen();
    /// <summary>The next key of the frame's key queue, 0 when it is empty.</summary>
    int GetKeyPressed();
    bool IsKeyDown(int key);
    /// <summary>The next character of the frame's character queue, 0 when it is empty.</summary>
    int GetCharPressed();
    int GetTouchPointCount();
    int GetTouchPointId(int index);
    Vector2 GetTouchPosition(int index);
    bool IsGamepadAvailable(int pad);
    bool IsGamepadButtonPressed(int pad, int button);
    bool IsGamepadButtonDown(int pad, int button);
    /// <summary>The axis from -1 to 1; raylib's y axes are positive downwards.</summary>
    float GetGamepadAxisMovement(int pad, int axis);
}

internal sealed class RaylibInputCalls : IRaylibInputCalls
{
    public int GetScreenHeight() => Raylib.GetScreenHeight();
    public Vector2 GetMousePosition() => Raylib.GetMousePosition();
    public float GetMouseWheelMove() => Raylib.GetMouseWheelMove();
    public bool IsMouseButtonPressed() => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool IsMouseButtonDown() => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool IsCursorOnScreen() => Raylib.IsCursorOnScreen();
    public int GetKeyPressed() => Raylib.GetKeyPressed();
    public bool IsKeyDown(int key) => Raylib.IsKeyDown((KeyboardKey)key);
    public int GetCharPressed() => Raylib.GetCharPressed();
    public int GetTouchPointCount() => Raylib.GetTouchPointCount();
    public int GetTouchPointId(int index) => Raylib.GetTouchPointId(index);
    public Vector2 GetTouchPosition(int index) => Raylib.GetTouchPosition(index);
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsGamepadButtonPressed(int pad, int button) => Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button);
    public bool IsGamepadButtonDown(int pad, int button) => Raylib.IsGamepadButtonDown(pad, (GamepadButton)button);
    public float GetGamepadAxisMovement(int pad, int axis) => Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis);

    /// <summary>The game's pad buttons by raylib's numbers: A is the face button at the bottom, B at the right.</summary>
    public static readonly (Input.GamepadButton button, int raylib)[] PadButtons =
    [
        (Input.GamepadButton.A, (int)GamepadButton.RightFaceDown),
        (Input.GamepadButton.B, (int)GamepadButton.RightFaceRight),
        (Input.GamepadButton.X, (int)GamepadButton.RightFaceLeft),
        (Input.GamepadButton.Y, (int)GamepadButton.RightFaceUp),
        (Input.GamepadButton.Start, (int)GamepadButton.MiddleRight),
        (Input.GamepadButton.Back, (int)GamepadButton.MiddleLeft),
        (Input.GamepadButton.LeftShoulder, (int)GamepadButton.LeftTrigger1),
        (Input.GamepadButton.RightShoulder, (int)GamepadButton.RightTrigger1),
        (Input.GamepadButton.DPadUp, (int)GamepadButton.LeftFaceUp),
        (Input.GamepadButton.DPadDown, (int)GamepadButton.LeftFaceDown),
        (Input.GamepadButton.DPadLeft, (int)GamepadButton.LeftFaceLeft),
        (Input.GamepadButton.DPadRight, (int)GamepadButton.LeftFaceRight),
    ];

    public const int LeftStickX = (int)GamepadAxis.LeftX, LeftStickY = (int)GamepadAxis.LeftY;

    /// <summary>How many pads raylib looks at for the first one connected.</summary>
    public const int PadsLooked = 4;
}
