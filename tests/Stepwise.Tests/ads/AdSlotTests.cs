using Stepwise.Platform.Ads;

namespace Stepwise.Tests.Ads;

public class AdSlotTests
{
    private const string FailLine = "HandleFailedToReceiveAd event received with message: No fill";

    [Fact]
    public void With_fill_every_slot_loads_and_logs_its_fixed_lines()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);

        Assert.True(w.Banner.AdIsLoaded);
        Assert.True(w.Interstitial.interstitial!.IsLoaded());
        Assert.True(w.Rewarded.adIsLoaded);
        Assert.False(w.Banner.LoadFailed || w.Interstitial.LoadFailed || w.Rewarded.LoadFailed);
        Assert.Equal(["HandleAdLoaded event received", "HandleRewardedAdLoaded event received"], w.Log.Order());
        Assert.Equal(w.Front, w.Banner.GameObject.Parent);
        Assert.Equal("GoogleAdsControl", w.Banner.GameObject.Tag);
        Assert.True(w.Front.IsPersistent);
    }

    [Fact]
    public void Without_fill_each_slot_fails_and_the_coordinator_retries_every_ten_seconds()
    {
        var w = new AdWorld(HouseAdFill.Never);
        w.Host.RunSeconds(9.5);
        Assert.True(w.Banner.LoadFailed && w.Interstitial.LoadFailed && w.Rewarded.LoadFailed);
        // The banner and the interstitial log the failure, text and message run together; the rewarded slot logs nothing.
        Assert.Equal([FailLine, FailLine], w.Log);

        w.Host.RunSeconds(1.5);
        Assert.Equal(4, w.LogCount(FailLine));
        w.Host.RunSeconds(10);
        Assert.Equal(6, w.LogCount(FailLine));
        Assert.False(w.Banner.AdIsLoaded);
    }

    [Fact]
    public void Flaky_fill_recovers_on_the_coordinators_retry()
    {
        var w = new AdWorld(HouseAdFill.Flaky);
        w.Host.RunSeconds(2);
        // Odd loads fail: banner and rewarded are the first and third of three.
        Assert.True(w.Banner.LoadFailed);
        Assert.True(w.Rewarded.LoadFailed);
        Assert.True(w.Interstitial.interstitial!.IsLoaded());

        w.Host.RunSeconds(9);
        Assert.True(w.Banner.AdIsLoaded || w.Rewarded.adIsLoaded);
        w.Host.RunSeconds(10);
        Assert.True(w.Banner.AdIsLoaded && w.Rewarded.adIsLoaded);
    }

    [Fact]
    public void A_banner_that_loaded_once_stays_loaded_when_a_later_request_fails()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Rt.Ads.Fill = HouseAdFill.Never;
        w.Banner.RequestBanner();
        w.Host.RunSeconds(1);
        Assert.True(w.Banner.LoadFailed);
        Assert.True(w.Banner.AdIsLoaded);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_full_window_interstitial_stops_game_time_until_closed_then_the_next_loads(float scaleBefore)
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Rt.Time.TimeScale = scaleBefore;
        var shown = w.Interstitial.interstitial!;
        shown.Show();
        w.Host.RunSeconds(0.1);
        Assert.Equal(0f, w.Rt.Time.TimeScale);

        double gameTime = w.Rt.Time.Time;
        w.Host.RunSeconds(2);
        Assert.Equal(gameTime, w.Rt.Time.Time);
        Assert.Same(shown, w.Rt.Ads.Covering);

        w.Rt.Ads.CloseShown();
        w.Host.RunSeconds(0.1);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, w.Interstitial.interstitial);
        w.Host.RunSeconds(1);
        Assert.True(w.Interstitial.interstitial!.IsLoaded());
        Assert.Equal(1, w.LogCount("HandleAdOpened event received"));
        Assert.Equal(1, w.LogCount("HandleAdClosed event received"));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_earns_nothing_and_a_new_one_loads()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Coordinator.ShowRewardedAd();
        w.Host.RunSeconds(1);
        Assert.Equal(0f, w.Rt.Time.TimeScale);

        w.Rt.Ads.CloseShown();
        w.Host.RunSeconds(0.1);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.False(w.Rewarded.shouldRewarded);
        Assert.False(w.Rewarded.adIsLoaded);
        w.Host.RunSeconds(1);
        Assert.True(w.Rewarded.adIsLoaded);
        Assert.Equal(["HandleRewardedAdOpening event received", "HandleRewardedAdClosed event received"],
            w.Log.Where(l => l.StartsWith("HandleRewardedAdO") || l.StartsWith("HandleRewardedAdC")));
    }

    [Fact]
    public void Leaving_through_the_banner_pauses_the_game_until_the_banner_reports_closed()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Banner.HandleOnAdLeavingApplication(null, EventArgs.Empty);
        w.Host.RunSeconds(1);
        Assert.Equal(0f, w.Rt.Time.TimeScale);
        w.Banner.HandleOnAdClosed(null, EventArgs.Empty);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.Equal(["HandleAdLeavingApplication event received", "HandleAdClosed event received"], w.Log.Skip(2));
    }
}
