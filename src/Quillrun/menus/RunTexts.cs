using System.Globalization;

namespace Quillrun.Menus;

/// <summary>What the statistics screen writes of one run picked, of the streaks, and of a date, in the language in use.</summary>
public static class RunTexts
{
    /// <summary>"Run 37 · 4 Jan 2027": the run's number on its level and mode, and the day it ended.</summary>
    public static string Title(RunPlot plot, int index) =>
        LanguageController.statsRunString + NumberText.Of(plot.FirstRun + index) + "  ·  " + Date(DateOnly.FromDateTime(plot.Runs[index].Date), withYear: true);

    /// <summary>Score, rescued and lost, bonuses, merges and continues, then whether a quit cut it short or it set the best.</summary>
    public static string Details(RunPlot plot, int index)
    {
        var run = plot.Runs[index];
        var note = run.Quit ? "\n" + LanguageController.statsDetailQuitString
            : index == plot.Best ? "\n" + LanguageController.statsDetailBestString
            : "";
        return LanguageController.statsDetailScoreString + NumberText.Of(run.Score)
            + "\n" + LanguageController.statsDetailRescuedString + NumberText.Of(run.Rescued)
            + "    " + LanguageController.statsDetailLostString + NumberText.Of(run.Killed)
            + "\n" + LanguageController.statsDetailBonusesString + NumberText.Of(run.Bonuses)
            + "\n" + LanguageController.statsDetailMergesString + NumberText.Of(run.Merges)
            + "    " + LanguageController.statsDetailContinuesString + NumberText.Of(run.Continues)
            + note;
    }

    public static string Streaks(DayPlot days) =>
        LanguageController.statsLongestStreakString + DayCount(days.LongestStreak)
        + LanguageController.statsCurrentStreakString + DayCount(days.CurrentStreak);

    /// <summary>A date as the axis and the run's card show it: "4 Jan", or "4 Jan 2027".</summary>
    public static string Date(DateOnly day, bool withYear = false)
    {
        var months = LanguageController.statsMonthsString.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var month = months.Length == 12 ? months[day.Month - 1] : day.Month.ToString(CultureInfo.InvariantCulture);
        var text = day.Day.ToString(CultureInfo.InvariantCulture) + " " + month;
        return withYear ? text + " " + day.Year.ToString(CultureInfo.InvariantCulture) : text;
    }

    private static string DayCount(int days) => NumberText.Of(days) + (days == 1 ? LanguageController.statsDayString : LanguageController.statsDaysString);
}
