// The shape of an object for the physics: solid, or a trigger whose overlaps are reported as
// contacts. A collider joins its object's Rigidbody2D; on an object without one it stands
// still where its transform puts it. Switching it off (Enabled, the object going inactive or
// destroyed) ends its contacts at once; switching it on starts them anew after the next step.
using System.Numerics;
using Stepwise.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Stepwise.Platform.Physics;

public abstract class Collider2D : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private float _friction = 0.4f;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal BodyLink? Link;
    [NotCopied] internal Fixture? Fixture;
    // The shape as the overlap test reads it, made once per shape built: the test's own
    // would copy the shape's corners into a new array on every call.
    [NotCopied] internal DistanceProxy Proxy;
    [NotCopied] internal int Id;

    /// <summary>Centre of the shape in the object's own units (mirrored and scaled with it).</summary>
    public Vector2 Offset { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.Refresh(this);
        }
    }

    /// <summary>A trigger passes through everything and reports its overlaps as contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture != null) Fixture.IsSensor = value;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Fixture != null) Fixture.Friction = value;
        }
    }

    /// <summary>On, on an active object, in a running scene.</summary>
    internal bool WantsFixture => _enabled && !IsDestroyed && World != null && GameObject.ActiveInHierarchy;

    /// <summary>The shape as the body holds it, for the current offset, size, scale and mirror.</summary>
    internal abstract Shape BuildShape(float density);

    /// <summary>True when the shape built last no longer matches the transform and settings.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Area of the shape as built, for sharing the body's mass out.</summary>
    internal abstract float Area { get; }

    internal override void OnAwakened() => Game?.Physics.Register(this);

    internal override void OnRemoved() => World?.Unregister(this);

    internal void ApplySettings(Fixture f)
    {
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = 0f; // nothing in the game bounces
        f.Tag = this;
        Proxy = new DistanceProxy(f.Shape, 0);
    }
}
