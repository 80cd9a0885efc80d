// The run's timeline as a stop of the focus ring, on the timeline's own object: reached by Tab while
// the strip shows, and there a pad's Left and Right (Focus.Move) step the moment shown, one logic
// frame each, as the keyboard's Left and Right do (those the level answers itself, wherever the ring
// is). The timeline comes first on the object, so the strip's presses and drags stay with it.
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class RunTimelineStop : Selectable, IFocusArrows
{
    public RunTimeline? timeline;

    // Out of the ring while the strip is hidden.
    protected override void Update() => Interactable = timeline is { IsShown: true };

    bool IFocusArrows.TakeArrow(Selectable focused, FocusDirection direction)
    {
        if (!ReferenceEquals(focused, this) || timeline is not { IsShown: true } t) return false;
        int way = direction switch
        {
            FocusDirection.Left => -1,
            FocusDirection.Right => 1,
            _ => 0,
        };
        if (way != 0) t.Move(way * RunTimeline.Step);
        return way != 0;
    }
}
