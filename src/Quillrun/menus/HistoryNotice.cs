using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// Tells the player, once a launch, that the history of runs was damaged, kept aside under the name shown, and a
/// new one started. Progress lives in the save file, so nothing else changes.
/// </summary>
public sealed class HistoryNotice : ClassWide<HistoryNotice>
{
    // Kept over a scene reload, so the notice is told once and still follows the language.
    private static string? setAside;

    private static bool asked;

    public SceneObject? panel;

    public Label? text;

    /// <summary>The name the damaged history was kept under, or null when there was none.</summary>
    public static string? SetAside => setAside;

    protected override void OnStart()
    {
        base.OnStart();
        if (!asked)
        {
            asked = true;
            setAside = Engine.History.TakeSetAside();
            if (setAside != null)
            {
                panel?.SetActive(true);
            }
        }
    }

    protected override void OnFrame()
    {
        if (setAside != null && text != null)
        {
            text.Text = LanguageController.historySetAsideString + setAside;
        }
    }
}
