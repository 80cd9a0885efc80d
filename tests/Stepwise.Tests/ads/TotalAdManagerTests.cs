/*
 * Checks how failed runs lead to interstitials and shield offers, and how a rewarded video turns
 * into a shield. Two counts rise with each failure: a stored one for interstitials and the
 * coordinator's own for offers. Most tests drive the coordinator directly through an AdWorld,
 * while the others use a playable level so that real failures or a real character are involved.
 */
using Stepwise.Platform.Ads;
using Stepwise.Tests.Level;

namespace Stepwise.Tests.Ads;

public class TotalAdManagerTests
{
    /// <summary>Counts failedRuns failures one by one, closing every ad and skipping every offer; says what each failure brought.</summary>
    private static (List<int> Interstitials, List<int> Offers) Fail(AdWorld w, int failedRuns)
    {
        var interstitials = new List<int>();
        var offers = new List<int>();
        // Gives the ads time to load before the first failure; without it an early interstitial
        // could be missed for lack of a loaded ad.
        w.Host.RunSeconds(1);
        for (int run = 1; run <= failedRuns; run++)
        {
            w.Coordinator.IncreaseCounter();
            w.Host.RunSeconds(0.1);
            if (w.Rt.Ads.Covering != null)
            {
                interstitials.Add(run);
                // The covering ad must be closed before the next failure, or it would be counted
                // again for the following run.
                w.Rt.Ads.CloseShown();
            }
            if (w.Offer is { } offer)
            {
                offers.Add(run);
                offer.OnSkipButton();
            }
            w.Host.RunSeconds(1);
        }
        return (interstitials, offers);
    }

    [Fact]
    public void On_a_fresh_install_interstitials_come_from_the_ninth_failed_run_and_offers_every_fourth()
    {
        // The stored count starts at -5, so the ninth failure brings it to 4; it then restarts at
        // 0 and is due again at 13 and 17. The offer count reaches 4 at every fourth run and still
        // rises on the runs that show an interstitial.
        var (interstitials, offers) = Fail(new AdWorld(HouseAdFill.Always), 17);
        Assert.Equal([9, 13, 17], interstitials);
        Assert.Equal([4, 8, 12, 16], offers);
    }

    [Fact]
    public void An_interstitial_due_with_the_offer_wins_and_the_offer_comes_next()
    {
        // Both counts reach 4 on run 4. Only the interstitial shows, the offer count is kept, and
        // run 5 finds the offer still due.
        var (interstitials, offers) = Fail(new AdWorld(HouseAdFill.Always, storedCounter: 0), 5);
        Assert.Equal([4], interstitials);
        Assert.Equal([5], offers);
    }

    [Fact]
    public void Without_fill_nothing_shows_and_the_counts_keep_rising()
    {
        // Starting at 10, well past the due value, five failures give 15: without an ad to show,
        // the count is not reset.
        var w = new AdWorld(HouseAdFill.Never, storedCounter: 10);
        var (interstitials, offers) = Fail(w, 5);
        Assert.Empty(interstitials);
        Assert.Empty(offers);
        Assert.Equal(15, w.Rt.Store.GetInt("IntAdCounter"));
        Assert.Equal(5, w.Coordinator.ShieldCounter);

        // Once one is loaded, the next failure shows it and starts the count again.
        w.Rt.Ads.Fill = HouseAdFill.Always;
        // Leaves time for an ad to load under the new fill before the next failure.
        w.Host.RunSeconds(10);
        var more = Fail(w, 1);
        // Runs are numbered afresh in each call, so 1 means the very next failure. The offer is
        // overdue too, but gives way to the interstitial.
        Assert.Equal([1], more.Interstitials);
        Assert.Equal(0, w.Rt.Store.GetInt("IntAdCounter"));
    }

    [Fact]
    public void The_offer_sits_under_the_canvas_and_points_at_the_coordinator()
    {
        var w = new AdWorld(HouseAdFill.Always);
        Fail(w, 3);
        // The fourth failure is counted here rather than in Fail, which would skip the offer
        // before it could be examined.
        w.Coordinator.IncreaseCounter();
        var offer = Assert.IsType<Stepwise.Ads.ShieldOfferPanelControl>(w.Offer);
        Assert.Equal("Canvas", offer.GameObject.Parent!.Tag);
        Assert.Same(w.Front, offer.AdControlUnit);
        // The offer count restarts when the offer is shown, before the player has answered it.
        Assert.Equal(0, w.Coordinator.ShieldCounter);
    }

    [Fact]
    public void Accepting_the_offer_plays_the_video_and_its_reward_shields_the_character()
    {
        var level = new HazardLevel("""{ "spikes": [] }""");
        var front = level.Rt.FindWithTag("AdManagerTotal")!;
        var coordinator = front.RequireComponent<Stepwise.Ads.TotalAdManager>();
        level.Rt.Ads.Fill = HouseAdFill.Always;
        var rewarded = front.GetChild(2).RequireComponent<Stepwise.Ads.GoogleAdsControlRewarded>();
        // The fill was changed after the level was built, so a video is requested explicitly here.
        rewarded.CreateAndLoadRewardedAd();
        level.Host.RunSeconds(1);
        // Four failures bring the offer, while the stored count only climbs from -5 to -1, so no
        // interstitial gets in the way.
        for (int i = 0; i < 4; i++) coordinator.IncreaseCounter();
        var offer = level.Rt.FindComponent<Stepwise.Ads.ShieldOfferPanelControl>()!;

        offer.OnCoolButtonPress();
        level.Host.RunSeconds(0.2);
        // The video freezes game time, so its end is recognised below by the time scale returning
        // to 1.
        Assert.Equal(0f, level.Rt.Time.TimeScale);
        Assert.True(level.Host.RunUntil(() => level.Rt.Time.TimeScale == 1f, 10), "the video never closed");
        level.Host.RunSeconds(0.6);
        // Its 0.1 s of game time only pass once the video no longer holds the game.
        Assert.False(offer.GameObject.Exists, "the offer goes once pressed");

        Assert.True(level.Character.shieldIsOn, "the reward should turn the shield on");
        Assert.Equal(1, level.Count("shield-created"));
        Assert.False(rewarded.shouldRewarded, "the reward should be given only once");
        Assert.False(coordinator.IsInvoking(nameof(coordinator.CheckForRewardShouldGiven)),
            "the check for a reward should stop once it is given");
    }

    [Fact]
    public void A_reward_with_no_character_is_spent_without_a_shield()
    {
        var w = new AdWorld(HouseAdFill.Always);
        w.Host.RunSeconds(1);
        w.Coordinator.ShowRewardedAd();
        // Nobody closes the video here; the time scale of 1 below shows that it has ended by
        // itself within these seconds.
        w.Host.RunSeconds(7);
        Assert.Equal(1f, w.Rt.Time.TimeScale);

        Assert.False(w.Rewarded.shouldRewarded, "a video closed early should give no reward");
        Assert.False(w.Coordinator.IsInvoking(nameof(w.Coordinator.CheckForRewardShouldGiven)),
            "the check for a reward should stop once the video closes");
    }

    [Fact]
    public void A_hazard_hit_and_leaving_the_level_each_count_one_failed_run()
    {
        var level = new HazardLevel("""{ "spikes": [ { "at": [3, 0], "width": 2 } ] }""");
        level.Start("Move Right 3");
        Assert.True(level.Host.RunUntil(() => level.Count("stop") == 1, 4), "the spikes never stopped the run");
        // A fresh store counts from -5, so -4 means exactly one failure was counted.
        Assert.Equal(-4, level.Rt.Store.GetInt("IntAdCounter"));

        var outside = new HazardLevel("""{ "spikes": [] }""");
        outside.Start("Move Left 5");
        Assert.True(outside.Host.RunUntil(() => outside.Count("stop") == 1, 8), "the character never left the level");
        Assert.Equal(-4, outside.Rt.Store.GetInt("IntAdCounter"));
        Assert.Equal(1, outside.Rt.FindWithTag("AdManagerTotal")!.RequireComponent<Stepwise.Ads.TotalAdManager>().ShieldCounter);
    }
}
