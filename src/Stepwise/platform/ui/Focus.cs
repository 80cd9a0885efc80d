// The interface's focus: one control at a time that the keys (and later a pad) drive, shown by a
// ring in the accent colour drawn over everything. What can take the focus is what a player could
// click now: controls that are interactable, active and shown, not kept to a screen's own keys
// (FocusGroup), and not covered — the topmost graphic that takes the pointer at the control's
// centre is the control's own or one of its children's. So a panel, question or results over a
// screen leave the focus only to their own controls, with no list to keep up to date.
// Navigation is a handful of calls (Next, Previous, Move, Press, Back) that a keyboard reads on
// top of: Tab and Shift+Tab go through the controls in reading order (rows top to bottom, each
// left to right, wrapping round), the arrows to the nearest control that way, Enter and Space
// press the focused control as a click would. A screen whose own keys use some of these (IFocusKeys:
// the level's Space, its arrows while the ring is hidden) keeps them. Esc stays with each screen's
// own keys; Back asks the screen (BackRequested) for what its Esc does, for a pad's back button. A
// gamepad reads on top of the same calls, here too: the D-pad and the left stick move the focus
// (repeating while held), A presses (the first press only shows the ring, as a key does), B goes back
// (the game may give those two other buttons).
// The ring shows only once a key has moved or pressed the focus, and hides again when the mouse
// moves or clicks, so a mouse player never sees it. While it shows, a focus that loses its
// control (covered by a panel, or its panel closed) moves to the first control left, and the
// focus it had is remembered: when that control can take the focus again (the panel over it
// closed), the focus goes back to it.
// What can take the focus and its reading order are in Focus.Candidates.cs, the ring's drawing in
// Focus.Ring.cs.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;


public enum FocusDirection { Left, Right, Up, Down }

/// <summary>On a focused control's object or above it: the arrows go here first (a slider's value, a grid's own moves).</summary>
public interface IFocusArrows
{
    /// <summary>True when the arrow was used; false leaves it to move the focus.</summary>
    bool TakeArrow(Selectable focused, FocusDirection direction);
}

/// <summary>Above a group of controls: which of them the focus starts on when a screen is entered by key.</summary>
public interface IFocusEntry
{
    Selectable? Entry { get; }

    /// <summary>
    /// The group is on its way in (a panel sliding up): its entry holds the focus meanwhile, out of sight or
    /// passing under another panel, so the ring does not go elsewhere and come back.
    /// </summary>
    bool IsArriving => false;
}

/// <summary>On a screen whose own keys share some of the ring's (Space, the arrows): the ring leaves such a key to the screen.</summary>
public interface IFocusKeys
{
    /// <summary>True when the screen's own keys use the key now, so the ring neither moves nor presses with it.</summary>
    bool KeepsKey(Key key);
}

public sealed partial class Focus : IFrameSystem
{
    /// <summary>How thick the ring is, in canvas units, and how far it stands out from the control.</summary>
    public const float RingWidth = 4f, RingGap = 4f;

    // Past focuses kept for their return: a panel over a panel over a screen is three deep.
    private const int RememberedMost = 8;

    private readonly List<Graphic> _order = new();
    private readonly List<Selectable> _candidates = new();
    private readonly List<Selectable> _remembered = new();
    private Runtime? _runtime;
    private long _keyFrame = -1;

    /// <summary>The focused control; null before a key has chosen one or once it is gone.</summary>
    public Selectable? Current { get; private set; }

    /// <summary>True while the ring shows: a key moved or pressed the focus since the mouse last moved or clicked.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// The ring's colour, white to stand out on the gold buttons; a dark edge round it keeps it
    /// clear on light backgrounds.
    /// </summary>
    public Color RingColor { get; set; } = new(1f, 1f, 1f);

    public Color RingEdgeColor { get; set; } = new(0.05f, 0.05f, 0.1f, 0.85f);

    /// <summary>The focus went to another control (or to none): a tooltip can follow it.</summary>
    public event Action<Selectable?>? Changed;

    /// <summary>Back was asked for (a pad's back button): each screen answers as its Esc does.</summary>
    public event Action? BackRequested;

    /// <summary>The pad buttons that press the focused control and go back (the game may give them others).</summary>
    public GamepadButton PressButton { get; set; } = GamepadButton.A;

    public GamepadButton BackButton { get; set; } = GamepadButton.B;

    /// <summary>
    /// Set while a screen waits for the next key or pad button itself (a key being changed): the ring takes
    /// neither, moves nor presses.
    /// </summary>
    public bool StandsAside { get; set; }

    /// <summary>True when a key this frame was taken by the focus, so a screen's own keys leave it alone.</summary>
    public bool TookKeyThisFrame => _runtime != null && _keyFrame == _runtime.Time.FrameCount;

    // ---- the calls a keyboard or a pad makes ---------------------------------------------

    /// <summary>Shows the ring on the focused control, or on the screen's first one when there is none.</summary>
    public bool Show()
    {
        if (_runtime == null) return false;
        Refresh(_runtime);
        IsShowing = Current != null;
        return IsShowing;
    }

    /// <summary>The next control in reading order (the first after the last); shows the ring.</summary>
    public bool Next() => Step(1);

    /// <summary>The previous control in reading order; shows the ring.</summary>
    public bool Previous() => Step(-1);

    /// <summary>The nearest control that way from the focused one; an arrow the control or its group takes goes there instead.</summary>
    public bool Move(FocusDirection direction)
    {
        if (!Appear(out bool appeared)) return false;
        if (FindArrows(Current!) is { } taker && taker.TakeArrow(Current!, direction)) return true;
        if (appeared) return true;
        var from = Centre(Current!);
        var way = Way(direction);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, Current)) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            // Straight ahead beats nearer but off to the side.
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        if (best != null) Set(best);
        return true;
    }

    /// <summary>Presses the focused control as a click would; shows the ring first when it was hidden.</summary>
    public bool Press()
    {
        if (!Appear(out bool appeared) || appeared) return appeared;
        switch (Current)
        {
            case Button b: return b.Press();
            case IPointerClickHandler click:
                click.OnPointerClick(new PointerEventData { Position = Centre(Current!) });
                return true;
            default: return false;
        }
    }

    /// <summary>Asks the screen to go back, as its Esc would.</summary>
    public bool Back()
    {
        if (BackRequested == null) return false;
        BackRequested.Invoke();
        return true;
    }

    /// <summary>Focuses the control (shown or not, the ring keeps its state).</summary>
    public void Set(Selectable? control)
    {
        if (ReferenceEquals(control, Current)) return;
        Current = control;
        if (control is { IsDestroyed: false }) ScrollIntoView(control);
        Changed?.Invoke(control);
    }

    /// <summary>Hides the ring; the focus stays where it was for the next key.</summary>
    public void Hide() => IsShowing = false;

    // ---- keeping the focus on something that can take it ---------------------------------

    /// <summary>Brings the focus to a control that can take it now, shows the ring; appeared: it was hidden.</summary>
    private bool Appear(out bool appeared)
    {
        appeared = !IsShowing;
        if (_runtime == null) return false;
        Refresh(_runtime);
        if (Current == null) return false;
        IsShowing = true;
        return true;
    }

    private bool Step(int by)
    {
        if (!Appear(out bool appeared)) return false;
        if (appeared) return true;
        int at = _candidates.IndexOf(Current!);
        int n = _candidates.Count;
        Set(_candidates[((at + by) % n + n) % n]);
        return true;
    }

    /// <summary>Keeps Current among the candidates: back to a remembered one that can take it again, else the screen's first.</summary>
    private void Refresh(Runtime runtime)
    {
        Collect(runtime);
        if (Current != null && (_candidates.Contains(Current) || IsEntry(Current))) return;
        if (Current is { IsDestroyed: false })
        {
            _remembered.Remove(Current);
            _remembered.Add(Current);
            if (_remembered.Count > RememberedMost) _remembered.RemoveAt(0);
        }
        _remembered.RemoveAll(static s => s.IsDestroyed);
        for (int i = _remembered.Count - 1; i >= 0; i--)
        {
            if (!_candidates.Contains(_remembered[i])) continue;
            var back = _remembered[i];
            _remembered.RemoveRange(i, _remembered.Count - i);
            Set(back);
            return;
        }
        Set(First(runtime));
    }

    /// <summary>A group's entry on the screen (a grid's focused level), else the first control in reading order.</summary>
    private Selectable? First(Runtime runtime)
    {
        var groups = runtime.ComponentsOf<IFocusEntry>();
        for (int i = 0; i < groups.Count; i++)
            if (groups[i] is { Entry: { } entry } && IsEntry(entry)) return entry;
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    // A group's own choice holds the focus even where a click would not take (a grid's locked level),
    // while nothing covers it.
    private bool IsEntry(Selectable s)
    {
        if (s.IsDestroyed || !s.GameObject.ActiveInHierarchy || Above<IFocusEntry>(s.GameObject) is not { } group) return false;
        return ReferenceEquals(group.Entry, s) && FocusGroup.Allows(s.GameObject) && (group.IsArriving || IsUncovered(s));
    }

    // ---- the frame: the keyboard on top of the calls -------------------------------------

    void IFrameSystem.AfterInput(Runtime runtime)
    {
        _runtime = runtime;
        var input = runtime.Input;
        if (input.Device == null) return;
        if (input.PrimaryPressedThisFrame || input.PointerDelta != Vector2.Zero || input.MouseWheel != 0f) Hide();
        if (IsShowing)
        {
            Refresh(runtime);
            if (Current == null) IsShowing = false;
        }
        if (StandsAside) return;
        if (ReadGamepad(input))
        {
            _keyFrame = runtime.Time.FrameCount;
            return;
        }
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) return;
        if (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)) return;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var screen = ScreenKeys(runtime);
        bool Down(Key key) => input.GetKeyDown(key) && screen?.KeepsKey(key) != true;
        bool took = false;
        if (Down(Key.Tab)) took = shift ? Previous() : Next();
        else if (Down(Key.Left)) took = Move(FocusDirection.Left);
        else if (Down(Key.Right)) took = Move(FocusDirection.Right);
        else if (Down(Key.Up)) took = Move(FocusDirection.Up);
        else if (Down(Key.Down)) took = Move(FocusDirection.Down);
        else if (IsShowing && (Down(Key.Enter) || Down(Key.KeypadEnter) || Down(Key.Space)))
        {
            // The ring's own, even on a control with no press (a scroll bar): the screen's Enter would act elsewhere.
            Press();
            took = true;
        }
        if (took) _keyFrame = runtime.Time.FrameCount;
    }

    private static IFocusKeys? ScreenKeys(Runtime runtime)
    {
        var all = runtime.ComponentsOf<IFocusKeys>();
        for (int i = 0; i < all.Count; i++)
            if (all[i] is not Behaviour { IsActiveAndEnabled: false } and not Component { IsDestroyed: true }) return all[i];
        return null;
    }

    /// <summary>The pad's D-pad or stick, A and B as focus calls; true when the focus took one.</summary>
    private bool ReadGamepad(InputState input)
    {
        if (input.GamepadMoveThisFrame is { } way) return Move(way);
        if (input.GamepadPressedThisFrame(PressButton)) return Press();
        if (input.GamepadPressedThisFrame(BackButton)) return Back();
        return false;
    }
}
