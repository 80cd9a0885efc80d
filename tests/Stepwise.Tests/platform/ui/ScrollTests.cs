/*
 * Checks scroll bars and scroll views, alone and linked, under wheel, drag and changes of content
 * height. Make builds the usual pair, and Offset measures how far the content has moved up, from 0
 * at its top to the hidden height at its bottom. The normalized position runs the other way, 1 at
 * the top and 0 at the bottom, so tests often check both. The mouse calls also run the frames in
 * which input and layout take effect.
 */
using System.Numerics;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

public class ScrollTests
{
    private static readonly Vector2 OverView = new(200, 200);

    /// <summary>A 200×200 view at (100, 100) on a content of the given height, with a linked scroll bar beside it.</summary>
    private static (ControlRig rig, ScrollRect view, Scrollbar bar) Make(float contentHeight = 500)
    {
        var rig = new ControlRig();
        var view = rig.ScrollView(100, 100, 200, 200, contentHeight);
        var bar = rig.Scrollbar(300, 100, 20, 200);
        view.VerticalScrollbar = bar;
        // Starts with a frame in which the pointer is clear of both the view and the bar.
        rig.Mouse.MoveTo(new Vector2(700, 500));
        return (rig, view, bar);
    }

    /// <summary>How far the content's top stands above the view's top.</summary>
    private static float Offset(ScrollRect view) => view.Content!.CanvasRect.YMax - 300f;

    [Fact]
    public void A_scroll_bar_handle_follows_the_drag_and_a_press_on_the_track_jumps_to_it()
    {
        var rig = new ControlRig();
        var bar = rig.Scrollbar(500, 100, 20, 200);
        bar.Size = 0.25f;
        Assert.Equal(new Rect(500, 100, 20, 50), bar.HandleRect!.CanvasRect); // value 0: at the bottom

        // The handle is 50 of 200 units, which leaves 150 to travel. Dragging from y 125 to 200
        // covers 75 of them, half the range, and the sideways drift of 5 is ignored.
        rig.Mouse.Down(new Vector2(510, 125)).MoveTo(new Vector2(515, 200)).Up(new Vector2(515, 200));
        Assert.Equal(0.5f, bar.Value, 4);
        // Centred on y 290 the handle would reach 315, past the track's end at 300, so it stops at
        // the top with value 1.
        rig.Mouse.Down(new Vector2(510, 290));
        Assert.Equal(1f, bar.Value, 4);
        Assert.Equal(new Rect(500, 250, 20, 50), bar.HandleRect!.CanvasRect);
    }

    // Notches per frame over the view (300 units hidden, 30 a notch), and where the view ends up.
    [Theory]
    [InlineData(new[] { -1f }, 0.9f)]
    [InlineData(new[] { -1f, -2f }, 0.7f)]
    [InlineData(new[] { -20f }, 0f)]
    [InlineData(new[] { -20f, 1f }, 0.1f)]
    [InlineData(new[] { 3f }, 1f)]
    public void The_wheel_scrolls_by_a_fixed_step_within_the_content(float[] notches, float expected)
    {
        var (rig, view, bar) = Make();
        // One notch is 30 / 300 = 0.1. Twenty notches down stop at 0, and one back up gives 0.1 at
        // once, so the overshoot is not remembered.
        foreach (var n in notches) rig.Mouse.Wheel(OverView, n);
        rig.Mouse.MoveTo(OverView);

        Assert.Equal(expected, view.VerticalNormalizedPosition, 4);
        Assert.Equal(expected, bar.Value, 4);
        // The bar's size is the visible share, 200 / 500.
        Assert.Equal(0.4f, bar.Size, 4);
        Assert.Equal((1f - expected) * 300f, Offset(view), 3);
    }

    [Fact]
    public void A_view_in_a_group_that_forbids_interaction_neither_scrolls_nor_drags()
    {
        var (rig, view, _) = Make();
        // The group sits on the canvas, above the view, and three notches would otherwise scroll
        // 90 units.
        rig.Canvas.AddComponent<CanvasGroup>().Interactable = false;
        rig.Mouse.Wheel(OverView, -3).Down(OverView).MoveTo(OverView + new Vector2(0, 100)).Up(OverView);
        Assert.Equal(0f, Offset(view));
    }

    [Fact]
    public void The_scroll_bar_and_the_view_move_each_other()
    {
        var (rig, view, bar) = Make();
        bar.Value = 0f;
        Assert.Equal(300f, Offset(view), 3); // value 0 shows the bottom of the content
        // A frame later the bar must still hold the value it was given, not one written back by
        // the view.
        rig.Mouse.MoveTo(OverView);
        Assert.Equal(0f, bar.Value);

        view.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, bar.Value, 4);
        Assert.Equal(225f, Offset(view), 3);
    }

    // From the middle (150 of 300 units scrolled), the content changes height.
    [Theory]
    [InlineData(800f, 150f, 0.75f, 0.25f)]
    [InlineData(250f, 50f, 0f, 0.8f)]
    [InlineData(100f, 0f, 1f, 1f)]
    public void A_content_that_grows_or_shrinks_keeps_the_view_inside_it(float height, float offset, float position, float barSize)
    {
        var (rig, view, bar) = Make();
        view.VerticalNormalizedPosition = 0.5f;
        view.Content!.SizeDelta = new Vector2(0, height);
        // The distance scrolled is kept where it fits: at height 800, 150 of 600 hidden units give
        // 1 - 150 / 600 = 0.75. At 250 only 50 are hidden, so the offset drops to 50. At 100
        // nothing is hidden, and the position reads 1 with a full bar.
        rig.Mouse.MoveTo(OverView);

        Assert.Equal(offset, Offset(view), 3);
        Assert.Equal(position, view.VerticalNormalizedPosition, 4);
        Assert.Equal(barSize, bar.Size, 4);
    }

    [Fact]
    public void Dragging_the_content_scrolls_it_past_the_threshold_and_takes_the_press_from_a_button()
    {
        var (rig, view, _) = Make();
        var journal = new List<string>();
        rig.Button(10, 440, 100, 50, journal, parent: view.Content!.GameObject); // canvas (110, 240)..(210, 290)

        rig.Mouse.Click(new Vector2(160, 265));
        Assert.Equal(new[] { "button" }, journal);

        rig.Mouse.Down(new Vector2(160, 250)).MoveTo(new Vector2(160, 255));
        Assert.Equal(0f, Offset(view)); // within the drag threshold nothing moves
        // The first 10 units, up to y 260, only start the drag; the content then follows the
        // pointer from there, which gives 100 and not 110.
        rig.Mouse.MoveTo(new Vector2(160, 260)).MoveTo(new Vector2(160, 360));
        Assert.Equal(100f, Offset(view), 3);
        rig.Mouse.MoveTo(new Vector2(160, 900));
        Assert.Equal(300f, Offset(view), 3); // clamped at the bottom of the content
        // The release is where the press was, over the button again, so it would be a click had
        // the drag not taken the press.
        rig.Mouse.MoveTo(new Vector2(160, 250)).Up(new Vector2(160, 250));

        Assert.Equal(new[] { "button" }, journal); // the drag took the press over: no second click
        Assert.Equal(0f, Offset(view), 3);
    }
}
