// The run timer: minutes, seconds and hundredths of the current run, green while within the
// level's time limit and red once past it, and the limit itself shown once beside it. It
// counts only while switched on (Start switches it on; Stop and the door switch it off), so
// it starts switched off and every run counts from zero. It adds at most one second a frame
// and drops the part of a frame beyond the full second, so its seconds are the ones the
// results screen rates.
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class TimerControl : Behaviour
{
    public Text? timer;
    private float minutes;
    private float seconds;
    private float miliseconds;
    public Text? timeGoal;
    private int timeTargetSec;

    protected override void Awake() => Enabled = false;

    protected override void Update()
    {
        miliseconds += Time.DeltaTime * 100f;
        if (miliseconds >= 100f)
        {
            seconds += 1f;
            if (seconds >= 60f)
            {
                seconds = 0f;
                minutes += 1f;
            }
            miliseconds = 0f;
        }
        float elapsed = seconds + minutes * 60f + miliseconds / 100f;
        string open = elapsed > timeTargetSec ? HudText.Red : HudText.Green;
        timer!.Value = HudText.Clock(open, (int)minutes, (int)seconds, (int)miliseconds, HudText.Close);
    }

    public void SetTimeGoal(int sec)
    {
        timeTargetSec = sec;
        timeGoal!.Value = HudText.Clock("", sec / 60, sec % 60, 0, "");
    }

    /// <summary>Whole seconds of the run; the hundredths do not count.</summary>
    public int time() => (int)(minutes * 60f + seconds);

    public void RefreshTimer()
    {
        minutes = 0f;
        seconds = 0f;
        miliseconds = 0f;
        timer!.Value = HudText.Clock(HudText.Green, 0, 0, 0, HudText.Close);
        Enabled = false;
    }
}
