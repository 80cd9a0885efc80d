// The solver behind the solve command: it looks for programs that do well in a level, by
// playing them headless (Trial), and keeps the best it has found for each of four goals: the
// fewest commands that reach the door, the most points, the quickest run, and all three stars
// at once. It starts from the level's reference solution and random programs made of the
// commands the palette offers a player reaching the level, and then mostly changes the best
// programs a little (a duration by a hundredth up to a second, an entry added, taken out,
// swapped or merged) and keeps what plays better. The tries of one round are played on every
// core at once; the round is made from, and taken in, in a fixed order, so the same seed and
// the same number of tries find the same programs on any number of cores.
using System.Diagnostics;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;
using Stepwise.Program;

namespace Stepwise.App;

public enum SolveGoal { FewestCommands, MostPoints, Fastest, ThreeStars }

public sealed record SolverSettings
{
    /// <summary>The longest program tried.</summary>
    public int MaxCommands { get; init; } = 5;

    /// <summary>Wall-clock seconds the search may take.</summary>
    public double BudgetSeconds { get; init; } = 60;

    /// <summary>Tries played at once.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>The most tries; the search stops at whichever of this and the budget comes first.</summary>
    public long MaxTries { get; init; } = long.MaxValue;

    public int Seed { get; init; } = 1;
}

/// <summary>One command of a program being searched: its type code and its duration in hundredths of a second.</summary>
public readonly record struct SolveStep(int Type, int Hundredths)
{
    public ComandRecord Record => new(Type, Hundredths / 100f);
}

/// <summary>A program the solver played, and how it went.</summary>
public sealed record Found(SolveStep[] Program, TrialResult Result)
{
    public IReadOnlyList<ComandRecord> Records => Program.Select(s => s.Record).ToArray();

    public string Text => ProgramText.Format(Records);
}

/// <summary>What the search has seen so far: tries played, the time taken and the best program for each goal.</summary>
public sealed record SolveProgress(long Tries, double Seconds, int Jobs, IReadOnlyDictionary<SolveGoal, Found> Best)
{
    public double TriesPerSecond => Seconds > 0 ? Tries / Seconds : 0;
}

public sealed class Solver
{
    /// <summary>Tries in one round: made together, played at once, then taken in in order.</summary>
    public const int RoundSize = 64;

    /// <summary>Programs kept per goal to change further.</summary>
    public const int KeptPerGoal = 8;

    private static readonly SolveGoal[] Goals = Enum.GetValues<SolveGoal>();

    // The changes a duration gets, in hundredths: from the number pad's smallest step to a second.
    private static readonly int[] DurationSteps = [1, 1, 2, 3, 5, 10, 20, 50, 100];

    private readonly LevelFile _level;
    private readonly SolverSettings _settings;
    private readonly int[] _palette;
    private readonly Func<LevelFile, IReadOnlyList<ComandRecord>, TrialResult> _play;
    private readonly Random _random;
    private readonly Dictionary<string, TrialResult> _played = new(StringComparer.Ordinal);
    private readonly Dictionary<SolveGoal, List<Found>> _kept = Goals.ToDictionary(g => g, _ => new List<Found>());
    private readonly SolveStep[]? _reference;
    private bool _referenceMade;

    public Solver(LevelFile level, SolverSettings settings, IReadOnlyList<int> palette,
        Func<LevelFile, IReadOnlyList<ComandRecord>, TrialResult>? play = null)
    {
        if (palette.Count == 0) throw new ArgumentException("the palette offers no command", nameof(palette));
        _level = level;
        _settings = settings;
        _palette = palette.ToArray();
        _play = play ?? Trial.Play;
        _random = new Random(settings.Seed);
        if (ProgramText.TryParse(level.Solution, out var entries, out _)
            && entries.Count <= settings.MaxCommands && entries.All(e => _palette.Contains(e.Type)))
            _reference = entries.Select(e => new SolveStep(e.Type, (int)Math.Round(e.Seconds * 100.0))).ToArray();
    }

    /// <summary>The command types a player reaching the level for the first time can enter, as its palette shows them.</summary>
    public static int[] Palette(LevelFile level)
    {
        var (runtime, _, _) = Simulation.Stage(level, "", 0, Simulation.FirstVisit(level), new MemoryLog(), 1, null);
        // The palette takes its locks on its first frame.
        runtime.RunFrame();
        var keyboard = runtime.FindComponent<LevelKeyboardControl>()
            ?? throw new InvalidOperationException("the level scene has no keyboard control");
        var types = new List<int>();
        for (int t = ProgramText.FirstType; t <= ProgramText.LastType; t++)
            if (keyboard.PaletteButton(t) is { Enabled: true }) types.Add(t);
        return types.ToArray();
    }

    /// <summary>Searches until the budget or the most tries is reached, telling progress after each round.</summary>
    public SolveProgress Run(Action<SolveProgress>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        long tries = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, _settings.Jobs) };
        while (tries < _settings.MaxTries && clock.Elapsed.TotalSeconds < _settings.BudgetSeconds)
        {
            var round = MakeRound((int)Math.Min(RoundSize, _settings.MaxTries - tries));
            if (round.Count == 0) break;
            var results = new TrialResult?[round.Count];
            Parallel.For(0, round.Count, options, (n, state) =>
            {
                if (clock.Elapsed.TotalSeconds >= _settings.BudgetSeconds) { state.Stop(); return; }
                results[n] = _play(_level, round[n].Select(s => s.Record).ToArray());
            });
            for (int n = 0; n < round.Count; n++)
            {
                if (results[n] is not { } result) continue;
                tries++;
                var found = new Found(round[n], result);
                _played[found.Text] = result;
                foreach (var goal in Goals) Keep(goal, found);
            }
            progress?.Invoke(Progress(tries, clock));
        }
        return Progress(tries, clock);
    }

    /// <summary>The distinct programs played so far that earned all three stars: fewest commands first, then the quickest.</summary>
    public IReadOnlyList<string> ThreeStarPrograms(int most) =>
        _played.Where(p => p.Value.StarCount(_level) == 3)
            .OrderBy(p => p.Value.Commands).ThenBy(p => p.Value.RunSeconds).ThenBy(p => p.Key, StringComparer.Ordinal)
            .Take(most).Select(p => p.Key).ToList();

    private SolveProgress Progress(long tries, Stopwatch clock) =>
        new(tries, clock.Elapsed.TotalSeconds, _settings.Jobs,
            _kept.Where(k => k.Value.Count > 0).ToDictionary(k => k.Key, k => k.Value[0]));

    // ---- what counts as better --------------------------------------------------------------

    /// <summary>How good a try is for a goal, higher first, compared place by place.</summary>
    internal static (double, double, double, double) Score(SolveGoal goal, TrialResult r, LevelFile level)
    {
        // Short of the door, the stars taken and how near it came lead the way to it.
        if (!r.ReachedDoor) return (0, r.StarsTaken, -r.Closest, -r.Commands);
        return goal switch
        {
            SolveGoal.FewestCommands => (1, -r.Commands, r.Points, -r.RunSeconds),
            SolveGoal.MostPoints => (1, r.Points, -r.Commands, -r.RunSeconds),
            SolveGoal.Fastest => (1, -r.RunSeconds, r.Points, -r.Commands),
            _ => (1 + r.StarCount(level), r.Points, -r.Commands, -r.RunSeconds),
        };
    }

    // Keeps the best few distinct programs of each goal, best first; an equal newcomer goes
    // before the old one, so the search drifts along a plateau instead of sitting on it.
    private void Keep(SolveGoal goal, Found found)
    {
        var kept = _kept[goal];
        var score = Score(goal, found.Result, _level);
        int at = kept.FindIndex(k => Score(goal, k.Result, _level).CompareTo(score) <= 0);
        if (at < 0) at = kept.Count;
        if (at >= KeptPerGoal) return;
        kept.Insert(at, found);
        if (kept.Count > KeptPerGoal) kept.RemoveAt(kept.Count - 1);
    }

    // ---- making tries -----------------------------------------------------------------------

    // New programs only: a run is the same every time, so a program played once is known.
    private List<SolveStep[]> MakeRound(int size)
    {
        var round = new List<SolveStep[]>(size);
        var texts = new HashSet<string>(StringComparer.Ordinal);
        for (int attempt = 0; round.Count < size && attempt < size * 20; attempt++)
        {
            var program = Make();
            string text = ProgramText.Format(program.Select(s => s.Record));
            if (_played.ContainsKey(text) || !texts.Add(text)) continue;
            round.Add(program);
        }
        return round;
    }

    private SolveStep[] Make()
    {
        if (_reference != null && !_referenceMade)
        {
            _referenceMade = true;
            return _reference;
        }
        double pick = _random.NextDouble();
        bool anyKept = _kept[SolveGoal.ThreeStars].Count > 0;
        if (!anyKept || pick < 0.12) return RandomProgram();
        if (_reference != null && pick < 0.17) return Changed(_reference);
        var kept = _kept[Goals[_random.Next(Goals.Length)]];
        // The best most often, the others now and then.
        var parent = _random.NextDouble() < 0.5 ? kept[0] : kept[_random.Next(kept.Count)];
        return Changed(parent.Program);
    }

    private SolveStep[] RandomProgram()
    {
        int count = 1 + _random.Next(_settings.MaxCommands);
        var program = new SolveStep[count];
        for (int i = 0; i < count; i++) program[i] = RandomStep();
        return program;
    }

    // A command with a duration of the size that command is mostly given.
    private SolveStep RandomStep()
    {
        int type = _palette[_random.Next(_palette.Length)];
        int most = type switch
        {
            2 or 3 => 400,
            5 => _random.NextDouble() < 0.7 ? 0 : 100,
            6 or 7 => 250,
            _ => 200,
        };
        return new SolveStep(type, most == 0 ? 0 : _random.Next(most + 1));
    }

    // One or two small changes; the first kind, a duration moved, is the most common.
    private SolveStep[] Changed(SolveStep[] parent)
    {
        var program = parent.ToList();
        int changes = _random.NextDouble() < 0.7 ? 1 : 2;
        for (int c = 0; c < changes; c++) Change(program);
        if (program.Count == 0) program.Add(RandomStep());
        return program.ToArray();
    }

    private void Change(List<SolveStep> program)
    {
        double kind = _random.NextDouble();
        int i = _random.Next(program.Count);
        if (kind < 0.55 || program.Count == 0)
        {
            if (program.Count == 0) return;
            int step = DurationSteps[_random.Next(DurationSteps.Length)] * (_random.Next(2) == 0 ? 1 : -1);
            program[i] = program[i] with { Hundredths = Math.Clamp(program[i].Hundredths + step, 0, ProgramText.MaxHundredths) };
        }
        else if (kind < 0.65)
            program[i] = program[i] with { Type = _palette[_random.Next(_palette.Length)] };
        else if (kind < 0.8)
        {
            if (program.Count < _settings.MaxCommands) program.Insert(_random.Next(program.Count + 1), RandomStep());
        }
        else if (kind < 0.9)
        {
            if (program.Count > 1) program.RemoveAt(i);
        }
        else if (kind < 0.95)
        {
            if (i + 1 < program.Count) (program[i], program[i + 1]) = (program[i + 1], program[i]);
        }
        else if (i + 1 < program.Count && program[i].Type == program[i + 1].Type)
        {
            // Two of the same in a row become one, for the fewest commands.
            program[i] = program[i] with
            {
                Hundredths = Math.Min(ProgramText.MaxHundredths, program[i].Hundredths + program[i + 1].Hundredths),
            };
            program.RemoveAt(i + 1);
        }
    }
}
