/*
 * Checks how PlayServiceManager, the front for achievements and leaderboards, passes progress on
 * to a games service and keeps what the service did not take. GamesWorld ties together the front,
 * a key-value store, the service and a frame runner, and Calls records each request with whether
 * it was accepted. Launch brings the sign-in with it; with online set to false, requests are
 * refused. Flags, totals and pending steps live in the store, so most tests compare three things:
 * the calls made, the stored values and the service's own progress.
 */
using Stepwise.Platform.Games;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Progress;
using Stepwise.Services;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Store;

namespace Stepwise.Tests.Services;

public class AchievementsFrontTests
{
    /// <summary>
    /// Ties each unlock method to its store flag and achievement id. The id is wrapped in a
    /// function, so it is read when the test runs and not when the table is built.
    /// </summary>
    public static TheoryData<string, string, Func<string>> Unlocks => new()
    {
        { nameof(PlayServiceManager.UnlockFinishFirstLevel), StoreKeys.UnlockFinishFirstLevel, () => GPGSIds.achievement_baby_steps },
        { nameof(PlayServiceManager.UnlockThreeStars), StoreKeys.UnlockThreeStars, () => GPGSIds.achievement_i_want_all },
        { nameof(PlayServiceManager.UnlockFirstOrbCollect), StoreKeys.UnlockFirstOrbCollect, () => GPGSIds.achievement_its_a_score },
        { nameof(PlayServiceManager.UnlockFirstHook), StoreKeys.UnlockFirstHook, () => GPGSIds.achievement_spider_skills },
        { nameof(PlayServiceManager.UnlockShieldUse), StoreKeys.UnlockShieldUse, () => GPGSIds.achievement_shield_up },
        { nameof(PlayServiceManager.UnlockRateGame), StoreKeys.UnlockRateGame, () => GPGSIds.achievement_5_stars_is_on_the_way },
    };

    /// <summary>
    /// Calls the method by name through reflection. The names come from nameof, so a renamed method
    /// is caught by the compiler, but it has to stay public and take no arguments.
    /// </summary>
    private static void Call(PlayServiceManager front, string operation) =>
        typeof(PlayServiceManager).GetMethod(operation)!.Invoke(front, null);

    /// <summary>
    /// The flag is what lets an unlock made offline be sent later, so it must be stored even though
    /// the service refuses the call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unlocks))]
    public void An_unlock_stores_its_flag_at_once_even_offline_and_reaches_the_service_once_signed_in(string operation, string flag,
        Func<string> id)
    {
        var offline = new GamesWorld(online: false).Launch();
        Call(offline.Front, operation);
        Assert.Equal(1, offline.Store.GetInt(flag));
        // Filtered by kind because the refused sign-in is recorded in Calls as well. The 100 is
        // the full progress that an unlock reports.
        Assert.Equal([new GamesCall(GamesCallKind.Progress, id(), 100, false)], offline.Calls.Where(c => c.Kind == GamesCallKind.Progress));

        var online = new GamesWorld().Launch();
        Call(online.Front, operation);
        Call(online.Front, operation);
        Assert.True(online.Service.Progress(id()).Unlocked, $"'{id()}' should be unlocked online");
        // Unlocking twice sends two requests: the front does not hold back a repeat, and the
        // achievement simply stays unlocked.
        Assert.Equal(2, online.Of(GamesCallKind.Progress).Count);
    }

    [Fact]
    public void Stars_and_levels_raise_their_totals_post_them_first_then_step_their_achievements_in_order()
    {
        var w = new GamesWorld().Launch();
        // Launching already recorded the sign-in and what it resends; clearing leaves only the
        // calls caused by the three increments.
        w.Calls.Clear();
        w.Front.IncrementStarsCollected();
        w.Front.IncrementStarsCollected();
        w.Front.IncrementLevelsMade();
        w.Runtime.Frames(1);

        Assert.Equal(2, w.Store.GetInt(StoreKeys.StarsColectedLeaderboard));
        Assert.Equal(1, w.Store.GetInt(StoreKeys.LevelsMadeLeaderboard));
        // A score carries the new running total, 1 and then 2, while an achievement step carries
        // only the 1 just earned. The list is compared in order, so moving a call inside the front
        // breaks this test.
        Assert.Equal(
        [
            $"score {GPGSIds.leaderboard_most_stars_unlocked} 1", $"inc {GPGSIds.achievement_doing_alright} 1",
            $"inc {GPGSIds.achievement_novice_coderplatformer} 1", $"inc {GPGSIds.achievement_you_must_be_a_hacker} 1",
            $"inc {GPGSIds.achievement_30_stars_felt_like_300} 1",
            $"score {GPGSIds.leaderboard_most_stars_unlocked} 2", $"inc {GPGSIds.achievement_doing_alright} 1",
            $"inc {GPGSIds.achievement_novice_coderplatformer} 1", $"inc {GPGSIds.achievement_you_must_be_a_hacker} 1",
            $"inc {GPGSIds.achievement_30_stars_felt_like_300} 1",
            $"score {GPGSIds.leaderboard_levels_completed} 1", $"inc {GPGSIds.achievement_doing_alright} 1",
            $"inc {GPGSIds.achievement_clearer} 1", $"inc {GPGSIds.achievement_just_wow} 1",
            $"inc {GPGSIds.achievement_slow_down_there_are_limited_number_of_levels} 1",
            $"inc {GPGSIds.achievement_30_are_you_kidding_tytytyty} 1",
        ], w.Calls.Select(c => $"{(c.Kind == GamesCallKind.Score ? "score" : "inc")} {c.Id} {c.Amount}"));
        // Two stars and one level each step this achievement, which gives 3.
        Assert.Equal(3, w.Service.Progress(GPGSIds.achievement_doing_alright).Steps);
        Assert.Equal(2, w.Service.Score(GPGSIds.leaderboard_most_stars_unlocked));
        // Accepted steps must leave the pending count, or the next sign-in would send them a
        // second time.
        Assert.Equal(0, w.Pending(GPGSIds.achievement_doing_alright));
    }

    /// <summary>
    /// Pending steps add up: the first refused call asks for 1 and leaves 1 waiting, and the second
    /// asks for 2, the old step together with the new one.
    /// </summary>
    [Fact]
    public void A_refused_increment_leaves_its_steps_pending_and_the_next_one_carries_them()
    {
        var w = new GamesWorld(online: false).Launch();
        w.Front.IncrementShiledUse();
        w.Runtime.Frames(1);
        Assert.Equal(1, w.Pending(GPGSIds.achievement_shield_wall));
        w.Front.IncrementShiledUse();
        w.Runtime.Frames(1);
        Assert.Equal(2, w.Pending(GPGSIds.achievement_shield_wall));
        // Calls for zero steps are dropped from the comparison. The pattern includes the space, so
        // an amount such as 10 would not be dropped by mistake.
        Assert.Equal([$"{GPGSIds.achievement_shield_wall} 1", $"{GPGSIds.achievement_shield_wall} 2"],
            w.Of(GamesCallKind.Increment).Where(l => !l.EndsWith(" 0")));
    }

    [Fact]
    public void Steps_refused_before_the_sign_in_arrive_with_it_and_are_cleared()
    {
        var w = new GamesWorld();
        // The step is refused and stored as pending, and Launch then signs in and delivers it.
        // Exactly 1 on the service shows that it was neither lost nor doubled.
        w.Front.IncrementShiledUse(); // before the first frame: nobody is signed in yet
        w.Launch();
        Assert.Equal(1, w.Service.Progress(GPGSIds.achievement_shield_wall).Steps);
        Assert.Equal(0, w.Pending(GPGSIds.achievement_shield_wall));
    }

    /// <summary>
    /// The store is filled by hand to look like one left by earlier offline play, and everything
    /// sent by the launch is then compared in order.
    /// </summary>
    [Fact]
    public void A_sign_in_resends_set_flags_then_every_pending_count_in_order_then_the_totals_above_zero()
    {
        var store = new MemoryKeyValueStore();
        // Set in the opposite order to the expected calls, which shows that the resend follows the
        // front's own order and not the order of storing.
        store.SetInt(StoreKeys.UnlockRateGame, 1);
        store.SetInt(StoreKeys.UnlockFinishFirstLevel, 1);
        store.SetInt(StoreKeys.Waiting(GPGSIds.achievement_clearer), 3);
        store.SetInt(StoreKeys.LevelsMadeLeaderboard, 4);
        var w = new GamesWorld(store: store).Launch();

        // Only the two set flags are sent, but every step achievement gets a call, even with 0
        // pending. The stars total was never set, so only the levels total is posted.
        Assert.Equal(
        [
            $"Progress {GPGSIds.achievement_baby_steps} 100", $"Progress {GPGSIds.achievement_5_stars_is_on_the_way} 100",
            $"Increment {GPGSIds.achievement_doing_alright} 0", $"Increment {GPGSIds.achievement_clearer} 3",
            $"Increment {GPGSIds.achievement_just_wow} 0",
            $"Increment {GPGSIds.achievement_slow_down_there_are_limited_number_of_levels} 0",
            $"Increment {GPGSIds.achievement_30_are_you_kidding_tytytyty} 0", $"Increment {GPGSIds.achievement_novice_coderplatformer} 0",
            $"Increment {GPGSIds.achievement_you_must_be_a_hacker} 0", $"Increment {GPGSIds.achievement_30_stars_felt_like_300} 0",
            $"Increment {GPGSIds.achievement_shield_wall} 0", $"Score {GPGSIds.leaderboard_levels_completed} 4",
        ], w.Calls.Where(c => c.Kind != GamesCallKind.SignIn).Select(c => $"{c.Kind} {c.Id} {c.Amount}"));
        Assert.All(w.Calls, c => Assert.True(c.Accepted, $"{c.Kind} {c.Id} {c.Amount} should be accepted"));
        Assert.Equal(0, w.Pending(GPGSIds.achievement_clearer));
        Assert.Equal(new AchievementProgress(3, true), w.Service.Progress(GPGSIds.achievement_clearer)); // 3 is its target
        // A total is not a queue: it stays at 4 after being posted, whereas the pending count
        // above drops to 0.
        Assert.Equal(4, w.Store.GetInt(StoreKeys.LevelsMadeLeaderboard));
    }

    /// <summary>
    /// The flag is set so that there would be something to resend. Ten frames later the refused
    /// sign-in is still the only call, so it is not retried each frame and it triggers no resend.
    /// </summary>
    [Fact]
    public void Offline_the_sign_in_is_refused_once_and_nothing_is_resent()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoreKeys.UnlockRateGame, 1);
        var w = new GamesWorld(online: false, store: store).Launch();
        w.Runtime.Frames(10);
        Assert.Equal([new GamesCall(GamesCallKind.SignIn, "", 0, false)], w.Calls);
    }

    /// <summary>
    /// Uses the file-backed store and record, since surviving a restart means reading both back
    /// from the same folder.
    /// </summary>
    [Fact]
    public void Pending_steps_survive_a_restart_and_reach_the_service_at_the_next_successful_sign_in()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();

        var first = new GamesWorld(online: false, store: FileKeyValueStore.Open(folder.Path, log),
            record: GamesRecordFile.Open(folder.Path, log)).Launch();
        first.Front.IncrementLevelsMade();
        first.Front.IncrementStarsCollected();
        first.Runtime.Frames(2);
        // The level and the star each step this achievement, so 2 steps are waiting although each
        // counter was raised only once.
        Assert.Equal(2, first.Pending(GPGSIds.achievement_doing_alright));

        // A second world on the same folder, online this time, stands for the next launch; its
        // sign-in delivers what the first one left waiting.
        var second = new GamesWorld(store: FileKeyValueStore.Open(folder.Path, log),
            record: GamesRecordFile.Open(folder.Path, log)).Launch();
        Assert.Equal(2, second.Service.Progress(GPGSIds.achievement_doing_alright).Steps);
        Assert.Equal(1, second.Service.Progress(GPGSIds.achievement_clearer).Steps);
        Assert.Equal(1, second.Service.Score(GPGSIds.leaderboard_most_stars_unlocked));
        Assert.Equal(0, second.Pending(GPGSIds.achievement_doing_alright));

        // What the service took is in its own file for the launch after.
        var third = GamesRecordFile.Open(folder.Path, log).Record;
        // Read from the record file without launching anything, so the step was saved by the
        // second launch. One step is not enough to unlock it, hence the false.
        Assert.Equal(new AchievementProgress(1, false), third.Achievements[GPGSIds.achievement_novice_coderplatformer]);
        // An empty log shows that opening and saving the files three times over reported no
        // problem.
        Assert.Empty(log.Lines);
    }
}
