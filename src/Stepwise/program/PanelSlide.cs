// The self-repeating slide the palette and the number pad panel share: the first call starts a
// repeating call every 0.02 s and returns; each tick moves the panel 15 canvas units toward its
// goal (a step may pass it), and the tick that finds it there snaps to the goal and ends.
// Starting a slide ends the opposite one, so a panel called back mid-slide never hangs between.
using System.Numerics;
using Stepwise.Platform.Core;

namespace Stepwise.Program;

internal static class PanelSlide
{
    public const float Period = 0.02f;
    public const float Step = 15f;

    /// <summary>One call of a slide; true when it started the slide rather than moving it.</summary>
    public static bool Run(Behaviour owner, string name, string opposite, Vector2 goal, bool upward)
    {
        if (owner.StartsRepeating(name, 0f, Period))
        {
            owner.CancelInvoke(opposite);
            return true;
        }
        var t = owner.Transform;
        var p = t.LocalPosition;
        if (upward ? p.Y < goal.Y : p.Y > goal.Y)
        {
            t.LocalPosition = p + new Vector2(0f, upward ? Step : -Step);
            return false;
        }
        owner.CancelInvoke(name);
        t.LocalPosition = goal;
        return false;
    }
}
