// The window that shows the program list. Its arrow button grows it to twice and three times
// its starting height in smooth steps and collapses it back; once the banner ad shows, it
// moves down below the banner (once); when the level is won it rises off the top of the
// screen. Every step is a repeating named call that cancels itself by its own name.
// Leaves out blocking a press during a running step: two steps may then run at once.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Platform;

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
        switch (moveCounter)
        {
            case 0:
                InvokeRepeating(nameof(MoveDown1), 0f, StepPeriod);
                moveCounter = 1;
                break;
            case 1:
                // The arrow points the way the next press goes: up, once the window is at its tallest.
                button!.Transform.LocalRotation = 180f;
                InvokeRepeating(nameof(MoveDown2), 0f, StepPeriod);
                moveCounter = 2;
                break;
            default:
                button!.Transform.LocalRotation = 0f;
                InvokeRepeating(nameof(MoveUp), 0f, StepPeriod);
                moveCounter = 0;
                break;
        }
    }

    public void MoveDown1() => Step(nameof(MoveDown1), 1f, 1f, 2f);

    public void MoveDown2() => Step(nameof(MoveDown2), 2f, 1f, 3f);

    public void MoveUp() => Step(nameof(MoveUp), 3f, -2f, 1f);

    // One call of a size step: height = from × h + rate × LenghtCounter; once past h of growth,
    // the overshoot is set and then the exact end height, and the step ends.
    private void Step(string name, float from, float rate, float to)
    {
        float h = rectFirstHeight;
        LenghtCounter += StepLength;
        SetHeight(from * h + rate * LenghtCounter);
        if (LenghtCounter > h)
        {
            SetHeight(to * h);
            CancelInvoke(name);
        }
    }

    private void SetHeight(float height) => rTrans!.SetSize(new Vector2(rTrans.Size.X, height));

    public void SendPanelWaaayUp()
    {
        if (!IsInvoking(nameof(SendPanelWaaayUp)))
        {
            InvokeRepeating(nameof(SendPanelWaaayUp), 0f, StepPeriod);
            return;
        }
        // WayUpStep units of the interface's own layout, whatever the canvas is scaled by (the
        // level's canvas hangs in the world at 1/30).
        var parent = Transform.Parent;
        Transform.Position += parent == null
            ? new Vector2(0f, WayUpStep)
            : parent.TransformPoint(new Vector2(0f, WayUpStep)) - parent.TransformPoint(Vector2.Zero);
        wayUpCounter++;
        if (wayUpCounter == WayUpMoves) CancelInvoke(nameof(SendPanelWaaayUp));
    }

    public void CheckForAdLoaded()
    {
        if (BannerShift.TryShift(Runtime, ref AdController, rTrans!)) CancelInvoke(nameof(CheckForAdLoaded));
    }
}
