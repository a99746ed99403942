using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Shell;

/// <summary>The player's control scheme: two-handed (the default) or one-handed.</summary>
public class SystemWideSettingsManager : GameManager<SystemWideSettingsManager>
{

    /// <summary>True for the one-handed scheme (the paddle goes to the touch), false for two-handed.</summary>
    public static bool alternativeControl;

    public RichLabel? controlScreenText;
    public RichLabel? controlButtonText;
    public SceneObject? bottomArrowsPanel;

    protected override string ManagerName => "Settings Manager";

    /// <summary>Bound to the scheme controls of the controls screen: true for one-handed.</summary>
    public void SetAlternativeControl(bool control)
    {
        alternativeControl = control;
        if (controlScreenText != null)
        {
            controlScreenText.Text = control ? LanguageController.oneHandedString : LanguageController.twoHandedString;
        }

        Persist.SaveManager.instance?.Save();
        bottomArrowsPanel?.SetActive(false);
        if (controlButtonText != null)
        {
            controlButtonText.Text = control ? LanguageController.oneHandedButtonString : LanguageController.twoHandedButtonString;
        }
    }
}
