using Quillrun.Platform;
using Quillrun.Play;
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
