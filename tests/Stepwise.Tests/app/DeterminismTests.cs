using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;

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
            Assert.True(outcome.ReachedDoor, $"level {level}'s solution should reach the door: {outcome}");
            return trace + outcome.Summary;
        }

        string first = Play();
        Assert.Contains("\"event\":\"door\"", first);
        Assert.Equal(first, Play());
    }

    // What the interface shows follows the window (the title card's place, the door's marker,
    // the opening view), but the run must not: a hook that took hold when a marker switched on
    // once swung differently at another size. Every level's reference, at the largest and the smallest window.
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultFolder)) levels.Add(level.Number);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_run_is_the_same_at_every_window_size(int level)
    {
        var file = LevelCatalog.Load(LevelCatalog.DefaultFolder)[level - 1];
        string PlayAt(System.Numerics.Vector2 size)
        {
            var trace = new StringWriter();
            var outcome = Simulation.Play(file, file.Solution, Simulation.FirstVisit(file), new MemoryLog(), 60, new JsonTrace(trace),
                (runtime, script) =>
            {
                runtime.ScreenSize = size;
                while (!script.Finished)
                {
                    runtime.RunFrame();
                    script.AfterFrame();
                }
                return null;
            });
            Assert.True(outcome.ReachedDoor, outcome.Problem ?? outcome.Refusal ?? "the reference did not reach the door");
            return trace + outcome.Summary;
        }

        Assert.Equal(PlayAt(new(1920, 1080)), PlayAt(new(960, 540)));
    }
}
