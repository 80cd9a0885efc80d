using System.Text.Json;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Hosts;

namespace Stepwise.Tests.App;

/// <summary>simulate --frame-stats: one JSON line on standard error timing the frames from the Start
/// press to the end of the run, and standard output just as it is without it.</summary>
public class SimulateFrameStatsTests
{
    private static (int Code, string Stdout, string Stderr) Simulate(params string[] args)
    {
        Assert.True(CommandLine.TryParse(["simulate", .. args], out var options, out string error), error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Simulation.Run(options, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static JsonElement TheFrameStats(string stderr)
    {
        var lines = Lines(stderr).Where(l => l.Contains("frameStats", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        using var json = JsonDocument.Parse(lines[0]);
        var root = json.RootElement;
        Assert.Equal(["frameStats"], root.EnumerateObject().Select(p => p.Name));
        var stats = root.GetProperty("frameStats");
        Assert.Equal(["meanMicros", "p99Micros", "frames"], stats.EnumerateObject().Select(p => p.Name));
        Assert.True(stats.GetProperty("meanMicros").GetDouble() > 0, $"the mean frame time should be above zero: {stats}");
        Assert.True(stats.GetProperty("p99Micros").GetDouble() > 0, $"the 99th percentile frame time should be above zero: {stats}");
        return stats.Clone();
    }

    [Theory]
    // A run that never reaches the door is watched for exactly --seconds of frames after the
    // press, however long the player looked at the program first.
    [InlineData("2", "0", 120)]
    [InlineData("2", "1.5", 120)]
    [InlineData("0.5", "0", 30)]
    public void Frames_count_the_run_from_the_Start_press_to_its_end(string seconds, string startAfter, int frames)
    {
        var (code, _, stderr) = Simulate("--level", "1", "--program", "Move Right 0.01", "--seconds", seconds,
            "--start-after", startAfter, "--frame-stats");

        Assert.Equal(Simulation.DoorNotReached, code);
        Assert.Equal(frames, TheFrameStats(stderr).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Standard_output_is_the_same_with_frame_stats_and_only_standard_error_gains_the_line()
    {
        string solution = LevelCatalog.Load(LevelCatalog.DefaultFolder)[0].Solution;
        var plain = Simulate("--level", "1", "--program", solution, "--trace");
        var timed = Simulate("--level", "1", "--program", solution, "--trace", "--frame-stats");

        Assert.Equal(0, plain.Code);
        Assert.Equal(0, timed.Code);
        Assert.Equal(plain.Stdout, timed.Stdout);
        Assert.DoesNotContain("frameStats", plain.Stderr, StringComparison.Ordinal);
        int frames = TheFrameStats(timed.Stderr).GetProperty("frames").GetInt32();
        // The run ends once the results have rated it: after the door, well within the limit.
        var trace = Lines(plain.Stdout).Where(l => l.Contains("\"event\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("frame").GetInt32()).ToList();
        Assert.InRange(frames, trace.Max() - trace.Min(), HeadlessHost.FramesIn(120));
    }
}
