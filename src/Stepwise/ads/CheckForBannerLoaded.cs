// Moves an interface element below the banner once the banner has loaded, checking every second.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Ads;

public sealed class CheckForBannerLoaded : Behaviour
{
    public const float CheckPeriod = 1f;

    public GameObject? AdController;
    private RectTransform? rTrans;

    protected override void Start()
    {
        rTrans = GameObject.RequireComponent<RectTransform>();
        InvokeRepeating(nameof(CheckForAdLoaded), 0f, CheckPeriod);
    }

    public void CheckForAdLoaded()
    {
        if (BannerShift.TryShift(Runtime, ref AdController, rTrans!)) CancelInvoke(nameof(CheckForAdLoaded));
    }
}
