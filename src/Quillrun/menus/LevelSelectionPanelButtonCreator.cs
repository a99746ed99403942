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

    private static int Crowded(int level) => HighScoreController.GetHighScore(2, level);

    private static int Endless(int level) => HighScoreController.GetHighScore(3, level);

    /// <summary>The best normal score the level before <paramref name="level"/> needs to beat to open it.</summary>
    public static int UnlockThreshold(int level) => level <= 4 ? nextUnlockSocre / 2 : nextUnlockSocre;

    /// <summary>Level 1 is always open; every other level opens on a strictly higher best normal score before it.</summary>
    public static bool LevelUnlocked(int level) => level == 1 || Normal(level - 1) > UnlockThreshold(level);

    public static bool CrowdedUnlocked(int level) => crowdedUnlockScore < Normal(level);

    /// <summary>Only the crowded best opens the endless mode.</summary>
    public static bool EndlessUnlocked(int level) => endlessUnlockScore < Crowded(level);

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
                summary.Text = LanguageController.normalScoreString + NumberText.Of(Normal(level))
                    + (CrowdedUnlocked(level) ? LanguageController.crowdedScoretring + NumberText.Of(Crowded(level)) : LanguageController.crowdedLockedtring)
                    + (EndlessUnlocked(level) ? LanguageController.enlessScoretring + NumberText.Of(Endless(level)) : LanguageController.endlessLockedtring);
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
        var text = LanguageController.coinBonusString + factor.ToString(CultureInfo.InvariantCulture)
            + "\n" + LanguageController.normalScoreString + NumberText.Of(Normal(levelNumber));

        if (CrowdedUnlocked(levelNumber))
        {
            text += LanguageController.crowdedScoretring + NumberText.Of(Crowded(levelNumber));
            crowdedModeButtonText.Text = LanguageController.crowdedDescriptionString;
            crowdedModeButton.Interactable = true;
        }
        else
        {
            text += LanguageController.crowdedLockedtring;
            crowdedModeButtonText.Text = LanguageController.crowdedUnlockDescriptionString1 + NumberText.Of(crowdedUnlockScore) + LanguageController.crowdedUnlockDescriptionString2;
            crowdedModeButton.Interactable = false;
        }

        if (EndlessUnlocked(levelNumber))
        {
            text += LanguageController.enlessScoretring + NumberText.Of(Endless(levelNumber));
            endlessModeButtonText.Text = LanguageController.endlessDescriptionString;
            endlessModeButton.Interactable = true;
        }
        else
        {
            text += LanguageController.endlessLockedtring;
            endlessModeButtonText.Text = LanguageController.endlessUnlockDescriptionString1 + NumberText.Of(endlessUnlockScore) + LanguageController.endlessUnlockDescriptionString2;
            endlessModeButton.Interactable = false;
        }

        secondPanelText.Text = text;
        selectedLevelID = levelNumber;
    }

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
