namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Shown once when the history of runs was damaged and kept aside; the kept file's name follows it.</summary>
    public static string historySetAsideString = "";

    /// <summary>Shown once when a newer game's history of runs is left as it is; the file follows it.</summary>
    public static string historyNewerString = "";

    // The statistics screen
    public static string statisticsButtonString = "";
    public static string statisticsHeaderString = "";
    public static string statsScorePlotString = "";
    public static string statsAnimalsPlotString = "";
    /// <summary>
    /// This and statsKilledLegendString name the two series of the plot titled by
    /// statsAnimalsPlotString.
    /// </summary>
    public static string statsRescuedLegendString = "";
    public static string statsKilledLegendString = "";
    public static string statsRunAxisString = "";
    public static string statsBestString = "";
    public static string statsRunsShownString = "";
    public static string statsOfString = "";
    public static string statsLastRunsString = "";
    public static string statsAllRunsString = "";
    public static string statsNoRunsString = "";
    public static string statsKeysString = "";
    /// <summary>
    /// First of five totals, ending with statsBonusString; each is a label whose figure comes after
    /// it.
    /// </summary>
    public static string statsTotalRunsString = "";
    public static string statsTimePlayedString = "";
    public static string statsRescuedString = "";
    public static string statsCoinsString = "";
    public static string statsBonusString = "";
}
