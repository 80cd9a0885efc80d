// A fixed damaging object (a row of spikes that never moves): a touch by the character is a hit
// (HazardHit), and the object re-arms 1 s later.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Level;

public sealed class DamagePlatformController : Behaviour
{
    public const float RearmSeconds = 1f;

    public Button? StopButton;
    public bool control = true;

    protected override void OnContactStart(GameObject other)
    {
        if (HazardHit.TryHit(Runtime, this, other, ref control, ref StopButton, "damage")) Invoke(nameof(ReOpenControl), RearmSeconds);
    }

    private void ReOpenControl() => control = true;
}
