// The level's program and everything that edits it, on the number pad panel (tagged
// ComandPanel): the panel's slides with the confirms of the chosen command, appending records
// with their list entries, editing a duration (the pad shows the one it has), the pad's Back,
// moving and removing records, the exit panel, and
// the Start/Stop swap that locks editing during a run. Records i < cmdInt are the program in
// order, entry i shows record i, and everything from cmdInt on is empty.
// The run side (Start, Stop and the hand-over of records) is in NumpadSelfController.Run.cs.
using System.Numerics;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed partial class NumpadSelfController : Behaviour
{
    public const string ProgramFullMessage = "The program is full: 100 commands is the most it can hold.";

    // Why the run was stopped, as the trace reports it; whoever presses Stop for the player says so first.
    public const string StopByPlayer = "player";
    public const string StopByBounds = "bounds";
    public const string StopByHazard = "hazard";

    /// <summary>Game frames between two beats on which a run may begin: 0.1 s, six frames and five physics steps.</summary>
    public const int RunBeatFrames = 6;

    // Confirm positions on the panel that the palette choices show.
    private const int JumpConfirm = 4;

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

    /// <summary>The cause the next Stop press reports; it goes back to the player's after each press.</summary>
    public string stopCause = StopByPlayer;

    /// <summary>What the player reads about the next stop ("Spikes", "Fell out of the level"); none for their own Stop.</summary>
    public string stopReason = "";

    /// <summary>The mark left for a moment where a hazard or the level's edge stopped the run.</summary>
    public GameObject? stopMarkTemplate;

    /// <summary>The glow over Stop that pulses once the program has ended short of the door.</summary>
    public Image? stopGlow;

    [NotCopied] private Routine? pendingStart;

    public ComandRecord GetRecord(int index) => comandArray[index];

    /// <summary>True from a palette choice (or an entry's edit) until the panel starts sliding away.</summary>
    public bool IsPanelUp { get; private set; }

    /// <summary>Every list position holds a record: a further confirm adds nothing.</summary>
    public bool IsProgramFull => cmdInt >= comandLineObjectArray.Count;

    protected override void Start()
    {
        character = Runtime.FindWithTag("Player");
        gameManager = Runtime.FindWithTag("GameManager");
        firstPos = Transform.LocalPosition;
        targetPos = firstPos + new Vector2(0f, GetComponent<RectTransform>()?.Rect.Height ?? 0f);
        for (int i = 0; i < collectibleLocation.Length && i < collectiblePointsArray.Count; i++)
            if (collectiblePointsArray[i] is { } star) collectibleLocation[i] = star.Transform.Position;
    }

    // ---- palette choices and confirms ----------------------------------------------------

    public void WaitButtonOnPres() => PreparePanel(1);
    public void JumpButtonOnPres() => PreparePanel(2);
    public void MoveButtonOnPres() => PreparePanel(3);
    public void CrouchButtonOnPres() => PreparePanel(4);
    public void HookButtonOnPres() => PreparePanel(5);

    public void WaitComandButtonGiven() => Confirm(1);
    public void MoveLeftComandButtonGiven() => Confirm(2);
    public void MoveRightComandButtonGiven() => Confirm(3);
    public void CrouchComandButtonGiven() => Confirm(4);
    public void JumpComandButtonGiven() => Confirm(5);
    public void HookLeftComandButtonGiven() => Confirm(6);
    public void HookRightComandButtonGiven() => Confirm(7);

    // The counter follows the records, so only an add that happened raises it; a full program
    // says so instead, and the pad still clears and the panels still slide back.
    private void Confirm(int comandType)
    {
        if (IsProgramFull)
            Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(ProgramFullMessage);
        else AddAtChosenPlace(comandType, Numpad.number);
        RefreshNumpad();
    }

    /// <summary>A record and its entry at a place of the program, the later ones moving one place
    /// down, and one more on the command counter; nothing when the program is full.</summary>
    public void InsertComand(int at, ComandRecord record)
    {
        if (IsProgramFull || at < 0 || at > cmdInt) return;
        InsertRecord(at, record);
        Runtime.FindWithTag("ComandCounter")?.GetComponent<ComandCounterControl>()?.IncreaseComandAmount();
    }

    public void EditComandButtonGiven()
    {
        // The record may have gone (deleted) while the pad was up: then nothing is changed.
        if (editingIndex >= 0 && editingIndex < cmdInt) SetComand(editingIndex, new ComandRecord(editingType, Numpad.number));
        RefreshNumpad();
    }

    /// <summary>Gives the record at a place a new command or duration; its entry shows it at once.</summary>
    public void SetComand(int at, ComandRecord record)
    {
        // Saving the time a record already has is no edit, and leaves nothing to undo.
        if (at < 0 || at >= cmdInt || Entry(at) is not { } entry || comandArray[at] == record) return;
        History.Record(new ProgramHistory.Change(ProgramHistory.ChangeKind.Set, at, comandArray[at], record));
        comandArray[at] = record;
        entry.comandData = record;
        entry.UpdateText();
    }

    /// <summary>The pad's Back: the panel goes away with nothing added or changed, and the palette comes back.</summary>
    public void BackButtonPress()
    {
        if (IsPanelUp) RefreshNumpad();
    }

    public GameObject? OpenExitPanel => CloseLevel is { Exists: true } panel ? panel : null;

    /// <summary>Asks whether to leave the level; not once the door has the character (the level is made).</summary>
    public void CloseLevelButtonPress()
    {
        if (CloseLevel is { Exists: true } || closeLevelQuestionerPrefab == null || GameObject.Parent == null) return;
        if (endDoor?.GetComponent<EndDoorControl>() is { IsReached: true }) return;
        CloseLevel = Runtime.Instantiate(closeLevelQuestionerPrefab, GameObject.Parent);
    }

    // ---- the panel ---------------------------------------------------------------------------

    /// <summary>Shows the confirms of a choice (1 Wait, 2 Jump, 3 Move, 4 Crouch, 5 Hook, 6 edit) and slides the panel in.</summary>
    public void PreparePanel(int WhichButton)
    {
        // Every confirm goes first, the Jump one too: a panel offers its own confirms alone, so
        // Enter always has exactly one to take.
        foreach (var confirm in comandButtons) confirm.SetActive(false);
        switch (WhichButton)
        {
            case 1: Show(0); break;
            case 2: Show(JumpConfirm); break;
            case 3: Show(1); Show(2); break;
            case 4: Show(3); break;
            case 5: Show(5); Show(6); break;
            case 6: Show(7); ShowEditedDuration(); break;
        }
        IsPanelUp = true;
        MovePanelUp();
    }

    // An edit starts from the duration the record has, so Enter alone keeps it.
    private void ShowEditedDuration()
    {
        if (editingIndex >= 0 && editingIndex < cmdInt)
            gameManager?.GetComponent<NumpadManager>()?.ShowValue(comandArray[editingIndex].Duration);
    }

    private void Show(int position)
    {
        if (position < comandButtons.Count) comandButtons[position].SetActive(true);
    }

    public void MovePanelUp() => PanelSlide.Run(this, nameof(MovePanelUp), nameof(MovePanelDown), targetPos, upward: true);

    public void MovePanelDown()
    {
        if (PanelSlide.Run(this, nameof(MovePanelDown), nameof(MovePanelUp), firstPos, upward: false)) IsPanelUp = false;
    }

    private void RefreshNumpad()
    {
        Numpad.DeleteButton();
        firstComandPanel?.GetComponent<ComandManager>()?.MovePanelUp();
        MovePanelDown();
    }

    private NumpadManager Numpad => gameManager!.RequireComponent<NumpadManager>();

    // ---- the program -------------------------------------------------------------------------

    /// <summary>Appends a record and its list entry; nothing when the program is full.</summary>
    public void AddComand(int comandType, float comandTime)
    {
        if (IsProgramFull) return;
        InsertRecord(cmdInt, new ComandRecord(comandType, comandTime));
    }

    // Every later entry and record moves one place down (the rows slide to their new places), and
    // the new entry takes the place; the move controls follow the new neighbours.
    private void InsertRecord(int at, ComandRecord record)
    {
        History.Record(new ProgramHistory.Change(ProgramHistory.ChangeKind.Insert, at, ComandRecord.Empty, record));
        for (int j = cmdInt - 1; j >= at; j--)
        {
            comandLineObjectArray[j + 1] = comandLineObjectArray[j];
            comandArray[j + 1] = comandArray[j];
            if (Entry(j + 1) is { } later)
            {
                later.comandNumber += 1;
                later.Relocate();
            }
        }
        comandArray[at] = record;
        UpdateComandBoard(at);
        Entry(at)!.NumpadSelfObject = GameObject;
        cmdInt++;
        // The record being edited keeps being the one edited.
        if (editingIndex >= at) editingIndex++;
        for (int i = Math.Max(0, at - 1); i <= at + 1 && i < cmdInt; i++) ShowMoveButtons(i);
    }

    // An entry can move up unless it is the first, and down unless it is the last.
    private void ShowMoveButtons(int position)
    {
        if (Entry(position) is not { } entry) return;
        if (position > 0) entry.OpenMoveUpButton();
        else entry.CloseMoveUpButton();
        if (position < cmdInt - 1) entry.OpenMoveDownButton();
        else entry.CloseMoveDownButton();
    }

    // A copy carries the template's fields as they are, so the template is told first.
    private void UpdateComandBoard(int at)
    {
        var template = comandLineObject!;
        var line = template.RequireComponent<ComandLineControl>();
        line.comandNumber = at;
        line.comandData = comandArray[at];
        comandLineObjectArray[at] = Runtime.Instantiate(template, scrollBarContent!);
    }

    /// <summary>Entry k trades places with the one above it.</summary>
    public void MoveComandUp(int ComandNumber)
    {
        int k = ComandNumber;
        if (k < 1 || k >= cmdInt) return;
        ComandLineControl upper = Entry(k - 1)!, moving = Entry(k)!;
        if (k == 1)
        {
            moving.CloseMoveUpButton();
            if (cmdInt == 2) upper.CloseMoveDownButton();
            else upper.OpenMoveDownButton();
        }
        if (cmdInt == k + 1) upper.CloseMoveDownButton();
        moving.OpenMoveDownButton();
        upper.OpenMoveUpButton();
        moving.comandNumber -= 1;
        upper.comandNumber += 1;
        moving.Relocate();
        upper.Relocate2();
        Swap(k - 1, k);
        History.Record(new ProgramHistory.Change(ProgramHistory.ChangeKind.SwapDown, k - 1, comandArray[k], comandArray[k - 1]));
    }

    /// <summary>Entry k trades places with the one below it.</summary>
    public void MoveComandDown(int ComandNumber)
    {
        int k = ComandNumber;
        if (k < 0 || k >= cmdInt - 1) return;
        ComandLineControl moving = Entry(k)!, lower = Entry(k + 1)!;
        if (k == 0) lower.CloseMoveUpButton();
        if (cmdInt == k + 2) moving.CloseMoveDownButton();
        moving.OpenMoveUpButton();
        lower.OpenMoveDownButton();
        moving.comandNumber += 1;
        lower.comandNumber -= 1;
        moving.Relocate2();
        lower.Relocate();
        Swap(k, k + 1);
        History.Record(new ProgramHistory.Change(ProgramHistory.ChangeKind.SwapDown, k, comandArray[k + 1], comandArray[k]));
    }

    private void Swap(int i, int j)
    {
        (comandLineObjectArray[i], comandLineObjectArray[j]) = (comandLineObjectArray[j], comandLineObjectArray[i]);
        (comandArray[i], comandArray[j]) = (comandArray[j], comandArray[i]);
        // The record being edited keeps being the one edited, wherever it moves: its type is
        // written back at the confirm, and must land on the same record.
        if (editingIndex == i) editingIndex = j;
        else if (editingIndex == j) editingIndex = i;
    }

    /// <summary>
    /// Takes out record k; every later entry and record moves one place forward. Entry k, which asked, slides out
    /// by itself.
    /// </summary>
    public void RemoveComand(int ComandNumber)
    {
        int k = ComandNumber;
        if (k < 0 || k >= cmdInt) return;
        History.Record(new ProgramHistory.Change(ProgramHistory.ChangeKind.Remove, k, comandArray[k], ComandRecord.Empty));
        if (cmdInt >= 2 && k == cmdInt - 1) Entry(k - 1)!.CloseMoveDownButton();
        if (k == 0 && cmdInt >= 2) Entry(1)!.CloseMoveUpButton();
        cmdInt--;
        // The record being edited follows its place forward; if it is the one removed, the edit has nothing left to change.
        if (editingIndex == k) editingIndex = -1;
        else if (editingIndex > k) editingIndex--;
        for (int j = k; j < comandLineObjectArray.Count; j++)
        {
            if (Entry(j + 1) is not { } next)
            {
                comandLineObjectArray[j] = null;
                comandArray[j] = ComandRecord.Empty;
                break;
            }
            comandLineObjectArray[j] = comandLineObjectArray[j + 1];
            comandArray[j] = comandArray[j + 1];
            next.comandNumber -= 1;
            next.Relocate();
        }
    }

    /// <summary>The entry at a list position, or null when the position holds none.</summary>
    public ComandLineControl? Entry(int position) =>
        position >= 0 && position < comandLineObjectArray.Count && comandLineObjectArray[position] is { Exists: true } o
            ? o.GetComponent<ComandLineControl>()
            : null;
}
