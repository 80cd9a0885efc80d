// The self-repeating slide the palette and the number pad panel share: the first call starts a
// repeating call every 0.02 s and returns; each tick moves the panel 15 canvas units toward its
// goal (a step may pass it), and the tick that finds it there snaps to the goal and ends.
// Starting a slide ends the opposite one, so a panel called back mid-slide never hangs between.
// With reduced motion the panel shows at its goal from the first tick, while the slide counts its
// ticks on as ever: what waits for a slide to end (the keys, a paste) waits just as long, so no run changes.
using System.Numerics;
using System.Runtime.CompilerServices;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Program;

internal static class PanelSlide
{
    public const float Period = 0.02f;
    public const float Step = 15f;

    // Where each sliding panel would stand, for the slides that show it at its goal already.
    private static readonly ConditionalWeakTable<Behaviour, StrongBox<Vector2>> Counted = new();

    /// <summary>One call of a slide; true when it started the slide rather than moving it.</summary>
    public static bool Run(Behaviour owner, string name, string opposite, Vector2 goal, bool upward)
    {
        var t = owner.Transform;
        var counted = Counted.GetOrCreateValue(owner);
        if (owner.StartsRepeating(name, 0f, Period))
        {
            // A slide turned back midway goes on from where the one it ends had counted to.
            if (!owner.IsInvoking(opposite)) counted.Value = t.LocalPosition;
            owner.CancelInvoke(opposite);
            return true;
        }
        bool reduced = StoreKeys.IsMotionReduced(owner.Game!.Store);
        var p = reduced ? counted.Value : t.LocalPosition;
        if (upward ? p.Y < goal.Y : p.Y > goal.Y)
        {
            counted.Value = p + new Vector2(0f, upward ? Step : -Step);
            t.LocalPosition = reduced ? goal : counted.Value;
            return false;
        }
        owner.CancelInvoke(name);
        counted.Value = goal;
        t.LocalPosition = goal;
        return false;
    }
}
