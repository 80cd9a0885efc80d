/*
 * Drives one character through a level that ProgramLevel builds headless, and reads back what its
 * commands leave behind. Each test calls Make, which opens the level and lets it run a little,
 * then calls commands or sets the body's velocity directly, steps frames, and checks the
 * character's flags, body, animator, sound plays and trace lines. Movement tests float the
 * character at y 5 without gravity, so that neither ground nor weight alters the speed they set.
 * Results that come from the physics tick need FixedStep before they are read, and delayed calls
 * need enough frames to come due.
 */
using System.Numerics;
using Stepwise.Character;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Physics;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Program;

namespace Stepwise.Tests.Character;

/// <summary>The character on a flat platform (or floating, with no gravity), beside the program's panel.</summary>
public class CharacterControlTests
{
    /// <summary>
    /// With no start given the character stands on the flat ground. Tests that must keep it off the
    /// ground pass zero gravity and a start at y 5, since with gravity on it would fall and touch
    /// down.
    /// </summary>
    private static (ProgramLevel Level, CharacterControl Character) Make(float gravity = 20f, Vector2? start = null)
    {
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld(gravity, start));
        // These frames let the ground contact register before a test begins: the jump test checks
        // that onAir is already false here on the ground, and still true when floating.
        level.Frames(20);
        return (level, level.Character!);
    }

    /// <summary>
    /// Runs whole frames until the count of physics steps changes. A frame can be shorter than the
    /// 0.02 s step, so a single frame may hold no step at all, and a test that read the body after
    /// it would see the values it had just set.
    /// </summary>
    private static void FixedStep(ProgramLevel level)
    {
        long steps = level.Rt.Time.FixedStepCount;
        while (level.Rt.Time.FixedStepCount == steps) level.Frames(1);
    }

    /// <summary>
    /// Counts every play of the clip since the level opened, so a test compares running totals: the
    /// second shield is expected to bring the count to 2, not 1.
    /// </summary>
    private static int PlaysOf(ProgramLevel level, string clip) => level.Rt.Audio.Plays.Count(p => p.Clip == clip);

    private static Animator Animator(CharacterControl c) => c.GameObject.RequireComponent<Animator>();

    // ---- movement model ----------------------------------------------------------------

    [Theory]
    [InlineData(-2f, 180f)]
    [InlineData(0.5f, 180f)]
    [InlineData(1f, 180f)] // exactly 1 still shows mirrored
    [InlineData(1.01f, 0f)]
    [InlineData(3f, 0f)]
    public void A_walking_character_faces_right_only_above_the_threshold(float vx, float facing)
    {
        // Without gravity or ground contact, the velocity set below reaches the step unaltered,
        // which matters for rows as close as 1 and 1.01.
        var (level, c) = Make(gravity: 0f, start: new Vector2(0f, 5f));
        // The flag is set by hand because MoveRight would also start the ticks that push the body,
        // and the push would carry the speed away from the row's value.
        c.Moving = true;
        c.rb!.Velocity = new Vector2(vx, 0f);
        FixedStep(level);
        Assert.Equal(facing, c.Transform.MirrorTurn);
    }

    [Fact]
    public void Without_a_walk_the_facing_stays_as_it_was()
    {
        var (level, c) = Make(gravity: 0f, start: new Vector2(0f, 5f));
        // Starts mirrored with a speed of 3, which would turn a walking character to 0. Since
        // Moving is not set, the 180 must survive the step.
        c.Transform.MirrorTurn = 180f;
        c.rb!.Velocity = new Vector2(3f, 0f);
        FixedStep(level);
        Assert.Equal(180f, c.Transform.MirrorTurn);
    }

    [Theory]
    [InlineData(9f, -7f, 4f)]
    [InlineData(-9f, 3f, -4f)]
    [InlineData(2f, 50f, 2f)]
    public void Horizontal_speed_is_cut_to_the_maximum_and_vertical_never(float vx, float vy, float expectedX)
    {
        // The limit is 4 in either direction: 9 becomes 4, -9 becomes -4, and 2 passes unchanged.
        // The vertical 50 shows that the cut works on X alone and not on the length of the vector.
        var (level, c) = Make(gravity: 0f, start: new Vector2(0f, 5f));
        c.rb!.Velocity = new Vector2(vx, vy);
        FixedStep(level);
        Assert.Equal(expectedX, c.rb.Velocity.X, 3);
        Assert.Equal(vy, c.rb.Velocity.Y, 3);
        // The animator receives sizes without a sign, taken after the cut: a velocity of (-9, 3)
        // gives SpeedX 4 and SpeedY 3.
        Assert.Equal(MathF.Abs(expectedX), Animator(c).GetFloat("SpeedX"), 3);
        Assert.Equal(MathF.Abs(vy), Animator(c).GetFloat("SpeedY"), 3);
    }

    [Fact]
    public void Walking_pushes_only_on_its_ticks_and_a_cancel_leaves_the_character_sliding()
    {
        var (level, c) = Make();
        // MoveRight sets the flag and schedules repeated calls under its own name. Those calls do
        // the pushing, which is why IsInvoking with that name tells below whether the walk is
        // still going.
        c.MoveRight();
        Assert.True(c.Moving, "MoveRight should set the character moving");
        Assert.Equal(0f, c.rb!.Velocity.X); // the command itself adds no force
        level.Frames(60);
        // The last argument is a float and therefore a tolerance, not a number of decimals: the
        // speed may lie up to 0.8 from maxSpeed, as it varies between pushes.
        Assert.Equal(c.maxSpeed, c.rb.Velocity.X, 0.8f);
        Assert.Equal(0f, c.Transform.MirrorTurn);

        c.CancelMoveRight();
        Assert.False(c.Moving, "CancelMoveRight should stop the moving");
        Assert.False(c.IsInvoking(nameof(CharacterControl.MoveRight)), "CancelMoveRight should stop the walk's ticks");
        // One more physics step after the cancel shows that nothing sets the speed to zero and
        // that the facing is kept now that Moving is false.
        FixedStep(level);
        Assert.True(c.rb.Velocity.X > 2f, "no braking: it slides on");
        Assert.Equal(0f, c.Transform.MirrorTurn);
    }

    // ---- jump and crouch ---------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_pushes_up_with_its_sound_only_from_the_ground(bool onGround)
    {
        var (level, c) = onGround ? Make() : Make(gravity: 0f, start: new Vector2(0f, 5f));
        // Confirms the setup before the jump, so that a wrong ground state fails here rather than
        // looking like a fault of Jump.
        Assert.Equal(!onGround, c.onAir);
        c.Jump();
        FixedStep(level);
        Assert.Equal(onGround ? 1 : 0, PlaysOf(level, "jump"));
        // The push shows in the velocity after a physics step. In the floating case no gravity
        // acts either, so the vertical speed stays at 0 and the comparison gives false.
        Assert.Equal(onGround, c.rb!.Velocity.Y > 1f);
    }

    [Fact]
    public void A_crouch_given_in_the_air_waits_for_the_landing()
    {
        var (level, c) = Make();
        // Lifted once the level is open: its opening glide outlasts any fall from the start.
        c.rb!.Position = new Vector2(0f, 3f);
        // The lift has to pass through physics before the loss of ground contact reaches onAir.
        FixedStep(level);
        Assert.True(c.onAir, $"lifted to {c.rb.Position}, the character should be in the air");
        c.Crouch();
        Assert.False(c.isCrouching, "a crouch in the air should wait for the landing");
        double landed = -1;
        // Allows 120 frames for the fall. A landed value of -1 means not landed yet; it is
        // replaced once, in the first frame that finds the character off the air. That happens
        // before the crouch check, so landing and crouching within the same frame is accepted.
        for (int i = 0; i < 120 && !c.isCrouching; i++)
        {
            level.Frames(1);
            if (landed < 0 && !c.onAir) landed = level.Rt.Time.Time;
            if (landed < 0) Assert.False(c.isCrouching, $"crouching in the air at {level.Rt.Time.Time} s");
        }
        Assert.True(c.isCrouching, "the character should crouch once landed");
        Assert.True(Animator(c).GetBool("Crouching"), "the animator should show the crouch");
        // The waiting crouch may start up to 0.1 s after the landing, as it is tried again by a
        // delayed call and not by the contact itself. The extra 1e-6 absorbs rounding in the
        // summed frame times.
        Assert.InRange(level.Rt.Time.Time - landed, 0, 0.1 + 1e-6);

        c.CancelCrouch();
        Assert.False(c.isCrouching, "CancelCrouch should end the crouch");
        Assert.False(Animator(c).GetBool("Crouching"), "the animator should end the crouch");
        Assert.False(c.IsInvoking(nameof(CharacterControl.Crouch)), "CancelCrouch should stop the pending crouch");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wait_during_a_walk_cancels_every_pending_call_and_otherwise_nothing(bool walking)
    {
        var (level, c) = Make();
        if (walking) c.MoveRight();
        level.Frames(2);
        c.Wait();
        Assert.False(c.IsInvoking(nameof(CharacterControl.MoveRight)), $"Wait should stop the walk's ticks (walking: {walking})");
        // The bounds check is itself a pending call, so it tells the cases apart: Wait during a
        // walk cancels it along with the walk's ticks, while Wait at rest leaves it scheduled.
        Assert.Equal(!walking, c.IsInvoking("PlayerOutOfBoundsChecker"));
        Assert.Equal(walking, c.Moving); // the flags are left alone
    }

    // ---- ground contact ----------------------------------------------------------------

    [Theory]
    [InlineData("+A +B -A", true)] // the old platform let go last
    [InlineData("+A -A +B", false)]
    [InlineData("+A -N", false)] // other tags change nothing
    [InlineData("-A +N", true)]
    public void The_last_platform_contact_decides_whether_the_character_stands(string events, bool onAir)
    {
        // Floating far from the ground keeps real contacts out, so that the reported ones alone
        // decide the result.
        var (level, c) = Make(gravity: 0f, start: new Vector2(0f, 5f));
        var others = new Dictionary<char, GameObject>();
        foreach (char name in "ABN")
        {
            var o = level.Rt.CreateObject(name.ToString());
            o.Tag = name == 'N' ? "Untagged" : "Platform";
            others[name] = o;
        }
        // Each event is a sign and a name: "+A" begins a contact with A, "-A" ends it. No count of
        // platforms is kept, so "+A +B -A" ends in the air although B was never let go, while "-N"
        // is ignored because N lacks the Platform tag.
        foreach (var e in events.Split(' ')) level.Rt.ReportContact(c.GameObject, others[e[1]], e[0] == '+');
        Assert.Equal(onAir, c.onAir);
        Assert.Equal(onAir, Animator(c).GetBool("OnAir"));
    }

    // ---- shield --------------------------------------------------------------------------

    [Fact]
    public void A_shield_is_made_once_while_it_lasts_and_anew_after_it_went()
    {
        var (level, c) = Make();
        c.CreateShield();
        var first = c.shield!;
        // The second call finds a living shield and must leave it alone: same object, one sound,
        // one trace line.
        c.CreateShield();
        Assert.Same(first, c.shield);
        Assert.Same(c.GameObject, first.Parent);
        Assert.True(c.shieldIsOn, "CreateShield should turn the shield on");
        Assert.Equal(1, PlaysOf(level, "shield"));
        Assert.Equal(c.Transform.Position + CharacterControl.ShieldOffset, first.Transform.Position);

        c.CloseShield();
        // The hit colour shows at once, whereas the shield itself goes only after a delay, so the
        // object must still exist here for its renderer to be meaningful.
        Assert.Equal(CharacterControl.HitShieldColor, first.RequireComponent<SpriteRenderer>().Color);
        level.Frames(160);
        Assert.False(first.Exists, "the closed shield should be gone after 160 frames");
        Assert.False(c.shieldIsOn, "the shield should be off once closed");

        c.CreateShield();
        Assert.True(c.shield!.Exists, "a new shield should be made after the old one went");
        Assert.Equal(2, PlaysOf(level, "shield"));
        Assert.Equal(2, level.Trace.Lines.Count(l => l == "shield-created"));
    }

    [Fact]
    public void Each_hit_on_the_shield_switches_the_colliders_off_and_on_once_after_its_delay()
    {
        var (level, c) = Make();
        // The probe is attached after the character has landed, so the first touch of the ground
        // is not in its journal and later entries come from the colliders being switched.
        var ground = level.Rt.Objects.First(o => o.Tag == "Platform").AddComponent<Probe>();
        level.Frames(2);
        c.CreateShield();
        c.CloseShield();
        level.Frames(60);
        // Each call starts its own delay. Counted from the first call, the first switch falls
        // between frames 147 and 153, and the second, called 60 frames later, about 60 frames
        // after that; the test ends at frame 219 with both done.
        c.CloseShield(); // still on the shield

        level.Frames(87);
        Assert.DoesNotContain("p.contact-Character", ground.Journal);
        level.Frames(6);
        Assert.False(c.shieldIsOn, "the shield should be off once closed");
        Assert.Single(ground.Journal, "p.contact-Character");
        Assert.All(c.colliders, col => Assert.True(col.Enabled, $"collider {col} should be on again")); // back on at the end of that frame
        level.Frames(6);
        Assert.False(c.onAir, "the character should stand on the ground again"); // the ground is touched anew

        level.Frames(60);
        Assert.Equal(2, ground.Journal.Count(j => j == "p.contact-Character"));
    }

    // ---- trails ---------------------------------------------------------------------------

    [Fact]
    public void Trails_are_left_every_so_often_and_removed_newest_first_down_to_a_missing_one()
    {
        var (level, c) = Make();
        c.StarLeavingTrail();
        level.Frames(60);
        c.StopLeavingTrail();
        // A second stretch of frames without the trail: the count of 3 below would have grown if
        // stopping had left the ticks running.
        level.Frames(60);
        Assert.Equal(3, c.trailCounter); // at 0, 0.4 and 0.8 s
        // The marks are copied out first, so they can still be checked once the character has
        // removed them and reset its counter.
        var marks = c.trails[..3].Select(m => m!).ToArray();

        // Removal runs from slot 2 to slot 1 and meets the missing mark at slot 0, where it stops
        // with nothing left to remove.
        level.Rt.Destroy(marks[0]);
        c.RemoveTrails();
        Assert.Equal(0, c.trailCounter);
        Assert.All(marks, m => Assert.False(m.Exists, $"trail mark '{m.Name}' should be removed"));
        Assert.Equal(0, c.RemoveStarterIndex); // stopped at the missing oldest

        c.StarLeavingTrail();
        level.Frames(30);
        c.StopLeavingTrail();
        // Thirty frames are half a second, enough for marks at 0 and 0.4 s. They land in slots 0
        // and 1 because the counter was reset.
        Assert.Equal(2, c.trailCounter); // new marks overwrite the slots from 0
        var (older, newest) = (c.trails[0]!, c.trails[1]!);
        level.Rt.Destroy(newest);
        c.RemoveTrails();
        Assert.True(older.Exists, "the older mark should stay when the newest was already gone"); // the newest was gone: nothing removed
        Assert.Equal(0, c.trailCounter);
    }

    [Fact]
    public void A_full_trail_array_makes_no_more_marks_and_never_throws()
    {
        var (level, c) = Make();
        c.trailCounter = c.trails.Length - 1; // one slot left
        c.StarLeavingTrail();
        level.Frames(60); // three marks' worth of time

        Assert.Equal(c.trails.Length, c.trailCounter);
        // Counts living objects named after the prefab. The counter now equals the array's length,
        // one past the last slot, so a further mark would have nowhere to go.
        Assert.Equal(1, level.Rt.Objects.Count(o => o.Exists && o.Name.StartsWith(c.trailCharPrefab!.Name)));
        c.StopLeavingTrail();
    }

    // ---- return, bounds, door -------------------------------------------------------------

    [Fact]
    public void A_stop_glides_the_character_back_in_34_ticks_untouchable_then_gives_the_controls_back()
    {
        var (level, c) = Make();
        // Type 3 is the walk to the right, here for one second, which carries the character well
        // away from its start.
        level.Panel.AddComand(3, 1f);
        level.Start.Press();
        level.Frames(90);
        Assert.True(c.Transform.Position.X > 3f, $"the walk should pass x = 3 in 90 frames; the character is at {c.Transform.Position}");
        level.Stop.Press();
        double stopped = level.Rt.Time.Time;

        // Every frame that still counts as playing must show a static body, disabled colliders and
        // a place other than the start. Arrival and the return of the controls therefore have to
        // fall in the same frame.
        while (level.Panel.IsPlaying)
        {
            Assert.Equal(RigidbodyType2D.Static, c.rb!.BodyType);
            Assert.All(c.colliders, col => Assert.False(col.Enabled, $"collider {col} should be off during the return"));
            Assert.NotEqual(c.startingPos, c.Transform.Position);
            level.Frames(1);
        }
        Assert.InRange(level.Rt.Time.Time - stopped, 0.99, 1.01);
        Assert.Equal(c.startingPos, c.Transform.Position);
        Assert.Equal(RigidbodyType2D.Dynamic, c.rb!.BodyType);
        Assert.All(c.colliders, col => Assert.True(col.Enabled, $"collider {col} should be on again after the return"));
        // The glide's progress is back at 0 together with the body and colliders, leaving nothing
        // of this return behind for the next one.
        Assert.Equal(0f, c.lerpValue);
        Assert.False(level.Panel.allComandsStopped, "the commands should no longer count as stopped after the return");
        Assert.Single(level.Trace.Lines, "return-done");
    }

    [Theory]
    [InlineData(0f, false, false)] // on the limit is inside
    [InlineData(0.01f, false, true)]
    [InlineData(0.01f, true, true)] // a shield does not help
    public void The_bounds_check_presses_stop_from_five_seconds_on(float beyond, bool shielded, bool stops)
    {
        var (level, c) = Make();
        // A static body stays where it is put, so physics cannot move it back across the limit at
        // x 20 while the test waits.
        c.rb!.BodyType = RigidbodyType2D.Static;
        c.Transform.Position = new Vector2(20f + beyond, 0.02f);
        c.shieldIsOn = shielded;
        // The five seconds count from the level's opening, part of which its opening glide took.
        while (level.Rt.Time.Time < CharacterControl.BoundsFirstCheck - 0.15) level.Frames(1);
        Assert.DoesNotContain(level.Trace.Lines, l => l.StartsWith("stop"));

        level.Frames(60);
        Assert.Equal(stops, level.Trace.Lines.Contains("stop cause=bounds"));
        // The stop starts the glide back, which takes about a second. Waiting ended near 4.85 s
        // and 60 frames lead to about 5.85 s, so a glide begun at 5 s is still under way.
        Assert.Equal(stops, c.IsInvoking("PositionLerp"));
    }

    [Fact]
    public void The_walk_into_the_door_fades_the_character_out_at_the_door_and_ends_it()
    {
        var (level, c) = Make();
        var door = new Vector2(5f, 1f);
        // The renderer is fetched beforehand because its last colour is read after the character's
        // object has gone.
        var look = c.GameObject.RequireComponent<SpriteRenderer>();
        c.ArrivedToDoor(door);
        Assert.Equal(RigidbodyType2D.Static, c.rb!.BodyType);
        Assert.True(level.Panel.allComandsStopped, "reaching the door should stop every command");
        level.Frames(28);
        Assert.True(c.GameObject.Exists, "the character should still fade out 28 frames after the door");
        Assert.InRange(look.Color.A, 0.001f, 0.05f); // 16 ticks in, half a second
        // Together with the 28 frames above this makes 30, half a second, by which the fade must
        // have ended and the object been destroyed.
        level.Frames(2);
        Assert.False(c.GameObject.Exists, "the character should be gone once faded out");
        Assert.Equal(door, c.Transform.Position);
        Assert.Equal(0f, look.Color.A);
    }
}
