// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class ComandCounterControl : Behaviour
{
    public Text? comandLimitText;
    public int CurrentComandAmount;
    public int ComandLimit;
    public GameObject? endGameCanvas;

    public void IncreaseComandAmount() { }
    public void DecreaseComandAmount() { }
    public void UpdateText() { }
}
