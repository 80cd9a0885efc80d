/*
 * Plays short programs on the flat test level with a real character and checks the traced run
 * events against the clock. Make builds the level and lets it run for a while before it attaches
 * the trace and adds the records, so what happens during that settling is not recorded. A test
 * then presses Start or Stop, moves the level on frame by frame, and reads both the events and the
 * character's state. Each event carries the fixed step it came in, so hand-overs can be checked to
 * the exact step.
 */
using Stepwise.Character;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Program;

/// <summary>A program run with the real character: records handed over, cancelled, stopped and reset.</summary>
public class ProgramRunTests
{
    /// <summary>Events with the fixed step they came in, and whether the frame's per-frame hooks had run yet
    /// (not yet: the event came in the fixed steps' part of the frame).</summary>
    private sealed class StepTrace : ITraceSink
    {
        public readonly List<(string Line, long Step, bool InFixedSteps)> Events = new();
        private readonly MemoryTrace _text = new();
        /// <summary>
        /// Written by the probe that Make spawns, once its update runs. During the fixed steps of
        /// frame 26 it still holds 25, so an event then counts as in the fixed steps; after the
        /// probe's update it holds 26 and the same test gives false.
        /// </summary>
        public long LastUpdateFrame;

        public void Event(Runtime runtime, string name, params TraceField[] fields)
        {
            // The text sink has to take the event first, because the line stored below is the
            // newest one it holds.
            _text.Event(runtime, name, fields);
            Events.Add((_text.Lines[^1], runtime.Time.FixedStepCount, LastUpdateFrame != runtime.Time.FrameCount));
        }

        public (string Line, long Step, bool InFixedSteps) Single(string line) => Assert.Single(Events, e => e.Line == line);

        /// <summary>
        /// Matches by prefix, so "record" counts starts and cancels alike, and "index=1" would also
        /// match index=10; the programs here stay short enough for that not to matter.
        /// </summary>
        public int Count(string prefix) => Events.Count(e => e.Line.StartsWith(prefix));
    }

    private static (ProgramLevel Level, CharacterControl Character, StepTrace Trace) Make(params (int Type, float Duration)[] program)
    {
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld());
        level.Frames(20);
        var trace = new StepTrace();
        level.Rt.Trace = trace;
        level.Rt.Spawn<Probe>().OnUpdate = p => trace.LastUpdateFrame = level.Rt.Time.FrameCount;
        foreach (var (type, duration) in program) level.Panel.AddComand(type, duration);
        level.Frames(5);
        return (level, level.Character!, trace);
    }

    private static void RunUntil(ProgramLevel level, Func<bool> done, int maxFrames = 600)
    {
        // The condition is checked before each frame, so one that already holds runs no frame, and
        // the level stops at the end of the first frame that meets it.
        for (int i = 0; i < maxFrames && !done(); i++) level.Frames(1);
        Assert.True(done(), "never happened");
    }

    [Theory]
    [InlineData(2, nameof(CharacterControl.MoveLeft))]
    [InlineData(3, nameof(CharacterControl.MoveRight))]
    [InlineData(4, nameof(CharacterControl.Crouch))]
    public void A_record_starts_its_command_and_the_next_record_cancels_it(int type, string repeating)
    {
        // The second record is a long wait, which itself moves nothing, so any moving or crouching
        // seen after the hand-over would be left from the first.
        var (level, c, trace) = Make((type, 0.5f), (1, 5f));
        level.Start.Press();
        level.Frames(NumpadSelfController.RunBeatFrames + 2); // the beat, then one fixed step
        Assert.Contains(trace.Events, e => e.Line == $"record-start index=0 type={type}");
        Assert.True(c.IsInvoking(repeating), $"record type {type} should call '{repeating}' while it runs");

        RunUntil(level, () => trace.Count("record-start index=1") == 1);
        Assert.Equal(1, trace.Count($"record-cancel index=0 type={type}"));
        Assert.False(c.IsInvoking(repeating), $"the cancelled record should stop calling '{repeating}'");
        Assert.False(c.Moving, "the cancelled record should stop the moving");
        Assert.False(c.isCrouching, "the cancelled record should end the crouch");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Record_0_starts_one_fixed_step_after_the_clocks_next_beat_and_each_later_one_a_step_after_its_countdown(int framesLater)
    {
        // The six offsets put the press at each place within a beat. The middle record lasts zero
        // seconds and must still get its own countdown end and a hand-over one step later.
        var (level, _, trace) = Make((1, 0.2f), (5, 0f), (1, 1f));
        level.Frames(framesLater);
        long pressedAfter = level.Rt.Time.GameFrames;
        level.Start.Press();
        Assert.False(level.Timer.Enabled, "the run should wait for the beat"); // the run waits for the beat
        RunUntil(level, () => trace.Count("record-start index=2") == 1);

        // The beat is the first frame on a tenth of a second after the press; that frame ends
        // with a physics step, so five steps a beat have run when the routine goes on.
        long beat = (pressedAfter / NumpadSelfController.RunBeatFrames + 1) * NumpadSelfController.RunBeatFrames;
        // With six frames to a beat, a press after frame 27 gives beat (27 / 6 + 1) * 6 = 30, and
        // record 0 starts in step 30 / 6 * 5 + 1 = 26. A press after frame 30 waits for 36, not
        // 30.
        var first = trace.Single("record-start index=0 type=1");
        Assert.Equal((beat / 6 * 5 + 1, true), (first.Step, first.InFixedSteps));
        for (int i = 1; i <= 2; i++)
        {
            var ended = trace.Single($"countdown-end index={i - 1}");
            var next = trace.Events.Single(e => e.Line.StartsWith($"record-start index={i}"));
            Assert.Equal((ended.Step + 1, true), (next.Step, next.InFixedSteps));
        }
    }

    [Fact]
    public void A_stop_during_the_hand_over_drops_the_pending_start_and_the_next_run_begins_at_record_0()
    {
        var (level, c, trace) = Make((1, 0.04f), (3, 1f));
        level.Start.Press();
        RunUntil(level, () => trace.Count("countdown-end index=0") == 1);
        level.Stop.Press(); // before the fixed step that would start record 1
        RunUntil(level, () => !level.Panel.IsPlaying);
        Assert.Equal(0, trace.Count("record-start index=1"));
        Assert.False(c.Moving, "Stop before record 1 should leave the character still");

        level.Start.Press();
        level.Frames(NumpadSelfController.RunBeatFrames + 2);
        // The trace is not cleared between runs, so the two starts are one from each run.
        Assert.Equal(2, trace.Count("record-start index=0"));
    }

    [Fact]
    public void Two_stops_reset_once_and_the_return_ends_once()
    {
        var (level, _, trace) = Make((3, 5f));
        level.Start.Press();
        level.Frames(30);
        level.Stop.Press();
        level.Frames(3);
        level.Stop.Press();
        RunUntil(level, () => !level.Panel.IsPlaying);
        // Extra frames after the run is over give a second return the time to show up in the
        // trace.
        level.Frames(60);
        Assert.Equal(1, trace.Count("stop"));
        Assert.Equal("stop cause=player", trace.Events.Single(e => e.Line.StartsWith("stop")).Line);
        Assert.Equal(1, trace.Count("return-done"));
        Assert.Equal(5f, level.Entry(0).reducingValue); // refilled
    }

    [Fact]
    public void An_empty_program_is_refused_and_the_clock_stays_still()
    {
        var (level, _, trace) = Make();
        level.Start.Press();
        level.Frames(60);
        Assert.Equal(0, trace.Count("record"));
        Assert.False(level.Timer.Enabled, "the clock should not run with no records");
        Assert.False(level.Panel.IsPlaying, "no run should start with no records");
        Assert.True(level.Start.GameObject.ActiveSelf, "Start should stay up");
    }
}
