using System.Runtime.InteropServices;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>
/// Opens each one-time tutorial panel the first time its situation arises, pausing the game, and the closing
/// panel once every step has been seen. The step flags live in the save file.
/// </summary>
public class TutorialController : ClassWide<TutorialController>
{
    /// <summary>Falling bonuses below this local height open the bonus tutorial.</summary>
    public const float BonusHeight = 225;

    public const int StepCount = 9;

    public bool tutorialStepFirstJump;
    public bool tutorialStepFirstScore;
    public bool tutorialStepFirstCrash;
    public bool tutorialStepFirstGameOver;
    public bool tutorialStepFirstUnlock;
    public bool tutorialStepFirstOpening;
    public bool tutorialStepFirstMerge;
    public bool tutorialStepSecondJump;
    public bool tutorialStepBonus;
    public bool allTutorialCompleted;

    public List<bool> listofTutorials = [];
    public bool[] tutorials = new bool[StepCount];

    public SceneObject panelFirstJump = null!;
    public SceneObject panelFirstScore = null!;
    public SceneObject panelFirstCrash = null!;
    public SceneObject panelFirstGameOver = null!;
    public SceneObject panelSecondJump = null!;
    public SceneObject panelFirstUnlock = null!;
    public SceneObject panelFirstOpening = null!;
    public SceneObject panelStepFirstMerge = null!;
    public SceneObject panelAllFinished = null!;
    public SceneObject panelFirstBonus = null!;

    public SceneObject[] activeEscapees = [];
    public SceneObject[] activeBonuses = [];

    private readonly List<SceneObject> scan = [];

    public SceneObject openingPanel = null!;
    public SceneObject secondPanel = null!;
    public SceneObject firstendGamePanel = null!;

    protected override void OnStart()
    {
        base.OnStart();

        tutorialStepSecondJump = true;
    }

    protected override void OnFrame() => CheckTutorials();

    public void CheckTutorials()
    {
        // The scans walk the whole scene: only while a step that needs them is still to come, and the arrays
        // are made anew only when what they hold has changed, so a quiet frame allocates nothing.
        if (!tutorialStepFirstJump)
        {
            activeEscapees = Refreshed(activeEscapees, "Element");
        }

        if (!tutorialStepBonus)
        {
            activeBonuses = Refreshed(activeBonuses, "Bonus");
        }

        if (!tutorialStepFirstJump && activeEscapees.Any(e => e.Get<Escapees>() is { status: Escapees.State.Wait }))
        {
            setPanel(panelFirstJump, true);
            tutorialStepFirstJump = true;
        }

        // The run's counts outlive the run (and a reload after an erase): they tell of a rescue or a loss only
        // while a run is going on, not on the menus of a new game.
        var inRun = ArcadeController.instance is { IsAlive: true, IsActive: true };
        if (!tutorialStepFirstScore && inRun && ArcadeController.rescued > 0)
        {
            setPanel(panelFirstScore, true);
            tutorialStepFirstScore = true;
        }

        if (!tutorialStepFirstCrash && inRun && (ArcadeController.lives < LevelTestAdjuster.initialLives || ArcadeController.killed > 0))
        {
            setPanel(panelFirstCrash, true);
            tutorialStepFirstCrash = true;
        }

        if (!tutorialStepFirstGameOver && firstendGamePanel.ActiveInHierarchy)
        {
            setPanel(panelFirstGameOver, true);
            tutorialStepFirstGameOver = true;
            AnalyticsController.SendOneGamePlayed();
        }

        if (!tutorialStepFirstUnlock && tutorialStepFirstGameOver && secondPanel.ActiveInHierarchy)
        {
            setPanel(panelFirstUnlock, true);
            tutorialStepFirstUnlock = true;
        }

        if (!tutorialStepFirstOpening && tutorialStepFirstGameOver && openingPanel.ActiveInHierarchy)
        {
            setPanel(panelFirstOpening, true);
            tutorialStepFirstOpening = true;
        }

        if (!tutorialStepFirstMerge && inRun && Collections.currentLevelCollected.Count > 0)
        {
            setPanel(panelStepFirstMerge, true);
            tutorialStepFirstMerge = true;
        }

        tutorialStepSecondJump = true;

        if (!tutorialStepBonus)
        {
            foreach (var bonus in activeBonuses)
            {
                if (bonus.LocalPosition.Y < BonusHeight)
                {
                    setPanel(panelFirstBonus, true);
                    tutorialStepBonus = true;
                }
            }
        }

        if (!allTutorialCompleted && openingPanel.ActiveInHierarchy && tutorials.All(t => t) && SaveManager.instance is { isLoaded: true })
        {
            setPanel(panelAllFinished, true);
            allTutorialCompleted = true;
            AnalyticsController.SendTutorialCompleted();
            SaveListofTutorials();
        }
    }

    private SceneObject[] Refreshed(SceneObject[] current, string tag)
    {
        Engine.Scene.FindAllWithTag(tag, scan);
        return CollectionsMarshal.AsSpan(scan).SequenceEqual(current) ? current : [.. scan];
    }

    /// <summary>Shows or hides a tutorial panel; either way the game pauses.</summary>
    public void setPanel(SceneObject panel, bool status)
    {
        panel.SetActive(status);
        TheMainGameManager.timeManager.PauseGame();
    }

    /// <summary>The panels' close control: hide them all, keep the flags, resume (through the countdown in a run).</summary>
    public void closeAllPanels()
    {
        // Resuming last: hiding a panel pauses, which would otherwise leave the menus frozen. Over the end of a
        // run (the game-over tutorial sits on the continue offer) play stays paused for that panel's controls.
        closeAllPanelsNoResume();
        if (ArcadeController.instance is not { IsAlive: true, IsActive: true, GameOverShown: true })
        {
            TheMainGameManager.timeManager.ResumeGame();
        }
    }

    public void closeAllPanelsNoResume()
    {
        setPanel(panelFirstJump, false);
        setPanel(panelFirstScore, false);
        setPanel(panelFirstCrash, false);
        setPanel(panelFirstGameOver, false);
        setPanel(panelFirstUnlock, false);
        setPanel(panelFirstOpening, false);
        setPanel(panelStepFirstMerge, false);
        setPanel(panelAllFinished, false);
        setPanel(panelSecondJump, false);
        setPanel(panelFirstBonus, false);
        CreateListofTutorials();
        SaveListofTutorials();
    }

    /// <summary>A new snapshot of the nine step flags; completion is judged on it.</summary>
    public void CreateListofTutorials()
    {
        listofTutorials =
        [
            tutorialStepFirstJump, tutorialStepFirstScore, tutorialStepFirstCrash, tutorialStepFirstGameOver,
            tutorialStepFirstUnlock, tutorialStepFirstOpening, tutorialStepFirstMerge, tutorialStepSecondJump,
            tutorialStepBonus,
        ];
        tutorials = [.. listofTutorials];
    }

    public void SaveListofTutorials() => SaveManager.instance?.Save();

    /// <summary>Every step will be shown again.</summary>
    public void ResetAllTutorials()
    {
        for (var i = 0; i < tutorials.Length; i++)
        {
            tutorials[i] = false;
        }

        tutorialStepFirstJump = tutorials[0];
        tutorialStepFirstScore = tutorials[1];
        tutorialStepFirstCrash = tutorials[2];
        tutorialStepFirstGameOver = tutorials[3];
        tutorialStepFirstUnlock = tutorials[4];
        tutorialStepFirstOpening = tutorials[5];
        tutorialStepFirstMerge = tutorials[6];
        tutorialStepSecondJump = tutorials[7];
        tutorialStepBonus = tutorials[8];
        allTutorialCompleted = false;
        closeAllPanelsNoResume();
    }

    /// <summary>Hides the panels, saves, and stops the checks until the next start.</summary>
    public void TurnOffTutorials()
    {
        closeAllPanelsNoResume();
        SaveListofTutorials();
        Owner.SetActive(false);
    }

    public void DonotStartTutorials() => Owner.SetActive(false);
}
