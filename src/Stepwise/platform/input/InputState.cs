// What the game reads from the input devices, once per logic frame: the primary pointer,
// touches, keys, typed characters and the wheel. The device hands over presses and releases;
// each logic frame takes at most one of them per button or key, in the order they happened, and
// leaves the rest for the frames after. So an edge is seen by exactly one logic frame, and a tap
// that pressed and released between two reads is a press in one frame and a release in the next
// (a click on a button still lands as a click).
// On a touch screen the first finger is the primary pointer; on a desktop the mouse is, and it
// also stands in for fingers (see MouseTouches). The interface's hit test (PointerEvents) runs
// between reading the device and mapping the mouse, since a drag over the interface is no touch.
// A gamepad's buttons are spread over the frames the same way as keys. Its D-pad and left stick
// (past a dead zone, the stronger axis) make one direction, which moves once when it is taken up
// and, held, again after RepeatAfterFrames and then every RepeatEveryFrames logic frames: logic
// frames are unscaled time, so the repeat keeps its pace while the game is paused or an ad
// stops the clock, as the timeline's held keys do. Whichever was used last, the keyboard and
// mouse or the gamepad, is kept for the prompts that name a key or a button.
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Input;

/// <summary>What the player used last: the keyboard and mouse (or a touch screen), or a gamepad.</summary>
public enum InputKind { KeyboardAndMouse, Gamepad }

public sealed class InputState
{
    /// <summary>How far the stick must lean before it counts as a direction, out of 1.</summary>
    public const float StickDeadZone = 0.5f;

    /// <summary>A held D-pad or stick moves again after this many logic frames (0.4 s), then every RepeatEveryFrames (0.12 s).</summary>
    public const int RepeatAfterFrames = 24, RepeatEveryFrames = 7;

    private static readonly int PadSlots = Enum.GetValues<GamepadButton>().Length;
    private bool[] _pad = new bool[PadSlots];
    private bool[] _padBefore = new bool[PadSlots];
    private readonly bool[] _padChanged = new bool[PadSlots];
    private readonly List<GamepadEdge> _padEdges = new();
    private FocusDirection? _heldWay;
    private int _heldFrames;

    private static readonly Key[] Keys = KnownKeys();
    private static readonly int KeySlots = (int)Keys[^1] + 1;

    private bool[] _keys = new bool[KeySlots];
    private bool[] _keysBefore = new bool[KeySlots];
    // Slot 0 (Key.None) stands for the primary button.
    private readonly bool[] _changed = new bool[KeySlots];
    private readonly List<InputEdge> _edges = new();
    private bool _mouseHeld;
    private readonly List<char> _typed = new();
    private readonly List<Key> _pressed = new();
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

    /// <summary>The interface canvas's height in units when the device was last read.</summary>
    public float CanvasHeight { get; private set; } = Canvas.ReferenceHeight;

    // ---- the primary pointer ----------------------------------------------------------------

    /// <summary>Pointer position in pixels from the lower-left corner, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer position in interface canvas units.</summary>
    public Vector2 PointerCanvasPosition => Canvas.ScreenToCanvas(PointerPosition, ScreenSize, CanvasHeight);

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

    /// <summary>A key, the primary button, a finger or a gamepad button went down in this logic frame.</summary>
    public bool AnyPressThisFrame => PrimaryPressedThisFrame || _keyPressed || AnyGamepadPressThisFrame;

    private bool AnyGamepadPressThisFrame
    {
        get
        {
            for (int i = 0; i < _pad.Length; i++)
                if (_pad[i] && !_padBefore[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// Characters typed in this logic frame, oldest first. The device hands them over at once, while
    /// the presses that typed them may be spread over the frames after (see EdgesWaiting).
    /// </summary>
    public IReadOnlyList<char> TypedChars => _typed;

    /// <summary>Presses or releases of keys or the primary button the device handed over wait for a later frame.</summary>
    public bool EdgesWaiting => _edges.Count > 0;

    /// <summary>The keys that went down in this logic frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysPressedThisFrame => _pressed;

    // ---- gamepad ---------------------------------------------------------------------------

    public bool GamepadHeld(GamepadButton button) => button != GamepadButton.None && _pad[(int)button];

    /// <summary>The gamepad button went down in this logic frame.</summary>
    public bool GamepadPressedThisFrame(GamepadButton button) =>
        button != GamepadButton.None && _pad[(int)button] && !_padBefore[(int)button];

    /// <summary>The gamepad button went up in this logic frame.</summary>
    public bool GamepadReleasedThisFrame(GamepadButton button) =>
        button != GamepadButton.None && !_pad[(int)button] && _padBefore[(int)button];

    /// <summary>The left stick in this logic frame: x right, y up, each from -1 to 1.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The way the D-pad or the stick is held now, if any (the D-pad first).</summary>
    public FocusDirection? GamepadHeldDirection => _heldWay;

    /// <summary>The D-pad or stick asks for a move this frame: the way was just taken up, or it repeats.</summary>
    public FocusDirection? GamepadMoveThisFrame { get; private set; }

    // ---- which device was used last ----------------------------------------------------------

    /// <summary>The keyboard and mouse, or the gamepad: whichever was used last.</summary>
    public InputKind LastUsed { get; private set; } = InputKind.KeyboardAndMouse;

    /// <summary>The player turned to the other device: a prompt can name its keys or buttons.</summary>
    public event Action<InputKind>? LastUsedChanged;

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Reads the device: step one of the input phase.</summary>
    internal void BeginFrame(Vector2 screenSize, float canvasHeight)
    {
        ScreenSize = screenSize;
        CanvasHeight = canvasHeight;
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
            Array.Clear(_pad);
            Array.Clear(_padBefore);
            _padEdges.Clear();
        }
        (_pad, _padBefore) = (_padBefore, _pad);
        Array.Copy(_padBefore, _pad, PadSlots);
        _typed.Clear();
        _pressed.Clear();
        _keyPressed = false;
        MouseWheel = 0f;

        var d = Device;
        bool keyboardUsed = false, padUsed = false;
        LeftStick = Vector2.Zero;
        if (d == null) PrimaryHeld = false;
        else
        {
            d.ReadEdges(_edges);
            keyboardUsed = TakeEdges();
            d.ReadGamepadEdges(_padEdges);
            padUsed = TakeGamepadEdges();
            LeftStick = d.LeftStick;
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
        TrackDirection(fresh);
        keyboardUsed |= PointerDelta != Vector2.Zero || MouseWheel != 0f || _typed.Count > 0 || _fingersReported;
        padUsed |= LeftStick.Length() >= StickDeadZone;
        // Both in one frame: the pad, which is in the player's hands.
        Use(padUsed ? InputKind.Gamepad : keyboardUsed ? InputKind.KeyboardAndMouse : LastUsed);
    }

    private void Use(InputKind kind)
    {
        if (kind == LastUsed) return;
        LastUsed = kind;
        LastUsedChanged?.Invoke(kind);
    }

    /// <summary>The D-pad and stick's way this frame, and whether it moves now (taken up, or repeating).</summary>
    private void TrackDirection(bool fresh)
    {
        var way = HeldWay();
        if (fresh || way != _heldWay) _heldFrames = 0;
        else if (way != null) _heldFrames++;
        _heldWay = way;
        bool repeats = _heldFrames >= RepeatAfterFrames && (_heldFrames - RepeatAfterFrames) % RepeatEveryFrames == 0;
        GamepadMoveThisFrame = way != null && (_heldFrames == 0 || repeats) ? way : null;
    }

    private FocusDirection? HeldWay()
    {
        if (GamepadHeld(GamepadButton.DPadUp)) return FocusDirection.Up;
        if (GamepadHeld(GamepadButton.DPadDown)) return FocusDirection.Down;
        if (GamepadHeld(GamepadButton.DPadLeft)) return FocusDirection.Left;
        if (GamepadHeld(GamepadButton.DPadRight)) return FocusDirection.Right;
        var s = LeftStick;
        if (s.Length() < StickDeadZone) return null;
        if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) return s.X > 0 ? FocusDirection.Right : FocusDirection.Left;
        return s.Y > 0 ? FocusDirection.Up : FocusDirection.Down;
    }

    /// <summary>
    /// Applies the waiting gamepad edges in order, one per button, as TakeEdges does the keys'; true when a press
    /// was among them.
    /// </summary>
    private bool TakeGamepadEdges()
    {
        Array.Clear(_padChanged);
        int taken = 0;
        bool pressed = false;
        for (; taken < _padEdges.Count; taken++)
        {
            var edge = _padEdges[taken];
            int slot = (int)edge.Button;
            if (slot <= 0 || slot >= PadSlots) continue;
            if (_padChanged[slot]) break;
            _padChanged[slot] = true;
            _pad[slot] = edge.Down;
            pressed |= edge.Down;
        }
        _padEdges.RemoveRange(0, taken);
        return pressed;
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
    /// share, and it and all after it wait. True when a press was among them.
    /// </summary>
    private bool TakeEdges()
    {
        Array.Clear(_changed);
        int taken = 0;
        bool pressed = false;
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
                if (edge.Down && !_keys[slot]) _pressed.Add(edge.Key);
                _keys[slot] = edge.Down;
                _keyPressed |= edge.Down;
            }
            pressed |= edge.Down;
        }
        _edges.RemoveRange(0, taken);
        return pressed;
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
