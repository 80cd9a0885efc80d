// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using Stepwise.Platform;

namespace Stepwise.Ui;

public sealed class ScrollBarControl : Behaviour
{
    private Scrollbar? sBar;

    public void SetValueToZero() { }
}
