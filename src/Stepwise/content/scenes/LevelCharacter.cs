// The level's character as content: its body (a rigid body with a ground sensor at the feet, a
// body collider and a second solid box at the legs), its controller with the level's speeds,
// its sounds, the shield and trail templates, and the animations it shows standing, walking,
// in the air and crouching, and the grappling hook's template. Crouching lowers the body
// collider, so the character fits under low obstacles, and it stands up again only where
// there is room over its head. Its links to the interface (Stop, the
// number pad panel) are made by the scene.
using System.Numerics;
using Stepwise.Character;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Ui;

namespace Stepwise.Content.Scenes;

public static class LevelCharacter
{
    public const string Standing = "Standing";
    public const string Walking = "Walking";
    public const string InTheAir = "In the air";
    public const string Crouching = "Crouching";

    /// <summary>Faster than this, the character shows walking.</summary>
    public const float WalkingSpeed = 0.1f;

    public const float BodyWidth = 0.6f;
    public const float StandingHeight = 1.4f;
    public const float CrouchingHeight = 0.85f;

    /// <summary>The ground sensor: a thin box across the feet, reaching a little below them.</summary>
    public static readonly Vector2 SensorSize = new(0.5f, 0.12f);
    public static readonly Vector2 LegsSize = new(0.4f, 0.5f);

    /// <summary>The hook's trigger: as tall as its flight in one physics step, so no platform slips between two looks.</summary>
    public static readonly Vector2 HookSize = new(0.3f, 0.6f);

    /// <summary>Enough to swing any character round at the motor's speed against gravity.</summary>
    public const float HookMotorTorque = 100000f;

    public const float RopeWidth = 0.06f;
    public static readonly Color RopeColor = new(0.93f, 0.86f, 0.68f);

    private static readonly Lazy<AnimatorController> SharedAnimations = new(BuildAnimations);

    public static AnimatorController Animations => SharedAnimations.Value;

    /// <summary>What a pose shows, and how tall the body collider stands in it, from the feet.</summary>
    public readonly record struct Pose(Sprite Sprite, float Height);

    /// <summary>Something solid nearer than this to the body's side does not count as over its head.</summary>
    public const float HeadRoomMargin = 0.05f;

    /// <summary>
    /// The character's picture and body height, keyed by every state. Standing up waits for head
    /// room: while something solid hangs lower over the body than the pose's height, the body
    /// keeps the height it has and shows the crouch, so a Crouch that ends under a low ceiling
    /// leaves the character crouching there (walking too) rather than pushed into the floor, and
    /// it stands on its first frame out in the open.
    /// </summary>
    public static readonly AnimatedProperty<Pose> BodyPose = new("Character.Pose", static (o, pose) =>
    {
        var body = BodyCollider(o);
        if (pose.Height > body.Size.Y && !HasHeadRoom(o, body.Size.Y, pose.Height)) pose = new Pose(WorldArt.Crouching, body.Size.Y);
        o.RequireComponent<SpriteRenderer>().Sprite = pose.Sprite;
        body.Size = new Vector2(body.Size.X, pose.Height);
        body.Offset = new Vector2(body.Offset.X, pose.Height / 2f);
    });

    public static CharacterControl Build(Runtime runtime, LevelWorld world, GameObject[] playerLimits, GameObject cam)
    {
        var settings = world.Character;
        var character = runtime.CreateObject("Character");
        character.Tag = "Player";
        character.Transform.LocalPosition = settings.Start;
        var look = character.AddComponent<SpriteRenderer>();
        look.Sprite = WorldArt.Standing;
        look.SortingOrder = 10;

        var body = character.AddComponent<Rigidbody2D>();
        body.Mass = settings.Mass;
        // Friction at the feet would tip the body over as it walks; it stands upright unless a hook swings it.
        body.FreezeRotation = true;
        var sensor = character.AddComponent<BoxCollider2D>();
        sensor.IsTrigger = true;
        sensor.Size = SensorSize;
        var main = character.AddComponent<BoxCollider2D>();
        main.Size = new Vector2(BodyWidth, StandingHeight);
        main.Offset = new Vector2(0f, StandingHeight / 2f);
        var legs = character.AddComponent<BoxCollider2D>();
        legs.Size = LegsSize;
        legs.Offset = new Vector2(0f, LegsSize.Y / 2f);
        foreach (var c in new[] { sensor, main, legs }) c.Friction = world.Friction;

        character.AddComponent<AudioSource>();
        character.AddComponent<Animator>().Controller = Animations;

        var control = character.AddComponent<CharacterControl>();
        control.moveSpeed = settings.MoveSpeed;
        control.jumpSpeed = settings.JumpSpeed;
        control.maxSpeed = settings.MaxSpeed;
        control.playerLimits = playerLimits;
        control.cam = cam;
        control.trailCharPrefab = Template("Trail mark", WorldArt.TrailMark, 9);
        control.shieldPrefab = Template("Shield", WorldArt.Shield, 11);
        control.HookPrefab = HookTemplate();
        control.jumpSound = SoundBank.Game.Jump;
        control.hookSound = SoundBank.Game.Hook;
        control.shieldAcquireSound = SoundBank.Game.ShieldAcquire;
        character.AddComponent<KeptInSight>();
        return control;
    }

    private static GameObject Template(string name, Sprite sprite, int order)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        var r = template.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return template;
    }

    // The hook flies without gravity, straight at its speed; its hinge stays off until it fixes,
    // pinning the character where it hangs then. The rope is drawn behind the character, so it
    // seems to end in the character's hands.
    private static GameObject HookTemplate()
    {
        var hook = Template("Hook", WorldArt.HookHead, 11);
        var body = hook.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Mass = 0.1f;
        body.FreezeRotation = true;
        var box = hook.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = HookSize;
        var hinge = hook.AddComponent<HingeJoint2D>();
        hinge.Enabled = false;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(0f, HookMotorTorque);
        var rope = hook.AddComponent<LineRenderer>();
        rope.Width = RopeWidth;
        rope.Color = RopeColor;
        rope.SortingOrder = 9;
        hook.AddComponent<HookControl>();
        return hook;
    }

    // The controller's body collider once it has set up (it is a trigger while hanging on the
    // hook); before that the first solid box, whichever of the first two is the sensor.
    private static BoxCollider2D BodyCollider(GameObject o)
    {
        if (o.GetComponent<CharacterControl>() is { RealCollider: { } real }) return real;
        foreach (var c in o.Components)
            if (c is BoxCollider2D { IsTrigger: false } box) return box;
        throw new InvalidOperationException($"'{o.Name}' has no solid box collider");
    }

    /// <summary>Nothing solid but the character itself above its body, from the height it has up to the
    /// height it would stand, a little in from the body's sides so a wall beside it does not count.</summary>
    private static bool HasHeadRoom(GameObject o, float from, float to)
    {
        if (o.Game is not { } runtime) return true;
        var feet = o.Transform.Position;
        var found = new List<Collider2D>();
        runtime.Physics.OverlapBoxAll(
            feet + new Vector2(0f, (from + to) / 2f), new Vector2(BodyWidth - 2f * HeadRoomMargin, to - from), found);
        foreach (var c in found)
            if (!c.IsTrigger && c.GameObject != o) return false;
        return true;
    }

    private static AnimatorController BuildAnimations()
    {
        var controller = new AnimatorController("Character")
            .AddFloat("SpeedX").AddFloat("SpeedY").AddBool("OnAir", true).AddBool("Crouching");
        controller.AddState(Standing, Still(Standing, WorldArt.Standing, StandingHeight));
        var walk = new AnimationClip(Walking, 0.48f, loop: true)
            .Frames(BodyPose, 0.12f, WorldArt.Walking.Select(s => new Pose(s, StandingHeight)).ToArray());
        controller.AddState(Walking, walk);
        controller.AddState(InTheAir, Still(InTheAir, WorldArt.InTheAir, StandingHeight));
        controller.AddState(Crouching, Still(Crouching, WorldArt.Crouching, CrouchingHeight));

        // Checked in this order: the air first, then the crouch, then walking or standing.
        controller.AddTransitionFromAny(InTheAir).When("OnAir", AnimatorCondition.True);
        controller.AddTransitionFromAny(Crouching).When("OnAir", AnimatorCondition.False).When("Crouching", AnimatorCondition.True);
        controller.AddTransitionFromAny(Walking).When("OnAir", AnimatorCondition.False).When("Crouching", AnimatorCondition.False)
            .When("SpeedX", AnimatorCondition.Greater, WalkingSpeed);
        controller.AddTransitionFromAny(Standing).When("OnAir", AnimatorCondition.False).When("Crouching", AnimatorCondition.False)
            .When("SpeedX", AnimatorCondition.Less, WalkingSpeed);
        return controller;
    }

    private static AnimationClip Still(string name, Sprite sprite, float height) =>
        new AnimationClip(name, 0.1f).Track(BodyPose, Interpolation.Step, new Keyframe<Pose>(0f, new Pose(sprite, height)));
}
