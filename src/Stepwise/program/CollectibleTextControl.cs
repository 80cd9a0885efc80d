// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class CollectibleTextControl : Behaviour
{
    private int currentAmount;
    public Text? myText;

    public void IncreasePoint() { }
    public void SetToZero() { }
}
