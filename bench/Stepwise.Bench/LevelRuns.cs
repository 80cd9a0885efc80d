// Whole runs of every level's reference solution, headless, as `verify-levels` plays them:
// how many game seconds pass per wall second, with the level's building and without it (the
// steady state: the run's frames alone, from the first frame after the level is built to the
// results), and the memory held. Then ten minutes of game time on level 1 with the memory
// sampled every game minute, to show it stays flat.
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
        // The first, cold run of each level, then every level in turn for a while: the runtime
        // recompiles the hot code, optimised with what it saw, only after it has run many times,
        // and a handful of runs would measure the unoptimised code instead.
        var cold = new Dictionary<int, double>();
        foreach (var level in levels)
        {
            var first = Stopwatch.StartNew();
            double seconds = Play(level).GameSeconds;
            cold[level.Number] = seconds / first.Elapsed.TotalSeconds;
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 15)
            foreach (var level in levels) Play(level);

        double steadiest = double.MaxValue;
        foreach (var level in levels)
        {
            const int runs = 100;
            long before = HeldBytes();
            double gameSeconds = 0;
            bool reachedDoor = true;
            long frameTicks = 0;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++)
            {
                var outcome = Play(level, ref frameTicks);
                gameSeconds += outcome.GameSeconds;
                reachedDoor &= outcome.ReachedDoor;
            }
            clock.Stop();
            double frameSeconds = frameTicks / (double)Stopwatch.Frequency;
            steadiest = Math.Min(steadiest, gameSeconds / frameSeconds);
            output.WriteLine(FormattableString.Invariant(
                $"level {level.Number}: {runs} runs of {gameSeconds / runs:0.0} game s in {clock.Elapsed.TotalSeconds:0.000} wall s = {gameSeconds / clock.Elapsed.TotalSeconds:0}x real time, frames alone {gameSeconds / frameSeconds:0}x (the first, cold run: {cold[level.Number]:0}x); door {(reachedDoor ? "reached" : "not reached")}; held after {(HeldBytes() - before) / 1024.0:0} KiB more"));
        }

        output.WriteLine(FormattableString.Invariant($"steady state, the slowest level: {steadiest:0}x real time"));

        // Every play verify-levels makes, one after another on this thread, warm: the game work
        // (frames alone) those plays add up to, to set beside `time stepwise verify-levels`.
        var checks = LevelVerifier.Checks(levels);
        long checkFrames = 0;
        var all = Stopwatch.StartNew();
        foreach (var check in checks) Play(levels[check.Level], check.Program, check.StartAfter, ref checkFrames);
        all.Stop();
        output.WriteLine(FormattableString.Invariant(
            $"verify-levels' {checks.Count} plays, warm, one thread: game work (frames alone) {checkFrames / (double)Stopwatch.Frequency:0.00} s, whole plays {all.Elapsed.TotalSeconds:0.00} s"));

        // Ten game minutes in one level: the memory held, sampled each game minute.
        var runtime = StandardSystems.NewRuntime(Simulation.FirstVisit(levels[0]), new QuietLog());
        runtime.Scenes.Catalog = SceneCatalog.WithLevels(levels);
        runtime.Scenes.LoadSceneNow(1);
        var host = new HeadlessHost(runtime);
        var samples = new List<long>();
        for (int minute = 0; minute < 10; minute++)
        {
            host.RunSeconds(60);
            samples.Add(HeldBytes());
        }
        output.WriteLine("ten game minutes, memory held each minute (KiB): " + string.Join(", ", samples.Select(b => (b / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    private static Simulation.Outcome Play(LevelFile level)
    {
        long ignored = 0;
        return Play(level, ref ignored);
    }

    // The run as verify-levels plays it, adding the time its frames took to frameTicks.
    private static Simulation.Outcome Play(LevelFile level, ref long frameTicks) => Play(level, level.Solution, 0, ref frameTicks);

    private static Simulation.Outcome Play(LevelFile level, string program, double startAfter, ref long frameTicks)
    {
        long ticks = 0;
        var outcome = Simulation.Play(level, program, Simulation.FirstVisit(level), new QuietLog(), LevelVerifier.SecondsPerLevel, null,
            (runtime, script) =>
            {
                long begun = Stopwatch.GetTimestamp();
                while (!script.Finished)
                {
                    runtime.RunFrame();
                    script.AfterFrame();
                }
                ticks = Stopwatch.GetTimestamp() - begun;
                return null;
            }, startAfter: startAfter);
        frameTicks += ticks;
        return outcome;
    }

    private static long HeldBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
