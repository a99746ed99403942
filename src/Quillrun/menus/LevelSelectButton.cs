using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>The actions of one level button; <see cref="buttonID"/> is its level number.</summary>
public class LevelSelectButton : Behaviour
{
    public int buttonID;

    /// <summary>Opens the level's mode panel.</summary>
    public void ShowLevel() => LevelSelectionPanelButtonCreator.instance!.CreateSecondPanel(buttonID);

    /// <summary>Starts the level at once in the mode last played.</summary>
    public void StartLevel()
    {
        LevelTestAdjuster.instance!.SetLevelProperties(buttonID - 1);
        LevelPresets.AdjustLevelSpecificAnomalies(buttonID - 1);
        TheMainGameManager.instance!.StartArcade();
        TheMainGameManager.uiPanelManager.setLevelSelectionPanel(false);
    }
}
