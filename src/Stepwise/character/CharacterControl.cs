// The level's character (tagged Player). The player never steers it: the run hands it one
// command at a time (walk, jump, crouch, wait) and cancels it again. Every fixed step it is
// kept upright, its horizontal speed is bounded and it faces the way it walks. Its ground
// sensor's contacts with platforms say whether it stands. It also carries the shield a
// rewarded ad grants, the grappling hook's firing and the hanging on it (the hook's own flight
// and fixing are HookControl's), the trail marks, the glide back to its start after a stop,
// the check that it stays inside the playable area, and the walk into the door.
using System.Collections;
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Camera;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.Character;

public sealed class CharacterControl : Behaviour
{
    public const float WalkPeriod = 0.03f;
    public const float CrouchPeriod = 0.1f;
    public const float BoundsFirstCheck = 5f;
    public const float BoundsPeriod = 2f;
    public const float GlidePeriod = 0.03f;
    public const float GlideStep = 0.03f;

    /// <summary>Progress of one step of the walk into the door: it is in and gone in 17 steps, about half a second.</summary>
    public const float DoorWalkStep = 0.06f;
    public const float ShieldRemovalDelay = 2.5f;
    public const float TrailPeriod = 0.4f;

    /// <summary>Walking right shows the character mirrored until it moves faster than this.</summary>
    public const float FacingThreshold = 1f;

    public static readonly Vector2 ShieldOffset = new(-0.04f, -0.1f);
    public static readonly Color HitShieldColor = new(1f, 0f, 0f, 1f);

    public Rigidbody2D? rb;
    public float moveSpeed;
    public float jumpSpeed;
    public float maxSpeed;
    public bool isCrouching;
    public bool shieldIsOn;
    public bool onAir = true;
    public Animator? CharacterAnimator;
    public GameObject? NumpadSelfCont;
    public BoxCollider2D[] colliders = [];
    public BoxCollider2D? RealCollider;
    public GameObject? cam;
    public GameObject? trailCharPrefab;
    public GameObject? shieldPrefab;
    public GameObject?[] trails = new GameObject?[10000];
    public GameObject[] playerLimits = [];
    public Button? StopButton;
    public Vector2 minMaxX;
    public Vector2 minMaxY;
    public GameObject? shield;
    public AudioClip? jumpSound;
    public AudioClip? hookSound;
    public AudioClip? shieldAcquireSound;
    public bool isLeaving;
    public int trailCounter;
    public int RemoveStarterIndex;
    public Vector2 startingPos;
    public Vector2 currentPos;
    public int myHookInt;
    public bool Moving;
    public GameObject? HookPrefab;
    public GameObject? Hook;
    public bool Hooked;
    public Vector2 characterStarterPos;
    public Vector2 doorPos;
    public float lerpValue;

    [NotCopied] private readonly List<BoxCollider2D> _found = new(3);
    [NotCopied] private bool _frozeRotation;

    // How the character was turned and faced as the run began (startingPos is where), and its
    // turn when the run was stopped, which the glide home brings round to the start's.
    [NotCopied] private float _startingTurn, _startingFacing, _turnAtStop;

    protected override void Start()
    {
        _found.Clear();
        GameObject.GetComponents(_found);
        colliders = _found.ToArray();
        RealCollider = colliders[0].IsTrigger ? colliders[1] : colliders[0];
        CharacterAnimator = GetComponent<Animator>();
        rb = GetComponent<Rigidbody2D>();
        KeepStartingPose();
        var upperLeft = playerLimits[0].Transform.Position;
        var lowerRight = playerLimits[1].Transform.Position;
        minMaxX = new Vector2(upperLeft.X, lowerRight.X);
        minMaxY = new Vector2(lowerRight.Y, upperLeft.Y);
        InvokeRepeating(nameof(PlayerOutOfBoundsChecker), BoundsFirstCheck, BoundsPeriod);
    }

    // ---- the movement model ----------------------------------------------------------------

    protected override void FixedUpdate()
    {
        var body = rb!;
        bool dynamic = body.BodyType == RigidbodyType2D.Dynamic;
        // While hooked the body swings freely; otherwise it stands upright.
        if (!Hooked && dynamic) body.MoveRotation(0f);
        if (dynamic)
        {
            var v = body.Velocity;
            float clamped = Math.Clamp(v.X, -maxSpeed, maxSpeed);
            if (clamped != v.X) body.Velocity = new Vector2(clamped, v.Y);
        }
        var velocity = body.Velocity;
        CharacterAnimator?.SetFloat("SpeedX", MathF.Abs(velocity.X));
        CharacterAnimator?.SetFloat("SpeedY", MathF.Abs(velocity.Y));
        if (Moving) Transform.MirrorTurn = velocity.X > FacingThreshold ? 0f : 180f;
    }

    // ---- walking, jumping, crouching, waiting ---------------------------------------------

    public void MoveRight() => Walk(nameof(MoveRight), moveSpeed);

    public void MoveLeft() => Walk(nameof(MoveLeft), -moveSpeed);

    // The command starts the ticks; only the ticks push.
    private void Walk(string name, float force)
    {
        if (StartsRepeating(name, 0f, WalkPeriod))
        {
            Moving = true;
            return;
        }
        rb!.AddForce(new Vector2(force, 0f), ForceMode2D.Force);
    }

    // No braking: the character slides on under the physics.
    public void CancelMoveRight() => StopWalking(nameof(MoveRight));

    public void CancelMoveLeft() => StopWalking(nameof(MoveLeft));

    private void StopWalking(string name)
    {
        Moving = false;
        CancelInvoke(name);
    }

    /// <summary>One upward push, only while standing.</summary>
    public void Jump()
    {
        if (onAir) return;
        PlayEffect(jumpSound);
        rb!.AddForce(new Vector2(0f, jumpSpeed), ForceMode2D.Force);
    }

    /// <summary>Crouches as soon as the character stands; given in the air, it waits for the landing.</summary>
    public void Crouch()
    {
        // The first call crouches at once too, when it can; the repeats wait for the landing.
        StartsRepeating(nameof(Crouch), 0f, CrouchPeriod);
        if (!onAir && !isCrouching)
        {
            isCrouching = true;
            CharacterAnimator?.SetBool("Crouching", true);
        }
    }

    public void CancelCrouch()
    {
        CancelInvoke(nameof(Crouch));
        isCrouching = false;
        CharacterAnimator?.SetBool("Crouching", false);
    }

    /// <summary>Lets the physics carry the character; a walk or crouch still ticking ends every pending call.</summary>
    public void Wait()
    {
        if (IsInvoking(nameof(MoveLeft))) CancelInvoke();
        if (IsInvoking(nameof(MoveRight))) CancelInvoke();
        if (IsInvoking(nameof(Crouch))) CancelInvoke();
    }

    // ---- the grappling hook -----------------------------------------------------------------

    /// <summary>Raised this far as the hook takes hold, clear of the ground it stood on.</summary>
    public const float HookLift = 0.3f;

    public void HookLeft() => FireHook(swingLeft: true);

    public void HookRight() => FireHook(swingLeft: false);

    // The copy takes the template's values, so they are set on the template just before.
    private void FireHook(bool swingLeft)
    {
        var template = HookPrefab!;
        template.Transform.Position = Transform.Position;
        var hook = template.RequireComponent<HookControl>();
        hook.SwingSideLeft = swingLeft;
        hook.Character = GameObject;
        Hook = Runtime.Instantiate(template, template.Transform.Position, template.Transform.LocalRotation);
        PlayEffect(hookSound);
    }

    /// <summary>Takes the hook away; the character keeps the velocity it has and stands solid again.</summary>
    public void RemoveHook()
    {
        if (Hook is { Exists: true } hook) Runtime.Destroy(hook);
        if (!Hooked) return;
        SetHanging(false);
        Hooked = false;
        rb!.FreezeRotation = _frozeRotation;
    }

    public void RotateAroundHookLeft() => HangOnHook();

    public void RotateAroundHookRight() => HangOnHook();

    // While hanging, platforms pass through the body and their touch ends the command.
    private void HangOnHook()
    {
        Transform.Position += new Vector2(0f, HookLift);
        SetHanging(true);
        Hooked = true;
        // The swing turns the body even where the content keeps it from turning otherwise.
        var body = rb!;
        _frozeRotation = body.FreezeRotation;
        body.FreezeRotation = false;
        if (Runtime.FindWithTag("AdManagerTotal") is { } front) UnlockFirstHook(front);
        Runtime.Trace?.Event(Runtime, "hook-fixed");
    }

    private void SetHanging(bool hanging)
    {
        RealCollider!.IsTrigger = hanging;
        colliders[2].IsTrigger = hanging;
    }

    private static void UnlockFirstHook(GameObject front) => front.GetComponent<Stepwise.Services.PlayServiceManager>()?.UnlockFirstHook();

    /// <summary>The hook flew out of reach before it found a platform.</summary>
    public void OnHookMaxRange() => EndHookComand();

    // ---- ground contact ---------------------------------------------------------------------

    // No count of platforms touched: the last start or stop decides.
    protected override void OnContactStart(GameObject other)
    {
        if (other.Tag != "Platform") return;
        if (Hooked) EndHookComand();
        CharacterAnimator?.SetBool("OnAir", false);
        onAir = false;
    }

    protected override void OnContactStop(GameObject other)
    {
        if (other.Tag != "Platform") return;
        CharacterAnimator?.SetBool("OnAir", true);
        onAir = true;
    }

    // The entry's next countdown tick finds no time left and hands over to the next record.
    private void EndHookComand()
    {
        if (Program.Entry(myHookInt) is { } entry) entry.reducingValue = 0f;
    }

    private NumpadSelfController Program => NumpadSelfCont!.RequireComponent<NumpadSelfController>();

    // ---- the shield ---------------------------------------------------------------------------

    /// <summary>A rewarded ad's shield: it takes the next hit. Nothing while one is carried.</summary>
    public void CreateShield()
    {
        if (shield is { Exists: true }) return;
        if (Runtime.FindWithTag("AdManagerTotal") is { } front)
        {
            UnlockShieldUse(front);
            IncrementShieldUse(front);
        }
        PlayEffect(shieldAcquireSound);
        shieldIsOn = true;
        shield = Runtime.Instantiate(shieldPrefab!, GameObject);
        shield.Transform.Position = Transform.Position + ShieldOffset;
        shield.Transform.Rotation = 0f;
        Runtime.Trace?.Event(Runtime, "shield-created");
    }

    private static void UnlockShieldUse(GameObject front) => front.GetComponent<Stepwise.Services.PlayServiceManager>()?.UnlockShieldUse();

    private static void IncrementShieldUse(GameObject front) =>
        front.GetComponent<Stepwise.Services.PlayServiceManager>()?.IncrementShiledUse();

    /// <summary>The shield took a hit: it shows red and goes after a while; until then it takes further hits too.</summary>
    public void CloseShield()
    {
        if (shield is { Exists: true } && shield.GetComponent<SpriteRenderer>() is { } look) look.Color = HitShieldColor;
        Invoke(nameof(DestroyShield), ShieldRemovalDelay);
    }

    // Switching the colliders off and on at the end of the frame starts every contact anew,
    // so a hazard still touching the character hits it now that the shield is gone.
    private void DestroyShield()
    {
        if (shield is { Exists: true }) Runtime.Destroy(shield);
        SetColliders(false);
        shieldIsOn = false;
        StartRoutine(WaitForOneFrame());
    }

    private IEnumerator WaitForOneFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        // A shield that goes while the character glides home leaves it untouchable until it
        // arrives: the glide switches the colliders back on there.
        if (!IsInvoking(nameof(PositionLerp))) SetColliders(true);
    }

    private void SetColliders(bool on)
    {
        foreach (var c in colliders) c.Enabled = on;
    }

    // ---- trails -----------------------------------------------------------------------------

    public void StarLeavingTrail()
    {
        isLeaving = true;
        StartRoutine(LeaveTrailCor());
    }

    private IEnumerator LeaveTrailCor()
    {
        var template = trailCharPrefab!;
        // A full array makes no more marks; the chain goes on, so marks resume once they are removed.
        if (trailCounter < trails.Length)
        {
            // No level shows these marks yet; they stay because the ghost of the last run will follow them.
            trails[trailCounter] = Runtime.Instantiate(template, Transform.Position, template.Transform.LocalRotation);
            trailCounter++;
        }
        yield return new WaitForSeconds(TrailPeriod);
        if (isLeaving) StartRoutine(LeaveTrailCor());
    }

    public void StopLeavingTrail() => isLeaving = false;

    /// <summary>Takes the marks away newest first, stopping at the first one already gone.</summary>
    public void RemoveTrails()
    {
        RemoveStarterIndex = trailCounter - 1;
        trailCounter = 0;
        while (RemoveStarterIndex >= 0 && trails[RemoveStarterIndex] is { Exists: true } mark)
        {
            Runtime.Destroy(mark);
            RemoveStarterIndex--;
        }
    }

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

    private void PlayEffect(AudioClip? clip)
    {
        if (clip != null && GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
    }
}
