/*
 * Checks each star at, under and over its limit by passing the rows of Edges to StarRule.Rate,
 * then checks StarRule.Count on the stars it returned.
 */
using Stepwise.Progress;

namespace Stepwise.Tests.Progress;

public class StarRuleTests
{
    /// <summary>
    /// Commands may equal their limit and points may equal or pass theirs, but time must stay
    /// below: 9 s earns the star and 10 s does not.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, bool, bool> Edges => new()
    {
        // Against a level of 4 commands, 3 points and 10 seconds: name, commands, points, run time, then the stars.
        { "every figure at its limit", 4, 3, 9, true, true, true },
        { "one command over", 5, 3, 9, false, true, true },
        { "well under every limit", 1, 3, 0, true, true, true },
        { "one point short", 4, 2, 9, true, false, true },
        { "no points", 4, 0, 9, true, false, true },
        { "more points than the level counts", 4, 4, 9, true, true, true },
        { "run time equal to the limit", 4, 3, 10, true, true, false },
        { "one second over", 4, 3, 11, true, true, false },
        { "nothing held", 12, 0, 30, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Each_star_holds_up_to_its_limit_and_the_time_only_under_it(
        string name, int comands, int points, int runTime, bool left, bool middle, bool right)
    {
        // The name only labels the case in the test output.
        _ = name;
        var stars = StarRule.Rate(comands, points, runTime, comandLimit: 4, allPoints: 3, timeLimit: 10);

        Assert.Equal((left, middle, right), stars);
        // The expected count comes from the row, not from the rated stars: "one command over" must
        // give 2.
        Assert.Equal(new[] { left, middle, right }.Count(s => s), StarRule.Count(stars));
    }
}
