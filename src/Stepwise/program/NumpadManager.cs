// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class NumpadManager : Behaviour
{
    public Text? NumberUserInput;
    public float number;
    private bool ComaOn;
    private int AfterComaCounter;

    public void NumberButtons(int buttonNumber) { }
    public void ComaButton() { }
    public void DeleteButton() { }
}
