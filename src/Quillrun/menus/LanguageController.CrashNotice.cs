namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Shown once after a session that ended in a crash; the report's path follows it.</summary>
    public static string lastCrashString = "";
}
