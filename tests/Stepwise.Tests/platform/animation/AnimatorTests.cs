using System.Numerics;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Animation;

/// <summary>Stands in for a sprite renderer: a frame name keyed in steps, and the calls clip events make.</summary>
public class Puppet : Behaviour
{
    public string Frame = "";
    public readonly List<string> Calls = new();
    public void Begin() => Calls.Add("start");
    public void Middle() => Calls.Add("middle");
    public void End() => Calls.Add("end");
}

public class AnimatorTests
{
    private static readonly AnimatedProperty<string> FrameOf = AnimatedProperty.For<Puppet, string>("Puppet.Frame", (p, f) => p.Frame = f);

    // One second: the object slides from x 0 to 60 (one unit a frame), its child "Body" swaps
    // frames a-d every quarter second, and events mark the start, the middle and the end.
    private static AnimationClip Slide(bool loop) => new AnimationClip(loop ? "slide-loop" : "slide", 1f, loop)
        .Track(AnimatedProperty.LocalPosition, Interpolation.Linear, new Keyframe<Vector2>(0f, Vector2.Zero),
            new Keyframe<Vector2>(1f, new Vector2(60f, 0f)))
        .Frames("Body", FrameOf, 0.25f, "a", "b", "c", "d")
        .Event(0f, nameof(Puppet.Begin)).Event(0.5f, nameof(Puppet.Middle)).Event(1f, nameof(Puppet.End));

    private static (Runtime Game, Animator Animator, Puppet Root, Puppet Body) Rig(AnimatorController controller)
    {
        var game = World.New();
        var root = game.CreateObject("hero");
        var body = game.CreateObject("Body", root);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (game, animator, root.AddComponent<Puppet>(), body.AddComponent<Puppet>());
    }

    private static AnimatorController OneState(bool loop, float speed = 1f)
    {
        var c = new AnimatorController("test");
        c.AddState("Slide", Slide(loop), speed);
        return c;
    }

    // Frame k of a state shows time (k - 1) / 60: its first frame is always seen.
    [Theory]
    [InlineData(false, 1f, 1, 0f, "a")]
    [InlineData(false, 1f, 15, 14f, "a")]
    [InlineData(false, 1f, 16, 15f, "b")]
    [InlineData(false, 1f, 46, 45f, "d")]
    [InlineData(false, 1f, 61, 60f, "d")]
    [InlineData(false, 1f, 90, 60f, "d")]   // held on its last frame
    [InlineData(true, 1f, 76, 15f, "b")]    // round again
    [InlineData(false, 0f, 30, 0f, "a")]    // a paused game holds its animations
    public void Keys_interpolate_or_step_at_exact_frames_and_a_clip_loops_or_holds(bool loop, float timeScale, int frames, float x,
        string frame)
    {
        var (game, animator, _, body) = Rig(OneState(loop));
        game.Time.TimeScale = timeScale;

        game.Frames(frames);

        Assert.Equal(x, animator.Transform.LocalPosition.X, 3);
        Assert.Equal(frame, body.Frame);
        bool ended = !loop && frames >= 61;   // time 1 s: the end is reached
        Assert.Equal(!ended, animator.IsPlaying("Slide"));
        Assert.Equal((frames - 1) / 60f * timeScale, animator.NormalizedTime, 3);
    }

    [Theory]
    [InlineData(false, 1f, 200, 1, 1, 1)]   // a held clip runs each event once
    [InlineData(true, 1f, 61, 2, 1, 1)]     // time 1 s: the end of pass one and the start of pass two
    [InlineData(true, 1f, 121, 3, 2, 2)]
    [InlineData(true, 90f, 3, 4, 3, 3)]     // 1.5 s a frame: several passes in one frame, each event once per pass
    public void Events_fire_once_per_pass(bool loop, float speed, int frames, int starts, int middles, int ends)
    {
        var (game, _, root, _) = Rig(OneState(loop, speed));

        game.Frames(frames);

        Assert.Equal(starts, root.Calls.Count(c => c == "start"));
        Assert.Equal(middles, root.Calls.Count(c => c == "middle"));
        Assert.Equal(ends, root.Calls.Count(c => c == "end"));
    }

    // Frame by frame, held on the last frame or not: the picture, and the calls and the clock beside it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_on_its_last_frame_an_animator_shows_the_end_at_once_and_keeps_its_time_and_events(bool loop)
    {
        string Watch(bool held)
        {
            var (game, animator, root, body) = Rig(OneState(loop));
            animator.HoldsLastFrame = () => held;
            var seen = new List<string>();
            for (int f = 0; f < 75; f++)
            {
                game.RunFrame();
                string calls = string.Join(",", root.Calls);
                seen.Add($"{animator.Transform.LocalPosition.X:0.#} {body.Frame} | {calls} {animator.NormalizedTime:0.###}");
            }
            return string.Join("\n", seen);
        }

        var moving = Watch(false).Split('\n');
        var still = Watch(true).Split('\n');
        for (int f = 0; f < moving.Length; f++)
        {
            Assert.True(still[f].StartsWith("60 d | "), $"held, frame {f} should show the end: {still[f]}");
            Assert.Equal(moving[f].Split(" | ")[1], still[f].Split(" | ")[1]);
        }
        Assert.True(moving.Select(m => m.Split(" | ")[0]).Distinct().Count() > 10, "unheld, the clip should move");
    }

    [Fact]
    public void Parameters_drive_transitions_and_Play_jumps_to_a_named_state()
    {
        var idle = new AnimationClip("idle", 1f, loop: true);
        var land = new AnimationClip("land", 0.5f);
        var c = new AnimatorController("hero").AddFloat("SpeedX").AddBool("OnAir");
        c.AddState("Idle", idle);
        c.AddState("Run", idle);
        c.AddState("Jump", idle);
        c.AddState("Land", land);
        c.AddState("Wave", idle);
        c.AddTransition("Idle", "Run").When("SpeedX", AnimatorCondition.Greater, 0.1f);
        c.AddTransition("Run", "Idle").When("SpeedX", AnimatorCondition.Less, 0.1f);
        c.AddTransitionFromAny("Jump").When("OnAir", AnimatorCondition.True);
        c.AddTransition("Jump", "Land").When("OnAir", AnimatorCondition.False);
        c.AddTransition("Land", "Idle", hasExitTime: true);
        var (game, animator, _, _) = Rig(c);

        // Each step: what the game sets, the frames that pass, the state then and, where it
        // matters, how far into it.
        (Action Set, int Frames, string State, float? Time)[] script =
        [
            (() => { }, 1, "Idle", null),
            (() => animator.SetFloat("SpeedX", 0.1f), 1, "Idle", null),  // not above the threshold
            (() => animator.SetFloat("SpeedX", 2f), 1, "Run", null),
            (() => animator.SetBool("OnAir", true), 1, "Jump", null),
            (() => { }, 5, "Jump", 5 / 60f),                                 // the any-state transition does not restart its target
            (() => animator.SetBool("OnAir", false), 1, "Land", null),
            (() => animator.SetFloat("SpeedX", 0f), 30, "Land", 1f),    // its end is reached and shown...
            (() => { }, 1, "Idle", null),                             // ...before the exit time lets it go
            (() => animator.Play("Wave"), 1, "Wave", null),              // no transition leaves Wave but the any-state one
            (() => animator.SetBool("OnAir", true), 1, "Jump", null),
        ];
        foreach (var (set, frames, state, time) in script)
        {
            set();
            game.Frames(frames);
            Assert.Equal(state, animator.CurrentStateName);
            if (time is { } t) Assert.Equal(t, animator.NormalizedTime, 4);
        }
        Assert.Equal(0f, animator.GetFloat("SpeedX"));
        Assert.True(animator.GetBool("OnAir"), "OnAir should still be set");
    }

    [Fact]
    public void A_copy_of_a_template_plays_on_its_own()
    {
        var (game, animator, _, _) = Rig(OneState(loop: true));
        var template = new GameObject("tpl");
        template.SetActive(false);
        new GameObject("Body", template).AddComponent<Puppet>();
        template.AddComponent<Puppet>();
        template.AddComponent<Animator>().Controller = animator.Controller;

        game.Frames(10);
        var copy = game.Instantiate(template, Vector2.Zero).RequireComponent<Animator>();
        game.Frames(10);

        Assert.Equal(19f / 60f, animator.NormalizedTime, 4);
        Assert.Equal(9f / 60f, copy.NormalizedTime, 4);
        Assert.Equal(0f, template.Transform.LocalPosition.X);
    }

    public static TheoryData<string, Action<Animator>> ContentErrors => new()
    {
        { "Nope", a => a.Play("Nope") },
        { "Nope", a => a.IsPlaying("Nope") },
        { "Nope", a => a.SetFloat("Nope", 1f) },
        { "Nope", a => a.GetBool("Nope") },
        { "Speed", a => a.SetBool("Speed", true) },   // a float, not a bool
        { "Nope", a => a.Controller!.AddTransition("Slide", "Nope") },
        { "Nope", a => a.Controller!.AddTransitionFromAny("Slide").When("Nope", AnimatorCondition.True) },
        { "Missing", a => { a.Controller = Single(new AnimationClip("c", 1f).Event(0f, "Missing")); a.Game!.RunFrame(); } },
        { "Arm/Hand", a => { a.Controller = Single(new AnimationClip("c", 1f).Track("Arm/Hand", AnimatedProperty.LocalScale,
            Interpolation.Step, new Keyframe<Vector2>(0f, Vector2.One))); a.Game!.RunFrame(); } },
        // sprites only step
        { "Puppet.Frame", a => new AnimationClip("c", 1f).Track(FrameOf, Interpolation.Linear, new Keyframe<string>(0f, "a")) },
        { "past", a => new AnimationClip("c", 1f).Track(AnimatedProperty.LocalRotation, Interpolation.Linear, new Keyframe<float>(0f, 0f),
            new Keyframe<float>(2f, 90f)) },
    };

    [Theory]
    [MemberData(nameof(ContentErrors))]
    public void Content_mistakes_throw_naming_what_is_wrong(string named, Action<Animator> mistake)
    {
        var controller = OneState(loop: false);
        controller.AddFloat("Speed");
        var (_, animator, _, _) = Rig(controller);

        var e = Assert.ThrowsAny<Exception>(() => mistake(animator));
        Assert.Contains(named, e.Message);
    }

    private static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController("single");
        c.AddState("Only", clip);
        return c;
    }
}
