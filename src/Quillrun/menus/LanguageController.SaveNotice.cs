namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Shown when the save file exists but cannot be read; the file's path follows it.</summary>
    public static string saveUnreadableString = "";
}
