// The verify-levels command: plays every shipped level's reference solution headless, as a
// player reaching the level for the first time would enter it, and fails unless each earns all
// three stars. One line a level says how it went.
using Stepwise.Content;

namespace Stepwise;

public static class LevelVerifier
{
    /// <summary>Game seconds a reference solution may take to reach the results.</summary>
    public const double SecondsPerLevel = 300;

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
            var outcome = Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new Simulation.WriterLog(stderr), SecondsPerLevel, null);
            string verdict = outcome switch
            {
                { Refusal: { } why } => $"its solution is refused: {why}",
                { Problem: { } what } => what,
                { ReachedDoor: false } => "its solution does not reach the door",
                { ThreeStars: false } => $"its solution earns less than three stars: {outcome.Summary}",
                _ => null!,
            };
            bool ok = outcome is { Refusal: null, Problem: null, ThreeStars: true };
            if (!ok) failed++;
            stdout.WriteLine(ok ? $"level {level.Number} '{level.Title}': three stars" : $"level {level.Number} '{level.Title}': FAILED, {verdict}");
        }
        stdout.WriteLine(failed == 0 ? $"all {levels.Count} levels earn three stars" : $"{failed} of {levels.Count} levels fail");
        return failed == 0 ? 0 : 1;
    }
}
