// What a long program costs a frame: the level screen with 3 rows in the program list against
// the same screen with 100 (most of them scrolled out of the list's view), the pointer resting
// over the list so every frame hit-tests the interface. One frame is the logic frame plus the
// drawing of the scene into a surface that does nothing, so only the game's own work counts.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- rows
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Program;

namespace Stepwise.Bench;

public static class RowScaling
{
    private const int Blocks = 10, FramesABlock = 500;

    public static void Report(TextWriter output)
    {
        // The two screens take turns, a block of frames each, so a busy machine weighs on both alike.
        var few = new Screen(3);
        var many = new Screen(100);
        for (int b = 0; b < Blocks; b++)
        {
            few.Run(FramesABlock);
            many.Run(FramesABlock);
        }
        few.Write(output);
        many.Write(output);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"100 rows / 3 rows: {many.Mean / few.Mean:0.00}x mean, {many.Median / few.Median:0.00}x median, " +
            $"{many.P99 / few.P99:0.00}x p99"));
    }

    private sealed class Screen
    {
        private readonly int _rows;
        private readonly Runtime _runtime;
        private readonly NullSurface _surface = new();
        private readonly List<long> _frames = new();
        private long _drawing;
        private static readonly double ToMicros = 1e6 / Stopwatch.Frequency;

        public Screen(int rows)
        {
            _rows = rows;
            _runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
            _runtime.ScreenSize = new Vector2(1280, 720);
            _runtime.Store.SetInt("LastMadeLevel", 4);
            _runtime.Scenes.Catalog =
                SceneCatalog.WithLevels([LevelCatalog.Load(LevelCatalog.DefaultFolder)[0] with { ComandLimit = 100 }]);
            _runtime.Scenes.LoadSceneNow(1);
            _runtime.Input.Device = new ScriptedInputDevice { MousePosition = new Vector2(1100, 500) };
            for (int i = 0; i < 120; i++) _runtime.RunFrame();
            var program = _runtime.FindComponent<NumpadSelfController>()!;
            for (int i = 0; i < rows; i++) program.AddComand(1, 0.1f);
            for (int i = 0; i < 600; i++) { _runtime.RunFrame(); _runtime.Draw(_surface); }
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                _runtime.RunFrame();
                long drawn = Stopwatch.GetTimestamp();
                _runtime.Draw(_surface);
                long end = Stopwatch.GetTimestamp();
                _frames.Add(end - start);
                _drawing += end - drawn;
            }
        }

        public double Mean => _frames.Average() * ToMicros;
        public double Median => Sorted()[_frames.Count / 2] * ToMicros;
        public double P99 => Sorted()[(int)(_frames.Count * 0.99)] * ToMicros;
        private List<long> Sorted() { _frames.Sort(); return _frames; }

        public void Write(TextWriter output) => output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_rows,3} rows: mean {Mean:0.0} µs, median {Median:0.0} µs, p99 {P99:0.0} µs a frame " +
            $"(logic + drawing, {_frames.Count} frames; drawing alone {_drawing * ToMicros / _frames.Count:0.0} µs mean)"));
    }
}
