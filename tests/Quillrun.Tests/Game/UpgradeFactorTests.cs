/*
 * Checks how upgrade levels become the static factors on UpgradesManager, and how one of those
 * factors reaches a run. Levels live in the manager's records and the factors are a copied result,
 * so a test that changes a level has to call SetFactors before it reads a factor or starts a run.
 * The factors are static, hence the "Game" collection, which keeps xUnit from running these tests
 * beside others that open a game.
 */
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class UpgradeFactorTests
{
    /// <summary>
    /// The order here must match the columns of the expected arrays, which are compared by
    /// position.
    /// </summary>
    private static float[] Factors() =>
    [
        UpgradesManager.paddleSpeedFactor, UpgradesManager.paddleSizeFactor, UpgradesManager.healthFactor,
        UpgradesManager.scoreFactor, UpgradesManager.bonusValueFactor, UpgradesManager.bonusDurationFactor,
        UpgradesManager.collectibleBonusFactor, UpgradesManager.shorterWaitFactor, UpgradesManager.additionalLifeFactor,
        UpgradesManager.tiltFactor,
    ];

    [Theory]
    [InlineData(0, new[] { 1.0f, 1.0f, 1.0f, 1.0f, 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(6, new[] { 1.3f, 1.6f, 1.3f, 1.3f, 6f, 1.8f, 24f, 6f, 3f, 1.2f })]
    [InlineData(3, new[] { 1.15f, 1.3f, 1.15f, 1.15f, 3f, 0.9f, 12f, 3f, 2f, 0.6f })]
    public void Every_factor_is_its_table_entry_at_the_level(int level, float[] expected)
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        foreach (var record in manager.upgradesList)
        {
            record.upgradeCurrentLevel = level;
        }

        manager.SetFactors();
        Assert.Equal(expected, Factors());
    }

    [Fact]
    public void The_first_frame_lays_out_the_ten_upgrades_at_level_zero()
    {
        using var g = TestGame.Created();
        var manager = g.Find("TheMainGameManager").Get<UpgradesManager>()!;
        // A level set before the first frame must not survive it: the assertions below expect
        // level 0 in each record.
        manager.paddleSpeedUpgrade.upgradeCurrentLevel = 4;
        g.Host.Frames(1);

        Assert.Same(manager, UpgradesManager.instance);
        Assert.Equal(
            ["PaddleSpeed", "PaddleSize", "Health", "Score", "BetterBonus", "LongerBonus", "Collectible", "ShortherWait", "AdditionalLife", "PaddleTilt"],
            manager.upgradesList.Select(u => u.upgradeName));
        // Seven factors cover levels 0 to 6, while six costs pay for the steps between them.
        Assert.All(manager.upgradesList, u => Assert.Equal((0, 6, 7), (u.upgradeCurrentLevel, u.upgradeCosts.Length, u.upgradeFactors.Length)));
        Assert.Same(manager.paddletiltUpgrade, manager.upgradesList[9]);
        Assert.Equal([3000, 7500, 7500, 20000, 20000, 20000], manager.additionalLifeUpgrade.upgradeCosts);
        Assert.Equal([125, 250, 375, 500, 1000, 2000], manager.collectibleBonusUpgrade.upgradeCosts);
        Assert.Equal(new[] { 1.0f, 1.0f, 1.0f, 1.0f, 0f, 0f, 0f, 0f, 0f, 0f }, Factors());
    }

    /// <summary>
    /// A run starts with 5 lives plus the factor: level 6 has factor 3, giving 8.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 6)]
    [InlineData(4, 7)]
    [InlineData(6, 8)]
    public void The_additional_life_upgrade_adds_lives_at_the_start_of_a_run(int level, int lives)
    {
        using var g = TestGame.Opened();
        var manager = UpgradesManager.instance!;
        manager.additionalLifeUpgrade.upgradeCurrentLevel = level;
        manager.SetFactors();

        g.Play(1);
        Assert.Equal(lives, Quillrun.Play.ArcadeController.lives);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Arcade.lw.Text);
    }
}
