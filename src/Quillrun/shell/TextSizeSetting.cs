using Quillrun.Platform;

namespace Quillrun.Shell;

/// <summary>The text size chosen in the options: 100, 125 or 150 percent, kept in the settings file.</summary>
public static class TextSizeSetting
{
    public static int Percent(Engine engine) => AccessibilitySettings.TextPercent(engine.Settings);

    public static void Set(Engine engine, int percent)
    {
        engine.Settings.SetInt(AccessibilitySettings.TextSizeKey, percent);
        engine.Settings.Save();
    }

    /// <summary>The next size offered after the one chosen, round to the first.</summary>
    public static void Next(Engine engine)
    {
        var sizes = AccessibilitySettings.TextSizes;
        Set(engine, sizes[(Array.IndexOf(sizes, Percent(engine)) + 1) % sizes.Length]);
    }
}
