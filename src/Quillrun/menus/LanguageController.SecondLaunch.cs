namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Shown when another launch on this game's data folder was refused and brought this window forward.</summary>
    public static string secondLaunchString = "";
}
