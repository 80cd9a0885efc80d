using System.Collections.Concurrent;
using System.Text.Json;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;
using Stepwise.Program;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>The solver: quick tries that tell the same story as simulate, a search that keeps to the
/// palette and the length asked for, and results that do not depend on how many cores played them.</summary>
public class SolverTests
{
    private static LevelFile Level(int n) => LevelCatalog.Load(LevelCatalog.DefaultFolder)[n - 1];

    private static ComandRecord[] Records(string text)
    {
        Assert.True(ProgramText.TryParse(text, out var entries, out string error), error);
        return entries.Select(e => e.Record).ToArray();
    }

    // A try stops as soon as the run is decided; what it reports must still be what the whole run shows.
    [Theory]
    [InlineData(1, "Move Right 6")]
    [InlineData(2, "Move Right 2; Wait 0.5; Move Right 4")]
    [InlineData(3, "Move Right 1; Jump; Move Right 1.3; Jump; Move Right 3")]
    [InlineData(5, "Move Right 1; Hook Right 1; Move Right 3")]
    [InlineData(6, "Move Right 1; Hook Right 1; Move Right 2; Jump; Move Right 2")]
    [InlineData(4, "Move Right 2.61; Jump 0.03; Move Right 3.44")] // one star of three to the door
    [InlineData(1, "Move Right 4; Move Left 1; Move Right 4")] // more commands than the left star allows
    [InlineData(1, "Move Left 1; Move Right 10")] // slower than the time star allows
    [InlineData(1, "Move Right 1")] // ends short of the door
    [InlineData(3, "Move Right 3")] // stopped by the spikes
    [InlineData(5, "Move Right 4")] // falls into the pit
    public void A_try_reports_what_the_whole_simulated_run_shows(int n, string program)
    {
        var level = Level(n);
        var trial = Trial.Play(level, Records(program));
        var outcome = Simulation.Play(level, program, Simulation.FirstVisit(level), new MemoryLog(), 60, null);
        var summary = JsonDocument.Parse(outcome.Summary!).RootElement;

        Assert.Equal(outcome.ReachedDoor, trial.ReachedDoor);
        if (!trial.ReachedDoor) return;
        Assert.Equal(summary.GetProperty("commandsUsed").GetInt32(), trial.Commands);
        Assert.Equal(summary.GetProperty("pointsCollected").GetInt32(), trial.Points);
        Assert.Equal(summary.GetProperty("runTime").GetInt32(), trial.RunTime);
        Assert.Equal(summary.GetProperty("runSeconds").GetDouble(), trial.RunSeconds);
        var stars = summary.GetProperty("stars");
        Assert.Equal((stars.GetProperty("left").GetBoolean(), stars.GetProperty("middle").GetBoolean(),
            stars.GetProperty("right").GetBoolean()),
            trial.Stars(level));
    }

    [Theory]
    [InlineData(1, new[] { 2, 3 })]
    [InlineData(2, new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 1, 2, 3, 5 })]
    [InlineData(4, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void The_palette_offers_what_a_player_reaching_the_level_has_earned(int n, int[] types) =>
        Assert.Equal(types, Solver.Palette(Level(n)));

    // A made-up level in place of the game: the door opens only for one exact Move Right, and
    // every hundredth nearer brings the character nearer to it, so only a search that climbs
    // by durations, step by step, finds it in the tries given.
    [Fact]
    public void The_search_climbs_to_an_exact_duration_keeping_to_the_palette_and_the_length()
    {
        var level = Level(1);
        var played = new ConcurrentBag<string>();
        TrialResult Play(LevelFile _, IReadOnlyList<ComandRecord> program)
        {
            played.Add(ProgramText.Format(program));
            float walked = program.Sum(r => r.Type == 3f ? r.Duration : r.Type == 2f ? -r.Duration : 0f);
            float off = MathF.Abs(walked - 7.37f);
            return off < 0.005f
                ? new TrialResult(true, program.Count, 3, 4, 4.5, 3, 0f)
                : new TrialResult(false, program.Count, 0, 0, 0, 0, off);
        }

        var solver = new Solver(level, new SolverSettings { MaxCommands = 3, Jobs = 4, MaxTries = 3000, Seed = 7 }, [2, 3], Play);
        var end = solver.Run();

        Assert.True(end.Best[SolveGoal.FewestCommands].Result.ReachedDoor, $"not found in {end.Tries} tries");
        Assert.Equal(1, end.Best[SolveGoal.FewestCommands].Result.Commands);
        Assert.Equal(played.Count, played.Distinct().Count());
        Assert.All(played, text =>
        {
            var records = Records(text);
            Assert.InRange(records.Length, 1, 3);
            Assert.All(records, r => Assert.Contains((int)r.Type, new[] { 2, 3 }));
        });
    }

    [Trait(Speed.Name, Speed.Slow)]
    [Fact]
    public void On_level_one_it_finds_a_door_program_as_short_as_the_reference_and_the_same_on_any_number_of_cores()
    {
        var level = Level(1);
        var palette = Solver.Palette(level);
        SolveProgress Solve(int jobs) =>
            new Solver(level, new SolverSettings { MaxCommands = 3, Jobs = jobs, MaxTries = 80, Seed = 3, BudgetSeconds = 3600 },
                palette).Run();

        var one = Solve(1);
        var four = Solve(4);

        Assert.Equal(80, one.Tries);
        var fewest = one.Best[SolveGoal.FewestCommands];
        Assert.True(fewest.Result.ReachedDoor, $"the fewest-commands answer should reach the door: {fewest.Text}");
        Assert.True(fewest.Result.Commands <= Records(level.Solution).Length, fewest.Text);
        Assert.Equal(3, one.Best[SolveGoal.ThreeStars].Result.StarCount(level));
        foreach (var goal in Enum.GetValues<SolveGoal>())
            Assert.Equal((one.Best[goal].Text, one.Best[goal].Result), (four.Best[goal].Text, four.Best[goal].Result));
    }
}
