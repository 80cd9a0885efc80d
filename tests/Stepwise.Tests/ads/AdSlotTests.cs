/*
 * Checks how the banner, interstitial and rewarded slots load, fail, are retried and stop game
 * time. Every test builds its own AdWorld with a chosen fill, so nothing carries over between
 * tests; it then runs the host for some seconds and reads the slots' flags, the log and the time
 * scale. Run times add up from the world's creation and the log keeps growing, so a changed run
 * length or an added request shifts the later expectations.
 */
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

        Assert.True(w.Banner.AdIsLoaded, $"the banner should load with fill; failed = {w.Banner.LoadFailed}");
        Assert.True(w.Interstitial.interstitial!.IsLoaded(),
            $"the interstitial should load with fill; failed = {w.Interstitial.LoadFailed}");
        Assert.True(w.Rewarded.adIsLoaded, $"the rewarded video should load with fill; failed = {w.Rewarded.LoadFailed}");
        Assert.False(w.Banner.LoadFailed || w.Interstitial.LoadFailed || w.Rewarded.LoadFailed,
            $"no slot should fail with fill: banner {w.Banner.LoadFailed}, "
            + $"interstitial {w.Interstitial.LoadFailed}, rewarded {w.Rewarded.LoadFailed}");
        // Sorted first, so the order in which the slots finish doesn't matter. Three slots load
        // but only two lines are expected, so a line added to the silent slot fails here.
        Assert.Equal(["HandleAdLoaded event received", "HandleRewardedAdLoaded event received"], w.Log.Order());
        Assert.Equal(w.Front, w.Banner.GameObject.Parent);
        Assert.Equal("GoogleAdsControl", w.Banner.GameObject.Tag);
        Assert.True(w.Front.IsPersistent, "the ads' front object should outlive scene loads");
    }

    [Fact]
    public void Without_fill_each_slot_fails_and_the_coordinator_retries_every_ten_seconds()
    {
        var w = new AdWorld(HouseAdFill.Never);
        w.Host.RunSeconds(9.5);
        Assert.True(w.Banner.LoadFailed && w.Interstitial.LoadFailed && w.Rewarded.LoadFailed,
            $"every slot should fail without fill: banner {w.Banner.LoadFailed}, "
            + $"interstitial {w.Interstitial.LoadFailed}, rewarded {w.Rewarded.LoadFailed}");
        // The banner and the interstitial log the failure, text and message run together; the rewarded slot logs nothing.
        Assert.Equal([FailLine, FailLine], w.Log);

        // Now at 11 s, past the first retry: two more failure lines make 4. The next 10 s reach 21
        // s, past the second retry, which makes 6.
        w.Host.RunSeconds(1.5);
        Assert.Equal(4, w.LogCount(FailLine));
        w.Host.RunSeconds(10);
        Assert.Equal(6, w.LogCount(FailLine));
        Assert.False(w.Banner.AdIsLoaded, "the banner loaded although there is no fill");
    }

    [Fact]
    public void Flaky_fill_recovers_on_the_coordinators_retry()
    {
        var w = new AdWorld(HouseAdFill.Flaky);
        w.Host.RunSeconds(2);
        // Odd loads fail: banner and rewarded are the first and third of three.
        Assert.True(w.Banner.LoadFailed, "the banner, the first load, should fail with flaky fill");
        Assert.True(w.Rewarded.LoadFailed, "the rewarded video, the third load, should fail with flaky fill");
        Assert.True(w.Interstitial.interstitial!.IsLoaded(), "the interstitial, the second load, should load with flaky fill");

        // At 11 s one retry has run. The two failed slots take loads 4 and 5, and only the even
        // one succeeds, so the check accepts either slot. The slot still failed then takes load 6
        // on the next retry, so by 21 s both are loaded.
        w.Host.RunSeconds(9);
        Assert.True(w.Banner.AdIsLoaded || w.Rewarded.adIsLoaded,
            $"one retry should have loaded the banner or the video: banner {w.Banner.AdIsLoaded}, rewarded {w.Rewarded.adIsLoaded}");
        w.Host.RunSeconds(10);
        Assert.True(w.Banner.AdIsLoaded && w.Rewarded.adIsLoaded,
            $"two retries should have loaded both: banner {w.Banner.AdIsLoaded}, rewarded {w.Rewarded.adIsLoaded}");
    }

    [Fact]
    public void A_banner_that_loaded_once_stays_loaded_when_a_later_request_fails()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Rt.Ads.Fill = HouseAdFill.Never;
        w.Banner.RequestBanner();
        w.Host.RunSeconds(1);
        Assert.True(w.Banner.LoadFailed, "a banner request without fill should be marked failed");
        // Both flags are true together here: LoadFailed tells of the latest request, AdIsLoaded of
        // a banner still held from an earlier one.
        Assert.True(w.Banner.AdIsLoaded, "the banner already shown should stay loaded when a new request fails");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_full_window_interstitial_stops_game_time_until_closed_then_the_next_loads(float scaleBefore)
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Rt.Time.TimeScale = scaleBefore;
        // Kept in a local because the slot's field holds a different ad after the close.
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
        // Closing sets the scale to 1 whatever it was before: the 0.5 row expects 1 too, not a
        // return to 0.5.
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.True(shown.IsDestroyed, "the closed interstitial should be destroyed");
        Assert.NotSame(shown, w.Interstitial.interstitial);
        w.Host.RunSeconds(1);
        Assert.True(w.Interstitial.interstitial!.IsLoaded(),
            $"a fresh interstitial should load after the shown one closes; failed = {w.Interstitial.LoadFailed}");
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
        Assert.False(w.Rewarded.shouldRewarded, "a video closed early should give no reward");
        // Has to be read this soon after the close: within the next second a fresh video loads and
        // the flag is true again.
        Assert.False(w.Rewarded.adIsLoaded, "the shown video should no longer count as loaded");
        w.Host.RunSeconds(1);
        Assert.True(w.Rewarded.adIsLoaded, $"a fresh video should load after the shown one closes; failed = {w.Rewarded.LoadFailed}");
        // The two prefixes keep the opening and closing lines, in order, and drop the loaded
        // lines, which would otherwise mix in.
        Assert.Equal(["HandleRewardedAdOpening event received", "HandleRewardedAdClosed event received"],
            w.Log.Where(l => l.StartsWith("HandleRewardedAdO") || l.StartsWith("HandleRewardedAdC")));
    }

    [Fact]
    public void Leaving_through_the_banner_pauses_the_game_until_the_banner_reports_closed()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        // The handlers are called directly, with no ad opened. The pause is checked after a
        // second's run, the release straight after the call, so closing must restore the scale at
        // once.
        w.Banner.HandleOnAdLeavingApplication(null, EventArgs.Empty);
        w.Host.RunSeconds(1);
        Assert.Equal(0f, w.Rt.Time.TimeScale);
        w.Banner.HandleOnAdClosed(null, EventArgs.Empty);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        // Skips the two lines logged by the loads in the first second.
        Assert.Equal(["HandleAdLeavingApplication event received", "HandleAdClosed event received"], w.Log.Skip(2));
    }
}
