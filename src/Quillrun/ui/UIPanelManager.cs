using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Quillrun.Play;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Ui;

/// <summary>Shows and hides the game's screens; whether a panel is shown is the panel's own state.</summary>
public class UIPanelManager : Behaviour, IGameManager
{
    public static UIPanelManager? instance;

    public SceneObject preOpeningPanel = null!;
    public SceneObject openingPanel = null!;
    public SceneObject scorePAnel = null!;
    public SceneObject cashOwnedPanel = null!;
    public SceneObject languagePanel = null!;
    public SceneObject controlsPanel = null!;
    public SceneObject levelSelectionPanel = null!;
    public SceneObject optionsPanel = null!;
    public SceneObject? startLevelPanel;
    public SceneObject? otherGamesPanel;
    public SceneObject? ratePanel;
    public SceneObject? longTutorialPanel;
    public SceneObject? gameServicesPanel;

    public Label? otherGameText;
    public SceneObject? otherGameBonusText;
    public SceneObject? otherGameBonusText2;
    public SceneObject? otherGameBonusText3;

    public SceneObject? optionsQuitButton;
    public SceneObject? endCurrentLevelButton;
    public SceneObject? optionsEraseGameButton;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("UI Panel Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }

    /// <summary>Showing the opening screen also shows the score panel; hiding leaves it alone.</summary>
    public void setOpeningPanel(bool panelStatus)
    {
        openingPanel.SetActive(panelStatus);
        if (panelStatus)
        {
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

    public void SetScorePanel(bool panelStatus) => scorePAnel.SetActive(panelStatus);

    public void SetRatePanel(bool panelStatus) => ratePanel?.SetActive(panelStatus);

    public void SetGameServicesPanel(bool panelStatus) => gameServicesPanel?.SetActive(panelStatus);

    /// <summary>Refreshes the bonus notes and the message from the visited flags, also when hiding.</summary>
    public void SetOtherGamesPanel(bool panelStatus)
    {
        otherGameBonusText?.SetActive(!Rate.otherGamevisited);
        otherGameBonusText2?.SetActive(!Rate.otherGameVisited2);
        otherGameBonusText3?.SetActive(!Rate.otherGameVisited3);
        if (otherGameText != null)
        {
            otherGameText.Text = Rate.otherGameVisited3 ? LanguageController.otherGamesPanelString1 : LanguageController.otherGamesPanelString2;
        }

        otherGamesPanel?.SetActive(panelStatus);
    }

    /// <summary>The options offer quit and erase outside a run and the end-game button during one.</summary>
    public void SetOptionsPanel(bool panelStatus)
    {
        if (panelStatus)
        {
            optionsQuitButton?.SetActive(true);
            endCurrentLevelButton?.SetActive(false);
            optionsEraseGameButton?.SetActive(true);
            if (ArcadeController.instance is { IsActive: true })
            {
                optionsQuitButton?.SetActive(false);
                endCurrentLevelButton?.SetActive(true);
                optionsEraseGameButton?.SetActive(false);
            }
        }

        optionsPanel.SetActive(panelStatus);
    }
}
