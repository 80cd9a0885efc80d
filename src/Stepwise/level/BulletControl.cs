// A gun's bullet: every fixed step it moves 0.1 units along its own x axis (its turn applied, its
// scale not), so it flies the way its gun faces. A touch by the character is a hit (HazardHit)
// and the bullet goes 0.1 s later, never re-armed; a touch of a platform removes it at once, and
// so does leaving the playable area, where no platform may stand to end it. The program runner
// removes every bullet shortly after Stop.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Level;

public sealed class BulletControl : Behaviour
{
    public const string BulletTag = "Bullet";

    /// <summary>Units flown each fixed step (0.02 s): 5 units a second.</summary>
    public const float StepDistance = 0.1f;

    public const float RemoveAfterHitSeconds = 0.1f;

    public Button? StopButton;
    public bool control = true;

    /// <summary>The playable area's upper left and lower right markers; none, and the bullet flies on.</summary>
    public GameObject[] playableLimits = [];

    protected override void FixedUpdate()
    {
        float turn = Transform.Rotation * MathF.PI / 180f;
        var at = Transform.Position + new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * StepDistance;
        Transform.Position = at;
        if (playableLimits.Length == 2 && Outside(at)) Runtime.Destroy(GameObject);
    }

    private bool Outside(Vector2 at)
    {
        var upperLeft = playableLimits[0].Transform.Position;
        var lowerRight = playableLimits[1].Transform.Position;
        return at.X < upperLeft.X || at.X > lowerRight.X || at.Y > upperLeft.Y || at.Y < lowerRight.Y;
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
