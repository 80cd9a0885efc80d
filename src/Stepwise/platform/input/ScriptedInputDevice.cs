// An input device driven by code: tests and the headless simulate set the mouse, the primary
// button, wheel notches, fingers, keys and typed characters, and the game reads them at its
// next logic frame; so do a gamepad's buttons and left stick. Pressing or releasing the button,
// a key or a pad button queues that edge; a tap queues a press and its release together, as a
// click too quick for one frame reaches the window. Edges, wheel notches and typed characters
// are used up by the read, like a real device's; the pointer, the fingers and the stick stay as
// set until changed.
using System.Numerics;

namespace Stepwise.Platform.Input;

public sealed class ScriptedInputDevice : BufferedInputDevice, IInputDevice
{
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the scripted primary button is held; a change queues its press or release.</summary>
    public bool PrimaryButtonDown
    {
        get => IsHeld(Key.None);
        set => Follow(Key.None, value);
    }

    // ---- scripting ----------------------------------------------------------------------

    /// <summary>Adds wheel notches for the next read: positive away from the user.</summary>
    public void Wheel(float notches) => AddWheel(notches);

    /// <summary>Whether the key is held; Key.None stands for the primary button, as in the edges.</summary>
    public bool IsKeyDown(Key key) => IsHeld(key);

    /// <summary>Holds or lets go of the key; a change queues its press or release.</summary>
    public void SetKey(Key key, bool down) => Follow(key, down);

    /// <summary>Whether the gamepad button is held.</summary>
    public bool IsGamepadDown(GamepadButton button) => IsPadHeld(button);

    /// <summary>Holds or lets go of the gamepad button; a change queues its press or release.</summary>
    public void SetGamepad(GamepadButton button, bool down) => FollowPad(button, down);

    /// <summary>Presses and releases the gamepad button before the next read.</summary>
    public void TapGamepad(GamepadButton button)
    {
        PadEdge(button, true);
        PadEdge(button, false);
    }

    /// <summary>Puts the left stick there (x right, y up, each -1 to 1) until set again.</summary>
    public void SetStick(Vector2 stick) => LeftStick = stick;

    /// <summary>Presses and releases the primary button before the next read.</summary>
    public void Tap()
    {
        PrimaryButtonDown = true;
        PrimaryButtonDown = false;
    }

    /// <summary>Queues characters as typed, oldest first.</summary>
    public void Type(string text) => Typed.AddRange(text);

    /// <summary>Sets the fingers on the screen, replacing those there before.</summary>
    public void SetTouches(params TouchPoint[] fingers)
    {
        Touches.Clear();
        Touches.AddRange(fingers);
    }
}
