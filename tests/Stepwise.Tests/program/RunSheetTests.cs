using System.Globalization;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Program;

namespace Stepwise.Tests.Program;

/// <summary>
/// The sheet a shared run is filmed with says what the player saw: the rows as the list labels
/// them, the row that ran at each moment, and the run timer, which ends on the very reading the
/// results were given.
/// </summary>
public class RunSheetTests
{
    private static readonly IReadOnlyList<LevelFile> Levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);

    private static (RunSheet Sheet, WorldTape Tape, Simulation.Outcome Outcome) Filmed(int number)
    {
        var level = Levels[number - 1];
        var (outcome, runtime) = RecordCommand.PlayTaped(level, level.Solution, Simulation.FirstVisit(level), new MemoryLog(), 60);
        var tape = runtime.FindComponent<RunReplay>()!.LastRun!;
        return (RunSheet.Of(level.Number, level.Title, runtime.FindComponent<NumpadSelfController>()!, tape), tape, outcome);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(30)]
    public void The_timer_starts_at_nought_and_stops_on_the_reading_the_results_were_given(int number)
    {
        var (sheet, tape, outcome) = Filmed(number);
        Assert.True(outcome.ReachedDoor, $"level {number}'s solution should reach the door: {outcome}");
        double runSeconds = System.Text.Json.JsonDocument.Parse(outcome.Summary!).RootElement.GetProperty("runSeconds").GetDouble();
        int hundredths = (int)Math.Round(runSeconds * 100);
        string expected = string.Create(CultureInfo.InvariantCulture, $"00:{hundredths / 100:00}.{hundredths % 100:00}");

        Assert.Equal("00:00.00", sheet.ClockAt(0));
        Assert.Equal(expected, sheet.ClockAt(tape.FrameCount - 1)); // the walk into the door counts no more
        Assert.Equal($"Level {number}", sheet.Heading);
        Assert.Equal(Levels[number - 1].Title, sheet.Title);
    }

    [Fact]
    public void The_rows_light_one_after_another_as_their_commands_run_and_none_after_the_door()
    {
        var (sheet, tape, _) = Filmed(6);
        Assert.Equal(["Move Right 0.97", "Hook Right 0.92", "Move Right 2.20", "Jump", "Move Right 2.50"], sheet.Rows);

        var lit = new List<int>();
        for (int f = 0; f < tape.FrameCount; f++)
        {
            int row = sheet.RowAt(f);
            if (lit.Count == 0 || lit[^1] != row) lit.Add(row);
        }
        Assert.Equal([-1, 0, 1, 2, 3, 4, -1], lit);
        foreach (var mark in tape.Marks)
            if (mark.Kind == RunReplay.CommandMark) Assert.Equal(mark.Value, sheet.RowAt(mark.Frame));
    }
}
