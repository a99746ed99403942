using Quillrun.Persist;
using Quillrun.Platform;

namespace Quillrun.Progress;

/// <summary>
/// The one-time tutorial steps: one flag per step, kept in the save file, and the snapshot that decides when
/// all are done. The panels and the per-frame checks come with the tutorial screens.
/// </summary>
public class TutorialController : Behaviour
{
    public const int StepCount = 9;

    public static TutorialController? instance;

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

    /// <summary>The nine step flags as of the last snapshot.</summary>
    public List<bool> listofTutorials = [];

    public bool[] tutorials = new bool[StepCount];

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }

        tutorialStepSecondJump = true;
    }

    /// <summary>Takes a new snapshot of the nine step flags, in step order.</summary>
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

    /// <summary>Every step becomes unseen again, the closing panel too.</summary>
    public void ResetAllTutorials()
    {
        Array.Fill(tutorials, false);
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

    /// <summary>Closes the tutorial panels (none are built yet) without resuming, then snapshots and saves.</summary>
    public void closeAllPanelsNoResume()
    {
        CreateListofTutorials();
        SaveListofTutorials();
    }
}
