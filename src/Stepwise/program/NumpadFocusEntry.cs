// Where the focus ring goes as the number pad comes up while the ring shows: to the one confirm
// shown, since a keyboard player types the duration with the digit keys and then presses Enter on
// it; with two shown (Left and Right), to the pad's first key, so Enter picks no side by itself.
// The ring holds it while the pad slides in. When the pad goes again, the ring goes back to the
// control it was on before (a palette button is held while the palette slides back).
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class NumpadFocusEntry : Behaviour, IFocusEntry
{
    public NumpadSelfController? panel;

    /// <summary>The pad's first key in reading order.</summary>
    public Button? firstKey;

    /// <summary>The palette's side: where the ring goes back to.</summary>
    public PaletteFocusEntry? palette;

    private bool wasUp;
    private Selectable? cameFrom;

    public Selectable? Entry => panel is { IsPanelUp: true, IsPlaying: false } p ? SingleConfirm(p) ?? firstKey : null;

    public bool IsArriving => panel is { IsPanelUp: true } p && p.IsInvoking(nameof(NumpadSelfController.MovePanelUp));

    protected override void Update()
    {
        bool up = panel is { IsPanelUp: true };
        if (up == wasUp) return;
        wasUp = up;
        var focus = Runtime.Has<Focus>() ? Runtime.Focus : null;
        bool showing = focus is { IsShowing: true };
        if (up)
        {
            cameFrom = showing ? focus!.Current : null;
            if (palette != null) palette.returnTo = cameFrom;
            if (showing && Entry is { } entry) focus!.Set(entry);
            return;
        }
        bool inPad = focus?.Current is not { } current || current.GameObject.IsDescendantOf(GameObject);
        if (showing && inPad && cameFrom is { IsDestroyed: false } back) focus!.Set(back);
        cameFrom = null;
    }

    private static Button? SingleConfirm(NumpadSelfController p)
    {
        Button? single = null;
        foreach (var o in p.comandButtons)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Button>() is not { Interactable: true } b) continue;
            if (single != null) return null;
            single = b;
        }
        return single;
    }
}
