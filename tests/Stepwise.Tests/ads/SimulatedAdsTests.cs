/*
 * Plays whole simulated runs with ads switched on or off and reads the trace to see what was
 * shown. One test uses the level's solution, the other a program that fails, and both start from a
 * first-visit store.
 */
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;

namespace Stepwise.Tests.Ads;

public class SimulatedAdsTests
{
    private static LevelFile Level1 => LevelCatalog.Load(LevelCatalog.DefaultFolder)[0];

    [Theory]
    [InlineData(AdFill.Always, true)]
    [InlineData(AdFill.Never, false)]
    public void A_simulated_run_traces_the_banner_it_shows(AdFill fill, bool banner)
    {
        var level = Level1;
        var trace = new MemoryTrace();
        var outcome = Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new MemoryLog(), 120, trace, fill);
        Assert.True(outcome.ReachedDoor, $"the solution should reach the door with fill {fill}: {outcome}");
        Assert.Equal(banner, trace.Lines.Contains("ad-shown kind=banner"));
    }

    [Fact]
    public void A_due_interstitial_closes_itself_and_the_run_goes_on_the_same_every_time()
    {
        var level = Level1;
        string[] Run()
        {
            var store = Simulation.FirstVisit(level);
            // One failure takes the count from 3 to 4, the value at which an interstitial is due.
            store.SetInt("IntAdCounter", 3);
            var trace = new MemoryTrace();
            // Straight off the left edge: one failed run, with an interstitial due.
            Simulation.Play(level, "Move Left 6", store, new MemoryLog(), 30, trace, AdFill.Always);
            return trace.Lines.ToArray();
        }
        var first = Run();
        Assert.Contains("ad-shown kind=interstitial", first);
        Assert.Contains("stop cause=bounds", first);
        Assert.Contains("return-done", first);
        // The second run gets its own store and trace, so equality means the whole trace repeats,
        // ad included.
        Assert.Equal(first, Run());
    }
}
