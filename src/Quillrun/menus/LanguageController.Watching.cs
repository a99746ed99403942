/*
 * Holds the words of the watch screen, the Replays screen and the best run's ghost, and swaps them
 * between English and Turkish. The texts are shared static fields, empty until one of the two
 * private methods assigns them; both methods write the same keys, so the later call replaces the
 * earlier language completely. ReplayModeName reads its fields at each call and so follows the
 * language last applied. The static constructor collects the font's letters by reflection over
 * public static strings, so a new key must be public and static for its letters to be counted.
 */
namespace Quillrun.Menus;

public partial class LanguageController
{
    // The watch screen's end and its strip
    public static string replayEndedString = "";
    public static string replayEndTitleString = "";
    public static string replayFinalScoreString = "";
    public static string replayRescuedString = "";
    public static string replayLostString = "";
    /// <summary>
    /// Ends in a space in both languages, ready for a number to follow; replayColumnLevelString is
    /// the bare heading without one.
    /// </summary>
    public static string replayLevelString = "";
    public static string replayWatchAgainString = "";
    public static string replayBackString = "";
    /// <summary>
    /// ReplayModeName also returns this for any number other than 2 and 3, so a mode of 0 reads as
    /// normal.
    /// </summary>
    public static string replayModeNormalString = "";
    public static string replayModeCrowdedString = "";
    public static string replayModeEndlessString = "";

    // The Replays screen
    public static string replaysButtonString = "";
    public static string replaysTitleString = "";
    public static string replaysEmptyString = "";
    public static string replayKindBestString = "";
    public static string replayKindKeptString = "";
    public static string replayKindImportedString = "";
    public static string replayKindRecentString = "";
    public static string replayColumnLevelString = "";
    public static string replayColumnModeString = "";
    public static string replayColumnDateString = "";
    public static string replayColumnScoreString = "";
    public static string replayColumnLengthString = "";
    public static string replayWatchString = "";
    public static string replayKeepString = "";
    public static string replayDeleteString = "";
    public static string replayExportString = "";
    public static string replayDeleteQuestionString = "";
    public static string replayYesString = "";
    public static string replayNoString = "";
    public static string replayUnplayableString = "";
    public static string replayOtherRulesString = "";
    public static string replayExportedString = "";
    public static string replayExportingString = "";
    public static string replayExportFailedString = "";
    public static string replayImportedString = "";
    public static string replayImportRefusedString = "";
    /// <summary>
    /// A message that a replay has been kept, while replayKindKeptString is the one-word label of
    /// that kind.
    /// </summary>
    public static string replayKeptString = "";
    public static string replayDeletedString = "";
    public static string replayBrowserKeysString = "";

    // The ghost of the best run
    public static string ghostBestString = "";
    public static string ghostSettingString = "";

    /// <summary>
    /// A key assigned in only one of the two methods would keep the other language's words after a
    /// switch: without its replayBackString line, ApplyWatchingTurkish would leave "Back" standing.
    /// Assigning here redraws nothing, because a label holds the string it was given until it is
    /// written again.
    /// </summary>
    private static void ApplyWatchingEnglish()
    {
        ghostBestString = "Best then: ";
        ghostSettingString = "Ghost of your best";
        replaysButtonString = "Replays";
        // Same word as the button in both languages, but a separate key, so either can be reworded
        // alone.
        replaysTitleString = "Replays";
        replaysEmptyString = "No replays yet: the runs you play are kept here.";
        replayKindBestString = "Best";
        replayKindKeptString = "Kept";
        replayKindImportedString = "Someone else's";
        replayKindRecentString = "Last run";
        replayColumnLevelString = "Level";
        replayColumnModeString = "Mode";
        replayColumnDateString = "Date";
        replayColumnScoreString = "Score";
        replayColumnLengthString = "Length";
        replayWatchString = "Watch";
        replayKeepString = "Keep";
        replayDeleteString = "Delete";
        replayExportString = "Export";
        replayDeleteQuestionString = "Delete this replay? It cannot be brought back.";
        replayYesString = "Yes";
        replayNoString = "No";
        replayUnplayableString = "Cannot be played";
        replayOtherRulesString = "Recorded under other rules";
        // The closing space is part of the text: without it the destination would run into the
        // last word.
        replayExportedString = "Exported to ";
        // The ellipsis is one character, not three full stops, so the font needs a glyph for it.
        replayExportingString = "Exporting…";
        replayExportFailedString = "The replay could not be exported";
        replayImportedString = "Imported: ";
        replayImportRefusedString = "This file is not a replay the game can play";
        replayKeptString = "Kept as one of your own";
        replayDeletedString = "Deleted";
        // The key names are plain words, not read from any key binding, so changing a key means
        // editing this line in both languages.
        replayBrowserKeysString = "Up/Down choose · Enter watch · Esc back · drop a replay file here to import it";
        replayEndedString = "Ended";
        replayEndTitleString = "End of the replay";
        replayFinalScoreString = "Final score: ";
        replayRescuedString = "Rescued: ";
        replayLostString = "Lost: ";
        replayLevelString = "Level ";
        replayWatchAgainString = "Watch again";
        replayBackString = "Back";
        replayModeNormalString = "Normal mode";
        replayModeCrowdedString = "Crowded mode";
        replayModeEndlessString = "Endless mode";
    }

    /// <summary>
    /// Writes the same keys in the same order as ApplyWatchingEnglish, which lets the two be
    /// compared line by line when a key is added.
    /// </summary>
    private static void ApplyWatchingTurkish()
    {
        ghostBestString = "O anda en iyi: ";
        ghostSettingString = "En iyi oyununuzun hayaleti";
        replaysButtonString = "Tekrarlar";
        replaysTitleString = "Tekrarlar";
        replaysEmptyString = "Henüz tekrar yok: oynadığınız oyunlar burada saklanır.";
        replayKindBestString = "En iyi";
        replayKindKeptString = "Saklanan";
        replayKindImportedString = "Başkasının";
        replayKindRecentString = "Son oyun";
        replayColumnLevelString = "Bölüm";
        replayColumnModeString = "Mod";
        replayColumnDateString = "Tarih";
        replayColumnScoreString = "Puan";
        // The Turkish word means duration, which settles what the English "Length" measures.
        replayColumnLengthString = "Süre";
        replayWatchString = "İzle";
        replayKeepString = "Sakla";
        replayDeleteString = "Sil";
        replayExportString = "Dışa aktar";
        replayDeleteQuestionString = "Bu tekrar silinsin mi? Geri getirilemez.";
        replayYesString = "Evet";
        replayNoString = "Hayır";
        replayUnplayableString = "Oynatılamaz";
        replayOtherRulesString = "Başka kurallarla kaydedildi";
        // Turkish marks a destination with an ending on the name itself, so the colon form lets
        // the unchanged value follow, as it does in English.
        replayExportedString = "Dışa aktarıldı: ";
        replayExportingString = "Dışa aktarılıyor…";
        replayExportFailedString = "Tekrar dışa aktarılamadı";
        replayImportedString = "İçe aktarıldı: ";
        replayImportRefusedString = "Bu dosya oyunun oynatabileceği bir tekrar değil";
        replayKeptString = "Sizin olarak saklandı";
        replayDeletedString = "Silindi";
        replayBrowserKeysString = "Yukarı/Aşağı seç · Enter izle · Esc geri · içe aktarmak için bir tekrar dosyasını buraya bırakın";
        replayEndedString = "Bitti";
        replayEndTitleString = "Tekrarın sonu";
        replayFinalScoreString = "Son puan: ";
        replayRescuedString = "Kurtarılan: ";
        replayLostString = "Kaybedilen: ";
        replayLevelString = "Bölüm ";
        replayWatchAgainString = "Tekrar izle";
        replayBackString = "Geri";
        // The three mode names are whole phrases rather than a name joined to a shared word, so
        // each language keeps its own word order.
        replayModeNormalString = "Normal mod";
        replayModeCrowdedString = "Kalabalık mod";
        replayModeEndlessString = "Sonsuz mod";
    }

    /// <summary>A mode's name as the replay screens show it (1 normal, 2 crowded, 3 endless).</summary>
    public static string ReplayModeName(int mode) => mode switch
    {
        2 => replayModeCrowdedString,
        3 => replayModeEndlessString,
        _ => replayModeNormalString,
    };
}
