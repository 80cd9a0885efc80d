// The simulate command: builds one level without a window, enters the program through the
// controls a player presses (the palette button, the number pad keys, the confirm) and prints
// the result as one JSON object. It never touches saved progress unless --data-dir asks: by
// default it plays on a store in memory that has just reached the level, so the palette locks
// are the ones that player would see.
using System.Diagnostics;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Games;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.App;

public static class Simulation
{
    public const int DoorNotReached = 1;

    /// <summary>Exit code when the result could not be written (a full disk, a closed pipe).</summary>
    public const int OutputFailed = 3;

    /// <summary>Exit code when --window could not open a window to show the run in.</summary>
    public const int NoWindow = 4;

    private const string WindowNotShown = "the window could not show the run";
    private const string NoWindowOpened = "no window could open to show the run";

    /// <summary>Seconds a full-window ad stays up in a simulated run before it closes itself.</summary>
    public const double AdCloseSeconds = 3;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return RunWritingTo(options, new FailingOutput(stdout), stderr);
        }
        catch (FailingOutput.WriteFailed e)
        {
            stderr.WriteLine($"stepwise: simulate: cannot write the result ({e.InnerException!.Message})");
            return OutputFailed;
        }
    }

    private static int RunWritingTo(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!TryFindLevel(options, out var level, out string error))
            return Refuse(stderr, error);
        if (!ProgramText.TryParse(options.ProgramText ?? "", out _, out error))
            return Refuse(stderr, $"--program: {error}");
        // A real store is held against a running game on the same folder for the whole run.
        DataFolderLock? held = null;
        if (options.DataDir != null && !DataFolderLock.TryTake(DataFolder.Resolve(options.DataDir).Root, out held, out string taken))
            return Refuse(stderr, $"--data-dir: {taken}");
        using (held) return Run(options, level, stdout, stderr);
    }

    private static int Run(LaunchOptions options, LevelFile level, TextWriter stdout, TextWriter stderr)
    {
        var log = new WriterLog(stderr);
        var times = options.FrameStats ? new FrameTimes() : null;
        var host = options.Window ? InWindow(options, level) : times != null ? InHeadlessTimed(times) : InHeadless;
        var outcome = Play(level, options.ProgramText!, OpenStore(options, level, log), log, options.Seconds,
            options.Trace ? new JsonTrace(stdout) : null, host, options.Ads ?? AdFill.Never,
            options.Service, options.DataDir, options.StartAfter);
        if (outcome.Refusal != null) return Refuse(stderr, $"--program: {outcome.Refusal}");
        if (outcome.Problem != null) stderr.WriteLine($"stepwise: {outcome.Problem}");
        if (outcome.Problem == NoWindowOpened) return NoWindow;
        if (outcome.Summary != null)
        {
            string summary = options.Server == null ? outcome.Summary : Submitted(options, level, outcome, stderr);
            stdout.WriteLine(summary);
            stdout.Flush();
        }
        if (times != null) stderr.WriteLine(times.Json());
        return outcome.ReachedDoor ? 0 : DoorNotReached;
    }

    // The summary with the games server's answer, the run sent as the level file's bytes name it.
    private static string Submitted(LaunchOptions options, LevelFile level, Outcome outcome, TextWriter stderr)
    {
        string file = options.LevelFile ?? Path.Combine(LevelCatalog.DefaultFolder, $"{level.Number:00}.json");
        var server = GamesServerClient.TryAddress(options.Server!, out _)!;
        return ServerSubmission.Add(outcome.Summary!, outcome.EarnedStars, server, options.DataDir, LevelHash.OfFile(file), stderr);
    }

    /// <summary>How a simulated run went: refused, stuck on the way, or played with its summary.</summary>
    public sealed record Outcome(string? Refusal, string? Problem, string? Summary, bool ReachedDoor, bool ThreeStars)
    {
        /// <summary>Game time when the simulation ended, in seconds.</summary>
        public double GameSeconds { get; init; }

        /// <summary>
        /// The stars the run earned at the door, held before or not: what a games server's replay
        /// from a first visit counts, where the summary's stars are only those newly awarded.
        /// </summary>
        public int EarnedStars { get; init; }
    }

    /// <summary>Builds the level headless, enters the program as a player would, presses Start and plays it out.</summary>
    public static Outcome Play(LevelFile level, string programText, IKeyValueStore store, ILog log, double seconds, ITraceSink? trace,
        AdFill ads = AdFill.Never, double startAfter = 0) =>
        Play(level, programText, store, log, seconds, trace, InHeadless, ads, startAfter: startAfter);

    // Logic frames back to back, no drawing.
    private static string? InHeadless(Runtime runtime, ScriptedPlayer script)
    {
        while (!script.Finished)
        {
            runtime.RunFrame();
            script.AfterFrame();
        }
        return null;
    }

    // The same frames, each also deciding its picture into a surface that draws nothing (what a
    // window's frame asks of the game before the driver's part), timed from the Start press to
    // the end of the run. Drawing reads the world and changes nothing, so the run is the same.
    private static Func<Runtime, ScriptedPlayer, string?> InHeadlessTimed(FrameTimes times) => (runtime, script) =>
    {
        var surface = new NullSurface();
        while (!script.Finished)
        {
            bool timed = script.Running;
            long begun = Stopwatch.GetTimestamp();
            runtime.RunFrame(surface);
            if (timed) times.AddMicros(Stopwatch.GetElapsedTime(begun).TotalMicroseconds);
            script.AfterFrame();
        }
        return null;
    };

    // The same frames shown in the window at the speed asked for; the player's input does not
    // reach the game, so what is watched is what the headless run plays.
    private static Func<Runtime, ScriptedPlayer, string?> InWindow(LaunchOptions options, LevelFile level) => (runtime, script) =>
    {
        if (script.Finished) return null;
        var window = new WindowOptions
        {
            Title = $"Stepwise: simulating level {level.Number}",
            DataFolder = DataFolder.Resolve(options.DataDir).Root,
            Speed = options.Speed,
            WatchOnly = true,
            NoWindowExitCode = NoWindow,
            Until = () =>
            {
                script.AfterFrame();
                return script.Finished;
            },
        };
        int code = WindowHost.Run(runtime, window);
        if (script.Finished) return null;
        return code == 0 ? "the window was closed before the run ended" : code == NoWindow ? NoWindowOpened : WindowNotShown;
    };

    /// <summary>
    /// The same in a given host: it runs logic frames until the script has finished, telling the
    /// script after each one (the script presses the controls between frames, as a player's
    /// presses land), and says what went wrong if it had to stop first. The headless host and
    /// the window give the same run, frame for frame.
    /// </summary>
    public static Outcome Play(LevelFile level, string programText, IKeyValueStore store, ILog log, double seconds, ITraceSink? trace,
        Func<Runtime, ScriptedPlayer, string?> host, AdFill ads = AdFill.Never, ServiceMode? service = null, string? dataDir = null,
        double startAfter = 0, bool taping = false)
    {
        if (!ProgramText.TryParse(programText, out var entries, out string error)) return new Outcome(error, null, null, false, false);
        var (runtime, recorder, script) =
            Stage(level, programText, entries.Count, store, log, seconds, trace, ads, service, dataDir, startAfter, taping);
        string? stopped = host(runtime, script);
        if (script.Refusal != null || script.Problem != null || stopped != null)
            return new Outcome(script.Refusal, script.Problem ?? stopped, null, false, false) { GameSeconds = runtime.Time.UnscaledTime };

        var results = runtime.FindComponent<EndGameCanvasControl>();
        var rating = recorder.Awarded;
        var played = new Outcome(null, null, RunSummary.Json(level, script.Program!, results, recorder), recorder.ReachedDoor,
            rating.Left && rating.Middle && rating.Right);
        return played with { GameSeconds = runtime.Time.UnscaledTime, EarnedStars = Earned(recorder, results) };
    }

    private static int Earned(RunRecorder run, EndGameCanvasControl? results)
    {
        if (!run.ReachedDoor || results == null) return 0;
        var (left, middle, right) = StarRule.Rate(results.madeComand, results.CollectedPoints, results.madeTime,
            results.comandLimitForStar, results.allAvailablePoints, results.timeLimitForStar);
        return (left ? 1 : 0) + (middle ? 1 : 0) + (right ? 1 : 0);
    }

    /// <summary>The level built headless, listened to, with the simulated player about to enter the program.</summary>
    internal static (Runtime Runtime, RunRecorder Recorder, ScriptedPlayer Script) Stage(LevelFile level, string programText, int entries,
        IKeyValueStore store, ILog log, double seconds, ITraceSink? trace, AdFill ads = AdFill.Never, ServiceMode? service = null,
        string? dataDir = null, double startAfter = 0, bool taping = false)
    {
        var runtime = NewRuntime(store, log, ads, service, dataDir);
        var recorder = new RunRecorder(trace);
        runtime.Trace = recorder;
        runtime.Scenes.Catalog = new OneLevelCatalog(level);
        runtime.Scenes.LoadSceneNow(level.Number);
        // A run starts from an empty program and leaves none behind, whatever store it plays on.
        if (runtime.FindComponent<ProgramKeeper>() is { } keeper) keeper.keeping = false;
        // Nobody watches a simulated run again unless it is to be recorded.
        if (runtime.FindComponent<RunReplay>() is { } replay) replay.taping = taping;
        return (runtime, recorder, new ScriptedPlayer(runtime, programText, entries, seconds, startAfter));
    }

    /// <summary>The runtime a simulated run plays in, with its games service and its ads.</summary>
    private static Runtime NewRuntime(IKeyValueStore store, ILog log, AdFill ads, ServiceMode? service, string? dataDir)
    {
        var runtime = StandardSystems.NewRuntime(store, log);
        // The games service's record sits in memory unless --data-dir names a real folder.
        GamesServiceSetup.Install(runtime, service, dataDir != null ? DataFolder.Resolve(dataDir).Root : null);
        // Nobody closes an ad here: a full-window one closes itself after a fixed time, on the
        // runtime's unscaled clock, so the run stays the same every time.
        runtime.Ads.Fill = GameApp.ToNetwork(ads);
        runtime.Ads.AutoCloseSeconds = AdCloseSeconds;
        runtime.Ads.Art = new HouseAdArt();
        KeyBindings.Apply(runtime);
        return runtime;
    }

    internal static bool TryFindLevel(LaunchOptions options, out LevelFile level, out string error)
    {
        level = null!;
        error = "";
        try
        {
            if (options.LevelFile != null)
            {
                // A file named by a number plays as that level; any other name plays as level 1.
                string name = Path.GetFileName(options.LevelFile);
                int number = LevelFile.TryNumberOf(name, out int n) ? n : 1;
                if (LevelFile.IsNumberedBeyondLimit(name))
                {
                    error = $"--level-file: {options.LevelFile}: names a level beyond {LevelFile.MaxNumber}, the highest level number";
                    return false;
                }
                if (!File.Exists(options.LevelFile) && new FileInfo(options.LevelFile).LinkTarget == null)
                {
                    error = $"--level-file: there is no file '{options.LevelFile}'";
                    return false;
                }
                level = LevelFile.Parse(LevelFile.Read(options.LevelFile), number, options.LevelFile);
                return true;
            }
            int wanted = options.Level ?? 1;
            var found = LevelCatalog.LoadOne(LevelCatalog.DefaultFolder, wanted, out int count);
            if (found == null)
            {
                error = $"--level: there is no level {wanted}: the levels are 1 to {count}";
                return false;
            }
            level = found;
            return true;
        }
        catch (LevelFormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static IKeyValueStore OpenStore(LaunchOptions options, LevelFile level, ILog log) =>
        options.DataDir != null ? FileKeyValueStore.Open(DataFolder.Resolve(options.DataDir).Root, log) : FirstVisit(level);

    /// <summary>A store in memory of a player reaching this level for the first time.</summary>
    public static IKeyValueStore FirstVisit(LevelFile level) => MadeUpTo(level.Number - 1);

    /// <summary>A store in memory of a player whose highest level made is the one given.</summary>
    public static IKeyValueStore MadeUpTo(int lastMade)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoreKeys.LastMadeLevel, lastMade);
        return store;
    }

    internal static int Refuse(TextWriter stderr, string error)
    {
        stderr.WriteLine($"stepwise: {error}");
        return Program.BadInput;
    }

    /// <summary>Log lines of a simulation go to standard error, beside its own messages.</summary>
    internal sealed class WriterLog(TextWriter writer) : ILog
    {
        public void Info(string line) => writer.WriteLine($"stepwise: {line}");
    }

    /// <summary>The menu at 0 and one level at its own number: all a simulation can reach.</summary>
    private sealed class OneLevelCatalog(LevelFile level) : ISceneCatalog
    {
        public int SceneCount => level.Number + 1;

        public void Build(int index, Runtime runtime)
        {
            if (index == level.Number) LevelScene.Build(runtime, level);
            else if (index == 0) MenuScene.Build(runtime);
        }
    }

    // The result's writer, telling a failed write (a full disk, a closed pipe) apart from every
    // other file fault of the run, so it can end the command with its own line and code.
    private sealed class FailingOutput(TextWriter inner) : TextWriter
    {
        public sealed class WriteFailed(IOException cause) : Exception(cause.Message, cause);

        public override System.Text.Encoding Encoding => inner.Encoding;

        public override void Write(char value) => Guard(() => inner.Write(value));

        public override void Write(string? value) => Guard(() => inner.Write(value));

        public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

        public override void Flush() => Guard(inner.Flush);

        private static void Guard(Action write)
        {
            try
            {
                write();
            }
            catch (IOException e)
            {
                throw new WriteFailed(e);
            }
        }
    }
}
