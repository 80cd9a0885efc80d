// Every key the game answers, in the groups the Controls screen shows them in: the one list of
// them, which the screen draws. Each row names its keys as a player reads them and lists the keys
// it stands for, so a key a keyboard control reads and no row names is easy to find. A command the
// player may give another key or pad button (KeyBindings) has a row of its own.
using Stepwise.Platform.Input;

namespace Stepwise.Ui;

/// <summary>
/// One line of the Controls screen: the keys as shown, what they do, and the keys it stands for. A row of a command the
/// player may change names the command: its keys are then the command's defaults, and the screen shows the key and pad
/// button it has now as buttons that change them.
/// </summary>
public sealed record ControlsRow(string Keys, string What, IReadOnlyList<Key> Reads, BoundAction? Action = null);

/// <summary>A heading of the Controls screen and its rows.</summary>
public sealed record ControlsGroup(string Title, IReadOnlyList<ControlsRow> Rows);

public static class ControlsTable
{
    private static readonly Key[] Ctrl = { Key.LeftControl, Key.RightControl, Key.LeftSuper, Key.RightSuper };
    private static readonly Key[] Shift = { Key.LeftShift, Key.RightShift };
    private static readonly Key[] Enter = { Key.Enter, Key.KeypadEnter };
    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

    private static readonly Key[] Digits =
    {
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
        Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9,
    };

    // Short lines: each fits its column of the screen beside its keys.
    public static readonly IReadOnlyList<ControlsGroup> Groups = new ControlsGroup[]
    {
        new("Level", new ControlsRow[]
        {
            Bound(BoundAction.Wait, "the palette's Wait"),
            Bound(BoundAction.Move, "the palette's Move"),
            Bound(BoundAction.Crouch, "the palette's Crouch"),
            Bound(BoundAction.Jump, "the palette's Jump"),
            Bound(BoundAction.Hook, "the palette's Hook"),
            Bound(BoundAction.StartStop, "Start, Stop; on a step"),
            Row("Esc", "back, or the exit panel", Key.Escape),
            Bound(BoundAction.Ghost, "show or hide the ghost"),
            Row("?", "the title and hint again", Key.Slash),
            Bound(BoundAction.Hint, "the title and hint too"),
            Row("Left, Right", "a frame (Shift: 0.1 s)", Keys(Shift, Key.Left, Key.Right)),
        }),
        new("Program", new ControlsRow[]
        {
            Row("0-9 . Backspace", "type on the number pad", Keys(Digits, Key.Period, Key.KeypadDecimal, Key.Backspace)),
            Row("Enter", "confirm the command", Enter),
            Row("Left, Right", "which way Enter confirms", Key.Left, Key.Right),
            Bound(BoundAction.ConfirmLeft, "confirm Left at once"),
            Bound(BoundAction.ConfirmRight, "confirm Right at once"),
            Row("Ctrl+Z, Ctrl+Y", "undo, redo a change", Keys(Ctrl, Keys(Shift, Key.Y, Key.Z))),
            Row("Ctrl+C, Ctrl+V", "copy, paste as text", Keys(Ctrl, Key.C, Key.V)),
            Row("Ctrl+1, 2, 3", "switch to slot A, B or C", Keys(Ctrl, Key.Digit1, Key.Digit2, Key.Digit3)),
            Bound(BoundAction.SlotBefore, "the slot before"),
            Bound(BoundAction.SlotAfter, "the slot after"),
        }),
        new("Playback", new ControlsRow[]
        {
            Bound(BoundAction.Pause, "pause or play on"),
            Bound(BoundAction.FastForward, "fast-forward: 1×, 2×, 4×"),
            Bound(BoundAction.StepMode, "step mode on or off"),
        }),
        new("Questions", new ControlsRow[]
        {
            Bound(BoundAction.Yes, "answer yes (or Enter)"),
            Bound(BoundAction.Stay, "answer stay (or Esc)"),
        }),
        new("Menu", new ControlsRow[]
        {
            Row("Space, Enter", "Start; on the grid: open", Keys(Enter, Key.Space)),
            Row("Arrows", "move on the grid, the ring", Arrows),
            Row("Page Up, Down", "turn a page of the grid", Key.PageUp, Key.PageDown),
            Row("Home, End", "the first or last level", Key.Home, Key.End),
            Row("Esc", "back, or ask to quit", Key.Escape),
            Row("Tab, Shift+Tab", "move the focus ring", Keys(Shift, Key.Tab)),
            Row("Enter", "press what the ring is on", Enter),
        }),
        new("Results", new ControlsRow[]
        {
            Row("Enter", "the next level", Enter),
            Bound(BoundAction.Retry, "try the level again"),
            Row("Esc", "back to the menu", Key.Escape),
            Bound(BoundAction.Gif, "save the run as a GIF"),
        }),
        new("Gamepad", new ControlsRow[]
        {
            Bound(BoundAction.Press, "press what the ring is on"),
            Bound(BoundAction.Back, "back, as Esc does"),
        }),
        new("Window", new ControlsRow[]
        {
            Row("F11", "fullscreen on or off", Key.F11),
            Row("F12", "a screenshot", Key.F12),
        }),
    };

    /// <summary>What the screen says of the keys no one can change.</summary>
    public const string FixedNote =
        "Esc, Enter, Tab, the arrows, the digits, '.', Backspace, ?, F11, F12, the Ctrl shortcuts and the D-pad stay as they are.";

    /// <summary>Every key some row stands for.</summary>
    public static IReadOnlySet<Key> AllKeys() => Groups.SelectMany(g => g.Rows).SelectMany(r => r.Reads).ToHashSet();

    private static ControlsRow Row(string keys, string what, params Key[] reads) => new(keys, what, reads);

    private static ControlsRow Bound(BoundAction action, string what)
    {
        var b = KeyBindings.Of(action);
        var keys = new[] { b.Key != Key.None ? KeyNames.NameOf(b.Key) : "", b.Pad != GamepadButton.None ? KeyNames.NameOf(b.Pad) : "" };
        return new(string.Join(", ", keys.Where(k => k.Length > 0)), what, b.Key != Key.None ? [b.Key] : [], action);
    }

    private static Key[] Keys(Key[] some, params Key[] more) => some.Concat(more).ToArray();
}
