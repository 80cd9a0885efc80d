using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Level;

namespace Stepwise.Tests.Program;

/// <summary>One program, one run: whenever Start is pressed, and however the run before it ended.</summary>
public class RunRepeatTests
{
    private const string Program = "Jump; Move Right 1; Jump; Move Right 0.5";

    /// <summary>Events counted in frames from the press of Start, and where the character is at the end.</summary>
    private sealed class RunLog : ITraceSink
    {
        public readonly List<(long Frame, string Line)> Events = new();
        private readonly MemoryTrace _text = new();

        public void Event(Runtime runtime, string name, params TraceField[] fields)
        {
            _text.Event(runtime, name, fields);
            Events.Add((runtime.Time.GameFrames, _text.Lines[^1]));
        }

        /// <summary>The events from the press on, each at its frame counted from the run's first record.</summary>
        public List<string> RunFrom(int firstEvent)
        {
            var run = Events.Skip(firstEvent).ToList();
            long start = run.First(e => e.Line.StartsWith("record-start index=0")).Frame;
            return run.Select(e => $"{e.Frame - start}: {e.Line}").ToList();
        }
    }

    /// <summary>A run's events from its first record on, and where the character stood and how it
    /// was turned at the end of each frame from there.</summary>
    private sealed record Run(List<string> Events, List<(Vector2 At, float Turn)> Path)
    {
        public Vector2 At => Path[^1].At;
    }

    private static Run PlayFor(HazardLevel level, RunLog log, double seconds)
    {
        int from = log.Events.Count;
        Assert.True(level.Program.StartButton!.RequireComponent<Button>().Press(), "Start should take the press");
        Assert.True(level.Host.RunUntil(() => log.Events.Skip(from).Any(e => e.Line.StartsWith("record-start index=0")), 1),
            "record 0 never started");
        var path = new List<(Vector2, float)>();
        for (int i = 0; i < HeadlessHost.FramesIn(seconds); i++)
        {
            level.Host.RunFrames(1);
            path.Add((level.Character.Transform.Position, level.Character.Transform.Rotation));
        }
        return new Run(log.RunFrom(from), path);
    }

    private static void StopAndComeBack(HazardLevel level)
    {
        level.Program.StopButton!.RequireComponent<Button>().Press();
        Assert.True(level.Host.RunUntil(() => !level.Program.IsPlaying, 5), "the character never came back");
    }

    [Fact]
    public void A_quick_retry_after_a_stop_mid_walk_plays_exactly_like_the_first_run()
    {
        var level = new HazardLevel("{}");
        var log = new RunLog();
        level.Rt.Trace = log;
        level.Start(Program);
        StopAndComeBack(level); // the keys' Start: only the program was wanted from it
        level.Host.RunSeconds(2);

        var first = PlayFor(level, log, 3);
        Assert.Contains("0: record-start index=0 type=5", first.Events);
        StopAndComeBack(level);

        // Stopped mid-walk, between a walk tick and the physics step after it.
        PlayFor(level, log, 0.9);
        StopAndComeBack(level);
        Assert.Equal(level.Character.startingPos, level.Character.Transform.Position);

        // Pressed in the first frame Start is back: the character must stand ready to jump.
        var retry = PlayFor(level, log, 3);
        Assert.Equal(first.Events, retry.Events);
        Assert.Equal(first.Path, retry.Path);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(37)]
    public void The_same_program_gives_the_same_run_whichever_frame_Start_is_pressed_in(int framesLater)
    {
        Run Play(int wait)
        {
            var level = new HazardLevel("""{ "guns": [ { "at": [12, 1], "angle": 180, "waitTime": 0.3 } ] }""");
            var log = new RunLog();
            level.Rt.Trace = log;
            level.Start(Program);
            StopAndComeBack(level);
            level.Host.RunFrames(wait);
            return PlayFor(level, log, 4);
        }

        var reference = Play(60);
        var later = Play(60 + framesLater);
        Assert.Equal(reference.Events, later.Events);
        Assert.Equal(reference.At, later.At);
    }

    // Level 5 swings on a hook from the block over the pit. The program jumps first, so a stop
    // can come in the air as well as on the rope.
    private const string HookProgram = "Jump; Move Right 1; Hook Right 1; Move Right 3";

    /// <summary>Where a stop comes (seconds after the first record), and how many frames after the return Start is pressed.</summary>
    public static TheoryData<string, double, int> StopsOnAHookLevel()
    {
        var data = new TheoryData<string, double, int>();
        foreach (var (during, seconds) in new[] { ("jump", 0.3), ("swing", 1.6) })
            for (int frames = 0; frames <= 5; frames++) data.Add(during, seconds, frames);
        return data;
    }

    [Theory]
    [MemberData(nameof(StopsOnAHookLevel))]
    public void A_retry_after_a_stop_in_the_air_or_on_the_rope_plays_exactly_like_a_fresh_run(string during, double stopAfter,
        int framesLater)
    {
        (HazardLevel, RunLog) Open()
        {
            var opened = HazardLevel.Shipped(5);
            var trace = new RunLog();
            opened.Rt.Trace = trace;
            opened.Enter(HookProgram);
            return (opened, trace);
        }

        var (fresh, freshLog) = Open();
        var ready = (fresh.Character.Transform.Position, fresh.Character.Transform.Rotation);
        var reference = PlayFor(fresh, freshLog, 3);

        var (level, log) = Open();
        PlayFor(level, log, stopAfter);
        var c = level.Character;
        Assert.True(during == "swing" ? c.Hooked && MathF.Abs(c.Transform.Rotation) > 5f : c.onAir, $"not in the {during} when stopped");
        StopAndComeBack(level);

        // Back as a fresh character stands: in its place, upright, still and kept from turning.
        Assert.Equal(ready, (c.Transform.Position, c.Transform.Rotation));
        Assert.Equal((Vector2.Zero, 0f), (c.rb!.Velocity, c.rb.AngularVelocity));
        Assert.True(c.rb.FreezeRotation, "the character should be kept from turning");
        level.Host.RunFrames(framesLater);
        var retry = PlayFor(level, log, 3);
        Assert.Equal(reference.Events, retry.Events);
        Assert.Equal(reference.Path, retry.Path);
    }
}
