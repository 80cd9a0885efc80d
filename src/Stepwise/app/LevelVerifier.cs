// The verify-levels command: plays every shipped level's reference solution headless, as a
// player reaching the level for the first time would enter it, and fails unless each earns all
// three stars, and earns them alike whichever of six frames in a row Start is pressed in (a run
// begins on a 0.1 s beat, so six frames cover every way a press can fall). One line a level says
// how it went.
using System.Text.Json.Nodes;
using Stepwise.Content;
using Stepwise.Platform;

namespace Stepwise;

public static class LevelVerifier
{
    /// <summary>Game seconds a reference solution may take to reach the results.</summary>
    public const double SecondsPerLevel = 300;

    /// <summary>The frames of Start tried, one after another: every place in one beat of the run clock.</summary>
    public const int StartFrames = 6;

    public static int Run(TextWriter stdout, TextWriter stderr, string? folder = null)
    {
        IReadOnlyList<LevelFile> levels;
        try
        {
            levels = LevelCatalog.Load(folder ?? LevelCatalog.DefaultFolder);
        }
        catch (LevelFormatException e)
        {
            stderr.WriteLine($"stepwise: {e.Message}");
            return 1;
        }
        int failed = 0;
        foreach (var level in levels)
        {
            string? verdict = Verdict(level, stderr);
            if (verdict != null) failed++;
            stdout.WriteLine(verdict == null ? $"level {level.Number} '{level.Title}': three stars" : $"level {level.Number} '{level.Title}': FAILED, {verdict}");
        }
        stdout.WriteLine(failed == 0 ? $"all {levels.Count} levels earn three stars" : $"{failed} of {levels.Count} levels fail");
        return failed == 0 ? 0 : 1;
    }

    // A stop's time is the game clock's, which a later Start moves on by a beat; the run is the rest.
    private static string RunOf(string summary)
    {
        var run = JsonNode.Parse(summary)!;
        foreach (var stop in run["stops"]!.AsArray()) stop!.AsObject().Remove("time");
        return run.ToJsonString();
    }

    /// <summary>What is wrong with the level's solution, or null when it earns three stars at every frame of Start.</summary>
    private static string? Verdict(LevelFile level, TextWriter stderr)
    {
        string? first = null;
        for (int frame = 0; frame < StartFrames; frame++)
        {
            var outcome = Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new Simulation.WriterLog(stderr), SecondsPerLevel,
                null, startAfter: frame * GameTime.FrameSeconds);
            string later = frame == 0 ? "" : $" with Start pressed {frame} frame{(frame == 1 ? "" : "s")} later";
            string? fault = outcome switch
            {
                { Refusal: { } why } => $"its solution is refused: {why}",
                { Problem: { } what } => what,
                { ReachedDoor: false } => $"its solution does not reach the door{later}: {outcome.Summary}",
                { ThreeStars: false } => $"its solution earns less than three stars{later}: {outcome.Summary}",
                _ => null,
            };
            if (fault != null) return fault;
            if (first == null) first = outcome.Summary;
            else if (RunOf(outcome.Summary!) != RunOf(first)) return $"its solution plays differently{later}: {outcome.Summary} instead of {first}";
        }
        return null;
    }
}
