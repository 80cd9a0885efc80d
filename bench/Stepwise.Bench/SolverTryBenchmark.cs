// The cost of one try of the solver on one core: a level built headless, its reference solution
// entered through the controls, played and given up once the door has handed over the run's
// figures. One over the mean is the tries a second one core plays; `solve` prints its own figure
// for all cores together. Run: dotnet run -c Release --project bench/Stepwise.Bench -- --filter *SolverTry*
using BenchmarkDotNet.Attributes;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Program;

namespace Stepwise.Bench;

[MemoryDiagnoser]
public class SolverTryBenchmark
{
    private LevelFile _level = null!;
    private ComandRecord[] _program = [];

    [Params(1, 3, 6)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[Level - 1];
        if (!ProgramText.TryParse(_level.Solution, out var entries, out string error))
            throw new InvalidOperationException($"level {Level}'s solution does not parse: {error}");
        _program = entries.Select(e => e.Record).ToArray();
    }

    [Benchmark]
    public TrialResult OneTry() => Trial.Play(_level, _program);
}
