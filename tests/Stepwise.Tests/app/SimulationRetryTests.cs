/*
 * Plays a walk that level 3's spikes defeat through Simulation.Play, once with ads always filled
 * and once without naming an ad setting, and judges the retries by the lines left in a
 * MemoryTrace.
 */
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;

namespace Stepwise.Tests.App;

/// <summary>A simulated player who keeps failing: the same program again after every stop, with the ads it earns.</summary>
public class SimulationRetryTests
{
    [Fact]
    public void Failed_runs_are_retried_and_bring_the_ads_and_the_shield_offer_that_a_player_would_see()
    {
        // Level 3's fixed spikes stop a plain walk every time.
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[2];
        var trace = new MemoryTrace();
        var outcome = Simulation.Play(level, "Move Right 3", Simulation.FirstVisit(level), new MemoryLog(), 40, trace, AdFill.Always);

        Assert.False(outcome.ReachedDoor, $"a plain walk should not get past level 3's spikes: {outcome}");
        var lines = trace.Lines;
        // Index 0 is the program's first entry, so five such lines mean the first try and at least
        // four more.
        Assert.True(lines.Count(l => l.StartsWith("record-start index=0")) >= 5, "the program was not tried again after its stops");
        Assert.Contains("ad-shown kind=rewarded", lines);
        int offered = lines.ToList().IndexOf("ad-shown kind=rewarded");
        // Skipping to the first rewarded ad makes the order count: a shield created only before it
        // would not pass.
        Assert.Contains("shield-created", lines.Skip(offered));
        Assert.Contains(lines, l => l == "hit kind=damage shielded=True");
        Assert.Contains("\"failedRuns\":", outcome.Summary);
    }

    [Fact]
    public void Without_ads_a_failing_program_is_only_retried()
    {
        // The list counts from zero, so [2] is level 3.
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[2];
        var trace = new MemoryTrace();
        Simulation.Play(level, "Move Right 3", Simulation.FirstVisit(level), new MemoryLog(), 20, trace);
        Assert.DoesNotContain(trace.Lines, l => l.StartsWith("ad-shown") || l == "shield-created");
        // Counting hazard stops shows the walk kept being retried, so the missing ads are not due
        // to a run that ended early.
        int hazardStops = trace.Lines.Count(l => l.StartsWith("stop cause=hazard"));
        Assert.True(hazardStops >= 3, $"the spikes should stop the walk at least three times; they stopped it {hazardStops} times");
    }
}
