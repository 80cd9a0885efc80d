/*
 * Runs a program of eight short waits through a real level and, frame by frame, compares each
 * row's look with whether its timer is being invoked. The colour and the list's canvas rectangle
 * are read before Start is pressed, so later frames are judged against the untouched screen.
 */
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Program;

/// <summary>The row of the record that runs stands out and is scrolled into view.</summary>
public class RunningRowTests
{
    [Fact]
    public void Each_running_row_is_tinted_while_it_runs_and_scrolled_whole_into_the_list()
    {
        var level = new ProgramLevel();
        level.AddWaits("0.3", "0.3", "0.3", "0.3", "0.3", "0.3", "0.3", "0.3");
        level.Settle();
        var scroll = level.Rt.FindComponent<ScrollRect>()!;
        var view = (scroll.Viewport ?? scroll.GameObject.RequireComponent<RectTransform>()).CanvasRect;
        var resting = level.Entry(7).GameObject.RequireComponent<Image>().Color;
        // Eight rows do not fit: the list shows its newest rows, and the first runs out of view.
        Assert.True(level.Entry(0).GameObject.RequireComponent<RectTransform>().CanvasRect.YMax > view.YMax + 1f,
            "the first row should start out of view");

        level.Start.Press();
        var seen = new HashSet<int>();
        // Eight waits of 0.3 s last about 144 frames at sixty a second, so 400 leaves slack, and
        // the loop ends early once all eight rows have been seen.
        for (int frame = 0; frame < 400 && seen.Count < 8; frame++)
        {
            level.Frames(1);
            for (int i = 0; i < 8; i++)
            {
                var row = level.Entry(i);
                bool running = row.IsInvoking(nameof(Stepwise.Program.ComandLineControl.StartTimer));
                var color = row.GameObject.RequireComponent<Image>().Color;
                if (!running)
                {
                    // Holds for rows that have finished as well as those still to come, so the
                    // tint must come off again when a row ends.
                    Assert.Equal(resting, color);
                    continue;
                }
                seen.Add(i);
                Assert.Equal(row.runningColor, color);
                var r = row.GameObject.RequireComponent<RectTransform>().CanvasRect;
                Assert.True(r.Y >= view.Y - 0.01f && r.YMax <= view.YMax + 0.01f, $"row {i} runs out of view");
            }
        }
        Assert.Equal(8, seen.Count);
    }
}
