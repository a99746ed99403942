/*
 * Declares the words for a picked run's details, the runs-per-day plot and the streaks.
 * ApplyTurkish fills them with labels and fragments that a number completes, so the spaces at
 * their ends are part of the text.
 */
namespace Quillrun.Menus;

public partial class LanguageController
{
    // A run picked on the score plot.
    public static string statsRunString = "";
    public static string statsDetailScoreString = "";
    public static string statsDetailRescuedString = "";
    public static string statsDetailLostString = "";
    public static string statsDetailBonusesString = "";
    public static string statsDetailMergesString = "";
    public static string statsDetailContinuesString = "";
    public static string statsDetailQuitString = "";
    public static string statsDetailBestString = "";
    public static string statsWatchString = "";
    public static string statsPickHintString = "";

    // Runs per day and the streaks.
    public static string statsPerDayString = "";
    public static string statsPerRunString = "";
    public static string statsDaysPlotString = "";
    public static string statsDayAxisString = "";
    public static string statsLongestStreakString = "";
    public static string statsCurrentStreakString = "";
    /// <summary>
    /// One day and several days have separate fields because some languages tell them apart;
    /// Turkish puts the same word in both, as nouns stay singular after a number.
    /// </summary>
    public static string statsDayString = "";
    public static string statsDaysString = "";

    /// <summary>The months' short names, twelve words apart by spaces.</summary>
    public static string statsMonthsString = "";
}
