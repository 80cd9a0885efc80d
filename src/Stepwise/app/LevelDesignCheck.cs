// verify-levels --deep: the level designer's check, too slow for every test run. For each level
// it measures how far each duration of the solution can move and still earn three stars (its
// window), lets the solver search the level for a while, and reports what it found against the
// level's limits: the fewest commands and the quickest run to the door, and the best program
// earning all three stars. It fails when a level falls without the command it brings to the
// palette (Crouch on the level that unlocks Crouch, and so on), or when a program the solver
// found earning three stars on one level earns them on another as well: each level must be a
// puzzle of its own, not one already solved.
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;
using Stepwise.Program;

namespace Stepwise.App;

public static class LevelDesignCheck
{
    /// <summary>Wall-clock seconds each search takes unless told.</summary>
    public const double DefaultBudget = 20;

    /// <summary>The furthest, in hundredths either way, a duration's window is measured.</summary>
    public const int WindowReach = 50;

    /// <summary>Three-star programs of each level's search that are played on every other level.</summary>
    public const int SharedProgramsTried = 16;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (LevelVerifier.Load(LevelCatalog.DefaultFolder, options.Level, stderr, out var levels) is { } refused) return refused;
        double budget = options.Budget ?? DefaultBudget;
        int jobs = options.Jobs ?? Environment.ProcessorCount;
        int failed = 0, told = 0;
        foreach (var level in levels)
        {
            if (options.Level != null && level.Number != options.Level) continue;
            told++;
            var report = Examine(level, levels, budget, jobs);
            if (report.Faults.Count > 0) failed++;
            stdout.Write(report.Text);
            stdout.Flush();
        }
        stdout.WriteLine(failed == 0
            ? $"deep check: {told} level{(told == 1 ? "" : "s")}, no fault found"
            : $"deep check: {failed} of {told} levels fail");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>What the deep check found in one level: its lines, and the faults among them.</summary>
    public sealed record Report(string Text, IReadOnlyList<string> Faults);

    /// <summary>Looks at one level among the others; each search stops at the budget or after maxTries, whichever comes first.</summary>
    public static Report Examine(LevelFile level, IReadOnlyList<LevelFile> levels, double budget, int jobs, long maxTries = long.MaxValue)
    {
        var text = new StringBuilder();
        var faults = new List<string>();
        var reference = Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), Quiet, LevelVerifier.SecondsPerLevel, null);
        var played = reference.Summary != null ? Trial.Play(level, Records(level.Solution)) : default;
        text.Append(Inv($"level {level.Number} '{level.Title}': limits {HudText.Count(level.ComandLimit, "command")}, "))
            .Append(Inv($"{HudText.Count(level.Points, "point")}, {level.TimeLimit} s; "));
        text.Append(played.ReachedDoor
            ? Inv($"solution {HudText.Count(played.Commands, "command")}, {played.RunSeconds:0.00} s ")
                + Inv($"({level.TimeLimit - played.RunSeconds:0.00} s to spare)\n")
            : "solution does not reach the door\n");

        foreach (var line in Windows(level, jobs)) text.Append("  ").Append(line).Append('\n');

        var palette = Solver.Palette(level);
        var settings = new SolverSettings
        {
            MaxCommands = Math.Min(LevelFile.MaxComands, level.ComandLimit + SolveCommand.ExtraCommands),
            BudgetSeconds = budget,
            Jobs = jobs,
            MaxTries = maxTries,
        };
        var solver = new Solver(level, settings, palette);
        var end = solver.Run();
        text.Append(Inv($"  search: {end.Tries} tries; ")).Append(Found(level, end)).Append('\n');

        // The command this level brings to the palette must be needed here.
        var brought = palette.Where(t => ComandManager.FirstLevelWith(t) == level.Number).ToArray();
        var rest = palette.Except(brought).ToArray();
        if (brought.Length > 0 && rest.Length > 0)
        {
            string name = string.Join(" or ", brought.Select(ProgramText.NameOf));
            var without = new Solver(level, settings with { Seed = settings.Seed + 1 }, rest).Run();
            if (without.Best.TryGetValue(SolveGoal.ThreeStars, out var best) && best.Result.StarCount(level) == 3)
            {
                string fault = $"three stars without {name}, the command this level brings: '{OneLine(best.Text)}'";
                faults.Add(fault);
                text.Append("  FAULT: ").Append(fault).Append('\n');
            }
            else
                text.Append(Inv($"  without {name} ({without.Tries} tries): no three-star program; "))
                    .Append(Found(level, without)).Append('\n');
        }

        // What earns three stars here must not earn them anywhere else.
        var programs = solver.ThreeStarPrograms(SharedProgramsTried);
        var shared = new ConcurrentBag<(string Program, int Level)>();
        var others = levels.Where(l => l.Number != level.Number).ToArray();
        Parallel.For(0, programs.Count * others.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, n =>
        {
            var (program, other) = (programs[n / others.Length], others[n % others.Length]);
            var outcome = Simulation.Play(other, program, LevelVerifier.EveryCommand(), Quiet, LevelVerifier.SecondsPerLevel, null);
            if (outcome.ThreeStars) shared.Add((program, other.Number));
        });
        foreach (var (program, other) in shared.OrderBy(s => s.Level).ThenBy(s => s.Program, StringComparer.Ordinal))
        {
            string fault = $"'{OneLine(program)}' earns three stars here and on level {other}";
            faults.Add(fault);
            text.Append("  FAULT: ").Append(fault).Append('\n');
        }
        if (shared.IsEmpty)
            text.Append($"  none of the {programs.Count} three-star programs found here earns three stars on another level\n");
        return new Report(text.ToString(), faults);
    }

    /// <summary>For each entry of the solution, the durations around it that still earn three stars, as far as WindowReach.</summary>
    internal static IEnumerable<string> Windows(LevelFile level, int jobs)
    {
        var records = Records(level.Solution);
        var tries = new List<(int Entry, int Step)>();
        for (int i = 0; i < records.Length; i++)
            for (int step = -WindowReach; step <= WindowReach; step++)
                if (step != 0) tries.Add((i, step));
        var wins = new bool[tries.Count];
        Parallel.For(0, tries.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, n =>
        {
            var (entry, step) = tries[n];
            if (LevelVerifier.WithDuration(records, entry, Hundredths(records[entry]) + step) is not { } nudged) return;
            var outcome = Simulation.Play(level, nudged.Program, Simulation.FirstVisit(level), Quiet, LevelVerifier.SecondsPerLevel, null);
            wins[n] = outcome.ThreeStars && !LevelVerifier.WasStopped(outcome);
        });
        for (int i = 0; i < records.Length; i++)
        {
            int at = Hundredths(records[i]), low = 0, high = 0;
            bool Wins(int step) => wins[tries.FindIndex(t => t.Entry == i && t.Step == step)];
            while (low > -WindowReach && Wins(low - 1)) low--;
            while (high < WindowReach && Wins(high + 1)) high++;
            string reach(int step) => Math.Abs(step) == WindowReach ? "+" : "";
            yield return Inv($"entry {i + 1} '{ProgramText.FormatEntry(records[i])}': three stars from ")
                + Inv($"{(at + low) / 100.0:0.00}{reach(low)} to {(at + high) / 100.0:0.00}{reach(high)} ")
                + Inv($"(window {(high - low) / 100.0:0.00} s, {-low / 100.0:0.00} below and {high / 100.0:0.00} above)");
        }
    }

    private static string Found(LevelFile level, SolveProgress end)
    {
        string Of(SolveGoal goal) => end.Best.TryGetValue(goal, out var f) && f.Result.ReachedDoor
            ? Inv($"{HudText.Count(f.Result.Commands, "command")}, {HudText.Count(f.Result.Points, "point")}, ")
                + Inv($"{f.Result.RunSeconds:0.00} s ('{OneLine(f.Text)}')")
            : "none reached the door";
        bool three = end.Best.TryGetValue(SolveGoal.ThreeStars, out var t) && t.Result.StarCount(level) == 3;
        return $"fewest: {Of(SolveGoal.FewestCommands)}; fastest: {Of(SolveGoal.Fastest)}; " +
            $"three stars: {(three ? Of(SolveGoal.ThreeStars) : "not found")}";
    }

    private static ComandRecord[] Records(string program) =>
        ProgramText.TryParse(program, out var entries, out _) ? entries.Select(e => e.Record).ToArray() : [];

    private static int Hundredths(ComandRecord record) => (int)Math.Round(record.Duration * 100.0);

    private static string OneLine(string program) => program.TrimEnd('\n').Replace("\n", "; ", StringComparison.Ordinal);

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static readonly ILog Quiet = Trial.QuietLog.Instance;
}
