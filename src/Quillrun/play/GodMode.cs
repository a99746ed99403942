using Quillrun.Platform;
using Quillrun.Progress;

namespace Quillrun.Play;

/// <summary>The hidden cheat panel: opened by every tenth press of its control, it gives coins and lives.</summary>
public class GodMode : Behaviour
{
    public SceneObject godModePanel = null!;

    /// <summary>Presses counted towards opening the panel; not stored.</summary>
    public int buttonCount;

    /// <summary>The developer panels were opened this session (the hidden corner), or --dev asked for them.</summary>
    public bool developerPanelsEnabled;

    /// <summary>F3's overlay and F4's test speed answer only while the developer panels are enabled.</summary>
    public static bool DeveloperKeys(Engine engine) =>
        engine.Services.DeveloperMode || engine.Scene.FindBehaviour<GodMode>() is { developerPanelsEnabled: true };

    public void OpenPanel()
    {
        buttonCount += 1;
        if (buttonCount == 10)
        {
            developerPanelsEnabled = true;
            godModePanel.SetActive(true);
            buttonCount = 0;
        }
    }

    public void ClosePanel() => godModePanel.SetActive(false);

    public void GiveCash() => CashController.instance?.ChangeCashOwned(10000);

    /// <summary>The lives label catches up at the run controller's next refresh.</summary>
    public void GiveLife() => ArcadeController.lives += 1;
}
