using System.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Tests.Program;

/// <summary>
/// The program list under quick hands: presses that come while rows still slide, the list
/// scrolled or shifted under a slide, and deletes whose rows are still on their way out.
/// </summary>
public class ProgramListRowsTests
{
    // Steps of a sequence, frame by frame: "down K", "up K", "delete K" press that control of the
    // row at list position K (the press must be taken); "frames N" runs N logic frames; "scroll"
    // moves the list's content as the wheel does; "banner" moves the whole list down as the
    // banner's shift does.
    [Theory]
    [InlineData("down 0; frames 3; up 2")]
    [InlineData("down 0; frames 6; up 2")]
    [InlineData("down 0; frames 9; up 2")]
    [InlineData("delete 1; frames 8; delete 0")]
    [InlineData("delete 1; frames 10; delete 0")]
    [InlineData("delete 1; frames 12; delete 0")]
    [InlineData("up 2; frames 2; scroll")]
    [InlineData("down 1; frames 4; banner")]
    [InlineData("delete 0; frames 3; scroll")]
    public void Every_row_comes_to_rest_on_its_own_row_whatever_happens_during_the_slides(string sequence)
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2", "3", "4");

        foreach (var step in sequence.Split(';', StringSplitOptions.TrimEntries))
        {
            var (what, arg) = (step.Split(' ')[0], step.Split(' ').ElementAtOrDefault(1));
            switch (what)
            {
                case "down": Assert.True(level.EntryButton(int.Parse(arg!), "Move down").Press(), step); break;
                case "up": Assert.True(level.EntryButton(int.Parse(arg!), "Move up").Press(), step); break;
                case "delete": Assert.True(level.EntryButton(int.Parse(arg!), "Delete").Press(), step); break;
                case "frames": level.Frames(int.Parse(arg!)); break;
                // Less than a row, so a row left behind by it can never land on another row's place.
                case "scroll": level.Content.Transform.LocalPosition += new Vector2(0f, 0.7f * ProgramLevel.RowHeight); break;
                case "banner": level.Content.Parent!.Transform.LocalPosition += new Vector2(0f, -1.6f * ProgramLevel.RowHeight); break;
            }
        }
        level.Settle();
        level.AssertProgramShape();
        level.AssertRowsInPlace();

        // The next row added takes the free row under the others.
        level.AddWaits("5");
        level.AssertProgramShape();
        level.AssertRowsInPlace();
        Assert.Equal(level.Panel.cmdInt, level.Content.Children.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(19)]
    public void A_deleted_record_leaves_the_program_at_the_press_and_a_run_started_meanwhile_never_runs_it(int framesBeforeStart)
    {
        var level = new ProgramLevel();
        level.Add("move", "1", 1); // Move Left
        level.Add("wait", "1", 0);
        level.Settle();
        var row = level.Entry(0).GameObject;

        Assert.True(level.EntryButton(0, "Delete").Press(), "Delete should take the press");

        Assert.Equal(new[] { new ComandRecord(1f, 1f) }, new[] { level.Panel.GetRecord(0) });
        Assert.Equal(1, level.Panel.cmdInt);
        Assert.Equal(1, level.Counter.CurrentComandAmount);
        level.AssertProgramShape();

        level.Frames(framesBeforeStart);
        level.Start.Press();
        level.Frames(NumpadSelfController.RunBeatFrames + 2); // the run begins on the clock's next beat
        Assert.Equal("record-start index=0 type=1", level.Trace.Lines.First(l => l.StartsWith("record-start")));

        // The row's way out is only a picture: it ends during the run too.
        level.Frames(30);
        Assert.False(row.Exists, "the deleted row should be gone during the run");
        Assert.Single(level.Content.Children);
    }

    [Fact]
    public void A_delete_pressed_during_a_run_dims_its_row_and_takes_the_record_out_once_the_controls_are_back()
    {
        var level = new ProgramLevel(withCharacter: true); // the controls come back only when told
        level.AddWaits("1", "2", "3");
        var row = level.Entry(1).GameObject;

        level.Start.Press();
        Assert.True(level.EntryButton(1, "Delete").Press(), "Delete should take the press during the run");
        level.Frames(30);

        Assert.Equal(new[] { 1f, 2f, 3f }, level.Durations()); // the run keeps the program it started with
        Assert.Equal(3, level.Counter.CurrentComandAmount);
        Assert.True(CanvasGroup.EffectiveAlpha(row) < 0.75f, "the waiting row is not dimmed");
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(level.Entry(0).GameObject));

        level.Stop.Press(); // the character glides back first
        level.Frames(10);
        Assert.Equal(3, level.Panel.cmdInt);

        level.Panel.ChangeButtons();
        Assert.Equal(new[] { 1f, 3f }, level.Durations());
        Assert.Equal(2, level.Counter.CurrentComandAmount);
        float x = row.Transform.Position.X;
        level.Frames(1);
        Assert.Equal(x - ComandLineControl.DeleteSlideStep, row.Transform.Position.X, 1e-3f); // it slides out as ever

        level.Settle();
        Assert.False(row.Exists, "the deleted row should be gone once settled");
        level.AssertProgramShape();
        level.AssertRowsInPlace();
    }
}
