/*
 * Plays levels with their own reference solutions and checks the summary JSON, the outcome and
 * what the key-value store holds afterwards. Most tests call Simulation.Play on a first-visit
 * store, often after planting a value that the run must respect or leave alone. The last goes
 * through Simulation.Run with a data folder, then reopens the store from that folder.
 */
using System.Text.Json;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Services;

namespace Stepwise.Tests.App;

/// <summary>What simulate reports: the same run whenever Start is pressed, the stars the results screen
/// really awarded, the clock as the player read it, and nothing the games service still had to answer.</summary>
public class SimulationSummaryTests
{
    /// <summary>
    /// Takes the level number as players count it, from 1, and turns it into the list's zero-based
    /// index.
    /// </summary>
    private static LevelFile Level(int n) => LevelCatalog.Load(LevelCatalog.DefaultFolder)[n - 1];

    [Theory]
    [InlineData(2)] // the gun's bullets once hit this solution when Start came 5 or 11 frames late
    [InlineData(3)]
    [InlineData(6)]
    public void A_reference_solution_gives_one_summary_whichever_of_twelve_frames_Start_comes_in(int n)
    {
        var level = Level(n);
        // Start is delayed by 0 to 11 whole frames. Each play gets a new store and log, so nothing
        // earned in one can alter the next.
        var summaries = Enumerable.Range(0, 12)
            .Select(frame => Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new MemoryLog(), 60, null,
                startAfter: frame * GameTime.FrameSeconds))
            .Select(outcome => outcome.Summary)
            .ToList();
        // Whole summaries are compared as text, so a difference in any field fails, the clock's
        // hundredths included.
        Assert.All(summaries, s => Assert.Equal(summaries[0], s));
        Assert.Contains("\"reachedDoor\":true", summaries[0]);
    }

    [Fact]
    public void A_program_the_store_keeps_for_the_level_neither_joins_the_run_nor_is_written_over()
    {
        var level = Level(1);
        var store = Simulation.FirstVisit(level);
        // A walk to the left would spoil the solution or raise its command count if it were loaded
        // into the run.
        store.SetString(StoreKeys.Program(1), "Move Left 5.00\n");
        var outcome = Simulation.Play(level, level.Solution, store, new MemoryLog(), 60, null);

        using var summary = JsonDocument.Parse(outcome.Summary!);
        Assert.True(outcome.ReachedDoor, $"the solution should reach the door: {outcome}");
        // The expected count comes from parsing the solution itself; should it not parse, -1
        // stands in, which no real count can equal.
        Assert.Equal(ProgramText.TryParse(level.Solution, out var entries, out _) ? entries.Count : -1,
            summary.RootElement.GetProperty("commandsUsed").GetInt32());
        Assert.Equal("Move Left 5.00\n", store.GetString(StoreKeys.Program(1), ""));
    }

    [Fact]
    public void A_simulated_run_plays_slot_A_whatever_slot_the_store_shows_and_writes_no_slot()
    {
        var level = Level(1);
        var store = Simulation.FirstVisit(level);
        // The store shows slot 1 and holds a program there, while the run must play slot 0, the A
        // of the test's name.
        store.SetInt(StoreKeys.ProgramSlot(1), 1);
        store.SetString(StoreKeys.Program(1, 1), "Move Left 5.00\n");
        var outcome = Simulation.Play(level, level.Solution, store, new MemoryLog(), 60, null);

        Assert.True(outcome.ReachedDoor, $"the solution should reach the door: {outcome}");
        Assert.Equal(1, store.GetInt(StoreKeys.ProgramSlot(1), -1));
        Assert.Equal("Move Left 5.00\n", store.GetString(StoreKeys.Program(1, 1), ""));
        // Getting the fallback "none" back shows that slot 0 was never written, even though it is
        // the slot played.
        Assert.Equal("none", store.GetString(StoreKeys.Program(1, 0), "none"));
        for (int slot = 0; slot < StoreKeys.ProgramSlots; slot++)
            Assert.False(RunFiguresControl.SlotBests(store, 1, slot).Known, $"slot {StoreKeys.SlotLetter(slot)} got bests");
    }

    [Fact]
    public void The_stars_are_the_ones_the_results_screen_awarded_and_the_clock_the_one_the_player_read()
    {
        var level = Level(1);
        var store = Simulation.FirstVisit(level);
        // The level already holds its left star: the results screen shows it, but awards it no more.
        store.SetInt(StoreKeys.Left(1), StoreKeys.Set);
        var outcome = Simulation.Play(level, level.Solution, store, new MemoryLog(), 60, null);

        using var summary = JsonDocument.Parse(outcome.Summary!);
        var stars = summary.RootElement.GetProperty("stars");
        // Only stars newly awarded count as taken, so the planted left star reads false here and
        // also keeps ThreeStars false below, although the run earns the other two.
        Assert.False(stars.GetProperty("left").GetBoolean(),
            $"the left star, already held, should not count as taken in this run: {stars}");
        Assert.True(stars.GetProperty("middle").GetBoolean(), $"the middle star should be taken: {stars}");
        Assert.True(stars.GetProperty("right").GetBoolean(), $"the right star should be taken: {stars}");
        Assert.False(outcome.ThreeStars, $"the run should not count as three stars: {outcome}");

        double shown = summary.RootElement.GetProperty("runSeconds").GetDouble();
        int runTime = summary.RootElement.GetProperty("runTime").GetInt32();
        // The cast drops the fraction: 12.34 shown must go with a runTime of 12. The next check
        // needs a fraction above zero, so a solution finishing on an exact second would fail it.
        Assert.Equal(runTime, (int)shown);
        Assert.True(shown > runTime, "the clock's hundredths are missing");
    }

    [Fact]
    public void An_offline_run_keeps_the_waiting_steps_of_every_star_it_awards()
    {
        string dir = Directory.CreateTempSubdirectory("stepwise-sim").FullName;
        try
        {
            var options = new LaunchOptions
            {
                Command = LaunchCommand.Simulate,
                Level = 1,
                ProgramText = Level(1).Solution,
                DataDir = dir,
                Service = ServiceMode.Offline,
            };
            // The folder starts empty, so this is a first visit and all three stars are still to
            // be awarded.
            Assert.Equal(0, Simulation.Run(options, new StringWriter(), new StringWriter()));

            // Opening the store anew from the folder shows that the steps reached the disk and did
            // not just live in the run's memory.
            var store = FileKeyValueStore.Open(dir, new MemoryLog());
            foreach (string id in new[] { GPGSIds.achievement_novice_coderplatformer, GPGSIds.achievement_30_stars_felt_like_300 })
                Assert.Equal(3, store.GetInt(StoreKeys.Waiting(id)));
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no folder behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
