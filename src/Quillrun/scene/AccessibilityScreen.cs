using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>
/// The reading and accessibility choices: a button in the options' top left corner opens a list over the card
/// with the text size and the reduced motion, high contrast and sound caption switches.
/// </summary>
internal static class AccessibilityScreen
{
    public const string PanelName = "AccessibilityPanel";

    public static void Build(SceneObject options, SceneObject card)
    {
        var open = UiKit.Button(card, "AccessibilityButton", UiRect.At(24, -24, 300, 100, 0, 1), "", 34, UiPalette.Calm, () => options.FindChild(PanelName)!.SetActive(true));
        UiKit.Live(OpeningScreen.Caption(open), () => LanguageController.accessibilityString);

        // Over the whole card, like the keys list, so only the choices and their own cross show.
        var panel = UiKit.Panel(options, PanelName, UiRect.At(0, 0, 1240, 980), UiPalette.Card, 36).Owner;
        panel.Get<Panel>()!.Border = UiPalette.CardBorder;
        UiKit.Live(UiKit.Title(panel, "", 1240, 56), () => LanguageController.accessibilityString);
        Row(panel, "TextSizeRow", 0, () => LanguageController.textSizeString, () => LanguageController.textSizeNoteString,
            e => $"{TextSizeSetting.Percent(e)} %", TextSizeSetting.Next);
        Switch(panel, "ReducedMotionRow", 1, () => LanguageController.reducedMotionString, () => LanguageController.reducedMotionNoteString, AccessibilitySettings.ReducedMotionKey);
        Switch(panel, "HighContrastRow", 2, () => LanguageController.highContrastString, () => LanguageController.highContrastNoteString, AccessibilitySettings.HighContrastKey);
        Switch(panel, "SoundCaptionsRow", 3, () => LanguageController.soundCaptionsString, () => LanguageController.soundCaptionsNoteString, AccessibilitySettings.SoundCaptionsKey);
        UiKit.CloseButton(panel, () => panel.SetActive(false));
        panel.SetActive(false);
    }

    private static void Switch(SceneObject panel, string name, int index, Func<string> caption, Func<string> note, string key) =>
        Row(panel, name, index, caption, note,
            e => AccessibilitySetting.IsOn(e, key) ? LanguageController.settingOnString : LanguageController.settingOffString,
            e => AccessibilitySetting.Toggle(e, key));

    private static void Row(SceneObject panel, string name, int index, Func<string> caption, Func<string> note, Func<Engine, string> state, Action<Engine> press)
    {
        var row = UiKit.Panel(panel, name, UiRect.At(0, -160 - (index * 175), 1100, 155, 0.5f, 1), UiPalette.Inset, 28, blocks: false).Owner;
        UiKit.Live(UiKit.Label(row, "Caption", UiRect.At(30, 30, 700, 60, 0, 0.5f), "", 42, UiPalette.SoftText, bold: true, align: TextAlign.Left), caption);
        UiKit.Live(UiKit.Label(row, "Note", UiRect.At(30, -35, 720, 56, 0, 0.5f), "", 28, UiPalette.SoftText, align: TextAlign.Left), note);
        var button = UiKit.Button(row, "Toggle", UiRect.At(-20, 0, 300, 110, 1, 0.5f), "", 40, UiPalette.Calm, () => press(row.Scene!.Engine));
        // Bound while the scene is built, before it is in the engine: empty until then.
        UiKit.Live(OpeningScreen.Caption(button), () => row.Scene?.Engine is { } engine ? state(engine) : "");
    }
}
