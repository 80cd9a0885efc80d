// The few raylib input calls the window's input device makes, behind an interface so the
// device can be tried headless on a stand-in that plays raylib's rules. raylib gathers events
// once per displayed frame; within a frame it answers from the state it gathered: the mouse
// button's pressed and down flags compare the frame's end with the last frame's, while the key
// queue keeps every key press of the frame, even one released again before the frame ended.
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
}
