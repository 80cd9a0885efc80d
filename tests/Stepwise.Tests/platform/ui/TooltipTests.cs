/*
 * Exercises tooltips and the pointer cursor on a rig of simulated controls, then the placing
 * arithmetic on its own. The behaviour tests build a ControlRig, drive it by mouse, focus or code,
 * and read the result from Runtime.Tooltips or Runtime.Pointer once frames have run. The placing
 * tests need no runtime: they hand rectangles to Tooltips.Place and compare the box it returns.
 * Coordinates have y growing upwards, so a box above a control has the larger y.
 */
using System.Numerics;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Ui;

public class TooltipTests
{
    /// <summary>
    /// OverButton is the centre of the 100 by 50 button that the tests put at (100, 100): 100 + 50
    /// and 100 + 25. Move that button and this point must move with it.
    /// </summary>
    private static readonly Vector2 OverButton = new(150, 125), OverNothing = new(700, 400);

    [Fact]
    public void The_cursor_is_a_hand_over_what_a_press_reaches_and_the_arrow_elsewhere()
    {
        var rig = new ControlRig();
        var button = rig.Button(100, 100, 100, 50, []);
        rig.Slider(400, 100, 100, SlideDirection.LeftToRight);
        ControlRig.Box(rig.Canvas, 600, 100, 100, 50, "plain picture");

        string Over(Vector2 at) => rig.Mouse.MoveTo(at).Runtime.Pointer.Cursor.ToString();
        // The array is filled here, while the button still takes presses; a lazy sequence would be
        // read after the button is disabled below and see the arrow in the first place too.
        var seen = new[] { Over(OverButton), Over(new Vector2(450, 150)), Over(new Vector2(650, 125)), Over(OverNothing) };
        button.Interactable = false;
        Assert.Equal(["PointingHand", "PointingHand", "Arrow", "Arrow", "Arrow"], seen.Append(Over(OverButton)));
    }

    [Fact]
    public void The_control_the_focus_ring_is_on_shows_its_tooltip_until_the_ring_hides()
    {
        var rig = new ControlRig();
        var button = rig.Button(100, 100, 100, 50, []);
        button.GameObject.AddComponent<Tooltip>().Text = "Pause (P)";
        rig.Button(300, 100, 100, 50, [], "no tooltip");
        var (focus, tips) = (rig.Runtime.Focus, rig.Runtime.Tooltips);
        rig.Runtime.Frames(1);

        focus.Set(button);
        Assert.True(focus.Show(), "the ring should show on the button");
        rig.Runtime.Frames(1);
        Assert.Equal("Pause (P)", tips.Shown?.Text);
        Assert.True(focus.Next(), "Tab should move the ring to the other button");
        // The tooltip follows the ring when a frame runs, so a frame has to pass between each
        // focus change and the check on it.
        rig.Runtime.Frames(1);
        Assert.Null(tips.Shown);
        // The button with the tooltip has the focus again, but with the ring hidden that is not
        // enough to show the text.
        focus.Set(button);
        focus.Hide();
        rig.Runtime.Frames(1);
        Assert.Null(tips.Shown);
    }

    [Fact]
    public void A_tooltip_shows_after_the_pointer_rests_on_its_control_and_goes_on_a_press()
    {
        var rig = new ControlRig();
        var button = rig.Button(100, 100, 100, 50, []);
        button.GameObject.AddComponent<Tooltip>().Text = "Pause (P)";
        var tips = rig.Runtime.Tooltips;

        int frames = 0;
        rig.Mouse.MoveTo(OverButton);
        // Each MoveTo to the same point counts as one frame of rest, which is what turns the count
        // into seconds below. The cap of 200 ends the loop if no tooltip comes, and the delay
        // check then fails instead of the test hanging.
        while (tips.Shown == null && frames < 200) { rig.Mouse.MoveTo(OverButton); frames++; }
        double waited = frames * Stepwise.Platform.Core.GameTime.FrameSeconds;
        Assert.True(Math.Abs(waited - Tooltips.Delay) < 0.05, $"the tooltip should show after {Tooltips.Delay} s, showed after {waited} s");
        Assert.Equal("Pause (P)", tips.Shown!.Text);

        rig.Mouse.Down(OverButton);
        Assert.Null(tips.Shown);
        rig.Mouse.Up(OverButton).MoveTo(OverNothing);
        Assert.Null(tips.Shown);
    }

    [Fact]
    public void Code_can_show_a_tooltip_at_once_and_put_it_away()
    {
        var rig = new ControlRig();
        var tip = rig.Button(100, 100, 100, 50, []).GameObject.AddComponent<Tooltip>();
        tip.Text = "Ghost (H)";
        var tips = rig.Runtime.Tooltips;
        tips.Show(tip);
        // The pointer rests on no control here, so this shows that a tooltip put up by code stays
        // without a hover, until Hide.
        rig.Mouse.MoveTo(OverNothing);
        Assert.Same(tip, tips.Shown);
        tips.Hide();
        rig.Mouse.MoveTo(OverNothing);
        Assert.Null(tips.Shown);
    }

    /// <summary>
    /// The box is 100 by 30 with a gap of 6. In the first row the control's centre is x = 540, so
    /// the box starts at 540 - 50 = 490, and its y is 100 + 50 + 6 = 156. In the second, 606 + 30
    /// would pass the top at 600, so it goes below: 560 - 6 - 30 = 524. The edge rows would start
    /// at 1125 and -30, and are moved to 1100 and 0.
    /// </summary>
    public static TheoryData<string, Rect, Rect> Placings => new()
    {
        { "above the control, centred", new Rect(500, 100, 80, 50), new Rect(490, 156, 100, 30) },
        { "below a control at the top", new Rect(500, 560, 80, 40), new Rect(490, 524, 100, 30) },
        { "moved in from the right edge", new Rect(1150, 100, 50, 50), new Rect(1100, 156, 100, 30) },
        { "moved in from the left edge", new Rect(0, 100, 40, 50), new Rect(0, 156, 100, 30) },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void A_tooltip_lies_inside_the_window(string where, Rect control, Rect expected)
    {
        var box = Tooltips.Place(control, new Vector2(100, 30), new Vector2(1200, 600));
        Assert.True(box == expected, $"{where}: expected {expected}, got {box}");
    }

    // A 100 by 30 box on a 1200 by 600 canvas for a 52-unit control at the top right, with other controls round it.
    private static readonly Rect TopRight = new(1148, 548, 52, 52);
    /// <summary>
    /// UnderIt spans y 490 to 542 and so blocks the place below TopRight, which spans 512 to 542.
    /// LeftOfIt starts at y 548 and leaves that place free.
    /// </summary>
    private static readonly Rect UnderIt = new(1148, 490, 52, 52), LeftOfIt = new(1088, 548, 52, 52);

    /// <summary>
    /// Second row: the box ends where the control begins, 1148 - 100 = 1048, and only touches
    /// UnderIt's edge, which does not count as covering. Third row: beside means 500 - 6 - 100 =
    /// 394, centred on the control's height at 320 - 15 = 305. In the last row no place is free, so
    /// the usual one above is kept.
    /// </summary>
    public static TheoryData<string, Rect, Rect[], Rect> ClearPlacings => new()
    {
        { "below, with nothing under it", TopRight, [LeftOfIt], new Rect(1100, 512, 100, 30) },
        { "off the lower left corner, with a control under it", TopRight, [UnderIt, LeftOfIt], new Rect(1048, 512, 100, 30) },
        { "beside it, where above and below are taken", new Rect(500, 300, 80, 40), [new(450, 340, 180, 60), new(450, 200, 180, 100)],
            new Rect(394, 305, 100, 30) },
        { "above or below as ever, where every place is taken", new Rect(500, 300, 80, 40), [new(0, 0, 1200, 600)],
            new Rect(490, 346, 100, 30) },
    };

    [Theory]
    [MemberData(nameof(ClearPlacings))]
    public void A_tooltip_covers_no_other_control_where_it_can_help_it(string where, Rect control, Rect[] others, Rect expected)
    {
        var box = Tooltips.Place(control, new Vector2(100, 30), new Vector2(1200, 600), others);
        Assert.True(box == expected, $"{where}: expected {expected}, got {box}");
    }
}
