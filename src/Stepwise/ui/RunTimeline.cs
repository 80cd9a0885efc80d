// The run's timeline: a strip above the palette that shows the run on tape, while the game is
// paused in a run or once a run has ended and the player is back to writing the program. Along
// its bar: a tick at each command's start, a star where each point was taken, a spike where a hit
// struck, a door where the door was reached, and a knob at the moment shown with its time
// ("2.35 s of 5.15 s": the run timer's reading there and at the run's end, so the run's length is
// the time the results give it; past the door, where the walk into it still plays, the clock stands
// still). While a moment shows, the head-up timer and the counters of commands and points read as
// they did at that moment, and go back to their live values with the live view. A press anywhere
// on the bar jumps there and a drag follows; Left and Right step one logic frame, with Shift a
// tenth of a second. The level is then drawn as it was at that moment, from the tape (the live
// world goes on untouched under it). The live view comes back with Esc, a change to the program,
// Start (a fresh run, as always) or the game resuming.
// Paused, no logic frame runs: the window hands the strip's presses, drags and keys over here.
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Ui;

public sealed class RunTimeline : Behaviour, IPointerPressHandler, IDragHandler
{
    /// <summary>Frames one press of Left or Right moves the moment shown, and with Shift (a tenth of a second).</summary>
    public const int Step = 1, ShiftStep = 6;

    /// <summary>A held key first repeats after this many frames, then every RepeatEvery frames.</summary>
    public const int RepeatAfter = 20, RepeatEvery = 3;

    public RunReplay? replay;
    public NumpadSelfController? program;
    public EndDoorControl? door;

    /// <summary>The strip itself, switched on while the timeline shows (the panel that turns see-through).</summary>
    public GameObject? strip;

    /// <summary>The bar the run's frames lie along, first frame at its left end, last at its right.</summary>
    public RectTransform? bar;

    public RectTransform? knob;
    public Text? label;

    /// <summary>The head-up figures a moment shows as they were then.</summary>
    public TimerControl? timer;
    public ComandCounterControl? comandCounter;
    public CollectibleTextControl? pointCounter;

    // The marks' looks: each kind of mark its own picture and colour.
    public Sprite? tickSprite, starSprite, hitSprite, doorSprite;
    public Color tickColor = Color.White, starColor = Color.White, hitColor = Color.White, doorColor = Color.White;
    public float tickWidth = 2f, tickHeight = 14f, iconSize = 16f;

    private readonly List<Image> marks = new();
    private WorldTape? drawnTape;
    private int drawnFrames = -1, drawnMarks = -1;
    private int frame;
    private int seenEdits = -1;
    private ProgramHistory? seenHistory;
    private int heldWay, heldFrames;
    private (int Frame, int Frames, bool Moment) shownKnob = (-1, -1, false);

    /// <summary>True while the level is drawn from the tape rather than live.</summary>
    public bool IsScrubbing { get; private set; }

    /// <summary>True while the strip shows.</summary>
    public bool IsShown => strip is { ActiveSelf: true };

    /// <summary>The frame of the tape the knob stands on.</summary>
    public int Frame => frame;

    /// <summary>The tape the timeline shows: the run being made while paused in it, else the run kept last.</summary>
    public WorldTape? Tape => replay == null ? null : replay.Recording ?? replay.LastRun;

    /// <summary>
    /// What the strip says, from run-timer frames: the moment shown and the run's length, or the length alone while live
    /// after the run.
    /// </summary>
    public static string Caption(int shownFrames, int runFrames, bool moment) =>
        moment
            ? HudText.Seconds(HudText.HundredthsOf(shownFrames)) + " of " + HudText.Seconds(HudText.HundredthsOf(runFrames))
            : "Run: " + HudText.Seconds(HudText.HundredthsOf(runFrames));

    /// <summary>The head-up figures at a frame of a tape: the run timer's frames, the commands begun, the points taken.</summary>
    public readonly record struct Figures(int TimerFrames, int Comands, int Points);

    /// <summary>The head-up figures as they read at a frame of a tape.</summary>
    public static Figures FiguresAt(WorldTape tape, int frame)
    {
        int comands = 0, points = 0;
        foreach (var mark in tape.Marks)
        {
            if (mark.Frame > frame) continue;
            if (mark.Kind == RunReplay.CommandMark) comands++;
            else if (mark.Kind == RunReplay.StarMark) points++;
        }
        return new Figures(RunSheet.TimerFramesAt(frame, RunSheet.EndFrame(tape)), comands, points);
    }

    // Paused, no logic frame runs to let the strip and the keys answer: the window hands them over.
    private PausedStrip? pausedStrip;
    private Action? pausedBack, pausedOn, pausedEscape;

    protected override void Awake()
    {
        var playback = Runtime.Playback;
        playback.PausedChanged += OnPausedChanged;
        pausedStrip = new PausedStrip(this);
        pausedBack = () => Move(-(playback.ShiftHeld ? ShiftStep : Step));
        pausedOn = () => Move(playback.ShiftHeld ? ShiftStep : Step);
        pausedEscape = () => ShowLive();
        playback.AnswerWhilePaused(pausedStrip);
        playback.AnswerWhilePaused(Key.Left, pausedBack);
        playback.AnswerWhilePaused(Key.Right, pausedOn);
        playback.AnswerWhilePaused(Key.Escape, pausedEscape);
    }

    protected override void OnDestroy()
    {
        var playback = Runtime.Playback;
        playback.PausedChanged -= OnPausedChanged;
        if (pausedStrip != null) playback.StopAnswering(pausedStrip);
        if (pausedBack != null) playback.StopAnswering(Key.Left, pausedBack);
        if (pausedOn != null) playback.StopAnswering(Key.Right, pausedOn);
        if (pausedEscape != null) playback.StopAnswering(Key.Escape, pausedEscape);
        if (IsScrubbing) Runtime.Tapes.ShowLive();
    }

    /// <summary>
    /// The strip as the window answers it while paused: a press shows the moment under it, and the moment follows
    /// while held.
    /// </summary>
    private sealed class PausedStrip(RunTimeline timeline) : IPausedTarget
    {
        public Rect? Area => timeline.strip is { Exists: true, ActiveInHierarchy: true } strip
            && strip.GetComponent<RectTransform>() is { } rect
            ? rect.CanvasRect
            : null;

        public void Pressed(System.Numerics.Vector2 canvasPoint) => timeline.PressAt(canvasPoint.X);

        public void Held(System.Numerics.Vector2 canvasPoint) => timeline.PressAt(canvasPoint.X);

        public void Released(System.Numerics.Vector2 canvasPoint, bool inside) { }
    }

    protected override void Start()
    {
        strip?.SetActive(false);
        Refresh();
    }

    protected override void Update() => Refresh();

    // Pausing brings the strip up at once (no logic frame follows to do it); resuming goes live.
    private void OnPausedChanged(bool paused)
    {
        if (!paused) ShowLive();
        Refresh();
    }

    /// <summary>Whether the timeline should show now.</summary>
    private bool ShouldShow(WorldTape? tape) =>
        tape is { FrameCount: > 0 }
        && program != null
        && door is not { IsReached: true }
        && !program.IsPanelUp
        && (Runtime.Playback.Paused || !program.IsPlaying);

    /// <summary>Brings the strip in line with the level: shown or hidden, its marks for the tape, the live view on an edit.</summary>
    public void Refresh()
    {
        var tape = Tape;
        bool show = ShouldShow(tape);
        if (strip != null && strip.ActiveSelf != show) strip.SetActive(show);
        if (!show)
        {
            ShowLive();
            drawnTape = null;
            return;
        }
        // An edit, or another slot's program (each slot has its own history), ends the look back.
        var history = program!.History;
        if (history.ChangesMade != seenEdits || !ReferenceEquals(history, seenHistory))
        {
            seenEdits = history.ChangesMade;
            seenHistory = history;
            ShowLive();
        }
        if (!ReferenceEquals(tape, drawnTape) || tape!.FrameCount != drawnFrames || tape.Marks.Length != drawnMarks)
        {
            // A new tape, or more of it: the knob goes to its end, the moment the run reached.
            drawnTape = tape;
            drawnFrames = tape!.FrameCount;
            drawnMarks = tape.Marks.Length;
            if (IsScrubbing) Runtime.Tapes.Show(tape, frame);
            else frame = tape.FrameCount - 1;
            frame = Math.Clamp(frame, 0, tape.FrameCount - 1);
            LayMarks(tape);
        }
        ShowKnob();
    }

    /// <summary>The level live again (the timeline stays while it should).</summary>
    public void ShowLive()
    {
        if (!IsScrubbing) return;
        IsScrubbing = false;
        Runtime.Tapes.ShowLive();
        if (drawnTape != null && Tape is { } tape) frame = tape.FrameCount - 1;
        ShowKnob();
        timer?.ShowLive();
        comandCounter?.UpdateText();
        pointCounter?.ShowLive();
    }

    /// <summary>Shows the tape at a frame (clamped to the run).</summary>
    public void ShowFrame(int at)
    {
        if (!IsShown || Tape is not { FrameCount: > 0 } tape) return;
        frame = Math.Clamp(at, 0, tape.FrameCount - 1);
        IsScrubbing = true;
        Runtime.Tapes.Show(tape, frame);
        ShowKnob();
        var figures = FiguresAt(tape, frame);
        timer?.ShowReading(figures.TimerFrames);
        comandCounter?.ShowCount(figures.Comands);
        pointCounter?.ShowCount(figures.Points);
    }

    /// <summary>Moves the moment shown by a number of frames; from the live view it starts at the run's end.</summary>
    public void Move(int frames)
    {
        if (!IsShown || Tape is not { } tape) return;
        ShowFrame((IsScrubbing ? frame : tape.FrameCount - 1) + frames);
    }

    /// <summary>Told every frame which way a key is held (-1, 0, +1) and how far a step goes: a held key repeats.</summary>
    public void Hold(int way, int size)
    {
        if (way == 0 || way != heldWay)
        {
            heldWay = way;
            heldFrames = 0;
            return;
        }
        heldFrames++;
        if (heldFrames >= RepeatAfter && (heldFrames - RepeatAfter) % RepeatEvery == 0) Move(way * size);
    }

    /// <summary>The frame a point of the bar stands for (canvas units), clamped to the run.</summary>
    public int FrameAt(float canvasX)
    {
        if (bar == null || Tape is not { FrameCount: > 0 } tape) return 0;
        var area = bar.CanvasRect;
        float along = area.Width > 0f ? (canvasX - area.X) / area.Width : 0f;
        return Math.Clamp((int)MathF.Round(along * (tape.FrameCount - 1)), 0, tape.FrameCount - 1);
    }

    /// <summary>Where on the bar a frame stands, as a share of its length (0 the run's start, 1 its last frame).</summary>
    public static float ShareOf(int frame, int frames) => frames > 1 ? Math.Clamp(frame / (float)(frames - 1), 0f, 1f) : 0f;

    /// <summary>A press on the strip: shows the moment under the pointer. Paused, the window calls this itself.</summary>
    public void PressAt(float canvasX) => ShowFrame(FrameAt(canvasX));

    void IPointerPressHandler.OnPointerDown(PointerEventData e) => PressAt(e.Position.X);

    void IPointerPressHandler.OnPointerUp(PointerEventData e) { }

    bool IDragHandler.DragsFromPress => true;

    void IDragHandler.OnBeginDrag(PointerEventData e) => PressAt(e.Position.X);

    void IDragHandler.OnDrag(PointerEventData e) => PressAt(e.Position.X);

    void IDragHandler.OnEndDrag(PointerEventData e) { }

    // ---- looks ------------------------------------------------------------------------------

    private void ShowKnob()
    {
        if (Tape is not { FrameCount: > 0 } tape) return;
        // Live after the run the level shows no moment of it: no knob, the run's length alone.
        // Paused in a run, the live level is the tape's last frame.
        bool moment = IsScrubbing || replay != null && ReferenceEquals(tape, replay.Recording);
        if (shownKnob == (frame, tape.FrameCount, moment)) return;
        shownKnob = (frame, tape.FrameCount, moment);
        if (knob != null)
        {
            knob.GameObject.SetActive(moment);
            float share = ShareOf(frame, tape.FrameCount);
            knob.AnchorMin = knob.AnchorMax = new System.Numerics.Vector2(share, 0.5f);
        }
        if (label != null)
        {
            int end = RunSheet.EndFrame(tape);
            label.Value = Caption(RunSheet.TimerFramesAt(frame, end), RunSheet.TimerFramesAt(tape.FrameCount - 1, end), moment);
        }
    }

    // One picture per mark, laid along the bar by its frame: ticks first, the icons over them.
    private void LayMarks(WorldTape tape)
    {
        if (bar == null) return;
        int used = 0;
        var all = tape.Marks;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < all.Length; i++)
            {
                var mark = all[i];
                bool tick = mark.Kind == RunReplay.CommandMark;
                if (tick != (pass == 0)) continue;
                var (sprite, color) = mark.Kind switch
                {
                    RunReplay.CommandMark => (tickSprite, tickColor),
                    RunReplay.StarMark => (starSprite, starColor),
                    RunReplay.HitMark => (hitSprite, hitColor),
                    RunReplay.DoorMark => (doorSprite, doorColor),
                    _ => (null, Color.White),
                };
                if (sprite == null) continue;
                var image = MarkImage(used++);
                image.Sprite = sprite;
                image.Color = color;
                image.PreserveAspect = !tick;
                var rect = image.RectTransform!;
                rect.SizeDelta = tick ? new System.Numerics.Vector2(tickWidth, tickHeight) : new System.Numerics.Vector2(iconSize);
                // A mark made as the tape ended may name the frame after its last: it stands at the end.
                rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(ShareOf(mark.Frame, tape.FrameCount), 0.5f);
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                image.GameObject.SetActive(true);
            }
        }
        for (int i = used; i < marks.Count; i++) marks[i].GameObject.SetActive(false);
        // The knob rides over every mark.
        knob?.GameObject.SetSiblingIndex(bar.GameObject.Children.Count - 1);
    }

    private Image MarkImage(int index)
    {
        while (marks.Count <= index)
        {
            var o = Runtime.CreateObject("Mark", bar!.GameObject);
            var rect = o.AddComponent<RectTransform>();
            rect.Pivot = new System.Numerics.Vector2(0.5f);
            var image = o.AddComponent<Image>();
            image.RaycastTarget = false;
            marks.Add(image);
        }
        return marks[index];
    }

    /// <summary>The marks as laid now, for the tests: each one's kind of picture and its share along the bar.</summary>
    public IEnumerable<(Sprite? Sprite, float Share)> LaidMarks()
    {
        foreach (var image in marks)
            if (image.GameObject.ActiveSelf) yield return (image.Sprite, image.RectTransform!.AnchorMin.X);
    }
}
