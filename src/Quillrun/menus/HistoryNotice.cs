using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// Tells the player, once a launch, that the history of runs was damaged, kept aside under the name shown, and a
/// new one started, or that a newer game's history is left as it is. Progress lives in the save file, so nothing
/// else changes. The history is opened off the frame, so the notice asks each frame until it has been told.
/// </summary>
public sealed class HistoryNotice : ClassWide<HistoryNotice>
{
    // Kept over a scene reload, so the notice is told once and still follows the language.
    private static HistoryNote? note;

    public SceneObject? panel;

    public Label? text;

    /// <summary>What the notice told, or null when there was nothing to tell.</summary>
    public static HistoryNote? Told => note;

    protected override void OnFrame()
    {
        if (note == null && Engine.History.TakeNote() is { } taken)
        {
            note = taken;
            panel?.SetActive(true);
        }

        if (note != null && text != null)
        {
            text.Text = (note.Newer ? LanguageController.historyNewerString : LanguageController.historySetAsideString) + note.Name;
        }
    }
}
