// The verify-levels command: plays every shipped level's reference solution headless, as a
// player reaching the level for the first time would enter it, and fails unless each earns all
// three stars, and earns them alike whichever of six frames in a row Start is pressed in (a run
// begins on a 0.1 s beat, so six frames cover every way a press can fall). A solution must not
// balance on a knife's edge either: it still earns all three stars with any one duration typed
// a few hundredths longer or shorter (five on the first ten levels, three after), as a player
// working it out by hand might, and it reaches the door at least 0.2 s inside the time limit.
// Rising spikes keep their cycle from the level's start, not the run's, and a player takes as
// long as they like to write the program: so in a level with rising spikes the solution must
// also win with Start pressed on every beat of one whole cycle of theirs. Every play must win at
// its first run: a solution that is stopped and wins on its retry fails. And every level is its
// own puzzle: no level's solution, played on another level, earns three stars there.
// The plays are independent headless runs, so they share out over every core.
using System.Globalization;
using System.Text.Json.Nodes;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Store;
using Stepwise.Program;

namespace Stepwise.App;

public static class LevelVerifier
{
    /// <summary>Game seconds a reference solution may take to reach the results.</summary>
    public const double SecondsPerLevel = 300;

    /// <summary>The frames of Start tried, one after another: every place in one beat of the run clock.</summary>
    public const int StartFrames = 6;

    /// <summary>The first levels, where a newcomer learns the commands: their solutions keep a wider margin.</summary>
    public const int FirstLevels = 10;

    /// <summary>Seconds a solution must have to spare under its level's time limit.</summary>
    public const double TimeSlack = 0.2;

    /// <summary>Beats of the run clock (0.1 s) that cover one whole cycle of rising spikes (about 4.4 s), with one to spare.</summary>
    public const int SpikeCycleBeats = 45;

    /// <summary>
    /// How far, in hundredths of a second either way, each duration of a level's solution may be off and still
    /// earn three stars.
    /// </summary>
    public static int MarginHundredths(int level) => level <= FirstLevels ? 5 : 3;

    public static int Run(TextWriter stdout, TextWriter stderr, string? folder = null, int? only = null)
    {
        if (Load(folder ?? LevelCatalog.DefaultFolder, only, stderr, out var levels) is { } refused) return refused;
        var verdicts = Verdicts(levels, TextWriter.Synchronized(stderr), only - 1);
        int failed = 0, told = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            if (only != null && i != only - 1) continue;
            told++;
            var level = levels[i];
            string? verdict = verdicts[i];
            if (verdict != null) failed++;
            stdout.WriteLine(verdict == null
                ? $"level {level.Number} '{level.Title}': three stars"
                : $"level {level.Number} '{level.Title}': FAILED, {verdict}");
        }
        stdout.WriteLine(failed == 0
            ? (told == 1 ? "the level earns three stars" : $"all {told} levels earn three stars")
            : $"{failed} of {told} levels fail");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Reads the folder's levels for a check; on a fault, or a level asked for that is not there,
    /// says so on stderr and gives the exit code (1 for a broken file, 2 for the bad option).
    /// </summary>
    internal static int? Load(string folder, int? only, TextWriter stderr, out IReadOnlyList<LevelFile> levels)
    {
        try
        {
            levels = LevelCatalog.Load(folder);
        }
        catch (LevelFormatException e)
        {
            levels = [];
            stderr.WriteLine($"stepwise: {e.Message}");
            return 1;
        }
        if (only is { } wanted && (wanted < 1 || wanted > levels.Count))
        {
            stderr.WriteLine($"stepwise: --level: there is no level {wanted}: the levels are 1 to {levels.Count}");
            return Program.BadInput;
        }
        return null;
    }

    /// <summary>What one play of the check is for.</summary>
    internal enum CheckKind { AtFrame, Nudged, AtPhase, CrossPlay }

    /// <summary>
    /// One play of the check: a level's solution with Start pressed some frames late, with one
    /// entry's duration nudged, on another beat of the rising spikes, or (CrossPlay) another
    /// level's solution played on this level.
    /// </summary>
    internal sealed record Check(int Level, string Program, int Frame, string? Nudge, CheckKind Kind = CheckKind.AtFrame, int From = -1)
    {
        /// <summary>Game seconds the simulated player waits, program entered, before pressing Start.</summary>
        public double StartAfter => Frame * GameTime.FrameSeconds;
    }

    /// <summary>
    /// Every play of the shipped solutions the check makes, level by level (only those that concern one level,
    /// if asked).
    /// </summary>
    internal static List<Check> Checks(IReadOnlyList<LevelFile> levels, int? only = null)
    {
        var checks = new List<Check>();
        for (int i = 0; i < levels.Count; i++)
        {
            for (int j = 0; j < levels.Count; j++)
                if (j != i && (only == null || only == i || only == j))
                    checks.Add(new Check(i, levels[j].Solution, 0, null, CheckKind.CrossPlay, j));
            if (only != null && only != i) continue;
            for (int frame = 0; frame < StartFrames; frame++) checks.Add(new Check(i, levels[i].Solution, frame, null));
            foreach (var (program, nudge) in Nudged(levels[i].Solution, MarginHundredths(levels[i].Number)))
                checks.Add(new Check(i, program, 0, nudge, CheckKind.Nudged));
            if (levels[i].World.Hazards.RisingSpikes.Count > 0)
                for (int beat = 1; beat < SpikeCycleBeats; beat++)
                    checks.Add(new Check(i, levels[i].Solution, beat * NumpadSelfController.RunBeatFrames, null, CheckKind.AtPhase));
        }
        return checks;
    }

    /// <summary>
    /// The store a play of the check runs on: a player reaching the level, or, for another level's solution, one
    /// who has every command.
    /// </summary>
    internal static IKeyValueStore StoreFor(Check check, LevelFile level) =>
        check.Kind == CheckKind.CrossPlay ? EveryCommand() : Simulation.FirstVisit(level);

    /// <summary>A store in memory of a player who has made every level, so the palette locks nothing.</summary>
    public static IKeyValueStore EveryCommand() => Simulation.MadeUpTo(LevelFile.MaxNumber);

    /// <summary>What is wrong with each level's solution, or null where it earns three stars in every check.</summary>
    private static string?[] Verdicts(IReadOnlyList<LevelFile> levels, TextWriter stderr, int? only)
    {
        var checks = Checks(levels, only);
        var outcomes = new Simulation.Outcome[checks.Count];
        Parallel.For(0, checks.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, n =>
        {
            var check = checks[n];
            var level = levels[check.Level];
            outcomes[n] = Simulation.Play(level, check.Program, StoreFor(check, level), new Simulation.WriterLog(stderr), SecondsPerLevel,
                null, startAfter: check.StartAfter);
        });

        var verdicts = new string?[levels.Count];
        var first = new string?[levels.Count];
        for (int n = 0; n < checks.Count; n++)
        {
            var check = checks[n];
            if (check.Kind == CheckKind.CrossPlay)
            {
                // A solution that three-stars another level is a fault of both levels: the puzzle is the same.
                if (!outcomes[n].ThreeStars) continue;
                LevelFile from = levels[check.From], on = levels[check.Level];
                verdicts[check.Level] ??=
                    $"level {from.Number} '{from.Title}''s solution earns three stars here too: the two are one puzzle";
                verdicts[check.From] ??= $"its solution also earns three stars on level {on.Number} '{on.Title}': the two are one puzzle";
                continue;
            }
            if (verdicts[check.Level] != null) continue;
            verdicts[check.Level] = check.Kind switch
            {
                CheckKind.AtPhase => AtPhase(check.Frame, outcomes[n]),
                CheckKind.Nudged => Nudged(check.Nudge!, outcomes[n]),
                _ => AtFrame(check.Frame, outcomes[n], levels[check.Level], ref first[check.Level]),
            };
        }
        return verdicts;
    }

    // The plain solution: three stars with time to spare, and the same run whichever frame Start came in.
    private static string? AtFrame(int frame, Simulation.Outcome outcome, LevelFile level, ref string? first)
    {
        string later = frame == 0 ? "" : $" with Start pressed {frame} frame{(frame == 1 ? "" : "s")} later";
        string? fault = Fault(outcome, later, "before it wins");
        if (fault != null) return fault;
        if (first == null)
        {
            first = outcome.Summary;
            double seconds = JsonNode.Parse(first!)!["runSeconds"]!.GetValue<double>();
            if (level.TimeLimit - seconds < TimeSlack - 1e-9)
                return string.Create(CultureInfo.InvariantCulture,
                    $"its solution reaches the door at {seconds:0.00} s, " +
                    $"less than {TimeSlack:0.0} s under the time limit of {level.TimeLimit} s");
        }
        else if (RunOf(outcome.Summary!) != RunOf(first))
            return $"its solution plays differently{later}: {outcome.Summary} instead of {first}";
        return null;
    }

    // One duration a little off: still three stars.
    private static string? Nudged(string nudge, Simulation.Outcome outcome) => Fault(outcome, $" with {nudge}", "before it wins");

    // Start on another beat of the rising spikes' cycle: still three stars at the first run.
    private static string? AtPhase(int frames, Simulation.Outcome outcome) =>
        Fault(outcome, $" with Start {(frames * GameTime.FrameSeconds).ToString("0.0", CultureInfo.InvariantCulture)} s later",
            "by the rising spikes", " (their cycle runs from the level's start)");

    /// <summary>What is wrong with one play, said with the play's circumstance; null when it won at its first run.</summary>
    private static string? Fault(Simulation.Outcome outcome, string circumstance, string stoppedBy, string why = "") => outcome switch
    {
        { Refusal: { } refused } => $"its solution{circumstance} is refused: {refused}",
        { Problem: { } what } => circumstance.Length == 0 ? what : $"{circumstance.TrimStart()}: {what}",
        { ReachedDoor: false } => $"its solution does not reach the door{circumstance}{why}: {outcome.Summary}",
        { ThreeStars: false } => $"its solution earns less than three stars{circumstance}: {outcome.Summary}",
        _ when WasStopped(outcome) => $"its solution is stopped {stoppedBy}{circumstance}{why}: {outcome.Summary}",
        _ => null,
    };

    /// <summary>True when a run was stopped before the one that won: the simulated player retries, a solution must not need it.</summary>
    internal static bool WasStopped(Simulation.Outcome outcome) =>
        outcome.Summary != null && JsonNode.Parse(outcome.Summary)!["failedRuns"]!.GetValue<int>() > 0;

    /// <summary>
    /// The solution with one entry's duration longer, then shorter, by each hundredth up to the
    /// margin, entry by entry, each with what it names ("entry 3 'Move Right 1.30' at 1.27").
    /// Every entry counts, a Jump too (its duration delays the next command like any other);
    /// none is tried below 0.
    /// </summary>
    internal static IEnumerable<(string Program, string Nudge)> Nudged(string solution, int margin)
    {
        if (!ProgramText.TryParse(solution, out var entries, out _)) yield break;
        var records = entries.Select(e => e.Record).ToArray();
        for (int i = 0; i < records.Length; i++)
            for (int step = 1; step <= margin; step++)
                foreach (int sign in new[] { 1, -1 })
                    if (WithDuration(records, i, (int)Math.Round(records[i].Duration * 100.0) + sign * step) is { } nudged)
                        yield return nudged;
    }

    /// <summary>
    /// The program with entry i's duration set to the given hundredths, and what it names; null outside what the
    /// pad can type.
    /// </summary>
    internal static (string Program, string Nudge)? WithDuration(ComandRecord[] records, int i, int hundredths)
    {
        if (hundredths < 0 || hundredths > ProgramText.MaxHundredths) return null;
        var changed = (ComandRecord[])records.Clone();
        changed[i] = records[i] with { Duration = hundredths / 100f };
        string at = (hundredths / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        return (ProgramText.Format(changed), $"entry {i + 1} '{ProgramText.FormatEntry(records[i])}' at {at}");
    }

    // A stop's time is the game clock's, which a later Start moves on by a beat; the run is the rest.
    private static string RunOf(string summary)
    {
        var run = JsonNode.Parse(summary)!;
        foreach (var stop in run["stops"]!.AsArray()) stop!.AsObject().Remove("time");
        return run.ToJsonString();
    }
}
