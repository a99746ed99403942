namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>The leaderboards screen for a game-services server: its column heads and its notices.</summary>
    public static string boardTopString = "";
    public static string boardAroundString = "";
    public static string boardLoadingString = "";
    public static string boardEmptyString = "";
    public static string boardUnreachableString = "";
    public static string boardNotOnItString = "";

    /// <summary>A level's board: {0} is the level, {1} the mode's name.</summary>
    public static string boardLevelString = "";

    /// <summary>The mark of a score the server replayed and accepted.</summary>
    public static string boardVerifiedString = "";

    private static void ApplyBoardsEnglish()
    {
        boardTopString = "Top 10";
        boardAroundString = "Around you";
        boardLoadingString = "Loading…";
        boardEmptyString = "No scores on this board yet";
        boardUnreachableString = "The server did not answer";
        boardNotOnItString = "You are not on this board yet";
        boardLevelString = "Level {0} · {1}";
        boardVerifiedString = "verified";
    }

    private static void ApplyBoardsTurkish()
    {
        boardTopString = "İlk 10";
        boardAroundString = "Çevrenizdekiler";
        boardLoadingString = "Yükleniyor…";
        boardEmptyString = "Bu tabloda henüz skor yok";
        boardUnreachableString = "Sunucu yanıt vermedi";
        boardNotOnItString = "Bu tabloda henüz yoksunuz";
        boardLevelString = "{0}. seviye · {1}";
        boardVerifiedString = "doğrulandı";
    }
}
