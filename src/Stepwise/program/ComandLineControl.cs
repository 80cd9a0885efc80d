// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class ComandLineControl : Behaviour
{
    public int comandNumber;
    public ComandRecord comandData;
    public List<Sprite> comandSprites = new();
    public Image? comandIcon;
    public Text? comandText;
    private GameObject? ComandPanel;
    public float TimeRemaining;
    private string ComandName = "";
    private Image? comandLineFillerImage;
    public GameObject? NumpadSelfObject;
    public GameObject? scrollBar;
    private RectTransform? rTrans;
    public GameObject? moveUpButton, moveDownButton, deleteButton;
    private float lerpp;
    private Vector2 firstPos;
    private float aCounter;
    private bool control = true;
    public bool WidthControl;
    private float maxValue;
    public float reducingValue;

    public void EditComandButton() { }
    public void MoveComandUpButon() { }
    public void MoveComandDownButon() { }
    public void DeleteComandButon() { }
    public void PlayButtonSound() { }
    public void UpdateText() { }
    public void Relocate() { }
    public void Relocate2() { }
    public void OpenMoveUpButton() { }
    public void CloseMoveUpButton() { }
    public void OpenMoveDownButton() { }
    public void CloseMoveDownButton() { }
    public void StartTimer() { }
    public void StopTimer() { }
    public void RefillComands() { }
    public void OnTimerEnd() { }
}
