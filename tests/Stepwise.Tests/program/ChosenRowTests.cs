using Stepwise.Platform.Input;
using Stepwise.Program;

namespace Stepwise.Tests.Program;

/// <summary>
/// Choosing a row of the program list so that new commands go after it: adds in a row keep
/// their order after it, and the choice goes away as a player would expect (Esc, the row pressed
/// again, the row deleted), after which commands go at the end again.
/// </summary>
public class ChosenRowTests
{
    [Fact]
    public void Commands_added_after_a_chosen_row_follow_it_in_the_order_they_were_added()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2", "3");

        Assert.True(level.EntryButton(0, "Choose").Press(), "Choose should take the press");
        Assert.Equal(NumpadSelfController.RowChosenMessage(1), level.Message.Current);
        level.Add("move", "4", 2);
        level.Add("wait", "5", 0);
        level.Settle();

        Assert.Equal(new[] { 1f, 4f, 5f, 2f, 3f }, level.Durations());
        level.AssertProgramShape();
        level.AssertRowsInPlace();
        Assert.Equal(5, level.Counter.CurrentComandAmount);
        // The mark goes with the choice: on the newest of the added rows alone.
        Assert.Equal(new[] { false, false, true, false, false }, Enumerable.Range(0, 5).Select(i => level.Entry(i).chosenMark!.ActiveSelf));
    }

    public static TheoryData<string, Action<ProgramLevel>> Cancels => new()
    {
        { "the row pressed again", l => l.EntryButton(1, "Choose").Press() },
        { "the row deleted", l => l.EntryButton(1, "Delete").Press() },
        { "Esc", l => l.Tap(Key.Escape) },
        { "Esc after backing out of the number pad",
            l => { l.PaletteButtons["wait"].Press(); l.Settle(); l.Tap(Key.Escape); l.Settle(); l.Tap(Key.Escape); } },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void Once_the_choice_goes_commands_go_at_the_end_again(string how, Action<ProgramLevel> cancel)
    {
        var level = new ProgramLevel();
        level.UseKeys();
        level.AddWaits("1", "2", "3");
        level.EntryButton(1, "Choose").Press();

        cancel(level);
        level.Settle();
        level.Add("move", "9", 2);
        level.Settle();

        var durations = level.Durations();
        Assert.True(durations[^1] == 9f,
            $"after {how}, the new command went to place {Array.IndexOf(durations, 9f)} of {durations.Length}");
        Assert.All(Enumerable.Range(0, level.Panel.cmdInt),
            i => Assert.False(level.Entry(i).chosenMark!.ActiveSelf, $"after {how}, row {i} still shows as chosen"));
        // Esc took back only the choice, never asking to leave the level.
        Assert.Null(level.Panel.OpenExitPanel);
    }

    [Fact]
    public void A_run_leaves_the_rows_unchosen()
    {
        var level = new ProgramLevel(withCharacter: true);
        level.AddWaits("1", "2");
        level.Start.Press();
        level.Frames(2);

        level.EntryButton(0, "Choose").Press();

        Assert.Null(level.Panel.ChosenRow);
        Assert.False(level.Entry(0).chosenMark!.ActiveSelf, "the row chosen twice should no longer show as chosen");
    }
}
