using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// Tells the player, once, that the last session ended in a crash and where its report is. The engine layer finds
/// the report; a report told once is not told again, on a scene reload or at the next start.
/// </summary>
public sealed class LastCrashNotice : ClassWide<LastCrashNotice>
{
    /// <summary>The report told in this launch, kept over a scene reload so its notice follows the language.</summary>
    private static string? report;

    private static bool asked;

    public SceneObject? panel;

    public Label? text;

    /// <summary>The report the notice names, or null when there was none.</summary>
    public static string? Report => report;

    protected override void OnStart()
    {
        base.OnStart();
        if (!asked)
        {
            asked = true;
            report = Engine.LastCrash.TakeUntold();
            if (report != null)
            {
                Refresh();
                panel?.SetActive(true);
            }
        }
    }

    /// <summary>Writes the notice in the current language; the text tables call it when a language is applied.</summary>
    public void Refresh()
    {
        if (report != null && text != null)
        {
            text.Text = LanguageController.lastCrashString + report;
        }
    }
}
