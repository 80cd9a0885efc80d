// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class ComandManager : Behaviour
{
    private Vector2 firstPos;
    private Vector2 targetPos;
    public Sprite? lockedImage;
    public GameObject? Hook, Crouch, Jump, Wait;

    public void WaitButtonOnPress() { }
    public void MoveButtonOnPress() { }
    public void CrouchButtonOnPress() { }
    public void JumpButtonOnPress() { }
    public void HookButtonOnPress() { }
    public void MovePanelDown() { }
    public void MovePanelUp() { }
}
