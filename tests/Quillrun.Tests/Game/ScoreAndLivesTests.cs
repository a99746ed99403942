/*
 * Checks the rules by which a run's score and lives change, end the run and bring up unlock
 * notices. Tests start a run with Play, then either take losses through DecreaseLives or set a
 * score and have AdjustScoreandLives react to it, and read the result from texts, panels and the
 * static fields of ArcadeController. Game over comes a short delay after the loss, so game time
 * has to be advanced before the offer is looked for. The last tests cover RunLauncher's summary
 * and its argument checks.
 */
using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class ScoreAndLivesTests
{
    [Fact]
    public void Endless_starts_at_fifty_keeps_its_best_and_is_lost_at_zero()
    {
        using var g = TestGame.Opened();
        g.Play(1, gameType: 3);

        Assert.Equal(3, ArcadeController.gameType);
        Assert.False(g.Arcade.livestoHide.ActiveInHierarchy);
        Assert.True(g.Arcade.endlessHighScorePanel.ActiveInHierarchy);
        Assert.Equal("50", g.Arcade.sw.Text);
        Assert.Equal("50", g.Arcade.eHS.Text);
        g.PressStart();

        // The best shown follows the score up to 80. Seven losses at 10 points each then leave 80
        // - 70 = 10, with the best unchanged.
        ArcadeController.score = 80;
        ArcadeController.AdjustScoreandLives();
        for (var i = 0; i < 7; i++)
        {
            g.Arcade.DecreaseLives(1, null);
        }

        Assert.Equal(("10", "80"), (g.Arcade.sw.Text, g.Arcade.eHS.Text));
        g.Host.AdvanceGameTime(1.0);
        // A full second is far longer than the game over delay, so 10 points left really means the
        // run goes on.
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);

        // A double loss takes the pool below zero; it is not clamped.
        g.Arcade.DecreaseLives(2, null);
        Assert.Equal("-10", g.Arcade.sw.Text);
        // Every loss counts, also those past zero: 7 + 2 = 9.
        Assert.Equal(9, ArcadeController.killed);
        g.Host.AdvanceGameTime(0.2);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        // The offer pauses the game; the spawn timer waits where it stopped.
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.Equal(80, ArcadeController.endlessHighScore);
    }

    [Fact]
    public void Lives_take_the_upgrade_and_a_double_loss_at_one_life_ends_the_run_at_zero()
    {
        using var g = TestGame.Opened();
        // Set before Play, so that the run starts with it and shows 7 lives.
        UpgradesManager.additionalLifeFactor = 2;
        g.Play(1);
        Assert.True(g.Arcade.livestoHide.ActiveInHierarchy);
        Assert.False(g.Arcade.endlessHighScorePanel.ActiveInHierarchy);
        Assert.Equal("7", g.Arcade.lw.Text);
        g.PressStart();

        g.Arcade.DecreaseLives(6, null);
        g.Host.AdvanceGameTime(1.0);
        Assert.Equal("1", g.Arcade.lw.Text);
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);

        g.Arcade.DecreaseLives(2, null);
        // Lives stop at 0 (1 - 2 is not shown as -1), unlike the endless score, while the killed
        // count takes the loss in full: 6 + 2 = 8.
        Assert.Equal(0, ArcadeController.lives);
        Assert.Equal("0", g.Arcade.lw.Text);
        Assert.Equal(8, ArcadeController.killed);

        // The delay is about 0.15 s, so the offer must be absent at 0.12 s and there at 0.17 s.
        // The spawn timer still runs in between.
        g.Host.AdvanceGameTime(0.12);
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.True(g.Arcade.IsInvoking(nameof(ArcadeController.createEscapee)));
        g.Host.AdvanceGameTime(0.05);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        // The offer pauses the game; the spawn timer waits where it stopped.
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void Each_notice_shows_once_per_run_for_four_seconds()
    {
        using var g = TestGame.Opened();
        // A best of 100 lies below the 125 that unlocks the next level; a best at or above it
        // would keep the notice away.
        HighScoreController.highScoresNormal[2] = 100;
        g.Play(2);
        g.PressStart();

        SetScore(125);
        Assert.Equal(LanguageController.nextLevelUnlockedString, g.Arcade.unlockPanelText.Text);
        Assert.Contains("Next Level\nUnlocked", g.Texts);
        // 3.9 s and then 4.1 s enclose the four seconds.
        g.Host.AdvanceGameTime(3.9);
        Assert.True(g.Arcade.unlockPanel.ActiveSelf);
        g.Host.AdvanceGameTime(0.2);
        Assert.False(g.Arcade.unlockPanel.ActiveSelf);
        // Still above 125, but this run has already told it.
        SetScore(200);
        Assert.False(g.Arcade.unlockPanel.ActiveSelf);

        SetScore(300);
        Assert.Contains("Crowded Mode\nUnlocked", g.Texts);
        g.Host.AdvanceGameTime(4.1);
        SetScore(301);
        Assert.False(g.Arcade.unlockPanel.ActiveSelf);

        // A new run may tell again.
        g.Arcade.StartArcade();
        SetScore(300);
        Assert.Contains("Crowded Mode\nUnlocked", g.Texts);
    }

    [Fact]
    public void One_notice_per_call_and_the_held_back_one_comes_at_the_next()
    {
        using var g = TestGame.Opened();
        g.Play(1);

        // A jump to 300 passes both 125 and 300 in one call. The crowded notice wins, and the
        // other isn't marked as told, so the next call can still show it.
        SetScore(300);
        Assert.Equal(LanguageController.crowdedModeUnlockedString, g.Arcade.unlockPanelText.Text);
        Assert.False(ArcadeController.nextUnlockWarned);
        SetScore(301);
        Assert.Equal(LanguageController.nextLevelUnlockedString, g.Arcade.unlockPanelText.Text);
        Assert.True(ArcadeController.nextUnlockWarned && ArcadeController.crowdedunlockWarned);
    }

    /// <summary>
    /// Columns are mode, level, earlier best, score and expected notice. In mode 1 the next level
    /// opens at 125 on levels 1 to 3 in these rows and at 250 on level 4; crowded comes at 300, and
    /// endless at 450 in mode 2. A best already at the mark silences it: 125 followed by 200 gives
    /// nothing. Level 12 and mode 3 stay silent even at 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 124, null)]
    [InlineData(1, 1, 0, 125, "next")]
    [InlineData(1, 3, 0, 125, "next")]
    [InlineData(1, 4, 0, 249, null)]
    [InlineData(1, 4, 0, 250, "next")]
    [InlineData(1, 4, 0, 299, "next")]
    [InlineData(1, 11, 0, 300, "crowded")]
    [InlineData(1, 2, 125, 200, null)]
    [InlineData(1, 2, 100, 100, null)]
    [InlineData(1, 4, 310, 400, null)]
    [InlineData(1, 12, 0, 1000, null)]
    [InlineData(2, 5, 0, 449, null)]
    [InlineData(2, 5, 0, 450, "endless")]
    [InlineData(2, 5, 450, 500, null)]
    [InlineData(2, 12, 0, 1000, null)]
    [InlineData(3, 5, 0, 1000, null)]
    public void A_notice_comes_when_the_run_first_reaches_a_threshold_its_best_had_not(int gameType, int level, int best, int score, string? notice)
    {
        using var g = TestGame.Opened();
        // The best goes only into the table of the mode played. The other two are set to 0, as
        // these static tables could hold values from an earlier test.
        HighScoreController.highScoresNormal[level] = gameType == 1 ? best : 0;
        HighScoreController.highScoresCrowded[level] = gameType == 2 ? best : 0;
        HighScoreController.highScoresEndless[level] = gameType == 3 ? best : 0;
        g.Play(level, gameType);
        Assert.False(g.Arcade.unlockPanel.ActiveSelf);

        SetScore(score);

        var expected = notice switch
        {
            "next" => LanguageController.nextLevelUnlockedString,
            "crowded" => LanguageController.crowdedModeUnlockedString,
            "endless" => LanguageController.endlessModeUnlockedString,
            _ => null,
        };
        Assert.Equal(expected != null, g.Arcade.unlockPanel.ActiveSelf);
        if (expected != null)
        {
            Assert.Equal(expected, g.Arcade.unlockPanelText.Text);
        }
    }

    [Fact]
    public void The_summary_reads_the_run_state()
    {
        using var g = TestGame.Opened();
        g.Play(1);
        (ArcadeController.score, ArcadeController.lives, ArcadeController.rescued, ArcadeController.killed, ArcadeController.spawnNumber) = (12, 3, 4, 2, 9);
        // Five different numbers, so two swapped fields would show.
        Assert.Equal("score=12 lives=3 rescued=4 killed=2 released=9", RunLauncher.Summary());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(13, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    public void The_launcher_refuses_levels_and_modes_that_do_not_exist(int level, int gameType)
    {
        using var g = TestGame.Opened();
        // Levels run from 1 to 12 and modes from 1 to 3; the rows lie just outside each end. The
        // refusal must come before the arcade is switched on.
        Assert.Throws<ArgumentOutOfRangeException>(() => RunLauncher.StartRun(level, gameType));
        Assert.False(g.Game.arcadeController.ActiveSelf);
    }

    private static void SetScore(int score)
    {
        // Assigning the score alone updates neither texts nor notices; the call after it does.
        ArcadeController.score = score;
        ArcadeController.AdjustScoreandLives();
    }
}
