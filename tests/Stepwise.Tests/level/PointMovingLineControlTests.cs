/*
 * Checks the trail that flies from a collected star to the door. The trail has its two end points
 * by the end of its first frame, adds 0.03 to VectorLerp at each step, and on arrival starts the
 * door's glow, leaves trail-arrived in the trace and is destroyed. The tests touch stars in a
 * GoalsLevel, then advance it frame by frame and compare position, angle, sprite and the door's
 * count.
 */
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Level;

public class PointMovingLineControlTests
{
    [Fact]
    public void A_trail_flies_to_where_the_door_stood_in_34_steps_facing_it_then_starts_the_doors_glow_and_goes()
    {
        var level = new GoalsLevel();
        var from = level.Star(0).Transform.Position;
        var to = level.Door.Transform.Position;
        level.Touch(level.Star(0));
        var trail = level.Trails().Single().RequireComponent<PointMovingLineControl>();
        level.Rt.Frames(1);
        Assert.Equal((from, to), (trail.firstPos, trail.targetPos));
        level.Door.Transform.Position += new Vector2(3f, 1f); // the flight keeps to where the door stood

        Assert.Equal(0.03f, trail.VectorLerp); // the first step runs in the trail's first frame
        int steps = 1;
        float last = trail.VectorLerp;
        while (trail.GameObject.Exists && steps < 100)
        {
            Assert.False(level.Door.IsInvoking(nameof(EndDoorControl.GlowEdgesLight)),
                $"the door should not glow before the trail arrives (step {steps})");
            level.Rt.Frames(1);
            // A frame in which VectorLerp did not move is no step and is skipped, so steps counts
            // moves of the trail rather than frames.
            if (!trail.GameObject.Exists || trail.VectorLerp == last) continue;
            steps++;
            last = trail.VectorLerp;
            var at = Vector2.Lerp(from, to, Math.Min(1f, trail.VectorLerp));
            Assert.True(Vector2.Distance(at, trail.Transform.Position) < 1e-4f,
                $"step {steps}: the trail is at {trail.Transform.Position}, not {at}");
            var d = to - at;
            // 57.29578 turns radians into degrees; at the target there is no direction left, so
            // the expected angle is 0.
            float facing = d.Length() < 1e-4f ? 0f : MathF.Atan2(d.Y, d.X) * 57.29578f;
            Assert.Equal(Transform.NormalizeAngle(facing), trail.Transform.Rotation, 2);
        }

        // 33 × 0.03 = 0.99 falls short of 1 and the 34th step reaches 1.02. The trail is destroyed
        // in that step, so the loop has counted 33 and one is added.
        Assert.Equal(34, steps + 1); // the 34th step ends the flight in the same tick
        Assert.True(level.Door.IsInvoking(nameof(EndDoorControl.GlowEdgesLight)), "the door should glow once the trail arrives");
        Assert.Equal(["star-collected index=0", "trail-arrived"], level.Trace.Lines);
    }

    [Fact]
    public void A_trail_loops_its_frames_one_per_frame_holding_the_last_for_one_extra_frame()
    {
        var level = new GoalsLevel();
        level.Touch(level.Star(0));
        var trail = level.Trails().Single().RequireComponent<PointMovingLineControl>();
        var frames = WorldArt.TrailFrames;

        var shown = new List<int>();
        // 2 × 4 + 2 = 10 frames cover two loops, each made of the four sprites plus the extra hold
        // on the last.
        for (int i = 0; i < 2 * frames.Count + 2; i++)
        {
            level.Rt.Frames(1);
            shown.Add(frames.ToList().IndexOf(trail.mySpriteRender!.Sprite!));
        }
        Assert.Equal([0, 1, 2, 3, 3, 0, 1, 2, 3, 3], shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(18)]
    [InlineData(60)]
    public void Three_stars_collected_at_any_spacing_end_with_three_counted_and_every_edge_lit(int framesBetween)
    {
        var level = new GoalsLevel();
        for (int i = 0; i < 3; i++)
        {
            level.Touch(level.Star(i));
            level.Rt.Frames(framesBetween);
        }
        // Waits until no trail flies and the door's glow is done, for at most 600 frames. A
        // spacing of 0 puts three trails in the air together.
        for (int i = 0; i < 600 && (level.Trails().Count > 0 || level.Door.IsInvoking(nameof(EndDoorControl.GlowEdgesLight))); i++)
            level.Rt.Frames(1);

        Assert.Equal(3, level.Door.GlowCounter);
        Assert.All(level.Edges(), c => GoalsLevel.AssertNear(EndDoorControl.Pink, c));
        Assert.Equal(3, level.Trace.Lines.Count(l => l == "trail-arrived"));
    }
}
