/*
 * Exercises NumpadSelfController inside a full ProgramLevel: adding, moving, deleting and editing
 * records, sliding the number pad and palette, and starting and stopping a run. The tests press
 * the level's own buttons and then call Settle, since rows and panels slide over several frames
 * and a sliding row refuses its controls. Each record has an entry in the list, so most checks
 * compare both sides: the records through GetRecord or Durations, the entries through Entry and
 * AssertProgramShape. Confirms are known by their index in comandButtons, from 0 for Wait to 7 for
 * an edit.
 */
using System.Numerics;
using Stepwise.Program;

namespace Stepwise.Tests.Program;

public class NumpadSelfControllerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_added_record_gets_an_entry_with_the_controls_of_its_place(int count)
    {
        var level = new ProgramLevel();
        // The range keeps the first count values, and the expected durations further down are cut
        // the same way.
        var durations = new[] { "1", "2.5", "0.25" }[..count];

        level.AddWaits(durations);

        level.AssertProgramShape();
        Assert.Equal(count, level.Panel.cmdInt);
        Assert.Equal(new[] { 1f, 2.5f, 0.25f }[..count], level.Durations());
        Assert.Same(level.Panel.GameObject, level.Entry(0).NumpadSelfObject);
        level.AssertRowsInPlace();
    }

    [Theory]
    [InlineData(2, true, 1, new[] { 2f, 1f })]
    [InlineData(2, false, 0, new[] { 2f, 1f })]
    [InlineData(3, true, 1, new[] { 2f, 1f, 3f })]
    [InlineData(3, true, 2, new[] { 1f, 3f, 2f })]
    [InlineData(3, false, 0, new[] { 2f, 1f, 3f })]
    [InlineData(3, false, 1, new[] { 1f, 3f, 2f })]
    [InlineData(4, false, 1, new[] { 1f, 3f, 2f, 4f })]
    public void Moving_a_record_swaps_it_with_its_neighbour_entries_records_and_controls(int count, bool up, int k, float[] expected)
    {
        var level = new ProgramLevel();
        level.AddWaits(Enumerable.Range(1, count).Select(i => i.ToString()).ToArray());
        // The entry is remembered before the press, so the test can tell a real move of the row
        // from two rows merely trading their texts.
        var moved = level.Entry(k);

        Assert.True(level.EntryButton(k, up ? "Move up" : "Move down").Press(), $"row {k} should take '{(up ? "Move up" : "Move down")}'");
        level.Settle();

        // With three records, moving index 2 up turns 1, 2, 3 into 1, 3, 2, and the remembered
        // entry is then found at index 1.
        Assert.Equal(expected, level.Durations());
        Assert.Same(moved, level.Entry(up ? k - 1 : k + 1));
        level.AssertProgramShape();
        level.AssertRowsInPlace();
    }

    [Fact]
    public void A_row_refuses_its_controls_while_it_slides()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2", "3");

        level.EntryButton(1, "Move up").Press();
        // One frame in, rows 0 and 1 are trading places, so whichever of them index 0 now means is
        // sliding.
        level.Frames(1);

        Assert.False(level.EntryButton(0, "Move down").Press(), "Move down should be refused while the rows slide");
        Assert.False(level.EntryButton(0, "Delete").Press(), "Delete should be refused while the rows slide");
        level.Settle();
        Assert.True(level.EntryButton(0, "Move down").Press(), "Move down should be taken once the rows settle");
    }

    [Theory]
    [InlineData(1, 0, new float[0])]
    [InlineData(3, 0, new[] { 2f, 3f })]
    [InlineData(3, 1, new[] { 1f, 3f })]
    [InlineData(3, 2, new[] { 1f, 2f })]
    [InlineData(5, 2, new[] { 1f, 2f, 4f, 5f })]
    public void Deleting_a_record_slides_the_later_ones_up_a_place(int count, int k, float[] expected)
    {
        var level = new ProgramLevel();
        level.AddWaits(Enumerable.Range(1, count).Select(i => i.ToString()).ToArray());
        // The object is taken before the delete, because afterwards index k belongs to the next
        // record or to none.
        var gone = level.Entry(k).GameObject;

        Assert.True(level.EntryButton(k, "Delete").Press(), $"row {k} should take Delete");
        level.Settle();

        Assert.Equal(expected, level.Durations());
        Assert.False(gone.Exists, $"deleted row {k} should be gone");
        // The list must hold one child per remaining record. A deleted row left behind would show
        // here even if the records were right.
        Assert.Equal(expected.Length, level.Content.Children.Count);
        level.AssertProgramShape();
        level.AssertRowsInPlace();
    }

    [Fact]
    public void Editing_replaces_only_the_duration_and_keeps_type_place_and_icon()
    {
        var level = new ProgramLevel();
        // Add takes the palette family, the keys to type and the index of the confirm to press, so
        // "move" with 1 is Move Left. In these rows the record's type is that index plus one: Move
        // Left is 2 and Crouch is 4.
        level.Add("wait", "1", 0);
        level.Add("move", "2", 1);
        level.Add("crouch", "3", 3);
        level.Settle();
        var entry = level.Entry(1);

        Assert.True(level.EntryButton(1, "Edit").Press(), "Edit should take the press");
        Assert.Equal(new[] { 7 }, ShownConfirms(level));
        level.Type("9.5");
        Assert.True(level.Confirms[7].Press(), "the Wait confirm should take the press");
        level.Settle();

        // The type stays 2 although the edit was confirmed with button 7: that button supplies a
        // new duration and no type.
        Assert.Equal(new ComandRecord(2f, 9.5f), level.Panel.GetRecord(1));
        Assert.Same(entry, level.Entry(1));
        Assert.Equal("Move Left 9.50", entry.comandText!.Value);
        Assert.Same(level.Icons[1], entry.comandIcon!.Sprite);
        Assert.Equal(new[] { 1f, 9.5f, 3f }, level.Durations());
        // The confirm also clears the number pad, so the next entry does not start from 9.5.
        Assert.Equal("0", level.NumpadText.Value);
        level.AssertProgramShape();
    }

    // Rows can move or go while the pad is up for an edit: the confirm still changes the record
    // whose edit press opened it, keeping every type as it was, and nothing once it is deleted.
    [Theory]
    [InlineData("up", new[] { 2f, 1f, 4f }, new[] { "Move Left 9.50", "Wait 1.00", "Crouch 3.00" })]
    [InlineData("down", new[] { 1f, 4f, 2f }, new[] { "Wait 1.00", "Crouch 3.00", "Move Left 9.50" })]
    [InlineData("delete-before", new[] { 2f, 4f }, new[] { "Move Left 9.50", "Crouch 3.00" })]
    [InlineData("delete-it", new[] { 1f, 4f }, new[] { "Wait 1.00", "Crouch 3.00" })]
    public void An_edit_follows_its_record_when_rows_move_or_go_while_the_pad_is_up(string change, float[] types, string[] labels)
    {
        var level = new ProgramLevel();
        level.Add("wait", "1", 0);
        level.Add("move", "2", 1);
        level.Add("crouch", "3", 3);
        level.Settle();

        level.EntryButton(1, "Edit").Press();
        level.Settle();
        // Record 1 is being edited in every case. Moving it up makes it index 0, moving it down
        // makes it index 2, and deleting record 0 also brings it to index 0. An edit that
        // remembered the index 1 would change the wrong record in each of these.
        switch (change)
        {
            case "up": level.EntryButton(1, "Move up").Press(); break;
            case "down": level.EntryButton(1, "Move down").Press(); break;
            case "delete-before": level.EntryButton(0, "Delete").Press(); break;
            case "delete-it": level.EntryButton(1, "Delete").Press(); break;
        }
        level.Settle();
        level.Type("9.5");
        Assert.True(level.Confirms[7].Press(), "the Wait confirm should take the press");
        level.Settle();

        Assert.Equal(types, Enumerable.Range(0, level.Panel.cmdInt).Select(i => level.Panel.GetRecord(i).Type));
        Assert.Equal(labels, Enumerable.Range(0, level.Panel.cmdInt).Select(i => level.Entry(i).comandText!.Value));
        level.AssertProgramShape();
    }

    [Fact]
    public void A_jump_is_not_edited_and_nothing_is_edited_during_a_run()
    {
        var level = new ProgramLevel();
        // A Jump is added with nothing typed, so its duration is 0. It goes first, which leaves
        // the Wait at index 1 with a row above it that it could move past.
        level.Add("jump", "", 4);
        level.Add("wait", "1", 0);
        level.Settle();

        level.EntryButton(0, "Edit").Press();
        Assert.False(level.Panel.IsPanelUp, "editing a Jump should not bring the number pad up");
        // From here the run is on, and the three presses on the Wait must change nothing: both
        // records and both rows are as before.
        level.Start.Press();
        level.EntryButton(1, "Edit").Press();
        level.EntryButton(1, "Move up").Press();
        level.EntryButton(1, "Delete").Press();
        level.Settle();

        Assert.False(level.Panel.IsPanelUp, "an edit left for a move or a delete should put the number pad away");
        Assert.Equal(new[] { new ComandRecord(5f, 0f), new ComandRecord(1f, 1f) },
            new[] { level.Panel.GetRecord(0), level.Panel.GetRecord(1) });
        Assert.Equal(2, level.Content.Children.Count);
    }

    /// <summary>
    /// ActiveSelf reads each confirm's own switch, which is what PreparePanel sets.
    /// </summary>
    private static int[] ShownConfirms(ProgramLevel level) =>
        Enumerable.Range(0, 8).Where(i => level.Panel.comandButtons[i].ActiveSelf).ToArray();

    /// <summary>
    /// The rows map a choice to confirm indexes: 1 Wait, 2 Jump, 3 the two Moves, 4 Crouch, 5 the
    /// two Hooks and 6 the edit confirm. Choices outside that range, 0 and 9, show no confirm but
    /// still bring the pad up.
    /// </summary>
    [Theory]
    [InlineData(1, false, new[] { 0 })]
    [InlineData(1, true, new[] { 0 })]
    [InlineData(2, false, new[] { 4 })]
    [InlineData(2, true, new[] { 4 })]
    [InlineData(3, false, new[] { 1, 2 })]
    [InlineData(3, true, new[] { 1, 2 })]
    [InlineData(4, false, new[] { 3 })]
    [InlineData(5, true, new[] { 5, 6 })]
    [InlineData(6, true, new[] { 7 })]
    [InlineData(0, true, new int[0])]
    [InlineData(9, false, new int[0])]
    public void The_panel_shows_only_the_confirms_of_the_choice_whatever_was_shown_before(int choice, bool jumpShown, int[] shown)
    {
        var level = new ProgramLevel();
        // Everything is switched on first and Jump is then set as the row says, so a confirm that
        // PreparePanel forgot to hide or to show would give a wrong list.
        foreach (var o in level.Panel.comandButtons) o.SetActive(true);
        level.Panel.comandButtons[4].SetActive(jumpShown);

        level.Panel.PreparePanel(choice);

        Assert.Equal(shown, ShownConfirms(level));
        Assert.True(level.Panel.IsPanelUp, $"PreparePanel({choice}) should bring the number pad up");
    }

    [Fact]
    public void The_panels_slide_to_their_places_and_back_after_a_confirm()
    {
        var level = new ProgramLevel();
        var panel = level.Panel.Transform;
        var palette = level.Palette.Transform;

        level.PaletteButtons["crouch"].Press();
        level.Settle();
        // Each panel travels by its own height, the number pad up from its rest and the palette
        // down from its own.
        Assert.Equal(level.PanelRest + new Vector2(0, level.PanelHeight), panel.LocalPosition);
        Assert.Equal(level.PaletteRest - new Vector2(0, level.PaletteHeight), palette.LocalPosition);

        level.Type("4");
        level.Confirms[3].Press();
        // IsPanelUp turns false at the confirm itself, before the slide back has run.
        Assert.False(level.Panel.IsPanelUp, "a confirm should put the number pad away");
        level.Settle();
        Assert.Equal(level.PanelRest, panel.LocalPosition);
        Assert.Equal(level.PaletteRest, palette.LocalPosition);
    }

    [Fact]
    public void A_confirm_in_the_middle_of_a_slide_still_brings_both_panels_back()
    {
        var level = new ProgramLevel();

        level.PaletteButtons["wait"].Press();
        // Three frames leave both panels part of the way through the slide. They must still end
        // exactly at rest and not be off by the distance already covered.
        level.Frames(3);
        level.Confirms[0].Press();
        level.Settle();

        Assert.Equal(level.PanelRest, level.Panel.Transform.LocalPosition);
        Assert.Equal(level.PaletteRest, level.Palette.Transform.LocalPosition);
        Assert.Equal(1, level.Panel.cmdInt);
    }

    [Fact]
    public void The_exit_panel_opens_once_until_it_is_gone()
    {
        var level = new ProgramLevel();
        var canvas = level.Panel.GameObject.Parent!;
        // This counts the exit panels that really hang under the canvas, so a second copy would be
        // seen even if OpenExitPanel pointed to only one.
        int Open() => canvas.Children.Count(c => c.Name == "Exit panel");

        level.Panel.CloseLevelButtonPress();
        level.Panel.CloseLevelButtonPress();
        Assert.Equal(1, Open());

        // Once the first panel is destroyed the button may open another, so the count is 1 again
        // and not 0.
        level.Rt.Destroy(canvas.Children.First(c => c.Name == "Exit panel"));
        level.Panel.CloseLevelButtonPress();
        Assert.Equal(1, Open());
    }

    [Fact]
    public void A_full_program_refuses_a_further_confirm_says_so_and_still_resets_the_pad()
    {
        var level = new ProgramLevel();
        // This fills the program to its limit of 100, and the rows settle once at the end. The
        // confirm after it would make record 101.
        for (int i = 0; i < 100; i++) level.Add("hook", "1", 6);
        level.Settle();
        Assert.Equal(100, level.Counter.CurrentComandAmount);

        level.Add("wait", "5", 0);
        level.Settle();

        Assert.Equal(100, level.Panel.cmdInt);
        Assert.Equal(100, level.Content.Children.Count);
        Assert.Equal(100, level.Counter.CurrentComandAmount);
        // The refusal shows in the message while the records, the rows and the counter all stay at
        // 100. The pad is still cleared and both panels return, so the player is not left on an
        // open pad.
        Assert.Equal(NumpadSelfController.ProgramFullMessage, level.Message.Current);
        Assert.Equal(0f, level.Numpad.number);
        Assert.Equal(level.PanelRest, level.Panel.Transform.LocalPosition);
        Assert.Equal(level.PaletteRest, level.Palette.Transform.LocalPosition);
        level.AssertProgramShape();
    }

    [Fact]
    public void Start_locks_the_controls_and_Stop_gives_them_back_at_once_without_a_character()
    {
        var level = new ProgramLevel();
        level.AddWaits("1");
        var move = level.PaletteButtons["move"];

        level.Start.Press();
        Assert.True(level.Panel.IsPlaying, "Start should start the run");
        Assert.False(level.Start.GameObject.ActiveSelf, "Start should hide while running");
        Assert.True(level.Stop.GameObject.ActiveSelf, "Stop should show while running");
        Assert.False(move.Interactable, "the palette should be off while running");
        level.Frames(NumpadSelfController.RunBeatFrames); // the clock's next beat begins the run
        Assert.True(level.Timer.Enabled, "the clock should run on the beat");

        // The row's countdown is started by hand and given ten frames to run down, so that Stop
        // has something to put back. The row lasts 1 second, hence 1 for reducingValue, and 1 is
        // also a full bar.
        level.Entry(0).StartTimer();
        level.Frames(10);
        level.Stop.Press();

        Assert.False(level.Panel.IsPlaying, "Stop should end the run");
        Assert.True(level.Start.GameObject.ActiveSelf, "Start should show again after Stop");
        Assert.False(level.Stop.GameObject.ActiveSelf, "Stop should hide after Stop");
        Assert.True(move.Interactable, "the palette should be on again after Stop");
        Assert.False(level.Entry(0).IsInvoking(nameof(ComandLineControl.StartTimer)), "Stop should end the row's countdown");
        Assert.Equal(1f, level.Entry(0).reducingValue);
        Assert.Equal(1f, level.Entry(0).BarFill);

        // A second round with no frames between the presses shows that Stop works before the
        // clock's first beat as well.
        level.Start.Press();
        Assert.True(level.Stop.Press(), "Stop should take the press");
        Assert.True(level.Start.GameObject.ActiveSelf, "Start should show again after Stop");
    }

    [Fact]
    public void With_a_character_the_controls_wait_for_it_and_a_second_stop_only_clears_bullets()
    {
        var level = new ProgramLevel(withCharacter: true);
        level.Panel.AddComand(1, 5f);
        level.Start.Press();
        level.Stop.Press();
        // With a character in the level, Stop alone does not end the run. IsPlaying stays true and
        // Stop stays on show until ChangeButtons is called.
        Assert.True(level.Panel.IsPlaying, "the run should go on until the character is back");
        Assert.True(level.Stop.GameObject.ActiveSelf, "Stop should stay until the character is back");

        var bullet = level.Rt.CreateObject("bullet");
        bullet.Tag = "Bullet";
        level.Stop.Press();
        // The bullet is cleared a few frames after the second Stop, not at once: it is still there
        // after three frames and gone by seven.
        level.Frames(3);
        Assert.True(bullet.Exists, "the bullet should still be there three frames after the second Stop");
        level.Frames(4);
        Assert.False(bullet.Exists, "the second Stop should clear the bullet");

        // This is the call that ends the run here. The test makes it directly, and it gives Start
        // back without another press of Stop.
        level.Panel.ChangeButtons();
        Assert.False(level.Panel.IsPlaying, "ChangeButtons should end the run");
        Assert.True(level.Start.GameObject.ActiveSelf, "ChangeButtons should show Start again");
    }
}
