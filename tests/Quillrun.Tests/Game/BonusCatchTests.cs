/*
 * Follows bonuses from the drop to what the player sees: nothing for a missed one, a floating name
 * for a caught one, and status labels while timed ones run. The BonusDrops helpers start a quiet
 * run and carry each bonus to the paddle or the ground, and the tests then read the labels, the
 * lists of bonuses and the static values of ArcadeController. Time is moved on in game seconds, so
 * the expected countdowns hold at whatever pace the level runs.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quillrun.Play;
using static Quillrun.Play.ArcadeBonuses;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class BonusCatchTests
{
    [Fact]
    public void A_bonus_that_reaches_the_ground_vanishes_without_effect()
    {
        using var g = TestGame.Opened();
        g.QuietRun();
        // Taken before any drop, so a single comparison at the end covers all three misses.
        var (lives, score, scale) = (ArcadeController.lives, ArcadeController.score, g.Engine.TimeScale);

        // Well clear of the paddle, a burn and a life fall to the ground.
        var burn = g.Drop(BonusDrops.Template(BonusType.Burn), dx: 500);
        var life = g.Drop(BonusDrops.Template(BonusType.Life), dx: 560);
        var slow = g.Drop(BonusDrops.Template(BonusType.Slow), dx: 620);
        g.RunUntilGone(burn);
        g.RunUntilGone(life);
        g.RunUntilGone(slow);

        Assert.Equal((lives, score, scale), (ArcadeController.lives, ArcadeController.score, g.Engine.TimeScale));
        Assert.Empty(g.Arcade._activeBonusesList);
        // Unchanged totals alone would not reveal a popup shown for a bonus nobody caught.
        Assert.DoesNotContain(g.Texts, t => t is "-1 Life" or "+1 Life" or "Slow Motion");
        Assert.DoesNotContain(g.Arena.Children, c => c.Tag == "Bonus");
    }

    [Fact]
    public void A_catch_shows_the_kinds_name_rising_and_fading_above_the_paddle()
    {
        using var g = TestGame.Opened();
        g.QuietRun();
        g.Catch(BonusType.Size);

        var floating = g.Find("BonusTextFloating");
        Assert.Same(g.Find(RunPopups.LayerName), floating.Parent);
        Assert.Contains("Big Paddle", g.Texts);
        var box = g.Engine.Ui.BoxOf(floating);
        // The paddle lives in the world and the popup on the canvas, so the paddle's position goes
        // through screen pixels to canvas units before the two are compared.
        var paddle = g.Engine.Ui.ScreenToCanvas(g.Engine.MainCamera!.WorldToScreen(BonusDrops.Paddle.Position, 1920, 1080));
        Assert.InRange(box.Center.X - paddle.X, 0, 200);
        Assert.InRange(box.Center.Y - paddle.Y, 0, 300);

        g.Host.AdvanceGameTime(0.5);
        Assert.True(g.Engine.Ui.BoxOf(floating).Center.Y > box.Center.Y);
        g.Host.AdvanceGameTime(1.5);
        // Two game seconds after the first look the popup is destroyed, not just invisible.
        Assert.False(floating.IsAlive);
        Assert.DoesNotContain("Big Paddle", g.Texts);
    }

    [Fact]
    public void Status_labels_list_the_running_bonuses_with_one_decimal_on_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // Turkish writes a decimal comma, so a label formatted with the current culture would read
        // "8,7" and fail the patterns below.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            using var g = TestGame.Opened();
            // With no upgrade the big paddle lasts 9 seconds and the fast one 3, which gives the
            // leading digits expected below.
            Quillrun.Progress.UpgradesManager.bonusDurationFactor = 0;
            g.QuietRun();
            Assert.Equal(("", ""), (g.Arcade.bonusStatusText.Text, g.Arcade.bonusStatusMeshText.Text));

            g.Catch(BonusType.Size);
            g.Catch(BonusType.Speed);
            var lines = g.Arcade.bonusStatusText.Text.Split('\n');
            // Every entry ends in a line break, so two entries split into three parts, the last
            // one empty.
            Assert.Equal(3, lines.Length);
            // Already below 9 because time went on while the second bonus fell to the paddle.
            Assert.Matches(@"^Big Paddle: 8\.\d$", lines[0]);
            Assert.Matches(@"^FastPaddle: [23]\.\d$", lines[1]);
            Assert.Equal("", lines[2]);
            Assert.Matches(@"^<sprite index=11> 8\.\d\n<sprite index=8> [23]\.\d\n$", g.Arcade.bonusStatusMeshText.Text);
            Assert.Contains(g.Arcade.bonusStatusMeshText.Text, g.Texts);

            // The numbers are the time left, rounded to a tenth.
            var shown = float.Parse(Regex.Match(lines[0], @"[\d.]+$").Value, CultureInfo.InvariantCulture);
            // Rounding to a tenth is off by 0.05 at most; the extra 0.001 is for float error.
            Assert.Equal(g.Arcade.sizeBonus.remaningBonusTime, shown, 0.051f);

            // Once the fast paddle has run out only the big paddle is listed; then nothing.
            g.Host.AdvanceGameTime(3);
            Assert.Matches(@"^Big Paddle: 5\.\d\n$", g.Arcade.bonusStatusText.Text);
            Assert.Matches(@"^<sprite index=11> 5\.\d\n$", g.Arcade.bonusStatusMeshText.Text);
            // At most 5.9 seconds are left at this point, so six more must empty both labels.
            g.Host.AdvanceGameTime(6);
            Assert.Equal(("", ""), (g.Arcade.bonusStatusText.Text, g.Arcade.bonusStatusMeshText.Text));
        }
        finally
        {
            // The culture belongs to the thread, so leaving it Turkish could change how later
            // tests format numbers.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_new_run_drops_running_bonuses_and_empties_the_labels()
    {
        using var g = TestGame.Opened();
        g.QuietRun();
        // These two change static values of ArcadeController, which would outlive the run if
        // nothing reset them.
        g.Catch(BonusType.Wind);
        g.Catch(BonusType.Invulnerable);
        Assert.NotEqual("", g.Arcade.bonusStatusMeshText.Text);

        g.Play(2);
        Assert.Empty(g.Arcade._activeBonusesList);
        // The full list of seven bonus objects stays; only the list of running ones is emptied.
        Assert.Equal(7, g.Arcade._bonusesList.Count);
        Assert.All(g.Arcade._bonusesList, b => Assert.False(b.bonusActive));
        Assert.Equal(("", ""), (g.Arcade.bonusStatusText.Text, g.Arcade.bonusStatusMeshText.Text));
        Assert.Equal((0f, false), (ArcadeController.windValue, ArcadeController.invulnerableEscapees));
    }
}
