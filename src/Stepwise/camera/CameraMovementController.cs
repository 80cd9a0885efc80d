// The level's camera. Follow mode glides after the character and keeps it centred (following a
// run, never more than a unit off once caught up); free mode lets the player look around: one
// finger drags the view, two fingers pinch to zoom, and a drag never leaves the level's camera
// area. A level opens with a glide from where the camera was placed to the character, which hands
// over to free mode and fades the interface in; the view then eases on to the opening framing's
// shift (camera/OpeningFraming), if it has one, until a finger moves it.
// With reduced motion the opening shows the character at once: the glide runs on unseen, on a
// position of its own, and hands over at the very moment it would have, so the interface comes
// up at the same time and no run changes; the view then rests on the framing at once.
// Leaves out bounding follow mode: only dragging is kept inside the camera area.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Camera;

public sealed class CameraMovementController : Behaviour
{
    public const float OpeningDelay = 2f;
    public const float TickPeriod = 0.03f;

    /// <summary>The hand-over to free mode waits until the camera is closer than this to the target.</summary>
    public const float CatchUpDistance = 0.2f;

    /// <summary>Follow smoothing once free mode has been reached for the first time.</summary>
    public const float FreeDampTime = 0.15f;

    public const float StandardSize = 10f;
    public const float ZoomStep = 0.02f;

    /// <summary>World units the view moves per pixel of finger movement (opposite to the finger).</summary>
    public const float DragPerPixel = -0.1f / 4f;

    /// <summary>
    /// How far the character may stray from the middle of the screen, each way, while the camera
    /// follows a run once it has caught up: the smoothing alone lags a fall or a swing by a unit
    /// or two, enough to carry what lies near the character under the panels around the middle.
    /// </summary>
    public const float FollowSlack = 1f;

    public const float PinchDivisor = 20f;
    public const float MinZoomSize = 4f;
    public const float MaxZoomSize = 20f;

    public float dampTime = 0.25f;
    private Vector2 velocity;
    public Transform? target;
    public bool FollowMode;
    public bool FreeMode;
    public GameObject[] cameraLimitObjects = [];
    private Vector2 minMaxX;
    private Vector2 minMaxY;
    public GameObject? canvas;
    private float lerpValue;
    private Vector2 prevDist;
    private Vector2 curDist;

    // Following a run (not the opening glide), and close enough to keep the character near the middle.
    private bool followingRun;
    private bool caughtUp;

    // After the opening glide, easing on to the opening framing's centre until a finger moves the view.
    private bool easingToFrame;
    private Vector2 frameCenter;

    [NotCopied] private WorldCamera? _main;

    // The opening glide run unseen (reduced motion): where it would show the view now.
    private bool glidingUnseen;
    private Vector2 unseenCenter;

    protected override void Start()
    {
        // Element 0 marks the upper-left corner of the area, element 1 the lower-right.
        var upperLeft = cameraLimitObjects[0].Transform.Position;
        var lowerRight = cameraLimitObjects[1].Transform.Position;
        minMaxX = new Vector2(upperLeft.X, lowerRight.X);
        minMaxY = new Vector2(lowerRight.Y, upperLeft.Y);
        Invoke(nameof(OnStartMovement), OpeningDelay);
    }

    public void OnStartMovement()
    {
        if (dampTime != FreeDampTime && StoreKeys.IsMotionReduced(Runtime.Store))
        {
            glidingUnseen = true;
            unseenCenter = MainCamera.Center;
        }
        FollowMode = true;
        EnabledFreeMode();
    }

    /// <summary>Starts the check that hands over to free mode once the camera has caught up with the target.</summary>
    public void EnabledFreeMode()
    {
        if (StartsRepeating(nameof(EnabledFreeMode), 0f, TickPeriod)) return;
        // With the target gone the check keeps waiting and the camera stays where it is.
        if (!TargetExists) return;
        if (Vector2.Distance(glidingUnseen ? unseenCenter : MainCamera.Center, target!.Position) >= CatchUpDistance) return;
        if (glidingUnseen)
        {
            // The view takes the place the glide reached, a hair from where it showed the character.
            glidingUnseen = false;
            Transform.Position += unseenCenter - MainCamera.Center;
        }

        // The first hand-over of the level is the end of the opening glide: show the interface,
        // and rest the view where the opening framing shows the most.
        if (dampTime != FreeDampTime)
        {
            dampTime = FreeDampTime;
            canvas!.RequireComponent<StartFadeIn>().CanvGroupFadeIn();
            if (GetComponent<OpeningFraming>() is { } framing && framing.Version > 0)
            {
                // Framed on the character itself, the view stays where the glide handed over, as ever.
                framing.Settle();
                frameCenter = target!.Position + framing.Shift;
                easingToFrame = framing.Shift != Vector2.Zero;
                if (easingToFrame && StoreKeys.IsMotionReduced(Runtime.Store))
                {
                    Transform.Position += frameCenter - MainCamera.Center;
                    easingToFrame = false;
                }
            }
        }
        FollowMode = false;
        FreeMode = true;
        followingRun = false;
        CancelInvoke(nameof(EnabledFreeMode));
    }

    /// <summary>Enters follow mode and zooms back to the standard size.</summary>
    public void EnableFollowMode()
    {
        if (StartsRepeating(nameof(EnableFollowMode), 0f, TickPeriod))
        {
            // A hand-over check still waiting from the last return glide would turn this follow
            // into free mode as soon as the camera caught up: following now wins.
            CancelInvoke(nameof(EnabledFreeMode));
            FollowMode = true;
            FreeMode = false;
            followingRun = true;
            caughtUp = false;
            easingToFrame = false;
            return;
        }
        var cam = MainCamera;
        lerpValue += ZoomStep;
        // Each tick starts from the size it finds, so the zoom eases in.
        cam.OrthographicSize = Mathx.Lerp(cam.OrthographicSize, StandardSize, lerpValue);
        if (lerpValue > 1f)
        {
            cam.OrthographicSize = StandardSize;
            // Back to the start, so a later entry in the same level zooms as smoothly.
            lerpValue = 0f;
            CancelInvoke(nameof(EnableFollowMode));
        }
    }

    protected override void Update()
    {
        if (FollowMode && TargetExists && glidingUnseen)
        {
            // The same glide as below, on the unseen centre; the view itself stays on the character.
            var destination = unseenCenter + (target!.Position - unseenCenter);
            unseenCenter = Smoothing.SmoothDamp(unseenCenter, destination, ref velocity, dampTime, Time.DeltaTime);
            Transform.Position += target.Position - MainCamera.Center;
        }
        else if (FollowMode && TargetExists)
        {
            var destination = Transform.Position + (target!.Position - MainCamera.Center);
            Transform.Position = Smoothing.SmoothDamp(Transform.Position, destination, ref velocity, dampTime, Time.DeltaTime);
            if (followingRun) KeepClose();
        }
        if (FreeMode)
        {
            if (easingToFrame) EaseToFrame();
            DragCamera();
            checkForMultiTouch();
        }
    }

    /// <summary>The centres a drag may move the camera to: inside the camera area, lower-left and upper-right.</summary>
    public (Vector2 Min, Vector2 Max) CenterLimits => (new Vector2(minMaxX.X, minMaxY.X), new Vector2(minMaxX.Y, minMaxY.Y));

    private void EaseToFrame()
    {
        var at = Smoothing.SmoothDamp(Transform.Position, frameCenter, ref velocity, FreeDampTime, Time.DeltaTime);
        if (Vector2.Distance(at, frameCenter) < 0.01f)
        {
            at = frameCenter;
            easingToFrame = false;
        }
        Transform.Position = at;
    }

    // A character far away at Start (still gliding back from the last stop) is glided to first;
    // from the moment the camera is within the slack it never lets the character farther.
    private void KeepClose()
    {
        var off = target!.Position - MainCamera.Center;
        caughtUp |= MathF.Abs(off.X) <= FollowSlack && MathF.Abs(off.Y) <= FollowSlack;
        if (!caughtUp) return;
        var kept = Vector2.Clamp(off, new Vector2(-FollowSlack), new Vector2(FollowSlack));
        Transform.Position += off - kept;
    }

    private void DragCamera()
    {
        var input = Runtime.Input;
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        easingToFrame = false; // the player's own look wins

        var proposed = Transform.Position + touch.DeltaPosition * DragPerPixel;
        // Each axis moves only while its proposed value lies strictly inside the area.
        if (proposed.X > minMaxX.X && proposed.X < minMaxX.Y)
            Transform.Position = new Vector2(proposed.X, Transform.Position.Y);
        if (proposed.Y > minMaxY.X && proposed.Y < minMaxY.Y)
            Transform.Position = new Vector2(Transform.Position.X, proposed.Y);
    }

    private void checkForMultiTouch()
    {
        var input = Runtime.Input;
        if (input.TouchCount != 2) return;
        var first = input.GetTouch(0);
        var second = input.GetTouch(1);
        if (first.Phase != TouchPhase.Moved || second.Phase != TouchPhase.Moved) return;
        easingToFrame = false;

        curDist = first.Position - second.Position;
        prevDist = (first.Position - first.DeltaPosition) - (second.Position - second.DeltaPosition);
        float change = (curDist.Length() - prevDist.Length()) / PinchDivisor;

        // Limits are tested before the step, so one step may end a little past them.
        var cam = MainCamera;
        if (change > 0f && cam.OrthographicSize > MinZoomSize) cam.OrthographicSize -= change;
        else if (change < 0f && cam.OrthographicSize < MaxZoomSize) cam.OrthographicSize += MathF.Abs(change);
    }

    private bool TargetExists => target != null && target.GameObject.Exists;

    private WorldCamera MainCamera =>
        _main is { IsDestroyed: false } ? _main
        : _main = WorldCamera.FindMain(Runtime) ?? throw new InvalidOperationException("the level has no main camera");
}
