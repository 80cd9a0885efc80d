/*
 * Checks when overlapping box colliders report the start and the stop of a contact, and to which
 * side. A test builds a small world, advances it by fixed steps and compares the lines gathered by
 * probes on the objects, where "platform.contact+bullet" is a start and "platform.contact-bullet"
 * a stop. Those lists grow through the whole test, so a later assertion repeats the earlier lines
 * and a doubled, missing or misplaced report fails it. Flier moves an object by its transform,
 * Walker gives a body a foot sensor, and Reacts runs a test's own code inside a contact start.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Physics;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Physics;

public class TriggerContactTests
{
    /// <summary>Flies 0.1 along x every fixed step by its transform, as a bullet does.</summary>
    private sealed class Flier : Behaviour
    {
        protected override void FixedUpdate() => Transform.LocalPosition += new Vector2(0.1f, 0);
    }

    public enum Mover { KinematicBody, StaticBody, NoBody }

    /// <summary>
    /// At least one side is a trigger in each case, since two solid boxes report nothing. The mover
    /// is varied because a transform move must be noticed with a kinematic body, a static one, or a
    /// collider that has no body.
    /// </summary>
    [Theory]
    [InlineData(Mover.KinematicBody, true, false)]
    [InlineData(Mover.KinematicBody, false, true)]
    [InlineData(Mover.StaticBody, true, true)]
    [InlineData(Mover.NoBody, true, false)]
    [InlineData(Mover.NoBody, false, true)]
    public void A_box_moved_by_its_transform_through_a_still_one_starts_and_stops_once_when_one_is_a_trigger(
        Mover mover, bool moverIsTrigger, bool platformIsTrigger)
    {
        var rt = World.New();
        var platform = rt.Box("platform", new Vector2(2, 0), new Vector2(1, 1), platformIsTrigger);
        var o = new GameObject("bullet");
        // With NoBody the collider stands alone on its object, so contact detection cannot rely on
        // finding a Rigidbody2D.
        if (mover != Mover.NoBody)
            o.AddComponent<Rigidbody2D>().BodyType = mover == Mover.KinematicBody ? RigidbodyType2D.Kinematic : RigidbodyType2D.Static;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.2f, 0.2f);
        box.IsTrigger = moverIsTrigger;
        var bullet = o.AddComponent<Probe>();
        bullet.Label = "bullet";
        o.AddComponent<Flier>();
        rt.Place(o);

        // The boxes meet once the bullet's x passes 1.4 and part after it passes 2.6.
        rt.Steps(10);
        Assert.Empty(platform.Contacts());
        rt.Steps(10);
        Assert.Equal(new[] { "platform.contact+bullet" }, platform.Contacts());
        Assert.Equal(new[] { "bullet.contact+platform" }, bullet.Contacts());
        rt.Steps(20);
        Assert.Equal(new[] { "platform.contact+bullet", "platform.contact-bullet" }, platform.Contacts());
        Assert.Equal(new[] { "bullet.contact+platform", "bullet.contact-platform" }, bullet.Contacts());
    }

    // Pairs that stand still keep the answer of their last test; a box that grows or shrinks in
    // place must still be tested again.
    [Fact]
    public void A_still_box_grown_into_a_still_trigger_starts_and_shrunk_away_stops()
    {
        var rt = World.New();
        var trigger = rt.Box("trigger", Vector2.Zero, new Vector2(1, 1), trigger: true);
        // The trigger ends at x = 0.5 and the block begins at 1.1 - 0.5 = 0.6, so a gap of 0.1
        // keeps them apart at first.
        var block = rt.Box("block", new Vector2(1.1f, 0), new Vector2(1, 1));
        rt.Steps(5);
        Assert.Empty(trigger.Contacts());

        // Half of 1.4 is 0.7, so the block now begins at 1.1 - 0.7 = 0.4 and overlaps the trigger
        // by 0.1 although neither position changed.
        block.Box().Size = new Vector2(1.4f, 1);
        rt.Steps(5);
        Assert.Equal(new[] { "trigger.contact+block" }, trigger.Contacts());

        block.Box().Size = new Vector2(1, 1);
        rt.Steps(5);
        Assert.Equal(new[] { "trigger.contact+block", "trigger.contact-block" }, trigger.Contacts());
    }

    [Fact]
    public void Two_solid_boxes_collide_without_reports()
    {
        var rt = World.New();
        var ground = rt.Box("ground", Vector2.Zero, new Vector2(10, 1));
        var crate = rt.Body("crate", new Vector2(0, 2));
        rt.Steps(100);

        Assert.Empty(ground.Contacts());
        Assert.Empty(crate.Probe().Contacts());
        // The height proves that the boxes did collide, so the empty lists don't merely mean that
        // they missed each other: the ground's top is at 0.5 and the crate rests with its centre
        // near 1.
        Assert.Equal(1f, crate.Position.Y, 1);
    }

    /// <summary>A dynamic body with a solid box and a thin trigger just below it, as the character's feet.</summary>
    private static (Rigidbody2D Body, BoxCollider2D Sensor) Walker(Runtime rt, Vector2 at)
    {
        var rb = rt.Body("walker", at);
        var sensor = rb.GameObject.AddComponent<BoxCollider2D>();
        sensor.Size = new Vector2(0.8f, 0.2f);
        // The sensor reaches from 0.6 to 0.4 below the body's centre. With the body resting at
        // about y = 1 on ground whose top is 0.5, it covers 0.4 to 0.6 and so dips 0.1 into the
        // ground while the solid box only rests on it.
        sensor.Offset = new Vector2(0, -0.5f);
        sensor.IsTrigger = true;
        return (rb, sensor);
    }

    [Fact]
    public void A_sensor_resting_on_a_platform_starts_once_and_stops_when_it_leaves()
    {
        var rt = World.New();
        var ground = rt.Box("ground", Vector2.Zero, new Vector2(20, 1));
        var (rb, _) = Walker(rt, new Vector2(0, 2));

        // Long enough to fall, land and lie still, so a contact that was started again on later
        // steps would show as extra lines.
        rt.Steps(200);
        Assert.Equal(new[] { "ground.contact+walker" }, ground.Contacts());
        Assert.Equal(new[] { "walker.contact+ground" }, rb.Probe().Contacts());

        rb.Velocity = new Vector2(0, 8);
        rt.Steps(10);
        Assert.Equal(new[] { "ground.contact+walker", "ground.contact-walker" }, ground.Contacts());
    }

    [Fact]
    public void Each_of_an_objects_triggers_reports_its_own_contact()
    {
        var rt = World.New();
        var ground = rt.Box("ground", Vector2.Zero, new Vector2(20, 1));
        // At 0.9 the sensor covers y = 0.3 to 0.5 and the body's own box also reaches below the
        // ground's top at 0.5, so both overlap from the first step.
        var (rb, _) = Walker(rt, new Vector2(0, 0.9f));
        rb.Box().IsTrigger = true;
        // A static body is not pushed out or pulled down, which keeps both overlaps as they were
        // placed.
        rb.BodyType = RigidbodyType2D.Static;

        rt.Steps(1);
        // Lines name objects, not colliders, so two contacts with the same walker read as two
        // equal lines; merging contacts by object would leave one.
        Assert.Equal(new[] { "ground.contact+walker", "ground.contact+walker" }, ground.Contacts());
    }

    public enum SwitchOff { ColliderDisabled, ObjectInactive, ParentInactive }

    [Theory]
    [InlineData(SwitchOff.ColliderDisabled)]
    [InlineData(SwitchOff.ObjectInactive)]
    [InlineData(SwitchOff.ParentInactive)]
    public void Switching_a_collider_off_stops_its_contacts_at_once_and_on_starts_them_anew(SwitchOff how)
    {
        var rt = World.New();
        var spikes = rt.Box("spikes", Vector2.Zero, Vector2.One, trigger: true);
        var parent = rt.CreateObject("holder");
        var player = rt.Box("player", new Vector2(0.5f, 0), Vector2.One);
        player.GameObject.SetParent(parent);
        rt.Steps(1);
        Assert.Equal(new[] { "spikes.contact+player" }, spikes.Contacts());

        // Three ways to take the same collider out of play: its own flag, its object, or the
        // object's parent. The last checks that the state of a parent reaches a child's collider.
        Action<bool> turn = how switch
        {
            SwitchOff.ColliderDisabled => on => player.Box().Enabled = on,
            SwitchOff.ObjectInactive => on => player.GameObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        turn(false);
        // No step has run since the switch, so the stop has to be reported by the switching itself
        // and not by the next step.
        Assert.Equal(new[] { "spikes.contact+player", "spikes.contact-player" }, spikes.Contacts());
        turn(true);
        rt.RunFrame(); // the end of a frame without a step: nothing starts yet
        rt.Steps(1);
        Assert.Equal(new[] { "spikes.contact+player", "spikes.contact-player", "spikes.contact+player" }, spikes.Contacts());
        // One live contact after off and on: the old one must be gone, not left beside the new
        // one.
        Assert.Equal(1, rt.Physics.ContactCount);
    }

    [Fact]
    public void A_touching_pair_stops_when_its_last_trigger_turns_solid_and_starts_when_one_turns_trigger_again()
    {
        var rt = World.New();
        var ground = rt.Box("ground", Vector2.Zero, new Vector2(20, 1));
        // The hanging box covers y = 0 to 1 and the ground ends at 0.5, so they overlap
        // throughout; only the trigger flag changes from here on.
        var hanging = rt.Box("hanging", new Vector2(0, 0.5f), Vector2.One, trigger: true);
        rt.Steps(1);

        hanging.Box().IsTrigger = false;
        rt.Steps(1);
        Assert.Equal(new[] { "ground.contact+hanging", "ground.contact-hanging" }, ground.Contacts());

        hanging.Box().IsTrigger = true;
        rt.Steps(1);
        Assert.Equal(new[] { "ground.contact+hanging", "ground.contact-hanging", "ground.contact+hanging" }, ground.Contacts());
    }

    [Fact]
    public void Destroying_one_side_reports_the_stop_to_the_survivor_only()
    {
        var rt = World.New();
        var star = rt.Box("star", Vector2.Zero, Vector2.One, trigger: true);
        var player = rt.Box("player", Vector2.Zero, Vector2.One);
        rt.Steps(1);

        rt.Destroy(star.GameObject);
        Assert.Equal(new[] { "player.contact+star", "player.contact-star" }, player.Contacts());
        // The destroyed star keeps only its start line; its probe is not told of the stop.
        Assert.Equal(new[] { "star.contact+player" }, star.Contacts());
        rt.Steps(2);
        Assert.Equal(2, player.Contacts().Count);
        Assert.Equal(0, rt.Physics.ContactCount);
    }

    /// <summary>Acts on a contact start as the hazards, hook and door do.</summary>
    private sealed class Reacts : Behaviour
    {
        /// <summary>
        /// The component is passed along so that a handler can reach its own GameObject and Game;
        /// with no handler set, a contact start does nothing.
        /// </summary>
        public Action<Reacts, GameObject>? OnStart;
        protected override void OnContactStart(GameObject other) => OnStart?.Invoke(this, other);
    }

    [Fact]
    public void What_contact_handlers_ask_for_is_applied_and_reported_after_the_step()
    {
        var rt = World.New();
        var ground = rt.Box("ground", Vector2.Zero, new Vector2(20, 1));
        var hook = rt.Body("hook", new Vector2(0, 3), size: new Vector2(0.2f, 0.2f), trigger: true);
        hook.Velocity = new Vector2(0, -20);
        hook.GravityScale = 0;
        // This box lies inside the ground from the start, while the hook, 0.2 high, has to come
        // down from y = 3 to 0.6 before it touches. The handler thus meets the two in different
        // steps.
        var bullet = rt.Box("bullet", new Vector2(5, 0), new Vector2(0.2f, 0.2f), trigger: true);
        var copies = new List<GameObject>();
        var template = new GameObject("spark");
        template.AddComponent<BoxCollider2D>().IsTrigger = true;
        ground.GameObject.AddComponent<Reacts>().OnStart = (self, other) =>
        {
            if (other.Name == "hook")
            {
                // Fix where it hit, switch the ground's collider off, leave a trigger copy.
                other.RequireComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
                other.RequireComponent<Rigidbody2D>().Velocity = Vector2.Zero;
                // The copy is placed within the ground's box, but the next line switches that
                // collider off, so it must not end up in contact with it.
                copies.Add(self.Game!.Instantiate(template, new Vector2(-5, 0)));
                self.GameObject.RequireComponent<BoxCollider2D>().Enabled = false;
            }
            else self.Game!.Destroy(other);
        };

        rt.Steps(20);

        // The bullet went at once; the hook stays where it hit; the ground, switched off in
        // the handler, ended its contact with the hook after reporting its start.
        Assert.False(bullet.GameObject.Exists, "the bullet should go at once on a hit");
        Assert.Equal(RigidbodyType2D.Static, hook.BodyType);
        var held = hook.Position;
        rt.Steps(5);
        // Five more steps leave the hook in place only if the static type and the zero velocity
        // set in the handler both took hold.
        Assert.Equal(held, hook.Position);
        Assert.Contains("ground.contact-hook", ground.Contacts());
        // The stop has to be the last line, after the start whose handler caused it, and nothing
        // may follow from the copy left at x = -5.
        Assert.Equal("ground.contact-hook", ground.Contacts()[^1]);
        Assert.Single(copies);
        Assert.Equal(0, rt.Physics.ContactCount);
    }
}
