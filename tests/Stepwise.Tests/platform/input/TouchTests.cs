/*
 * Checks how mouse, wheel and real fingers on a scripted device turn into the touches and the
 * primary pointer that a runtime reports. A test sets the device's state, runs one logic frame,
 * then reads the touches back through InputRig.TouchesOf, so the order is set, run, read. A phase
 * depends on the frame before, which is why the tables are sequences and their rows can't be
 * reordered.
 */
using System.Numerics;
using Stepwise.Platform.Input;

namespace Stepwise.Tests.Platform.Input;

public class TouchTests
{
    /// <summary>The pinch change a camera computes from two touches: spread now minus spread a frame ago.</summary>
    private static float SpreadChange(Touch a, Touch b)
    {
        // Taking DeltaPosition off a position gives where the finger was one frame ago. For a
        // one-notch pinch the distance goes from 200 to 220, so the result is 20.
        var now = a.Position - b.Position;
        var before = (a.Position - a.DeltaPosition) - (b.Position - b.DeltaPosition);
        return now.Length() - before.Length();
    }

    [Fact]
    public void Real_fingers_get_phases_by_id_and_drive_the_primary_pointer()
    {
        var (rt, dev) = InputRig.New();
        // The mouse is parked far from the fingers, so a pointer position shows which source it
        // came from.
        dev.MousePosition = new Vector2(999, 999);
        // Fingers still down come first and lifted ones after them: when 7 lifts, 8 is listed
        // ahead of it. A lifted finger ends at its last known place with no delta.
        var steps = new (TouchPoint[] fingers, Touch[] expected)[]
        {
            ([new(7, new(10, 10))], [new(7, TouchPhase.Began, new(10, 10), Vector2.Zero)]),
            ([new(7, new(10, 10))], [new(7, TouchPhase.Stationary, new(10, 10), Vector2.Zero)]),
            ([new(7, new(15, 10)), new(8, new(50, 50))],
             [new(7, TouchPhase.Moved, new(15, 10), new(5, 0)), new(8, TouchPhase.Began, new(50, 50), Vector2.Zero)]),
            ([new(8, new(50, 50))],
             [new(8, TouchPhase.Stationary, new(50, 50), Vector2.Zero), new(7, TouchPhase.Ended, new(15, 10), Vector2.Zero)]),
            ([], [new(8, TouchPhase.Ended, new(50, 50), Vector2.Zero)]),
            ([], []),
        };
        var pointers = new List<(Vector2, bool)>();
        foreach (var (fingers, expected) in steps)
        {
            // The call gives the full set of fingers now down; leaving out an id is what lifts
            // that finger.
            dev.SetTouches(fingers);
            rt.RunFrame();
            Assert.Equal(expected, InputRig.TouchesOf(rt.Input));
            // When finger 7 lifts while 8 stays down, the pointer jumps from (15, 10) to (50, 50)
            // and the primary stays held.
            pointers.Add((rt.Input.PointerPosition, rt.Input.PrimaryHeld));
        }
        // The first finger reported is the pointer, through its lift; then the mouse again.
        Assert.Equal(new (Vector2, bool)[]
        {
            (new(10, 10), true), (new(10, 10), true), (new(15, 10), true), (new(50, 50), true),
            (new(50, 50), false), (new(999, 999), false),
        }, pointers);
    }

    [Fact]
    public void A_left_drag_over_the_level_is_one_moving_touch()
    {
        var (rt, dev) = InputRig.New();
        // Hovering makes no touch. The release frame also moves the mouse, and unlike a lifted
        // finger's, its Ended touch carries that last delta, (10, 0).
        var frames = new (Vector2 mouse, bool held, TouchPhase? phase, Vector2 delta)[]
        {
            (new(100, 100), false, null, default),
            (new(100, 100), true, TouchPhase.Began, Vector2.Zero),
            (new(110, 95), true, TouchPhase.Moved, new(10, -5)),
            (new(110, 95), true, TouchPhase.Stationary, Vector2.Zero),
            (new(120, 95), false, TouchPhase.Ended, new(10, 0)),
            (new(130, 95), false, null, default),
        };
        foreach (var (mouse, held, phase, delta) in frames)
        {
            dev.MousePosition = mouse;
            dev.PrimaryButtonDown = held;
            rt.RunFrame();
            var touches = InputRig.TouchesOf(rt.Input);
            // A null phase means no touch is expected, and phase.Value below would throw on it.
            if (phase == null) { Assert.Empty(touches); continue; }
            Assert.Equal(new Touch(0, phase.Value, mouse, delta), Assert.Single(touches));
        }
    }

    // Wheel notches per frame, and the phase of both pinch fingers in each frame ('-' none).
    [Theory]
    [InlineData(new[] { 1f, 0, 0, 0 }, "BME-")]
    [InlineData(new[] { 1f, 1, 0, 0 }, "BMME")]
    [InlineData(new[] { 1f, 0, 1, 0, 0 }, "BMSME")]
    [InlineData(new[] { 0f, -1, 0, 0, 1 }, "-BMEB")]
    public void The_wheel_is_a_pinch_that_begins_then_moves(float[] wheel, string phases)
    {
        var (rt, dev) = InputRig.New();
        dev.MousePosition = new Vector2(400, 300);
        for (int f = 0; f < phases.Length; f++)
        {
            // A notch shows as movement one frame after it is read. In "BMSME" the second notch
            // arrives in frame 2, which is still Stationary, and moves the fingers in frame 3; a
            // frame with nothing left to play ends the pinch.
            if (f < wheel.Length) dev.Wheel(wheel[f]);
            rt.RunFrame();
            var touches = InputRig.TouchesOf(rt.Input);
            if (phases[f] == '-') { Assert.Empty(touches); continue; }
            Assert.Equal(2, touches.Count);
            var expected = phases[f] switch
            {
                'B' => TouchPhase.Began,
                'M' => TouchPhase.Moved,
                'S' => TouchPhase.Stationary,
                _ => TouchPhase.Ended,
            };
            Assert.All(touches, t => Assert.Equal(expected, t.Phase));
            // The fingers sit evenly about the mouse, so the pinch centre stays on the cursor in
            // all its phases, the last included.
            Assert.Equal(new Vector2(400, 300), (touches[0].Position + touches[1].Position) / 2);
        }
    }

    /// <summary>
    /// A notch is worth 20 px of spread. Fifty notches inward would give 200 - 1000 = -800, so the
    /// spread stops at 20 and the change is 20 - 200 = -180.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f)]   // away from the user: fingers spread, the camera zooms in
    [InlineData(-1f, -20f)]
    [InlineData(3f, 60f)]
    [InlineData(-50f, -180f)] // never closer than 20 px from the 200 px start
    public void A_notch_spreads_the_pinch_by_a_fixed_amount(float notches, float change)
    {
        var (rt, dev) = InputRig.New();
        dev.Wheel(notches);
        rt.RunFrame();
        var began = InputRig.TouchesOf(rt.Input);
        // The pinch begins 200 px wide whatever the notch count; the change comes only with the
        // next frame.
        Assert.Equal(200f, (began[0].Position - began[1].Position).Length(), 3);

        rt.RunFrame();
        var moved = InputRig.TouchesOf(rt.Input);
        Assert.Equal(change, SpreadChange(moved[0], moved[1]), 3);
    }

    [Fact]
    public void Replacing_the_device_cancels_touches_under_way()
    {
        var (rt, dev) = InputRig.New();
        dev.PrimaryButtonDown = true;
        dev.Wheel(1);
        rt.RunFrame();
        Assert.Equal(3, rt.Input.TouchCount); // the drag and the two pinch fingers

        // The new device holds nothing, yet the old touches must finish as Canceled, not Ended, so
        // that game code doesn't take the swap for a lift. They are reported for one frame and
        // then gone.
        rt.Input.Device = new ScriptedInputDevice();
        rt.RunFrame();
        var touches = InputRig.TouchesOf(rt.Input);
        Assert.Equal(3, touches.Count);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Canceled, t.Phase));
        rt.RunFrame();
        Assert.Equal(0, rt.Input.TouchCount);
    }

    [Fact]
    public void Real_fingers_take_over_from_the_mouse()
    {
        var (rt, dev) = InputRig.New();
        dev.PrimaryButtonDown = true;
        rt.RunFrame();
        // The mouse button is still down here, so the drag is cancelled by the finger's arrival
        // and not by a release. The new finger is listed before the cancelled drag.
        dev.SetTouches(new TouchPoint(5, new Vector2(1, 2)));
        rt.RunFrame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Canceled }, InputRig.TouchesOf(rt.Input).Select(t => t.Phase));
    }
}
