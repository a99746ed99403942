/*
 * Checks what buying an upgrade does to the coins, the level, the static factors and the row on
 * the panel. A purchase goes through a tap on the row's button or a direct call to the manager,
 * and is read back from CashController, UpgradesManager and the row. Balance and factors are
 * static, so each test sets the balance it relies on, and the shared collection keeps these tests
 * from running beside others in it.
 */
using Quillrun.Platform;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class UpgradesPanelTests
{
    /// <summary>
    /// A star counts as full when it shows the manager's fullStar sprite, so a game must be open
    /// before this is called.
    /// </summary>
    private static int FullStars(UpgradeElements record) => record.stars.Count(s => s.Sprite == UpgradesManager.instance!.fullStar);

    [Fact]
    public void Buying_takes_the_price_raises_the_level_and_refreshes_the_row()
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        var row = manager.paddleSpeedUpgrade;
        CashController.cashOwned = 600;
        // No frame runs between opening the panel and the checks, so button and price must be
        // right once SetActive returns.
        g.Find("UpgradesPanel").SetActive(true);
        Assert.True(row.upgradeButton!.Interactable);
        Assert.Equal("600", row.upgradeCostText!.Text);

        g.Host.Tap(row.upgradeButton);

        Assert.Equal(0, CashController.cashOwned);
        Assert.Equal(1, row.upgradeCurrentLevel);
        Assert.Equal(1.05f, UpgradesManager.paddleSpeedFactor);
        Assert.Equal("1000", row.upgradeCostText.Text);
        Assert.Equal(1, FullStars(row));
        Assert.False(row.upgradeButton.Interactable);
    }

    /// <summary>
    /// One coin either side of 125, the lowest first price: at 125 the collectible bonus alone can
    /// be bought.
    /// </summary>
    [Theory]
    [InlineData(124, false)]
    [InlineData(125, true)]
    public void The_badge_shows_while_the_menu_is_open_exactly_when_some_price_is_covered(int balance, bool affordable)
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        var badge = new SceneObject("TestBadge");
        g.Engine.Scene.Adopt(badge);
        manager.newUpgradeImage = badge;
        CashController.cashOwned = balance;
        g.Host.Frames(1);

        Assert.Equal(affordable, UpgradesManager.upgradeAvailable);
        Assert.Equal(affordable, badge.ActiveSelf);
        Assert.Equal(affordable, manager.collectibleBonusUpgrade.upgradeButton!.Interactable);
        Assert.All(manager.upgradesList.Where(u => u != manager.collectibleBonusUpgrade), u => Assert.False(u.upgradeButton!.Interactable));
    }

    [Fact]
    public void The_additional_life_goes_up_two_levels_a_purchase_and_tops_out_after_three()
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        var row = manager.additionalLifeUpgrade;
        // The three prices in turn, so the last purchase leaves exactly nothing.
        CashController.cashOwned = 3000 + 7500 + 20000;

        var stars = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            manager.AdditionalLifeUpgrade();
            stars.Add(FullStars(row));
        }

        Assert.Equal([2, 4, 6], stars);
        Assert.Equal(0, CashController.cashOwned);
        Assert.Equal(3f, UpgradesManager.additionalLifeFactor);
        Assert.Equal("----", row.upgradeCostText!.Text);
        Assert.False(row.upgradeButton!.Interactable);
    }

    [Fact]
    public void A_purchase_is_refused_without_the_coins_or_at_the_top_level()
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        CashController.cashOwned = 599;
        manager.IncreasePaddleSize();
        Assert.Equal((599, 0), (CashController.cashOwned, manager.paddleSizeUpgrade.upgradeCurrentLevel));

        CashController.cashOwned = 1_000_000;
        // With a million coins only the top level, 6, can cause the refusal, and the direct call
        // shows that the method itself refuses, not just a disabled button.
        manager.paddletiltUpgrade.upgradeCurrentLevel = 6;
        manager.IncreaseTiltFactor();
        Assert.Equal((1_000_000, 6), (CashController.cashOwned, manager.paddletiltUpgrade.upgradeCurrentLevel));
    }

    [Fact]
    public void The_faster_gift_shortens_the_timed_gift_at_once()
    {
        using var g = TestGame.Opened();
        var gifts = GiftsBonusesManager.instance!;
        Assert.Equal(TimeSpan.FromHours(8), gifts.adBonus.giftPeriod);
        CashController.cashOwned = 600;

        // No frame follows, so the purchase itself must hand the new period to the gifts.
        UpgradesManager.instance!.DecreaseWaitTime();

        Assert.Equal(TimeSpan.FromHours(7), gifts.adBonus.giftPeriod);
    }

    [Fact]
    public void Resetting_the_upgrades_returns_the_factors_but_not_the_coins()
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        foreach (var record in manager.upgradesList)
        {
            record.upgradeCurrentLevel = 4;
        }

        // The levels were written straight into the records; without this call the factors could
        // still rest at their base values and the reset would prove nothing.
        manager.SetFactors();
        CashController.cashOwned = 42;
        manager.TemporaryCleanUpgrades();

        Assert.Equal(42, CashController.cashOwned);
        Assert.Equal((1f, 0f, 0f), (UpgradesManager.paddleSizeFactor, UpgradesManager.shorterWaitFactor, UpgradesManager.tiltFactor));
        Assert.All(manager.upgradesList, u => Assert.Equal(0, FullStars(u)));
    }
}
