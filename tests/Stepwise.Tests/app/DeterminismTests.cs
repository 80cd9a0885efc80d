using Stepwise;
using Stepwise.Content;
using Stepwise.Platform;

namespace Stepwise.Tests.App;

public class DeterminismTests
{
    // Every logic frame is the same 1/60 s whatever the display does, so a run played twice
    // leaves the same trace, event by event, frame by frame.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_same_program_in_the_same_level_gives_the_same_run(int level)
    {
        var file = LevelCatalog.Load(LevelCatalog.DefaultFolder)[level - 1];
        string Play()
        {
            var trace = new StringWriter();
            var outcome = Simulation.Play(file, file.Solution, Simulation.FirstVisit(file), new MemoryLog(), 60, new JsonTrace(trace));
            Assert.True(outcome.ReachedDoor);
            return trace + outcome.Summary;
        }

        string first = Play();
        Assert.Contains("\"event\":\"door\"", first);
        Assert.Equal(first, Play());
    }
}
