namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>The options' row for multisampled edges.</summary>
    public static string smoothEdgesString = "";

    public static string settingOnString = "";

    public static string settingOffString = "";

    /// <summary>Under a choice the window takes only when it opens again.</summary>
    public static string fromNextStartString = "";
}
