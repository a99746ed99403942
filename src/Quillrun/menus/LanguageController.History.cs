namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Shown once when the history of runs was damaged and kept aside; the kept file's name follows it.</summary>
    public static string historySetAsideString = "";
}
