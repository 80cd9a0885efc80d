// The window's mouse, keyboard and touch screen over raylib. raylib gathers events once per
// displayed frame, while the game may read several logic frames in that time, so Poll takes in
// the frame's presses and releases, wheel and typed characters, and hands each out once, to the
// first read after (the game spreads edges over its logic frames itself). Key presses come from
// raylib's key queue, which keeps a tap released within the frame; what the queue missed (it
// holds 16) is made good by comparing with the keys held now. raylib keeps no such queue for the
// mouse button: a press and release that reach it within one displayed frame leave no trace, so
// where the system can tell (IButtonPresses: X11) a tap that raylib did not show is added as a
// press and a release of its own. Positions are flipped to pixels from the lower-left corner.
// The first gamepad connected gives its buttons' presses and releases and its left stick (y
// flipped to point up); when it goes away, what it held is let go and the stick is centred.
using System.Numerics;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;

namespace Stepwise.Platform.Hosts;

internal sealed class RaylibInputDevice(IRaylibInputCalls raylib, IButtonPresses? presses = null)
    : BufferedInputDevice, IInputDevice, IDisposable
{
    private static readonly Key[] Keys = Array.FindAll(Enum.GetValues<Key>(), static k => k != Key.None);

    private readonly HashSet<Key> _pressedInPoll = new();
    private readonly List<Key> _queue = new();
    // Pad buttons pressed while paused: kept from the game until they are let go.
    private readonly HashSet<GamepadButton> _padKept = new();

    public RaylibInputDevice() : this(new RaylibInputCalls(), X11ButtonPresses.Open()) { }

    public void Dispose() => presses?.Dispose();

    /// <summary>Takes in what raylib gathered for this displayed frame.</summary>
    public void Poll()
    {
        AddWheel(raylib.GetMouseWheelMove());
        bool pressed = raylib.IsMouseButtonPressed(), down = raylib.IsMouseButtonDown();
        // Taps that ended in this frame while raylib saw the button neither go down nor up were
        // pressed and released between two of its looks (the system never reports them later
        // than raylib does, so a tap raylib showed is never counted twice).
        int taps = presses?.TakeTaps() ?? 0;
        if (!pressed && down == IsHeld(Key.None) && !down && raylib.IsCursorOnScreen())
        {
            for (int i = 0; i < taps; i++)
            {
                Edge(Key.None, true);
                Edge(Key.None, false);
            }
        }
        if (pressed) PressSeen(Key.None);
        // Whatever the frame's edges left out, the state it ended in is the truth.
        Follow(Key.None, down);

        _pressedInPoll.Clear();
        _queue.Clear();
        for (int code = raylib.GetKeyPressed(); code != 0; code = raylib.GetKeyPressed())
            if ((Key)code != Key.None && Enum.IsDefined((Key)code)) _queue.Add((Key)code);
        for (int i = 0; i < _queue.Count; i++)
        {
            var key = _queue[i];
            PressSeen(key);
            _pressedInPoll.Add(key);
            // A key tapped within the frame is released before the next key's press, so typing
            // keeps its order; a modifier stays down over the keys after it (Ctrl+V).
            if (!IsModifier(key) && _queue.LastIndexOf(key) == i && !raylib.IsKeyDown((int)key)) Edge(key, false);
        }
        foreach (var key in Keys) Follow(key, raylib.IsKeyDown((int)key));

        for (int cp = raylib.GetCharPressed(); cp != 0; cp = raylib.GetCharPressed())
        {
            // The game only types characters of the basic plane (digits and a point).
            if (cp <= char.MaxValue) Typed.Add((char)cp);
        }

        PollGamepad();

        Touches.Clear();
        int fingers = raylib.GetTouchPointCount();
        for (int i = 0; i < fingers; i++) Touches.Add(new TouchPoint(raylib.GetTouchPointId(i), FromTop(raylib.GetTouchPosition(i))));
    }

    /// <summary>
    /// After Poll: keeps what was done while paused from the game (see PauseGate); typing and the
    /// wheel while paused are dropped, and so are the pad buttons pressed then, until let go; what the
    /// playback answers while paused is handed to it.
    /// </summary>
    public void Sift(PauseGate gate, PlaybackControl playback, Vector2 screenSize, float canvasHeight)
    {
        if (playback.Paused) DropWheelAndTyping();
        PadEdges.RemoveAll(e => e.Down ? playback.Paused && _padKept.Add(e.Button) : _padKept.Remove(e.Button));
        gate.Sift(playback, Edges, MousePosition, Touches, screenSize, canvasHeight);
    }

    /// <summary>
    /// Whether the key was pressed in the last displayed frame: the window's own keys (fullscreen, screenshot,
    /// playback).
    /// </summary>
    public bool PressedInPoll(Key key) => _pressedInPoll.Contains(key);

    private void PollGamepad()
    {
        int pad = -1;
        for (int i = 0; i < RaylibInputCalls.PadsLooked && pad < 0; i++)
            if (raylib.IsGamepadAvailable(i)) pad = i;
        foreach (var (button, code) in RaylibInputCalls.PadButtons)
        {
            if (pad < 0) { FollowPad(button, false); continue; }
            // A press seen while it counts as held means a release came in between.
            if (raylib.IsGamepadButtonPressed(pad, code) && IsPadHeld(button)) PadEdge(button, false);
            if (raylib.IsGamepadButtonPressed(pad, code)) PadEdge(button, true);
            FollowPad(button, raylib.IsGamepadButtonDown(pad, code));
        }
        LeftStick = pad < 0 ? Vector2.Zero
            : new Vector2(raylib.GetGamepadAxisMovement(pad, RaylibInputCalls.LeftStickX),
                -raylib.GetGamepadAxisMovement(pad, RaylibInputCalls.LeftStickY));
    }

    // A press seen while the button or key counts as held means a release came in between.
    private void PressSeen(Key key)
    {
        if (IsHeld(key)) Edge(key, false);
        Edge(key, true);
    }

    private static bool IsModifier(Key key) => key is >= Key.LeftShift and <= Key.RightSuper;

    private Vector2 FromTop(Vector2 p) => new(p.X, raylib.GetScreenHeight() - p.Y);

    public Vector2 MousePosition => FromTop(raylib.GetMousePosition());
}
