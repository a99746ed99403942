using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>The ten upgrades and the factors their levels give to play, payout and gifts.</summary>
public class UpgradesManager : Behaviour, IGameManager
{
    public static UpgradesManager? instance;

    public static float paddleSpeedFactor;
    public static float paddleSizeFactor;
    public static float healthFactor;
    public static float scoreFactor;
    public static float bonusValueFactor;
    public static float bonusDurationFactor;
    public static float collectibleBonusFactor;
    public static float shorterWaitFactor;
    public static float additionalLifeFactor;
    public static float tiltFactor;

    public static bool upgradeAvailable;

    public UpgradeElements paddleSpeedUpgrade = new();
    public UpgradeElements paddleSizeUpgrade = new();
    public UpgradeElements healthUpgrade = new();
    public UpgradeElements scoreUpgrade = new();
    public UpgradeElements betterBonusUpgrade = new();
    public UpgradeElements longerBonusUpgrade = new();
    public UpgradeElements collectibleBonusUpgrade = new();
    public UpgradeElements shorterWaitUpgrade = new();
    public UpgradeElements additionalLifeUpgrade = new();
    public UpgradeElements paddletiltUpgrade = new();

    public List<UpgradeElements> upgradesList = [];

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Upgrade Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }

        InitializeUpgradeElements();
    }

    public void InitializeUpgradeElements()
    {
        upgradesList =
        [
            paddleSpeedUpgrade, paddleSizeUpgrade, healthUpgrade, scoreUpgrade, betterBonusUpgrade,
            longerBonusUpgrade, collectibleBonusUpgrade, shorterWaitUpgrade, additionalLifeUpgrade, paddletiltUpgrade,
        ];

        Fill(paddleSpeedUpgrade, "PaddleSpeed", [600, 1000, 3000, 5000, 7500, 10000], [1.0f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f, 1.3f]);
        Fill(paddleSizeUpgrade, "PaddleSize", [600, 1000, 3000, 5000, 7500, 10000], [1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f]);
        Fill(healthUpgrade, "Health", [1000, 2500, 5000, 7500, 10000, 15000], [1.0f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f, 1.3f]);
        Fill(scoreUpgrade, "Score", [300, 500, 800, 1500, 3000, 5000], [1.0f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f, 1.3f]);
        Fill(betterBonusUpgrade, "BetterBonus", [600, 1000, 3000, 5000, 7500, 10000], [0f, 1f, 2f, 3f, 4f, 5f, 6f]);
        Fill(longerBonusUpgrade, "LongerBonus", [600, 1000, 3000, 5000, 7500, 10000], [0f, 0.3f, 0.6f, 0.9f, 1.2f, 1.5f, 1.8f]);
        Fill(collectibleBonusUpgrade, "Collectible", [125, 250, 375, 500, 1000, 2000], [0f, 4f, 8f, 12f, 16f, 20f, 24f]);
        Fill(shorterWaitUpgrade, "ShortherWait", [600, 1000, 3000, 5000, 7500, 10000], [0f, 1f, 2f, 3f, 4f, 5f, 6f]);
        Fill(additionalLifeUpgrade, "AdditionalLife", [3000, 7500, 7500, 20000, 20000, 20000], [0f, 1f, 1f, 2f, 2f, 3f, 3f]);
        Fill(paddletiltUpgrade, "PaddleTilt", [1000, 2500, 5000, 7500, 10000, 15000], [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1.0f, 1.2f]);

        SetFactors();
    }

    /// <summary>Each factor becomes its record's table entry at the record's level.</summary>
    public void SetFactors()
    {
        paddleSpeedFactor = At(paddleSpeedUpgrade);
        paddleSizeFactor = At(paddleSizeUpgrade);
        healthFactor = At(healthUpgrade);
        scoreFactor = At(scoreUpgrade);
        bonusValueFactor = At(betterBonusUpgrade);
        bonusDurationFactor = At(longerBonusUpgrade);
        collectibleBonusFactor = At(collectibleBonusUpgrade);
        shorterWaitFactor = At(shorterWaitUpgrade);
        additionalLifeFactor = At(additionalLifeUpgrade);
        tiltFactor = At(paddletiltUpgrade);
    }

    private static float At(UpgradeElements record) => record.upgradeFactors[record.upgradeCurrentLevel];

    private static void Fill(UpgradeElements record, string name, int[] costs, float[] factors)
    {
        record.upgradeName = name;
        record.upgradeCosts = costs;
        record.upgradeFactors = factors;
        record.upgradeCurrentLevel = 0;
    }
}
