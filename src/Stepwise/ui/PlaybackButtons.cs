// The level's speed button beside Start and Stop: each press steps the fast-forward through 1×,
// 2× and 4× (the F key does the same), and its label says which. The chosen speed stays put
// across retries and levels; it plays only while a run is on, so the opening, the results and
// the way out of the level always run at 1×.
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

    public void OnSpeedButton()
    {
        Runtime.Playback.NextSpeed();
        ShowSpeed();
    }

    protected override void Start() => ShowSpeed();

    protected override void Update()
    {
        Runtime.Playback.FastAllowed = program is { IsPlaying: true } && door is not { IsReached: true } && loader is not { IsDeparting: true };
        ShowSpeed();
    }

    // A level left for another scene leaves the speed to that scene: 1× until a level runs again.
    protected override void OnDestroy() => Runtime.Playback.FastAllowed = false;

    private void ShowSpeed()
    {
        if (speedLabel != null) speedLabel.Value = LabelFor(Runtime.Playback.ChosenSpeed);
    }

    /// <summary>What the button says for a speed: "1×", "2×", "4×".</summary>
    public static string LabelFor(int speed) => speed switch { 2 => "2\u00d7", 4 => "4\u00d7", _ => "1\u00d7" };
}
