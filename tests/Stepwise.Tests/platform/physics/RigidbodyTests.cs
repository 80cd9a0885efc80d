/*
 * Checks how a rigid body answers to gravity, forces, velocity, turning, changes of type and moves
 * made through its transform. The tests place a body with PhysicsScene, run a counted number of
 * fixed steps and compare with values worked out by hand. Those values rest on the step of 0.02 s
 * and on what acts at once and what waits: an impulse changes the velocity immediately, while a
 * force or MoveRotation waits for the next step. Many tests set GravityScale to 0, so that only
 * the action under test can move the body.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Physics;
using Stepwise.Tests.Platform.Core;
using static Stepwise.Tests.Platform.Physics.PhysicsScene;

namespace Stepwise.Tests.Platform.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 50)]
    [InlineData(0f, 20)]
    public void A_free_body_falls_with_the_scaled_gravity_step_by_step(float gravityScale, int steps)
    {
        var rt = World.New();
        var rb = rt.Body("ball", new Vector2(0, 100));
        rb.GravityScale = gravityScale;

        rt.Steps(steps);

        // Semi-implicit Euler: v_n = n·g·dt, y_n = y_0 + g·dt²·n(n+1)/2.
        float g = -9.81f * gravityScale;
        Assert.Equal(steps * g * Dt, rb.Velocity.Y, 3);
        // For 50 steps at full gravity the sum is 1275, so the drop is 9.81 · 0.0004 · 1275 =
        // 5.003. The textbook ½·g·t² gives 4.905, and the difference is well outside the
        // tolerance.
        Assert.Equal(100f + g * Dt * Dt * steps * (steps + 1) / 2f, rb.Position.Y, 3);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Forces_added_between_two_steps_add_up_and_act_once_at_the_next_step(float mass)
    {
        var rt = World.New();
        var rb = rt.Body("cart", Vector2.Zero, mass: mass);
        rb.GravityScale = 0f;
        rt.Steps(1);

        rb.AddForce(new Vector2(30, 0));
        rb.AddForce(new Vector2(20, 10));
        Assert.Equal(Vector2.Zero, rb.Velocity); // nothing before the step
        rt.Steps(1);
        // The two forces make 50 along x. Over one step that is 50 · 0.02 = 1 for mass 1, and 0.4
        // for mass 2.5.
        Assert.Equal(50f * Dt / mass, rb.Velocity.X, 5);
        Assert.Equal(10f * Dt / mass, rb.Velocity.Y, 5);

        rt.Steps(3); // spent: no force carries over
        Assert.Equal(50f * Dt / mass, rb.Velocity.X, 5);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once_and_bodies_that_are_not_dynamic_ignore_forces()
    {
        var rt = World.New();
        var rb = rt.Body("cart", Vector2.Zero, mass: 2f);
        rb.GravityScale = 0f;
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // An impulse is divided by the mass alone, with no step time: 4 / 2 = 2, read before any
        // step has run.
        Assert.Equal(2f, rb.Velocity.X, 5);

        var wall = rt.Body("wall", new Vector2(10, 0), RigidbodyType2D.Static);
        wall.AddForce(new Vector2(1000, 0));
        // A static body must refuse both ways of being set in motion, the force and a velocity
        // written directly.
        wall.Velocity = new Vector2(5, 5);
        rt.Steps(3);
        Assert.Equal(Vector2.Zero, wall.Velocity);
        Assert.Equal(new Vector2(10, 0), wall.Position);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static, false)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Static, true)]
    public void A_body_that_stops_being_dynamic_drops_the_push_that_was_waiting(RigidbodyType2D meanwhile, bool impulse)
    {
        // A body stopped between two steps (made static for a glide home) and made dynamic
        // again later must start still, as it was put down.
        var rt = World.New();
        var rb = rt.Body("walker", Vector2.Zero);
        rb.GravityScale = 0f;
        rt.Steps(1);

        // A waiting force of 600 would give this body an upward speed of 12 in its first dynamic
        // step, so a push that survived is easy to see.
        rb.AddForce(new Vector2(40, 600), impulse ? ForceMode2D.Impulse : ForceMode2D.Force);
        rb.BodyType = meanwhile;
        rt.Steps(3);
        // With the velocity cleared by hand, movement after the switch back could only come from a
        // push that was still stored.
        rb.Velocity = Vector2.Zero;
        rb.BodyType = RigidbodyType2D.Dynamic;
        rt.Steps(3);

        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(Vector2.Zero, rb.Position);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(30f, 180f)]
    public void MoveRotation_turns_the_body_at_the_next_step(float degrees, float mirror)
    {
        var rt = World.New();
        var rb = rt.Body("door", Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Transform.MirrorTurn = mirror;
        rt.Steps(1);

        rb.MoveRotation(degrees);
        // The turn is only a request until the step runs.
        Assert.Equal(0f, rb.Rotation, 4);
        rt.Steps(1);
        Assert.Equal(degrees, rb.Rotation, 3);
        // The mirror turn is kept apart from the body's rotation: a mirrored body still reads 30
        // degrees, not -30, and stays mirrored.
        Assert.Equal(mirror, rb.Transform.MirrorTurn);
    }

    [Theory]
    [InlineData(1f, 37f)]
    [InlineData(-1f, 250f)]
    public void A_turning_body_keeps_its_shapes_until_their_size_really_changes(float mirror, float degreesPerSecond)
    {
        // Rebuilding a shape drops the body's contacts; a turn's rounding must not cause one.
        var rt = World.New();
        var rb = rt.Body("spinner", Vector2.Zero, size: new Vector2(0.6f, 1f));
        // A mirror by negative scale is the harder case, as the size has to be worked out from a
        // turned and flipped transform.
        rb.Transform.LocalScale = new Vector2(mirror, 1f);
        rb.GravityScale = 0f;
        rb.AngularVelocity = degreesPerSecond;
        var box = rb.Box();
        // Taken before the first step, so a rebuild in any of the 200 steps would show up as a
        // different object.
        var fixture = box.BuiltShape();

        rt.Steps(200);
        Assert.NotEqual(0f, rb.Rotation);
        Assert.Same(fixture, box.BuiltShape());

        // A thousandth of a unit is a real change and must rebuild the shape, so a tolerance for
        // rounding has to stay below it.
        box.Size = new Vector2(0.6f, 1.001f);
        rt.Steps(1);
        Assert.NotSame(fixture, box.BuiltShape());
    }

    [Fact]
    public void Code_that_moves_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rt = World.New();
        var rb = rt.Body("ball", Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1, 0);
        rt.Steps(2);

        // The written position replaces the body's own, and the next step moves on from there: -5
        // + 0.02 = -4.98.
        rb.Transform.LocalPosition = new Vector2(-5, 3);
        rt.Steps(1);

        Assert.Equal(-5f + 1f * Dt, rb.Position.X, 4);
        Assert.Equal(3f, rb.Position.Y, 4);
        Assert.Equal(1f, rb.Velocity.X, 5);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_is_not_pushed_by_gravity_or_contacts()
    {
        var rt = World.New();
        var rb = rt.Body("lift", Vector2.Zero, RigidbodyType2D.Kinematic);
        rb.Velocity = new Vector2(0, 2);
        // The ceiling's underside is at 0.95 and the lift's top starts at 0.5, so the lift meets
        // it after 0.45 and must go straight through to reach 2. Gravity is left on here on
        // purpose of the check.
        rt.Box("ceiling", new Vector2(0, 1.2f), new Vector2(5, 0.5f));
        rt.Steps(50);

        Assert.Equal(2f, rb.Position.Y, 3);
        Assert.Equal(2f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Switching_a_dynamic_body_static_stops_it_and_dynamic_again_lets_it_fall()
    {
        var rt = World.New();
        var rb = rt.Body("hook", new Vector2(0, 10));
        rb.Velocity = new Vector2(0, 30);
        rt.Steps(5);

        rb.BodyType = RigidbodyType2D.Static;
        var held = rb.Position;
        // The velocity is gone as soon as the type changes, with no step in between.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        rt.Steps(10);
        Assert.Equal(held, rb.Position);

        rb.BodyType = RigidbodyType2D.Dynamic;
        rt.Steps(1);
        // One step of gravity gives about -0.2. A value near 30 would mean the old upward velocity
        // had come back.
        Assert.True(rb.Velocity.Y < 0, $"a dynamic body should start to fall; velocity {rb.Velocity}");
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Settings_made_on_a_template_apply_to_its_copies()
    {
        var rt = World.New();
        var template = new GameObject("bullet");
        var rb = template.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        // The template is never placed in the runtime, so its velocity has to be kept as a setting
        // and carried over to the copy.
        rb.Velocity = new Vector2(3, 0);
        template.AddComponent<BoxCollider2D>().IsTrigger = true;
        template.SetActive(false);

        var copy = rt.Instantiate(template, new Vector2(1, 1)).RequireComponent<Rigidbody2D>();
        rt.Steps(10);

        // Ten steps at speed 3 add 0.6 to the starting x of 1. The copy moves although its
        // template is switched off, and the template stays where it was.
        Assert.Equal(1f + 3f * 10 * Dt, copy.Position.X, 4);
        Assert.Equal(new Vector2(0, 0), template.Transform.LocalPosition);
    }
}
