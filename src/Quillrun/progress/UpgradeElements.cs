using Quillrun.Platform.Controls;

namespace Quillrun.Progress;

/// <summary>One upgrade: its level, prices, factor table and its row on the upgrades panel.</summary>
public sealed class UpgradeElements
{
    public int upgradeCurrentLevel;

    /// <summary>Entry n is the price of going from level n to n + 1.</summary>
    public int[] upgradeCosts = new int[6];

    public string upgradeName = "";

    /// <summary>The factor at each level 0..6.</summary>
    public float[] upgradeFactors = new float[7];

    public Button? upgradeButton;

    public Label? upgradeCostText;

    public UiImage[] stars = [];
}
