using Stepwise.Content.Art;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Level;

namespace Stepwise.Tests.Content.Art;

/// <summary>
/// The house banner's tips over a real level: they take turns, and speak only of hazards the level has and
/// commands the player has.
/// </summary>
public class HouseAdTipsTests
{
    private static readonly string[] GunTips =
        HouseAdArt.Tips.Where(t => t.Subject == HouseAdArt.TipSubject.Guns).Select(t => t.Text).ToArray();

    /// <summary>The banner's tip, read once a second for a minute of the game.</summary>
    private static List<string> BannerTipsOverAMinute(HazardLevel level, int lastMade)
    {
        level.Rt.Store.SetInt("LastMadeLevel", lastMade);
        level.Rt.Ads.Fill = HouseAdFill.Always;
        level.Rt.Ads.Art = new HouseAdArt();
        level.Rt.Ads.CreateBannerView("banner", AdSize.SmartBanner, AdPosition.Top).LoadAd(new AdRequest.Builder().Build());
        var seen = new List<string>();
        for (int second = 0; second < 60; second++)
        {
            level.Host.RunSeconds(1);
            var strip = level.Rt.Objects.Where(o => o.Name == "Banner ad" && o.Parent?.Name == "House ads" && o.Exists
                && o.ActiveInHierarchy).ToList();
            if (strip.Count == 0) continue;
            Assert.Single(strip);
            var texts = new List<Text>();
            strip[0].GetComponentsInChildren(texts);
            seen.Add(texts.Select(t => t.Value).Single(v => v != "TIP"));
        }
        return seen;
    }

    [Theory]
    [InlineData("{}", 4, false, "Commands")]
    [InlineData("""{ "spikes": [ { "at": [12, 0], "width": 3 } ] }""", 4, false, "Commands SpikeRows")]
    [InlineData("""{ "guns": [ { "at": [12, 1], "angle": 180, "waitTime": 0 } ] }""", 4, true, "Commands Guns")]
    [InlineData("""{ "guns": [ { "at": [12, 1], "angle": 180, "waitTime": 0 } ], "risingSpikes": [ { "at": [8, 0], "delay": 1 } ] }""", 0,
        false, "Commands")]
    public void The_banner_turns_through_its_tips_and_speaks_only_of_hazards_the_level_has(string hazards, int lastMade, bool guns,
        string subjects)
    {
        var seen = BannerTipsOverAMinute(new HazardLevel(hazards), lastMade);

        Assert.True(seen.Count > 50, "the banner shows");
        Assert.True(seen.Distinct().Count() >= 4, $"the banner kept to {string.Join(" | ", seen.Distinct())}");
        Assert.Equal(guns, seen.Any(GunTips.Contains));
        var allowed = subjects.Split(' ').Select(Enum.Parse<HouseAdArt.TipSubject>).ToHashSet();
        Assert.All(seen.Distinct(), tip => Assert.Contains(HouseAdArt.Tips.Single(t => t.Text == tip).Subject, allowed));
        // A newcomer has Move alone: no tip speaks of a command still locked on the palette.
        var locked = lastMade == 0 ? new[] { "Wait", "Jump", "Crouch", "Hook" } : [];
        Assert.DoesNotContain(seen, tip => locked.Any(tip.Contains));
        // Read as a player reads them: a level without hazards hears of none.
        if (hazards == "{}")
            Assert.DoesNotContain(seen,
                tip => new[] { "hazard", "spike", "gun", "bullet" }.Any(w => tip.Contains(w, StringComparison.OrdinalIgnoreCase)));
    }
}
