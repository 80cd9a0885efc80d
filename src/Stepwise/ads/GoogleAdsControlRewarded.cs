// The rewarded ad slot (child 2 of the persistent object): keeps one rewarded ad loading or
// loaded, pauses the game while it plays, and raises shouldRewarded when the player has earned
// the reward, for the coordinator to grant. The reward's kind and amount do not matter: any
// reward is one shield.
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;

namespace Stepwise.Ads;

public sealed class GoogleAdsControlRewarded : Behaviour
{
    public string adUnitId = "";

    public RewardedAd? rewardedAd;
    public bool adIsLoaded;
    public bool LoadFailed;
    public bool shouldRewarded;

    protected override void Start() => CreateAndLoadRewardedAd();

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = Runtime.Ads.CreateRewardedAd(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest.Builder().Build());
    }

    // Kept though nothing calls it: the game's design names it as the slot's own way to show its
    // video; the shield offer shows the video through the ad coordinator instead.
    public void UserChoseToWatchAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        adIsLoaded = true;
        Runtime.Log.Debug("HandleRewardedAdLoaded event received");
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => LoadFailed = true;

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Runtime.Time.TimeScale = 0f;
        Runtime.Log.Debug("HandleRewardedAdOpening event received");
    }

    public void HandleUserEarnedReward(object? sender, Reward args) => shouldRewarded = true;

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Runtime.Time.TimeScale = 1f;
        adIsLoaded = false;
        CreateAndLoadRewardedAd();
        Runtime.Log.Debug("HandleRewardedAdClosed event received");
    }
}
