// The level's speed and pause buttons beside Start and Stop. Each press of the speed button steps
// the fast-forward through 1×, 2× and 4× (the F key does the same), and its label says which. The
// chosen speed stays put across retries and levels; it plays only while a run is on, so the
// opening, the results and the way out of the level always run at 1×.
// The pause button pauses as P does, at any time in the level, and shows two bars while the game
// plays and the play sign while it is paused. Paused, no logic frame runs and so nothing here
// could answer a press: the button tells the playback where it is while it can be pressed, and
// the window resumes on a click there itself (platform/hosts/PauseGate).
// The step button, left of pause, turns step mode on and off (N does the same), lit while it is
// on: the run then stops as each command starts (the program's run asks the playback for it).
// Stopped at a step, the button, or Space, goes on to the next command. The pause and step
// buttons, Space and N are registered with the playback as what the window answers while paused
// (the keys the player gave Start or Stop and step mode, registered again when they change).
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class PlaybackButtons : Behaviour
{
    public NumpadSelfController? program;
    public EndDoorControl? door;
    public LevelLoader? loader;
    public Text? speedLabel;
    public Button? pauseButton;
    public RectTransform? pauseRect;
    public Image? pauseIcon;
    public Sprite? pauseSprite;
    public Sprite? playSprite;
    public Button? stepButton;
    public RectTransform? stepRect;
    public Image? stepIcon;
    public GameObject? stepLight;
    public Color stepOffInk, stepOnInk;

    private PausedButton? pausedPause, pausedStep;

    // The keys answered while paused, as bound when last registered: a changed binding registers again.
    private Key pausedNextKey, pausedStepKey;

    public void OnSpeedButton()
    {
        Runtime.Playback.NextSpeed();
        ShowSpeed();
    }

    public void OnPauseButton() => Runtime.Playback.TogglePause();

    /// <summary>Stopped at a step: on to the next command; otherwise step mode on or off.</summary>
    public void OnStepButton()
    {
        var playback = Runtime.Playback;
        if (playback.AtStep) playback.NextStep();
        else playback.ToggleStepMode();
    }

    /// <summary>Space while paused: the next command, when stopped at a step (otherwise nothing).</summary>
    public void OnSpaceWhilePaused() => Runtime.Playback.NextStep();

    /// <summary>N while paused: step mode on or off while the step button answers; off while stopped at a step, the run plays on.</summary>
    public void OnStepKey()
    {
        if (stepButton is { IsInteractable: true }) Runtime.Playback.ToggleStepMode();
    }

    protected override void Awake()
    {
        Runtime.Playback.PausedChanged += ShowPause;
        Runtime.Playback.StepModeChanged += ShowStepMode;
    }

    protected override void Start()
    {
        // The options' Step mode at start opens every level with it on; off leaves it as the player left it.
        if (StoreKeys.IsOn(Runtime.Store, StoreKeys.StepModeDefault, StoreKeys.StepModeDefaultValue)) Runtime.Playback.StepMode = true;
        ShowSpeed();
        ShowPause(Runtime.Playback.Paused);
        ShowStepMode(Runtime.Playback.StepMode);
        // Paused, no logic frame runs to let these answer: the window does, through the playback.
        var playback = Runtime.Playback;
        if (pauseRect != null)
        {
            pausedPause = new PausedButton(pauseRect, OnPauseButton, () => pauseButton is { IsInteractable: true });
            playback.AnswerWhilePaused(pausedPause);
        }
        if (stepRect != null)
        {
            pausedStep = new PausedButton(stepRect, OnStepButton, () => stepButton is { IsInteractable: true });
            playback.AnswerWhilePaused(pausedStep);
        }
        AnswerKeysWhilePaused();
    }

    private void AnswerKeysWhilePaused()
    {
        var playback = Runtime.Playback;
        var next = KeyBindings.KeyOf(Runtime.Store, BoundAction.StartStop);
        var step = KeyBindings.KeyOf(Runtime.Store, BoundAction.StepMode);
        if (next == pausedNextKey && step == pausedStepKey) return;
        playback.StopAnswering(pausedNextKey, OnSpaceWhilePaused);
        playback.StopAnswering(pausedStepKey, OnStepKey);
        (pausedNextKey, pausedStepKey) = (next, step);
        playback.AnswerWhilePaused(next, OnSpaceWhilePaused);
        playback.AnswerWhilePaused(step, OnStepKey);
    }

    protected override void Update()
    {
        AnswerKeysWhilePaused();
        var playback = Runtime.Playback;
        playback.FastAllowed = program is { IsPlaying: true } && door is not { IsReached: true } && loader is not { IsDeparting: true };
        ShowSpeed();
    }

    // A level left for another scene leaves the speed to that scene (1× until a level runs
    // again), and takes its pause and step buttons and keys with it.
    protected override void OnDestroy()
    {
        var playback = Runtime.Playback;
        playback.FastAllowed = false;
        playback.PausedChanged -= ShowPause;
        playback.StepModeChanged -= ShowStepMode;
        if (pausedPause != null) playback.StopAnswering(pausedPause);
        if (pausedStep != null) playback.StopAnswering(pausedStep);
        playback.StopAnswering(pausedNextKey, OnSpaceWhilePaused);
        playback.StopAnswering(pausedStepKey, OnStepKey);
    }

    // Lit in the accent while step mode is on.
    private void ShowStepMode(bool on)
    {
        stepLight?.SetActive(on);
        if (stepIcon != null) stepIcon.Color = on ? stepOnInk : stepOffInk;
    }

    private void ShowPause(bool paused)
    {
        if (pauseIcon != null) pauseIcon.Sprite = paused ? playSprite : pauseSprite;
    }

    private void ShowSpeed()
    {
        if (speedLabel != null) speedLabel.Value = LabelFor(Runtime.Playback.ChosenSpeed);
    }

    /// <summary>What the button says for a speed: "1×", "2×", "4×".</summary>
    public static string LabelFor(int speed) => speed switch { 2 => "2\u00d7", 4 => "4\u00d7", _ => "1\u00d7" };
}
