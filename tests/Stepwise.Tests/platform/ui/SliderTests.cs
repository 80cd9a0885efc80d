/*
 * Checks a slider's value against mouse presses, drags and direct setting, and that its listeners
 * hear of real changes only. The mouse tests use a ControlRig slider 200 units long at (100, 100),
 * so a position along it is 100 plus 200 times the normalized value, or its mirror when the
 * direction is reversed. The last test needs no canvas, handle or mouse, since the rules for range
 * and rounding belong to the value itself.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

public class SliderTests
{
    /// <summary>
    /// Picks the axis the slider runs along, so one set of checks serves all four directions.
    /// </summary>
    private static float Along(Vector2 v, SlideDirection d) => d is SlideDirection.BottomToTop or SlideDirection.TopToBottom ? v.Y : v.X;

    // A 200-unit square slider at (100, 100), pressed at (x, y) off its handle: the value jumps there.
    [Theory]
    [InlineData(SlideDirection.LeftToRight, 0f, 1f, false, 150f, 250f, 0.25f)]
    [InlineData(SlideDirection.RightToLeft, 0f, 1f, false, 150f, 250f, 0.75f)]
    [InlineData(SlideDirection.BottomToTop, 0f, 1f, false, 150f, 250f, 0.75f)]
    [InlineData(SlideDirection.TopToBottom, 0f, 1f, false, 150f, 250f, 0.25f)]
    [InlineData(SlideDirection.LeftToRight, 0f, 10f, true, 152f, 250f, 3f)]
    [InlineData(SlideDirection.LeftToRight, -1f, 1f, false, 250f, 250f, 0.5f)]
    [InlineData(SlideDirection.BottomToTop, 0f, 4f, true, 150f, 110f, 0f)]
    public void A_press_beside_the_handle_jumps_the_value_and_lays_out_fill_and_handle(
        SlideDirection direction, float min, float max, bool whole, float x, float y, float expected)
    {
        var rig = new ControlRig();
        var slider = rig.Slider(100, 100, 200, direction);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Set before the listener is added, so this move does not appear among the changes.
        slider.Value = max; // handle at the far end, away from every press point
        var changes = new List<float>();
        slider.OnValueChanged.Add(changes.Add);

        // The press alone moves the value. At x 152 the share is 0.26, which on 0 to 10 is 2.6 and
        // rounds to 3; on -1 to 1 a share of 0.75 is 0.5.
        rig.Mouse.Down(new Vector2(x, y));

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(new[] { expected }, changes.Select(v => MathF.Round(v, 4)));
        float n = (expected - min) / (max - min);
        bool reversed = direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;
        // The handle's centre shows the rounded value, not the pointer: for value 3 of 10 it
        // stands at 160 though the press was at 152.
        Assert.Equal(100f + 200f * (reversed ? 1f - n : n), Along(ControlRig.Centre(slider.HandleRect!), direction), 3);
        Assert.Equal(200f * n, Along(slider.FillRect!.CanvasRect.Size, direction), 3);
    }

    [Fact]
    public void Dragging_the_handle_keeps_where_it_was_grabbed_and_stops_at_the_ends()
    {
        var rig = new ControlRig();
        var slider = rig.Slider(100, 100, 200, SlideDirection.LeftToRight);
        slider.Value = 0.5f; // handle centred at x 200, 20 wide
        var changes = new List<float>();
        slider.OnValueChanged.Add(changes.Add);

        rig.Mouse.Down(new Vector2(205, 200));
        Assert.Empty(changes); // grabbing the handle does not move it
        // Grabbed 5 units right of centre, the handle keeps that gap: pointer 245 puts its centre
        // at 240, which is 0.7. The change in y plays no part, and positions beyond the track give
        // 1 and 0.
        rig.Mouse.MoveTo(new Vector2(245, 140)).MoveTo(new Vector2(600, 200)).MoveTo(new Vector2(-50, 200)).Up(new Vector2(-50, 200));

        Assert.Equal(new[] { 0.7f, 1f, 0f }, changes.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Setting_the_value_clamps_rounds_and_tells_only_of_changes()
    {
        var slider = new GameObject("s").AddComponent<Slider>();
        var changes = new List<float>();
        slider.OnValueChanged.Add(changes.Add);
        slider.MaxValue = 5;
        slider.WholeNumbers = true;
        // 2.4 rounds to 2 and is told; 2.2 gives 2 again and is not. 9 and -3 are clamped to 5 and
        // 0.
        foreach (var v in new[] { 2.4f, 2.2f, 9f, -3f }) slider.Value = v;
        // The silent set is missing from the list below, but it does change the value: shrinking
        // the range then pulls 4 down to 3, and that change is told.
        slider.SetValueWithoutNotify(4f);
        slider.MaxValue = 3; // a range that shrinks past the value pulls it in

        Assert.Equal(new[] { 2f, 5f, 0f, 3f }, changes);
        Assert.Equal(1f, slider.NormalizedValue);
    }
}
