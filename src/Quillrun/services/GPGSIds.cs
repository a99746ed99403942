/*
 * Fixed identifiers that tie the game's achievements and leaderboards to their records on the game
 * service. GameServicesManager sends them with each report and score, and GameServicesCatalog
 * pairs the same constants with display texts, so the local screens can look up a result by the id
 * it was reported under.
 */
namespace Quillrun.Services;

/// <summary>The game's achievement and leaderboard identifiers on the game service, as its console assigned them.</summary>
public static class GPGSIds
{
    /// <summary>
    /// The achievements stand in the order of GameServicesManager's fields achievementID01 to
    /// achievementID17, which OnStart fills from them one by one.
    /// </summary>
    public const string achievement_9_normal_modes = "CgkI7aHw0pkfEAIQAQ";
    public const string achievement_all_crowded = "CgkI7aHw0pkfEAIQAg";
    public const string achievement_endless_shift = "CgkI7aHw0pkfEAIQAw";
    public const string achievement_life_saver = "CgkI7aHw0pkfEAIQBA";
    public const string achievement_community_hero = "CgkI7aHw0pkfEAIQBQ";
    public const string achievement_super_hero = "CgkI7aHw0pkfEAIQBg";
    public const string achievement_nice_score = "CgkI7aHw0pkfEAIQBw";
    public const string achievement_good_score = "CgkI7aHw0pkfEAIQCA";
    public const string achievement_very_good_score = "CgkI7aHw0pkfEAIQCQ";
    public const string achievement_awesome_score = "CgkI7aHw0pkfEAIQCg";
    public const string achievement_incredible_score = "CgkI7aHw0pkfEAIQCw";
    public const string achievement_start_making_cash = "CgkI7aHw0pkfEAIQDA";
    public const string achievement_getting_rich = "CgkI7aHw0pkfEAIQDQ";
    public const string achievement_big_fortune = "CgkI7aHw0pkfEAIQDg";
    public const string achievement_minimal_casuality = "CgkI7aHw0pkfEAIQDw";
    public const string achievement_mass_murder = "CgkI7aHw0pkfEAIQEA";
    public const string achievement_carnage = "CgkI7aHw0pkfEAIQEQ";

    /// <summary>
    /// The leaderboard ids have no such fields: PostScores passes these constants directly.
    /// </summary>
    public const string leaderboard_total_cash_earned = "CgkI7aHw0pkfEAIQEg";
    public const string leaderboard_single_level_best_score = "CgkI7aHw0pkfEAIQEw";
    public const string leaderboard_total_scores_in_all_levels = "CgkI7aHw0pkfEAIQFA";
    public const string leaderboard_total_rescued = "CgkI7aHw0pkfEAIQFQ";
}
