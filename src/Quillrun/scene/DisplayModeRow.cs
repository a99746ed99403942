using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// The options' choice between a window and a borderless window over the whole monitor: the same switch as
/// F11 and Alt+Enter, so the marked choice always follows the window, however it was changed.
/// </summary>
internal static class DisplayModeRow
{
    public static void Build(SceneObject card, float y)
    {
        var row = UiKit.Panel(card, "DisplayRow", UiRect.At(0, y, 1000, 100), UiPalette.Inset, 28, blocks: false).Owner;
        UiKit.Live(UiKit.Label(row, "Caption", UiRect.At(30, 0, 280, 80, 0, 0.5f), "", 42, UiPalette.SoftText, bold: true, align: TextAlign.Left), () => LanguageController.displayModeString);
        var marks = row.Add(new ChosenMark { chosenColor = UiPalette.Go, plainColor = UiPalette.Calm });
        Choice(row, marks, "WindowedButton", -350, () => LanguageController.windowedString, false);
        Choice(row, marks, "FullScreenButton", -20, () => LanguageController.fullScreenString, true);
    }

    private static void Choice(SceneObject row, ChosenMark marks, string name, float x, Func<string> caption, bool fullScreen)
    {
        var button = UiKit.Button(row, name, UiRect.At(x, 0, 310, 80, 1, 0.5f), "", 34, UiPalette.Calm, () => Screen(row).FullScreen = fullScreen);
        UiKit.Live(OpeningScreen.Caption(button), caption);
        var check = UiKit.Image(button.Owner, "ChosenCheck", UiRect.At(-6, -6, 44, 44, 1, 1), "icon.check");
        check.Owner.SetActive(false);
        marks.Add(button, () => row.Scene?.Engine.Screen.FullScreen == fullScreen, check.Owner);
    }

    private static IScreen Screen(SceneObject row) => row.Scene!.Engine.Screen;
}
