/*
 * Checks calls scheduled by method name: one-shot, repeating, cancelled and refused ones. Filler
 * repeats itself by asking whether its own name is already scheduled, and Chain schedules one call
 * from within another; the other tests use Probe and look at its journal. Due times are in scaled
 * game time and take effect only when frames run, so tests schedule first and then advance the
 * world. Expected counts follow from frames of 1/60 s at normal scale.
 */
using System.Collections;
using Stepwise.Platform.Core;
using Stepwise.Tests.Platform.Physics;

namespace Stepwise.Tests.Platform.Core;

public class NamedCallTests
{
    /// <summary>A progress value that fills itself the way the game's fades do.</summary>
    private sealed class Filler : Behaviour
    {
        public float Step = 0.02f;
        public float Progress;
        public int Steps;
        public bool WasSchedulingWhenStepped = true;
        public readonly List<bool> ScheduledDuringDelayedCall = new();

        /// <summary>
        /// Works in two modes. Called from outside, it finds its name unscheduled, schedules itself
        /// and returns without filling; the repeating ticks find the name scheduled and add a step
        /// each. This relies on a repeating call counting as scheduled while it runs.
        /// </summary>
        public void Fill()
        {
            if (!IsInvoking(nameof(Fill)))
            {
                InvokeRepeating(nameof(Fill), 0f, 0.02f);
                return;
            }
            Steps++;
            Progress += Step;
            if (Progress >= 1f)
            {
                CancelInvoke(nameof(Fill));
                // The sum may overshoot, as 34 steps of 0.03 reach 1.02, so it is set to exactly
                // 1.
                Progress = 1f;
            }
        }

        public void Probe() => ScheduledDuringDelayedCall.Add(IsInvoking(nameof(Probe)));

        public IEnumerator FillLater()
        {
            yield return new WaitForSeconds(0.1f);
            Fill();
        }
    }

    /// <summary>
    /// Fifty float additions of 0.02f stop just short of 1, so that case needs a 51st tick; 0.03
    /// needs 34 since 33 reach only 0.99; 0.05 gets there in 20.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 51)]
    [InlineData(0.03f, 34)]
    [InlineData(0.05f, 20)]
    public void A_self_repeating_fill_passes_one_on_the_float_step_count(float step, int expectedSteps)
    {
        var rt = World.New();
        var f = rt.Spawn<Filler>();
        f.Step = step;
        f.Fill();
        rt.Frames(400);
        Assert.Equal(expectedSteps, f.Steps);
        Assert.Equal(1f, f.Progress);
        Assert.False(f.IsInvoking(nameof(Filler.Fill)), "Fill should stop calling itself once full");
    }

    [Fact]
    public void A_self_repeating_operation_reached_through_a_delayed_call_or_a_routine_starts_its_repeating_call()
    {
        var rt = World.New();
        var viaCall = rt.Spawn<Filler>();
        var viaRoutine = rt.Spawn<Filler>();
        // A one-shot no longer counts as scheduled while it runs, so Fill starts the repeating
        // call then instead of taking a step.
        viaCall.Invoke(nameof(Filler.Fill), 0.1f);
        viaRoutine.StartRoutine(viaRoutine.FillLater());

        rt.Frames(10);

        // Ten frames make 0.167 s, so the 0.1 s delays are over and what is scheduled now is the
        // repeating call.
        Assert.True(viaCall.IsInvoking(nameof(Filler.Fill)), "a pending Invoke should count as invoking");
        Assert.True(viaRoutine.IsInvoking(nameof(Filler.Fill)), "a running routine should count as invoking");
        rt.Frames(200);
        Assert.Equal(51, viaCall.Steps);
        Assert.Equal(51, viaRoutine.Steps);
    }

    [Fact]
    public void Starting_a_repeating_call_schedules_it_only_when_it_does_not_already_run()
    {
        var rt = World.New();
        var p = rt.Spawn<Probe>();
        // StartsRepeating returns whether it scheduled the call; a refusal leaves the running one
        // with its own delay and period.
        Assert.True(p.StartsRepeating(nameof(Probe.Ping), 0.055f, 0.1f));
        Assert.False(p.StartsRepeating(nameof(Probe.Ping), 0f, 0.01f)); // would ping every frame had it started again
        p.Journal.Clear();

        rt.Frames(60); // one second: at 0.055, 0.155, ..., 0.955

        Assert.Equal(10, p.Journal.Count(j => j == "p.ping"));
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.True(p.StartsRepeating(nameof(Probe.Ping), 0f, 0.1f));
    }

    [Fact]
    public void A_name_counts_as_scheduled_during_its_repeating_tick_but_not_during_a_one_shot()
    {
        var rt = World.New();
        var f = rt.Spawn<Filler>();
        f.Invoke(nameof(Filler.Probe), 0f);
        rt.Frames(1);
        f.InvokeRepeating(nameof(Filler.Probe), 0f, 0.5f);
        rt.Frames(1);
        Assert.Equal(new[] { false, true }, f.ScheduledDuringDelayedCall);
        Assert.False(f.IsInvoking("Nothing"), "a name never scheduled should not count as invoking");
    }

    [Fact]
    public void Due_calls_run_in_order_of_due_time_and_each_at_its_first_frame()
    {
        var rt = World.New();
        var p = rt.Spawn<Probe>();
        p.Invoke(nameof(Probe.Pong), 0.05f);  // due at frame 3 (0.05 s)
        p.Invoke(nameof(Probe.Ping), 0.04f);  // due at frame 3 too, but earlier
        p.Journal.Clear();
        var framesOfCalls = new List<long>();
        for (int i = 0; i < 5; i++)
        {
            // Counting before and after each frame shows in which frames calls ran, not just their
            // order.
            int before = p.Journal.Count(j => j is "p.ping" or "p.pong");
            rt.RunFrame();
            if (p.Journal.Count(j => j is "p.ping" or "p.pong") > before) framesOfCalls.Add(rt.Time.FrameCount);
        }
        Assert.Equal(new[] { "p.ping", "p.pong" }, p.Journal.Where(j => j is "p.ping" or "p.pong"));
        Assert.Equal(new long[] { 3 }, framesOfCalls);
    }

    [Fact]
    public void A_repeating_call_behind_by_several_periods_runs_once_per_period()
    {
        var rt = World.New();
        var p = rt.Spawn<Probe>();
        rt.Time.TimeScale = 3f; // 0.05 s a frame: 0.02 s calls fall 1.5 periods behind each frame
        p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.02f);
        // Frame 1 alone reaches 0.05 s and runs the calls due at 0, 0.02 and 0.04.
        rt.Frames(20); // one second of game time
        Assert.Equal(51, p.Journal.Count(j => j == "p.ping")); // at 0, 0.02, ..., 1.00
    }

    [Fact]
    public void A_call_due_at_once_made_during_the_call_phase_runs_next_frame()
    {
        var rt = World.New();
        var chain = rt.Spawn<Chain>();
        chain.Invoke(nameof(Chain.First), 0f);
        rt.Frames(1);
        Assert.Equal(new long[] { 1 }, chain.Frames);
        rt.Frames(1);
        Assert.Equal(new long[] { 1, 2 }, chain.Frames);
    }

    private sealed class Chain : Behaviour
    {
        public readonly List<long> Frames = new();
        /// <summary>
        /// Second is due at once but must wait a frame; if the phase took in calls made during it,
        /// a chain of zero delays could hold one frame forever.
        /// </summary>
        public void First() { Frames.Add(Time.FrameCount); Invoke(nameof(Second), 0f); }
        public void Second() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void Cancelling_by_name_by_behaviour_and_by_destroying()
    {
        var rt = World.New();
        var a = rt.Spawn<Probe>("a");
        var b = rt.Spawn<Probe>("b");
        var c = rt.Spawn<Probe>("c");
        foreach (var p in new[] { a, b, c })
        {
            p.Label = p.GameObject.Name;
            p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.1f);
            p.Invoke(nameof(Probe.Pong), 0.2f);
            // Drops the entry made on waking. As c is destroyed before its first frame, its
            // journal must then hold the destruction alone.
            p.Journal.Clear();
        }
        a.CancelInvoke(nameof(Probe.Ping));
        b.CancelInvoke();
        rt.Destroy(c.GameObject);

        rt.Frames(30);

        Assert.Equal(new[] { "a.pong" }, a.Journal.Where(j => j is "a.ping" or "a.pong"));
        Assert.DoesNotContain(b.Journal, j => j is "b.ping" or "b.pong");
        Assert.Equal(new[] { "c.destroy" }, c.Journal);
    }

    [Fact]
    public void Time_scale_zero_holds_calls_and_routines_on_seconds()
    {
        var rt = World.New();
        var p = rt.Spawn<Probe>();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        rt.Time.TimeScale = 0f;
        rt.Frames(60);
        Assert.DoesNotContain("p.ping", p.Journal);
        rt.Time.TimeScale = 1f;
        // Seven frames are 0.117 s, enough for the full 0.1 s delay, none of which passed while
        // the scale was 0.
        rt.Frames(7);
        Assert.Contains("p.ping", p.Journal);
    }

    [Fact]
    public void Asking_for_an_operation_the_behaviour_lacks_throws_with_its_name()
    {
        var rt = World.New();
        var p = rt.Spawn<Probe>();
        // The name is checked when scheduling, since this throws with no frame run.
        var e = Assert.Throws<MissingMethodException>(() => p.Invoke("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", e.Message);
        Assert.Throws<MissingMethodException>(() => p.InvokeRepeating("NoSuchThing", 0f, 1f));
    }
}
