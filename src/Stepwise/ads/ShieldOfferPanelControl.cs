// The shield offer: a panel over the level with two buttons, skip and watch. Watching asks the
// coordinator for the rewarded ad; either way the click sounds and the panel goes 0.1 s later.
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Ads;

public sealed class ShieldOfferPanelControl : Behaviour
{
    public const float CloseDelay = 0.1f;

    public GameObject? AdControlUnit;

    public void OnSkipButton()
    {
        PlayClick();
        Runtime.Destroy(GameObject, CloseDelay);
    }

    public void OnCoolButtonPress()
    {
        PlayClick();
        AdControlUnit?.GetComponent<TotalAdManager>()?.ShowRewardedAd();
        Runtime.Destroy(GameObject, CloseDelay);
    }

    private void PlayClick()
    {
        if (GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
    }
}
