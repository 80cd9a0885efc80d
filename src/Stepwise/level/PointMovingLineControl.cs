// A star trail: a spark that flies from where its star was to the end door in 34 steps of
// 0.03 s, turned to face the door, looping its frames as it goes. On arrival it hands its star
// to the door's edge glow and is gone. It flies whatever the run does meanwhile.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;

namespace Stepwise.Level;

public sealed class PointMovingLineControl : Behaviour
{
    public const float FlightPeriod = 0.03f;
    public const float FlightStep = 0.03f;

    public SpriteRenderer? mySpriteRender;
    public List<Sprite> animFrames = new();
    public GameObject? EndDoor;
    public int animFrameNumber;
    public float VectorLerp;
    public Vector2 firstPos;
    public Vector2 targetPos;
    [NotCopied] private FrameFlip nextFrame;

    protected override void Start()
    {
        mySpriteRender = GetComponent<SpriteRenderer>();
        firstPos = Transform.Position;
        EndDoor = Runtime.FindWithTag("EndDoor");
        // Fixed now: the flight ends here even if the door moves.
        targetPos = EndDoor?.Transform.Position ?? firstPos;
        InvokeRepeating(nameof(MoveToDoor), 0f, FlightPeriod);
        StartCollectAnim();
    }

    protected override void Update()
    {
        if (nextFrame.Due(Time)) StartCollectAnim();
    }

    /// <summary>One step of the flight; the step past the end hands the star to the door.</summary>
    public void MoveToDoor()
    {
        VectorLerp += FlightStep;
        var position = Vector2.Lerp(firstPos, targetPos, Math.Clamp(VectorLerp, 0f, 1f));
        Transform.Position = position;
        var d = targetPos - position;
        Transform.Rotation = d == Vector2.Zero ? 0f : MathF.Atan2(d.Y, d.X) * 57.29578f;
        if (VectorLerp <= 1f) return;

        if (EndDoor?.GetComponent<EndDoorControl>() is { } door)
        {
            // A glow already running takes this star in through the newcomer flag.
            if (door.IsInvoking(nameof(EndDoorControl.GlowEdgesLight))) door.newComer = true;
            door.GlowEdgesLight();
        }
        Runtime.Trace?.Event(Runtime, "trail-arrived");
        Runtime.Destroy(GameObject);
    }

    /// <summary>Shows the next trail frame; after the last it holds for one frame and starts over.</summary>
    public void StartCollectAnim()
    {
        if (animFrameNumber < animFrames.Count)
        {
            if (mySpriteRender != null) mySpriteRender.Sprite = animFrames[animFrameNumber];
            animFrameNumber++;
        }
        else animFrameNumber = 0;
        StarCollAnim();
    }

    /// <summary>Waits for the end of this frame, then shows the next trail frame.</summary>
    public void StarCollAnim() => nextFrame.Arm(Time);
}
