using Stepwise.Platform;

namespace Stepwise.Tests.Platform.Hosts;

public class FramePacerTests
{
    private const double F = 1.0 / 60.0;

    public static TheoryData<string, double[], int[]> Displays => new()
    {
        { "steady 60 Hz", new[] { F, F, F, F }, new[] { 1, 1, 1, 1 } },
        { "jittery 60 Hz", new[] { 0.015, 0.0185, 0.0152, 0.0181, 0.0165 }, new[] { 1, 1, 1, 1, 1 } },
        { "30 Hz catches up", new[] { 2 * F, 2 * F, 2 * F }, new[] { 2, 2, 2 } },
        { "a late frame catches up", new[] { F, 3 * F, F }, new[] { 1, 3, 1 } },
        { "a stall runs four and drops the rest", new[] { 1.0, F, F }, new[] { 4, 1, 1 } },
        { "no time passed", new[] { 0.0, -0.5, F }, new[] { 0, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Logic_frames_follow_real_time_at_most_four_a_display_frame(string display, double[] intervals, int[] expected)
    {
        var pacer = new FramePacer();
        var frames = intervals.Select(t => pacer.FramesDue(t)).ToArray();
        Assert.True(expected.SequenceEqual(frames), $"{display}: got {string.Join(",", frames)}");
    }

    [Theory]
    [InlineData(144)]
    [InlineData(75)]
    [InlineData(50)]
    [InlineData(24)]
    public void Over_a_second_of_any_display_rate_sixty_frames_run(int hz)
    {
        var pacer = new FramePacer();
        int total = 0, most = 0;
        for (int i = 0; i < hz; i++)
        {
            int n = pacer.FramesDue(1.0 / hz);
            total += n;
            most = Math.Max(most, n);
        }
        Assert.InRange(total, 59, 61);
        Assert.True(most <= FramePacer.MaxFramesPerDisplay);
    }

    [Theory]
    [InlineData(2, new[] { 2, 2, 8, 2 })]
    [InlineData(4, new[] { 4, 4, 16, 4 })]
    public void Fast_forward_runs_that_many_frames_a_display_frame_and_catches_up_as_far(int speed, int[] expected)
    {
        var pacer = new FramePacer();
        var frames = new[] { F, F, 1.0, F }.Select(t => pacer.FramesDue(t, speed)).ToArray();
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Frame_stats_give_the_mean_and_the_time_most_frames_stay_within()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 99; i++) stats.Add(2.0);
        stats.Add(40.0); // one slow frame in a hundred

        Assert.Equal(100, stats.Count);
        Assert.Equal(2.38, stats.MeanMs, 6);
        Assert.InRange(stats.PercentileMs(0.99), 2.0, 2.02);
        Assert.InRange(stats.PercentileMs(1.0), 40.0, 40.02);
        Assert.Contains("mean 2.38 ms, 99th percentile 2.01 ms", stats.Summary());
    }
}
