/*
 * Plays edits on a headless level screen and checks that Undo, Redo, Clear and their keys change
 * the program text exactly as expected. A test builds its own ProgramLevel, adds Wait rows,
 * presses buttons or keys, lets slides and deletes finish with Settle or a few frames, then
 * compares through AssertShows. The Edits table feeds one undo and redo round trip, and the
 * Refusals table feeds the checks made during a run. Nothing is shared between tests, but within
 * one test the order matters, since the presses made so far decide what is left to undo or redo.
 */
using Stepwise.Platform.Input;

namespace Stepwise.Tests.Program;

/// <summary>
/// Undo, redo and Clear on the real level screen: every kind of edit goes back and comes again
/// exactly, with the rows, the command counter and the kept program following, and none of it
/// reaches the program during a run.
/// </summary>
public class ProgramHistoryTests
{
    /// <summary>One edit a player can make on a program of Wait 1, Wait 2, Wait 3.</summary>
    public static TheoryData<string, Action<ProgramLevel>> Edits => new()
    {
        { "add", l => l.Add("move", "4", 2) },
        { "add after a chosen row", l => { l.EntryButton(0, "Choose").Press(); l.Add("crouch", "5", 3); } },
        { "edit", l => { l.EntryButton(1, "Edit").Press(); l.Type("c75"); l.Confirms[7].Press(); } },
        { "move up", l => l.EntryButton(2, "Move up").Press() },
        { "move down", l => l.EntryButton(0, "Move down").Press() },
        { "delete", l => l.EntryButton(1, "Delete").Press() },
        { "clear", l => l.PressClear(answer: true) },
        { "paste", l => Assert.True(l.Keyboard.TryAppend("Jump; Hook Left 2; Wait 0.5", out var error), error) },
        { "paste after a chosen row",
            l => { l.EntryButton(1, "Choose").Press(); Assert.True(l.Keyboard.TryAppend("Jump; Move Left 6", out var error), error); } },
    };

    /// <summary>
    /// Starts from Wait 1, 2 and 3, which are three steps of history because AddWaits confirms them
    /// one at a time. The edit from the table must add exactly one more, even when it is a paste of
    /// several commands or a clear of all three rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void Undo_takes_an_edit_back_whole_and_redo_makes_it_again(string edit, Action<ProgramLevel> make)
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2", "3");
        var before = level.ProgramAsText();
        make(level);
        level.Settle();
        var after = level.ProgramAsText();
        // An edit that changed nothing would let the undo and redo comparisons pass without
        // proving anything.
        Assert.NotEqual(before, after);

        // Press returns false when the button does not take the press, so a dimmed Undo fails here
        // with the edit's name and not later as a puzzling text mismatch.
        Assert.True(level.Undo.Press(), $"{edit}: undo refused");
        level.Settle();
        AssertShows(level, before, $"{edit}, undone");

        Assert.True(level.Redo.Press(), $"{edit}: redo refused");
        level.Settle();
        AssertShows(level, after, $"{edit}, redone");

        // Back to the start through every step, then on to the end again.
        for (int i = 0; i < 4; i++) level.Undo.Press();
        level.Settle();
        AssertShows(level, "", $"{edit}, all undone");
        // Four presses match the three adds plus the edit. They come with no frame between them,
        // so steps are taken while rows from earlier ones may still be sliding or leaving.
        for (int i = 0; i < 4; i++) level.Redo.Press();
        level.Settle();
        AssertShows(level, after, $"{edit}, all redone");
    }

    /// <summary>
    /// The level's check covers more than text: records against entries, row positions, the command
    /// counter and the number of row objects. Deleted rows must be gone and slides finished by
    /// then, so callers let the list settle first.
    /// </summary>
    private static void AssertShows(ProgramLevel level, string program, string when) => level.AssertShows(program, when);

    [Fact]
    public void A_paste_is_one_step_and_a_new_edit_forgets_what_was_undone()
    {
        var level = new ProgramLevel();
        level.AddWaits("1");
        Assert.True(level.Keyboard.TryAppend("Jump; Move Right 2; Crouch 1", out var error), error);
        level.Settle();

        // One press has to remove all three pasted commands; if each were its own step, Jump and
        // Move Right would still be there.
        level.Undo.Press();
        level.Settle();
        AssertShows(level, "Wait 1.00", "the paste undone");

        level.AddWaits("9");
        level.Frames(1);
        Assert.False(level.Redo.IsInteractable, "a new edit should leave nothing to redo");
        // Asked of the panel directly as well, so the empty redo history is proved apart from the
        // button's dimming.
        Assert.False(level.Panel.RedoEdit(), "RedoEdit should find nothing to redo");
        AssertShows(level, "Wait 1.00\nWait 9.00", "after the new edit");
    }

    [Fact]
    public void The_kept_program_is_where_undo_stops_and_what_undo_leaves_is_kept()
    {
        var level = new ProgramLevel(keptProgram: "Wait 1.00\nWait 2.00");
        level.Frames(1);
        AssertShows(level, "Wait 1.00\nWait 2.00", "come back to");
        Assert.False(level.Undo.IsInteractable, "the kept program should leave nothing to undo");
        Assert.False(level.Panel.UndoEdit(), "UndoEdit should find nothing to undo");

        level.AddWaits("3");
        level.Undo.Press();
        level.Settle();
        level.Start.Press();
        level.Frames(2);

        // The stored text ends in a newline, which ProgramAsText trims, so this expected string
        // differs from the ones given to AssertShows. Wait 3 must be absent, as it was undone
        // before the run started.
        Assert.Equal("Wait 1.00\nWait 2.00\n", level.Rt.Store.GetString(ProgramLevel.KeptProgramKey, ""));
    }

    /// <summary>
    /// Each action appears twice, through its button and through the panel's own method, so the
    /// refusal cannot rest on the dimmed button alone. Return values are ignored here; the test
    /// judges by the program afterwards.
    /// </summary>
    public static TheoryData<string, Action<ProgramLevel>> Refusals => new()
    {
        { "undo button", l => l.Undo.Press() },
        { "redo button", l => l.Redo.Press() },
        { "undo", l => l.Panel.UndoEdit() },
        { "redo", l => l.Panel.RedoEdit() },
        { "clear button", l => l.Clear.Press() },
        { "clear", l => l.Panel.ClearProgram() },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void During_a_run_undo_redo_and_clear_change_nothing_and_are_dimmed(string control, Action<ProgramLevel> press)
    {
        var level = new ProgramLevel(withCharacter: true);
        level.AddWaits("1", "2", "3");
        // Leaves two steps to undo, one to redo and two rows to clear, so all three controls would
        // have work to do if the run did not hold them back.
        level.Undo.Press();
        level.Settle();
        var program = level.ProgramAsText();
        level.Start.Press();
        level.Frames(2);

        press(level);
        // Gives a change that only shows after some frames time to appear before the program is
        // compared.
        level.Frames(30);

        Assert.True(program == level.ProgramAsText(), $"{control} changed the program during the run");
        Assert.Null(level.EditBar.OpenQuestion);
        Assert.All(new[] { level.Undo, level.Redo, level.Clear },
            b => Assert.False(b.IsInteractable, $"{b.GameObject.Name} is live during the run"));

        // Once the controls are back, so are the edits.
        level.Stop.Press();
        level.Panel.ChangeButtons();
        level.Frames(2);
        Assert.True(level.Undo.IsInteractable && level.Redo.IsInteractable && level.Clear.IsInteractable,
            $"the edits should be back with the controls: undo {level.Undo.IsInteractable}, "
            + $"redo {level.Redo.IsInteractable}, clear {level.Clear.IsInteractable}");
    }

    [Fact]
    public void With_the_number_pad_up_undo_only_backs_out_of_it_and_redo_and_clear_wait()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2");
        // Puts one step on the redo side and keeps one row in the program, so Redo and Clear are
        // off below because of the number pad and not for want of anything to do.
        level.Undo.Press();
        level.Settle();
        level.PaletteButtons["move"].Press();
        level.Type("7");
        level.Frames(2);
        Assert.False(level.Redo.IsInteractable, "redo should be off while the number pad is up");
        Assert.False(level.Clear.IsInteractable, "clear should be off while the number pad is up");

        Assert.True(level.Undo.Press(), "undo should take the press while the number pad is up");
        level.Settle();

        // The press must be spent on the pad alone: the panels go back to rest, the typed 7 is
        // dropped, and Wait 1 stays although its add could have been undone.
        Assert.False(level.Panel.IsPanelUp, "undo should put the number pad away");
        Assert.Equal(level.PaletteRest, level.Palette.Transform.LocalPosition);
        Assert.Equal("0", level.NumpadText.Value);
        AssertShows(level, "Wait 1.00", "the pad backed out of");
        // The next undo is an edit again.
        level.Undo.Press();
        level.Settle();
        AssertShows(level, "", "then undone");
    }

    [Fact]
    public void Clear_asks_first_and_keep_leaves_the_program_as_it_was()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2");

        // Answers Keep, so the question closes with both rows in place; the second press below
        // answers Clear.
        level.PressClear(answer: false);
        level.Frames(2);
        Assert.Null(level.EditBar.OpenQuestion);
        AssertShows(level, "Wait 1.00\nWait 2.00", "kept");

        level.PressClear(answer: true);
        level.Settle();
        AssertShows(level, "", "cleared");
        Assert.False(level.Clear.IsInteractable, "an empty program should leave nothing to clear");
    }

    /// <summary>
    /// Covers Ctrl+Shift+Z with the left and the right modifiers, and Ctrl+Y as the other way to
    /// redo.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftControl, Key.Z }, new[] { Key.LeftControl, Key.LeftShift, Key.Z })]
    [InlineData(new[] { Key.RightControl, Key.Z }, new[] { Key.RightControl, Key.RightShift, Key.Z })]
    [InlineData(new[] { Key.LeftControl, Key.Z }, new[] { Key.LeftControl, Key.Y })]
    public void The_keys_undo_and_redo_as_the_buttons_do(Key[] undo, Key[] redo)
    {
        var level = new ProgramLevel();
        // Tap throws unless a keyboard has been put on the level first.
        level.UseKeys();
        level.AddWaits("1", "2");

        level.Tap(undo);
        level.Settle();
        AssertShows(level, "Wait 1.00", "undone by keys");
        level.Tap(redo);
        level.Settle();
        AssertShows(level, "Wait 1.00\nWait 2.00", "redone by keys");
    }

    [Fact]
    public void Under_the_question_before_a_clear_Esc_keeps_the_program_and_no_other_key_reaches_it()
    {
        var level = new ProgramLevel();
        level.UseKeys();
        level.AddWaits("1", "2");
        // Pressed directly because PressClear would also answer the question, which has to stay
        // open for the keys that follow.
        Assert.True(level.Clear.Press(), "Clear should take the press");

        level.Tap(Key.LeftControl, Key.Z);
        level.Tap(Key.Space);
        // Esc comes last so that Ctrl+Z and Space meet the open question. It must close only that
        // question, without opening the exit panel as well.
        level.Tap(Key.Escape);
        level.Frames(2);

        Assert.Null(level.EditBar.OpenQuestion);
        Assert.Null(level.Panel.OpenExitPanel);
        Assert.False(level.Panel.IsPlaying, "no key under the question should start the run");
        AssertShows(level, "Wait 1.00\nWait 2.00", "after the keys");
    }

    [Fact]
    public void Undo_by_keys_during_a_run_says_why_it_waits()
    {
        var level = new ProgramLevel(withCharacter: true);
        level.UseKeys();
        level.AddWaits("1", "2");
        level.Start.Press();
        level.Frames(2);

        level.Tap(Key.LeftControl, Key.Z);

        // The button is dimmed during a run, but the keys can still be pressed, so the player is
        // told the reason in the level's message.
        Assert.Equal("Stop the run to change the program.", level.Message.Current);
        AssertShows(level, "Wait 1.00\nWait 2.00", "during the run");
    }
}
