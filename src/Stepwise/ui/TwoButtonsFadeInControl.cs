// Fades one button in as it appears: its background and icon go from clear to full white over
// about a second, and the button reacts from the first frame. With reduced motion it shows whole
// at once and the fade counts on unseen.
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class TwoButtonsFadeInControl : Behaviour
{
    public const float FadeStep = 0.03f, FadePeriod = 0.03f;

    private Button? thisButton;
    public Image? buttonBg;
    public Image? buttonIcon;
    public float a;

    protected override void Start()
    {
        thisButton = GameObject.RequireComponent<Button>();
        thisButton.Enabled = true;
        InvokeRepeating(nameof(FadeIn), 0f, FadePeriod);
    }

    public void FadeIn()
    {
        a += FadeStep;
        var white = Color.White.WithAlpha(StoreKeys.IsMotionReduced(Runtime.Store) ? 1f : a);
        buttonBg!.Color = white;
        buttonIcon!.Color = white;
        if (a >= 1f) CancelInvoke(nameof(FadeIn));
    }
}
