using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>
/// The notice over every screen that says the save file could not be read and is left alone, and the strip along
/// the top that says a save could not be written; X closes either.
/// </summary>
internal static class SaveNotice
{
    public static void Build(SceneObject canvas, SaveManager save)
    {
        var card = UiKit.Card(canvas, "SaveNotice", UiRect.At(0, 0, 1300, 420), UiPalette.Card).Owner;
        save.saveNoticeText = UiKit.Label(card, "SaveNoticeText", UiRect.At(0, -20, 1160, 340, 0.5f, 0.5f), "", 40, UiPalette.Text, align: TextAlign.Left);
        NoticeStrip.CloseButton(card);
        card.SetActive(false);
        save.saveNoticePanel = card;

        var holder = UiKit.Node(canvas, "SaveFailedNotice", UiRect.Fill());
        (save.saveFailedPanel, save.saveFailedText) = NoticeStrip.Build(holder, "SaveFailedNoticeCard", top: true);
    }
}
