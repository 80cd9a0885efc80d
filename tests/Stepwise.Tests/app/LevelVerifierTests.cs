using System.Numerics;
using Stepwise.App;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

public class LevelVerifierTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-verify").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A flat walk to the door past three stars, with rising spikes on the way that the game clock
    // (not the run) times: a solution that meets them is stopped and wins only on its retry, and
    // one that walks past them while they rest meets them risen once Start comes later. As level
    // 3 (the two before it plain walks) the level has Jump, which clears them whenever they rise.
    private void WriteLevel(string solution, string delay, int number = 1)
    {
        for (int before = 1; before < number; before++) WriteBackLevel(before);
        new TestLevel
        {
            Title = "Timing",
            ComandLimit = 3,
            TimeLimit = 30,
            PlayableArea = new(-5, 10, 30, -5),
            CameraArea = new(-8, 12, 32, -5),
            Platforms = [new(new Vector2(10, -1), new Vector2(30, 2))],
            Stars = [new(1, 1), new(2, 1), new(3, 1)],
            Door = new(12, 1),
            Hazards = $$"""{ "risingSpikes": [ { "at": [6, 0], "delay": {{delay}} } ] }""",
            Solution = solution,
        }.WriteTo(_dir, number);
    }

    [Theory]
    [InlineData("Move Right 1; Jump; Move Right 5", "2.0", 3, 0, "level 3 'Timing': three stars")]
    [InlineData("Move Right 6", "2.0", 1, 1,
        "level 1 'Timing': FAILED, its solution is stopped by the rising spikes with Start 0.5 s later")]
    // hit, then made on the retry
    [InlineData("Move Right 6", "1.0", 1, 1, "level 1 'Timing': FAILED, its solution is stopped before it wins")]
    [InlineData("Move Right 1", "2.0", 1, 1, "level 1 'Timing': FAILED, its solution does not reach the door")]
    [InlineData("Move Right 2; Move Right 2; Move Right 2; Move Right 2", "2.0", 1, 1,
        "level 1 'Timing': FAILED, its solution earns less than three stars")]
    public void Each_level_gets_one_line_and_a_failure_says_why(string solution, string delay, int number, int code, string line)
    {
        WriteLevel(solution, delay, number);
        var stdout = new StringWriter();
        Assert.Equal(code, LevelVerifier.Run(stdout, new StringWriter(), _dir, only: number));
        Assert.Contains(line, stdout.ToString());
    }

    // Open ground with the door 12 ahead and a 4 s limit. Backing off 0.63 s before the walk
    // reaches the door at 3.98 (0.64 makes it 4.08: no time star), and a walk of 2.44 slides
    // just into the door (2.43 stops short of it): both are made only at their exact durations.
    // A walk of 2.47 is made from 2.44 on: three hundredths short of the first ten levels' margin.
    private void WriteEdgeLevel(string solution, int number = 1) => new TestLevel
    {
        Title = "Edge",
        ComandLimit = 3,
        TimeLimit = 4,
        PlayableArea = new(-8, 10, 30, -5),
        CameraArea = new(-10, 12, 32, -5),
        Platforms = [new(new Vector2(10, -1), new Vector2(36, 2))],
        Stars = [new(1, 1), new(2, 1), new(3, 1)],
        Door = new(12, 1),
        Solution = solution,
    }.WriteTo(_dir, number);

    // A level to fill the numbers before the one tested: the door lies to the left, so nothing
    // the other levels' solutions do earns its stars, nor does its walk left earn theirs.
    private void WriteBackLevel(int number) => new TestLevel
    {
        Title = "Back",
        ComandLimit = 1,
        TimeLimit = 5,
        PlayableArea = new(-20, 10, 6, -5),
        CameraArea = new(-22, 12, 8, -5),
        Platforms = [new(new Vector2(-7, -1), new Vector2(30, 2))],
        Stars = [new(-1, 1), new(-2, 1), new(-3, 1)],
        Door = new(-12, 1),
        Solution = "Move Left 3.5",
    }.WriteTo(_dir, number);

    [Theory]
    [InlineData(1, "Move Left 0.40; Move Right 9", 0, "level 1 'Edge': three stars")]
    [InlineData(1, "Move Right 3; Move Left 1", 0, "level 1 'Edge': three stars")] // the door comes before the Move Left
    [InlineData(1, "Move Right 2.44", 1,
        "level 1 'Edge': FAILED, its solution does not reach the door with entry 1 'Move Right 2.44' at 2.43: {")]
    [InlineData(1, "Move Right 2.47", 1,
        "level 1 'Edge': FAILED, its solution does not reach the door with entry 1 'Move Right 2.47' at 2.43: {")]
    [InlineData(11, "Move Right 2.47", 0, "level 11 'Edge': three stars")] // after the first ten, three hundredths will do
    [InlineData(1, "Move Left 0.63; Move Right 9", 1,
        "level 1 'Edge': FAILED, its solution reaches the door at 3.98 s, less than 0.2 s under the time limit of 4 s")]
    public void A_solution_keeps_three_stars_with_any_one_duration_a_little_off_and_time_to_spare(int number, string solution, int code,
        string line)
    {
        for (int before = 1; before < number; before++) WriteBackLevel(before);
        WriteEdgeLevel(solution, number);
        var stdout = new StringWriter();
        Assert.Equal(code, LevelVerifier.Run(stdout, new StringWriter(), _dir, only: number));
        Assert.StartsWith(line, stdout.ToString());
    }

    [Fact]
    public void A_solution_that_earns_three_stars_on_another_level_fails_both()
    {
        WriteEdgeLevel("Move Right 3", 1);
        WriteEdgeLevel("Move Right 3.2", 2);
        WriteBackLevel(3);
        var stdout = new StringWriter();
        Assert.Equal(1, LevelVerifier.Run(stdout, new StringWriter(), _dir));
        Assert.Equal(
            [
                "level 1 'Edge': FAILED, level 2 'Edge''s solution earns three stars here too: the two are one puzzle",
                "level 2 'Edge': FAILED, its solution also earns three stars on level 1 'Edge': the two are one puzzle",
                "level 3 'Back': three stars",
                "2 of 3 levels fail",
            ],
            stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Each_duration_is_nudged_both_ways_by_every_hundredth_of_the_margin_but_never_past_the_pad()
    {
        Assert.Equal(
            [
                ("Move Right 1.01\nJump 0.00\nWait 99.99\n", "entry 1 'Move Right 1.00' at 1.01"),
                ("Move Right 0.99\nJump 0.00\nWait 99.99\n", "entry 1 'Move Right 1.00' at 0.99"),
                ("Move Right 1.02\nJump 0.00\nWait 99.99\n", "entry 1 'Move Right 1.00' at 1.02"),
                ("Move Right 0.98\nJump 0.00\nWait 99.99\n", "entry 1 'Move Right 1.00' at 0.98"),
                ("Move Right 1.00\nJump 0.01\nWait 99.99\n", "entry 2 'Jump 0.00' at 0.01"),
                ("Move Right 1.00\nJump 0.02\nWait 99.99\n", "entry 2 'Jump 0.00' at 0.02"),
                ("Move Right 1.00\nJump 0.00\nWait 99.98\n", "entry 3 'Wait 99.99' at 99.98"),
                ("Move Right 1.00\nJump 0.00\nWait 99.97\n", "entry 3 'Wait 99.99' at 99.97"),
            ],
            LevelVerifier.Nudged("Move Right 1; Jump; Wait 99.99", 2));
    }

    // Level 2 brings Wait to the palette, but an open walk to the door needs none; and a walk
    // that takes level 2 takes level 3, laid out the same. The deep check names both faults,
    // and finds none in the level that walks the other way.
    [Trait(Speed.Name, Speed.Slow)]
    [Fact]
    public void The_deep_check_names_a_level_that_falls_without_its_new_command_or_to_another_levels_program()
    {
        WriteBackLevel(1);
        WriteEdgeLevel("Move Right 3", 2);
        WriteEdgeLevel("Move Right 3.2", 3);
        var levels = Stepwise.Content.Levels.LevelCatalog.Load(_dir);

        var walk = LevelDesignCheck.Examine(levels[1], levels, budget: 60, jobs: 2, maxTries: 128);
        Assert.Contains(walk.Faults,
            f => f.StartsWith("three stars without Wait, the command this level brings", StringComparison.Ordinal));
        Assert.Contains(walk.Faults, f => f.EndsWith("earns three stars here and on level 3", StringComparison.Ordinal));
        Assert.Contains("entry 1 'Move Right 3.00': three stars from", walk.Text);

        var back = LevelDesignCheck.Examine(levels[0], levels, budget: 60, jobs: 2, maxTries: 128);
        Assert.Empty(back.Faults);
    }
}
