// What the window's device and the scripted one keep between two reads of the game: the presses
// and releases of the primary button and the keys, with the held state they leave, the wheel
// notches and the typed characters, each handed out once to the read that takes them; and the
// fingers on the screen, which stay as last set. The devices differ only in how these fill, and
// each gives its own pointer. A gamepad's presses and releases are kept the same way, on their
// own list, and its left stick stays as last set.
using System.Numerics;

namespace Stepwise.Platform.Input;

public abstract class BufferedInputDevice
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private bool _primaryHeld;
    private float _wheel;

    private protected BufferedInputDevice() { }

    /// <summary>Presses and releases not yet read, oldest first.</summary>
    private protected List<InputEdge> Edges { get; } = new();

    /// <summary>Characters typed and not yet read, oldest first.</summary>
    private protected List<char> Typed { get; } = new();

    private protected List<TouchPoint> Touches { get; } = new();

    /// <summary>Gamepad presses and releases not yet read, oldest first.</summary>
    private protected List<GamepadEdge> PadEdges { get; } = new();

    /// <summary>The gamepad's left stick as last set: x right, y up.</summary>
    public Vector2 LeftStick { get; private protected set; }

    /// <summary>Reading the wheel uses up the notches added since the last read.</summary>
    public float WheelMove
    {
        get
        {
            float wheel = _wheel;
            _wheel = 0f;
            return wheel;
        }
    }

    public int TouchCount => Touches.Count;

    public TouchPoint GetTouch(int index) => Touches[index];

    public void ReadEdges(List<InputEdge> into)
    {
        into.AddRange(Edges);
        Edges.Clear();
    }

    public void ReadGamepadEdges(List<GamepadEdge> into)
    {
        into.AddRange(PadEdges);
        PadEdges.Clear();
    }

    public void ReadTypedChars(List<char> into)
    {
        into.AddRange(Typed);
        Typed.Clear();
    }

    private protected void AddWheel(float notches) => _wheel += notches;

    /// <summary>Drops the wheel notches and the typed characters not yet read.</summary>
    private protected void DropWheelAndTyping()
    {
        _wheel = 0f;
        Typed.Clear();
    }

    /// <summary>Whether the key, or the primary button for Key.None, is held after the edges so far.</summary>
    private protected bool IsHeld(Key key) => key == Key.None ? _primaryHeld : _held.Contains(key);

    /// <summary>Queues a press or release of the key, or of the primary button for Key.None.</summary>
    private protected void Edge(Key key, bool down)
    {
        if (key == Key.None) _primaryHeld = down;
        else if (down) _held.Add(key);
        else _held.Remove(key);
        Edges.Add(new InputEdge(key, down));
    }

    /// <summary>Queues the edge that brings the key to this state, if it is not there already.</summary>
    private protected void Follow(Key key, bool down)
    {
        if (IsHeld(key) != down) Edge(key, down);
    }

    private protected bool IsPadHeld(GamepadButton button) => _padHeld.Contains(button);

    /// <summary>Queues a press or release of the gamepad button.</summary>
    private protected void PadEdge(GamepadButton button, bool down)
    {
        if (down) _padHeld.Add(button);
        else _padHeld.Remove(button);
        PadEdges.Add(new GamepadEdge(button, down));
    }

    /// <summary>Queues the edge that brings the gamepad button to this state, if it is not there already.</summary>
    private protected void FollowPad(GamepadButton button, bool down)
    {
        if (IsPadHeld(button) != down) PadEdge(button, down);
    }
}
