// What the character carries: the shield a rewarded ad grants, which takes the next hit and goes
// red a while before it is taken away, and the trail marks it leaves along a run. The rest of the
// character is in CharacterControl.cs.
using System.Collections;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;

namespace Stepwise.Character;

public sealed partial class CharacterControl
{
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
}
