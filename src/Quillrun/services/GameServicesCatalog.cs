/*
 * Holds the fixed wording for achievements and leaderboards as bilingual arrays, tied to the codes
 * in GPGSIds that GameServicesManager reports and posts under. In picks from such an array by
 * language code: 1 gives texts[1], while 2 or -1 falls back to texts[0], so an array with a single
 * text would throw for code 1. ServerIds is built once by reflection over the public string
 * constants whose names start with achievement_ or leaderboard_, mapping each value back to its
 * constant's name. Two such constants with the same value would make ToDictionary throw, and the
 * whole class would then fail to initialise.
 */
namespace Quillrun.Services;

/// <summary>One achievement as the game-services console describes it: title and description, English then Turkish.</summary>
public sealed record AchievementEntry(string Id, string[] Title, string[] Description);

/// <summary>One leaderboard: its title, English then Turkish.</summary>
public sealed record LeaderboardEntry(string Id, string[] Title);

/// <summary>What the console holds about the game's achievements and leaderboards, for the local screens to show.</summary>
public static class GameServicesCatalog
{
    /// <summary>
    /// The entries follow the order of achievementID01 to achievementID17 in GameServicesManager.
    /// The numbers in the descriptions are plain text and decide nothing: the unlocking thresholds
    /// are the constants and literals in that class's Check methods, so a changed threshold must be
    /// changed here too, in both languages. For example, "Rescue 100 animals" matches the pair
    /// (100, achievementID04) in CheckSavedAchievements. "Also" in the third entry counts because
    /// CheckUnlockAchievements reaches the crowded check only after both normal-mode checks have
    /// passed.
    /// </summary>
    public static readonly IReadOnlyList<AchievementEntry> Achievements =
    [
        new(GPGSIds.achievement_9_normal_modes, ["9 Normal Modes", "9 Normal Mod"],
            ["Normal best of 150 or more on levels 1 to 9", "1-9. seviyelerde normal modda en az 150"]),
        new(GPGSIds.achievement_all_crowded, ["All Crowded", "Hepsi Kalabalık"],
            ["Normal best of 250 or more on levels 1 to 10", "1-10. seviyelerde normal modda en az 250"]),
        new(GPGSIds.achievement_endless_shift, ["Endless Shift", "Bitmeyen Vardiya"],
            ["Also a crowded best of 350 on levels 1 to 10", "Ayrıca 1-10. seviyelerde kalabalıkta en az 350"]),
        new(GPGSIds.achievement_life_saver, ["Life Saver", "Hayat Kurtarıcı"], ["Rescue 100 animals", "100 hayvan kurtarın"]),
        new(GPGSIds.achievement_community_hero, ["Community Hero", "Mahallenin Kahramanı"], ["Rescue 1000 animals", "1000 hayvan kurtarın"]),
        new(GPGSIds.achievement_super_hero, ["Super Hero", "Süper Kahraman"], ["Rescue 10000 animals", "10000 hayvan kurtarın"]),
        new(GPGSIds.achievement_nice_score, ["Nice Score", "Güzel Skor"], ["A best score of 200 on a level", "Bir seviyede 200 en yüksek skor"]),
        new(GPGSIds.achievement_good_score, ["Good Score", "İyi Skor"], ["A best score of 400 on a level", "Bir seviyede 400 en yüksek skor"]),
        new(GPGSIds.achievement_very_good_score, ["Very Good Score", "Çok İyi Skor"], ["A best score of 600 on a level", "Bir seviyede 600 en yüksek skor"]),
        new(GPGSIds.achievement_awesome_score, ["Awesome Score", "Harika Skor"], ["A best score of 800 on a level", "Bir seviyede 800 en yüksek skor"]),
        new(GPGSIds.achievement_incredible_score, ["Incredible Score", "İnanılmaz Skor"], ["A best score of 1000 on a level", "Bir seviyede 1000 en yüksek skor"]),
        new(GPGSIds.achievement_start_making_cash, ["Start Making Cash", "Para Kazanmaya Başla"], ["Earn 1000 coins in all", "Toplam 1000 altın kazanın"]),
        new(GPGSIds.achievement_getting_rich, ["Getting Rich", "Zenginleşiyorsun"], ["Earn 10000 coins in all", "Toplam 10000 altın kazanın"]),
        new(GPGSIds.achievement_big_fortune, ["Big Fortune", "Büyük Servet"], ["Earn 100000 coins in all", "Toplam 100000 altın kazanın"]),
        new(GPGSIds.achievement_minimal_casuality, ["Minimal Casualty", "Az Kayıp"], ["Lose 100 animals", "100 hayvan kaybedin"]),
        new(GPGSIds.achievement_mass_murder, ["Mass Murder", "Toplu Kıyım"], ["Lose 1000 animals", "1000 hayvan kaybedin"]),
        new(GPGSIds.achievement_carnage, ["Carnage", "Katliam"], ["Lose 10000 animals", "10000 hayvan kaybedin"]),
    ];

    /// <summary>
    /// These are the four boards that PostScores sends totals to, in the same order. An entry here
    /// only supplies a title; a new board gets no score until PostScores posts one under its id.
    /// </summary>
    public static readonly IReadOnlyList<LeaderboardEntry> Leaderboards =
    [
        new(GPGSIds.leaderboard_total_cash_earned, ["Total Cash Earned", "Toplam Kazanılan Altın"]),
        new(GPGSIds.leaderboard_single_level_best_score, ["Single Level Best Score", "Tek Seviyede En Yüksek Skor"]),
        new(GPGSIds.leaderboard_total_scores_in_all_levels, ["Total Scores in All Levels", "Tüm Seviyelerde Toplam Skor"]),
        new(GPGSIds.leaderboard_total_rescued, ["Total Rescued", "Toplam Kurtarılan"]),
    ];

    /// <summary>The screens' own words, English then Turkish.</summary>
    public static readonly string[] UnlockedOn = ["Unlocked ", "Açıldı "];
    public static readonly string[] Locked = ["Locked", "Kilitli"];
    /// <summary>
    /// The leading space lets a count stand directly in front: 5 gives "5 of 17 unlocked". The 17
    /// is written out in both texts rather than taken from Achievements.Count, so adding or
    /// removing an achievement means editing both.
    /// </summary>
    public static readonly string[] UnlockedCount = [" of 17 unlocked", " / 17 açıldı"];
    public static readonly string[] BestLabel = ["Your best", "En iyiniz"];
    public static readonly string[] NoScore = ["No score yet", "Henüz skor yok"];
    public static readonly string[] PlayerLabel = ["Local player", "Yerel oyuncu"];

    /// <summary>A game-services server's name for each achievement and board code: the code's own name in <see cref="GPGSIds"/>.</summary>
    public static readonly IReadOnlyDictionary<string, string> ServerIds =
        typeof(GPGSIds).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && (f.Name.StartsWith("achievement_", StringComparison.Ordinal) || f.Name.StartsWith("leaderboard_", StringComparison.Ordinal)))
            .ToDictionary(f => (string)f.GetRawConstantValue()!, f => f.Name, StringComparer.Ordinal);

    /// <summary>The text for a language code; English for an unknown one.</summary>
    public static string In(string[] texts, int language) => language is >= 0 and < 2 ? texts[language] : texts[0];
}
