// An input device driven by code: tests and the headless simulate set the mouse, the primary
// button, wheel notches, fingers, keys and typed characters, and the game reads them at its
// next logic frame. Pressing or releasing the button or a key queues that edge; a tap queues a
// press and its release together, as a click too quick for one frame reaches the window. Edges,
// wheel notches and typed characters are used up by the read, like a real device's; the
// pointer and the fingers stay as set until changed.
using System.Numerics;

namespace Stepwise.Platform.Input;

public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _held = new();
    private readonly List<InputEdge> _edges = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly List<char> _typed = new();
    private bool _primary;
    private float _wheel;

    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the scripted primary button is held; a change queues its press or release.</summary>
    public bool PrimaryButtonDown
    {
        get => _primary;
        set
        {
            if (value == _primary) return;
            _primary = value;
            _edges.Add(InputEdge.Primary(value));
        }
    }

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

    public void ReadEdges(List<InputEdge> into)
    {
        into.AddRange(_edges);
        _edges.Clear();
    }

    public void ReadTypedChars(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }

    // ---- scripting ----------------------------------------------------------------------

    /// <summary>Adds wheel notches for the next read: positive away from the user.</summary>
    public void Wheel(float notches) => _wheel += notches;

    public bool IsKeyDown(Key key) => _held.Contains(key);

    public void SetKey(Key key, bool down)
    {
        if (down ? _held.Add(key) : _held.Remove(key)) _edges.Add(new InputEdge(key, down));
    }

    /// <summary>Presses and releases the primary button before the next read.</summary>
    public void Tap()
    {
        PrimaryButtonDown = true;
        PrimaryButtonDown = false;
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
