// The grappling hook's copy: it flies straight up from the character, draws its rope back to
// it, tells the character when it is out of reach, and on its first touch of a platform fixes
// itself there and switches on the motorised hinge that swings the character round it.
// Not here: firing and taking the hook away, hanging on it (CharacterControl does those), and
// the hook's look and physics settings (the level content's template).
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Physics;

namespace Stepwise.Character;

public sealed class HookControl : Behaviour
{
    public const float FlightSpeed = 30f;
    public const float RopePeriod = 0.03f;

    /// <summary>The hinge motor's speed once fixed, degrees per second: minus for Hook Left.</summary>
    public const float SwingSpeed = 100f;

    /// <summary>The reach: farther than this from the character, the hook ends its command.</summary>
    public const float MaxRange = 7f;

    private float HookMaxRange = MaxRange;
    public bool SwingSideLeft;
    public Rigidbody2D? rb;
    public HingeJoint2D? joint;
    public LineRenderer? line;
    public GameObject? Character;
    public bool control = true;

    protected override void Start()
    {
        joint = GetComponent<HingeJoint2D>();
        // The character may have moved since the copy was made.
        Transform.Position = Character!.Transform.Position;
        rb = GetComponent<Rigidbody2D>();
        InvokeRepeating(nameof(DrawLine), 0f, RopePeriod);
        rb!.Velocity = new Vector2(0f, FlightSpeed);
    }

    // Keeps asking while out of reach; ending the command twice is harmless.
    private void DrawLine()
    {
        line = GetComponent<LineRenderer>();
        var hook = Transform.Position;
        var character = Character!.Transform.Position;
        line!.SetPosition(0, hook);
        line.SetPosition(1, character);
        if (Vector2.Distance(hook, character) > HookMaxRange) Character.RequireComponent<CharacterControl>().OnHookMaxRange();
    }

    protected override void OnContactStart(GameObject other)
    {
        if (other.Tag != "Platform" || !control) return;
        control = false;
        var body = rb!;
        body.Velocity = Vector2.Zero;
        body.BodyType = RigidbodyType2D.Static;
        var hinge = joint!;
        var character = Character!.RequireComponent<CharacterControl>();
        hinge.ConnectedBody = character.GetComponent<Rigidbody2D>();
        var motor = hinge.Motor;
        motor.MotorSpeed = SwingSideLeft ? -SwingSpeed : SwingSpeed;
        hinge.Motor = motor;
        hinge.Enabled = true;
        if (SwingSideLeft) character.RotateAroundHookLeft();
        else character.RotateAroundHookRight();
    }
}
