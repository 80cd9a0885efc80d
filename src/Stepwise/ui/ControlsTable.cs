// Every key the game answers, in the groups the Controls screen shows them in: the one list of
// them, which the screen draws. Each row names its keys as a player reads them and lists the keys
// it stands for, so a key a keyboard control reads and no row names is easy to find.
using Stepwise.Platform.Input;

namespace Stepwise.Ui;

/// <summary>One line of the Controls screen: the keys as shown, what they do, and the keys it stands for.</summary>
public sealed record ControlsRow(string Keys, string What, IReadOnlyList<Key> Reads);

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
            Row("W, M, C", "Wait, Move, Crouch", Key.W, Key.M, Key.C),
            Row("J, K", "Jump, Hook", Key.J, Key.K),
            Row("Space", "Start or Stop the run", Key.Space),
            Row("Esc", "back, or the exit panel", Key.Escape),
            Row("H", "show or hide the ghost", Key.H),
            Row("? or F1", "the level's title and hint again", Key.Slash, Key.F1),
            Row("Left, Right", "step the timeline a frame", Key.Left, Key.Right),
            Row("with Shift", "a tenth of a second", Shift),
            Row("Enter or Y", "answer a question: yes", Keys(Enter, Key.Y)),
            Row("Esc or N", "answer a question: stay", Key.Escape, Key.N),
        }),
        new("Program", new ControlsRow[]
        {
            Row("0-9 . Backspace", "type on the number pad", Keys(Digits, Key.Period, Key.KeypadDecimal, Key.Backspace)),
            Row("Enter", "confirm the command", Enter),
            Row("Left, Right", "which way Enter confirms", Key.Left, Key.Right),
            Row("L, R", "confirm that way at once", Key.L, Key.R),
            Row("Ctrl+Z", "undo a change", Keys(Ctrl, Key.Z)),
            Row("Ctrl+Y", "redo (or Ctrl+Shift+Z)", Keys(Ctrl, Keys(Shift, Key.Y, Key.Z))),
            Row("Ctrl+C", "copy the program as text", Keys(Ctrl, Key.C)),
            Row("Ctrl+V", "paste a program after it", Keys(Ctrl, Key.V)),
            Row("Ctrl+1, 2, 3", "switch to slot A, B or C", Keys(Ctrl, Key.Digit1, Key.Digit2, Key.Digit3)),
        }),
        new("Playback", new ControlsRow[]
        {
            Row("P", "pause or play on", Key.P),
            Row("F", "fast-forward: 1×, 2×, 4×", Key.F),
            Row("N", "step mode on or off", Key.N),
            Row("Space", "on to the next step", Key.Space),
        }),
        new("Menu", new ControlsRow[]
        {
            Row("Space, Enter", "Start; on the grid: open", Keys(Enter, Key.Space)),
            Row("Arrows", "on the level grid: move", Arrows),
            Row("Page Up, Down", "turn a page of the grid", Key.PageUp, Key.PageDown),
            Row("Home, End", "the first or last level", Key.Home, Key.End),
            Row("Esc", "back, or ask to quit", Key.Escape),
            Row("Tab, Shift+Tab", "move the focus ring", Keys(Shift, Key.Tab)),
            Row("Arrows", "move the ring that way", Arrows),
            Row("Enter", "press what the ring is on", Enter),
        }),
        new("Results", new ControlsRow[]
        {
            Row("Enter", "the next level", Enter),
            Row("R", "try the level again", Key.R),
            Row("Esc", "back to the menu", Key.Escape),
            Row("G", "save the run as a GIF", Key.G),
        }),
        new("Window", new ControlsRow[]
        {
            Row("F11", "fullscreen on or off", Key.F11),
            Row("F12", "a screenshot", Key.F12),
        }),
    };

    /// <summary>Every key some row stands for.</summary>
    public static IReadOnlySet<Key> AllKeys() => Groups.SelectMany(g => g.Rows).SelectMany(r => r.Reads).ToHashSet();

    private static ControlsRow Row(string keys, string what, params Key[] reads) => new(keys, what, reads);

    private static Key[] Keys(Key[] some, params Key[] more) => some.Concat(more).ToArray();
}
