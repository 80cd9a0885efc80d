using System.Numerics;
using Stepwise.Platform;
using Stepwise.Tests.Level;

namespace Stepwise.Tests.Programming;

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
        Assert.True(level.Program.StartButton!.RequireComponent<Button>().Press());
        Assert.True(level.Host.RunUntil(() => log.Events.Skip(from).Any(e => e.Line.StartsWith("record-start index=0")), 1));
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
        // The ground's contact settles over a few steps after the return; that is all that differs.
        Assert.Equal(first.At.X, retry.At.X, 4);
        Assert.Equal(first.At.Y, retry.At.Y, 4);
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
}
