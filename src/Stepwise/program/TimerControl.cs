// The run timer: minutes, seconds and hundredths of the current run, green while within the
// level's time limit and red once past it, and the limit itself shown once beside it. It
// counts only while switched on (Start switches it on; Stop and the door switch it off), so
// it starts switched off and every run counts from zero. It counts whole logic frames of game
// time and shows and rates from that count, so a displayed second is exactly sixty frames and
// the clock the player reads is the one the results screen rates.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class TimerControl : Behaviour
{
    public Text? timer;
    private float minutes;
    private float seconds;
    private float miliseconds;
    public Text? timeGoal;
    private int timeTargetSec;

    // Adding 1/60 in 32-bit floats sixty times stays under one second, which made every shown
    // second last 61 frames; a count of frames cannot drift.
    [NotCopied] private int _frames;

    private const int FramesPerSecond = 60;

    protected override void Awake() => Enabled = false;

    protected override void Update()
    {
        // Game frames: none while the game is paused by a full-window ad.
        _frames += (int)MathF.Round(Time.DeltaTime * FramesPerSecond);
        int wholeSeconds = _frames / FramesPerSecond;
        minutes = wholeSeconds / 60;
        seconds = wholeSeconds % 60;
        miliseconds = _frames % FramesPerSecond * 100 / FramesPerSecond;
        ShowReading(_frames);
    }

    /// <summary>Writes the clock as it reads after some frames of a run (the timeline's moments show theirs).</summary>
    public void ShowReading(int frames)
    {
        string open = frames > timeTargetSec * FramesPerSecond ? HudText.Red : HudText.Green;
        timer!.Value = HudText.Clock(open, HudText.HundredthsOf(frames), HudText.Close);
    }

    /// <summary>Writes the clock's own reading again, after the timeline has shown a moment's.</summary>
    public void ShowLive() => ShowReading(_frames);

    /// <summary>The run's time as the clock shows it: whole seconds and hundredths.</summary>
    public double ShownSeconds => minutes * 60 + seconds + miliseconds / 100.0;

    public void SetTimeGoal(int sec)
    {
        timeTargetSec = sec;
        timeGoal!.Value = HudText.Clock("", sec * 100, "");
    }

    /// <summary>Whole seconds of the run; the hundredths do not count.</summary>
    public int time() => (int)(minutes * 60f + seconds);

    public void RefreshTimer()
    {
        _frames = 0;
        minutes = 0f;
        seconds = 0f;
        miliseconds = 0f;
        timer!.Value = HudText.Clock(HudText.Green, 0, HudText.Close);
        Enabled = false;
    }
}
