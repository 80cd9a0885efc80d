/*
 * Steps the camera controller frame by frame through CameraLevel and checks how it passes between
 * following the character and free mode. The opening waits two seconds, glides in follow mode and
 * hands over to free mode near the character, while the interface fades in. Most later tests start
 * after that handover, through CameraLevel.InFreeMode, and then call EnableFollowMode and
 * EnabledFreeMode themselves in place of the game. EnabledFreeMode gives free mode back only once
 * the camera is close enough, so tests run frames before they read the result.
 */
using System.Numerics;
using Stepwise.Camera;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Camera;

public class CameraMovementControllerTests
{
    private static readonly Vector2 Far = new(6f, 4.5f); // 7.5 from the origin

    [Fact]
    public void The_opening_glide_starts_after_two_seconds_eases_in_and_hands_over_to_free_mode_with_the_fade()
    {
        var level = new CameraLevel(Vector2.Zero, Far);
        level.Rt.Frames(119); // 2 s after the first frame, the glide is still due
        Assert.False(level.Ctl.FollowMode, "the glide should not start before two seconds");
        Assert.Equal(Vector2.Zero, level.CameraPosition);

        // RunUntil throws once its limit is passed, so this is also the latest moment the glide
        // may start.
        level.RunUntil(() => level.Ctl.FollowMode, 2);
        // One frame after follow mode comes on, the camera has made a single smoothing step from
        // rest, which the formula below can predict.
        level.Rt.RunFrame();
        // From rest, one critically damped frame keeps (1 + x) / (1 + x + 0.48 x² + 0.235 x³) of the way, x = 8/60.
        double x = 2.0 / 0.25 / 60.0;
        // With x = 0.1333 the ratio is 1.1333 / 1.1424 = 0.992, so the camera is still about 7.44
        // of the 7.5 units away.
        Assert.Equal((1 + x) / (1 + x + 0.48 * x * x + 0.235 * x * x * x), level.CharacterDistance / 7.5, 4);

        float last = level.CharacterDistance;
        int frames = 0;
        while (!level.Ctl.FreeMode)
        {
            level.Rt.RunFrame();
            Assert.True(++frames < 90, "the glide never handed over");
            Assert.True(level.CharacterDistance < last,
                $"the glide should close in every frame; frame {frames} is {level.CharacterDistance} away, was {last}");
            // Distance alone could shrink even after an overshoot. The camera comes from the
            // origin and both of Far's coordinates are positive, so passing the character shows as
            // a larger coordinate.
            Assert.True(level.CameraPosition.X <= Far.X && level.CameraPosition.Y <= Far.Y, "passed the character");
            last = level.CharacterDistance;
        }
        Assert.True(level.CharacterDistance < CameraMovementController.CatchUpDistance,
            $"the glide should hand over within catch-up distance; it ended {level.CharacterDistance} away");
        Assert.False(level.Ctl.FollowMode, "follow mode should end when the glide hands over");
        Assert.Equal(CameraMovementController.FreeDampTime, level.Ctl.dampTime);
        Assert.True(level.Group.Interactable, "the interface should take input once the glide hands over");

        var handedOver = level.CameraPosition;
        // These frames also give the fade time to finish, so the alpha below must be full.
        level.Rt.Frames(70);
        Assert.Equal(handedOver, level.CameraPosition); // free mode with no fingers holds still
        Assert.Equal(1f, level.Group.Alpha);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.15f, false)] // already at the free-mode smoothing: this path never fades
    public void A_camera_already_on_the_character_hands_over_on_the_first_tick(float dampTime, bool fades)
    {
        // The camera starts 0.14 from the character, already within catch-up distance.
        var level = new CameraLevel(new Vector2(1f, 1f), new Vector2(1.1f, 1.1f), dampTime);
        level.RunUntil(() => level.Ctl.FollowMode, 125);
        level.Rt.RunFrame();
        Assert.True(level.Ctl.FreeMode, $"a camera on the character should be in free mode after one tick; {level.CharacterDistance} away");
        Assert.False(level.Ctl.FollowMode, "follow mode should end on the first tick");
        // Without a fade the group keeps what CameraLevel gave it, no input and an alpha of 0,
        // even 90 frames later.
        Assert.Equal(fades, level.Group.Interactable);
        level.Rt.Frames(90);
        Assert.Equal(fades ? 1f : 0f, level.Group.Alpha);
    }

    [Fact]
    public void Follow_mode_glides_to_the_character_outside_the_area_and_the_return_hands_back_without_a_second_fade()
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        // Lets the opening fade run out first, so that a change in its progress at the end can
        // only mean a second fade.
        level.Rt.Frames(90);
        float faded = level.Fade.Progress;

        level.Ctl.EnableFollowMode();
        Assert.True(level.Ctl.FollowMode, "EnableFollowMode should turn follow mode on");
        Assert.False(level.Ctl.FreeMode, "EnableFollowMode should turn free mode off");
        var goal = new Vector2(30f, -20f); // beyond the camera area: following is not bounded
        level.Character.Transform.Position = goal;
        float last = level.CharacterDistance;
        for (int i = 0; i < 180; i++)
        {
            level.Rt.RunFrame();
            // Equality is allowed here, unlike in the opening glide, because the camera may arrive
            // and rest on the character within the 180 frames.
            Assert.True(level.CharacterDistance <= last,
                $"following should never move away; frame {i} is {level.CharacterDistance} away, was {last}");
            Assert.True(level.CameraPosition.X <= goal.X && level.CameraPosition.Y >= goal.Y, "passed the character");
            last = level.CharacterDistance;
        }
        Assert.True(level.CharacterDistance < 0.001f,
            $"after three seconds the camera should be on the character; it is {level.CharacterDistance} away");

        level.Ctl.EnabledFreeMode(); // the character's return glide has ended
        level.Rt.Frames(2);
        Assert.True(level.Ctl.FreeMode, "the end of the return glide should give free mode back");
        Assert.False(level.Ctl.FollowMode, "the end of the return glide should end follow mode");
        Assert.Equal(faded, level.Fade.Progress);
    }

    [Fact]
    public void Following_a_run_keeps_a_falling_character_within_the_slack_of_the_middle_once_caught_up()
    {
        // Smoothing alone trails a character falling 15 units a second by over 2 units, enough to
        // carry the ground it lands on under the palette.
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        // Smoothing trails a steady mover by about speed × damp time, here 15 × 0.15 = 2.25 units
        // downwards, so only the slack limit can keep the distance smaller.
        level.Ctl.EnableFollowMode();
        float most = 0f;
        for (int frame = 1; frame <= 120; frame++)
        {
            level.Character.Transform.Position = new Vector2(frame * 0.1f, -frame * 0.25f);
            level.Rt.RunFrame();
            var off = level.Character.Transform.Position - level.CameraPosition;
            // The slack holds for each axis by itself, so the larger of the two offsets is kept,
            // not the diagonal distance.
            most = MathF.Max(most, MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Y)));
        }
        // The lower bound proves that the run really pushed the camera to the limit; one fixed to
        // the character would pass the upper bound alone. The small extra on top allows for
        // rounding.
        Assert.InRange(most, CameraMovementController.FollowSlack * 0.9f, CameraMovementController.FollowSlack + 1e-4f);
    }

    [Fact]
    public void A_quick_retry_keeps_following_while_the_returned_character_is_still_far()
    {
        // The return glide ends with the hand-over check; Start comes before the camera has
        // caught up, and the run that follows must be followed all the way.
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        level.Character.Transform.Position = new Vector2(6f, 0f);
        level.Ctl.EnabledFreeMode(); // the return glide has ended, the camera is 6 away
        level.Rt.Frames(3);
        level.Ctl.EnableFollowMode(); // Start

        // The character stands still, so the camera comes within catch-up distance during these
        // four seconds. A hand-over check left pending by EnabledFreeMode would then end follow
        // mode, so EnableFollowMode has to call it off.
        for (int frame = 0; frame < 240; frame++)
        {
            level.Rt.RunFrame();
            Assert.True(level.Ctl.FollowMode, $"follow mode ended {frame} frames into the run");
        }
        Assert.False(level.Ctl.FreeMode, "free mode should stay off while the run plays");
        Assert.True(level.CharacterDistance < 0.001f, $"the camera should be on the character; it is {level.CharacterDistance} away");
    }

    [Fact]
    public void Every_entry_into_follow_mode_zooms_back_to_ten_in_51_easing_ticks()
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        // The second pass starts from 5 again, which works only if the finished zoom has reset its
        // progress.
        for (int entry = 0; entry < 2; entry++)
        {
            level.Cam.OrthographicSize = 5f;
            level.Ctl.EnableFollowMode(); // starts the repeating call
            var steps = new List<float>();
            // No frame runs here, so each direct call is one tick and the repeating call adds none
            // of its own.
            for (int tick = 1; tick <= 50; tick++)
            {
                float before = level.Cam.OrthographicSize;
                level.Ctl.EnableFollowMode();
                steps.Add(level.Cam.OrthographicSize - before);
            }
            Assert.True(level.Ctl.IsInvoking(nameof(CameraMovementController.EnableFollowMode)),
                "the zoom should go on calling itself until it is done");
            Assert.Equal(0.1f, steps[0], 4); // 5 + 5 × 0.02: the zoom starts gently
            Assert.True(steps[6] > steps[0] * 4,
                $"the zoom should gather speed: step 6 is {steps[6]}, step 0 {steps[0]}"); // and then gathers speed

            // The 51st tick lands on exactly 10, compared without a tolerance, and ends the
            // repetition.
            level.Ctl.EnableFollowMode();
            Assert.Equal(10f, level.Cam.OrthographicSize);
            Assert.False(level.Ctl.IsInvoking(nameof(CameraMovementController.EnableFollowMode)),
                "the zoom should stop calling itself once done");
        }
    }

    [Fact]
    public void With_the_character_gone_mid_glide_the_camera_stays_where_it_is_and_the_check_waits()
    {
        var level = new CameraLevel(Vector2.Zero, Far);
        level.RunUntil(() => level.Ctl.FollowMode, 125);
        // Five frames in, the camera is moving, so the test also shows that no leftover speed
        // carries it on.
        level.Rt.Frames(5);
        level.Rt.Destroy(level.Character);
        var at = level.CameraPosition;

        // Two seconds is longer than the opening glide may take, so a handover that ignored the
        // missing character would have happened by now.
        level.Rt.Frames(120);
        Assert.Equal(at, level.CameraPosition);
        Assert.True(level.Ctl.FollowMode, "the camera should stay in follow mode with the character gone");
        Assert.False(level.Ctl.FreeMode, "free mode should not come back with the character gone");
        Assert.True(level.Ctl.IsInvoking(nameof(CameraMovementController.EnabledFreeMode)), "the return to free mode should still be due");
    }

    [Fact]
    public void The_walk_into_the_door_ends_following_and_the_camera_holds()
    {
        var level = CameraLevel.InFreeMode(Vector2.Zero);
        level.Ctl.EnableFollowMode();
        level.Character.Transform.Position = new Vector2(3f, 0f);
        level.Rt.Frames(10);
        // Shows that following had begun to move the camera; otherwise holding still afterwards
        // would prove nothing.
        Assert.NotEqual(Vector2.Zero, level.CameraPosition);

        // EnableFollowMode has already turned free mode off, so now neither mode is on and nothing
        // should move the camera, whether the character walks on or is destroyed.
        level.Ctl.FollowMode = false; // the character, as it enters the door
        var at = level.CameraPosition;
        level.Character.Transform.Position = new Vector2(5f, 0f);
        level.Rt.Frames(30);
        level.Rt.Destroy(level.Character);
        level.Rt.Frames(30);
        Assert.Equal(at, level.CameraPosition);
    }
}
