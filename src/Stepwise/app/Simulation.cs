// The simulate command: builds one level without a window, enters the program through the
// controls a player presses (the palette button, the number pad keys, the confirm) and prints
// the result as one JSON object. It never touches saved progress unless --data-dir asks: by
// default it plays on a store in memory that has just reached the level, so the palette locks
// are the ones that player would see.
using System.Text.Json;
using Stepwise.Ads;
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

    /// <summary>Seconds a full-window ad stays up in a simulated run before it closes itself.</summary>
    public const double AdCloseSeconds = 3;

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
            options.Trace ? new JsonTrace(stdout) : null, options.Window ? InWindow(options, level) : InHeadless, options.Ads ?? AdFill.Never,
            options.Service, options.DataDir, options.StartAfter);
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
    public static Outcome Play(LevelFile level, string programText, IKeyValueStore store, ILog log, double seconds, ITraceSink? trace,
        AdFill ads = AdFill.Never, double startAfter = 0) =>
        Play(level, programText, store, log, seconds, trace, InHeadless, ads, startAfter: startAfter);

    // Logic frames back to back, no drawing.
    private static string? InHeadless(Runtime runtime, Script script)
    {
        while (!script.Finished)
        {
            runtime.RunFrame();
            script.AfterFrame();
        }
        return null;
    }

    // The same frames shown in the window at the speed asked for; the player's input does not
    // reach the game, so what is watched is what the headless run plays.
    private static Func<Runtime, Script, string?> InWindow(LaunchOptions options, LevelFile level) => (runtime, script) =>
    {
        if (script.Finished) return null;
        var window = new WindowOptions
        {
            Title = $"Stepwise: simulating level {level.Number}",
            DataFolder = DataFolder.Resolve(options.DataDir).Root,
            Speed = options.Speed,
            WatchOnly = true,
            Until = () =>
            {
                script.AfterFrame();
                return script.Finished;
            },
        };
        int code = WindowHost.Run(runtime, window);
        if (script.Finished) return null;
        return code == 0 ? "the window was closed before the run ended" : "the window could not show the run";
    };

    /// <summary>
    /// The same in a given host: it runs logic frames until the script has finished, telling the
    /// script after each one (the script presses the controls between frames, as a player's
    /// presses land), and says what went wrong if it had to stop first. The headless host and
    /// the window give the same run, frame for frame.
    /// </summary>
    public static Outcome Play(LevelFile level, string programText, IKeyValueStore store, ILog log, double seconds, ITraceSink? trace,
        Func<Runtime, Script, string?> host, AdFill ads = AdFill.Never, ServiceMode? service = null, string? dataDir = null,
        double startAfter = 0)
    {
        if (!ProgramText.TryParse(programText, out var entries, out string error)) return new Outcome(error, null, null, false, false);
        var runtime = StandardSystems.NewRuntime(store, log);
        // The games service's record sits in memory unless --data-dir names a real folder.
        GamesServiceSetup.Install(runtime, service, dataDir != null ? DataFolder.Resolve(dataDir).Root : null);
        var recorder = new RunRecorder(trace);
        runtime.Trace = recorder;
        // Nobody closes an ad here: a full-window one closes itself after a fixed time, on the
        // runtime's unscaled clock, so the run stays the same every time.
        runtime.Ads.Fill = GameApp.ToNetwork(ads);
        runtime.Ads.AutoCloseSeconds = AdCloseSeconds;
        runtime.Ads.Art = new HouseAdArt();
        runtime.Scenes.Catalog = new OneLevelCatalog(level);
        runtime.Scenes.LoadSceneNow(level.Number);
        var script = new Script(runtime, programText, entries.Count, seconds, startAfter);
        string? stopped = host(runtime, script);
        if (script.Refusal != null || script.Problem != null || stopped != null)
            return new Outcome(script.Refusal, script.Problem ?? stopped, null, false, false) { GameSeconds = runtime.Time.UnscaledTime };

        var results = runtime.FindComponent<EndGameCanvasControl>();
        var rating = recorder.Awarded;
        return new Outcome(null, null, Summary(level, script.Program!, results, recorder), recorder.ReachedDoor,
            rating.Left && rating.Middle && rating.Right) { GameSeconds = runtime.Time.UnscaledTime };
    }

    /// <summary>
    /// What a simulated player does, one logic frame at a time: waits for the level's opening,
    /// enters the program, presses Start and watches until the results have rated the run or the
    /// time is up. Each wait has a limit in frames, so a level that never answers ends the run
    /// with a problem instead of hanging.
    /// </summary>
    public sealed class Script
    {
        private enum Phase { Opening, Entering, Waiting, Running, Finished }

        private readonly Runtime _runtime;
        private readonly string _programText;
        private readonly int _entries;
        private readonly double _seconds;
        private readonly int _startAfterFrames;
        private Phase _phase = Phase.Opening;
        private int _framesLeft;
        private CanvasGroup? _face;
        private LevelKeyboardControl? _keyboard;
        private EndGameCanvasControl? _results;
        private ShieldOfferPanelControl? _offerTaken;
        private int _framesReady;

        /// <summary>How long the simulated player looks at the level again before retrying a failed run.</summary>
        public const double RetryPauseSeconds = 1;

        internal Script(Runtime runtime, string programText, int entries, double seconds, double startAfter = 0)
        {
            _runtime = runtime;
            _programText = programText;
            _entries = entries;
            _seconds = seconds;
            _startAfterFrames = HeadlessHost.FramesIn(startAfter);
            _framesLeft = HeadlessHost.FramesIn(OpeningSeconds);
            // The opening: the palette takes its locks, the camera glides to the character and the
            // interface fades in; only then do its controls answer, as they do for a player.
            _face = runtime.FindWithTag("Canvas")?.GetComponent<CanvasGroup>();
            Program = runtime.FindComponent<NumpadSelfController>();
            Advance();
        }

        /// <summary>The level's program, once found.</summary>
        internal NumpadSelfController? Program { get; }

        public string? Refusal { get; private set; }
        public string? Problem { get; private set; }

        public bool Finished => _phase == Phase.Finished;

        /// <summary>Counts the logic frame just run and presses whatever is due before the next one.</summary>
        public void AfterFrame()
        {
            if (Finished) return;
            _framesLeft--;
            Advance();
        }

        // Moves on through every phase whose wait is over, pressing what a player presses.
        private void Advance()
        {
            if (_phase == Phase.Opening)
            {
                if (!(_face == null || _face.Interactable && _face.Alpha >= 1f))
                {
                    if (_framesLeft <= 0) Fail("the level's interface never came up");
                    return;
                }
                _keyboard = _runtime.FindComponent<LevelKeyboardControl>()
                            ?? throw new InvalidOperationException("the level scene has no keyboard control");
                if (Program == null) throw new InvalidOperationException("the level scene has no program");
                // An empty program goes straight to Start, as a player may press it with an empty list.
                if (_entries > 0 && !_keyboard.TryEnter(_programText, out string error))
                {
                    Refusal = error;
                    _phase = Phase.Finished;
                    return;
                }
                _phase = Phase.Entering;
                _framesLeft = HeadlessHost.FramesIn(SecondsPerEntry * _entries + 5);
            }
            if (_phase == Phase.Entering)
            {
                if (_keyboard!.IsEntering)
                {
                    if (_framesLeft <= 0) Fail($"the program could not be entered: {Program!.cmdInt} of {_entries} commands went in");
                    return;
                }
                if (Program!.cmdInt != _entries)
                {
                    Fail($"the program could not be entered: {Program.cmdInt} of {_entries} commands went in");
                    return;
                }
                _phase = Phase.Waiting;
                _framesLeft = _startAfterFrames;
            }
            if (_phase == Phase.Waiting)
            {
                // The player looks at the program a while before pressing Start.
                if (_framesLeft > 0) return;
                // Start, then play until the results screen has rated the run or the time is up.
                if (Program!.StartButton?.GetComponent<Button>()?.Press() != true)
                {
                    Fail("the Start control did not answer");
                    return;
                }
                _results = _runtime.FindComponent<EndGameCanvasControl>();
                _phase = Phase.Running;
                _framesLeft = HeadlessHost.FramesIn(_seconds);
            }
            // The simulated player takes every shield offered: the same choice on every run.
            if (_phase == Phase.Running && _runtime.FindComponent<ShieldOfferPanelControl>() is { } offer && offer != _offerTaken)
            {
                _offerTaken = offer;
                offer.OnCoolButtonPress();
            }
            if (_phase == Phase.Running) RetryAfterAFailedRun();
            // The results have settled once their buttons show; the games service's answers to
            // what they reported come a frame later, and what they store must not be lost.
            if (_phase == Phase.Running && (_results?.levelsButton is { ActiveSelf: true } && !_runtime.Games.HasAnswersWaiting || _framesLeft <= 0))
                _phase = Phase.Finished;
        }

        // A stopped run: the simulated player tries the same program again, as a player does, a
        // second after the controls are back (the stars are back by then) and once no ad or
        // shield offer is in the way. The time allowed covers every try.
        private void RetryAfterAFailedRun()
        {
            var program = Program!;
            bool ready = !program.IsPlaying && program.StartButton is { ActiveInHierarchy: true }
                         && _runtime.Ads.Covering == null && _runtime.FindComponent<ShieldOfferPanelControl>() == null;
            _framesReady = ready ? _framesReady + 1 : 0;
            if (_framesReady < HeadlessHost.FramesIn(RetryPauseSeconds)) return;
            _framesReady = 0;
            program.StartButton!.GetComponent<Button>()?.Press();
        }

        private void Fail(string problem)
        {
            Problem = problem;
            _phase = Phase.Finished;
        }
    }

    /// <summary>The stars the results screen awarded in this run.</summary>
    private record struct Rating(bool Left, bool Middle, bool Right);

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

    private static string Summary(LevelFile level, NumpadSelfController program, EndGameCanvasControl? results, RunRecorder run)
    {
        var rating = run.Awarded;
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
            // The run timer as the player reads it: the door's time once reached, else where it stands.
            double shown = program.timer?.GetComponent<TimerControl>()?.ShownSeconds ?? 0;
            json.WriteNumber("runSeconds", Math.Round(shown, 2));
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

        /// <summary>The stars the results screen awarded; a star the level already held is not awarded again.</summary>
        public Rating Awarded;

        /// <summary>Stops caused by a hazard or by leaving the level: the runs the ad coordinator counts as failed.</summary>
        public int FailedRuns => Stops.Count(s => s.Cause != "player");

        public void Event(Runtime runtime, string name, params TraceField[] fields)
        {
            if (name == "door") ReachedDoor = true;
            if (name == "star-awarded")
            {
                switch (fields.FirstOrDefault(f => f.Name == "which").Value as string)
                {
                    case "left": Awarded.Left = true; break;
                    case "middle": Awarded.Middle = true; break;
                    case "right": Awarded.Right = true; break;
                }
            }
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
