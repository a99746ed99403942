namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>Before the game's version in the credits' corner.</summary>
    public static string versionString = "";
}
