/*
 * Checks hinges, collider queries and the repeatability of the physics by building small scenes
 * and stepping them. Hook supplies the hinge scene, and PhysicsScene supplies the bodies, boxes
 * and fixed steps. Hinge settings made between steps take effect at the next step, so the tests
 * set up, step and only then measure. The queries are asked directly, in places without a step
 * after a change. The last test runs one mixed scene twice and compares the traces.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Physics;
using Stepwise.Tests.Platform.Core;
using static Stepwise.Tests.Platform.Physics.PhysicsScene;

namespace Stepwise.Tests.Platform.Physics;

public class HingeAndQueryTests
{
    /// <summary>A static hook at the origin with a hinge, and a free body a unit below it.</summary>
    private static (HingeJoint2D Hinge, Rigidbody2D Swinger) Hook(Runtime rt, bool connected = true)
    {
        // This switches gravity off for the whole runtime, so that only the hinge bends the
        // swinger's path. A scene that needs gravity must set it again after calling Hook.
        rt.Physics.Gravity = Vector2.Zero;
        var hook = rt.Body("hook", Vector2.Zero, RigidbodyType2D.Static, new Vector2(0.2f, 0.2f), trigger: true);
        var swinger = rt.Body("swinger", new Vector2(0, -1), size: new Vector2(0.5f, 0.5f));
        var hinge = hook.GameObject.AddComponent<HingeJoint2D>();
        // Without a connected body the caller can choose the moment the hinge takes hold.
        if (connected) hinge.ConnectedBody = swinger;
        return (hinge, swinger);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    public void A_motor_turns_the_connected_body_about_the_hinge_at_its_degrees_per_second(float speed)
    {
        var rt = World.New();
        var (hinge, swinger) = Hook(rt);
        hinge.UseMotor = true;
        // The torque limit is far above what this light body needs, so the motor reaches its speed
        // and the limit plays no part.
        hinge.Motor = new JointMotor2D(speed, 1e6f);

        rt.Steps(50);

        // The solver's position correction adds a trace; a radian mix-up would be off 57 times.
        Assert.InRange(swinger.AngularVelocity / speed, 0.99f, 1.01f);
        Assert.Equal(1f, swinger.Position.Length(), 2); // still a unit from the hinge
        // Fifty steps of 0.02 s are one second, so the angle is about 100 or -100 degrees,
        // compared to the whole degree. Its sign follows the motor speed.
        Assert.Equal(speed * 50 * Dt, hinge.JointAngle, 0);
    }

    [Fact]
    public void A_hinge_switched_off_holds_nothing_until_switched_on_with_a_body()
    {
        var rt = World.New();
        var (hinge, swinger) = Hook(rt, connected: false);
        hinge.Enabled = false;
        swinger.Velocity = new Vector2(1, 0);
        rt.Steps(25);
        // 25 steps of 0.02 s at speed 1 carry the body to (0.5, -1).
        Assert.Equal(0.5f, swinger.Position.X, 3); // free flight

        hinge.ConnectedBody = swinger;
        hinge.Enabled = true;
        rt.Steps(100);
        var anchor = hinge.ConnectedAnchor;
        // Taken where it stood as the hinge took hold.
        Assert.Equal(-0.5f, anchor.X, 4);
        // The anchor is the hinge's place as seen from the body: (0, 0) - (0.5, -1) = (-0.5, 1).
        // Its length, the root of 1.25, is the radius the body must keep while it swings.
        Assert.Equal(1f, anchor.Y, 4);
        Assert.Equal(MathF.Sqrt(1.25f), swinger.Position.Length(), 2);
    }

    // A hinge takes hold at the next step, where the bodies stand then. Some other object
    // switching on or off in between (a marker on the interface) must not make it take hold
    // early, where the body stood before it moved on: the swing would follow the interface.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hinge_takes_hold_where_the_body_stands_at_the_step_whatever_else_switches(bool otherSwitches)
    {
        var rt = World.New();
        var (hinge, swinger) = Hook(rt, connected: false);
        var other = rt.Place(new GameObject("marker"));
        // This step settles the scene while the hinge still has no body, so what follows happens
        // between two steps.
        rt.Steps(1);

        hinge.ConnectedBody = swinger;
        if (otherSwitches) other.SetActive(false);
        // The move comes after the connection but before the step. A hinge that had taken hold
        // early would have the anchor (0, 1) instead of (-0.5, 1).
        swinger.Transform.Position = new Vector2(0.5f, -1f);
        rt.Steps(10);

        Assert.Equal(-0.5f, hinge.ConnectedAnchor.X, 4);
        Assert.Equal(1f, hinge.ConnectedAnchor.Y, 4);
        Assert.Equal(MathF.Sqrt(1.25f), swinger.Position.Length(), 3);
    }

    [Fact]
    public void Destroying_the_hinges_object_lets_the_body_go_with_its_velocity()
    {
        var rt = World.New();
        var (hinge, swinger) = Hook(rt);
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(90f, 1e6f);
        rt.Steps(20);

        rt.Destroy(hinge.GameObject);
        // At 90 degrees per second and one unit from the hinge the speed is about 1.57, so the
        // limit of 1 below tells a kept velocity from a lost one.
        var velocity = swinger.Velocity;
        Assert.True(velocity.Length() > 1f, $"the swinger should keep its speed once the hinge goes; velocity {velocity}");
        // With gravity off and the hinge gone nothing acts on the body, so its velocity must stay
        // as it was.
        rt.Steps(10);
        Assert.Equal(velocity.X, swinger.Velocity.X, 3);
        Assert.Equal(velocity.Y, swinger.Velocity.Y, 3);
    }

    [Theory]
    // offset, mirror, scale, a point inside, a point that is not
    [InlineData(1f, 0f, 1f, 1f, -1f)]
    [InlineData(1f, 180f, 1f, -1f, 1f)]
    [InlineData(1f, 0f, 2f, 2f, 1f)]
    [InlineData(1f, 180f, 2f, -2f, 2f)]
    public void Mirroring_flips_the_x_of_a_colliders_offset_and_scale_scales_it(float offset, float mirror, float scale, float inside,
        float outside)
    {
        var rt = World.New();
        var box = rt.Box("shape", Vector2.Zero, new Vector2(0.5f, 0.5f)).Box();
        box.Offset = new Vector2(offset, 0);
        // The step runs while the transform is still plain. The mirror and scale come after it
        // with no further step, so the query itself has to take them into account.
        rt.Steps(1);

        box.Transform.MirrorTurn = mirror;
        box.Transform.LocalScale = new Vector2(scale, scale);
        // At scale 2 the box is centred on x = 2 and spans 1.5 to 2.5. The point x = 1 is then
        // outside, though it lay inside the unscaled box, which spans 0.75 to 1.25.
        Assert.Same(box, rt.Physics.OverlapPoint(new Vector2(inside, 0)));
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(outside, 0)));
    }

    [Fact]
    public void Point_queries_find_what_lies_under_the_point_triggers_included_switched_off_ones_not()
    {
        var rt = World.New();
        var pink = rt.Box("pink", new Vector2(3, 3), Vector2.One, trigger: true).Box();
        var wall = rt.Box("wall", new Vector2(3.4f, 3), Vector2.One).Box();
        rt.Box("far", new Vector2(-3, 0), Vector2.One);

        // A ray of no length works as a point query. Here x = 3.2 lies in both pink (2.5 to 3.5)
        // and wall (2.9 to 3.9), and pink, placed first, is the one returned.
        var hit = rt.Physics.Raycast(new Vector2(3.2f, 3), Vector2.Zero);
        Assert.Same(pink, hit.Collider);
        Assert.Same(pink.GameObject, hit.GameObject);
        var all = new List<Collider2D>();
        rt.Physics.OverlapPointAll(new Vector2(3.2f, 3), all);
        Assert.Equal(new Collider2D[] { pink, wall }, all);

        pink.Enabled = false;
        Assert.Same(wall, rt.Physics.OverlapPoint(new Vector2(3.2f, 3)));
        // No box covers the origin, so the same kind of ray reports no hit there.
        Assert.False(rt.Physics.Raycast(new Vector2(0, 0), Vector2.Zero).Hit, "a ray of no length should hit nothing");
    }

    [Fact]
    public void A_box_query_finds_what_touches_the_box_within_the_contact_skin_and_moves_nothing()
    {
        var rt = World.New();
        var ceiling = rt.Box("ceiling", new Vector2(0, 2.5f), Vector2.One).Box();      // underside at 2
        var sensor = rt.Box("sensor", new Vector2(0.4f, 1.2f), new Vector2(0.2f, 0.2f), trigger: true).Box();
        rt.Box("beside", new Vector2(1.05f, 1f), Vector2.One);                          // 0.05 clear of the box
        // A body in mid-fall would give itself away if a query advanced the simulation; its
        // position is compared exactly at the end.
        var falling = rt.Body("falling", new Vector2(-3, 5));
        rt.Steps(1);
        var before = falling.Position;

        var found = new List<Collider2D>();
        // The gap of 0.01 to the ceiling counts as touching while the gap of 0.05 to the box
        // beside does not, so the skin lies between the two.
        rt.Physics.OverlapBoxAll(new Vector2(0, 1.495f), new Vector2(1f, 0.99f), found); // top 0.01 under the ceiling, right side at 0.5
        Assert.Equal(new Collider2D[] { ceiling, sensor }, found);

        // Emptied so that the second result is judged alone.
        found.Clear();
        rt.Physics.OverlapBoxAll(new Vector2(0, 1.45f), new Vector2(1f, 0.9f), found);  // top 0.1 under it
        Assert.Equal(new Collider2D[] { sensor }, found);
        Assert.Equal(before, falling.Position);
    }

    [Fact]
    public void The_same_scene_stepped_twice_from_scratch_gives_the_same_positions_bit_for_bit()
    {
        // Run builds its own runtime, so the two traces share no state and must match entry by
        // entry.
        Assert.Equal(Run(), Run());

        static List<long> Run()
        {
            var rt = World.New();
            for (int i = 0; i < 6; i++) rt.Box($"platform {i}", new Vector2(i * 3f, -i * 0.5f), new Vector2(2.5f, 0.5f));
            var walker = rt.Body("walker", new Vector2(0, 2));
            // Body has already given the walker a solid box; this adds a second collider, a
            // trigger, so that both kinds of contact occur.
            walker.GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
            var (hinge, swinger) = Hook(rt);
            // Set after Hook, which turned gravity off.
            rt.Physics.Gravity = new Vector2(0, -9.81f);
            // Moved before the first frame, so the hinge takes hold with an arm of 5 units, from
            // (0, 0) to (4, 3).
            swinger.Transform.LocalPosition = new Vector2(4, 3);
            hinge.UseMotor = true;
            hinge.Motor = new JointMotor2D(-100f, 500f);
            var trace = new List<long>();
            for (int frame = 0; frame < 300; frame++)
            {
                if (frame % 2 == 0) walker.AddForce(new Vector2(12, 0));
                // Frame 120 is even, so this upward push joins the sideways one from the line
                // above.
                if (frame == 120) walker.AddForce(new Vector2(0, 200));
                rt.RunFrame();
                foreach (var rb in new[] { walker, swinger })
                {
                    // Raw bits are stored so that a difference in the last digit fails the test,
                    // which a rounded comparison would hide.
                    trace.Add(BitConverter.SingleToInt32Bits(rb.Position.X));
                    trace.Add(BitConverter.SingleToInt32Bits(rb.Position.Y));
                    trace.Add(BitConverter.SingleToInt32Bits(rb.Rotation));
                }
                trace.Add(rt.Physics.ContactCount);
            }
            return trace;
        }
    }
}
