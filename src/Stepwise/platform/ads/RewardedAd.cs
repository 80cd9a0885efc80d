// A house rewarded "video": a full-window tip with a short countdown on real time; at its end
// the reward is earned and the ad closes by itself. Closed early (CloseShown), it earns nothing.
namespace Stepwise.Platform.Ads;

public sealed class RewardedAd : HouseAd
{
    internal RewardedAd(HouseAds network, string unitId) : base(network, unitId) { }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void Show() => CoverGame();

    internal override void LoadSucceeded()
    {
        Loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal override void LoadFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    internal void Opened() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    internal void Earned() => OnUserEarnedReward?.Invoke(this, new Reward("shield", 1));

    internal void Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
