namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>The question Esc asks on the opening screen.</summary>
    public static string quitQuestionString = "";

    /// <summary>The questions END GAME and the keys' RESET ask first.</summary>
    public static string endRunQuestionString = "";
    public static string resetKeysQuestionString = "";

    // The options' master volume, the mute key's state and the window's display choice.
    public static string masterVolumeString = "";
    public static string mutedString = "";
    public static string displayModeString = "";
    public static string windowedString = "";
    public static string fullScreenString = "";
}
