namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>On the watch strip when a watched run ended with another summary than it recorded.</summary>
    public static string replayPlayedDifferentlyString = "";

    /// <summary>On the level's panel after a kept best's score, when today's rules play it differently.</summary>
    public static string replayOutdatedString = "";

    /// <summary>Before a kept best's score on the level's panel.</summary>
    public static string replayBestRunString = "";

    /// <summary>The demo's strip: the level and the score of the run it shows.</summary>
    public static string replayDemoLevelString = "";
    public static string replayDemoScoreString = "";

    /// <summary>On the watch screen while the session before the kept run plays unseen.</summary>
    public static string replayPreparingString = "";
}
