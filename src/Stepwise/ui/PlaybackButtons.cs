// The level's speed and pause buttons beside Start and Stop. Each press of the speed button steps
// the fast-forward through 1×, 2× and 4× (the F key does the same), and its label says which. The
// chosen speed stays put across retries and levels; it plays only while a run is on, so the
// opening, the results and the way out of the level always run at 1×.
// The pause button pauses as P does, at any time in the level, and shows two bars while the game
// plays and the play sign while it is paused. Paused, no logic frame runs and so nothing here
// could answer a press: the button tells the playback where it is while it can be pressed, and
// the window resumes on a click there itself (platform/hosts/PauseGate).
using Stepwise.LevelObjects;
using Stepwise.Platform;
using Stepwise.Programming;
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

    public void OnSpeedButton()
    {
        Runtime.Playback.NextSpeed();
        ShowSpeed();
    }

    public void OnPauseButton() => Runtime.Playback.TogglePause();

    protected override void Awake() => Runtime.Playback.PausedChanged += ShowPause;

    protected override void Start()
    {
        ShowSpeed();
        ShowPause(Runtime.Playback.Paused);
    }

    protected override void Update()
    {
        var playback = Runtime.Playback;
        playback.FastAllowed = program is { IsPlaying: true } && door is not { IsReached: true } && loader is not { IsDeparting: true };
        playback.PauseButton = pauseButton is { IsInteractable: true } ? pauseRect : null;
        ShowSpeed();
    }

    // A level left for another scene leaves the speed to that scene (1× until a level runs
    // again), and takes its pause button with it.
    protected override void OnDestroy()
    {
        var playback = Runtime.Playback;
        playback.FastAllowed = false;
        playback.PausedChanged -= ShowPause;
        if (playback.PauseButton == pauseRect) playback.PauseButton = null;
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
