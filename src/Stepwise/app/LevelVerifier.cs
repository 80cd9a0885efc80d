// The verify-levels command: plays every shipped level's reference solution headless, as a
// player reaching the level for the first time would enter it, and fails unless each earns all
// three stars, and earns them alike whichever of six frames in a row Start is pressed in (a run
// begins on a 0.1 s beat, so six frames cover every way a press can fall). A solution must not
// balance on a knife's edge either: it still earns all three stars with any one duration typed
// a hundredth longer or shorter, as a player copying it by hand might. One line a level says
// how it went. Rising spikes keep their cycle from the level's start, not the run's, and a
// player takes as long as they like to write the program: so in a level with rising spikes the
// solution must also win with Start pressed on every beat of one whole cycle of theirs. Every
// play must win at its first run: a solution that is stopped and wins on its retry fails.
// The plays are independent headless runs, so they share out over every core.
using System.Globalization;
using System.Text.Json.Nodes;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Programming;

namespace Stepwise;

public static class LevelVerifier
{
    /// <summary>Game seconds a reference solution may take to reach the results.</summary>
    public const double SecondsPerLevel = 300;

    /// <summary>The frames of Start tried, one after another: every place in one beat of the run clock.</summary>
    public const int StartFrames = 6;

    /// <summary>How far each duration is nudged, either way, in hundredths of a second: the number pad's smallest step.</summary>
    public const int NudgeHundredths = 1;

    private static readonly int[] Steps = [NudgeHundredths, -NudgeHundredths];

    /// <summary>Beats of the run clock (0.1 s) that cover one whole cycle of rising spikes (about 4.4 s), with one to spare.</summary>
    public const int SpikeCycleBeats = 45;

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
        var verdicts = Verdicts(levels, TextWriter.Synchronized(stderr));
        int failed = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            string? verdict = verdicts[i];
            if (verdict != null) failed++;
            stdout.WriteLine(verdict == null ? $"level {level.Number} '{level.Title}': three stars" : $"level {level.Number} '{level.Title}': FAILED, {verdict}");
        }
        stdout.WriteLine(failed == 0 ? $"all {levels.Count} levels earn three stars" : $"{failed} of {levels.Count} levels fail");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One play of a level's solution: Start pressed some frames late, or one entry's duration nudged.</summary>
    internal sealed record Check(int Level, string Program, int Frame, string? Nudge, bool Phase = false)
    {
        /// <summary>Game seconds the simulated player waits, program entered, before pressing Start.</summary>
        public double StartAfter => Frame * GameTime.FrameSeconds;
    }

    /// <summary>Every play of the shipped solutions the check makes, level by level.</summary>
    internal static List<Check> Checks(IReadOnlyList<LevelFile> levels)
    {
        var checks = new List<Check>();
        for (int i = 0; i < levels.Count; i++)
        {
            for (int frame = 0; frame < StartFrames; frame++) checks.Add(new Check(i, levels[i].Solution, frame, null));
            foreach (var (program, nudge) in Nudged(levels[i].Solution)) checks.Add(new Check(i, program, 0, nudge));
            if (levels[i].World.Hazards.RisingSpikes.Count > 0)
                for (int beat = 1; beat < SpikeCycleBeats; beat++)
                    checks.Add(new Check(i, levels[i].Solution, beat * Programming.NumpadSelfController.RunBeatFrames, null, Phase: true));
        }
        return checks;
    }

    /// <summary>What is wrong with each level's solution, or null where it earns three stars in every check.</summary>
    private static string?[] Verdicts(IReadOnlyList<LevelFile> levels, TextWriter stderr)
    {
        var checks = Checks(levels);
        var outcomes = new Simulation.Outcome[checks.Count];
        Parallel.For(0, checks.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, n =>
        {
            var check = checks[n];
            var level = levels[check.Level];
            outcomes[n] = Simulation.Play(level, check.Program, Simulation.FirstVisit(level), new Simulation.WriterLog(stderr), SecondsPerLevel,
                null, startAfter: check.StartAfter);
        });

        var verdicts = new string?[levels.Count];
        var first = new string?[levels.Count];
        for (int n = 0; n < checks.Count; n++)
        {
            var check = checks[n];
            if (verdicts[check.Level] != null) continue;
            verdicts[check.Level] = check switch
            {
                { Phase: true } => AtPhase(check.Frame, outcomes[n]),
                { Nudge: { } nudge } => Nudged(nudge, outcomes[n]),
                _ => AtFrame(check.Frame, outcomes[n], ref first[check.Level]),
            };
        }
        return verdicts;
    }

    // The plain solution: three stars, and the same run whichever frame Start came in.
    private static string? AtFrame(int frame, Simulation.Outcome outcome, ref string? first)
    {
        string later = frame == 0 ? "" : $" with Start pressed {frame} frame{(frame == 1 ? "" : "s")} later";
        string? fault = Fault(outcome, later, "before it wins");
        if (fault != null) return fault;
        if (first == null) first = outcome.Summary;
        else if (RunOf(outcome.Summary!) != RunOf(first)) return $"its solution plays differently{later}: {outcome.Summary} instead of {first}";
        return null;
    }

    // One duration a hundredth off: still three stars.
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
    private static bool WasStopped(Simulation.Outcome outcome) =>
        outcome.Summary != null && JsonNode.Parse(outcome.Summary)!["failedRuns"]!.GetValue<int>() > 0;

    /// <summary>
    /// The solution with one entry's duration a hundredth longer, then shorter, entry by entry,
    /// each with what it names ("entry 3 'Move Right 1.30' at 1.29"). Every entry counts, a Jump
    /// too (its duration delays the next command like any other); one at 0 is only tried longer.
    /// </summary>
    internal static IEnumerable<(string Program, string Nudge)> Nudged(string solution)
    {
        if (!ProgramText.TryParse(solution, out var entries, out _)) yield break;
        var records = entries.Select(e => e.Record).ToArray();
        for (int i = 0; i < records.Length; i++)
        {
            int hundredths = (int)Math.Round(records[i].Duration * 100.0);
            foreach (int step in Steps)
            {
                int nudged = hundredths + step;
                if (nudged < 0 || nudged > ProgramText.MaxHundredths) continue;
                var changed = (ComandRecord[])records.Clone();
                changed[i] = records[i] with { Duration = nudged / 100f };
                string at = (nudged / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
                yield return (ProgramText.Format(changed), $"entry {i + 1} '{ProgramText.FormatEntry(records[i])}' at {at}");
            }
        }
    }

    // A stop's time is the game clock's, which a later Start moves on by a beat; the run is the rest.
    private static string RunOf(string summary)
    {
        var run = JsonNode.Parse(summary)!;
        foreach (var stop in run["stops"]!.AsArray()) stop!.AsObject().Remove("time");
        return run.ToJsonString();
    }
}
