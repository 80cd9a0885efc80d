// The run side of the level's program: Start locks editing and begins the run on the clock's next
// 0.1 s beat, the records go to the character one by one, each one fixed step after the previous
// countdown ran out, and Stop sends the character back and resets the entries; once the controls
// are back the stars are put back. The program and its editing are in NumpadSelfController.cs.
using System.Collections;
using System.Numerics;
using Stepwise.Character;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Ui;

namespace Stepwise.Program;

public sealed partial class NumpadSelfController
{
    /// <summary>
    /// What Space and a pad's Start do: press Start or Stop, whichever is shown. In step mode they
    /// are the keys for the next command, so one pressed a moment after the run went on must not
    /// stop it; the Stop button still does.
    /// </summary>
    public void PressStartOrStop()
    {
        bool stepping = Runtime.Has<PlaybackControl>() && Runtime.Playback.StepMode;
        var shown = StartButton is { ActiveInHierarchy: true } start ? start
            : StopButton is { ActiveInHierarchy: true } stop && !stepping ? stop
            : null;
        shown?.GetComponent<Button>()?.Press();
    }

    // ---- Start and Stop ----------------------------------------------------------------------

    /// <summary>Told in the frame the run begins on its beat (the guns and the timer have just started).</summary>
    public event Action? RunBegan;

    /// <summary>Told when a run is stopped (by the player, a hazard or the level's edge), before the character goes back.</summary>
    public event Action? RunStopped;

    public const string EmptyProgramMessage = "Add a command first: pick one below.";

    /// <summary>Locks editing for a run at once (Stop replaces Start, the first buttons stop reacting); on the next
    /// beat of the clock the guns and the timer start, and record 0 starts one fixed step after that. An empty
    /// program is refused with a word to the player and nothing starts; a number pad still up goes first, as its
    /// Back would take it, the half-typed number with it, so the run is seen whole.</summary>
    public void StartButtonOnPress()
    {
        if (cmdInt == 0)
        {
            Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(EmptyProgramMessage);
            return;
        }
        BackButtonPress();
        IsPlaying = true;
        StartButton?.SetActive(false);
        StopButton?.SetActive(true);
        SetFirstButtonsInteractable(false);
        StopRoutine(pendingStart);
        pendingStart = StartRoutine(BeginOnTheBeat());
    }

    // The walk's 0.03 s ticks, the guns' quarter seconds and the 0.02 s physics steps beat against
    // each other: a run begun in any other frame would play out a little differently.
    private IEnumerator BeginOnTheBeat()
    {
        do yield return null;
        while (Time.GameFrames % RunBeatFrames != 0);
        Walker?.KeepStartingPose();
        StartGuns();
        if (timer?.GetComponent<TimerControl>() is { } clock) clock.Enabled = true;
        RunBegan?.Invoke();
        yield return StartAfterFixedStep();
    }

    /// <summary>Stops the run and resets it once; later presses before the controls return only stop the guns and bullets.</summary>
    public void StopButtonOnPress()
    {
        string cause = stopCause, reason = stopReason;
        stopCause = StopByPlayer;
        stopReason = "";
        StopGuns();
        Invoke(nameof(DestroyAllBullets), 0.1f);
        if (controlll) return;
        // A run still waiting for its beat, or a record start still pending, is dropped.
        StopRoutine(pendingStart);
        Runtime.Trace?.Event(Runtime, "stop", new TraceField("cause", cause));
        RunStopped?.Invoke();
        if (reason.Length > 0) ShowWhyItStopped(reason);
        if (Walker is { } walker) walker.ReturnToStart();
        else StopAllComand();
        timer?.GetComponent<TimerControl>()?.RefreshTimer();
        a = lastA = 0;
        for (int i = 0; Entry(i) is { } entry; i++) entry.RefillComands();
        controlll = true;
        // With no character to glide back, the run ends here and the controls return at once.
        if (character is not { Exists: true })
        {
            allComandsStopped = false;
            ChangeButtons();
        }
    }

    /// <summary>What the message line says once the program has ended, with the default key.</summary>
    public const string ProgramEndedMessage = "The program has ended. Press Stop (Space) to edit it.";

    /// <summary>
    /// What the message line says once the program has ended, naming the key the player gave Start or Stop, or its pad
    /// button while a gamepad is the device in use.
    /// </summary>
    public static string ProgramEndedMessageFor(IKeyValueStore store, InputKind device = InputKind.KeyboardAndMouse)
    {
        string name = device == InputKind.Gamepad
            ? KeyBindings.PadName(store, BoundAction.StartStop)
            : KeyBindings.KeyName(store, BoundAction.StartStop);
        return $"The program has ended. Press Stop ({name}) to edit it.";
    }

    /// <summary>Slower than this the character is at rest; it must stay so this many frames.</summary>
    public const float RestSpeed = 0.05f;
    public const int RestFrames = 30;

    private bool RunGoesOn => IsPlaying && !controlll && !allComandsStopped;

    // The last command has ended: once the character comes to rest short of the door, the message
    // line says so, and keeps saying it, while Stop glows until the run ends. The run is not
    // stopped for the player.
    private IEnumerator SayWhenTheProgramEnds()
    {
        for (int still = 0; still < RestFrames; still++)
        {
            yield return null;
            if (!RunGoesOn) yield break;
            if (Walker is { rb: { } body } && body.Velocity.Length() >= RestSpeed) still = -1;
        }
        var message = Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>();
        string ended = ProgramEndedMessageFor(Runtime.Store, Runtime.Input.LastUsed);
        message?.Hold(ended);
        for (float t = 0f; RunGoesOn; t += Time.DeltaTime)
        {
            if (stopGlow != null) stopGlow.Color = stopGlow.Color.WithAlpha(0.35f + 0.35f * MathF.Sin(t * 5f));
            yield return null;
        }
        if (stopGlow != null) stopGlow.Color = stopGlow.Color.WithAlpha(0f);
        message?.LetGo(ended);
    }

    /// <summary>How long the mark stays where the run was stopped, while the character glides home.</summary>
    public const float StopMarkSeconds = 1.5f;

    // The cause shows where it happened: a mark at the character's place, and the message line.
    private void ShowWhyItStopped(string reason)
    {
        Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(reason);
        if (stopMarkTemplate == null || Walker is not { } walker) return;
        var mark = Runtime.Instantiate(stopMarkTemplate, walker.Transform.Position + StopMarkLift, 0f);
        Runtime.Destroy(mark, StopMarkSeconds);
    }

    // The mark sits on the body, not at the feet.
    private static readonly Vector2 StopMarkLift = new(0f, 0.7f);

    /// <summary>Ends the run's countdowns and cancels the running record; a record start still pending is dropped.</summary>
    public void StopAllComand()
    {
        allComandsStopped = true;
        // The running countdown is at a-1; its neighbours cover a hand-over under way.
        for (int i = Math.Max(0, a - 2); i <= a + 1; i++) Entry(i)?.StopTimer();
        CancelRecord();
    }

    /// <summary>Gives the controls back after a run.</summary>
    public void ChangeButtons()
    {
        SetFirstButtonsInteractable(true);
        StopButton?.SetActive(false);
        StartButton?.SetActive(true);
        IsPlaying = false;
        controlll = false;
        // Deletes pressed during the run take their records out now, the last first, so the
        // places of the earlier ones hold still.
        for (int i = cmdInt - 1; i >= 0; i--)
            if (Entry(i) is { IsDeleteWaiting: true } entry) entry.LeaveProgram();
        Invoke(nameof(SetCollectiblesAgain), 0.5f);
    }

    private void SetFirstButtonsInteractable(bool interactable)
    {
        foreach (var o in firstButtons)
            if (o.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    // ---- the run -----------------------------------------------------------------------------

    private CharacterControl? Walker => character is { Exists: true } ? character.GetComponent<CharacterControl>() : null;

    /// <summary>A countdown ran out: the next record starts one fixed step later.</summary>
    public void NextComand() => pendingStart = StartRoutine(StartAfterFixedStep());

    private IEnumerator StartAfterFixedStep()
    {
        yield return WaitForFixedStep.Instance;
        pendingStart = null;
        StartComandInvokes();
    }

    /// <summary>Cancels the previous record and starts record a at once; nothing once the run has been stopped.</summary>
    public void StartComandInvokes()
    {
        if (allComandsStopped) return;
        CancelRecord();
        var record = comandArray[a];
        if (Walker is { } walker)
        {
            switch (record.Type)
            {
                case 1f: walker.Wait(); break;
                case 2f: walker.MoveLeft(); break;
                case 3f: walker.MoveRight(); break;
                case 4f: walker.Crouch(); break;
                case 5f: walker.Jump(); break;
                case 6f: walker.HookLeft(); walker.myHookInt = a; break;
                case 7f: walker.HookRight(); walker.myHookInt = a; break;
            }
        }
        if (Entry(a) is not { } entry)
        {
            // Past the last record: the run goes on, but the player should know nothing more will happen.
            if (a == cmdInt && IsPlaying && !controlll) StartRoutine(SayWhenTheProgramEnds());
            return;
        }
        entry.StartTimer();
        lastA = (int)MathF.Round(record.Type);
        Runtime.Trace?.Event(Runtime, "record-start", new TraceField("index", a), new TraceField("type", lastA));
        a++;
        // In step mode the window holds the run here, on the command's first frame, its row lit.
        if (Runtime.Playback.StepMode) Runtime.Playback.StopAtStep(a, cmdInt);
    }

    // Ends whatever the record started last set going; a Wait or a Jump leaves nothing to end.
    private void CancelRecord()
    {
        if (lastA == 0) return;
        if (Walker is { } walker)
        {
            switch (lastA)
            {
                case 2: walker.CancelMoveLeft(); break;
                case 3: walker.CancelMoveRight(); break;
                case 4: walker.CancelCrouch(); break;
                case 6 or 7: walker.RemoveHook(); break;
            }
        }
        Runtime.Trace?.Event(Runtime, "record-cancel", new TraceField("index", a - 1), new TraceField("type", lastA));
    }

    // Stars collected during the failed run come back where they stood; standing ones are left alone.
    private void SetCollectiblesAgain()
    {
        for (int i = 0; i < collectibleLocation.Length && i < collectiblePointsArray.Count; i++)
        {
            if (collectiblePointsArray[i] is { Exists: true } || collectiblePointPrefab == null) continue;
            collectiblePointsArray[i] = Runtime.Instantiate(
                collectiblePointPrefab, collectibleLocation[i], collectiblePointPrefab.Transform.LocalRotation);
        }
        Runtime.FindWithTag("CollectibleCounter")?.GetComponent<CollectibleTextControl>()?.SetToZero();
        RefreshDoor();
    }

    // The door forgets the stars the failed run brought in.
    private void RefreshDoor() => Runtime.FindWithTag("EndDoor")?.GetComponent<EndDoorControl>()?.Refresh();

    private void StartGuns()
    {
        foreach (var gun in Runtime.FindAllWithTag("Gun")) gun.GetComponent<GunController>()?.StartGun();
    }

    private void StopGuns()
    {
        foreach (var gun in Runtime.FindAllWithTag("Gun")) gun.GetComponent<GunController>()?.StopGun();
    }

    private void DestroyAllBullets()
    {
        foreach (var bullet in Runtime.FindAllWithTag("Bullet")) Runtime.Destroy(bullet);
    }
}
