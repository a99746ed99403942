/*
 * Follows a run from its last life to the payout. Losing opens the first game-over panel, where
 * the player continues or gives up; giving up leads to the score panel, Next to the coin report,
 * which pays, and from there to a replay or the main menu. Tests set the static score, lives and
 * merges after QuietRun, since starting a run resets them, and then tap the RunLauncher controls
 * in that order. Payout is also checked alone as plain arithmetic.
 */
using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;
using static Quillrun.Tests.Game.RunSteps;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class EndOfRunTests
{
    /// <summary>
    /// A life factor of 3 gives four lives after the continue, while 2 and 0 both give three.
    /// </summary>
    [Theory]
    [InlineData(3f, 4)]
    [InlineData(2f, 3)]
    [InlineData(0f, 3)]
    public void A_normal_run_offers_one_continue_with_fresh_lives_and_then_ends_at_the_next_loss(float lifeFactor, int livesAfter)
    {
        using var g = TestGame.Opened();
        // Set after the game opens, because a new game resets this static, and before the run that
        // uses it.
        UpgradesManager.additionalLifeFactor = lifeFactor;
        g.QuietRun(level: 2);
        Lose(g);

        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.Contains(LanguageController.FirstGameOverPanelString, g.Texts);
        Assert.Equal(LanguageController.FirstGameOverPanelEndString, g.Arcade.firstGameOverButtonText.Text);
        Assert.True(g.Arcade.continueButton.ActiveInHierarchy);
        Assert.False(g.Arcade.endGamePanel.ActiveSelf);

        g.Host.Tap(RunLauncher.ContinueControl!);
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.Equal(livesAfter, ArcadeController.lives);
        Assert.Equal(NumberText.Of(livesAfter), g.Arcade.lw.Text);
        Assert.True(ArcadeController.invulnerableEscapees);
        // The continue also grants invulnerability. The tolerance allows for the little time that
        // may have passed since the tap.
        Assert.Equal(6 + UpgradesManager.bonusDurationFactor, g.Arcade.invulnerableBonus.remaningBonusTime, 0.1f);
        Assert.True(g.Arcade.countdown.countDownPanel.ActiveSelf);
        WaitOutCountdown(g);
        Assert.Equal(LevelPresets.arcadeSpeed[1], g.Engine.TimeScale);

        // The continue has been used up, so the second loss skips the offer and goes straight to
        // the end panel.
        Lose(g);
        Assert.False(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.True(g.Arcade.endGamePanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void Two_deaths_at_the_last_life_bring_one_game_over_and_the_continue_holds()
    {
        using var g = TestGame.Opened();
        g.QuietRun(level: 2);
        g.Arcade.DecreaseLives(ArcadeController.lives, null);
        // This second loss arrives before the first one's game over has been shown, so two of them
        // could be pending.
        g.Arcade.DecreaseLives(1, null);
        // The cap of 120 frames lets a game over that never comes fail the assertion below and not
        // hang the test.
        for (var i = 0; i < 120 && !g.Arcade.GameOverShown; i++)
        {
            g.Host.Frames(1);
        }

        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        g.Host.Tap(RunLauncher.ContinueControl!);
        WaitOutCountdown(g);
        // Leaves a full second of play in which a leftover game over would show itself.
        g.Host.Advance(1f);

        // The second death's game over must not come after the continue and end the run.
        Assert.False(g.Arcade.GameOverShown);
        Assert.Equal(LevelPresets.arcadeSpeed[1], g.Engine.TimeScale);
    }

    [Fact]
    public void An_endless_run_offers_the_continue_at_every_loss_and_ends_on_its_best_score()
    {
        using var g = TestGame.Opened();
        g.QuietRun(level: 1, gameType: 3);
        // Registers 100 as the run's best, then drops the score to 0, so the best and the current
        // score differ when the run ends.
        ArcadeController.score = 100;
        ArcadeController.AdjustScoreandLives();
        ArcadeController.score = 0;
        Lose(g);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        Assert.Equal(-10, ArcadeController.score);

        g.Host.Tap(RunLauncher.ContinueControl!);
        // The loss took the score from 0 to -10 and the continue adds 50. Neither touches the best
        // of 100.
        Assert.Equal(40, ArcadeController.score);
        WaitOutCountdown(g);

        Lose(g);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
        g.Host.Tap(RunLauncher.GiveUpControl!);

        // The run reports and stores the best score it reached, and pays a quarter of it at level 1.
        Assert.True(g.Arcade.endGamePanel.ActiveSelf);
        Assert.Equal(100, ArcadeController.score);
        // The endless mode has its own table, so the normal one must stay at 0. Tables are indexed
        // by level number, with level 1 at entry 1.
        Assert.Equal(100, HighScoreController.highScoresEndless[1]);
        Assert.Equal(0, HighScoreController.highScoresNormal[1]);
        Assert.StartsWith("Score: 100\nHighscore: 100", g.Arcade.finalScoreText.Text);
        g.Host.Tap(RunLauncher.NextControl!);
        Assert.Equal(25, CashController.cashOwned);
        Assert.EndsWith("\nGame Type     : x0.25\nUpgrades Bonus: x1\nTotal Cash Earned :25", g.Arcade.finalCashText.Text);
    }

    [Fact]
    public void The_result_panels_show_the_run_its_merges_and_the_coin_report_and_pay_once()
    {
        using var g = TestGame.Opened();
        g.QuietRun(level: 5);
        (ArcadeController.score, ArcadeController.rescued) = (200, 7);
        // Two merges feed the combinations line, the entries in the collections panel and the
        // unlock bonus.
        Collections.currentLevelCollected.AddRange([21, 3]);
        ArcadeController.lives = 1;
        Lose(g);
        Assert.Equal(1, ArcadeController.killed);
        g.Host.Tap(RunLauncher.GiveUpControl!);

        Assert.True(g.Arcade.endGamePanel.ActiveSelf);
        Assert.Equal("Score: 200\nHighscore: 200\nCongratulations New HighScore\n2 New Combinations Unlocked", g.Arcade.finalScoreText.Text);
        Assert.Equal("\nRESCUED: 7\n                 KILLED: 1", g.Arcade.rescuedKilledText.Text);
        var entries = g.Arcade.collectionsPanel.Children.Select(c => c.GetInChildren<Label>()!.Text).ToList();
        Assert.Equal(["<sprite index=0><sprite index=1><sprite index=1>", "<sprite index=0><sprite index=0><sprite index=0>"], entries);
        // Ending the run must also clear the play objects tagged as elements from the scene.
        Assert.Empty(g.Engine.Scene.FindAllWithTag("Element"));

        // Next is the step that pays: (200 + 2 × 50) × 1.2 for level 5 gives 360, with neutral
        // mode and upgrade factors.
        g.Host.Tap(RunLauncher.NextControl!);
        Assert.False(g.Arcade.endGamePanel.ActiveSelf);
        Assert.True(g.Arcade.endGamePanel2.ActiveSelf);
        Assert.Equal(
            "LEVEL REPORT\nSCORE : 200\nUnlocks Bonus : +100\nLevel Bonus   : x1.2\nGame Type     : x1\nUpgrades Bonus: x1\nTotal Cash Earned :360",
            g.Arcade.finalCashText.Text);
        Assert.Equal((360, 360), (CashController.cashOwned, CashController.cashEarned));
        Assert.Equal("360", TheMainGameManagerCash(g));

        // Quitting on the coin report closes the run without paying it again.
        g.Host.Quit();
        Assert.Equal(360, CashController.cashOwned);
        Assert.False(g.Game.arcadeController.ActiveSelf);
    }

    [Fact]
    public void Replay_starts_the_same_level_afresh_and_an_equal_score_is_no_new_best()
    {
        using var g = TestGame.Opened();
        // Seeds mode 2's best for level 3 with the very score the run will reach; only a higher
        // score counts as a new best.
        HighScoreController.highScoresCrowded[3] = 150;
        g.QuietRun(level: 3, gameType: 2);
        ArcadeController.score = 150;
        Lose(g);
        g.Host.Tap(RunLauncher.GiveUpControl!);
        Assert.Equal("Score: 150\nHighscore: 150\nNo New Combinations", g.Arcade.finalScoreText.Text);
        Assert.Empty(g.Arcade.collectionsPanel.Children);
        Assert.False(g.Arcade.newHighScore);

        g.Host.Tap(RunLauncher.NextControl!);
        // Roughly 150 × 1.1 × 0.6 = 99. The expected value repeats the float arithmetic and the
        // cut to int, so rounding falls the same way on both sides.
        Assert.Equal(Math.Max(0, (int)(150 * 1.1f * 0.6f)), CashController.cashOwned);
        g.Host.Tap(RunLauncher.ReplayControl!);

        Assert.False(g.Arcade.GameOverShown);
        Assert.True(g.Arcade.startPanel.ActiveSelf);
        // Level and mode carry over, while score and lives return to their start values.
        Assert.Equal((3, 2, 0, 10), (LevelTestAdjuster.level, ArcadeController.gameType, ArcadeController.score, ArcadeController.lives));
        // The replay must offer its own continue again, which the loss below confirms.
        Assert.True(ArcadeController.firstGameOver);
        g.PressStart();
        Lose(g);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_control_ends_the_run_and_returns_to_the_opening_screen()
    {
        using var g = TestGame.Opened();
        g.QuietRun(level: 4);
        Lose(g);
        g.Host.Tap(RunLauncher.GiveUpControl!);
        g.Host.Tap(RunLauncher.NextControl!);
        g.Host.Tap(RunLauncher.MainMenuControl!);

        Assert.False(g.Game.arcadeController.ActiveSelf);
        Assert.Empty(g.Arena.Children);
        Assert.True(g.Panels.scorePAnel.ActiveSelf);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.levelSelectionPanel.ActiveSelf);
        // The end panels hold the time scale at 0, so leaving for the menu has to set it back to
        // 1.
        Assert.Equal(1f, g.Engine.TimeScale);
    }

    [Fact]
    public void A_quit_mid_run_pays_the_run_at_its_own_mode_rate()
    {
        using var g = TestGame.Opened();

        // An endless run ends first, leaving its quarter rate behind.
        g.QuietRun(level: 1, gameType: 3);
        Lose(g);
        g.Host.Tap(RunLauncher.GiveUpControl!);
        g.Host.Tap(RunLauncher.NextControl!);
        g.Host.Tap(RunLauncher.MainMenuControl!);
        // Taken after the endless run so that only the second run's pay is measured.
        var before = CashController.cashOwned;

        g.QuietRun(level: 1, gameType: 2);
        ArcadeController.score = 100;
        g.Host.Quit();
        // Mode 2 pays 100 × 0.6 = 60; a rate left over from the endless run would pay 25.
        Assert.Equal(60, CashController.cashOwned - before);
        Assert.False(g.Game.arcadeController.ActiveSelf);
    }

    [Fact]
    public void Esc_over_the_end_of_a_run_opens_no_pause_that_would_resume_play_behind_it()
    {
        using var g = TestGame.Opened();
        g.QuietRun(level: 1);
        Lose(g);
        g.Host.Key(Key.Escape, true);
        g.Host.Frames(1);
        g.Host.Key(Key.Escape, false);
        g.Host.Frames(1);

        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        // The end of a run already holds the game at 0. Closing a pause opened on top would set
        // time moving behind the panel.
        Assert.Equal(0f, g.Engine.TimeScale);
        Assert.True(g.Arcade.firstGameOverPanel.ActiveSelf);
    }

    [Fact]
    public void The_coins_and_the_best_score_of_a_run_are_there_after_a_restart()
    {
        var data = new MemoryDataFolder();
        using (var first = TestGame.Opened(data: data))
        {
            first.QuietRun(level: 3);
            ArcadeController.score = 210;
            Lose(first);
            first.Host.Tap(RunLauncher.GiveUpControl!);
            first.Host.Tap(RunLauncher.NextControl!);
            // Level 3 pays 210 × 1.1 = 231. The amount is already paid here, so the quit must save
            // it and not add to it.
            Assert.Equal(231, CashController.cashOwned);
            first.Host.Quit();
        }

        using var again = TestGame.Opened(data: data);
        Assert.Equal((231, 231), (CashController.cashOwned, CashController.cashEarned));
        Assert.Equal("231", TheMainGameManagerCash(again));
        // The arguments are mode and level, in that order. With one score on record, the sum over
        // all scores equals it.
        Assert.Equal(210, HighScoreController.GetHighScore(1, 3));
        Assert.Equal(210, HighScoreController.sumofHighScore);
    }

    /// <summary>
    /// The sum is (score + merges × (50 + collectible factor)) × level × mode × upgrade, where the
    /// level factor grows by 0.05 from 1 at level 1. Thus (150 + 70) × 1.5 = 330, and level 12
    /// gives 100 × 1.55 × 0.6 = 93. A negative total pays 0.
    /// </summary>
    [Theory]
    [InlineData(200, 2, 5, 1f, 1f, 0f, 360)]
    [InlineData(100, 0, 1, 0.25f, 1f, 0f, 25)]
    [InlineData(100, 0, 12, 0.6f, 1f, 0f, 93)]
    [InlineData(150, 1, 1, 1f, 1.5f, 20f, 330)]
    [InlineData(-10, 0, 1, 1f, 1f, 0f, 0)]
    [InlineData(-200, 1, 1, 1f, 1f, 0f, 0)]
    [InlineData(0, 0, 12, 1f, 1f, 0f, 0)]
    public void The_payout_takes_score_merges_level_mode_and_upgrades(int score, int merges, int level, float typeFactor, float scoreFactor, float collectibleFactor, int coins)
    {
        // No game is opened here to reset these statics, so the old factors are kept and put back
        // in the finally block even when the assertion fails.
        var (oldScore, oldCollectible) = (UpgradesManager.scoreFactor, UpgradesManager.collectibleBonusFactor);
        (UpgradesManager.scoreFactor, UpgradesManager.collectibleBonusFactor) = (scoreFactor, collectibleFactor);
        try
        {
            Assert.Equal(coins, ArcadeController.Payout(score, merges, level, typeFactor));
        }
        finally
        {
            (UpgradesManager.scoreFactor, UpgradesManager.collectibleBonusFactor) = (oldScore, oldCollectible);
        }
    }

    /// <summary>
    /// Reads the cash shown on screen, so a payout that changes the counter but not its label is
    /// caught.
    /// </summary>
    private static string TheMainGameManagerCash(TestGame g) => g.Panels.cashOwnedPanel.GetInChildren<Label>()!.Text;
}
