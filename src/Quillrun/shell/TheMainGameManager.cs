/*
 * Brings the game up in three steps and then guards one rule on each frame. OnCreate finds the
 * managers on its own object, publishes them in static fields and starts them; OnStart shows the
 * loading screen and schedules LateStart; LateStart loads the save and swaps the loading screen
 * for the opening one. OnFrame then switches a run off if the opening screen is showing. The
 * static fields are null until OnCreate has run, so code that uses them depends on that order.
 */
using System.Globalization;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Services;

namespace Quillrun.Shell;

/// <summary>
/// The top-level object: starts the thirteen managers on it, opens the game half a second after its first frame,
/// keeps the run controller off while the opening screen shows, and offers the screen-level actions.
/// </summary>
public class TheMainGameManager : ClassWide<TheMainGameManager>
{
    /// <summary>
    /// OnCreate overwrites these fields each time it runs, unlike the instance slot, which stays
    /// with a living holder. After a scene reload they therefore point at the new scene's managers.
    /// </summary>
    public static UIPanelManager uiPanelManager = null!;
    public static TimeManager timeManager = null!;
    public static HighScoreController highScoreController = null!;
    public static CashController cashController = null!;
    public static UpgradesManager upgradesManager = null!;
    public static Collections collections = null!;
    public static SoundMusicManager soundMusicManager = null!;
    public static SystemWideSettingsManager systemWideSettingsManager = null!;
    public static GiftsBonusesManager giftsBonusesManager = null!;
    public static Rate rate = null!;
    public static SaveManager saveManager = null!;
    public static GameServicesManager gameServices = null!;
    public static AnalyticsController analyticsController = null!;

    /// <summary>True until the player has finished the first-start selection of language and controls.</summary>
    public static bool veryFirstStart;

    /// <summary>
    /// Turns true at the end of StartupManagers, still inside OnCreate, so it says nothing about
    /// whether the save is loaded; LateStartDone covers that.
    /// </summary>
    public bool allManagersStarted;

    /// <summary>
    /// Has to be assigned before OnCreate, which writes to it without a null check.
    /// </summary>
    public Label loadingText = null!;

    /// <summary>The object carrying the run controller; a run is in progress exactly while it is active.</summary>
    public SceneObject arcadeController = null!;

    public SceneObject? tutorialController;

    private List<IGameManager> _startSequence = [];

    /// <summary>Set once the delayed start has opened the game.</summary>
    internal bool LateStartDone { get; private set; }

    protected override void OnCreate()
    {
        // All the managers are looked up before the first one starts, so a missing one throws
        // while none has been started.
        giftsBonusesManager = Manager<GiftsBonusesManager>();
        uiPanelManager = Manager<UIPanelManager>();
        timeManager = Manager<TimeManager>();
        highScoreController = Manager<HighScoreController>();
        cashController = Manager<CashController>();
        upgradesManager = Manager<UpgradesManager>();
        collections = Manager<Collections>();
        soundMusicManager = Manager<SoundMusicManager>();
        systemWideSettingsManager = Manager<SystemWideSettingsManager>();
        saveManager = Manager<SaveManager>();
        rate = Manager<Rate>();
        gameServices = Manager<GameServicesManager>();
        analyticsController = Manager<AnalyticsController>();

        // The order here is the order of the Startup calls. A manager left out is neither started
        // nor counted in the progress total.
        _startSequence =
        [
            giftsBonusesManager, uiPanelManager, timeManager, highScoreController, cashController, upgradesManager,
            collections, soundMusicManager, systemWideSettingsManager, saveManager, rate, gameServices, analyticsController,
        ];
        loadingText.Text = "Loading Controllers";
        StartupManagers();
    }

    private T Manager<T>()
        where T : class => Owner.Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is missing on the game manager");

    private void StartupManagers()
    {
        foreach (var manager in _startSequence)
        {
            manager.Startup();
        }

        var total = _startSequence.Count;
        if (total >= 1)
        {
            var previous = 0;
            int ready;
            // Counts without waiting or yielding, so each manager must report Started by the time
            // its Startup returns. When all thirteen do, one pass finds 13 of 13, logs "Progress:
            // 13/13" and leaves the loop.
            do
            {
                ready = _startSequence.Count(m => m.status == ManagerStatus.Started);
                var progress = ready.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
                if (ready > previous)
                {
                    Log("Progress: " + progress);
                }

                loadingText.Text = "Load Progress: " + progress;
                previous = ready;
            }
            while (ready < total);
        }

        Log("All managers started up");
        loadingText.Text = "All managers started up";
        allManagersStarted = true;
    }

    protected override void OnStart()
    {
        // Claims the class-wide instance slot; without this call the override would leave it
        // unclaimed.
        base.OnStart();
        loadingText.Text = "Main Game Start";
        // While this panel is active TimeManager.PauseGame keeps the time scale at 1, so a pause
        // during loading cannot hold up the delayed start.
        uiPanelManager.preOpeningPanel.SetActive(true);
        // Assumed true until something clears it. LateStart tests it only after the load, so it
        // must be set before that.
        veryFirstStart = true;
        Invoke(nameof(LateStart), 0.5f, LateStart);
        Engine.TimeScale = 1;
        loadingText.Text = "Invoked Late Start";
    }

    public void LateStart()
    {
        // Comes first because the steps below decide what to show from the state after the load.
        saveManager.Load();
        soundMusicManager.gameMusic.Play();
        if (veryFirstStart)
        {
            // First start: the options open with language and controls on show, and the cash
            // display stays hidden until EndFirstSelection brings it back.
            uiPanelManager.cashOwnedPanel.SetActive(false);
            uiPanelManager.languagePanel.SetActive(true);
            uiPanelManager.controlsPanel.SetActive(true);
            uiPanelManager.SetOptionsPanel(true);
        }

        gameServices.StartRoutine(gameServices.SignInToSocialCoroutine());
        // Shown before the loading panel goes, so one of the two is active throughout. ResumeGame
        // reads the opening panel to choose menu speed.
        uiPanelManager.setOpeningPanel(true);
        uiPanelManager.preOpeningPanel.SetActive(false);
        uiPanelManager.scorePAnel.SetActive(true);
        giftsBonusesManager.ProcessMainButtonTexts();
        // Set last, so it stays false if an earlier step throws.
        LateStartDone = true;
    }

    protected override void OnFrame()
    {
        // The opening screen and a run never coexist.
        if (uiPanelManager.openingPanel.ActiveSelf && arcadeController.ActiveSelf)
        {
            arcadeController.SetActive(false);
        }
    }

    public void OpenLevelSelectionScreen()
    {
        uiPanelManager.setLevelSelectionPanel(true);
        // Needed before a run can start from here: with the opening panel still active, OnFrame
        // would switch the run controller off again.
        uiPanelManager.openingPanel.SetActive(false);
    }

    /// <summary>Activating the run controller's object starts a run.</summary>
    public void StartArcade() => arcadeController.SetActive(true);

    public void QuitGame() => Engine.Application.Quit();

    public void EndFirstSelection()
    {
        // After the first selection this does nothing, so a later call cannot close options the
        // player has opened.
        if (!veryFirstStart)
        {
            return;
        }

        uiPanelManager.SetOptionsPanel(false);
        uiPanelManager.cashOwnedPanel.SetActive(true);
        veryFirstStart = false;
    }

    /// <summary>Switches the tutorials back on, every step unseen again.</summary>
    public void TemporaryTurnTutorailOn()
    {
        // Both calls are skipped when there is no tutorial object, and the reset also when that
        // object carries no TutorialController.
        tutorialController?.SetActive(true);
        tutorialController?.Get<TutorialController>()?.ResetAllTutorials();
    }
}
