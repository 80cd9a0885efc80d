// Whole runs of every level's reference solution, headless, as `verify-levels` plays them:
// how many game seconds pass per wall second, with the level's building and without it (the
// steady state: the run's frames alone, from the first frame after the level is built to the
// results, the median of five passes), and the memory held. Then ten minutes of game time on level 1 with the memory
// sampled every game minute, to show it stays flat.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- levels
using System.Diagnostics;
using System.Globalization;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Hosts;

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

        // Five passes over the levels, twenty runs of each a pass, so a spell of load on a busy
        // machine weighs on one pass of every level rather than on all the runs of one: a
        // level's steady state is its median pass, the frames alone.
        const int passes = 5, runsAPass = 20;
        var game = new double[levels.Count];
        var wall = new double[levels.Count];
        var steady = new double[levels.Count, passes];
        bool reachedDoor = true;
        long before = HeldBytes();
        for (int pass = 0; pass < passes; pass++)
        {
            for (int l = 0; l < levels.Count; l++)
            {
                double gameSeconds = 0;
                long frameTicks = 0;
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < runsAPass; i++)
                {
                    var outcome = Play(levels[l], ref frameTicks);
                    gameSeconds += outcome.GameSeconds;
                    reachedDoor &= outcome.ReachedDoor;
                }
                game[l] += gameSeconds;
                wall[l] += clock.Elapsed.TotalSeconds;
                steady[l, pass] = gameSeconds / (frameTicks / (double)Stopwatch.Frequency);
            }
        }
        long held = HeldBytes() - before;

        double slowest = double.MaxValue;
        int slowestLevel = 0;
        for (int l = 0; l < levels.Count; l++)
        {
            var sorted = Enumerable.Range(0, passes).Select(p => steady[l, p]).Order().ToArray();
            double median = sorted[passes / 2];
            if (median < slowest) (slowest, slowestLevel) = (median, levels[l].Number);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {levels[l].Number}: {passes * runsAPass} runs of {game[l] / (passes * runsAPass):0.0} game s " +
                $"in {wall[l]:0.000} wall s = {game[l] / wall[l]:0}x real time; " +
                $"frames alone {median:0}x (median pass; passes {sorted[0]:0}-{sorted[^1]:0}x) " +
                $"(the first, cold run: {cold[levels[l].Number]:0}x)"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady state (frames alone, median pass), the slowest level: {slowest:0}x real time (level {slowestLevel}); " +
            $"door {(reachedDoor ? "reached in every run" : "NOT reached in some run")}; " +
            $"held after all the runs: {held / 1024.0:0} KiB more"));

        // Every play verify-levels makes, one after another on this thread, warm: the game work
        // (frames alone) those plays add up to, to set beside `time stepwise verify-levels`.
        var checks = LevelVerifier.Checks(levels);
        long checkFrames = 0;
        var all = Stopwatch.StartNew();
        foreach (var check in checks) Play(levels[check.Level], check.Program, check.StartAfter, ref checkFrames);
        all.Stop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verify-levels' {checks.Count} plays, warm, one thread: " +
            $"game work (frames alone) {checkFrames / (double)Stopwatch.Frequency:0.00} s, whole plays {all.Elapsed.TotalSeconds:0.00} s"));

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
        output.WriteLine("ten game minutes, memory held each minute (KiB): "
            + string.Join(", ", samples.Select(b => (b / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture))));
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
