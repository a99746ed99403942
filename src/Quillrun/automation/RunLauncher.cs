using System.Globalization;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Automation;

/// <summary>What hosts use to start a run directly, press its start control and report on it.</summary>
public static class RunLauncher
{
    /// <summary>True once the game has opened (its delayed start has run).</summary>
    public static bool IsReady => TheMainGameManager.instance is { IsAlive: true } game && game.LateStartDone;

    /// <summary>The level start panel's button; pressing it starts the spawning.</summary>
    public static Button? StartControl =>
        TheMainGameManager.instance?.arcadeController.Get<ArcadeController>()?.startPanel.GetInChildren<Button>();

    /// <summary>The opening screen shows with nothing over it: where the game may play its demo when left alone.</summary>
    public static bool OnOpeningScreen(Engine engine) =>
        IsReady && !Menus.UIPanelManager.RunInProgress
        && TheMainGameManager.uiPanelManager is { openingPanel: { ActiveInHierarchy: true } opening }
        && opening.FindChild("ToTheFireButton")?.Get<Button>() is { } button
        && engine.Ui.HitTest(engine.Ui.BoxOf(button.Owner).Center) == button;

    /// <summary>The highest level the player has opened.</summary>
    public static int HighestOpenLevel()
    {
        var level = 1;
        while (level < Menus.LevelSelectionPanelButtonCreator.LevelCount && Menus.LevelSelectionPanelButtonCreator.LevelUnlocked(level + 1))
        {
            level++;
        }

        return level;
    }

    private static ArcadeController? Arcade =>
        TheMainGameManager.instance?.arcadeController.Get<ArcadeController>();

    /// <summary>The game-over offer's continue control.</summary>
    public static Button? ContinueControl => Arcade?.continueButton.Get<Button>();

    /// <summary>The game-over offer's give-up control.</summary>
    public static Button? GiveUpControl => Control(Arcade?.firstGameOverPanel, "GiveUpButton");

    /// <summary>The first result panel's next control.</summary>
    public static Button? NextControl => Control(Arcade?.endGamePanel, "NextButton");

    /// <summary>The second result panel's replay control.</summary>
    public static Button? ReplayControl => Control(Arcade?.endGamePanel2, "ReplayButton");

    /// <summary>The second result panel's main-menu control.</summary>
    public static Button? MainMenuControl => Control(Arcade?.endGamePanel2, "MainMenuButton");

    private static Button? Control(SceneObject? under, string name)
    {
        if (under == null)
        {
            return null;
        }

        if (under.Name == name)
        {
            return under.Get<Button>();
        }

        foreach (var child in under.Children)
        {
            if (Control(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts level <paramref name="levelNumber"/> (1 to 12) in game type <paramref name="gameType"/>
    /// (1 normal, 2 crowded, 3 endless) the way the level selection's mode buttons do.
    /// </summary>
    public static void StartRun(int levelNumber, int gameType)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levelNumber, 12);
        ArgumentOutOfRangeException.ThrowIfLessThan(gameType, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(gameType, 3);
        var game = TheMainGameManager.instance ?? throw new InvalidOperationException("The game has not started");

        (LevelTestAdjuster.initialLives, LevelTestAdjuster.secondaryLives, LevelTestAdjuster.endlessMode, LevelTestAdjuster.crowdedMode) = gameType switch
        {
            2 => (10, 10, false, true),
            3 => (5, 5, true, false),
            _ => (5, 3, false, false),
        };

        // A player reaches a mode button only after the first-start selection has ended.
        var panels = TheMainGameManager.uiPanelManager;
        if (TheMainGameManager.veryFirstStart)
        {
            panels.SetLanguagePanel(false);
            panels.SetControlsPanel(false);
        }

        game.EndFirstSelection();
        LevelTestAdjuster.instance!.SetLevelProperties(levelNumber - 1);
        LevelPresets.AdjustLevelSpecificAnomalies(levelNumber - 1);
        game.StartArcade();
        TheMainGameManager.uiPanelManager.openingPanel.SetActive(false);
    }

    /// <summary>One line on the run, e.g. "score=12 lives=3 rescued=4 killed=2 released=9".</summary>
    public static string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"score={ArcadeController.score} lives={ArcadeController.lives} rescued={ArcadeController.rescued} killed={ArcadeController.killed} released={ArcadeController.spawnNumber}");
}
