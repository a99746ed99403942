namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>A sign-in to a game-services server succeeded; {0} is the server's name.</summary>
    public static string serverSignedInString = "";

    /// <summary>A sign-in to a game-services server failed; {0} is the server's name.</summary>
    public static string serverSignInFailedString = "";
}
