// A hinge: pins a point of this object's body (Anchor) to a point of the connected body
// (ConnectedAnchor), so the two turn about it; a motor can drive the turn. Changes (the
// connected body, switching it on, the anchors) take effect at the next physics step.
// Destroying either object lets go of the other with the velocity it has.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Stepwise.Platform.Physics;

public sealed class HingeJoint2D : Component
{
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal BodyLink? Link;
    [NotCopied] internal RevoluteJoint? Joint;
    [NotCopied] internal Rigidbody2D? JointedTo;

    /// <summary>False holds nothing; switched on, the hinge pins the bodies where they stand.</summary>
    public bool Enabled { get; set; } = true;

    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>The hinge's point on this object, in its own units.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The hinge's point on the connected body, in its own units.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>When set, the connected anchor is taken where the anchor stands as the hinge takes hold.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            ApplyMotor();
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyMotor();
        }
    }

    /// <summary>The connected body's turn relative to this body since the hinge took hold, in degrees.</summary>
    public float JointAngle => Joint != null ? Joint.JointAngle * Mathx.Rad2Deg : 0f;

    internal override void OnAwakened() => Game?.Physics.Register(this);

    internal override void OnRemoved() => World?.Unregister(this);

    internal void ApplyMotor()
    {
        if (Joint == null) return;
        Joint.MotorEnabled = _useMotor;
        Joint.MotorSpeed = _motor.MotorSpeed * Mathx.Deg2Rad; // Aether turns in radians
        Joint.MaxMotorTorque = _motor.MaxMotorTorque;
    }

    internal Body? WantedPartner
    {
        get
        {
            if (!Enabled || IsDestroyed || !GameObject.ActiveInHierarchy) return null;
            var other = ConnectedBody;
            if (other == null || other.IsDestroyed || other.Link == null || other.Link == Link) return null;
            return other.GameObject.ActiveInHierarchy ? other.Link.Body : null;
        }
    }
}
