/*
 * Holds the wording of the accessibility screen and of the sound captions as shared static text,
 * with one method per language to fill it. ApplyReadingEnglish and ApplyReadingTurkish assign the
 * same twelve fields, so whichever ran last decides what a reader gets. ApplyTurkish calls the
 * Turkish one; both are private, so a language change has to come through this class.
 */
namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>The options' button to the reading and accessibility choices, and their screen's title.</summary>
    public static string accessibilityString = "";

    public static string textSizeString = "";
    public static string textSizeNoteString = "";
    public static string reducedMotionString = "";
    public static string reducedMotionNoteString = "";
    public static string highContrastString = "";
    public static string highContrastNoteString = "";
    public static string soundCaptionsString = "";
    public static string soundCaptionsNoteString = "";

    /// <summary>The captions a run shows for its sounds when sound captions are on.</summary>
    public static string captionNewBonusString = "";
    public static string captionFireString = "";
    public static string captionLifeLostString = "";

    /// <summary>
    /// Overwrites the fields in place and returns nothing. A field added here needs its line in
    /// ApplyReadingTurkish too, or switching to Turkish would leave the English words standing.
    /// </summary>
    private static void ApplyReadingEnglish()
    {
        accessibilityString = "ACCESSIBILITY";
        textSizeString = "TEXT SIZE";
        textSizeNoteString = "Every text larger, where it has room";
        reducedMotionString = "REDUCED MOTION";
        reducedMotionNoteString = "Flames, sparks and panic marks held still";
        highContrastString = "HIGH CONTRAST";
        highContrastNoteString = "Outlines and patterns, not only colours";
        soundCaptionsString = "SOUND CAPTIONS";
        soundCaptionsNoteString = "The run's sounds written at the bottom";
        captionNewBonusString = "New bonus";
        captionFireString = "Fire!";
        captionLifeLostString = "Life lost";
    }

    /// <summary>
    /// Runs as a step of ApplyTurkish and must cover the same fields as ApplyReadingEnglish, since
    /// it clears nothing first.
    /// </summary>
    private static void ApplyReadingTurkish()
    {
        accessibilityString = "ERİŞİLEBİLİRLİK";
        textSizeString = "YAZI BOYUTU";
        textSizeNoteString = "Yer olan her yazı daha büyük";
        reducedMotionString = "AZ HAREKET";
        reducedMotionNoteString = "Alev, kıvılcım ve panik işaretleri sabit";
        highContrastString = "YÜKSEK KARŞITLIK";
        highContrastNoteString = "Yalnız renk değil, çizgi ve desen";
        soundCaptionsString = "SES YAZILARI";
        soundCaptionsNoteString = "Oyundaki sesler altta yazıyla";
        captionNewBonusString = "Yeni bonus";
        captionFireString = "Yangın!";
        captionLifeLostString = "Can gitti";
    }
}
