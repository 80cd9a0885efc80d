/*
 * Tests how FramePacer turns the seconds between display frames into a number of 60 Hz logic
 * frames, and how FrameTimes and FrameStats sum up measured times. A pacer carries state from one
 * call to the next, so each case feeds a new one its intervals in order. The expected counts
 * therefore depend on the whole sequence and not on single intervals.
 */
using Stepwise.Platform.Hosts;

namespace Stepwise.Tests.Platform.Hosts;

public class FramePacerTests
{
    private const double F = 1.0 / 60.0;

    /// <summary>
    /// Each row gives a name, the seconds between display frames and the logic frames due at each.
    /// An interval a little short of 1/60 s, such as 0.015, still yields a frame. A stall of 1.0 s
    /// owes 60 frames but runs 4, and the next interval yields 1, so the other 56 are not carried
    /// over. A negative interval leaves no debt behind.
    /// </summary>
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
        // One frame of slack either way allows for a fraction still owed when the second ends. At
        // 24 Hz, for example, each display frame is worth 2.5 logic frames.
        Assert.InRange(total, 59, 61);
        Assert.True(most <= FramePacer.MaxFramesPerDisplay,
            $"at most {FramePacer.MaxFramesPerDisplay} frames should be due per display; {most} were at {hz} Hz");
    }

    [Theory]
    [InlineData(2, new[] { 2, 2, 8, 2 })]
    [InlineData(4, new[] { 4, 4, 16, 4 })]
    public void Fast_forward_runs_that_many_frames_a_display_frame_and_catches_up_as_far(int speed, int[] expected)
    {
        var pacer = new FramePacer();
        // The cap grows with the speed: the 1.0 s stall gives 4 × 2 = 8 frames at speed 2 and 4 ×
        // 4 = 16 at speed 4.
        var frames = new[] { F, F, 1.0, F }.Select(t => pacer.FramesDue(t, speed)).ToArray();
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Frame_times_give_the_mean_and_the_time_most_frames_stay_within()
    {
        var times = new FrameTimes();
        for (int i = 0; i < 99; i++) times.Add(2.0);
        times.Add(40.0); // one slow frame in a hundred

        Assert.Equal(100, times.Count);
        // (99 × 2 + 40) / 100 = 2.38. The 99th percentile covers the 99 fast frames and leaves the
        // slow one out; only 1.0 reaches it.
        Assert.Equal(2.38, times.MeanMs, 6);
        Assert.InRange(times.PercentileMs(0.99), 2.0, 2.002);
        Assert.InRange(times.PercentileMs(1.0), 40.0, 40.1);
    }

    [Theory]
    [InlineData(7.0, 8)] // a headless frame of a few microseconds reads to the microsecond
    [InlineData(19_999.5, 20_000)]
    [InlineData(20_050.0, 20_100)] // past 20 ms, tenths of a millisecond
    [InlineData(5_000_000.0, 1_000_000)] // slower than a second counts as a second
    public void Frame_times_keep_microseconds_where_frames_are_short(double micros, double p99)
    {
        var times = new FrameTimes();
        times.AddMicros(micros);

        // A percentile comes back as the upper edge of its step, so 7 reads as 8 and 20,050 as
        // 20,100. The mean uses the exact figures, even for a time past the one-second ceiling.
        Assert.Equal(p99, times.PercentileMicros(0.99));
        Assert.Equal(micros, times.MeanMicros, 6);
    }

    [Fact]
    public void Frame_stats_report_the_whole_frame_beside_the_game_work()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 99; i++) stats.Add(2.0, 3.0);
        stats.Add(40.0, 45.0);

        Assert.Equal(100, stats.Count);
        Assert.Equal(2.38, stats.Work.MeanMs, 6);
        // (99 × 3 + 45) / 100 = 3.42; the second argument of Add is the whole frame, the first the
        // game's work.
        Assert.Equal(3.42, stats.Whole.MeanMs, 6);
        Assert.Contains("whole frame (rasterised and presented) mean 3.42 ms, 99th percentile 3.00 ms", stats.Summary());
        Assert.Contains("the game's work mean 2.38 ms, 99th percentile 2.00 ms", stats.Summary());
    }
}
