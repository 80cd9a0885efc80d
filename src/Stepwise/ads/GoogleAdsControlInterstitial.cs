// The interstitial ad slot (child 1 of the persistent object): keeps one interstitial loading or
// loaded, pauses the game while it covers the window and loads the next as soon as it closes.
// Whether one is loaded is the ad's own answer; the slot keeps only the failure flag.
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;

namespace Stepwise.Ads;

public sealed class GoogleAdsControlInterstitial : Behaviour
{
    public string adUnitId = "";

    public InterstitialAd? interstitial;
    public bool LoadFailed;

    protected override void Start() => RequestInterstitial();

    public void RequestInterstitial()
    {
        interstitial = Runtime.Ads.CreateInterstitial(adUnitId);
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(new AdRequest.Builder().Build());
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        LoadFailed = true;
        Runtime.Log.Debug(AdLog.FailedToReceive + args.Message);
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        Runtime.Time.TimeScale = 0f;
        Runtime.Log.Debug("HandleAdOpened event received");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Runtime.Time.TimeScale = 1f;
        interstitial?.Destroy();
        RequestInterstitial();
        Runtime.Log.Debug("HandleAdClosed event received");
    }
}
