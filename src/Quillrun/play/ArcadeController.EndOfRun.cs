using System.Globalization;
using System.Text;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>
/// The end of a run: the game over with its one continue (every loss in endless), the first result panel with
/// the scores and the merges of the run, the second with the coin report and the payout, then leave or replay.
/// </summary>
public partial class ArcadeController
{
    public SceneObject firstGameOverPanel = null!;
    public Label firstGameOverText = null!;
    public Label firstGameOverButtonText = null!;

    /// <summary>The game-over panel's continue control.</summary>
    public SceneObject continueButton = null!;

    /// <summary>An overlay of the game-over screen; hidden on continue and at the end.</summary>
    public SceneObject? endGameTutorialPanel;

    public SceneObject endGamePanel = null!;
    public Label finalScoreText = null!;
    public Label rescuedKilledText = null!;
    public SceneObject collectionsPanel = null!;

    /// <summary>One entry of <see cref="collectionsPanel"/>: a rich label that shows a merge as animal icons.</summary>
    public Template collectedItem = null!;

    public SceneObject endGamePanel2 = null!;
    public Label finalCashText = null!;

    public bool newHighScore;
    public HighScoreController highScoreController = null!;

    /// <summary>The game-type factor of the payout, set by <see cref="endGame"/>; a quit before the first end pays at 1.</summary>
    public float cashBonusforType = 1f;

    /// <summary>The coins paid by the last <see cref="EndGame2"/>.</summary>
    public int lastPayout;

    // The run's coins have been paid; a quit on the second result panel must not pay them again.
    private bool runPaid;

    // The game is quitting: the run's row in the history says it was cut short.
    private bool quitting;

    /// <summary>True while the game over or a result panel is shown.</summary>
    public bool GameOverShown =>
        firstGameOverPanel.ActiveInHierarchy || endGamePanel.ActiveInHierarchy || endGamePanel2.ActiveInHierarchy;

    private static TimeManager? Timing => TimeManager.instance is { IsAlive: true } t ? t : null;

    // Last step of the frame tick: the offer keeps its continue control and its message while shown.
    private void KeepGameOverOffer()
    {
        if (firstGameOverPanel.ActiveSelf)
        {
            continueButton.SetActive(true);
            firstGameOverText.Text = LanguageController.FirstGameOverPanelString;
        }
    }

    /// <summary>The run is lost: the continue is offered if one is due, otherwise the run ends.</summary>
    public void GameOverSequence()
    {
        SoundMusicManager.instance?.playGameOverSound();
        Timing?.PauseGame();
        ClearPopups();
        if (!firstGameOver)
        {
            endGame();
            return;
        }

        if (!LevelTestAdjuster.endlessMode)
        {
            firstGameOver = false;
        }

        continueButton.SetActive(true);
        firstGameOverText.Text = LanguageController.FirstGameOverPanelString;
        firstGameOverButtonText.Text = LanguageController.FirstGameOverPanelEndString;
        firstGameOverPanel.SetActive(true);
    }

    /// <summary>Goes on with fresh lives (endless: a refill of the score) and a spell of invulnerability.</summary>
    public void ContinueGame()
    {
        if (LevelTestAdjuster.endlessMode)
        {
            score += 5 * endlessValueofLife;
        }
        else
        {
            lives = LevelTestAdjuster.secondaryLives + (int)(UpgradesManager.additionalLifeFactor / 3);
        }

        AdjustScoreandLives();
        RunTally.continuesTaken++;
        firstGameOverPanel.SetActive(false);
        endGameTutorialPanel?.SetActive(false);
        MakeEscapeesInvulnerable();
        Timing?.ResumeGame();
    }

    /// <summary>The run is over: best score, the first result panel, and the arena cleared of the run's pieces.</summary>
    public void endGame()
    {
        (gameType, cashBonusforType) = TypeAndFactor();
        if (gameType == 3)
        {
            score = endlessHighScore;
        }

        var level = LevelTestAdjuster.level;
        var played = GiftsBonusesManager.instance is { IsAlive: true } gifts ? gifts.playedAcheievement.currentProgress : 0;
        AnalyticsController.SendEndofGameData(gameType, level, score, played + 1, SystemWideSettingsManager.alternativeControl ? "OneHand" : "TwoHand");

        newHighScore = highScoreController.UpdateHighScore(gameType, level, score);
        Engine.Replays?.RunEnded(level, gameType, score, newHighScore, Automation.RunLauncher.Summary());
        if (newHighScore)
        {
            Services.GameServicesManager.instance?.SendBestRun(level, gameType);
        }

        ClearPopups();
        firstGameOverPanel.SetActive(false);
        endGameTutorialPanel?.SetActive(false);
        var best = HighScoreController.GetHighScore(gameType, level);
        var text = new StringBuilder()
            .Append(LanguageController.endGamePanelText1).Append(NumberText.Of(score))
            .Append(LanguageController.endGamePanelText2).Append(NumberText.Of(best));
        rescuedKilledText.Text = LanguageController.rescuedString + NumberText.Of(rescued) + LanguageController.killedString + NumberText.Of(killed);
        if (newHighScore)
        {
            text.Append(LanguageController.endGamePanelText3);
        }

        ClearCollectionsPanel();
        var collected = Collections.currentLevelCollected;
        if (collected.Count == 0)
        {
            text.Append(LanguageController.endGamePanelText5);
        }
        else
        {
            text.Append('\n').Append(NumberText.Of(collected.Count)).Append(LanguageController.endGamePanelText4);
            ProcessNewCollectedItems();
        }

        finalScoreText.Text = text.ToString();
        endGamePanel.SetActive(true);
        firstGameOver = true;
        foreach (var child in arcadeArena.Children.ToArray())
        {
            if (child.Tag is "Element" or "Particle" or "Bonus")
            {
                Engine.Scene.Destroy(child);
            }
        }

        Timing?.PauseGame();
    }

    public void ClearCollectionsPanel()
    {
        foreach (var entry in collectionsPanel.Children.ToArray())
        {
            Engine.Scene.Destroy(entry);
        }
    }

    /// <summary>One entry per merge of the run, one animal icon per animal, kinds in ascending order.</summary>
    public void ProcessNewCollectedItems()
    {
        foreach (var code in Collections.currentLevelCollected)
        {
            var entry = Engine.Scene.Create(collectedItem, collectionsPanel);
            if (entry.GetInChildren<Label>() is { } label)
            {
                label.Text += MergeCode.Icons(code);
            }
        }
    }

    /// <summary>The coins of a run: score and merges, times the level, game-type and upgrade factors, never below 0.</summary>
    public static int Payout(int score, int merges, int level, float typeFactor)
    {
        var a = score + (UpgradesManager.collectibleBonusFactor + 50) * merges;
        var m = 1 + (level - 1) * 0.05f;
        var c = UpgradesManager.scoreFactor * (typeFactor * (a * m));
        return Math.Max((int)c, 0);
    }

    /// <summary>The next control of the first result panel: the coin report, the payout and the gifts' share.</summary>
    public void EndGame2()
    {
        var merges = Collections.currentLevelCollected.Count;
        var level = LevelTestAdjuster.level;
        var coins = Payout(score, merges, level, cashBonusforType);
        var unlocks = (UpgradesManager.collectibleBonusFactor + 50) * merges;
        var m = 1 + (level - 1) * 0.05f;
        finalCashText.Text = new StringBuilder()
            .Append(LanguageController.endGamePanel2Text7)
            .Append(LanguageController.endGamePanel2Text1).Append(NumberText.Of(score))
            .Append(LanguageController.endGamePanel2Text2).Append(Float(unlocks))
            .Append(LanguageController.endGamePanel2Text3).Append(Float(m))
            .Append(LanguageController.endGamePanel2Text4).Append(Float(cashBonusforType))
            .Append(LanguageController.endGamePanel2Text5).Append(Float(UpgradesManager.scoreFactor))
            .Append(LanguageController.endGamePanel2Text6).Append(NumberText.Of(coins))
            .ToString();

        lastPayout = coins;
        runPaid = true;
        RunTally.Record(Engine, coins, quitting);
        CashController.instance?.ChangeCashOwned(coins);
        endGamePanel2.SetActive(true);
        endGamePanel.SetActive(false);
        GiftsBonusesManager.instance?.ProcessEndGame(score, rescued, killed);
        SoundMusicManager.instance?.stopAmbient();
    }

    /// <summary>The main-menu control of the second result panel: the run is over and its controller goes off.</summary>
    public void CloseEndGamePanel()
    {
        endGamePanel.SetActive(false);
        endGamePanel2.SetActive(false);
        ClearPopups();
        TheMainGameManager.uiPanelManager.SetScorePanel(true);
        SoundMusicManager.instance?.UnpauseMusic();
        GameServicesManager.instance?.CheckScoresandAchievements();
        foreach (var child in arcadeArena.Children.ToArray())
        {
            Engine.Scene.Destroy(child);
        }

        CancelInvoke();
        Owner.SetActive(false);
    }

    /// <summary>The replay control of the second result panel: a new run on the same level and mode.</summary>
    public void RestartArcade()
    {
        ClearPopups();
        endGamePanel.SetActive(false);
        endGamePanel2.SetActive(false);
        createLevel.CreateLevelSetup(LevelTestAdjuster.level);
        StartArcade();
        Timing?.ResumeGame();
    }

    // Quitting mid-run pays the run's coins at its own mode's rate (not the rate of the run that ended last);
    // a run already paid on its second panel is not paid twice.
    protected override void OnQuit()
    {
        quitting = true;
        if (!runPaid)
        {
            cashBonusforType = TypeAndFactor().Factor;
            EndGame2();
        }

        CloseEndGamePanel();
    }

    private static (int Type, float Factor) TypeAndFactor() =>
        LevelTestAdjuster.endlessMode ? (3, 0.25f) : LevelTestAdjuster.crowdedMode ? (2, 0.6f) : (1, 1f);

    // The payout's factors in their shortest form of up to seven significant digits.
    private static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
