/*
 * Sells upgrades for coins and turns their levels into the static factors that play, payout and
 * gifts read. Start-up fills each record's prices and factor table at level 0, then derives the
 * factors. A purchase runs through Buy, which takes the price, raises the level and calls
 * RefreshAll to derive the factors again, save and redraw the rows. The factors are copies, so
 * code that sets a level directly must call SetFactors before the change has any effect. While the
 * opening panel is active, each frame also redraws the rows and then the badge.
 */
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>The ten upgrades and the factors their levels give to play, payout and gifts.</summary>
public class UpgradesManager : GameManager<UpgradesManager>
{

    /// <summary>
    /// Static, so they can be read without an instance. They stay 0 until the first SetFactors,
    /// even those whose tables begin at 1.
    /// </summary>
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

    /// <summary>
    /// Recomputed by UpdateUIElements; true when the balance covers the next level of at least one
    /// upgrade.
    /// </summary>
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

    /// <summary>
    /// Empty until InitializeUpgradeElements runs. Redrawing and resetting walk this list, so a new
    /// upgrade must be added here as well as to the Fill calls and SetFactors.
    /// </summary>
    public List<UpgradeElements> upgradesList = [];

    /// <summary>The badge on the main menu's upgrades button that marks an affordable upgrade.</summary>
    public SceneObject? newUpgradeImage;

    /// <summary>Star pictures for a level not yet bought and a level bought.</summary>
    public string emptyStar = "icon.star.empty";
    public string fullStar = "icon.star";

    /// <summary>The top level of every upgrade.</summary>
    public const int TopLevel = 6;

    protected override string ManagerName => "Upgrade Manager";

    protected override void OnStart()
    {
        base.OnStart();

        InitializeUpgradeElements();
    }

    protected override void OnFrame()
    {
        if (UIPanelManager.instance?.openingPanel is { ActiveSelf: true })
        {
            // Must come before the badge update, which shows the upgradeAvailable value computed
            // here.
            UpdateUIElements();
            UpdateMainButton();
        }
    }

    /// <summary>
    /// Sets every level to 0 through Fill, so saved levels must be put in after this call and
    /// followed by SetFactors.
    /// </summary>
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
        // TimedGifts.AdPeriod casts this factor to int and takes it from 8 hours, so level 3 gives
        // a wait of 5 hours; a fractional entry would be cut down.
        Fill(shorterWaitUpgrade, "ShortherWait", [600, 1000, 3000, 5000, 7500, 10000], [0f, 1f, 2f, 3f, 4f, 5f, 6f]);
        // Entries come in pairs because a purchase climbs two levels: 3000 leads to level 2 and
        // factor 1, 7500 to level 4 and factor 2, 20000 to level 6 and factor 3.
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

    public void IncreasePaddleSpeed() => Buy(paddleSpeedUpgrade, 1);

    public void IncreasePaddleSize() => Buy(paddleSizeUpgrade, 1);

    public void IncreaseHealth() => Buy(healthUpgrade, 1);

    public void IncreaseCashEarned() => Buy(scoreUpgrade, 1);

    public void IncreaseBonusValue() => Buy(betterBonusUpgrade, 1);

    public void IncreaseBonusDuration() => Buy(longerBonusUpgrade, 1);

    public void IncreaseCollectibleBonus() => Buy(collectibleBonusUpgrade, 1);

    /// <summary>Also shortens the ad gift's wait at once.</summary>
    public void DecreaseWaitTime()
    {
        // Buy has already refreshed shorterWaitFactor when it returns true, so the new wait is
        // worked out from the new level. A refused purchase leaves the wait alone.
        if (Buy(shorterWaitUpgrade, 1))
        {
            GiftsBonusesManager.instance?.changeWaitDuration();
        }
    }

    /// <summary>Two levels a purchase: 0, 2, 4, 6.</summary>
    public void AdditionalLifeUpgrade()
    {
        // An odd level is refused, since a purchase from there would land between the pairs of the
        // table.
        if (additionalLifeUpgrade.upgradeCurrentLevel % 2 == 0)
        {
            Buy(additionalLifeUpgrade, 2);
        }
    }

    public void IncreaseTiltFactor() => Buy(paddletiltUpgrade, 1);

    /// <summary>The price of a record's next level, or null at the top.</summary>
    public static int? PriceOf(UpgradeElements record) =>
        record.upgradeCurrentLevel < TopLevel ? record.upgradeCosts[record.upgradeCurrentLevel] : null;

    /// <summary>Pays the price and raises the level. The row's button offers this only when affordable; other calls are refused.</summary>
    private bool Buy(UpgradeElements record, int steps)
    {
        // Refused at the top level, when coins are short, or when the steps would pass the top.
        // The price is the single entry at the current level, even for two steps.
        if (PriceOf(record) is not { } price || CashController.cashOwned < price || record.upgradeCurrentLevel + steps > TopLevel)
        {
            return false;
        }

        CashController.instance?.ChangeCashOwned(-price);
        record.upgradeCurrentLevel += steps;
        // Runs after both the payment and the new level, so the save holds the two together.
        RefreshAll();
        return true;
    }

    public void RefreshAll()
    {
        SetFactors();
        SaveUpgradeLevels();
        UpdateUIElements();
    }

    public static void SaveUpgradeLevels() => SaveManager.instance?.Save();

    /// <summary>Every row shows its next price and its stars, its button enabled only when the balance covers the price.</summary>
    public void UpdateUIElements()
    {
        // Cleared first because the loop only ever turns it on; otherwise it would stay true after
        // the coins were spent.
        upgradeAvailable = false;
        foreach (var record in upgradesList)
        {
            var price = PriceOf(record);
            // At the top level the price is null, so the row counts as unaffordable and its button
            // is disabled.
            var affordable = price is { } p && CashController.cashOwned >= p;
            if (record.upgradeCostText != null)
            {
                record.upgradeCostText.Text = price is { } shown ? NumberText.Of(shown) : "----";
            }

            if (record.upgradeButton != null)
            {
                record.upgradeButton.Interactable = affordable;
            }

            upgradeAvailable |= affordable;
            for (var i = 0; i < record.stars.Length; i++)
            {
                // Level 3 fills the stars at indexes 0 to 2.
                record.stars[i].Sprite = i < record.upgradeCurrentLevel ? fullStar : emptyStar;
            }
        }
    }

    public void UpdateMainButton() => newUpgradeImage?.SetActive(upgradeAvailable);

    /// <summary>Every level back to 0; no coins are returned.</summary>
    public void TemporaryCleanUpgrades()
    {
        foreach (var record in upgradesList)
        {
            record.upgradeCurrentLevel = 0;
        }

        // Called once after the loop, so the save and the factors see all the levels at 0.
        RefreshAll();
    }

    /// <summary>
    /// The level must lie within 0 to 6; it is not clamped, and any other value throws.
    /// </summary>
    private static float At(UpgradeElements record) => record.upgradeFactors[record.upgradeCurrentLevel];

    private static void Fill(UpgradeElements record, string name, int[] costs, float[] factors)
    {
        record.upgradeName = name;
        record.upgradeCosts = costs;
        record.upgradeFactors = factors;
        record.upgradeCurrentLevel = 0;
    }
}
