// An input device driven by code: tests and the headless simulate set the mouse, the primary
// button, wheel notches, fingers, keys and typed characters, and the game reads them at its
// next logic frame. Wheel notches and typed characters are used up by that read, like a real
// device's; everything else stays as set until changed.
using System.Numerics;

namespace Stepwise.Platform;

public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _held = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly List<char> _typed = new();
    private float _wheel;

    public Vector2 MousePosition { get; set; }

    public bool PrimaryButtonDown { get; set; }

    /// <summary>Reading the wheel uses up the notches added since the last read.</summary>
    public float WheelMove
    {
        get
        {
            float w = _wheel;
            _wheel = 0f;
            return w;
        }
    }

    public int TouchCount => _touches.Count;

    public TouchPoint GetTouch(int index) => _touches[index];

    public bool IsKeyDown(Key key) => _held.Contains(key);

    public void ReadTypedChars(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }

    // ---- scripting ----------------------------------------------------------------------

    /// <summary>Adds wheel notches for the next read: positive away from the user.</summary>
    public void Wheel(float notches) => _wheel += notches;

    public void SetKey(Key key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>Queues characters as typed, oldest first.</summary>
    public void Type(string text) => _typed.AddRange(text);

    /// <summary>Sets the fingers on the screen, replacing those there before.</summary>
    public void SetTouches(params TouchPoint[] fingers)
    {
        _touches.Clear();
        _touches.AddRange(fingers);
    }
}
