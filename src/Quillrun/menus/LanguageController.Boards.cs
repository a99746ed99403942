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

    /// <summary>A new best's run, sent to the server to be replayed: {0} is the server's name.</summary>
    public static string bestRunVerifiedString = "";
    public static string bestRunRefusedString = "";

    /// <summary>A level's board: what became of the player's new best sent this session.</summary>
    public static string boardRunCheckingString = "";
    public static string boardRunVerifiedString = "";
    public static string boardRunRefusedString = "";

    /// <summary>Asking for the name to sign up under: {0} is the server's name.</summary>
    public static string nameAskString = "";
    public static string nameRuleString = "";
    public static string nameRefusedString = "";
    public static string nameSignUpString = "";

    /// <summary>A leader's run the game's reader would not take.</summary>
    public static string boardWatchRefusedString = "";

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
        bestRunVerifiedString = "{0} verified your best run";
        bestRunRefusedString = "{0} did not accept your best run";
        boardRunCheckingString = "Your new best is being checked";
        boardRunVerifiedString = "Your new best is verified";
        boardRunRefusedString = "Your new best was not accepted";
        nameAskString = "Your name on {0}";
        nameRuleString = "3 to 20 letters, digits, spaces, - or _";
        nameRefusedString = "That name cannot be used: 3 to 20 letters, digits, single spaces, - or _";
        nameSignUpString = "SIGN UP";
        boardWatchRefusedString = "This run cannot be watched in this version of the game";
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
        bestRunVerifiedString = "{0} en iyi oyununuzu doğruladı";
        bestRunRefusedString = "{0} en iyi oyununuzu kabul etmedi";
        boardRunCheckingString = "Yeni rekorunuz denetleniyor";
        boardRunVerifiedString = "Yeni rekorunuz doğrulandı";
        boardRunRefusedString = "Yeni rekorunuz kabul edilmedi";
        nameAskString = "{0} üzerindeki adınız";
        nameRuleString = "3-20 harf, rakam, boşluk, - ya da _";
        nameRefusedString = "Bu ad kullanılamaz: 3-20 harf, rakam, tek boşluk, - ya da _";
        nameSignUpString = "KAYDOL";
        boardWatchRefusedString = "Bu oyun, oyunun bu sürümünde izlenemez";
    }
}
