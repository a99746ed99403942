using Quillrun.Platform;

namespace Quillrun.Ui;

/// <summary>The level selection's buttons and the scores that unlock levels and modes.</summary>
public class LevelSelectionPanelButtonCreator : Behaviour
{
    /// <summary>Best score that unlocks the next level (half of it on levels 1 to 3).</summary>
    public static int nextUnlockSocre = 250;

    /// <summary>Best normal score that unlocks the crowded mode.</summary>
    public static int crowdedUnlockScore = 300;

    /// <summary>Best crowded score that unlocks the endless mode.</summary>
    public static int endlessUnlockScore = 450;
}
