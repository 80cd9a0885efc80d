using Stepwise.App;
using Stepwise.Content.Config;
using Stepwise.Content.Levels;
using Stepwise.Platform.Games;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Services;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>
/// Every achievement that playing can earn is earned by playing: every level's reference solution,
/// in order, on one real data folder with the games service online, unlocks every level, star and
/// rating achievement and leaves the leaderboards at every level and every star. (The shield and
/// rating achievements come from their own events, and have their own tests.)
/// </summary>
[Trait(Speed.Name, Speed.Slow)]
public class AchievementRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-achievements").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] FromTheirOwnEvents =
    [
        GPGSIds.achievement_shield_up, GPGSIds.achievement_shield_wall, GPGSIds.achievement_5_stars_is_on_the_way,
    ];

    [Fact]
    public void Playing_every_level_through_earns_every_achievement_that_playing_can()
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        var log = new MemoryLog();
        foreach (var level in levels)
        {
            // The store and the games service's record both live in the folder, as for a player.
            var store = FileKeyValueStore.Open(_dir, log);
            var outcome = Simulation.Play(level, level.Solution, store, log, 60, null, (runtime, script) =>
            {
                while (!script.Finished)
                {
                    runtime.RunFrame();
                    script.AfterFrame();
                }
                return null;
            }, AdFill.Never, ServiceMode.Online, _dir);
            Assert.True(outcome.ThreeStars, $"level {level.Number}: {outcome.Problem ?? outcome.Summary}");
        }

        var record = GamesRecordFile.Open(_dir, log).Record;
        var games = GamesConfiguration.Catalog;
        var locked = games.Achievements.Select(a => a.Id)
            .Where(id => !FromTheirOwnEvents.Contains(id) && !record.Achievements.GetValueOrDefault(id).Unlocked)
            .ToList();
        Assert.True(locked.Count == 0, $"still locked after {levels.Count} levels: {string.Join(", ", locked)}");
        Assert.Equal(levels.Count, record.Scores[GPGSIds.leaderboard_levels_completed]);
        Assert.Equal(3 * levels.Count, record.Scores[GPGSIds.leaderboard_most_stars_unlocked]);
    }
}
