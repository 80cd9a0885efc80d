// The achievements front on the persistent object: the rest of the game calls it when
// something worth an achievement or a score happens. It stores what happened at once (unlock
// flags, score totals) and hands the report to the games-service layer; after each successful
// sign-in it sends everything again, so whatever did not reach the service gets there.
// The first-time conditions are the callers': it reports every call it receives.
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Progress;

namespace Stepwise.Services;

public sealed class PlayServiceManager : Behaviour
{
    // ---- unlocks ----------------------------------------------------------------------------

    public void UnlockFinishFirstLevel() => Unlock(StoreKeys.UnlockFinishFirstLevel, GPGSIds.achievement_baby_steps);

    public void UnlockThreeStars() => Unlock(StoreKeys.UnlockThreeStars, GPGSIds.achievement_i_want_all);

    public void UnlockFirstOrbCollect() => Unlock(StoreKeys.UnlockFirstOrbCollect, GPGSIds.achievement_its_a_score);

    public void UnlockFirstHook() => Unlock(StoreKeys.UnlockFirstHook, GPGSIds.achievement_spider_skills);

    public void UnlockShieldUse() => Unlock(StoreKeys.UnlockShieldUse, GPGSIds.achievement_shield_up);

    public void UnlockRateGame() => Unlock(StoreKeys.UnlockRateGame, GPGSIds.achievement_5_stars_is_on_the_way);

    private void Unlock(string flag, string id)
    {
        Runtime.Store.SetInt(flag, StoreKeys.Set);
        PlayGamesScript.UnlockAchievement(Runtime, id);
    }

    // ---- increments -------------------------------------------------------------------------

    public void IncrementStarsCollected()
    {
        AddScoreToStarsColectedLeaderboard();
        Increment(GPGSIds.achievement_doing_alright, 1);
        Increment(GPGSIds.achievement_novice_coderplatformer, 1);
        Increment(GPGSIds.achievement_you_must_be_a_hacker, 1);
        Increment(GPGSIds.achievement_30_stars_felt_like_300, 1);
    }

    public void IncrementLevelsMade()
    {
        AddScoreToLevelsMadeLeaderboard();
        Increment(GPGSIds.achievement_doing_alright, 1);
        Increment(GPGSIds.achievement_clearer, 1);
        Increment(GPGSIds.achievement_just_wow, 1);
        Increment(GPGSIds.achievement_slow_down_there_are_limited_number_of_levels, 1);
        Increment(GPGSIds.achievement_30_are_you_kidding_tytytyty, 1);
    }

    public void IncrementShiledUse() => Increment(GPGSIds.achievement_shield_wall, 1);

    private void Increment(string id, int steps) => PlayGamesScript.IncrementAchievement(Runtime, id, steps);

    // ---- leaderboards -------------------------------------------------------------------------

    public void AddScoreToStarsColectedLeaderboard() =>
        AddToTotal(StoreKeys.StarsColectedLeaderboard, GPGSIds.leaderboard_most_stars_unlocked);

    public void AddScoreToLevelsMadeLeaderboard() =>
        AddToTotal(StoreKeys.LevelsMadeLeaderboard, GPGSIds.leaderboard_levels_completed);

    private void AddToTotal(string key, string id)
    {
        var store = Runtime.Store;
        store.SetInt(key, store.GetInt(key, StoreKeys.LeaderboardDefault) + 1);
        PlayGamesScript.AddScoreToLeaderboard(Runtime, id, store.GetInt(key, StoreKeys.LeaderboardDefault));
    }

    // ---- screens --------------------------------------------------------------------------------

    public void ShowLeaderboardUI() => Runtime.Games.ShowLeaderboardUI();

    public void ShowAchievementsUI() => Runtime.Games.ShowAchievementsUI();

    // ---- after a sign-in --------------------------------------------------------------------------

    /// <summary>Re-reports every unlock earned, sends every achievement's pending steps and re-posts both totals.</summary>
    public void CheckForSave()
    {
        var store = Runtime.Store;
        if (IsSet(StoreKeys.UnlockFinishFirstLevel)) UnlockFinishFirstLevel();
        if (IsSet(StoreKeys.UnlockThreeStars)) UnlockThreeStars();
        if (IsSet(StoreKeys.UnlockFirstOrbCollect)) UnlockFirstOrbCollect();
        if (IsSet(StoreKeys.UnlockFirstHook)) UnlockFirstHook();
        if (IsSet(StoreKeys.UnlockShieldUse)) UnlockShieldUse();
        if (IsSet(StoreKeys.UnlockRateGame)) UnlockRateGame();

        // An increment of 0 steps sends just the pending ones.
        Increment(GPGSIds.achievement_doing_alright, 0);
        Increment(GPGSIds.achievement_clearer, 0);
        Increment(GPGSIds.achievement_just_wow, 0);
        Increment(GPGSIds.achievement_slow_down_there_are_limited_number_of_levels, 0);
        Increment(GPGSIds.achievement_30_are_you_kidding_tytytyty, 0);
        Increment(GPGSIds.achievement_novice_coderplatformer, 0);
        Increment(GPGSIds.achievement_you_must_be_a_hacker, 0);
        Increment(GPGSIds.achievement_30_stars_felt_like_300, 0);
        Increment(GPGSIds.achievement_shield_wall, 0);

        int stars = store.GetInt(StoreKeys.StarsColectedLeaderboard, StoreKeys.LeaderboardDefault);
        if (stars > 0) PlayGamesScript.AddScoreToLeaderboard(Runtime, GPGSIds.leaderboard_most_stars_unlocked, stars);
        int levels = store.GetInt(StoreKeys.LevelsMadeLeaderboard, StoreKeys.LeaderboardDefault);
        if (levels > 0) PlayGamesScript.AddScoreToLeaderboard(Runtime, GPGSIds.leaderboard_levels_completed, levels);
    }

    private bool IsSet(string flag) => Runtime.Store.GetInt(flag, StoreKeys.UnlockDefault) == StoreKeys.Set;
}
