// The banner ad slot (child 0 of the persistent object, its object tagged GoogleAdsControl): it
// starts the ad network, loads a banner at the top of the window and records the outcome in its
// flags. A failed load waits for the coordinator's retry; it never retries by itself. With the
// options' Tip banner off it loads none, and one already shown goes; on again, it loads one.
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Ads;

public sealed class GoogleAdsControl : Behaviour, IBannerSlot
{
    public string appId = "";
    public string adUnitId = "";

    public BannerView? bannerView;
    public bool AdIsLoaded;
    public bool LoadFailed;

    bool IBannerSlot.AdIsLoaded => AdIsLoaded;

    public float BannerHeightPixels => bannerView?.GetHeightInPixels() ?? 0f;

    protected override void Start()
    {
        Runtime.Ads.Initialize(appId);
        ShowTipBanner();
    }

    /// <summary>Follows the Tip banner setting: asks for a banner while it is on and none is there, takes it away while off.</summary>
    public void ShowTipBanner()
    {
        bool wanted = StoreKeys.IsOn(Runtime.Store, StoreKeys.TipBanner, StoreKeys.TipBannerDefault);
        if (wanted && bannerView == null) RequestBanner();
        if (wanted || bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
        AdIsLoaded = false;
        LoadFailed = false;
    }

    public void RequestBanner()
    {
        // The coordinator's retry of a failed load asks again only while the setting is on.
        if (!StoreKeys.IsOn(Runtime.Store, StoreKeys.TipBanner, StoreKeys.TipBannerDefault)) return;
        bannerView = Runtime.Ads.CreateBannerView(adUnitId, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        bannerView.LoadAd(new AdRequest.Builder().Build());
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        AdIsLoaded = true;
        Runtime.Log.Debug("HandleAdLoaded event received");
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        LoadFailed = true;
        Runtime.Log.Debug(AdLog.FailedToReceive + args.Message);
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Log.Debug("HandleAdClosed event received");
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args)
    {
        Runtime.Time.TimeScale = 0f;
        Runtime.Log.Debug("HandleAdLeavingApplication event received");
    }
}
