using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// Shows and hides the game's screens, one operation per panel; whether a panel is shown is the panel's own
/// state. Three operations rebuild their content first: the options, the other games and the high scores.
/// </summary>
public class UIPanelManager : GameManager<UIPanelManager>
{

    /// <summary>
    /// These references must be assigned from outside before the matching operation runs; null!
    /// merely quiets the compiler, and an unassigned panel fails when its method calls SetActive.
    /// The two fields declared nullable are the exceptions, as their uses go through a null check.
    /// </summary>
    public SceneObject openingPanel = null!;
    public SceneObject levelSelectionPanel = null!;
    public SceneObject upgradesPanel = null!;
    public SceneObject temporaryDeveloperPanel = null!;
    public SceneObject arcadeElementDetailPanel = null!;
    public SceneObject collectionsPanel = null!;
    public SceneObject secondLEvelSelectionPanel = null!;
    public SceneObject endlessModePanel = null!;
    public SceneObject optionsPanel = null!;
    public SceneObject creditsPanel = null!;
    public SceneObject otherGamesPanel = null!;
    public SceneObject controlsPanel = null!;
    public SceneObject giftsPanel = null!;
    public SceneObject achievementsPanel = null!;
    public SceneObject ratePanel = null!;
    public SceneObject languagePanel = null!;
    public SceneObject cashOwnedPanel = null!;
    public SceneObject gameServicesPanel = null!;
    public SceneObject preOpeningPanel = null!;
    public SceneObject scorePAnel = null!;
    public SceneObject highScoresPanel = null!;
    public SceneObject openingPanelOptions = null!;
    public SceneObject openingPanelUpgrades = null!;

    public SceneObject endCurrentLevelButton = null!;
    /// <summary>
    /// May be absent: SetOptionsPanel then skips this button and still sets the other three.
    /// </summary>
    public SceneObject? optionsResumeButton;
    public SceneObject optionsCloseButton = null!;
    public SceneObject optionsQuitButton = null!;
    public SceneObject optionsEraseGameButton = null!;

    /// <summary>
    /// The text of these three labels is replaced whenever the high scores are shown, so nothing
    /// set on them elsewhere survives that.
    /// </summary>
    public Label normalHighScoreText = null!;
    public Label crowdedHighScoreText = null!;
    public Label endlessHighScoreText = null!;

    public Label otherGameText = null!;
    public SceneObject otherGameBonusText = null!;
    public SceneObject otherGameBonusText2 = null!;
    public SceneObject otherGameBonusText3 = null!;

    public SceneObject? startLevelPanel;
    public SceneObject eraseGameConfirmationPanel = null!;
    public SceneObject quitConfirmationPanel = null!;

    // Asked before END GAME ends a paused run and before RESET puts the keys back.
    public SceneObject endRunConfirmationPanel = null!;
    public SceneObject resetKeysConfirmationPanel = null!;
    public SceneObject longTutorialPanel = null!;

    protected override string ManagerName => "UI Panel Manager";

    /// <summary>Showing the opening screen also shows the score panel; hiding leaves it alone.</summary>
    public void setOpeningPanel(bool panelStatus)
    {
        openingPanel.SetActive(panelStatus);
        if (panelStatus)
        {
            // Restores what setLevelSelectionPanel(true) took away, so the score panel returns
            // when the player goes back to the opening screen.
            scorePAnel.SetActive(true);
        }
    }

    /// <summary>Showing the level selection also hides the score panel; hiding leaves it alone.</summary>
    public void setLevelSelectionPanel(bool panelStatus)
    {
        levelSelectionPanel.SetActive(panelStatus);
        if (panelStatus)
        {
            scorePAnel.SetActive(false);
        }
    }

    public void SetUpgradesPanel(bool panelStatus) => upgradesPanel.SetActive(panelStatus);

    public void SetTemporaryDeveloperPanel(bool panelStatus) => temporaryDeveloperPanel.SetActive(panelStatus);

    /// <summary>
    /// Despite its name this drives arcadeElementDetailPanel; there is no separate temporary
    /// element panel.
    /// </summary>
    public void SetTemporaryElementPanel(bool panelStatus) => arcadeElementDetailPanel.SetActive(panelStatus);

    public void SetCollectionsPanel(bool panelStatus) => collectionsPanel.SetActive(panelStatus);

    public void SetSecondLevelSelectionPanel(bool panelStatus) => secondLEvelSelectionPanel.SetActive(panelStatus);

    public void SetEndlessModePanel(bool panelStatus) => endlessModePanel.SetActive(panelStatus);

    /// <summary>The options offer quit and erase outside a run and the end-game and resume buttons during one.</summary>
    public void SetOptionsPanel(bool panelStatus)
    {
        // The buttons are chosen at the moment of showing. If a run starts or ends while the
        // options are open, they keep their old set until the next call with true.
        if (panelStatus)
        {
            // The set for outside a run is applied first and reversed below if a run is on. As
            // both branches touch the same four buttons, nothing is left over from an earlier
            // showing.
            optionsQuitButton.SetActive(true);
            endCurrentLevelButton.SetActive(false);
            optionsEraseGameButton.SetActive(true);
            optionsResumeButton?.SetActive(false);
            // A run controller that is null, no longer alive or switched off counts as no run, so
            // quit and erase stay on offer.
            if (RunInProgress)
            {
                optionsQuitButton.SetActive(false);
                endCurrentLevelButton.SetActive(true);
                optionsEraseGameButton.SetActive(false);
                optionsResumeButton?.SetActive(true);
            }
        }

        optionsPanel.SetActive(panelStatus);
    }

    /// <summary>A live, switched-on run controller: a run is in progress.</summary>
    public static bool RunInProgress => ArcadeController.instance is { IsAlive: true, IsActive: true };

    public void SetCreditsPanel(bool panelStatus) => creditsPanel.SetActive(panelStatus);

    /// <summary>Refreshes the bonus notes and the message from the visited games, also when hiding.</summary>
    public void SetOtherGamesPanel(bool panelStatus)
    {
        // A note is shown as long as its game has not been visited: with just the first game
        // visited, the first note is hidden and the other two stay.
        otherGameBonusText.SetActive(!Rate.otherGamevisited);
        otherGameBonusText2.SetActive(!Rate.otherGameVisited2);
        otherGameBonusText3.SetActive(!Rate.otherGameVisited3);
        // The message depends on the third game alone; visiting the first two does not change it.
        otherGameText.Text = Rate.otherGameVisited3 ? LanguageController.otherGamesPanelString1 : LanguageController.otherGamesPanelString2;
        otherGamesPanel.SetActive(panelStatus);
    }

    public void SetControlsPanel(bool panelStatus) => controlsPanel.SetActive(panelStatus);

    public void SetGiftsPanel(bool panelStatus) => giftsPanel.SetActive(panelStatus);

    public void SetAchievementsPanel(bool panelStatus) => achievementsPanel.SetActive(panelStatus);

    public void SetRatePanel(bool panelStatus) => ratePanel.SetActive(panelStatus);

    public void SetLanguagePanel(bool panelStatus) => languagePanel.SetActive(panelStatus);

    public void SetCashOwnedPanel(bool panelStatus) => cashOwnedPanel.SetActive(panelStatus);

    public void SetGameServicesPanel(bool panelStatus) => gameServicesPanel.SetActive(panelStatus);

    /// <summary>
    /// Drives preOpeningPanel, the same object that TempCloseOpeningPreopening hides.
    /// </summary>
    public void SetProOpeningPanel(bool panelStatus) => preOpeningPanel.SetActive(panelStatus);

    public void SetScorePanel(bool panelStatus) => scorePAnel.SetActive(panelStatus);

    public void SetStartLevelPanel(bool panelStatus) => startLevelPanel?.SetActive(panelStatus);

    public void SetEraseGameConfirmationPanel(bool panelStatus) => eraseGameConfirmationPanel.SetActive(panelStatus);

    public void SetQuitConfirmationPanel(bool panelStatus) => quitConfirmationPanel.SetActive(panelStatus);

    /// <summary>The opening screen shows, past the loading screen and outside a run.</summary>
    public bool OpeningScreenOnTop => openingPanel.ActiveInHierarchy && !preOpeningPanel.ActiveInHierarchy && !RunInProgress;

    public void SetLongTutorialPanel(bool panelStatus) => longTutorialPanel.SetActive(panelStatus);

    /// <summary>Showing writes the three lists afresh: a title, then one line per level.</summary>
    public void SetHighScoresPanel(bool panelStatus)
    {
        if (panelStatus)
        {
            // Plain assignment drops the lines of the previous showing; appending here would make
            // the lists grow each time the panel opens.
            normalHighScoreText.Text = LanguageController.normalModeString;
            crowdedHighScoreText.Text = LanguageController.crowdedModeString;
            endlessHighScoreText.Text = LanguageController.endlessModeString;
            // Levels count from 1 to 12, not from 0, and a new level needs this bound raised to
            // appear in the lists.
            for (var level = 1; level <= 12; level++)
            {
                // The first argument selects the mode: 1 for normal, 2 for crowded, 3 for endless,
                // matching the titles set above.
                normalHighScoreText.Text += Line(level, HighScoreController.GetHighScore(1, level));
                crowdedHighScoreText.Text += Line(level, HighScoreController.GetHighScore(2, level));
                endlessHighScoreText.Text += Line(level, HighScoreController.GetHighScore(3, level));
            }
        }

        highScoresPanel.SetActive(panelStatus);
    }

    /// <summary>
    /// Adds no line break of its own, so the break between levels has to come with levelString.
    /// </summary>
    private static string Line(int level, int score) =>
        LanguageController.levelString + NumberText.Of(level) + ": " + NumberText.Of(score);

    public void SetOpeningPanelOptions(bool panelStatus) => openingPanelOptions.SetActive(panelStatus);

    public void SetOpeningPanelUpgrades(bool panelStatus) => openingPanelUpgrades.SetActive(panelStatus);

    /// <summary>Hides the opening and loading screens, or brings the opening screen back if it is hidden.</summary>
    public void TempCloseOpeningPreopening()
    {
        // Works as a toggle on the opening panel's own state: a first call with it visible hides
        // both screens, and a second brings back the opening and score panels but not
        // preOpeningPanel.
        if (!openingPanel.ActiveSelf)
        {
            setOpeningPanel(true);
            return;
        }

        // The score panel is not touched here and stays as it was.
        openingPanel.SetActive(false);
        preOpeningPanel.SetActive(false);
    }
}
