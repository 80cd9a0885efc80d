// A gun's bullet: every fixed step it moves 0.1 units along its own x axis (its turn applied, its
// scale not), so it flies the way its gun faces. A touch by the character is a hit (HazardHit)
// and the bullet goes 0.1 s later, never re-armed; a touch of a platform removes it at once.
// The program runner removes every bullet shortly after Stop.
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.LevelObjects;

public sealed class BulletControl : Behaviour
{
    public const string BulletTag = "Bullet";

    /// <summary>Units flown each fixed step (0.02 s): 5 units a second.</summary>
    public const float StepDistance = 0.1f;

    public const float RemoveAfterHitSeconds = 0.1f;

    public Button? StopButton;
    public bool control = true;

    protected override void FixedUpdate()
    {
        float turn = Transform.Rotation * MathF.PI / 180f;
        Transform.Position += new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * StepDistance;
    }

    protected override void OnContactStart(GameObject other)
    {
        if (HazardHit.TryHit(Runtime, this, other, ref control, ref StopButton, "bullet"))
        {
            Runtime.Destroy(GameObject, RemoveAfterHitSeconds);
            return;
        }
        if (other.Tag == "Platform") Runtime.Destroy(GameObject);
    }
}
