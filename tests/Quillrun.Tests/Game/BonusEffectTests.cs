/*
 * Checks what each bonus changes, for how long, and that the change is taken back. Measure reduces
 * the effect of a timed kind to one number, so a single theory can watch it rise at the catch and
 * return at the end. The remaining tests cover a repeated big paddle, slow motion at a faster
 * level, and the life and score bonuses that act at once. The upgrade factors are static, so each
 * test sets those its expected numbers depend on before it starts the run.
 */
using Quillrun.Play;
using Quillrun.Progress;
using static Quillrun.Play.ArcadeBonuses;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class BonusEffectTests
{
    // One frame of scaled time at level 1's pace, and at half of it.
    private const double Frame = 1.1 / 60;

    // What each timed kind changes, read as one number.
    private static float Measure(TestGame g, BonusType kind) => kind switch
    {
        BonusType.Speed => BonusDrops.PaddleBehaviour.paddleSpeed,
        BonusType.Size => BonusDrops.Paddle.LocalScale.X,
        BonusType.Invulnerable => ArcadeController.invulnerableEscapees ? 1 : 0,
        BonusType.Slow => g.Engine.TimeScale,
        BonusType.Wind => ArcadeController.windValue,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// A duration factor of 1.8 adds 1.8 seconds to every kind. It also strengthens three of them:
    /// speed by 20 per unit (300 + 36), size by 10 (100 + 18) and wind by 5 (50 + 9). Slow takes
    /// half of level 1's pace of 1.1, hence -0.55.
    /// </summary>
    [Theory]
    [InlineData(BonusType.Speed, 0f, 3f, 300f)]
    [InlineData(BonusType.Speed, 1.8f, 4.8f, 336f)]
    [InlineData(BonusType.Size, 0f, 9f, 100f)]
    [InlineData(BonusType.Size, 1.8f, 10.8f, 118f)]
    [InlineData(BonusType.Invulnerable, 0f, 6f, 1f)]
    [InlineData(BonusType.Invulnerable, 1.8f, 7.8f, 1f)]
    [InlineData(BonusType.Slow, 0f, 6f, -0.55f)]
    [InlineData(BonusType.Slow, 1.8f, 7.8f, -0.55f)]
    [InlineData(BonusType.Wind, 0f, 8f, 50f)]
    [InlineData(BonusType.Wind, 1.8f, 9.8f, 59f)]
    public void A_timed_bonus_lasts_its_scaled_duration_then_is_undone(BonusType kind, float d, float seconds, float change)
    {
        using var g = TestGame.Opened();
        UpgradesManager.bonusDurationFactor = d;
        UpgradesManager.bonusValueFactor = 0;
        g.QuietRun();
        var before = Measure(g, kind);

        var clock = g.Engine.Clock;
        // Dropped and stepped by hand, because Catch returns only after the bonus has gone, and
        // the time has to be read on the very frame the effect appears.
        var bonus = g.Drop(BonusDrops.Template(kind));
        while (Measure(g, kind) == before)
        {
            g.Host.Frames(1);
            // Bounds the wait in game time, so a bonus that misses fails the test instead of
            // hanging it.
            Assert.True(clock.Time < 5, "never caught");
        }

        var caught = clock.Time;
        Assert.Equal(change, Measure(g, kind) - before, 3);
        g.RunUntilGone(bonus);

        // An exact comparison: the end must bring back the very same value, and a remainder of any
        // size would keep the loop going until the check inside fails.
        while (Measure(g, kind) != before)
        {
            g.Host.Frames(1);
            Assert.True(clock.Time - caught < seconds + 1, "never undone");
        }

        // The catch frame counts too; at half speed a frame holds half the scaled time.
        Assert.InRange(clock.Time - caught, seconds - 2 * Frame, seconds + 2 * Frame);
        Assert.Empty(g.Arcade._activeBonusesList);
        Assert.Equal("", g.Arcade.bonusStatusMeshText.Text);
    }

    [Fact]
    public void A_second_big_paddle_adds_its_duration_without_widening_again()
    {
        using var g = TestGame.Opened();
        UpgradesManager.bonusDurationFactor = 0;
        g.QuietRun();
        var width = BonusDrops.Paddle.LocalScale.X;
        var size = LevelTestAdjuster.paddleSize;

        g.Catch(BonusType.Size);
        Assert.Equal(width + 100, BonusDrops.Paddle.LocalScale.X);
        Assert.Equal(size + 100, BonusDrops.PaddleBehaviour.paddleSizeBonus);
        g.Host.AdvanceGameTime(2);
        // Read just before the second drop, as the base to which that catch adds.
        var left = g.Arcade.sizeBonus.remaningBonusTime;

        g.Catch(BonusType.Size);
        Assert.Equal(width + 100, BonusDrops.Paddle.LocalScale.X);
        Assert.Single(g.Arcade._activeBonusesList);
        // The second catch adds 9 seconds to what was left. The lower bound allows up to one
        // second for the bonus to fall, during which the first keeps running down.
        Assert.InRange(g.Arcade.sizeBonus.remaningBonusTime, left + 9 - 1, left + 9);

        // Both catches' time runs out before the paddle narrows, once.
        g.Host.AdvanceGameTime(g.Arcade.sizeBonus.remaningBonusTime - 0.1);
        // A tenth of a second before the combined time is up the paddle is still wide; the 0.2
        // that follows crosses the end.
        Assert.Equal(width + 100, BonusDrops.Paddle.LocalScale.X);
        g.Host.AdvanceGameTime(0.2);
        Assert.Equal(width, BonusDrops.Paddle.LocalScale.X);
        Assert.Equal(size, BonusDrops.PaddleBehaviour.paddleSizeBonus);
    }

    [Fact]
    public void Slow_motion_halves_play_keeps_the_paddle_quick_and_ends_at_the_levels_speed()
    {
        using var g = TestGame.Opened();
        UpgradesManager.bonusDurationFactor = 0;
        g.QuietRun(level: 5);
        var speed = BonusDrops.PaddleBehaviour.paddleSpeed;
        Assert.Equal(1.2f, g.Engine.TimeScale);

        g.Catch(BonusType.Slow);
        Assert.Equal(0.6f, g.Engine.TimeScale, 5);
        // Twice the speed at half the time scale leaves the paddle as quick as before to the
        // player's hand.
        Assert.Equal(2 * speed, BonusDrops.PaddleBehaviour.paddleSpeed);

        // Whatever the time scale became meanwhile, the end of slow motion restores the level's own.
        g.Engine.TimeScale = 0.3f;
        // Slow motion lasts 6 game seconds and part of that went by during the catch, so this
        // reaches past the end.
        g.Host.AdvanceGameTime(6);
        // Levels count from 1 and the table from 0, so level 5 is index 4.
        Assert.Equal(LevelPresets.arcadeSpeed[4], g.Engine.TimeScale);
        Assert.Equal(speed, BonusDrops.PaddleBehaviour.paddleSpeed);
    }

    /// <summary>
    /// A life bonus gives one life, but in game type 3 it gives 10 points instead. A score bonus
    /// gives 15 points, and with a value factor of 2.5 the gain is the whole number 17, so 20
    /// becomes 37.
    /// </summary>
    [Theory]
    [InlineData(BonusType.Life, 1, 0f, 20, 1, 20)]
    [InlineData(BonusType.Life, 3, 0f, 50, 0, 60)]
    [InlineData(BonusType.Score, 1, 0f, 0, 0, 15)]
    [InlineData(BonusType.Score, 1, 2.5f, 20, 0, 37)]
    [InlineData(BonusType.Score, 3, 0f, 50, 0, 65)]
    public void Life_and_score_bonuses_add_their_amounts_at_once(BonusType kind, int gameType, float v, int scoreBefore, int livesGained, int scoreAfter)
    {
        using var g = TestGame.Opened();
        UpgradesManager.bonusValueFactor = v;
        g.QuietRun(gameType: gameType);
        ArcadeController.score = scoreBefore;
        var lives = ArcadeController.lives;

        g.Catch(kind);
        Assert.Equal(lives + livesGained, ArcadeController.lives);
        // The labels are compared as well, since a changed total could still leave the old number
        // on screen.
        Assert.Equal((lives + livesGained).ToString(), g.Arcade.lw.Text);
        Assert.Equal(scoreAfter, ArcadeController.score);
        Assert.Equal(scoreAfter.ToString(), g.Arcade.sw.Text);
        // These kinds have nothing to undo later, so they must not enter the list of running
        // bonuses.
        Assert.Empty(g.Arcade._activeBonusesList);
    }
}
