// Fades a whole interface canvas in: the level's controls appear once the camera's opening
// glide has reached the character. The group becomes interactable as the fade starts, so the
// player can press while it is still faint. The fade runs once; its progress is never reset.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class StartFadeIn : Behaviour
{
    public const float FadeStep = 0.03f;
    public const float FadePeriod = 0.03f;

    private CanvasGroup? canvGroup;
    private float lerp;

    /// <summary>Fade progress: past 1 once the fade is done (the group's alpha itself stops at 1).</summary>
    public float Progress => lerp;

    protected override void Start() => canvGroup = GameObject.RequireComponent<CanvasGroup>();

    public void CanvGroupFadeIn()
    {
        if (StartsRepeating(nameof(CanvGroupFadeIn), 0f, FadePeriod))
        {
            Group.Interactable = true;
            if (StoreKeys.IsMotionReduced(Runtime.Store)) Group.Alpha = 1f;
            return;
        }
        lerp += FadeStep;
        // Reduced motion shows the interface whole at once; the fade's progress runs on as ever.
        Group.Alpha = StoreKeys.IsMotionReduced(Runtime.Store) ? 1f : lerp;
        if (lerp >= 1f) CancelInvoke(nameof(CanvGroupFadeIn));
    }

    // Taken on the first frame; a call that comes before it (the same frame) finds it here.
    private CanvasGroup Group => canvGroup ??= GameObject.RequireComponent<CanvasGroup>();
}
