using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// Tells the player that a second copy of the game, started on this data folder, was closed: from a desktop
/// menu its refusal on standard error is never seen, only this window coming forward. The host tells the
/// engine; each time it does, the notice shows again.
/// </summary>
public sealed class SecondLaunchNotice : ClassWide<SecondLaunchNotice>
{
    public SceneObject? panel;

    public Label? text;

    protected override void OnFrame()
    {
        if (Engine.TakeSecondLaunch() && panel != null)
        {
            panel.SetActive(true);
            Engine.Log.Info("The player is told that a second copy of the game was closed");
        }

        if (panel is { ActiveSelf: true } && text != null)
        {
            text.Text = LanguageController.secondLaunchString;
        }
    }
}
