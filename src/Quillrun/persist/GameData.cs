/*
 * Holds the player's progress, settings and bonus times as plain public fields, without checks or
 * behaviour. GameDataFormat.Members turns the fields into file members and
 * GameDataFormat.FromRecord fills a new instance from a file. A field added, renamed or removed
 * here therefore has to be changed in both of those as well.
 */
namespace Quillrun.Persist;

/// <summary>
/// The saved record: every value the player keeps between launches. The field order is the member order in
/// the file, and the names are the file's member names.
/// </summary>
[Serializable]
public class GameData
{
    /// <summary>
    /// Thirteen entries give indexes 0 to 12, which leaves room to index by the levels 1 to 12 that
    /// the high score screen lists. It sizes new records; an array read from a file keeps the
    /// file's length.
    /// </summary>
    public const int HighScoreEntries = 13;

    public int cashOwned;
    public int cashEarned;
    /// <summary>
    /// Null in a new record, and also after loading a file that holds null here.
    /// </summary>
    public List<int>? globalCollected;
    public int collectionCount;
    public int collectiblesCollectedLevel;
    public int scoreAcheievementCollectedLevel;
    public int rescueAcheievementCollectedLevel;
    public int playedAcheievementCollectedLevel;
    public int killedAcheievementCollectedLevel;
    public int totalScoreAcheievementCollectedLevel;
    public int collectiblesCurrentLevel;
    public int scoreAcheievementCurrentLevel;
    public int rescueAcheievementCurrentLevel;
    public int playedAcheievementCurrentLevel;
    public int killedAcheievementCurrentLevel;
    public int totalScoreAcheievementCurrentLevel;
    public DateTime dailyBonusLastGiven;
    public DateTime adBonusLastGiven;
    public int consecutiveDays;
    public int adsWatched;
    /// <summary>
    /// A loaded null replaces this initial array, so code that uses the three score arrays must
    /// allow for null and for another length.
    /// </summary>
    public int[]? highScoresNormal = new int[HighScoreEntries];
    public int[]? highScoresCrowded = new int[HighScoreEntries];
    public int[]? highScoresEndless = new int[HighScoreEntries];
    public int language;
    public bool rateGiven;
    public float rateTime;
    public float timeSinceStart;
    public bool otherGamevisited;
    public bool otherGameVisited2;
    public bool otherGameVisited3;
    public float musicSlidervalue;
    public float fxSlidervalue;
    public bool alternativeControl;
    public bool adRemoved;
    public bool veryFirstStart;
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
    public int paddleSpeedUpgradeLevel;
    public int paddleSizeUpgradeLevel;
    public int healthUpgradeLevel;
    public int scoreUpgradeLevel;
    public int betterBonusUpgradeLevel;
    public int longerBonusUpgradeLevel;
    public int collectibleBonusUpgradeLevel;
    public int shorterWaitUpgradeLevel;
    public int additionalLifeUpgradeLevel;
    public int positiveTiltUpgradeLevel;
}
