// The slim bar under the program list: Undo, Redo and Clear for the mouse and touch. Each control
// is dimmed whenever it has nothing to do or editing is locked (a run is on, a pasted program is
// being entered, the number pad is up for Redo and Clear), checked every frame, so it never
// offers what the program would refuse. Clear asks first, with a question copied over the level.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class ProgramEditBar : Behaviour
{
    public NumpadSelfController? program;
    public LevelKeyboardControl? keyboard;
    public Button? undoButton, redoButton, clearButton;

    /// <summary>The question Clear puts, kept out of the scene.</summary>
    public GameObject? clearQuestionTemplate;

    /// <summary>Where the question goes: the level's interface.</summary>
    public GameObject? questionParent;

    [NotCopied] private GameObject? question;

    /// <summary>The question before a clear, while it is up.</summary>
    public ClearProgramQuestion? OpenQuestion => question is { Exists: true } q ? q.GetComponent<ClearProgramQuestion>() : null;

    private bool Locked => program == null || program.IsPlaying || keyboard is { IsEntering: true } || OpenQuestion != null;

    protected override void Update()
    {
        SetLive(undoButton, !Locked && program!.CanUndo);
        SetLive(redoButton, !Locked && program!.CanRedo);
        SetLive(clearButton, !Locked && program!.CanClear);
    }

    /// <summary>How much of its look a control keeps while it has nothing to do.</summary>
    public const float DimmedAlpha = 0.7f;

    /// <summary>Lets a control take presses and shows it whole, or dims it and lets it take none.</summary>
    internal static void SetLive(Button? button, bool live)
    {
        if (button == null) return;
        if (button.Interactable != live) button.Interactable = live;
        if (button.GetComponent<CanvasGroup>() is { } group) group.Alpha = live ? 1f : DimmedAlpha;
    }

    public void OnUndoButton()
    {
        if (!Locked) program!.UndoEdit();
    }

    public void OnRedoButton()
    {
        if (!Locked) program!.RedoEdit();
    }

    /// <summary>Asks whether to empty the program.</summary>
    public void OnClearButton()
    {
        if (Locked || !program!.CanClear || clearQuestionTemplate == null) return;
        question = Runtime.Instantiate(clearQuestionTemplate, questionParent ?? GameObject.Parent!);
        question.RequireComponent<ClearProgramQuestion>().program = program;
    }
}
