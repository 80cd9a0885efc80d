// The identifiers the games service issued for the game's achievements and leaderboards, one
// per name. Their values are configuration (content/config/identifiers.json), read once at start-up.
using Stepwise.Content.Config;

namespace Stepwise.Services;

#pragma warning disable IDE1006 // the names are the service's own
/// <summary>
/// Looks up each identifier under its field's own name, so renaming a field also changes the
/// configuration key it needs. The lookups run together in the type's static initialisation, and
/// one that throws makes the whole class unusable. PlayServiceManager passes the values on to
/// PlayGamesScript.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// From here to achievement_5_stars_is_on_the_way, achievements are unlocked whole, reported at
    /// 100.0 with no steps to count.
    /// </summary>
    public static readonly string achievement_baby_steps = Id(nameof(achievement_baby_steps));
    public static readonly string achievement_i_want_all = Id(nameof(achievement_i_want_all));
    public static readonly string achievement_its_a_score = Id(nameof(achievement_its_a_score));
    public static readonly string achievement_spider_skills = Id(nameof(achievement_spider_skills));
    public static readonly string achievement_shield_up = Id(nameof(achievement_shield_up));
    public static readonly string achievement_5_stars_is_on_the_way = Id(nameof(achievement_5_stars_is_on_the_way));
    /// <summary>
    /// Counts stars and levels alike: three stars and one level add four steps. Steps still pending
    /// are stored under a key made from the identifier.
    /// </summary>
    public static readonly string achievement_doing_alright = Id(nameof(achievement_doing_alright));
    public static readonly string achievement_novice_coderplatformer = Id(nameof(achievement_novice_coderplatformer));
    public static readonly string achievement_you_must_be_a_hacker = Id(nameof(achievement_you_must_be_a_hacker));
    public static readonly string achievement_30_stars_felt_like_300 = Id(nameof(achievement_30_stars_felt_like_300));
    /// <summary>
    /// From here to achievement_30_are_you_kidding_tytytyty, one step is added per level made.
    /// </summary>
    public static readonly string achievement_clearer = Id(nameof(achievement_clearer));
    public static readonly string achievement_just_wow = Id(nameof(achievement_just_wow));
    public static readonly string achievement_slow_down_there_are_limited_number_of_levels =
        Id(nameof(achievement_slow_down_there_are_limited_number_of_levels));
    public static readonly string achievement_30_are_you_kidding_tytytyty = Id(nameof(achievement_30_are_you_kidding_tytytyty));
    public static readonly string achievement_shield_wall = Id(nameof(achievement_shield_wall));
    /// <summary>
    /// Leaderboards receive the stored running total, not a step.
    /// </summary>
    public static readonly string leaderboard_most_stars_unlocked = Id(nameof(leaderboard_most_stars_unlocked));
    public static readonly string leaderboard_levels_completed = Id(nameof(leaderboard_levels_completed));

    private static string Id(string name) => GamesConfiguration.Id(name);
}
#pragma warning restore IDE1006
