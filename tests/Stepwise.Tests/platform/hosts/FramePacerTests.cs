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
        var frames = intervals.Select(pacer.FramesDue).ToArray();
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
}
