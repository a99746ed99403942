namespace Quillrun.Menus;

public partial class LanguageController
{
    // The watch screen's end and its strip
    public static string replayEndedString = "";
    public static string replayEndTitleString = "";
    public static string replayFinalScoreString = "";
    public static string replayRescuedString = "";
    public static string replayLostString = "";
    public static string replayLevelString = "";
    public static string replayWatchAgainString = "";
    public static string replayBackString = "";
    public static string replayModeNormalString = "";
    public static string replayModeCrowdedString = "";
    public static string replayModeEndlessString = "";

    private static void ApplyWatchingEnglish()
    {
        replayEndedString = "Ended";
        replayEndTitleString = "End of the replay";
        replayFinalScoreString = "Final score: ";
        replayRescuedString = "Rescued: ";
        replayLostString = "Lost: ";
        replayLevelString = "Level ";
        replayWatchAgainString = "Watch again";
        replayBackString = "Back";
        replayModeNormalString = "Normal mode";
        replayModeCrowdedString = "Crowded mode";
        replayModeEndlessString = "Endless mode";
    }

    private static void ApplyWatchingTurkish()
    {
        replayEndedString = "Bitti";
        replayEndTitleString = "Tekrarın sonu";
        replayFinalScoreString = "Son puan: ";
        replayRescuedString = "Kurtarılan: ";
        replayLostString = "Kaybedilen: ";
        replayLevelString = "Bölüm ";
        replayWatchAgainString = "Tekrar izle";
        replayBackString = "Geri";
        replayModeNormalString = "Normal mod";
        replayModeCrowdedString = "Kalabalık mod";
        replayModeEndlessString = "Sonsuz mod";
    }

    /// <summary>A mode's name as the replay screens show it (1 normal, 2 crowded, 3 endless).</summary>
    public static string ReplayModeName(int mode) => mode switch
    {
        2 => replayModeCrowdedString,
        3 => replayModeEndlessString,
        _ => replayModeNormalString,
    };
}
