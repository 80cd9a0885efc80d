/*
 * Checks how times held as whole hundredths of a second are written on the clock and in the
 * results, and how frame counts become hundredths.
 */
using Stepwise.Program;

namespace Stepwise.Tests.Program;

public class HudTextTests
{
    // The clocks read minutes:seconds.hundredths and the results' time seconds with a unit, so a
    // 6 s limit never reads as six minutes.
    [Theory]
    [InlineData(501, "00:05.01", "5.01 s")]
    [InlineData(600, "00:06.00", "6.00 s")]
    [InlineData(0, "00:00.00", "0.00 s")]
    [InlineData(5999, "00:59.99", "59.99 s")]
    [InlineData(6000, "01:00.00", "60.00 s")]
    [InlineData(12345, "02:03.45", "123.45 s")]
    public void A_time_reads_minutes_seconds_and_hundredths_on_a_clock_and_seconds_in_words(int hundredths, string clock, string words)
    {
        // For 12345, two minutes take 12000 and leave 345, which reads 02:03.45. The first and
        // last arguments are put around the time unchanged, so empty ones give the bare clock.
        Assert.Equal(clock, HudText.Clock("", hundredths, ""));
        Assert.Equal("<color=red>" + clock + "</color>", HudText.Clock(HudText.Red, hundredths, HudText.Close));
        Assert.Equal(words, HudText.Seconds(hundredths));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(59, 98)]
    [InlineData(60, 100)]
    [InlineData(301, 501)]
    [InlineData(3601, 6001)]
    public void Frames_turn_into_the_hundredths_the_clock_shows(int frames, int hundredths)
    {
        // The result is frames × 100 / 60 with the fraction dropped, not rounded: 59 frames give
        // 98.33, so 98, and 301 give 501.67, so 501.
        Assert.Equal(hundredths, HudText.HundredthsOf(frames));
    }
}
