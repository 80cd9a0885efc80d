/*
 * Checks when the runtime calls behaviours, mostly by comparing journals, the lists of strings
 * that hooks append to as they run. Tests spawn behaviours into a new world, advance it by whole
 * frames of 1/60 s, and compare the entries in order. Since a fixed step is 0.02 s, frame 1 has
 * none and frames 2 and 3 have one each at normal time scale, which the expected lists depend on.
 * Probe labels its entries, so two probes can share one journal.
 */
using System.Collections;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;

namespace Stepwise.Tests.Platform.Core;

public class FrameLoopTests
{
    private sealed class Ordered : Probe
    {
        /// <summary>
        /// Scheduling from here puts the call and the routine in frame 1; the call, due at once,
        /// still runs in that frame.
        /// </summary>
        protected override void Start()
        {
            base.Start();
            Invoke(nameof(Ping), 0f);
            StartRoutine(Waits());
        }

        /// <summary>
        /// Each wait resumes in a different phase. Frame 1 has no fixed step, so the routine first
        /// resumes in frame 2 and passes all three waits there.
        /// </summary>
        private IEnumerator Waits()
        {
            while (true)
            {
                yield return WaitForFixedStep.Instance;
                Journal.Add("routine.fixed");
                yield return null;
                Journal.Add("routine.frame");
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("routine.end");
            }
        }
    }

    private sealed class RecordingSystem(List<string> journal) : IFrameSystem
    {
        public void FixedStep(Runtime runtime, float dt) => journal.Add($"physics {dt}");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var rt = World.New();
        var p = rt.Spawn<Ordered>();
        rt.AddFrameSystem(new RecordingSystem(p.Journal));
        var animation = new AnimatorController("order");
        // An event at time 0 fires when the animation phase first runs, so p.pong marks that
        // phase: after the updates and before the delayed calls.
        animation.AddState("Pose", new AnimationClip("pose", 1f).Event(0f, nameof(Probe.Pong)));
        p.GameObject.AddComponent<Animator>().Controller = animation;

        rt.Frames(2); // frame 1 has no fixed step (1/60 < 0.02); frame 2 has one

        Assert.Equal(new[]
        {
            "p.awake",
            // frame 1
            "p.start", "p.update", "p.pong", "p.ping",
            // frame 2
            "p.fixed", "physics 0.02", "routine.fixed", "p.update", "routine.frame", "routine.end",
        }, p.Journal);
    }

    /// <summary>
    /// Steps are scaled time divided by 0.02 s: 30 frames at scale 2 make 1 s of game time, so 50
    /// steps. Six frames end exactly on the fifth step, which rounding must not lose.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(1f, 6, 5)]
    [InlineData(0f, 60, 0)]
    [InlineData(2f, 30, 50)]
    public void Fixed_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        var rt = World.New();
        rt.Time.TimeScale = scale;
        rt.Frames(frames);
        Assert.Equal(expectedSteps, rt.Time.FixedStepCount);
        Assert.Equal(frames / 60.0 * scale, rt.Time.Time, 9);
        Assert.Equal(frames / 60.0, rt.Time.UnscaledTime, 9);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        var rt = World.New();
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Time.TimeScale = -1);
    }

    // The loop calls only the hooks a kind of behaviour fills in; how it fills them in must not matter.
    private class FixedOnly : Behaviour
    {
        public List<string> Journal = new();
        protected override void FixedUpdate() => Journal.Add("fixed");
    }

    private sealed class InheritsFixedAddsUpdate : FixedOnly
    {
        protected override void Update() => Journal.Add("update");
    }

    /// <summary>
    /// With new, Update is a separate method that the base hook never reaches, so the loop must not
    /// call it.
    /// </summary>
    private sealed class HidesUpdate : Behaviour
    {
        public List<string> Journal = new();
        public new void Update() => Journal.Add("not a hook");
    }

    private sealed class InheritsProbe : Probe { }

    [Fact]
    public void Hooks_run_whether_written_in_the_class_or_inherited_and_only_real_hooks_run()
    {
        var rt = World.New();
        var fixedOnly = rt.Spawn<FixedOnly>();
        var both = rt.Spawn<InheritsFixedAddsUpdate>();
        var hides = rt.Spawn<HidesUpdate>();
        var inherited = rt.Spawn<InheritsProbe>();

        rt.Frames(2);

        Assert.Equal(new[] { "fixed" }, fixedOnly.Journal);
        Assert.Equal(new[] { "update", "fixed", "update" }, both.Journal);
        Assert.Empty(hides.Journal);
        Assert.Equal(new[] { "p.awake", "p.start", "p.update", "p.fixed", "p.update" }, inherited.Journal);
    }

    [Fact]
    public void A_behaviour_made_mid_frame_starts_next_frame_before_any_other_hook()
    {
        var rt = World.New();
        Probe? child = null;
        var maker = rt.Spawn<Probe>("maker");
        var journal = maker.Journal;
        maker.OnUpdate = m =>
        {
            // Makes the child once only; without this, each update would add another.
            if (child != null) return;
            var o = new GameObject("child");
            child = o.AddComponent<Probe>();
            child.Label = "c";
            child.Journal = journal;
            // Placing wakes the child at once, so its label and journal are set beforehand for
            // c.awake to be recorded.
            m.Runtime().Place(o);
        };

        rt.Frames(3); // frame 1 makes the child during per-frame hooks; frame 2 has the first fixed step

        Assert.Equal(new[]
        {
            "p.awake", "p.start", "p.update", "c.awake",
            "c.start", "p.fixed", "c.fixed", "p.update", "c.update",
            "p.fixed", "c.fixed", "p.update", "c.update",
        }, journal);
    }

    [Fact]
    public void A_switched_off_behaviour_gets_no_hooks_but_keeps_its_calls()
    {
        var rt = World.New();
        var p = rt.Spawn<Probe>();
        rt.Frames(1);
        p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.1f);
        p.Enabled = false;
        p.Journal.Clear();

        rt.Frames(12);

        Assert.DoesNotContain("p.update", p.Journal);
        Assert.DoesNotContain("p.fixed", p.Journal);
        // Twelve frames cover 0.2 s; the two pings are those due 0 and 0.1 s after scheduling.
        Assert.Equal(2, p.Journal.Count(j => j == "p.ping"));
    }

    [Fact]
    public void An_inactive_object_waits_to_wake_until_it_is_switched_on()
    {
        var rt = World.New();
        var template = new GameObject("t");
        var p = template.AddComponent<Probe>();
        template.SetActive(false);
        rt.Place(template);
        rt.Frames(2);
        Assert.Empty(p.Journal);

        // Switching on wakes the object inside this call; Start still waits for the next frame.
        template.SetActive(true);
        Assert.Equal(new[] { "p.awake" }, p.Journal);
        rt.Frames(1);
        Assert.Equal(new[] { "p.awake", "p.start", "p.fixed", "p.update" }, p.Journal); // frame 3 has a fixed step
    }
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Game is null until the component's object is in a runtime, and the ! checks nothing, so call
    /// this only on placed components.
    /// </summary>
    public static Runtime Runtime(this Component c) => c.Game!;
}
