// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Programming;

public sealed class NumpadSelfController : Behaviour
{
    private Vector2 firstPos;
    private Vector2 targetPos;
    public List<GameObject> comandButtons = new();
    private GameObject? gameManager;
    private GameObject? character;
    public GameObject? firstComandPanel;
    public GameObject? timer;
    public GameObject? endDoor;
    public bool IsPlaying;
    public GameObject? StartButton, StopButton;
    public List<GameObject> firstButtons = new();
    private bool controlll;
    public List<GameObject?> collectiblePointsArray = new();
    private Vector2[] collectibleLocation = new Vector2[3];
    public GameObject? collectiblePointPrefab;
    public int editingIndex;
    public int editingType;
    private ComandRecord[] comandArray = new ComandRecord[1000];
    public int cmdInt;
    public GameObject? scrollBarContent;
    public GameObject? comandLineObject;
    public List<GameObject?> comandLineObjectArray = new(new GameObject?[100]);
    public GameObject? closeLevelQuestionerPrefab;
    private GameObject? CloseLevel;
    private int a;
    private int lastA;
    public bool allComandsStopped;

    public ComandRecord GetRecord(int index) => comandArray[index];
    public bool IsPanelUp { get; private set; } // set by the panel slides with the editing bodies

    public void WaitButtonOnPres() { }
    public void JumpButtonOnPres() { }
    public void MoveButtonOnPres() { }
    public void CrouchButtonOnPres() { }
    public void HookButtonOnPres() { }
    public void WaitComandButtonGiven() { }
    public void MoveLeftComandButtonGiven() { }
    public void MoveRightComandButtonGiven() { }
    public void CrouchComandButtonGiven() { }
    public void JumpComandButtonGiven() { }
    public void HookLeftComandButtonGiven() { }
    public void HookRightComandButtonGiven() { }
    public void EditComandButtonGiven() { }
    public void CloseLevelButtonPress() { }
    public void PreparePanel(int WhichButton) { }
    public void MovePanelUp() { }
    public void MovePanelDown() { }
    public void AddComand(int comandType, float comandTime) { }
    public void MoveComandUp(int ComandNumber) { }
    public void MoveComandDown(int ComandNumber) { }
    public void RemoveComand(int ComandNumber) { }
    public void StartButtonOnPress() { }
    public void StopButtonOnPress() { }
    public void StopAllComand() { }
    public void ChangeButtons() { }
}
