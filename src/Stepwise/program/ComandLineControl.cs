// One row of the program list: the icon and label of its record, the bar that counts the record's
// time down while it runs, and its edit, move and delete controls, whose presses go back to the
// program. A new row lays itself out on its first frames (its place, the list's height, the
// scroll bar); when records move or go it slides to the row of its record's place, and it
// slides out when deleted. The list is drawn so that one world unit is 30 of its own units.
// With reduced motion a row shows at the end of its slide at once (in its place, or gone out of
// the list) while the slide counts its steps on unseen: its controls come back, and a deleted row
// goes, at the same moment either way.
// The row is also its record's countdown clock during a run: the time left (reducingValue) and
// the ticks that count it down to the hand-over to the next record are kept together in the
// section "the record's countdown clock" at the end of this file.
// Not here: what a record makes the character do (the run hands that out).
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Program;

public sealed class ComandLineControl : Behaviour
{
    public const int JumpType = 5;
    public const float ListUnitsPerWorldUnit = 30f;
    public const float SlidePeriod = 0.03f;
    public const float RowSlideStep = 0.16666667f;
    public const float DeleteSlideStep = 30f;
    public const float FadePeriod = 0.05f;
    public const float FadeStep = 0.02f;
    public static readonly Color BarStart = new(0f, 1f, 0f, 1f);
    public static readonly Color BarEnd = new(0f, 1f, 0f, 0.39215687f);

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
    // Where a row slide has counted to, shown or not.
    private float slidY;
    private bool control = true;
    public bool WidthControl;

    protected override void Start()
    {
        rTrans = GetComponent<RectTransform>();
        comandLineFillerImage = GameObject.GetChild(0).GetComponent<Image>();
        ComandPanel = Runtime.FindWithTag("ComandPanel");
        scrollBar = Runtime.FindWithTag("ScrollBar");
        StartRoutine(SetGridWidth());
        TimeRemaining = comandData.Duration;
        InvokeRepeating(nameof(FillerLerp), 0f, FadePeriod);
        int code = TypeCode;
        if (code >= ProgramText.FirstType && code <= ProgramText.LastType)
        {
            if (code - 1 < comandSprites.Count && comandIcon != null) comandIcon.Sprite = comandSprites[code - 1];
            ComandName = ProgramText.NameOf(code);
        }
        WriteLabel();
    }

    private int TypeCode => (int)MathF.Round(comandData.Type);

    private float RowHeight => (rTrans ?? GetComponent<RectTransform>())?.Rect.Height ?? 0f;

    // The program lives on the panel tagged ComandPanel; the one that made the row stands in before the first frame.
    private NumpadSelfController Program => (ComandPanel ?? NumpadSelfObject)!.RequireComponent<NumpadSelfController>();

    private int ProgramLength => (ComandPanel ?? NumpadSelfObject)?.GetComponent<NumpadSelfController>()?.cmdInt ?? 0;

    private void WriteLabel()
    {
        if (comandText == null) return;
        comandText.Value = comandData.Type == JumpType
            ? ComandName
            : ComandName + " " + TimeRemaining.ToString("F2", CultureInfo.InvariantCulture);
    }

    public void UpdateText()
    {
        TimeRemaining = comandData.Duration;
        WriteLabel();
    }

    // Rows stack down from the top of the list; the list grows with each new row and never shrinks.
    private IEnumerator SetGridWidth()
    {
        yield return WaitForEndOfFrame.Instance;
        float height = RowHeight;
        if (!IsLeaving) Transform.LocalPosition = RestingPlace;
        if (!WidthControl && GameObject.Parent?.GetComponent<RectTransform>() is { } content)
        {
            // Width 0 beyond the anchors: a list stretched across its view keeps that width. A row
            // put in between others makes room for the whole program.
            int rows = Math.Max(comandNumber + 1, ProgramLength);
            content.SizeDelta = new Vector2(0f, Math.Max(content.SizeDelta.Y, height * rows));
            WidthControl = true;
        }
        yield return WaitForEndOfFrame.Instance;
        // The newest row at the end shows the list's foot; one put in between is kept in view.
        if (IsLeaving) yield break;
        if (comandNumber + 1 >= ProgramLength) scrollBar?.GetComponent<ScrollBarControl>()?.SetValueToZero();
        else KeepInView();
    }

    private void KeepInView()
    {
        for (var o = GameObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollRect>() is not { } scroll) continue;
            if ((rTrans ?? GetComponent<RectTransform>()) is { } rect) scroll.KeepInView(rect);
            return;
        }
    }

    private void FillerLerp()
    {
        lerpp += FadeStep;
        if (comandLineFillerImage != null) comandLineFillerImage.Color = Color.Lerp(BarStart, BarEnd, lerpp);
        if (lerpp > 1f) CancelInvoke(nameof(FillerLerp));
    }

    // ---- the row's controls ---------------------------------------------------------------

    public void EditComandButton()
    {
        var program = Program;
        if (program.IsPlaying || comandData.Type == JumpType) return;
        PlayButtonSound();
        program.editingIndex = comandNumber;
        program.editingType = TypeCode;
        program.PreparePanel(6);
        Runtime.FindWithTag("GameFirst")?.GetComponent<ComandManager>()?.MovePanelDown();
    }

    /// <summary>The mark along the row's foot that shows new commands go after it.</summary>
    public GameObject? chosenMark;

    /// <summary>The row's own press (not one of its controls): new commands go after it, or at the end again.</summary>
    public void ChooseRowButton()
    {
        var program = Program;
        if (program.IsPlaying || IsLeaving) return;
        PlayButtonSound();
        program.ChooseRow(this);
    }

    public void ShowChosen(bool chosen) => chosenMark?.SetActive(chosen);

    public void MoveComandUpButon()
    {
        var program = Program;
        if (!program.IsPlaying) program.MoveComandUp(comandNumber);
    }

    public void MoveComandDownButon()
    {
        var program = Program;
        if (!program.IsPlaying) program.MoveComandDown(comandNumber);
    }

    public void PlayButtonSound()
    {
        if (GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
    }

    /// <summary>Row seen at this share of its look while its delete waits for the run to end.</summary>
    public const float WaitingDeleteAlpha = 0.4f;

    /// <summary>The record has left the program; the row is only sliding out before it goes.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Delete was pressed during a run: the record leaves once the run is over.</summary>
    public bool IsDeleteWaiting { get; private set; }

    /// <summary>Takes the row's record out of the program and slides the row out. During a run the
    /// program stays as it started: the row dims and its record leaves once the controls are back.</summary>
    public void DeleteComandButon()
    {
        if (IsLeaving || IsDeleteWaiting) return;
        if (Program.IsPlaying)
        {
            IsDeleteWaiting = true;
            (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = WaitingDeleteAlpha;
            return;
        }
        LeaveProgram();
    }

    /// <summary>The record leaves the program now; what the player then sees of the row is only its way out.</summary>
    public void LeaveProgram()
    {
        if (IsLeaving) return;
        if (control)
        {
            // However often delete is pressed, the counter loses this row once.
            if (Runtime.FindWithTag("ComandCounter")?.GetComponent<ComandCounterControl>() is { } counter)
            {
                counter.CurrentComandAmount -= 1;
                counter.UpdateText();
            }
            control = false;
        }
        IsLeaving = true;
        IsDeleteWaiting = false;
        ShowChosen(false);
        CancelInvoke(nameof(SlideToRow));
        SetControlsEnabled(false);
        var program = Program;
        if (program.Entry(comandNumber) == this) program.RemoveComand(comandNumber);
        firstPos = Transform.Position;
        InvokeRepeating(nameof(SlideOut), 0f, SlidePeriod);
    }

    /// <summary>The record leaves the program as for a delete, and the row goes now, without its slide out.</summary>
    public void LeaveAtOnce()
    {
        LeaveProgram();
        Runtime.Destroy(GameObject);
    }

    // Thirty world units a step to the left, until past the row's width; then the row goes.
    private void SlideOut()
    {
        aCounter += DeleteSlideStep;
        float width = rTrans?.Rect.Width ?? 0f;
        float shown = MotionReduced ? width + DeleteSlideStep : aCounter;
        Transform.Position = new Vector2(firstPos.X - shown, Transform.Position.Y);
        if (aCounter > width) Runtime.Destroy(GameObject);
    }

    // ---- row slides, for the program's moves and removals ------------------------------------

    // The program has already given the row its new number: both slides take it to the row of
    // that number, so a second move or removal during a slide only changes where it is going.
    public void Relocate() => SlideToRow();

    public void Relocate2() => SlideToRow();

    /// <summary>The row is on its way to its place.</summary>
    public bool IsSliding => IsInvoking(nameof(SlideToRow));

    // Where the row rests: stacked down from the top of the list by its number. Rows move in
    // the list's own frame, so a scroll or a shift of the whole list carries them along.
    private Vector2 RestingPlace => new(Transform.LocalPosition.X, -(RowHeight * comandNumber));

    // Each step covers a sixth of a world unit, which is five of the list's units.
    private void SlideToRow()
    {
        if (StartsRepeating(nameof(SlideToRow), 0f, SlidePeriod))
        {
            slidY = Transform.LocalPosition.Y;
            SetControlsEnabled(false);
            return;
        }
        var place = RestingPlace;
        bool reduced = MotionReduced;
        float y = reduced ? slidY : Transform.LocalPosition.Y, step = RowSlideStep * ListUnitsPerWorldUnit;
        if (MathF.Abs(place.Y - y) > step)
        {
            slidY = y + MathF.Sign(place.Y - y) * step;
            Transform.LocalPosition = new Vector2(place.X, reduced ? place.Y : slidY);
            return;
        }
        CancelInvoke(nameof(SlideToRow));
        slidY = place.Y;
        Transform.LocalPosition = place;
        SetControlsEnabled(true);
    }

    private bool MotionReduced => StoreKeys.IsMotionReduced(Runtime.Store);

    // The controls stay visible while the row slides; they only stop reacting.
    private void SetControlsEnabled(bool enabled)
    {
        SetEnabled(moveDownButton, enabled);
        SetEnabled(moveUpButton, enabled);
        SetEnabled(deleteButton, enabled);
    }

    private static void SetEnabled(GameObject? control, bool enabled)
    {
        if (control?.GetComponent<Button>() is { } button) button.Enabled = enabled;
    }

    public void OpenMoveUpButton() => moveUpButton?.SetActive(true);
    public void CloseMoveUpButton() => moveUpButton?.SetActive(false);
    public void OpenMoveDownButton() => moveDownButton?.SetActive(true);
    public void CloseMoveDownButton() => moveDownButton?.SetActive(false);

    // ---- the record's countdown clock ------------------------------------------------------
    // While its record runs, the row counts the record's time down: StartTimer's first call loads
    // reducingValue with the record's duration and each later tick, every CountdownPeriod, takes
    // that much off and shows the share left on the bar. The tick that leaves no time (a hook
    // that lands or misses empties it at once) hands over to the next record. StopTimer ends the
    // count when the run stops, and RefillComands readies the bar and the time for the next run.

    public const float CountdownPeriod = 0.04f;

    /// <summary>The record's time left in this run, in seconds; the tick that takes it to 0 or below hands over.</summary>
    public float reducingValue;

    // The record's whole duration as the count began, that the bar's share is taken of.
    private float maxValue;

    /// <summary>The countdown bar's fill: the remaining share of the record's time.</summary>
    public float BarFill => comandLineFillerImage?.FillAmount ?? 1f;

    /// <summary>The row's tint while its record runs; the content's choice.</summary>
    public Color runningColor = new(0.30f, 0.34f, 0.56f);

    [NotCopied] private Color? _restingColor;

    /// <summary>Counts the record's time down in steps of 0.04 s; the tick that reaches 0 hands over to the next record.</summary>
    public void StartTimer()
    {
        if (StartsRepeating(nameof(StartTimer), 0f, CountdownPeriod))
        {
            maxValue = reducingValue = comandData.Duration;
            ShowRunning(true);
            return;
        }
        reducingValue -= CountdownPeriod;
        // A zero duration ends at once with an empty bar (the share is -infinity, held at 0).
        if (comandLineFillerImage != null) comandLineFillerImage.FillAmount = reducingValue / maxValue;
        if (reducingValue <= 0f)
        {
            ShowRunning(false);
            OnTimerEnd();
            CancelInvoke(nameof(StartTimer));
        }
    }

    public void StopTimer()
    {
        CancelInvoke(nameof(StartTimer));
        ShowRunning(false);
    }

    // The running row stands out, and the list scrolls the least that shows it whole.
    private void ShowRunning(bool running)
    {
        if (GetComponent<Image>() is not { } background) return;
        if (running)
        {
            _restingColor ??= background.Color;
            background.Color = runningColor;
            KeepInView();
        }
        else if (_restingColor is { } rest) background.Color = rest;
    }

    public void RefillComands()
    {
        reducingValue = maxValue;
        if (comandLineFillerImage != null) comandLineFillerImage.FillAmount = 1f;
    }

    public void OnTimerEnd()
    {
        Runtime.Trace?.Event(Runtime, "countdown-end", new TraceField("index", comandNumber));
        Runtime.FindWithTag("ComandPanel")?.GetComponent<NumpadSelfController>()?.NextComand();
    }
}
