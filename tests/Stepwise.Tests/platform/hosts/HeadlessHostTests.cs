/*
 * Tests that HeadlessHost runs a world by counted logic frames at 60 a second, checking each run
 * against the runtime's own FrameCount.
 */
using Stepwise.Platform.Hosts;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Hosts;

public class HeadlessHostTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(0.01, 1)]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    [InlineData(120.0, 7200)]
    public void Seconds_are_whole_logic_frames_rounded_up(double seconds, int frames)
    {
        // A part of a frame counts as a whole one: 0.01 s is 0.6 of a frame and runs 1.
        Assert.Equal(frames, HeadlessHost.FramesIn(seconds));
        var host = new HeadlessHost(World.New());
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Run_until_stops_at_the_first_frame_the_condition_holds_or_at_the_limit()
    {
        var host = new HeadlessHost(World.New());
        var time = host.Runtime.Time;

        Assert.True(host.RunUntil(() => time.FrameCount == 10, maxSeconds: 1),
            $"the condition should hold on frame 10; stopped at frame {time.FrameCount}");
        Assert.Equal(10, time.FrameCount);

        // The limit counts from this call, not from the start of the world: 0.5 s is 30 frames on
        // top of the 10 already run, hence 40.
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5), "a condition that never holds should end at the limit");
        Assert.Equal(40, time.FrameCount);
    }

    [Fact]
    public void Negative_amounts_are_refused()
    {
        var host = new HeadlessHost(World.New());
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunFrames(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunSeconds(-0.1));
        // NaN compares false with every number, so a plain check for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunSeconds(double.NaN));
    }
}
