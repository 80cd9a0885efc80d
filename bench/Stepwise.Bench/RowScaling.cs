// What a long program costs a frame: the level screen with 3 rows in the program list against
// the same screen with 100 (most of them scrolled out of the list's view), the pointer resting
// over the list so every frame hit-tests the interface. One frame is the logic frame plus the
// drawing of the scene into a surface that does nothing, so only the game's own work counts.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- rows
using System.Diagnostics;
using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Programming;

namespace Stepwise.Bench;

public static class RowScaling
{
    private const int Frames = 3000;

    public static void Report(TextWriter output)
    {
        var few = Measure(3);
        var many = Measure(100);
        output.WriteLine(FormattableString.Invariant($"3 rows:   mean {few.Mean:0.0} µs, p99 {few.P99:0.0} µs a frame (logic + drawing, {Frames} frames; drawing alone {few.Drawing:0.0} µs)"));
        output.WriteLine(FormattableString.Invariant($"100 rows: mean {many.Mean:0.0} µs, p99 {many.P99:0.0} µs a frame (drawing alone {many.Drawing:0.0} µs)"));
        output.WriteLine(FormattableString.Invariant($"100 rows / 3 rows: {many.Mean / few.Mean:0.00}x mean, {many.P99 / few.P99:0.00}x p99"));
    }

    private static (double Mean, double P99, double Drawing) Measure(int rows)
    {
        var runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
        runtime.ScreenSize = new Vector2(1280, 720);
        runtime.Store.SetInt("LastMadeLevel", 4);
        runtime.Scenes.Catalog = SceneCatalog.WithLevels([LevelCatalog.Load(LevelCatalog.DefaultFolder)[0] with { ComandLimit = 100 }]);
        runtime.Scenes.LoadSceneNow(1);
        runtime.Input.Device = new ScriptedInputDevice { MousePosition = new Vector2(1100, 500) };
        for (int i = 0; i < 120; i++) runtime.RunFrame();
        var program = runtime.FindComponent<NumpadSelfController>()!;
        for (int i = 0; i < rows; i++) program.AddComand(1, 0.1f);
        var surface = new NullSurface();
        for (int i = 0; i < 600; i++) { runtime.RunFrame(); runtime.Draw(surface); }

        var ticks = new long[Frames];
        long drawing = 0;
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.RunFrame();
            long drawn = Stopwatch.GetTimestamp();
            runtime.Draw(surface);
            long end = Stopwatch.GetTimestamp();
            ticks[i] = end - start;
            drawing += end - drawn;
        }
        Array.Sort(ticks);
        double toMicros = 1e6 / Stopwatch.Frequency;
        return (ticks.Average() * toMicros, ticks[(int)(Frames * 0.99)] * toMicros, drawing * toMicros / Frames);
    }
}
