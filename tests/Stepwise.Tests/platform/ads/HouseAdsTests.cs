/*
 * Shows two full-window ads against each other, in both orders, to check that the first keeps the
 * window and the second is turned away without losing its load. Each run builds a Network, which
 * owns a runtime, a headless host and one event list shared by both ads. The test then shows one
 * ad, tries the other, closes the first and tries again, reading the ads' state and that list
 * after each stage.
 */
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Ads;

public class HouseAdsTests
{
    /// <summary>A network that fills every load, with one interstitial and one rewarded ad loaded and their events written down.</summary>
    private sealed class Network
    {
        public readonly Runtime Rt = World.New();
        public readonly HeadlessHost Host;
        public readonly InterstitialAd Interstitial;
        public readonly RewardedAd Rewarded;
        public readonly List<string> Events = new();

        public Network()
        {
            Host = new HeadlessHost(Rt);
            Rt.Ads.Fill = HouseAdFill.Always;
            Interstitial = Rt.Ads.CreateInterstitial("interstitial");
            // The handlers are attached before loading, so an opening or closing raised during a
            // load would land in the list and fail the exact comparisons.
            Interstitial.OnAdOpening += (_, _) => Events.Add("interstitial opened");
            Interstitial.OnAdClosed += (_, _) => Events.Add("interstitial closed");
            Rewarded = Rt.Ads.CreateRewardedAd("rewarded");
            Rewarded.OnAdOpening += (_, _) => Events.Add("rewarded opened");
            Rewarded.OnAdClosed += (_, _) => Events.Add("rewarded closed");
            Interstitial.LoadAd(new AdRequest.Builder().Build());
            Rewarded.LoadAd(new AdRequest.Builder().Build());
            // Gives the loads a second of frames to complete, because the test shows an ad as its
            // first action.
            Host.RunSeconds(1);
        }

        public HouseAd Ad(string kind) => kind == "interstitial" ? Interstitial : Rewarded;

        public void Show(string kind)
        {
            if (kind == "interstitial") Interstitial.Show();
            else Rewarded.Show();
            Host.RunFrames(1);
        }
    }

    // An ad shown while another covers the game is refused: it stays loaded, says nothing, and
    // shows once the cover has gone.
    [Theory]
    [InlineData("rewarded", "interstitial")]
    [InlineData("interstitial", "rewarded")]
    public void An_ad_shown_under_another_full_window_ad_stays_loaded_for_later(string covering, string refused)
    {
        var n = new Network();
        n.Show(covering);
        n.Show(refused);

        Assert.Same(n.Ad(covering), n.Rt.Ads.Covering);
        Assert.True(n.Ad(refused).IsLoaded(), "the refused ad should stay loaded while another covers the game");
        // A refused Show must raise neither an opening nor a closing, so the list still holds one
        // entry.
        Assert.Equal([$"{covering} opened"], n.Events);

        n.Rt.Ads.CloseShown();
        n.Host.RunFrames(1);
        n.Show(refused);
        Assert.Same(n.Ad(refused), n.Rt.Ads.Covering);
        Assert.False(n.Ad(refused).IsLoaded(), "the ad shown should no longer count as loaded");
        Assert.Equal([$"{covering} opened", $"{covering} closed", $"{refused} opened"], n.Events);
    }
}
