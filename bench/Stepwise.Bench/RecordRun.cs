// What writing a run as a GIF costs: a run of about 20 s (back and forth on level 1)
// played headless on tape, then drawn and encoded at the default width in a hidden window: the
// time it takes, the file's size, and the drawing and the encoding timed apart (each picture
// drawn, then encoded on this thread), with the memory the process held at its peak.
// Needs a display: run it under xvfb-run -a.
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- record
using System.Diagnostics;
using System.Globalization;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Recording;
using Stepwise.Program;

namespace Stepwise.Bench;

public static class RecordRun
{
    // Back and forth along level 1's ground, the camera moving all along, then into the door: 20 s.
    private const string TwentySeconds = "Move Right 3;Move Left 2.5;Move Right 3;Move Left 2.5;Move Right 3;Move Left 2.5;Move Right 6";

    public static void Report(TextWriter output)
    {
        if (!OffscreenHost.HasDisplay)
        {
            output.WriteLine("record: no display (run under xvfb-run -a)");
            return;
        }
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[0];
        var (_, runtime) = RecordCommand.PlayTaped(level, TwentySeconds, Simulation.FirstVisit(level), new QuietLog(), 60);
        var tape = runtime.FindComponent<RunReplay>()!.LastRun!;
        var sheet = RunSheet.Of(level.Number, level.Title, runtime.FindComponent<NumpadSelfController>()!, tape);
        string path = Path.Combine(Path.GetTempPath(), $"stepwise-bench-{Environment.ProcessId}.gif");

        long before = Process.GetCurrentProcess().WorkingSet64;
        OffscreenHost.Run(new QuietLog(), 2, renderer =>
        {
            // The export as the game runs it: pictures drawn here, encoded on the encoder's thread.
            var gifs = runtime.Gifs;
            gifs.Renderer = renderer;
            long opened = Process.GetCurrentProcess().WorkingSet64;
            long heapBefore = GC.GetTotalMemory(true);
            long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            var export = gifs.Write(tape, sheet, path);
            gifs.Finish(export);
            double whole = clock.Elapsed.TotalSeconds;
            long afterExport = Process.GetCurrentProcess().PeakWorkingSet64;
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            long heapAfter = GC.GetTotalMemory(false);
            long bytes = new FileInfo(path).Length;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"record: {tape.FrameCount / 60.0:0.0} s run, {export.FrameCount} frames at {FilmTiming.FramesPerSecond} fps, " +
                $"{export.Width}×{export.Height}: written in {whole:0.00} s, {bytes / 1048576.0:0.00} MiB ({export.State})"));

            // Drawing and encoding apart, on this thread.
            int width = GifExports.DefaultWidth, height = FilmPicture.HeightFor(width);
            var pixels = new byte[width * height * 4];
            double draw = 0, encode = 0;
            using var sink = new MemoryStream();
            using var writer = new GifWriter(sink, width, height);
            for (int f = 0; f < export.FrameCount; f++)
            {
                var t = Stopwatch.StartNew();
                renderer.Render(tape, FilmTiming.TapeFrame(f), sheet, width, height, pixels);
                draw += t.Elapsed.TotalMilliseconds;
                t.Restart();
                writer.Add(pixels, FilmTiming.DelayOf(f));
                encode += t.Elapsed.TotalMilliseconds;
            }
            writer.Finish();
            output.WriteLine(FormattableString.Invariant(
                $"  a frame: drawn and read back in {draw / export.FrameCount:0.0} ms, encoded in {encode / export.FrameCount:0.0} ms"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  memory: working set {before / 1048576.0:0} MiB before the hidden window, " +
                $"{opened / 1048576.0:0} MiB with it open, peak {afterExport / 1048576.0:0} MiB by the export's end"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  managed heap {heapBefore / 1048576.0:0.0} MiB before the export, {heapAfter / 1048576.0:0.0} MiB at its end; " +
                $"{allocated / 1048576.0:0} MiB allocated over it"));
        });
        File.Delete(path);
    }
}
