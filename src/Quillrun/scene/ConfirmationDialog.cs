using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// A yes-or-no question over the screens: a red ✓ that goes ahead and a ✗ that changes nothing. The ✗ is the
/// main action, so the keyboard's focus opens on it and Enter pressed twice out of habit loses nothing.
/// </summary>
internal static class ConfirmationDialog
{
    public static SceneObject Build(SceneObject canvas, string name, Func<string> question, Action yes, out Label questionText)
    {
        var dialog = UiKit.Dialog(canvas, name, 900, 520, out var card);
        questionText = UiKit.Live(UiKit.Label(card, "Question", UiRect.At(0, 70, 800, 200), "", 80, UiPalette.Text, bold: true), question);
        UiKit.BottomButton(card, "YesButton", -210, 360, "", UiPalette.Danger, yes, 140).Art = "icon.check";
        var no = UiKit.BottomButton(card, "NoButton", 210, 360, "", UiPalette.Calm, () => dialog.SetActive(false), 140);
        no.Art = "icon.close";
        no.MainAction = true;
        UiKit.SlideIn(card);
        dialog.SetActive(false);
        return dialog;
    }
}
