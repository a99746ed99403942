/*
 * Checks the numbers a level is played with: the table entries, the changes made by crowded mode
 * and upgrades, and the special rules of single levels. Starting a run with Play, or calling
 * SetLevelProperties directly, fills the static fields of LevelTestAdjuster, and a run passes the
 * spawn values on to ArcadeController. AdjustLevelSpecificAnomalies sets the special rules, the
 * pictures and the opening text in LevelPresets. Levels count from 1 in Play but from 0 in those
 * two methods. All of this is static, so a value that is not written again would carry over into
 * the next level.
 */
using Quillrun.Menus;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class LevelParameterTests
{
    [Theory]
    [InlineData(1, 30f, 30f, 15f, 1.3f, 800, 200, 7.0f, 15f, 1, 150f, 1.6f)]
    [InlineData(5, 30f, 35f, 19f, 0.7f, 850, 200, 3.5f, 7f, 3, 150f, 2.2f)]
    [InlineData(7, 35f, 35f, 20f, 0.5f, 950, 220, 4.0f, 7.5f, 4, 200f, 2.2f)]
    [InlineData(8, 35f, 35f, 20f, 0.5f, 1000, 240, 2.7f, 5.6f, 5, 175f, 2.2f)]
    [InlineData(12, 35f, 40f, 23f, 0.4f, 1100, 260, 2.3f, 4.8f, 7, 200f, 2.4f)]
    public void A_normal_level_loads_its_table_entries(int level, float jumpX, float jumpY, float gravity, float wait, int paddleSpeed, int paddleSize, float periodShort, float periodLong, int batch, float health, float gameSpeed)
    {
        using var g = TestGame.Opened();
        // Starts a normal run, as no game type is given. The upgrade factors are left as the
        // opened game has them, and the table values are expected to come through unscaled.
        g.Play(level);

        Assert.Equal(level, LevelTestAdjuster.level);
        Assert.Equal(80f, LevelTestAdjuster.walkSpeed);
        Assert.Equal(jumpX, LevelTestAdjuster.jumpSpeedX);
        Assert.Equal(jumpY, LevelTestAdjuster.jumpSpeedY);
        Assert.Equal(70f, LevelTestAdjuster.flySpeed);
        Assert.Equal(gravity, LevelTestAdjuster.gravity);
        Assert.Equal(100, LevelTestAdjuster.waitLocation);
        Assert.Equal(wait, LevelTestAdjuster.waitDuration);
        Assert.Equal(paddleSpeed, LevelTestAdjuster.paddleSpeed);
        Assert.Equal(paddleSize, LevelTestAdjuster.paddleSize);
        Assert.Equal(75f, LevelTestAdjuster.paddleForce);
        Assert.Equal(periodShort, LevelTestAdjuster.spawnPeriodShort);
        Assert.Equal(periodLong, LevelTestAdjuster.spawnPeriodLong);
        Assert.Equal(batch, LevelTestAdjuster.spawnBatchAmount);
        Assert.Equal(health, LevelTestAdjuster.health);
        Assert.Equal(gameSpeed, LevelTestAdjuster.gameSpeed);
        // The run keeps its own copy of the spawn values, so they are compared here a second time.
        // A change to the adjuster alone would not reach the run.
        Assert.Equal((periodShort, periodLong, batch), (ArcadeController.spawnPeriodShort, ArcadeController.spawnPeriodLong, ArcadeController.spawnBatchAmount));
    }

    [Fact]
    public void Crowded_mode_quickens_the_current_set_and_the_run_takes_it()
    {
        using var g = TestGame.Opened();
        g.Play(1, gameType: 2);

        // Against level 1's entries the long period goes from 15 to 10, the short one is divided
        // by 1.2, the batch grows from 1 to 2 and the wait halves from 1.3 to 0.65.
        Assert.Equal(10f, LevelTestAdjuster.spawnPeriodLong);
        Assert.Equal(7.0f / 1.2f, LevelTestAdjuster.spawnPeriodShort);
        Assert.Equal(2, LevelTestAdjuster.spawnBatchAmount);
        Assert.Equal(0.65f, LevelTestAdjuster.waitDuration, 5);
        Assert.Equal((7.0f / 1.2f, 10f, 2), (ArcadeController.spawnPeriodShort, ArcadeController.spawnPeriodLong, ArcadeController.spawnBatchAmount));
        Assert.Equal(2, ArcadeController.gameType);
        Assert.Equal(10, ArcadeController.lives);
        // The table itself must stay untouched. If crowded mode wrote to it, each further run
        // would start from numbers already quickened.
        Assert.Equal(1.3f, LevelPresets.waitDuration[0]);
    }

    [Fact]
    public void Normal_mode_after_crowded_starts_again_from_the_tables()
    {
        using var g = TestGame.Opened();
        g.Play(3, gameType: 2);
        // Goes back to the opening panel and lets a frame pass before the second run, so both runs
        // happen in one game with the same statics.
        g.Panels.setOpeningPanel(true);
        g.Host.Frames(1);
        g.Play(3, gameType: 1);

        // These are level 3's plain entries. Values still scaled by crowded mode, such as a halved
        // wait of 0.5, would fail here.
        Assert.Equal((9f, 4.5f, 2, 1.0f), (LevelTestAdjuster.spawnPeriodLong, LevelTestAdjuster.spawnPeriodShort, LevelTestAdjuster.spawnBatchAmount, LevelTestAdjuster.waitDuration));
        Assert.Equal((4.5f, 9f, 2), (ArcadeController.spawnPeriodShort, ArcadeController.spawnPeriodLong, ArcadeController.spawnBatchAmount));
    }

    [Theory]
    [InlineData(1, 1.05f, 1.0f, 1.0f, 839, 200, 150f)]
    [InlineData(12, 1.0f, 1.0f, 1.0f, 1100, 260, 200f)]
    [InlineData(7, 1.3f, 1.6f, 1.3f, 1235, 352, 260f)]
    public void Upgrade_factors_scale_the_paddle_and_health_in_single_precision(int level, float speedFactor, float sizeFactor, float healthFactor, int paddleSpeed, int paddleSize, float health)
    {
        using var g = TestGame.Opened();
        // The factors are static and are set after the game is opened and before
        // SetLevelProperties, which multiplies them in.
        UpgradesManager.paddleSpeedFactor = speedFactor;
        UpgradesManager.paddleSizeFactor = sizeFactor;
        UpgradesManager.healthFactor = healthFactor;
        // Cleared explicitly because this call bypasses Play, which otherwise chooses the mode.
        LevelTestAdjuster.crowdedMode = false;
        LevelTestAdjuster.instance!.SetLevelProperties(level - 1);

        // The product is rounded to a float and then cut to a whole number: 800 × 1.05f is just
        // under 840 and gives 839, while 950 × 1.3f rounds up to 1235. In double precision the
        // second would give 1234.
        Assert.Equal(paddleSpeed, LevelTestAdjuster.paddleSpeed);
        Assert.Equal(paddleSize, LevelTestAdjuster.paddleSize);
        Assert.Equal(health, LevelTestAdjuster.health);
    }

    // Columns: index, maxAnimalLevel, maxBonusLevel, reverseWindSpeed, paddleDirection, fixed tilt (NaN: the upgrade's),
    // paddleMaxRotation, burningAnimal, burnChance, fastAnimal, fastChance, pictures shown (1..5).
    [Theory]
    [InlineData(0, 6, 2, 0, 1, float.NaN, 1, false, 10, false, 10, "")]
    [InlineData(1, 4, 2, 0, 1, float.NaN, 1, false, 10, false, 10, "")]
    [InlineData(2, 2, 2, 0, 1, float.NaN, 1, false, 10, false, 10, "")]
    [InlineData(3, 0, 2, 0, 1, float.NaN, 1, false, 10, false, 10, "")]
    [InlineData(4, 0, 1, 0, 1, float.NaN, 1, false, 10, true, 50, "123")]
    [InlineData(5, 0, 1, 0, 1, float.NaN, 1, true, 30, true, 10, "45")]
    [InlineData(6, 0, 1, 0, -1, float.NaN, 1, true, 10, true, 10, "")]
    [InlineData(7, 0, 0, 0, 1, float.NaN, 4, true, 10, true, 10, "")]
    [InlineData(8, 0, 0, 0, 1, -4f, 1, true, 15, true, 20, "")]
    [InlineData(9, 0, 0, 20, 1, 1f, 1, true, 15, true, 20, "")]
    [InlineData(10, 0, 0, -5, 1, float.NaN, 1, true, 15, true, 20, "")]
    [InlineData(11, 0, 0, -5, 1, float.NaN, 1, true, 20, true, 30, "")]
    [InlineData(12, 0, 0, 0, 1, float.NaN, 1, true, 10, true, 10, "")]
    [InlineData(-1, 0, 0, 0, 1, float.NaN, 1, true, 10, true, 10, "")]
    public void Anomalies_replace_the_previous_level_completely(int index, int maxAnimal, int maxBonus, int wind, int direction, float fixedTilt, int maxRotation, bool burning, int burnChance, bool fast, int fastChance, string pictures)
    {
        using var g = TestGame.Opened();
        // A value that no row uses as its fixed tilt, so a tilt of 0.4 can only have come from the
        // upgrade.
        UpgradesManager.tiltFactor = 0.4f;

        // Level 5 shows pictures and level 7 reverses the paddle; neither may leak into the next level.
        LevelPresets.AdjustLevelSpecificAnomalies(4);
        LevelPresets.AdjustLevelSpecificAnomalies(6);
        // A marker text. Indexes -1 and 12 have no opening of their own and must leave it
        // standing, even though they reset the other rules.
        LevelPresets.startTextWindow!.Text = "previous";
        LevelPresets.AdjustLevelSpecificAnomalies(index);

        Assert.Equal(maxAnimal, LevelPresets.maxAnimalLevel);
        Assert.Equal(maxBonus, LevelPresets.maxBonusLevel);
        Assert.Equal(wind, LevelPresets.reverseWindSpeed);
        Assert.Equal(direction, LevelPresets.paddleDirection);
        // NaN is not equal to itself under ==, so the rows without a fixed tilt have to be
        // recognised with IsNaN.
        Assert.Equal(float.IsNaN(fixedTilt) ? 0.4f : fixedTilt, LevelPresets.paddleDefaultRotation);
        Assert.Equal(maxRotation, LevelPresets.paddleMaxRotation);
        Assert.Equal((burning, burnChance, fast, fastChance), (LevelPresets.burningAnimal, LevelPresets.burnChance, LevelPresets.fastAnimal, LevelPresets.fastChance));

        // The order defines the digits of the pictures column: "45" on index 5 means the last two
        // images are on and the first three off.
        var images = new[] { LevelPresets.burnBonusImage, LevelPresets.fastAnimalImage, LevelPresets.animalFastImage, LevelPresets.AnimalBurnImage, LevelPresets.burnAnimalImage };
        var shown = string.Concat(images.Select((image, i) => image!.Owner.ActiveSelf ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
        Assert.Equal(pictures, shown);

        var expectedText = index is >= 0 and <= 11 ? Opening(index) : "previous";
        Assert.Equal(expectedText, LevelPresets.startTextWindow.Text);
    }

    [Fact]
    public void Pictures_are_those_of_the_start_panel()
    {
        using var g = TestGame.Opened();
        g.Play(5);
        g.Host.Frames(1);

        // Level 5 is index 4, whose row shows pictures 1, 2 and 3. Here they must appear through a
        // real run and not a direct call.
        Assert.Equal(3, VisiblePictures(g));
        Assert.Contains(LanguageController.levelOpening4, g.Texts);
    }

    /// <summary>
    /// Uses ActiveInHierarchy, so a picture that is switched on inside a hidden panel does not
    /// count as visible.
    /// </summary>
    private static int VisiblePictures(TestGame g) =>
        new[] { "BurnBonusImage", "FastAnimalImage", "AnimalFastImage", "AnimalBurnImage", "BurnAnimalImage" }
            .Count(name => g.Find(name).ActiveInHierarchy);

    /// <summary>
    /// Reads the text by field name, so index 4 gives levelOpening4. GetField finds only public
    /// fields here, and a missing one ends in a null reference, so callers must keep to 0 to 11.
    /// </summary>
    private static string Opening(int index) => (string)typeof(LanguageController).GetField("levelOpening" + index)!.GetValue(null)!;
}
