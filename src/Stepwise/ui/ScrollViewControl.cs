// The window that shows the program list. Its arrow button grows it to twice and three times
// its starting height in smooth steps, collapses it back, folds it away to one bar and opens it
// again, round and round; a window told what to keep above (the palette) never grows down to it, nor
// is left reaching it by the banner's shift, and a growth with no room left is skipped, so no
// press goes without a change. Once the banner ad shows, it moves down below the
// banner (once); when the level is won it rises off the top of the screen. Every step is a
// repeating named call that cancels itself by its own name.
// A press during a running step ends it and starts the next from the height it reached.
// With reduced motion a size step shows its goal height, and the rise its top, at once, while
// the steps count on unseen: a press mid-step starts from the height the step had counted to.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class ScrollViewControl : Behaviour
{
    public const string BannerTag = BannerShift.BannerTag;

    /// <summary>Layout units a growing step adds per call (the collapse moves twice as far).</summary>
    public const float StepLength = 20f;
    public const float StepPeriod = 0.03f;
    public const float BannerCheckPeriod = 1f;

    /// <summary>Moves of the exit rise, each WayUpStep units up.</summary>
    public const int WayUpMoves = 51;
    public const float WayUpStep = 10f;

    private RectTransform? rTrans;
    private int moveCounter;
    private float rectFirstHeight;
    public GameObject? button;
    private GameObject? AdController;
    private float LenghtCounter;
    private int wayUpCounter;

    /// <summary>The window's height when folded: its frame alone, one bar.</summary>
    public float foldedHeight = 16f;

    /// <summary>What the window never reaches down to (the palette), and the room it keeps above it for the arrow.</summary>
    public GameObject? keepAbove;
    public float keepAboveGap;

    // The running size step: from one height to another, at a rate of StepLength per call, and the
    // height it has counted to, shown or not.
    private float stepFrom, stepTo, stepRate, stepReached;

    protected override void Start()
    {
        rTrans = GameObject.RequireComponent<RectTransform>();
        moveCounter = 0;
        rectFirstHeight = rTrans.Rect.Height;
        InvokeRepeating(nameof(CheckForAdLoaded), BannerCheckPeriod, BannerCheckPeriod);
    }

    public void OnButtonPress()
    {
        LenghtCounter = 0f;
        float h = rectFirstHeight;
        switch (moveCounter)
        {
            case 0:
                float twice = Capped(2f * h);
                Begin(nameof(MoveDown1), Height, twice, 1f);
                moveCounter = 1;
                // With no room to grow on, this is the tallest: the next press brings it back.
                if (Capped(3f * h) <= twice + 0.01f) AtTallest();
                break;
            case 1:
                Begin(nameof(MoveDown2), Height, Capped(3f * h), 1f);
                AtTallest();
                break;
            case 2:
                Begin(nameof(MoveUp), Height, h, 2f);
                moveCounter = 3;
                break;
            case 3:
                // Folded, the next press can only open it again.
                button!.Transform.LocalRotation = 0f;
                Begin(nameof(Fold), Height, foldedHeight, 2f);
                moveCounter = 4;
                break;
            default:
                Begin(nameof(Unfold), Height, h, 1f);
                moveCounter = 0;
                break;
        }
    }

    // The arrow points the way the next press goes: up, once the window is at its tallest.
    private void AtTallest()
    {
        button!.Transform.LocalRotation = 180f;
        moveCounter = 2;
    }

    private void Begin(string step, float from, float to, float rate)
    {
        foreach (var running in new[] { nameof(MoveDown1), nameof(MoveDown2), nameof(MoveUp), nameof(Fold), nameof(Unfold) })
            CancelInvoke(running);
        stepReached = from;
        (stepFrom, stepTo, stepRate) = (from, to, rate);
        InvokeRepeating(step, 0f, StepPeriod);
    }

    // The height a step starts from: the one the running step had counted to, or the window's own.
    private float Height => IsStepping ? stepReached : rTrans!.Size.Y;

    private bool IsStepping =>
        IsInvoking(nameof(MoveDown1)) || IsInvoking(nameof(MoveDown2)) || IsInvoking(nameof(MoveUp)) || IsInvoking(nameof(Fold))
        || IsInvoking(nameof(Unfold));

    private bool MotionReduced => StoreKeys.IsMotionReduced(Runtime.Store);

    /// <summary>A height the window may take: no taller than the room left above what it keeps clear of.</summary>
    private float Capped(float height)
    {
        if (keepAbove?.GetComponent<RectTransform>() is not { } floor) return height;
        float room = rTrans!.CanvasRect.YMax - floor.CanvasRect.YMax - keepAboveGap;
        return Math.Max(rectFirstHeight, Math.Min(height, room));
    }

    public void MoveDown1() => Step(nameof(MoveDown1));

    public void MoveDown2() => Step(nameof(MoveDown2));

    public void MoveUp() => Step(nameof(MoveUp));

    public void Fold() => Step(nameof(Fold));

    public void Unfold() => Step(nameof(Unfold));

    // One call of a size step: the height moves rate × LenghtCounter from where it began; once
    // past the goal, the overshoot is set and then the exact goal, and the step ends.
    private void Step(string name)
    {
        LenghtCounter += StepLength;
        float travel = stepRate * LenghtCounter, distance = Math.Abs(stepTo - stepFrom);
        stepReached = stepFrom + Math.Sign(stepTo - stepFrom) * travel;
        SetHeight(MotionReduced ? stepTo : stepReached);
        if (travel > distance)
        {
            stepReached = stepTo;
            SetHeight(stepTo);
            CancelInvoke(name);
        }
    }

    private void SetHeight(float height) => rTrans!.SetSize(new Vector2(rTrans.Size.X, height));

    public void SendPanelWaaayUp()
    {
        if (StartsRepeating(nameof(SendPanelWaaayUp), 0f, StepPeriod)) return;
        // WayUpStep units of the interface's own layout, whatever the canvas is scaled by (the
        // level's canvas hangs in the world at 1/30).
        // With reduced motion the first move goes the whole way, the later ones nowhere.
        float rise = !MotionReduced ? WayUpStep : wayUpCounter == 0 ? WayUpStep * WayUpMoves : 0f;
        var parent = Transform.Parent;
        Transform.Position += parent == null
            ? new Vector2(0f, rise)
            : parent.TransformPoint(new Vector2(0f, rise)) - parent.TransformPoint(Vector2.Zero);
        wayUpCounter++;
        if (wayUpCounter == WayUpMoves) CancelInvoke(nameof(SendPanelWaaayUp));
    }

    public void CheckForAdLoaded()
    {
        if (!BannerShift.TryShift(Runtime, ref AdController, rTrans!)) return;
        CancelInvoke(nameof(CheckForAdLoaded));
        // Moved down whole, a tall window may now reach what it keeps clear of.
        if (Height > Capped(Height)) SetHeight(Capped(Height));
    }
}
