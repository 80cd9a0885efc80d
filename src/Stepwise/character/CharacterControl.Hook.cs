// The character's side of the grappling hook: firing it left or right, raised clear of the
// ground as it takes hold, hanging and swinging on it, and taking it away. The hook's own flight
// and fixing are HookControl's. The rest of the character is in CharacterControl.cs.
using System.Numerics;
using Stepwise.Platform.Core;

namespace Stepwise.Character;

public sealed partial class CharacterControl
{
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
}
