// The player a simulated run stands in for: what it presses, phase by phase, between logic frames.
using Stepwise.Ads;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.App;

/// <summary>
/// What a simulated player does, one logic frame at a time: waits for the level's opening,
/// enters the program, presses Start and watches until the results have rated the run or the
/// time is up. Each wait has a limit in frames, so a level that never answers ends the run
/// with a problem instead of hanging.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Game seconds allowed for entering each record (slides in and out, with room to spare).</summary>
    private const double SecondsPerEntry = 3;

    /// <summary>Game seconds the level's opening may take before its controls answer.</summary>
    private const double OpeningSeconds = 20;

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

    internal ScriptedPlayer(Runtime runtime, string programText, int entries, double seconds, double startAfter = 0)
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

    /// <summary>Start has been pressed and the run is being watched to its end.</summary>
    public bool Running => _phase == Phase.Running;

    /// <summary>Counts the logic frame just run and presses whatever is due before the next one.</summary>
    public void AfterFrame()
    {
        if (Finished) return;
        _framesLeft--;
        Advance();
    }

    private static bool FadedIn(CanvasGroup face) =>
        face.GetComponent<StartFadeIn>() is { } fade ? fade.Progress >= 1f : face.Alpha >= 1f;

    // Moves on through every phase whose wait is over, pressing what a player presses.
    private void Advance()
    {
        if (_phase == Phase.Opening)
        {
            // The fade's own progress, not the alpha drawn: reduced motion shows the interface whole at once, at the same moment.
            if (!(_face == null || _face.Interactable && FadedIn(_face)))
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
        if (_phase == Phase.Running
            && (_results?.levelsButton is { ActiveSelf: true } && !_runtime.Games.HasAnswersWaiting || _framesLeft <= 0))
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
