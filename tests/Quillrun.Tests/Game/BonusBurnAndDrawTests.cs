/*
 * Checks the burn bonus, the random draw of bonuses and the make-up of the nine templates. The
 * burn test catches template 8 and follows the loss through to the game over panel. The draw test
 * calls CreateBonus many times with a fixed seed and compares how often each template came with
 * the expected share. The last test fixes the order of the templates, on which the others rely
 * when they address a bonus by index.
 */
using Quillrun.Play;
using static Quillrun.Play.ArcadeBonuses;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class BonusBurnAndDrawTests
{
    /// <summary>
    /// Game type 3 pays with score, 10 points a burn, the other with lives. A pool of 5 falls to -5
    /// and ends the run just as 10 falling to 0 does, while 11 leaves 1 and play goes on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(3, 10, true)]
    [InlineData(3, 5, true)]
    [InlineData(3, 11, false)]
    public void A_burn_costs_a_life_and_ends_the_run_when_none_is_left(int gameType, int pool, bool ends)
    {
        using var g = TestGame.Opened();
        g.QuietRun(gameType: gameType);
        if (gameType == 3)
        {
            ArcadeController.score = pool;
        }
        else
        {
            ArcadeController.lives = pool;
        }

        ArcadeController.AdjustScoreandLives();
        g.CatchTemplate(8);
        // The burn takes a life without counting as a killed animal.
        Assert.Equal(0, ArcadeController.killed);
        Assert.Contains("-1 Life", g.Texts);
        if (gameType == 3)
        {
            Assert.Equal(pool - 10, ArcadeController.score);
        }
        else
        {
            Assert.Equal(pool - 1, ArcadeController.lives);
        }

        // The bonus goes a frame after its catch; the game over follows 0.15 s after the catch.
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);
        g.Host.AdvanceGameTime(0.15);
        Assert.Equal(ends, g.Arcade.firstGameOverPanel.ActiveSelf);
    }

    /// <summary>
    /// With maxBonusLevel 2, seven templates share 0.15, about 0.0214 each, and the flame never
    /// comes. With 1, eight share it and template 8 comes only by its own 0.0425. With 0, all nine
    /// share it and template 8 gets both, 0.15 / 9 + 0.0425, about 0.059.
    /// </summary>
    [Theory]
    [InlineData(2, 0.15, 0.0)]
    [InlineData(1, 0.15, 0.0425)]
    [InlineData(0, 0.15, 0.0425)]
    public void The_draw_drops_a_bonus_now_and_then_and_the_flame_only_from_the_explosion_levels_on(int maxBonusLevel, double ordinary, double rare)
    {
        using var g = TestGame.Opened(seed: 11);
        g.QuietRun(level: 9);
        // Set after the run has started, so that the row's value and not the level's own governs
        // the draw.
        LevelPresets.maxBonusLevel = maxBonusLevel;
        var counts = new int[g.Arcade.arcadeBonuses.Length];
        const int Draws = 20000;
        for (var i = 0; i < Draws; i++)
        {
            g.Arcade.CreateBonus();
            // ToArray takes a copy, so destroying a bonus cannot disturb the list being walked.
            foreach (var bonus in g.Arena.Children.Where(c => c.Tag == "Bonus").ToArray())
            {
                // The number after "Bonus" in the object's name is its template index.
                counts[int.Parse(bonus.Name["Bonus".Length..])]++;
                Assert.InRange(bonus.Position.X, -610, CreateLevel.playWidth - 760);
                Assert.Equal(850, bonus.Position.Y);
                g.Engine.Scene.Destroy(bonus);
            }
        }

        // The ordinary draw spreads evenly over the templates the level allows; the flame has its own draw.
        var allowed = counts.Length - maxBonusLevel;
        var each = ordinary / allowed;
        for (var t = 0; t < counts.Length; t++)
        {
            var expected = (t < allowed ? each : 0) + (t == 8 ? rare : 0);
            // A fifth either way allows for chance. For a template that must not appear the band
            // shrinks to zero, and the 1e-9 absorbs only rounding.
            Assert.InRange(counts[t] / (double)Draws, expected * 0.8 - 1e-9, expected * 1.2 + 1e-9);
        }
    }

    [Fact]
    public void The_nine_templates_fall_steadily_as_triggers_with_the_burn_last_and_again_as_the_flame()
    {
        using var g = TestGame.Opened();
        g.QuietRun();
        var kinds = new List<BonusType>();
        foreach (var template in g.Arcade.arcadeBonuses)
        {
            var bonus = g.Engine.Scene.Create(template, g.Arcade.arcadeArena, new System.Numerics.Vector3(0, 2000, 0));
            kinds.Add(bonus.Get<ArcadeBonuses>()!.bonusType);
            Assert.Equal("Bonus", bonus.Tag);
            Assert.True(bonus.Get<Quillrun.Platform.CircleCollider>()!.IsTrigger);
            g.Host.Frames(10);
            // Still exactly 350 downwards after ten frames, so the fall does not speed up.
            // Starting at y 2000 keeps the bonus clear of the ground and the paddle meanwhile.
            Assert.Equal(new System.Numerics.Vector2(0, -350), bonus.Get<Quillrun.Platform.RigidBody>()!.Velocity);
            g.Engine.Scene.Destroy(bonus);
        }

        // BonusDrops.Template casts a kind straight to an index, so the order here has to follow
        // the enum; the flame at index 8 repeats Burn and can be reached only by number.
        Assert.Equal(
            [BonusType.Life, BonusType.Speed, BonusType.Size, BonusType.Invulnerable, BonusType.Slow, BonusType.Score, BonusType.Wind, BonusType.Burn, BonusType.Burn],
            kinds);
    }
}
