using Quillrun.Platform;
using Quillrun.Progress;

namespace Quillrun.Play;

/// <summary>The hidden cheat panel: opened by every tenth press of its control, it gives coins and lives.</summary>
public class GodMode : Behaviour
{
    public SceneObject godModePanel = null!;

    /// <summary>Presses counted towards opening the panel; not stored.</summary>
    public int buttonCount;

    public void OpenPanel()
    {
        buttonCount += 1;
        if (buttonCount == 10)
        {
            godModePanel.SetActive(true);
            buttonCount = 0;
        }
    }

    public void ClosePanel() => godModePanel.SetActive(false);

    public void GiveCash() => CashController.instance?.ChangeCashOwned(10000);

    /// <summary>The lives label catches up at the run controller's next refresh.</summary>
    public void GiveLife() => ArcadeController.lives += 1;
}
