// The end door, the level's goal. While the level plays it counts the stars whose trails reach
// it, lighting its edges pink one more step per star. The character's first touch ends the
// level: the guns and the timer stop, the character walks in, the leaf slides open and shut,
// the editing panels leave, the middle light fades in by the stars counted, and, once every
// star still on its way has come in, the run's figures go to the results screen, which starts.
// The whole way from the touch to the results' buttons is under 3 s, and any press on the way
// plays the rest ahead at once, by the same steps. From that touch on the level cannot be left
// for the menu: the close control stops answering and an exit question still up is taken away.
// Not here: the character's walk into the door and the rating of the run.
using System.Numerics;
using Stepwise.Character;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Level;

public sealed class EndDoorControl : Behaviour
{
    public const float StepPeriod = 0.03f;
    public const float OpenY = 2f;
    public const float OpenStep = 0.5f;
    public const float CloseStep = 0.25f;
    public const float GlowStep = 0.1f;
    public const float MidLightStep = 0.08f;

    /// <summary>The most frames a press plays ahead: well past the whole way from the touch to the results' buttons.</summary>
    public const int SkipFrames = 600;

    public static readonly Color Pink = new(1f, 79f / 255f, 120f / 255f, 1f);
    public static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);

    public GameObject? SoloDoor;
    public GameObject? midLight;
    public GameObject? timer;
    public List<GameObject> doorEdges = new();
    public GameObject? EndingCanvas;
    public GameObject? stopButton;
    public bool oneTimeControl = true;
    public int GlowCounter;
    public float colorLerpAmount;

    /// <summary>The middle light's progress, from 0 at the shut to past 1 at the hand-over.</summary>
    public float midLightAmount;
    public bool newComer;
    public GameObject? PanelsToMove;
    public GameObject? PanelsToMove2;
    public GameObject? PanelsToMove3;
    public GameObject? endCanvas;

    /// <summary>The level's close control: once the door has the character, leaving would throw the finished level away.</summary>
    public GameObject? closeButton;

    /// <summary>The character has reached the door: the level is finished and goes on to its results.</summary>
    public bool IsReached => !oneTimeControl;

    protected override void OnContactStart(GameObject other)
    {
        if (other.Tag != "Player" || !oneTimeControl) return;
        Arrive(other);
    }

    // A press between the touch and the results' buttons: the rest is played ahead, undrawn, up to the buttons.
    protected override void Update()
    {
        if (!IsReached || !Runtime.Input.AnyPressThisFrame) return;
        if (endCanvas?.GetComponent<EndGameCanvasControl>() is not { } results || results.IsShowingButtons) return;
        Runtime.Trace?.Event(Runtime, "results-skipped");
        Runtime.PlayAheadUntil(() => results.IsShowingButtons, SkipFrames);
    }

    private void Arrive(GameObject character)
    {
        StopGuns();
        character.GetComponent<CharacterControl>()?.ArrivedToDoor(Transform.Position);
        if (stopButton?.GetComponent<Button>() is { } stop) stop.Interactable = false;
        oneTimeControl = false;
        // The level is made: no way out to the menu now, and an exit question already up goes.
        if (closeButton?.GetComponent<Button>() is { } close) close.Interactable = false;
        if (PanelsToMove2?.GetComponent<NumpadSelfController>()?.OpenExitPanel is { } exitPanel) Runtime.Destroy(exitPanel);
        OpenDoor();
        var clock = timer?.GetComponent<TimerControl>();
        if (clock != null)
        {
            clock.Enabled = false;
            if (EndingCanvas?.GetComponent<EndGameCanvasControl>() is { } results) results.madeTime = clock.time();
        }
        if (GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
        Runtime.Trace?.Event(Runtime, "door");
    }

    /// <summary>Every gun stops firing; bullets already flying fly on.</summary>
    public void StopGuns()
    {
        foreach (var gun in Runtime.FindAllWithTag("Gun")) StopGun(gun);
    }

    private static void StopGun(GameObject gun) => gun.GetComponent<GunController>()?.StopGun();

    /// <summary>One step of the leaf rising; at the top it starts the closing.</summary>
    public void OpenDoor()
    {
        if (StartsRepeating(nameof(OpenDoor), 0f, StepPeriod) || SoloDoor == null) return;
        var leaf = SoloDoor.Transform;
        if (leaf.LocalPosition.Y < OpenY)
        {
            leaf.LocalPosition += new Vector2(0f, OpenStep);
            return;
        }
        leaf.LocalPosition = new Vector2(0f, OpenY);
        CloseDoor();
        CancelInvoke(nameof(OpenDoor));
    }

    /// <summary>One step of the leaf sinking; shut, it starts the middle light (a glow under way goes on and counts).</summary>
    public void CloseDoor()
    {
        if (StartsRepeating(nameof(CloseDoor), 0f, StepPeriod) || SoloDoor == null) return;
        var leaf = SoloDoor.Transform;
        if (leaf.LocalPosition.Y > 0f)
        {
            leaf.LocalPosition -= new Vector2(0f, CloseStep);
            return;
        }
        leaf.LocalPosition = Vector2.Zero;
        CancelInvoke(nameof(CloseDoor));
        InvokeRepeating(nameof(MidLightPhase), 0f, StepPeriod);
        RemoveAllPanelsFromGamer();
    }

    /// <summary>
    /// One step of the edge glow for the star now arriving: it repaints from white every edge
    /// of the stars counted so far plus this one, and counts the star when it ends. A newcomer
    /// counts the running glow's star at once and restarts the fade with the higher count.
    /// </summary>
    public void GlowEdgesLight()
    {
        if (StartsRepeating(nameof(GlowEdgesLight), 0f, StepPeriod)) return;
        int counted = GlowCounter;
        if (counted > 2)
        {
            CancelInvoke(nameof(GlowEdgesLight));
            return;
        }
        colorLerpAmount += GlowStep;
        PaintEdges(LitEdges(counted + 1), Color.Lerp(Color.White, Pink, colorLerpAmount));
        if (colorLerpAmount > 1f)
        {
            GlowCounter++;
            colorLerpAmount = 0f;
            CancelInvoke(nameof(GlowEdgesLight));
        }
        if (counted <= 1 && newComer)
        {
            newComer = false;
            GlowCounter++;
            colorLerpAmount = 0f;
        }
    }

    /// <summary>
    /// One step of the closing phase: the middle light fades in to a third, two thirds or all
    /// of its light for one, two or three stars while the lit edges fade back to white; at the
    /// end, once no star is still flying in or glowing, the run's figures go to the results
    /// screen, which starts. With no star, and none on its way, it turns black and hands over at once.
    /// </summary>
    public void MidLightPhase()
    {
        if (StartsRepeating(nameof(MidLightPhase), 0f, StepPeriod)) return;
        var light = midLight?.GetComponent<SpriteRenderer>();
        bool counted = CountIsFinal();
        if (GlowCounter == 0 && counted)
        {
            if (light != null) light.Color = Color.Black;
            midLightAmount = 2f;
        }
        else
        {
            if (midLightAmount <= 1f) midLightAmount += MidLightStep;
            // More stars than edges to light cannot happen in a level; they read as a full count.
            float share = GlowCounter switch
            {
                0 => 0f,
                1 => midLightAmount / 3f,
                2 => midLightAmount / 3f * 2f,
                _ => midLightAmount,
            };
            if (light != null) light.Color = Color.Lerp(ClearWhite, Color.White, share);
            // A star glowing in paints its own edges until it is counted.
            if (!IsInvoking(nameof(GlowEdgesLight)))
                PaintEdges(LitEdges(GlowCounter), Color.Lerp(Color.White, Pink, 1f - Math.Min(1f, midLightAmount)));
        }
        if (midLightAmount <= 1f || !counted) return;

        CancelInvoke(nameof(MidLightPhase));
        if (endCanvas?.GetComponent<EndGameCanvasControl>() is not { } results) return;
        results.CollectedPoints = GlowCounter;
        results.madeComand = PanelsToMove2?.GetComponent<NumpadSelfController>()?.cmdInt ?? 0;
        results.MoveGlowingObjectToPoint();
    }

    /// <summary>The door's count is final: no star's trail is still flying to it and none is glowing in.</summary>
    public bool CountIsFinal() =>
        !IsInvoking(nameof(GlowEdgesLight)) && Runtime.FindComponent<PointMovingLineControl>() == null;

    /// <summary>The palette and the number pad slide away and the program list goes up off the screen.</summary>
    public void RemoveAllPanelsFromGamer()
    {
        if (PanelsToMove?.GetComponent<ComandManager>() is { } palette)
        {
            palette.CancelInvoke(nameof(ComandManager.MovePanelUp));
            palette.MovePanelDown();
        }
        if (PanelsToMove2?.GetComponent<NumpadSelfController>() is { } numpad)
        {
            numpad.CancelInvoke(nameof(NumpadSelfController.MovePanelUp));
            numpad.MovePanelDown();
        }
        PanelsToMove3?.GetComponent<ScrollViewControl>()?.SendPanelWaaayUp();
    }

    /// <summary>
    /// The stars were put back after a failed run: the count and the edges start over, and so
    /// does any glow's progress or newcomer, so a glow cut short leaves nothing to the next.
    /// </summary>
    public void Refresh()
    {
        CancelInvoke(nameof(GlowEdgesLight));
        PaintEdges(doorEdges.Count, Color.White);
        GlowCounter = 0;
        colorLerpAmount = 0f;
        newComer = false;
    }

    /// <summary>The edges that show a count of stars: one, two, then all four for the third.</summary>
    public static int LitEdges(int stars) => stars >= 3 ? 4 : stars;

    private void PaintEdges(int count, Color color)
    {
        for (int i = 0; i < count && i < doorEdges.Count; i++)
            if (doorEdges[i].GetComponent<SpriteRenderer>() is { } edge) edge.Color = color;
    }
}
