/*
 * Fires the hook either directly on the character or as a record of a running program, and follows
 * it through flight, fixing, swing and removal. Make lays an optional ceiling block over the flat
 * floor; its height and width decide whether the hook finds a hold and whether the swinging
 * character bumps into it. A hook that fixes turns the body's colliders into triggers and lifts
 * the character, and RemoveHook or the start of the next record undoes this. RunUntil steps the
 * frames in between, since each stage takes its own time.
 */
using System.Numerics;
using Stepwise.Character;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Physics;
using Stepwise.Program;
using Stepwise.Tests.Program;

namespace Stepwise.Tests.Character;

/// <summary>
/// The grappling hook with real physics: the character on a long floor at y 0, under a ceiling
/// block whose underside is at the given height (none for an open sky).
/// </summary>
public class HookTests
{
    /// <summary>
    /// Command types as the panel's records carry them; they also appear in the trace, as in
    /// "type=1" for the wait.
    /// </summary>
    private const int HookLeftType = 6, HookRightType = 7, WaitType = 1;

    private static (ProgramLevel Level, CharacterControl Character) Make(float? ceiling = 4f, float ceilingWidth = 2f)
    {
        // The block is one unit high and placed by its centre: an underside at 4 puts the centre
        // at 4.5, so it spans y 4 to 5 and, at width 2, x -1 to 1. The floor is kept, as the new
        // list begins with the world's own platforms.
        var world = ProgramLevel.FlatWorld();
        if (ceiling is { } underside)
            world = world with
            {
                Platforms = [.. world.Platforms, new PlatformBox(new Vector2(0f, underside + 0.5f), new Vector2(ceilingWidth, 1f))]
            };
        var level = new ProgramLevel(world: world);
        level.Frames(20);
        return (level, level.Character!);
    }

    private static HookControl HookOf(CharacterControl c) => c.Hook!.RequireComponent<HookControl>();

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no frames, and
    /// once more at the end. The frame count is a limit that turns a stage that never comes into a
    /// failure with its own message.
    /// </summary>
    private static void RunUntil(ProgramLevel level, Func<bool> done, int frames, string what)
    {
        for (int i = 0; i < frames && !done(); i++) level.Frames(1);
        Assert.True(done(), what);
    }

    private static void Fire(CharacterControl c, int type)
    {
        if (type == HookLeftType) c.HookLeft();
        else c.HookRight();
    }

    /// <summary>
    /// Records run in the order given, the first at index 0. The first command comes some frames
    /// after the press, so callers wait for its effect.
    /// </summary>
    private static void StartProgram(ProgramLevel level, params (int Type, float Seconds)[] records)
    {
        foreach (var (type, seconds) in records) level.Panel.AddComand(type, seconds);
        level.Start.Press();
    }

    /// <summary>
    /// The state after any hook has gone: the two colliders that became triggers are solid again,
    /// while the ground sensor must remain a trigger or standing could no longer be told.
    /// </summary>
    private static void AssertStandsSolid(CharacterControl c)
    {
        Assert.False(c.Hooked, "the character should not hang from a hook");
        Assert.False(c.RealCollider!.IsTrigger, "the body's collider should be solid");
        Assert.False(c.colliders[2].IsTrigger, "the character's third collider should be solid");
        Assert.True(c.colliders[0].IsTrigger, "the ground sensor should stay a trigger"); // the ground sensor stays one
    }

    [Theory]
    [InlineData(HookLeftType, -100f)]
    [InlineData(HookRightType, 100f)]
    public void The_hook_flies_straight_up_and_fixes_on_a_platform_within_reach(int type, float motorSpeed)
    {
        var (level, c) = Make(ceiling: 4f);
        var start = c.Transform.Position;
        Fire(c, type);
        Assert.Equal(1, level.Rt.Audio.Plays.Count(p => p.Clip == "hook"));
        var hook = HookOf(c);
        Assert.Equal(start, hook.Transform.Position);

        // Early enough that the hook is still on its way to the ceiling at 4.
        level.Frames(3);
        // Both sides fly alike: straight up at 30 units a second, one physics step of 0.02 s at a time.
        float steps = hook.Transform.Position.Y - start.Y;
        Assert.Equal(new Vector2(0f, HookControl.FlightSpeed), hook.rb!.Velocity);
        Assert.Equal(start.X, hook.Transform.Position.X);
        // The value is a height: each physics step adds 30 * 0.02 = 0.6 units, so a whole number
        // of steps leaves no remainder.
        Assert.Equal(0f, steps % (HookControl.FlightSpeed * 0.02f), 3);
        var rope = hook.GameObject.RequireComponent<LineRenderer>();
        Assert.Equal(c.Transform.Position, rope.GetPosition(1));
        Assert.False(hook.joint!.Enabled, "the rope's joint should stay off while the hook flies");

        RunUntil(level, () => c.Hooked, 30, "the hook never fixed");
        Assert.False(hook.control, "the hook should stop flying once fixed");
        Assert.Equal(RigidbodyType2D.Static, hook.rb.BodyType);
        // Contact is made by the hook's edge, so its centre may rest up to half its height from
        // the underside.
        Assert.InRange(hook.Transform.Position.Y, 4f - LevelCharacter.HookSize.Y / 2f, 4f + LevelCharacter.HookSize.Y / 2f);
        Assert.True(hook.joint.Enabled, "the rope's joint should be on once the hook is fixed");
        Assert.Same(c.rb, hook.joint.ConnectedBody);
        // The sign of the motor is what sets the two sides apart, as the flight is the same for
        // both.
        Assert.Equal(motorSpeed, hook.joint.Motor.MotorSpeed);
        Assert.Equal(LevelCharacter.HookMotorTorque, hook.joint.Motor.MaxMotorTorque);
        // As triggers these colliders report platforms without being stopped by them.
        Assert.True(c.RealCollider!.IsTrigger, "the body's collider should be a trigger while hooked");
        Assert.True(c.colliders[2].IsTrigger, "the character's third collider should be a trigger while hooked");
        Assert.Equal(start.Y + CharacterControl.HookLift, c.Transform.Position.Y, 2);
        Assert.Single(level.Trace.Lines, "hook-fixed");
    }

    [Fact]
    public void Out_of_reach_the_hook_ends_its_command_early_and_the_next_record_takes_it_away()
    {
        // Nothing hangs overhead, so the hook can only run out of reach.
        var (level, c) = Make(ceiling: null);
        StartProgram(level, (HookRightType, 5f), (WaitType, 1f));
        RunUntil(level, () => c.Hook is { Exists: true }, NumpadSelfController.RunBeatFrames + 2, "no hook was fired");
        var hook = c.Hook!;
        double fired = level.Rt.Time.Time;

        // The record was given 5 s; its remaining time drops to 0 as soon as the rope is found
        // longer than seven units.
        RunUntil(level, () => level.Entry(0).reducingValue <= 0f, 30, "the command never ended");
        // Seven units at 30 a second, seen by a rope tick every 0.03 s (the clock's sum of frame
        // times may fall a hair short of the exact seconds).
        Assert.InRange(level.Rt.Time.Time - fired, 7.0 / 30.0 - 1e-9, 7.0 / 30.0 + 0.05);
        Assert.True(Vector2.Distance(hook.Transform.Position, c.Transform.Position) > 7f,
            $"the hook should fly more than seven units; it is {Vector2.Distance(hook.Transform.Position, c.Transform.Position)} away");
        // Ending the command does not remove the hook. That happens when the next record starts.
        Assert.True(hook.Exists, "the hook should still be there when its command ends");

        RunUntil(level, () => level.Trace.Lines.Contains("record-start index=1 type=1"), 10, "the next record never started");
        Assert.False(hook.Exists, "the hook should go when the next record starts");
        Assert.DoesNotContain("hook-fixed", level.Trace.Lines);
        AssertStandsSolid(c);
    }

    [Theory]
    [InlineData(HookLeftType, -1f)]
    [InlineData(HookRightType, 1f)]
    public void Each_side_swings_the_character_its_own_way_turning_with_the_swing_then_upright_after(int type, float side)
    {
        var (level, c) = Make(ceiling: 4f);
        StartProgram(level, (type, 1f), (WaitType, 1f));
        RunUntil(level, () => c.Hooked, 30, "the hook never fixed");
        var hook = c.Hook!;
        // About half a second into the swing, while the one-second command still holds the hook.
        level.Frames(30);

        var fromHook = c.Transform.Position - hook.Transform.Position;
        // Multiplying by the side lets one comparison serve both rows: on the left an offset of -2
        // times -1 gives 2, which passes 1.5.
        Assert.True(fromHook.X * side > 1.5f, $"hung at {fromHook} from the hook");
        Assert.True(c.Transform.Rotation * side > 20f, $"turned only {c.Transform.Rotation}");
        Assert.Equal(4f - CharacterControl.HookLift, fromHook.Length(), 0); // still on its rope's length

        RunUntil(level, () => !c.Hooked, 60, "the hook was never taken away");
        Assert.False(hook.Exists, "the hook should be gone once taken away");
        // The turn is given back once the hook is gone; two frames later the character must be
        // upright.
        level.Frames(2);
        Assert.Equal(0f, c.Transform.Rotation, 3);
        Assert.True(c.rb!.FreezeRotation, "the character's rotation should be frozen again");
    }

    [Fact]
    public void A_hanging_character_touching_a_platform_ends_the_command_and_stands_solid_again()
    {
        // At width 40 the block reaches from x -20 to 20, so the swing carries the character up
        // against the underside it hangs from.
        var (level, c) = Make(ceiling: 4f, ceilingWidth: 40f);
        StartProgram(level, (HookRightType, 5f), (WaitType, 3f));
        RunUntil(level, () => c.Hooked, 30, "the hook never fixed");
        var hook = c.Hook!;
        double fixedAt = level.Rt.Time.Time;

        RunUntil(level, () => level.Entry(0).reducingValue <= 0f, 90, "the ceiling never ended the command");
        // The touch ends the command's time alone. The character goes on hanging until the next
        // record takes the hook away.
        Assert.True(c.Hooked, "the character should still hang when the ceiling ends the command");
        RunUntil(level, () => level.Trace.Lines.Contains("record-start index=1 type=1"), 10, "the next record never started");
        // Well short of the record's 5 s, which shows that the touch ended it and not the clock.
        Assert.InRange(level.Rt.Time.Time - fixedAt, 0.3, 1.5);
        Assert.False(hook.Exists, "the hook should go when the next record starts");
        AssertStandsSolid(c);

        // Solid again, it drops back to the floor to the right of where it fired.
        RunUntil(level, () => !c.onAir && c.rb!.Velocity.Length() < 0.01f, 120, "it never landed");
        Assert.InRange(c.Transform.Position.X, 2f, 4.5f);
        Assert.Equal(0f, c.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_second_platform_contact_of_a_fixed_hook_changes_nothing()
    {
        var (level, c) = Make(ceiling: 4f);
        c.HookLeft();
        RunUntil(level, () => c.Hooked, 30, "the hook never fixed");
        var hook = HookOf(c);
        // Taken before the second contact, to be compared with the values after it.
        var (place, motor, lifted) = (hook.Transform.Position, hook.joint!.Motor, c.Transform.Position.Y);
        var other = level.Rt.CreateObject("other platform");
        other.Tag = "Platform";

        // Reported directly, as a static hook would not run into another platform by itself.
        level.Rt.ReportContact(hook.GameObject, other, true);
        Assert.Equal(place, hook.Transform.Position);
        Assert.Equal(RigidbodyType2D.Static, hook.rb!.BodyType);
        Assert.Equal(motor.MotorSpeed, hook.joint.Motor.MotorSpeed);
        Assert.Equal(lifted, c.Transform.Position.Y); // not raised again
        Assert.Single(level.Trace.Lines, "hook-fixed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_the_hook_away_before_it_fixes_or_with_none_leaves_the_character_as_it_is(bool fired)
    {
        var (level, c) = Make(ceiling: 4f);
        if (fired) c.HookRight();
        level.Frames(2);
        // Null when nothing was fired; otherwise a hook still in flight, since two frames are too
        // few to reach the ceiling.
        var hook = c.Hook;

        c.RemoveHook();
        c.RemoveHook(); // a hook already gone is no trouble either
        if (hook != null) Assert.False(hook.Exists, "RemoveHook should take the hook away");
        AssertStandsSolid(c);
        Assert.True(c.rb!.FreezeRotation, "the character's rotation should be frozen again");
        // A hook left in flight would fix within this time, so staying unhooked shows that the
        // removal was complete.
        level.Frames(30);
        Assert.False(c.Hooked, "the character should not be hooked 30 frames after RemoveHook");
        Assert.Equal(0.02f, c.Transform.Position.Y, 1);
    }
}
