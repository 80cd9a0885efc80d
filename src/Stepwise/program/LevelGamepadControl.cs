// The level's gamepad, beside its keyboard: Start presses Start or Stop, whichever is shown (in
// step mode only Start, as with Space); the left and right shoulders show the program of the slot
// before or after this one, round from C to A, as the tabs over the list do; Y shows or hides the
// last run's ghost and path. B is the focus's Back, and does what Esc does: keeps playing under
// the exit panel, keeps the program under the question before a clear, goes back to the live
// level from a moment of the run, backs out of the number pad, then out of a chosen row, else
// opens the exit panel. The D-pad, the stick and A are the focus's. Each button but the D-pad is
// the player's to change (KeyBindings). Nothing here reaches the
// level while the scene is leaving, nor under an ad, the shield offer or a games-service screen.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Program;

public sealed class LevelGamepadControl : Behaviour
{
    /// <summary>The run's timeline: B goes back from a moment of the run to the live level.</summary>
    public RunTimeline? timeline;

    /// <summary>Y shows or hides the last run's ghost and path.</summary>
    public RunGhost? ghost;

    private NumpadSelfController? panel;
    private LevelKeyboardControl? keyboard;
    private CanvasGroup? loaderGroup;

    protected override void Start()
    {
        panel = Runtime.FindWithTag("ComandPanel")?.GetComponent<NumpadSelfController>();
        keyboard = GetComponent<LevelKeyboardControl>();
        loaderGroup = Runtime.FindWithTag("LevelLoader")?.Parent?.GetComponent<CanvasGroup>();
        if (Runtime.Has<Focus>()) Runtime.Focus.BackRequested += Back;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Has<Focus>()) Runtime.Focus.BackRequested -= Back;
    }

    protected override void Update()
    {
        if (!Answers() || LevelCover.Question(Runtime) != null) return;
        if (keyboard is { IsEntering: true }) return;
        if (KeyBindings.PadPressed(Runtime, BoundAction.StartStop)) panel!.PressStartOrStop();
        if (KeyBindings.PadPressed(Runtime, BoundAction.SlotBefore)) StepSlot(-1);
        if (KeyBindings.PadPressed(Runtime, BoundAction.SlotAfter)) StepSlot(1);
        if (KeyBindings.PadPressed(Runtime, BoundAction.Ghost)) ghost?.Toggle();
    }

    /// <summary>What Esc does in the level, for the focus's Back (the pad's B).</summary>
    public void Back()
    {
        if (!Answers()) return;
        var p = panel!;
        if (p.OpenExitPanel?.GetComponent<ExitPanelController>() is { } exitPanel) exitPanel.OnKeepPlayingButton();
        else if (Runtime.FindComponent<ClearProgramQuestion>() is { } question) question.OnKeepButton();
        else if (keyboard is { IsEntering: true }) return;
        else if (timeline is { IsScrubbing: true }) timeline.ShowLive();
        else if (p.IsPanelUp && !p.IsPlaying) p.BackButtonPress();
        else if (p.IsPlaying || !p.CancelRowChoice()) p.CloseLevelButtonPress();
    }

    // Leaving the scene blocks the pointer, and a screen over the level takes its own input: the
    // pad waits with them, by the rule every key of the level goes by.
    private bool Answers() => panel != null && loaderGroup is not { BlocksRaycasts: true } && !LevelCover.ScreenOver(Runtime);

    /// <summary>The shoulders: the slot before or after this one, round the three, or why not now.</summary>
    private void StepSlot(int by)
    {
        if (Runtime.FindComponent<ProgramKeeper>() is not { keeping: true } keeper) return;
        if (keeper.SlotRefusal() is { } why)
        {
            Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(why);
            return;
        }
        int n = StoreKeys.ProgramSlots;
        keeper.ChooseSlot(((keeper.Slot + by) % n + n) % n);
    }
}
