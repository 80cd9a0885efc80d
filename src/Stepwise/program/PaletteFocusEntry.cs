// The palette's side of the ring's trip to the number pad (NumpadFocusEntry): the palette control
// the ring was on when the pad came up is where it comes back to, held while the palette slides in.
// Once the palette is back in place it is nobody's entry any more.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class PaletteFocusEntry : Behaviour, IFocusEntry
{
    public ComandManager? palette;
    public NumpadSelfController? panel;

    /// <summary>The control the ring was on as the pad came up; only one of the palette's counts.</summary>
    public Selectable? returnTo;

    public Selectable? Entry => returnTo is { IsDestroyed: false } back && back.GameObject.IsDescendantOf(GameObject) ? back : null;

    public bool IsArriving => palette != null && palette.IsInvoking(nameof(ComandManager.MovePanelUp));

    protected override void Update()
    {
        if (returnTo != null && !IsArriving && panel is not { IsPanelUp: true }) returnTo = null;
    }
}
