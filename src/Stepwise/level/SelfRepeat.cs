// The start of a self-repeating step: the first call schedules the operation every period,
// due at once, and returns; the calls that follow are its steps. The door's leaf, its glow and
// its middle light all step this way, so each can also be reached from outside mid-run.
using Stepwise.Platform.Core;

namespace Stepwise.Level;

internal static class SelfRepeat
{
    /// <summary>True when this call only started the repeating call, so the caller's step waits.</summary>
    public static bool Begin(Behaviour owner, string name, float period)
    {
        if (owner.IsInvoking(name)) return false;
        owner.InvokeRepeating(name, 0f, period);
        return true;
    }
}
