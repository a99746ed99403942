namespace Quillrun.Platform;

/// <summary>
/// The reading and accessibility choices kept in the settings file: the text size, reduced motion, high contrast
/// and captions of sounds. They change only how the game is drawn; the play never reads them.
/// </summary>
public static class AccessibilitySettings
{
    /// <summary>The text size in percent of the layouts' own sizes.</summary>
    public const string TextSizeKey = "textSize";

    public const string ReducedMotionKey = "reducedMotion";

    public const string HighContrastKey = "highContrast";

    public const string SoundCaptionsKey = "soundCaptions";

    /// <summary>The text sizes offered, in percent; the first is the default.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The chosen text size; a value the options do not offer (an edited file) reads as the default.</summary>
    public static int TextPercent(ISettingsStore settings)
    {
        var percent = settings.GetInt(TextSizeKey, TextSizes[0]);
        return Array.IndexOf(TextSizes, percent) >= 0 ? percent : TextSizes[0];
    }

    public static float TextScale(ISettingsStore settings) => TextPercent(settings) / 100f;

    public static bool ReducedMotion(ISettingsStore settings) => settings.GetInt(ReducedMotionKey) != 0;

    public static bool HighContrast(ISettingsStore settings) => settings.GetInt(HighContrastKey) != 0;

    public static bool SoundCaptions(ISettingsStore settings) => settings.GetInt(SoundCaptionsKey) != 0;
}
