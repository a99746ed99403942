namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Shown when the save file exists but cannot be read; the file's path follows it.</summary>
    public static string saveUnreadableString = "";

    /// <summary>Shown when a save could not be written (a full or read-only disk); the file's path follows it.</summary>
    public static string saveFailedString = "";
}
