// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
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

    public void SetTimeGoal(int sec) { }
    public int time() => 0;
    public void RefreshTimer() { }
}
