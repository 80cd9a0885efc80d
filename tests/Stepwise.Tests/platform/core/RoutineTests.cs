/*
 * Checks when routines start, wait, resume and end, counted in frames. Runner's routines write to
 * its log as they go, with the frame count where timing matters. Each test starts them on a fresh
 * runtime, steps it and compares the log.
 */
using System.Collections;
using Stepwise.Platform.Core;

namespace Stepwise.Tests.Platform.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Seconds(float s)
        {
            Log.Add($"begin {Time.FrameCount}");
            yield return new WaitForSeconds(s);
            Log.Add($"woke {Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer begins");
            // Waits on a routine started in its own right; the later wait on Nested hands over a
            // bare enumerator instead.
            yield return StartRoutine(Inner());
            Log.Add($"outer resumes {Time.FrameCount}");
            yield return Nested();
            Log.Add("outer ends");
        }

        private IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Log.Add($"inner ends {Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield break;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Log.Add("tick");
            }
        }
    }

    [Fact]
    public void Waiting_for_seconds_wakes_on_the_first_frame_at_or_after_the_time()
    {
        var rt = World.New();
        var r = rt.Spawn<Runner>();
        rt.Frames(1);
        r.StartRoutine(r.Seconds(0.5f)); // from 1/60 s to 31/60 s: frame 31
        rt.Frames(40);
        Assert.Equal(new[] { "begin 1", "woke 31" }, r.Log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_can_wait_for_another()
    {
        var rt = World.New();
        var r = rt.Spawn<Runner>();
        r.StartRoutine(r.Outer());
        Assert.Equal(new[] { "outer begins" }, r.Log);
        rt.Frames(5);
        // Inner reaches its first yield before any frame, its second in frame 1 and its end in
        // frame 2, so Outer goes on in frame 3.
        Assert.Equal(new[] { "outer begins", "inner ends 2", "outer resumes 3", "nested", "outer ends" }, r.Log);
    }

    [Fact]
    public void Stopping_or_destroying_ends_routines()
    {
        var rt = World.New();
        var a = rt.Spawn<Runner>();
        var b = rt.Spawn<Runner>();
        var routine = a.StartRoutine(a.Forever());
        b.StartRoutine(b.Forever());
        // Forever logs one tick at the end of each frame, so both logs hold two entries here and
        // the three later frames must add none.
        rt.Frames(2);
        a.StopRoutine(routine);
        rt.Destroy(b.GameObject);
        rt.Frames(3);
        Assert.Equal(2, a.Log.Count);
        Assert.Equal(2, b.Log.Count);
        Assert.True(routine.IsFinished, "a stopped routine should count as finished");
    }
}
