/*
 * Checks how fingers, a mouse drag and the wheel move and zoom the camera in free mode. Gestures
 * work on the change between successive frames, so a test places the fingers with one
 * CameraLevel.Fingers call and moves them with the next. The expected numbers rest on
 * CameraLevel's area, x from -10 to 10 and y from -8 to 8, and its starting size of 10.
 */
using System.Numerics;
using Stepwise.Platform.Input;

namespace Stepwise.Tests.Camera;

public class CameraFreeModeTests
{
    private static readonly Vector2 Finger = new(600f, 300f);

    /// <summary>One finger down, then moved by delta pixels in the next frame.</summary>
    private static void Drag(CameraLevel level, Vector2 delta)
    {
        // The first frame only sets the point to measure from, the second carries the whole delta,
        // and the empty third lifts the finger so that a later drag starts afresh.
        level.Fingers(new TouchPoint(0, Finger));
        level.Fingers(new TouchPoint(0, Finger + delta));
        level.Fingers();
    }

    /// <summary>
    /// Each axis is judged alone. From x = -9.5 a drag of 40 pixels asks for -9.5 - 40 × 0.025 =
    /// -10.5 and is refused, while y still goes from 0 to 1.
    /// </summary>
    [Theory]
    // camera x, y; finger movement in pixels; camera x, y after
    [InlineData(0f, 0f, 40f, 20f, -1f, -0.5f)] // opposite the finger, 0.025 a pixel
    [InlineData(0f, 0f, -80f, -40f, 2f, 1f)]
    [InlineData(-9.5f, 0f, 40f, -40f, -9.5f, 1f)] // x would leave the area: only y moves
    [InlineData(0f, 7.5f, -40f, -40f, 1f, 7.5f)] // y would leave the area: only x moves
    [InlineData(-9f, 0f, 40f, 0f, -9f, 0f)] // landing exactly on the limit is refused
    [InlineData(9.5f, -7.5f, -40f, 40f, 9.5f, -7.5f)]
    public void A_one_finger_drag_moves_the_view_opposite_the_finger_inside_the_area(float x, float y, float dx, float dy, float ex,
        float ey)
    {
        var level = CameraLevel.InFreeMode(new Vector2(x, y));
        Drag(level, new Vector2(dx, dy));
        Assert.Equal(ex, level.CameraPosition.X, 4);
        Assert.Equal(ey, level.CameraPosition.Y, 4);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void A_long_drag_stops_each_axis_at_its_last_step_inside_the_area_at_any_zoom(float size)
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        level.Cam.OrthographicSize = size;
        foreach (var (step, corner) in new[] { (new Vector2(20f, -20f), new Vector2(-9.5f, 7.5f)),
            (new Vector2(-20f, 20f), new Vector2(9.5f, -7.5f)) })
        {
            // Each step of 20 pixels moves the view 0.5. From the middle, x takes 19 steps to 9.5
            // and y 15 to 7.5, as the next would land on the limit. The second drag crosses the
            // whole area, 38 steps in x, so 60 are enough.
            var p = Finger;
            level.Fingers(new TouchPoint(0, p));
            for (int i = 0; i < 60; i++) level.Fingers(new TouchPoint(0, p += step));
            level.Fingers();
            Assert.Equal(corner, level.CameraPosition);
        }
        Assert.Equal(size, level.Cam.OrthographicSize);
    }

    /// <summary>
    /// A spread of 10 pixels changes the size by 0.5. At 4.1 the size is still above the limit of
    /// 4, so the step is taken and ends at 3.6; at 4 or below it is refused. The upper limit of 20
    /// works the same way.
    /// </summary>
    [Theory]
    // size before; change of the fingers' spread in pixels; size after
    [InlineData(10f, 20f, 9f)] // spreading zooms in
    [InlineData(10f, -20f, 11f)]
    [InlineData(4.1f, 10f, 3.6f)] // the limit is tested before the step
    [InlineData(3.6f, 10f, 3.6f)]
    [InlineData(4f, 10f, 4f)]
    [InlineData(19.5f, -20f, 20.5f)]
    [InlineData(20f, -20f, 20f)]
    public void A_two_finger_pinch_zooms_by_a_twentieth_of_the_spread_within_the_limits(float size, float spread, float expected)
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        level.Cam.OrthographicSize = size;
        var a = new Vector2(500f, 300f);
        var b = new Vector2(700f, 300f);
        level.Fingers(new TouchPoint(0, a), new TouchPoint(1, b));
        // Half the change goes to each finger, which keeps their midpoint still.
        var half = new Vector2(spread / 2f, 0f);
        level.Fingers(new TouchPoint(0, a - half), new TouchPoint(1, b + half));
        Assert.Equal(expected, level.Cam.OrthographicSize, 4);
        Assert.Equal(Vector2.Zero, level.CameraPosition);
    }

    /// <summary>
    /// Each row holds the fingers of two successive frames. In the last, the spread grows from 200
    /// to 240 pixels, which would zoom by 2 if one moving finger were enough.
    /// </summary>
    public static TheoryData<string, TouchPoint[], TouchPoint[]> Idle => new()
    {
        { "one finger resting", [new(0, Finger)], [new(0, Finger)] },
        { "three fingers moving", [new(0, new(100, 100)), new(1, new(300, 100)), new(2, new(500, 100))],
                                  [new(0, new(80, 120)), new(1, new(320, 80)), new(2, new(540, 140))] },
        { "two fingers, one moving", [new(0, new(100, 100)), new(1, new(300, 100))],
                                     [new(0, new(60, 100)), new(1, new(300, 100))] },
    };

    [Theory]
    [MemberData(nameof(Idle))]
    public void Fingers_that_are_neither_one_moving_nor_two_moving_do_nothing(string what, TouchPoint[] first, TouchPoint[] second)
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        level.Fingers(first);
        level.Fingers(second);
        Assert.True(Vector2.Zero == level.CameraPosition, what);
        Assert.Equal(10f, level.Cam.OrthographicSize);
    }

    [Fact]
    public void Before_free_mode_the_camera_ignores_fingers()
    {
        // Built directly, the level has run one frame and Drag adds three, far short of the two
        // seconds before the opening glide.
        var level = new CameraLevel(Vector2.Zero, Vector2.Zero);
        Drag(level, new Vector2(40f, 40f));
        Assert.Equal(Vector2.Zero, level.CameraPosition);
    }

    [Fact]
    public void On_a_desktop_a_left_drag_over_the_level_moves_the_view_and_the_wheel_zooms()
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        var rig = level.Rig;
        var p = new Vector2(300f, 300f); // canvas units: 1.2 pixels each on the 720-pixel screen
        var q = p + new Vector2(50f, 25f);
        // 50 units are 60 pixels, and 60 × 0.025 = 1.5; 25 units give 0.75.
        rig.Down(p).MoveTo(q).Up(q);
        Assert.Equal(-1.5f, level.CameraPosition.X, 4);
        Assert.Equal(-0.75f, level.CameraPosition.Y, 4);

        rig.Wheel(p, 1f).MoveTo(p).MoveTo(p); // away from the user: zoom in
        Assert.Equal(9f, level.Cam.OrthographicSize, 4);
        rig.Wheel(p, -2f).MoveTo(p).MoveTo(p);
        Assert.Equal(11f, level.Cam.OrthographicSize, 4);
    }
}
