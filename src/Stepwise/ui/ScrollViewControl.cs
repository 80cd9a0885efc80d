// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using Stepwise.Platform;

namespace Stepwise.Ui;

public sealed class ScrollViewControl : Behaviour
{
    private RectTransform? rTrans;
    private int moveCounter;
    private float rectFirstHeight;
    public GameObject? button;
    private GameObject? AdController;
    private float LenghtCounter;
    private int wayUpCounter;

    public void OnButtonPress() { }
    public void SendPanelWaaayUp() { }
    public void CheckForAdLoaded() { }
    public void MoveDown1() { }
    public void MoveDown2() { }
    public void MoveUp() { }
}
