/*
 * Drives a timer component frame by frame in a bare runtime and reads back what it writes: the
 * coloured running clock, the goal text and the whole seconds from time(). The nested Fixture
 * wires the two texts, sets the limit and leaves the timer switched off, so a test either enables
 * it and runs an exact number of frames, or calls RunUntil to stop at a given reading. The worked
 * numbers rest on sixty frames to the second.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Program;

public class TimerControlTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt = World.New();
        public readonly TimerControl Timer;
        public readonly Text Running, Goal;

        public Fixture(int goal)
        {
            Timer = Rt.Spawn<TimerControl>("timer");
            Running = Timer.GameObject.AddComponent<Text>();
            // A marker the timer would overwrite if it wrote while switched off.
            Running.Value = "level text";
            Goal = Rt.CreateObject("goal").AddComponent<Text>();
            Timer.timer = Running;
            Timer.timeGoal = Goal;
            Timer.SetTimeGoal(goal);
        }

        /// <summary>Switches the timer on and runs frames until the text says `clock`; returns the texts seen before it.</summary>
        public List<string> RunUntil(string clock, int maxFrames = 5000)
        {
            // Only switches the timer on and resets nothing, so a second call carries on from the
            // present count unless RefreshTimer came between.
            Timer.Enabled = true;
            var seen = new List<string>();
            for (int i = 0; i < maxFrames; i++)
            {
                Rt.RunFrame();
                // The matching text is left out of the list, so its last entry is the reading one
                // frame earlier.
                if (Running.Value.Contains(clock)) return seen;
                seen.Add(Running.Value);
            }
            throw new Xunit.Sdk.XunitException($"the timer never showed {clock}; last {Running.Value}");
        }
    }

    [Fact]
    public void Timer_starts_switched_off_and_shows_the_levels_text()
    {
        var f = new Fixture(30);
        f.Rt.Frames(120);
        Assert.False(f.Timer.Enabled, "the timer should start switched off");
        Assert.Equal("level text", f.Running.Value);
        Assert.Equal(0, f.Timer.time());
    }

    [Theory]
    [InlineData(90, "01:30.00")]
    [InlineData(45, "00:45.00")]
    [InlineData(0, "00:00.00")]
    [InlineData(600, "10:00.00")]
    public void Time_goal_reads_minutes_seconds_and_zero_hundredths(int seconds, string expected)
    {
        Assert.Equal(expected, new Fixture(seconds).Goal.Value);
    }

    [Fact]
    public void A_full_minute_rolls_over_to_the_next_minute_never_to_sixty_seconds()
    {
        var f = new Fixture(600);
        var before = f.RunUntil("01:00.");
        Assert.Equal("<color=green>01:00.00</color>", f.Running.Value);
        // One frame before the minute is 3599 frames, or 59.983 s, which reads 59.98.
        Assert.StartsWith("<color=green>00:59.9", before[^1]);
        Assert.DoesNotContain(before, t => t.Contains(":60."));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 59 frames are 0.9833 s and read .98, and 61 are 1.0167 s
    /// and read 01.01. The run time drops the fraction too, so 3599 frames give 59.
    /// </summary>
    [Theory]
    [InlineData(1, "00:00.01", 0)]
    [InlineData(59, "00:00.98", 0)]
    [InlineData(60, "00:01.00", 1)]
    [InlineData(61, "00:01.01", 1)]
    [InlineData(3599, "00:59.98", 59)]
    [InlineData(3600, "01:00.00", 60)]
    [InlineData(3900, "01:05.00", 65)]
    public void A_second_is_sixty_frames_on_the_clock_and_in_the_run_time(int frames, string shown, int runTime)
    {
        var f = new Fixture(600);
        f.Timer.Enabled = true;
        f.Rt.Frames(frames);
        Assert.Equal($"<color=green>{shown}</color>", f.Running.Value);
        Assert.Equal(runTime, f.Timer.time());
    }

    [Fact]
    public void The_limit_itself_is_green_and_the_next_hundredth_red()
    {
        var f = new Fixture(30);
        f.RunUntil("00:30.00");
        Assert.Equal("<color=green>00:30.00</color>", f.Running.Value);
        // One frame past 30 s is 30.0167 s, shown as 30.01, the first reading over the limit.
        f.Rt.RunFrame();
        Assert.Equal("<color=red>00:30.01</color>", f.Running.Value);
    }

    [Fact]
    public void A_zero_limit_turns_red_from_the_first_hundredth()
    {
        var f = new Fixture(0);
        f.Timer.Enabled = true;
        f.Rt.RunFrame();
        Assert.Equal("<color=red>00:00.01</color>", f.Running.Value);
    }

    [Fact]
    public void Run_time_counts_whole_seconds_only()
    {
        var f = new Fixture(600);
        // Stops at 65.8 s, where rounding would give 66 and cutting gives 65.
        f.RunUntil("01:05.8");
        Assert.Equal(65, f.Timer.time());
    }

    [Fact]
    public void Refresh_shows_zero_in_green_switches_off_and_the_next_run_counts_from_zero()
    {
        var f = new Fixture(1);
        f.RunUntil("00:02.00");
        f.Timer.RefreshTimer();
        Assert.Equal("<color=green>00:00.00</color>", f.Running.Value);
        Assert.Equal(0, f.Timer.time());
        Assert.False(f.Timer.Enabled, "RefreshTimer should switch the timer off");
        f.Rt.Frames(30);
        Assert.Equal("<color=green>00:00.00</color>", f.Running.Value);

        // The clock stood at two seconds before the refresh, so a count that went on from there
        // would not come to 00:01.00 and RunUntil would throw.
        f.RunUntil("00:01.00");
        Assert.Equal(1, f.Timer.time());
    }

    [Fact]
    public void A_paused_game_holds_the_timer()
    {
        var f = new Fixture(30);
        f.RunUntil("00:01.00");
        // Frames still run at a time scale of zero, but no game time passes in them, so the
        // reading must stay put.
        f.Rt.Time.TimeScale = 0f;
        f.Rt.Frames(60);
        Assert.Equal("<color=green>00:01.00</color>", f.Running.Value);
    }
}
