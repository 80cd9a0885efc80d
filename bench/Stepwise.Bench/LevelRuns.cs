// Whole runs of every level's reference solution, headless, as `verify-levels` plays them:
// how many game seconds pass per wall second, and the memory held. Then ten minutes of game
// time on level 1 with the memory sampled every game minute, to show it stays flat.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- levels
using System.Diagnostics;
using Stepwise;
using Stepwise.Content;
using Stepwise.Platform;

namespace Stepwise.Bench;

public static class LevelRuns
{
    public static void Report(TextWriter output)
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        foreach (var level in levels)
        {
            // Warm up for a few wall seconds: the runtime recompiles the hot code, optimised with
            // what it saw, only after it has run many times, and a handful of runs measures the
            // unoptimised code instead.
            var warm = Stopwatch.StartNew();
            var first = Stopwatch.StartNew();
            double firstSeconds = Play(level).GameSeconds;
            first.Stop();
            while (warm.Elapsed.TotalSeconds < 3) Play(level);

            const int runs = 100;
            long before = HeldBytes();
            double gameSeconds = 0;
            bool reachedDoor = true;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++)
            {
                var outcome = Play(level);
                gameSeconds += outcome.GameSeconds;
                reachedDoor &= outcome.ReachedDoor;
            }
            clock.Stop();
            output.WriteLine(FormattableString.Invariant(
                $"level {level.Number}: {runs} runs of {gameSeconds / runs:0.0} game s in {clock.Elapsed.TotalSeconds:0.000} wall s = {gameSeconds / clock.Elapsed.TotalSeconds:0}x real time (the first, cold run: {firstSeconds / first.Elapsed.TotalSeconds:0}x); door {(reachedDoor ? "reached" : "not reached")}; held after {(HeldBytes() - before) / 1024.0:0} KiB more"));
        }

        // Ten game minutes in one level: the memory held, sampled each game minute.
        var runtime = new Runtime(Simulation.FirstVisit(levels[0]), new MemoryLog());
        runtime.Scenes.Catalog = SceneCatalog.WithLevels(levels);
        runtime.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(runtime);
        var samples = new List<long>();
        for (int minute = 0; minute < 10; minute++)
        {
            host.RunSeconds(60);
            samples.Add(HeldBytes());
        }
        output.WriteLine("ten game minutes, memory held each minute (KiB): " + string.Join(", ", samples.Select(b => (b / 1024).ToString())));
    }

    private static Simulation.Outcome Play(LevelFile level) =>
        Simulation.Play(level, level.Solution, Simulation.FirstVisit(level), new MemoryLog(), LevelVerifier.SecondsPerLevel, null);

    private static long HeldBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
