// One Aether body per scene object that carries physics parts: its Rigidbody2D if it has one,
// else a static body that follows the transform. Keeps the body and the transform in step:
// a transform moved by code teleports the body before the next step; after a step a moving
// body writes its place back into the transform.
using System.Numerics;
using Stepwise.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Stepwise.Platform.Physics;

internal sealed class BodyLink
{
    public readonly GameObject Owner;
    public readonly Body Body;
    public readonly List<Collider2D> Colliders = new();
    public Rigidbody2D? Rigidbody;
    public int Hinges;

    // What the transform showed when body and transform last agreed.
    private Vector2 _syncedPosition;
    private float _syncedAngle;

    // The world matrix the transform was last read at: while it stands, so does the body.
    private long _pulledStamp;

    public BodyLink(GameObject owner, Body body)
    {
        Owner = owner;
        Body = body;
        body.SleepingAllowed = false; // a sleeping body would miss a teleported platform
        body.Tag = this;
        Teleport();
    }

    public bool IsEmpty => Rigidbody == null && Colliders.Count == 0 && Hinges == 0;

    public bool Moves => Body.BodyType != BodyType.Static;

    /// <summary>Moves the body to the transform when code has moved the transform.</summary>
    public void PullTransform()
    {
        var t = Owner.Transform;
        long stamp = t.WorldStamp;
        if (stamp == _pulledStamp) return;
        _pulledStamp = stamp;
        var position = t.Position;
        float angle = AetherMath.BodyAngle(t);
        if (position == _syncedPosition && angle == _syncedAngle) return;
        Body.SetTransform(position.ToAether(), angle);
        _syncedPosition = position;
        _syncedAngle = angle;
    }

    /// <summary>Writes the body's place into the transform after a step.</summary>
    public void PushTransform()
    {
        var t = Owner.Transform;
        t.Position = Body.Position.ToGame();
        t.Rotation = AetherMath.ScreenTurn(t, Body.Rotation);
        // Remember what the transform reads back, so rounding is not taken for a teleport.
        _syncedPosition = t.Position;
        _syncedAngle = AetherMath.BodyAngle(t);
    }

    public void Teleport()
    {
        var t = Owner.Transform;
        _syncedPosition = t.Position;
        _syncedAngle = AetherMath.BodyAngle(t);
        Body.SetTransform(_syncedPosition.ToAether(), _syncedAngle);
    }

    /// <summary>Sets the body's turn (radians) and shows it on the transform.</summary>
    public void Turn(float angle)
    {
        Body.SetTransform(Body.Position, angle);
        PushTransform();
    }
}
