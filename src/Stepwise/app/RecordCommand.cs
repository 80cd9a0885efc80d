// The record command: plays a program in a level headless exactly as simulate does (the same
// checks of the level and the program, the same refusals with exit code 2), with the run on
// tape, then (with a display to draw on, else exit code 2 and a line saying so) draws the tape
// into an animated GIF in a hidden window and writes it to --out (a file there is replaced). It
// prints simulate's summary. Exit codes: 0 the GIF is written and the door was reached; 1 the GIF
// is written but the door was not (it shows the last run tried, as a player would have seen it
// stopped); 2 bad input, or no display to draw on; 3 the GIF could not be written.
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Store;
using Stepwise.Program;

namespace Stepwise.App;

public static class RecordCommand
{
    public const string NoDisplay = "record: no display to render on (set DISPLAY, or run under xvfb-run)";

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr) =>
        Run(options, stdout, stderr, () => OffscreenHost.HasDisplay);

    /// <summary>
    /// Plays the program headless as simulate does, with the run on tape; the runtime it played in comes back
    /// with the outcome.
    /// </summary>
    public static (Simulation.Outcome Outcome, Runtime Runtime) PlayTaped(
        LevelFile level, string programText, IKeyValueStore store, ILog log, double seconds)
    {
        Runtime? played = null;
        var outcome = Simulation.Play(level, programText, store, log, seconds, null, (runtime, script) =>
        {
            played = runtime;
            while (!script.Finished)
            {
                runtime.RunFrame();
                script.AfterFrame();
            }
            return null;
        }, taping: true);
        return (outcome, played!);
    }

    /// <summary>The same, asking hasDisplay whether a window could open (tests answer for it).</summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, Func<bool> hasDisplay)
    {
        if (!Simulation.TryFindLevel(options, out var level, out string error)) return Simulation.Refuse(stderr, error);
        if (!ProgramText.TryParse(options.ProgramText ?? "", out _, out error)) return Simulation.Refuse(stderr, $"--program: {error}");
        var log = new Simulation.WriterLog(stderr);
        var (outcome, runtime) = PlayTaped(level, options.ProgramText!, Simulation.FirstVisit(level), log, options.Seconds);
        if (outcome.Refusal != null) return Simulation.Refuse(stderr, $"--program: {outcome.Refusal}");
        if (outcome.Problem != null) stderr.WriteLine($"stepwise: {outcome.Problem}");
        // Asked once the run has played, so a refused program is refused as simulate refuses it, display or not.
        if (!hasDisplay()) return Simulation.Refuse(stderr, NoDisplay);

        var replay = runtime.FindComponent<RunReplay>();
        var program = runtime.FindComponent<NumpadSelfController>();
        // A program that ends short of the door with nothing stopping it is still on tape when the time runs out.
        var tape = replay?.LastRun ?? replay?.Recording;
        if (tape == null || program == null)
        {
            stderr.WriteLine("stepwise: record: the program never ran, so there is no run to write");
            return Simulation.OutputFailed;
        }

        var gifs = runtime.Gifs;
        GifExport? export = null;
        bool drawn = OffscreenHost.Run(log, Program.BadInput, renderer =>
        {
            gifs.Renderer = renderer;
            export = gifs.Write(tape, RunSheet.Of(level.Number, level.Title, program, tape), options.OutFile!, options.Width);
            gifs.Finish(export);
            gifs.Renderer = null;
        });
        if (!drawn) return Simulation.Refuse(stderr, NoDisplay);

        if (outcome.Summary != null)
        {
            try
            {
                stdout.WriteLine(outcome.Summary);
                stdout.Flush();
            }
            catch (IOException e)
            {
                stderr.WriteLine($"stepwise: record: cannot write the result ({e.Message})");
                return Simulation.OutputFailed;
            }
        }
        if (export!.State != GifState.Done) return Simulation.OutputFailed;
        if (!outcome.ReachedDoor)
        {
            stderr.WriteLine("stepwise: record: the run did not reach the door; the GIF shows the last run tried");
            return Simulation.DoorNotReached;
        }
        return 0;
    }
}
