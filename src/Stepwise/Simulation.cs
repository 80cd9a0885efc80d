// The simulate command: builds one level without a window, enters the program through the
// controls a player presses (the palette button, the number pad keys, the confirm) and prints
// the result as one JSON object. It never touches saved progress unless --data-dir asks: by
// default it plays on a store in memory that has just reached the level, so the palette locks
// are the ones that player would see.
using System.Text.Json;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Programming;
using Stepwise.Progress;

namespace Stepwise;

public static class Simulation
{
    public const int DoorNotReached = 1;

    /// <summary>Game seconds allowed for entering each record (slides in and out, with room to spare).</summary>
    private const double SecondsPerEntry = 3;

    /// <summary>Game seconds the level's opening may take before its controls answer.</summary>
    private const double OpeningSeconds = 20;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!TryFindLevel(options, out var level, out string error))
            return Refuse(stderr, error);
        if (!ProgramText.TryParse(options.ProgramText ?? "", out _, out error))
            return Refuse(stderr, $"--program: {error}");
        var log = new WriterLog(stderr);
        var outcome = Play(level, options.ProgramText!, OpenStore(options, level, log), log, options.Seconds,
            options.Trace ? new JsonTrace(stdout) : null);
        if (outcome.Refusal != null) return Refuse(stderr, $"--program: {outcome.Refusal}");
        if (outcome.Problem != null) stderr.WriteLine($"stepwise: {outcome.Problem}");
        if (outcome.Summary != null) stdout.WriteLine(outcome.Summary);
        return outcome.ReachedDoor ? 0 : DoorNotReached;
    }

    /// <summary>How a simulated run went: refused, stuck on the way, or played with its summary.</summary>
    public sealed record Outcome(string? Refusal, string? Problem, string? Summary, bool ReachedDoor, bool ThreeStars)
    {
        /// <summary>Game time when the simulation ended, in seconds.</summary>
        public double GameSeconds { get; init; }
    }

    /// <summary>Builds the level headless, enters the program as a player would, presses Start and plays it out.</summary>
    public static Outcome Play(LevelFile level, string programText, IKeyValueStore store, ILog log, double seconds, ITraceSink? trace)
    {
        if (!ProgramText.TryParse(programText, out var entries, out string error)) return new Outcome(error, null, null, false, false);
        var runtime = new Runtime(store, log);
        var recorder = new RunRecorder(trace);
        runtime.Trace = recorder;
        runtime.Scenes.Catalog = new OneLevelCatalog(level);
        runtime.Scenes.LoadSceneNow(level.Number);
        var host = new HeadlessHost(runtime);
        // The opening: the palette takes its locks, the camera glides to the character and the
        // interface fades in; only then do its controls answer, as they do for a player.
        var face = runtime.FindWithTag("Canvas")?.GetComponent<CanvasGroup>();
        if (!host.RunUntil(() => face == null || face.Interactable && face.Alpha >= 1f, OpeningSeconds))
            return new Outcome(null, "the level's interface never came up", null, false, false);

        var keyboard = runtime.FindComponent<LevelKeyboardControl>()
                       ?? throw new InvalidOperationException("the level scene has no keyboard control");
        var program = runtime.FindComponent<NumpadSelfController>()
                      ?? throw new InvalidOperationException("the level scene has no program");
        if (!keyboard.TryEnter(programText, out error)) return new Outcome(error, null, null, false, false);
        if (!host.RunUntil(() => !keyboard.IsEntering, SecondsPerEntry * entries.Count + 5) || program.cmdInt != entries.Count)
            return new Outcome(null, $"the program could not be entered: {program.cmdInt} of {entries.Count} comands went in", null, false, false);

        // Start, then play until the results screen has rated the run or the time is up.
        if (program.StartButton?.GetComponent<Button>()?.Press() != true)
            return new Outcome(null, "the Start control did not answer", null, false, false);
        var results = runtime.FindComponent<EndGameCanvasControl>();
        host.RunUntil(() => results?.levelsButton is { ActiveSelf: true }, seconds);

        var rating = Rate(recorder, results);
        return new Outcome(null, null, Summary(level, program, results, recorder, rating), recorder.ReachedDoor,
            rating.Left && rating.Middle && rating.Right) { GameSeconds = runtime.Time.UnscaledTime };
    }

    private readonly record struct Rating(bool Left, bool Middle, bool Right);

    /// <summary>The stars this run earned, by what the door handed to the results.</summary>
    private static Rating Rate(RunRecorder run, EndGameCanvasControl? results) =>
        run.ReachedDoor && results != null
            ? new Rating(results.madeComand <= results.comandLimitForStar, results.CollectedPoints >= results.allAvailablePoints,
                results.madeTime < results.timeLimitForStar)
            : default;

    private static bool TryFindLevel(LaunchOptions options, out LevelFile level, out string error)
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
                if (!File.Exists(options.LevelFile))
                {
                    error = $"--level-file: there is no file '{options.LevelFile}'";
                    return false;
                }
                level = LevelFile.Parse(File.ReadAllText(options.LevelFile), number, options.LevelFile);
                return true;
            }
            var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
            int wanted = options.Level ?? 1;
            if (wanted > levels.Count)
            {
                error = $"--level: there is no level {wanted}: the levels are 1 to {levels.Count}";
                return false;
            }
            level = levels[wanted - 1];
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
    public static IKeyValueStore FirstVisit(LevelFile level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoreKeys.LastMadeLevel, level.Number - 1);
        return store;
    }

    private static string Summary(LevelFile level, NumpadSelfController program, EndGameCanvasControl? results, RunRecorder run, Rating rating)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", level.Number);
            json.WriteStartArray("program");
            for (int i = 0; i < program.cmdInt; i++) json.WriteStringValue(ProgramText.FormatEntry(program.GetRecord(i)));
            json.WriteEndArray();
            json.WriteBoolean("reachedDoor", run.ReachedDoor);
            // What the door handed to the results; nothing was handed over when the door was not reached.
            bool rated = run.ReachedDoor && results != null;
            json.WriteNumber("runTime", rated ? results!.madeTime : 0);
            json.WriteNumber("commandsUsed", rated ? results!.madeComand : program.cmdInt);
            json.WriteNumber("pointsCollected", rated ? results!.CollectedPoints : 0);
            json.WriteStartObject("stars");
            json.WriteBoolean("left", rating.Left);
            json.WriteBoolean("middle", rating.Middle);
            json.WriteBoolean("right", rating.Right);
            json.WriteEndObject();
            json.WriteNumber("failedRuns", run.FailedRuns);
            json.WriteStartArray("stops");
            foreach (var (time, cause) in run.Stops)
            {
                json.WriteStartObject();
                json.WriteNumber("time", Math.Round(time, 2));
                json.WriteString("cause", cause);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Listens to the game's events for the summary, passing them on to the trace when one was asked for.</summary>
    private sealed class RunRecorder(ITraceSink? trace) : ITraceSink
    {
        public bool ReachedDoor { get; private set; }
        public List<(double Time, string Cause)> Stops { get; } = new();

        /// <summary>Stops caused by a hazard or by leaving the level: the runs the ad coordinator counts as failed.</summary>
        public int FailedRuns => Stops.Count(s => s.Cause != "player");

        public void Event(Runtime runtime, string name, params TraceField[] fields)
        {
            if (name == "door") ReachedDoor = true;
            if (name == "stop")
            {
                string cause = fields.FirstOrDefault(f => f.Name == "cause").Value as string ?? "player";
                Stops.Add((runtime.Time.Time, cause));
            }
            trace?.Event(runtime, name, fields);
        }
    }

    private static int Refuse(TextWriter stderr, string error)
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
}
