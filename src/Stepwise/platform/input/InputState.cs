// What the game reads from the input devices, once per logic frame: the primary pointer,
// touches, keys, typed characters and the wheel. The device hands over presses and releases;
// each logic frame takes at most one of them per button or key, in the order they happened, and
// leaves the rest for the frames after. So an edge is seen by exactly one logic frame, and a tap
// that pressed and released between two reads is a press in one frame and a release in the next
// (a click on a button still lands as a click).
// On a touch screen the first finger is the primary pointer; on a desktop the mouse is, and it
// also stands in for fingers (see MouseTouches). The interface's hit test (PointerEvents) runs
// between reading the device and mapping the mouse, since a drag over the interface is no touch.
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Input;

public sealed class InputState
{
    private static readonly Key[] Keys = KnownKeys();
    private static readonly int KeySlots = (int)Keys[^1] + 1;

    private bool[] _keys = new bool[KeySlots];
    private bool[] _keysBefore = new bool[KeySlots];
    // Slot 0 (Key.None) stands for the primary button.
    private readonly bool[] _changed = new bool[KeySlots];
    private readonly List<InputEdge> _edges = new();
    private bool _mouseHeld;
    private readonly List<char> _typed = new();
    private readonly List<Touch> _touches = new();
    private readonly TouchTracker _fingers = new();
    private readonly MouseTouches _mouse = new();
    private IInputDevice? _readFrom;
    private bool _fingersReported;
    private bool _keyPressed;

    /// <summary>The device read each frame; none means no input (headless runs).</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>Screen size in pixels when the device was last read.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    // ---- the primary pointer ----------------------------------------------------------------

    /// <summary>Pointer position in pixels from the lower-left corner, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer position in interface canvas units.</summary>
    public Vector2 PointerCanvasPosition => Canvas.ScreenToCanvas(PointerPosition, ScreenSize);

    /// <summary>Pointer movement in pixels since the last logic frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button (left mouse button, or any finger) is held.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went down in this logic frame.</summary>
    public bool PrimaryPressedThisFrame { get; private set; }

    /// <summary>The primary button went up in this logic frame.</summary>
    public bool PrimaryReleasedThisFrame { get; private set; }

    /// <summary>Wheel notches in this logic frame: positive away from the user.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>The pointer is over an interface graphic that takes the pointer (set by the interface's hit test).</summary>
    public bool IsPointerOverInterface { get; internal set; }

    // ---- touches ------------------------------------------------------------------------

    public int TouchCount => _touches.Count;

    /// <summary>Touch i of this frame: the device's fingers first, then any that lifted.</summary>
    public Touch GetTouch(int index) => _touches[index];

    // ---- keyboard ------------------------------------------------------------------------

    public bool GetKey(Key key) => Slot(key) is int i && _keys[i];

    /// <summary>The key went down in this logic frame.</summary>
    public bool GetKeyDown(Key key) => Slot(key) is int i && _keys[i] && !_keysBefore[i];

    /// <summary>The key went up in this logic frame.</summary>
    public bool GetKeyUp(Key key) => Slot(key) is int i && !_keys[i] && _keysBefore[i];

    /// <summary>A key, the primary button or a finger went down in this logic frame.</summary>
    public bool AnyPressThisFrame => PrimaryPressedThisFrame || _keyPressed;

    /// <summary>Characters typed in this logic frame, oldest first.</summary>
    public IReadOnlyList<char> TypedChars => _typed;

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Reads the device: step one of the input phase.</summary>
    internal void BeginFrame(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        bool wasHeld = PrimaryHeld;
        var lastPointer = PointerPosition;
        bool fresh = Device != _readFrom;
        if (fresh) CutOffTouches();
        else _touches.Clear();
        _readFrom = Device;
        (_keys, _keysBefore) = (_keysBefore, _keys);
        Array.Copy(_keysBefore, _keys, KeySlots);
        if (fresh)
        {
            // A new device (or none) starts with nothing held, and an old device's edges are dropped.
            Array.Clear(_keys);
            Array.Clear(_keysBefore);
            _edges.Clear();
            _mouseHeld = false;
        }
        _typed.Clear();
        _keyPressed = false;
        MouseWheel = 0f;

        var d = Device;
        if (d == null) PrimaryHeld = false;
        else
        {
            d.ReadEdges(_edges);
            TakeEdges();
            d.ReadTypedChars(_typed);
            MouseWheel = d.WheelMove;
            int before = _touches.Count;
            _fingers.Read(d, _touches);
            _fingersReported = _touches.Count > before;
            if (_fingersReported)
            {
                // While fingers are down or just lifted, the first of them is the pointer.
                PointerPosition = _touches[before].Position;
                PrimaryHeld = _fingers.DownCount > 0;
            }
            else
            {
                PointerPosition = d.MousePosition;
                PrimaryHeld = _mouseHeld;
            }
        }

        if (fresh) { wasHeld = false; lastPointer = PointerPosition; }
        PointerDelta = PointerPosition - lastPointer;
        PrimaryPressedThisFrame = PrimaryHeld && !wasHeld;
        PrimaryReleasedThisFrame = !PrimaryHeld && wasHeld;
    }

    /// <summary>Adds the mouse's stand-in touches: the last step of the input phase, after the hit test.</summary>
    internal void MapMouseToTouches()
    {
        if (Device == null) return;
        if (_fingersReported) _mouse.Cancel(_touches);
        else _mouse.Emit(this, _touches);
    }

    /// <summary>
    /// Applies the waiting edges in order, one per button or key: a second change of one stops the frame's
    /// share, and it and all after it wait.
    /// </summary>
    private void TakeEdges()
    {
        Array.Clear(_changed);
        int taken = 0;
        for (; taken < _edges.Count; taken++)
        {
            var edge = _edges[taken];
            int slot = edge.IsPrimary ? 0 : Slot(edge.Key) ?? -1;
            if (slot < 0) continue;
            if (_changed[slot]) break;
            _changed[slot] = true;
            if (slot == 0) _mouseHeld = edge.Down;
            else
            {
                _keys[slot] = edge.Down;
                _keyPressed |= edge.Down;
            }
        }
        _edges.RemoveRange(0, taken);
    }

    /// <summary>A new device (or none) cuts off every touch that was down.</summary>
    private void CutOffTouches()
    {
        int n = _touches.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _touches[i];
            if (t.IsDown) _touches.Add(t with { Phase = TouchPhase.Canceled, DeltaPosition = Vector2.Zero });
        }
        _touches.RemoveRange(0, n);
        _fingers.Reset();
        _mouse.Reset();
    }

    private static int? Slot(Key key)
    {
        int i = (int)key;
        return key != Key.None && i > 0 && i < KeySlots ? i : null;
    }

    private static Key[] KnownKeys()
    {
        var all = Enum.GetValues<Key>();
        Array.Sort(all);
        return Array.FindAll(all, static k => k != Key.None);
    }
}
