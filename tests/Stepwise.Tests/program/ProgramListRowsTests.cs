using System.Numerics;
using Stepwise.Platform;
using Stepwise.Programming;

namespace Stepwise.Tests.Programming;

/// <summary>
/// The program list under quick hands: presses that come while rows still slide, the list
/// scrolled or shifted under a slide.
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
                case "scroll": level.Content.Transform.LocalPosition += new Vector2(0f, 0.7f); break;
                case "banner": level.Content.Parent!.Transform.LocalPosition += new Vector2(0f, -1.6f); break;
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
}
