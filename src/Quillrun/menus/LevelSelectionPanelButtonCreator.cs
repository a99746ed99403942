using System.Globalization;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// The level selection: twelve level buttons rebuilt from the best scores at every opening, and the mode panel
/// of the chosen level with its summary and the three mode buttons.
/// </summary>
public class LevelSelectionPanelButtonCreator : ClassWide<LevelSelectionPanelButtonCreator>
{
    public const int LevelCount = 12;

    /// <summary>Level number last shown on the mode panel; the mode starts play it.</summary>
    public static int selectedLevelID;

    // Set before the first opening too, so a run started from the command line warns at the real thresholds.

    /// <summary>Best normal score that unlocks the next level (half of it for levels 2 to 4).</summary>
    public static int nextUnlockSocre = 250;

    /// <summary>Best normal score that unlocks the crowded mode.</summary>
    public static int crowdedUnlockScore = 300;

    /// <summary>Best crowded score that unlocks the endless mode.</summary>
    public static int endlessUnlockScore = 450;

    public string[] levelPictures = [];
    public string[] levelIDImages = [];
    public Template levelSelectionButton = null!;
    public SceneObject secondPanel = null!;
    public SceneObject? levelSelectionPanel;
    public Label? secondPanelText;
    public SceneObject levelsButton = null!;
    public UiImage? originalImage;
    public UiImage? tempImage;
    public Button crowdedModeButton = null!;

    /// <summary>Shown on the mode panel where a best run of the level was kept.</summary>
    public Button? watchBestRunButton;
    public Button endlessModeButton = null!;
    public Label crowdedModeButtonText = null!;
    public Label endlessModeButtonText = null!;
    public SceneObject? levelSelectionTutorialPanel;

    /// <summary>Places the new buttons on the screen; the scene's layout decides where.</summary>
    public Action<SceneObject>? arrangeButtons;

    /// <summary>Every opening of the level selection rebuilds the buttons with the current bests.</summary>
    protected override void OnEnabled()
    {
        nextUnlockSocre = 250;
        crowdedUnlockScore = 300;
        endlessUnlockScore = 450;
        CreateButtons();
    }

    private static int Normal(int level) => HighScoreController.GetHighScore(1, level);

    /// <summary>The best normal score the level before <paramref name="level"/> needs to beat to open it.</summary>
    public static int UnlockThreshold(int level) => level <= 4 ? nextUnlockSocre / 2 : nextUnlockSocre;

    /// <summary>Level 1 is always open; every other level opens on a strictly higher best normal score before it.</summary>
    public static bool LevelUnlocked(int level) => level == 1 || Normal(level - 1) > UnlockThreshold(level);

    /// <summary>The score that opens crowded (game type 2) or endless (3).</summary>
    public static int ModeUnlockScore(int gameType) => gameType == 2 ? crowdedUnlockScore : endlessUnlockScore;

    /// <summary>Crowded opens on a strictly higher normal best, endless on a strictly higher crowded best.</summary>
    public static bool ModeUnlocked(int gameType, int level) =>
        ModeUnlockScore(gameType) < HighScoreController.GetHighScore(gameType - 1, level);

    public static bool CrowdedUnlocked(int level) => ModeUnlocked(2, level);

    public static bool EndlessUnlocked(int level) => ModeUnlocked(3, level);

    public void CreateButtons()
    {
        foreach (var old in levelsButton.Children.ToList())
        {
            Engine.Scene.Destroy(old);
        }

        for (var i = 0; i < LevelCount; i++)
        {
            var level = i + 1;
            var root = Engine.Scene.Create(levelSelectionButton, levelsButton);
            root.Name = "Start Level " + NumberText.Of(level);
            var buttonObject = root.Children[0];
            var button = buttonObject.Get<Button>()!;
            button.Art = levelPictures[i];
            buttonObject.Children[0].GetInChildren<UiImage>()!.Sprite = levelIDImages[i];
            var summary = buttonObject.Children[3].GetInChildren<Label>()!;

            if (LevelUnlocked(level))
            {
                buttonObject.Children[2].SetActive(false);
                button.Interactable = true;
                summary.Text = LanguageController.normalScoreString + NumberText.Of(Normal(level)) + ModeLine(2, level) + ModeLine(3, level);
            }
            else
            {
                button.Interactable = false;
                summary.Text = LanguageController.normalUnlockDescriptionString1 + NumberText.Of(UnlockThreshold(level)) + LanguageController.normalUnlockDescriptionString2;
            }

            root.Get<LevelSelectButton>()!.buttonID = level;
        }

        arrangeButtons?.Invoke(levelsButton);
    }

    /// <summary>Fills the mode panel for level <paramref name="levelNumber"/> and shows it.</summary>
    public void CreateSecondPanel(int levelNumber)
    {
        tempImage = levelsButton.Children[levelNumber - 1].Children[0].Children[0].GetInChildren<UiImage>();
        originalImage = secondPanel.Children[0].Children[1].Children[0].Get<UiImage>();
        if (originalImage != null && tempImage != null)
        {
            originalImage.Sprite = tempImage.Sprite;
        }

        TheMainGameManager.uiPanelManager.SetSecondLevelSelectionPanel(true);
        levelSelectionPanel = secondPanel.Children[0];
        secondPanelText = levelSelectionPanel.GetInChildren<Label>()!;

        var factor = 1 + ((levelNumber - 1) * 0.05f);
        secondPanelText.Text = LanguageController.coinBonusString + factor.ToString(CultureInfo.InvariantCulture)
            + "\n" + LanguageController.normalScoreString + NumberText.Of(Normal(levelNumber))
            + ModeLine(2, levelNumber) + ModeLine(3, levelNumber);
        ShowWatchBestRun(levelNumber);
        ShowModeButton(crowdedModeButton, crowdedModeButtonText, 2, levelNumber);
        ShowModeButton(endlessModeButton, endlessModeButtonText, 3, levelNumber);
        selectedLevelID = levelNumber;
    }

    // A summary's line for crowded or endless: the level's best in it, or that it is locked.
    private static string ModeLine(int gameType, int level)
    {
        var texts = ModeTexts(gameType);
        return ModeUnlocked(gameType, level) ? texts.Best + NumberText.Of(HighScoreController.GetHighScore(gameType, level)) : texts.Locked;
    }

    // A mode button opens with the mode's description, or stays shut saying what score opens it.
    private static void ShowModeButton(Button button, Label caption, int gameType, int level)
    {
        var texts = ModeTexts(gameType);
        var open = ModeUnlocked(gameType, level);
        caption.Text = open ? texts.Description : texts.Unlock1 + NumberText.Of(ModeUnlockScore(gameType)) + texts.Unlock2;
        button.Interactable = open;
    }

    // Read at each use: the language may have changed.
    private static (string Best, string Locked, string Description, string Unlock1, string Unlock2) ModeTexts(int gameType) =>
        gameType == 2
            ? (LanguageController.crowdedScoretring, LanguageController.crowdedLockedtring, LanguageController.crowdedDescriptionString,
                LanguageController.crowdedUnlockDescriptionString1, LanguageController.crowdedUnlockDescriptionString2)
            : (LanguageController.enlessScoretring, LanguageController.endlessLockedtring, LanguageController.endlessDescriptionString,
                LanguageController.endlessUnlockDescriptionString1, LanguageController.endlessUnlockDescriptionString2);

    // Offered only for a run that plays as recorded; one today's rules play differently shows its score, shut.
    private void ShowWatchBestRun(int levelNumber)
    {
        var watchable = Engine.Replays?.BestOf(levelNumber) != null;
        outdatedBestScore = watchable ? null : (int?)Engine.Replays?.OutdatedBestOf(levelNumber)?.Score;
        if (watchBestRunButton != null)
        {
            watchBestRunButton.Owner.SetActive(watchable || outdatedBestScore != null);
            watchBestRunButton.Interactable = watchable;
        }
    }

    private int? outdatedBestScore;

    /// <summary>The watch button's caption: the offer, or the outdated best's score and why it cannot be watched.</summary>
    public string WatchBestRunCaption => outdatedBestScore is { } score
        ? LanguageController.replayBestRunString + NumberText.Of(score) + "\n" + LanguageController.replayOutdatedString
        : LanguageController.watchBestRunString;

    /// <summary>Asks the host to play the level's kept best run; the host plays it apart from this game.</summary>
    public void WatchBestRun() => Engine.Replays?.Watch(selectedLevelID);

    public void StartLevelNormalMode() => StartMode(5, 3, endless: false, crowded: false);

    public void StartLevelCrowdedMode() => StartMode(10, 10, endless: false, crowded: true);

    public void StartLevelEndlessMode() => StartMode(5, 5, endless: true, crowded: false);

    private void StartMode(int initialLives, int secondaryLives, bool endless, bool crowded)
    {
        LevelTestAdjuster.initialLives = initialLives;
        LevelTestAdjuster.secondaryLives = secondaryLives;
        LevelTestAdjuster.endlessMode = endless;
        LevelTestAdjuster.crowdedMode = crowded;
        LevelTestAdjuster.instance!.SetLevelProperties(selectedLevelID - 1);
        LevelPresets.AdjustLevelSpecificAnomalies(selectedLevelID - 1);
        TheMainGameManager.instance!.StartArcade();
        var panels = TheMainGameManager.uiPanelManager;
        panels.SetEndlessModePanel(endless);
        panels.setLevelSelectionPanel(false);
        panels.SetSecondLevelSelectionPanel(false);
        levelSelectionTutorialPanel?.SetActive(false);
    }
}
