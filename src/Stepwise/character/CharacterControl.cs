// The level's character (tagged Player). The player never steers it: the run hands it one
// command at a time (walk, jump, crouch, wait) and cancels it again. Every fixed step it is
// kept upright, its horizontal speed is bounded and it faces the way it walks. Its ground
// sensor's contacts with platforms say whether it stands. It also carries the shield a
// rewarded ad grants, the grappling hook's firing and the hanging on it (the hook's own flight
// and fixing are HookControl's), the trail marks, the glide back to its start after a stop,
// the check that it stays inside the playable area, and the walk into the door: those are in
// CharacterControl.Hook.cs, .Shield.cs and .Return.cs.
using System.Numerics;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.Character;

public sealed partial class CharacterControl : Behaviour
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

    private void PlayEffect(AudioClip? clip)
    {
        if (clip != null && GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
    }
}
