// The character's ways off the run: the glide back to its start after a stop (untouchable on the
// way, turned back as it stood), the check that it stays inside the playable area, and the walk
// into the door. The rest of the character is in CharacterControl.cs.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Camera;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Program;

namespace Stepwise.Character;

public sealed partial class CharacterControl
{
    // ---- back to the start --------------------------------------------------------------------

    /// <summary>Remembers how the character stands as a run begins: the return after a stop puts it back exactly so.</summary>
    // At rest it stands a little above the level's start point (the ground's contact skin); put
    // back there rather than at the point, it need not settle again, and a retry plays like the
    // first run whatever frame Start comes in.
    public void KeepStartingPose()
    {
        startingPos = Transform.Position;
        _startingTurn = Transform.Rotation;
        _startingFacing = Transform.MirrorTurn;
    }

    /// <summary>Ends the run's commands and glides the character back to its start, untouchable on the way.</summary>
    public void ReturnToStart()
    {
        Program.StopAllComand();
        rb!.BodyType = RigidbodyType2D.Static;
        SetColliders(false);
        currentPos = Transform.Position;
        _turnAtStop = Transform.Rotation;
        InvokeRepeating(nameof(PositionLerp), 0f, GlidePeriod);
    }

    // A stop on the hook's rope leaves the body turned; it comes upright on the way home, so
    // it does not arrive tilted into the ground and get thrown up as it straightens.
    private void PositionLerp()
    {
        lerpValue += GlideStep;
        Transform.Position = Mathx.Lerp(currentPos, startingPos, lerpValue);
        Transform.Rotation = Mathx.LerpAngle(_turnAtStop, _startingTurn, lerpValue);
        if (lerpValue <= 1f) return;
        var program = Program;
        program.allComandsStopped = false;
        program.ChangeButtons();
        Transform.Position = startingPos;
        Transform.Rotation = _startingTurn;
        Transform.MirrorTurn = _startingFacing;
        // It arrives still: no speed or spin left from the run, whatever the body kept.
        var body = rb!;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        SetColliders(true);
        lerpValue = 0f;
        cam?.GetComponent<CameraMovementController>()?.EnabledFreeMode();
        CancelInvoke(nameof(PositionLerp));
        Runtime.Trace?.Event(Runtime, "return-done");
    }

    // A position on a limit is inside. The failed run is counted before Stop is pressed.
    private void PlayerOutOfBoundsChecker()
    {
        var p = Transform.Position;
        if (p.X >= minMaxX.X && p.X <= minMaxX.Y && p.Y >= minMaxY.X && p.Y <= minMaxY.Y) return;
        if (Runtime.FindWithTag("AdManagerTotal") is { } front) IncreaseFailedRuns(front);
        if (NumpadSelfCont?.GetComponent<NumpadSelfController>() is { } program)
        {
            program.stopCause = NumpadSelfController.StopByBounds;
            program.stopReason = "Fell out of the level";
        }
        StopButton?.OnClick.Invoke();
    }

    private static void IncreaseFailedRuns(GameObject front) => front.GetComponent<TotalAdManager>()?.IncreaseCounter();

    // ---- into the door ------------------------------------------------------------------------

    /// <summary>The character reached the door: the run ends and it walks in, fading out.</summary>
    public void ArrivedToDoor(Vector2 doorPosition)
    {
        Program.StopAllComand();
        rb!.BodyType = RigidbodyType2D.Static;
        characterStarterPos = Transform.Position;
        doorPos = doorPosition;
        InvokeRepeating(nameof(MoveToDoorInvoker), 0f, GlidePeriod);
    }

    private void MoveToDoorInvoker()
    {
        lerpValue += DoorWalkStep;
        Transform.Position = Mathx.Lerp(characterStarterPos, doorPos, lerpValue);
        if (GetComponent<SpriteRenderer>() is { } look) look.Color = Color.Lerp(Color.White, Color.White.WithAlpha(0f), lerpValue);
        if (lerpValue <= 1f) return;
        if (cam?.GetComponent<CameraMovementController>() is { } camera) camera.FollowMode = false;
        Runtime.Destroy(GameObject);
    }
}
