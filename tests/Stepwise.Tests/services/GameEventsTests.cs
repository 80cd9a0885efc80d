/*
 * Checks that things done in play reach the games service as achievements and leaderboard values.
 * The first test plays a whole level through Simulation and reads the flags and totals left in the
 * store. The shield and hook tests drive a character directly, with GamesWorld attaching a local
 * service to the level's runtime, and must call Launch before acting so that sign-in is over. The
 * last test checks the shipped template and catalog without running a level.
 */
using Stepwise.App;
using Stepwise.Content.Config;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Log;
using Stepwise.Progress;
using Stepwise.Services;
using Stepwise.Tests.Program;

namespace Stepwise.Tests.Services;

public class GameEventsTests
{
    [Fact]
    public void Finishing_level_one_with_every_star_reports_the_level_the_stars_the_points_and_three_stars()
    {
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[0];
        var store = Simulation.FirstVisit(level);
        var outcome = Simulation.Play(level, level.Solution, store, new MemoryLog(), 60, null);

        Assert.True(outcome.ThreeStars, $"level 1's solution should take three stars: {outcome}");
        foreach (var flag in new[] { StoreKeys.UnlockFinishFirstLevel, StoreKeys.UnlockThreeStars, StoreKeys.UnlockFirstOrbCollect })
            Assert.Equal(1, store.GetInt(flag));
        Assert.Equal(1, store.GetInt(StoreKeys.LevelsMadeLeaderboard));
        Assert.Equal(3, store.GetInt(StoreKeys.StarsColectedLeaderboard));
        // Signed in on the first frame, so nothing waits.
        Assert.Equal(0, store.GetInt(StoreKeys.Waiting(GPGSIds.achievement_doing_alright)));
    }

    [Fact]
    public void A_shield_unlocks_shield_up_and_steps_shield_wall()
    {
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld(20f, null));
        // Sharing level.Rt matters: without it GamesWorld builds a runtime of its own, and w.Store
        // would show nothing the character did.
        var w = new GamesWorld(runtime: level.Rt).Launch();
        level.Character!.CreateShield();
        level.Frames(1);

        Assert.Equal(1, w.Store.GetInt(StoreKeys.UnlockShieldUse));
        Assert.True(w.Service.Progress(GPGSIds.achievement_shield_up).Unlocked, "the shield should unlock its achievement");
        // GamesWorld starts from a new in-memory record, so one shield leaves exactly one step.
        Assert.Equal(1, w.Service.Progress(GPGSIds.achievement_shield_wall).Steps);
    }

    [Fact]
    public void Swinging_on_the_hook_unlocks_spider_skills()
    {
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld(20f, null));
        var w = new GamesWorld(runtime: level.Rt).Launch();
        level.Character!.RotateAroundHookRight();

        Assert.Equal(1, w.Store.GetInt(StoreKeys.UnlockFirstHook));
        // Other achievements may report progress too; exactly one call must read as this id with
        // amount 100.
        Assert.Single(w.Of(Stepwise.Platform.Games.GamesCallKind.Progress), $"{GPGSIds.achievement_spider_skills} 100");
    }

    [Fact]
    public void The_persistent_template_carries_the_front_and_the_layer_and_the_configuration_names_every_id()
    {
        // GamesWorld adds these two components by hand, so tests built on it would not notice the
        // template losing them.
        Assert.NotNull(PersistentObject.Template.GetComponent<PlayServiceManager>());
        Assert.NotNull(PersistentObject.Template.GetComponent<PlayGamesScript>());
        var catalog = GamesConfiguration.Catalog;
        Assert.Equal(15, catalog.Achievements.Count);
        Assert.Equal(2, catalog.Leaderboards.Count);
        Assert.Equal(GPGSIds.achievement_shield_wall, catalog.Achievement(GPGSIds.achievement_shield_wall)!.Id);
        Assert.True(catalog.HasLeaderboard(GPGSIds.leaderboard_levels_completed),
            "the catalog should hold the levels-completed leaderboard");
    }
}
