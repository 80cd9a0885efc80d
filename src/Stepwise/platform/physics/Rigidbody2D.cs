// A rigid body on its object: dynamic (forces, gravity, contacts), kinematic (its velocity or
// its transform moves it) or static. The type can change at run time. Forces added between
// two steps add up and act at the next step; MoveRotation takes effect at the next step.
// Settings made before the object enters a scene wait in the fields and apply when it does.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Stepwise.Platform.Physics;

public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    // Damping: the share of velocity lost per second, roughly; only spin is damped.
    private const float LinearDrag = 0f;
    private const float AngularDrag = 0.05f;
    private bool _freezeRotation;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal BodyLink? Link;
    [NotCopied] internal Vector2 PendingForce;
    [NotCopied] internal float? PendingRotation;

    private Body? Body => Link?.Body;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            // A push waiting for the next step belongs to the dynamic body that was: a body made
            // static (or kinematic) and dynamic again must not get it later.
            if (value != RigidbodyType2D.Dynamic)
            {
                PendingForce = Vector2.Zero;
                if (value == RigidbodyType2D.Static) (_velocity, _angularVelocity) = (Vector2.Zero, 0f);
            }
            if (Body != null) ApplyTo(Body);
        }
    }

    /// <summary>Metres per second; a static body reports zero.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToGame() : _bodyType == RigidbodyType2D.Static ? Vector2.Zero : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && _bodyType != RigidbodyType2D.Static) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise on screen.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Mathx.Rad2Deg : _bodyType == RigidbodyType2D.Static ? 0f : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && _bodyType != RigidbodyType2D.Static) Body.AngularVelocity = value * Mathx.Deg2Rad;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "a body's mass must be positive");
            _mass = value;
            World?.ResetMass(this);
        }
    }

    /// <summary>How much of the world's gravity pulls this body (0 floats, 1 falls normally).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null) ApplyTo(Body);
        }
    }


    /// <summary>Contacts and joints never turn the body; MoveRotation and the transform still do.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) ApplyTo(Body);
        }
    }

    /// <summary>The object's world position; setting it teleports the body before the next step.</summary>
    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The object's screen turn in degrees.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) { PendingForce += force; return; }
        if (Body != null) Body.ApplyLinearImpulse(force.ToAether());
        else _velocity += force / _mass;
    }

    /// <summary>Turns the body to this screen turn (degrees) at the next physics step.</summary>
    public void MoveRotation(float degrees) => PendingRotation = degrees;

    internal override void OnAwakened() => Game?.Physics.Register(this);

    internal override void OnRemoved() => World?.Unregister(this);

    internal void ApplyTo(Body body)
    {
        body.BodyType = _bodyType switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        // Aether knows only all or no gravity; other scales are added as a force each step.
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = LinearDrag;
        body.AngularDamping = AngularDrag;
        body.FixedRotation = _freezeRotation;
        World?.ResetMass(this);
    }

    /// <summary>First placement: the velocities set before the object entered the scene.</summary>
    internal void ApplyVelocities(Body body)
    {
        if (_bodyType == RigidbodyType2D.Static) return;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
    }
}
