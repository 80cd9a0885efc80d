// What a run on tape costs: for every level's reference run, the frames and bytes its tape
// holds; then a two-minute run (a program of waits on a level whose guns fire all along) taped
// whole, with the memory the tape holds and what taping adds to the run's allocations and time.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- replay
using System.Diagnostics;
using System.Globalization;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Playback;
using Stepwise.Program;

namespace Stepwise.Bench;

public static class ReplayRuns
{
    /// <summary>A level where the character can stand still while its guns fire for minutes.</summary>
    private const int WaitingLevel = 8;

    private const string TwoMinutesOfWaits = "Wait 60;Wait 60;Wait 10";

    public static void Report(TextWriter output)
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        long most = 0;
        foreach (var level in levels)
        {
            var tape = Taped(level, level.Solution, LevelVerifier.SecondsPerLevel, out _, out _);
            most = Math.Max(most, tape.BytesUsed / Math.Max(1, tape.FrameCount));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level.Number}: {tape.FrameCount} frames, {tape.TrackCount} tracks, {tape.BytesUsed / 1024.0:0} KiB on tape " +
                $"({tape.BytesUsed / Math.Max(1, tape.FrameCount)} bytes a frame)"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"most bytes a frame of any reference run: {most}; " +
            $"two minutes at that rate: {most * WorldTape.TwoMinutes / 1048576.0:0.0} MiB"));

        TwoMinutes(output, levels[WaitingLevel - 1], TwoMinutesOfWaits, "standing still while the guns fire");
        TwoMinutes(output, levels[0], string.Concat(Enumerable.Repeat("Move Right 2;Move Left 2;", 30)),
            "walking to and fro, the camera following");
    }

    private static void TwoMinutes(TextWriter output, LevelFile level, string program, string what)
    {
        for (int warm = 0; warm < 3; warm++) Taped(level, program, 125, out _, out _, taping: warm % 2 == 0);
        var two = Taped(level, program, 125, out long allocated, out double wall);
        Taped(level, program, 125, out long untapedAllocated, out double untapedWall, taping: false);
        long tapeMemory = (long)two.CapacityBytes + (long)two.MaxFrames * sizeof(int) + (long)WorldTape.MaxMarks * 12;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"two minutes on level {level.Number}, {what}: {two.FrameCount} frames taped{(two.IsFull ? " (tape full)" : "")}, " +
            $"{two.TrackCount} tracks, {two.BytesUsed / 1048576.0:0.00} MiB of frames in a buffer of {tapeMemory / 1048576.0:0.00} MiB"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the run allocated {allocated / 1048576.0:0.00} MiB taped against {untapedAllocated / 1048576.0:0.00} MiB untaped; " +
            $"wall {wall:0.000} s taped against {untapedWall:0.000} s untaped"));
    }

    private static WorldTape Taped(LevelFile level, string program, double seconds, out long allocated, out double wall, bool taping = true)
    {
        WorldTape? tape = null;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        Simulation.Play(level, program, Simulation.FirstVisit(level), new QuietLog(), seconds, null, (runtime, script) =>
        {
            var replay = runtime.FindComponent<RunReplay>()!;
            while (!script.Finished)
            {
                runtime.RunFrame();
                script.AfterFrame();
                tape = replay.Recording ?? replay.LastRun ?? tape;
            }
            return null;
        }, taping: taping);
        wall = clock.Elapsed.TotalSeconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        return tape ?? new WorldTape(1, 1024);
    }
}
