// The solve command: runs the Solver on one level for its budget, with a progress line on
// standard error after each second or so, then plays the best program of each goal once more
// the way simulate does and prints it with simulate's summary, as one readable block (or one
// JSON object with --json, null for a goal with no program that reached the door). Exit code 0
// when some program reached the door, 1 when none did.
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Stepwise.Content.Levels;
using Stepwise.Program;

namespace Stepwise.App;

public static class SolveCommand
{
    /// <summary>Commands beyond the level's limit that a search tries unless told: a longer program may still win points or time.</summary>
    public const int ExtraCommands = 2;

    /// <summary>Wall-clock seconds a search takes unless told.</summary>
    public const double DefaultBudget = 60;

    /// <summary>Wall-clock seconds between two progress lines.</summary>
    public const double ProgressSeconds = 1;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!Simulation.TryFindLevel(options, out var level, out string error)) return Simulation.Refuse(stderr, error);
        var settings = new SolverSettings
        {
            MaxCommands = options.MaxCommands ?? Math.Min(LevelFile.MaxComands, level.ComandLimit + ExtraCommands),
            BudgetSeconds = options.Budget ?? DefaultBudget,
            Jobs = options.Jobs ?? Environment.ProcessorCount,
            MaxTries = options.Tries ?? long.MaxValue,
            Seed = options.Seed,
        };
        var solver = new Solver(level, settings, Solver.Palette(level));
        var shown = new SolveProgress(0, 0, settings.Jobs, new Dictionary<SolveGoal, Found>());
        void Show(SolveProgress progress)
        {
            // The pace since the last line: the first seconds are slower while the code warms up.
            double pace = (progress.Tries - shown.Tries) / Math.Max(1e-9, progress.Seconds - shown.Seconds);
            shown = progress;
            stderr.WriteLine($"stepwise: solve: {ProgressLine(level, progress, pace)}");
        }
        var end = solver.Run(progress =>
        {
            if (progress.Seconds - shown.Seconds >= ProgressSeconds) Show(progress);
        });
        if (end.Tries != shown.Tries) Show(end);
        var summaries = Summaries(level, end, TextWriter.Synchronized(stderr));
        stdout.Write(options.Json ? Json(level, end, summaries) : Block(level, end, summaries));
        return end.Best.Values.Any(f => f.Result.ReachedDoor) ? 0 : 1;
    }

    private static readonly SolveGoal[] Goals = Enum.GetValues<SolveGoal>();

    // Each goal's best that reached the door, played again as simulate plays it; three stars
    // shows its best try even when that earned fewer.
    private static Dictionary<SolveGoal, string> Summaries(LevelFile level, SolveProgress end, TextWriter stderr)
    {
        var met = Goals.Where(g => end.Best.TryGetValue(g, out var f) && f.Result.ReachedDoor).ToArray();
        var summaries = new string?[met.Length];
        Parallel.For(0, met.Length, n =>
        {
            var found = end.Best[met[n]];
            double seconds = Math.Max(new LaunchOptions().Seconds, found.Records.Sum(r => r.Duration) + Trial.SettleSeconds);
            summaries[n] = Simulation.Play(
                level, found.Text, Simulation.FirstVisit(level), new Simulation.WriterLog(stderr), seconds, null).Summary;
        });
        var byGoal = new Dictionary<SolveGoal, string>();
        for (int n = 0; n < met.Length; n++)
            if (summaries[n] is { } summary) byGoal[met[n]] = summary;
        return byGoal;
    }

    internal static string ProgressLine(LevelFile level, SolveProgress progress, double pace)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{progress.Tries} tries, {pace:0.0} a second ({pace / progress.Jobs:0.0} a job)");
        foreach (var goal in Goals)
            line.Append("; ").Append(Name(goal)).Append(' ')
                .Append(progress.Best.TryGetValue(goal, out var f) ? Figure(goal, f.Result, level) : "-");
        return line.ToString();
    }

    private static string Name(SolveGoal goal) => goal switch
    {
        SolveGoal.FewestCommands => "fewest commands",
        SolveGoal.MostPoints => "most points",
        SolveGoal.Fastest => "fastest",
        _ => "three stars",
    };

    private static string Key(SolveGoal goal) => goal switch
    {
        SolveGoal.FewestCommands => "fewestCommands",
        SolveGoal.MostPoints => "mostPoints",
        SolveGoal.Fastest => "fastest",
        _ => "threeStars",
    };

    // What a goal's best shows: its own figure, or how near it came to the door.
    private static string Figure(SolveGoal goal, TrialResult r, LevelFile level)
    {
        if (!r.ReachedDoor) return string.Create(CultureInfo.InvariantCulture, $"none reached the door (nearest {r.Closest:0.00} from it)");
        return goal switch
        {
            SolveGoal.FewestCommands => HudText.Count(r.Commands, "command"),
            SolveGoal.MostPoints => $"{r.Points} of {level.Points}{(r.Points >= level.Points ? "" : " asked")}",
            SolveGoal.Fastest => string.Create(CultureInfo.InvariantCulture, $"{r.RunSeconds:0.00} s"),
            _ => r.StarCount(level) == 3 ? "all three" : $"not found, {HudText.Count(r.StarCount(level), "star")} at best",
        };
    }

    private static string Block(LevelFile level, SolveProgress end, Dictionary<SolveGoal, string> summaries)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"level {level.Number} '{level.Title}': {end.Tries} tries in {end.Seconds:0.0} s " +
            $"on {end.Jobs} job{(end.Jobs == 1 ? "" : "s")}, " +
            $"{end.TriesPerSecond:0.0} a second ({end.TriesPerSecond / end.Jobs:0.0} a job)\n");
        foreach (var goal in Goals)
        {
            text.Append(Name(goal)).Append(": ");
            if (!end.Best.TryGetValue(goal, out var found)) { text.Append("nothing tried\n"); continue; }
            text.Append(Figure(goal, found.Result, level)).Append('\n');
            if (!summaries.TryGetValue(goal, out string? summary)) continue;
            foreach (var line in found.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) text.Append("  ").Append(line).Append('\n');
            text.Append("  ").Append(summary).Append('\n');
        }
        return text.ToString();
    }

    private static string Json(LevelFile level, SolveProgress end, Dictionary<SolveGoal, string> summaries)
    {
        var goals = new JsonObject();
        foreach (var goal in Goals) goals[Key(goal)] = summaries.TryGetValue(goal, out string? summary) ? JsonNode.Parse(summary) : null;
        var json = new JsonObject
        {
            ["level"] = level.Number,
            ["tries"] = end.Tries,
            ["seconds"] = Math.Round(end.Seconds, 2),
            ["jobs"] = end.Jobs,
            ["triesPerSecond"] = Math.Round(end.TriesPerSecond, 1),
            ["goals"] = goals,
        };
        return json.ToJsonString() + "\n";
    }
}
