/*
 * Declares the texts that a language table such as ApplyEnglish fills and that the screens read.
 * They are writable static fields of one partial class, so the program has a single current
 * wording, shared by all its scenes. They start as non-null strings, which lets InputHint.Keys
 * call Replace on its hint even before a table has run. The headings come in the same order as in
 * ApplyEnglish, so the two lists can be compared side by side. A new text needs a field here and a
 * line in the table, and the compiler does not report a forgotten line.
 */
namespace Quillrun.Menus;

public partial class LanguageController
{
    // Opening screen
    public static string maintothefireString = "";
    /// <summary>
    /// Assigning a field does not touch a label that already shows its old text. A screen has to
    /// read the field again after a change of language, as InputHint does every frame.
    /// </summary>
    public static string mainUpdatesString = "";
    public static string mainOptionsString = "";
    public static string optionOptionsString = "";
    public static string optionCreditsString = "";
    public static string optionHowToString = "";
    public static string galleryButtonString = "";
    public static string upgradesButtonString = "";
    public static string giftsButtonString = "";
    public static string achievementsButtonString = "";
    public static string socialButtonString = "";
    public static string ourGamesButtonString = "";

    // Level selection and the mode panel
    public static string normalScoreString = "";
    /// <summary>
    /// Alternative to crowdedLockedtring: one is for a mode with a score to show, the other for a
    /// locked mode. enlessScoretring and endlessLockedtring form the same kind of pair.
    /// </summary>
    public static string crowdedScoretring = "";
    public static string crowdedLockedtring = "";
    public static string enlessScoretring = "";
    public static string endlessLockedtring = "";
    /// <summary>
    /// This and the next field are the two halves of one sentence around a score. A translation may
    /// move words between the halves, but the number stays where they meet.
    /// </summary>
    public static string normalUnlockDescriptionString1 = "";
    public static string normalUnlockDescriptionString2 = "";
    public static string coinBonusString = "";
    public static string crowdedDescriptionString = "";
    public static string endlessDescriptionString = "";
    public static string crowdedUnlockDescriptionString1 = "";
    public static string crowdedUnlockDescriptionString2 = "";
    /// <summary>
    /// Same shape as the crowded pair above: text up to the score, then the mode in which it must
    /// be reached.
    /// </summary>
    public static string endlessUnlockDescriptionString1 = "";
    public static string endlessUnlockDescriptionString2 = "";
    public static string normalPlayString = "";

    // High scores
    public static string normalModeString = "";
    public static string crowdedModeString = "";
    public static string endlessModeString = "";
    public static string levelString = "";
    public static string highScoresHeadingString = "";

    // Notices during a run: unlocks, bonus names, merges
    public static string nextLevelUnlockedString = "";
    public static string crowdedModeUnlockedString = "";
    public static string endlessModeUnlockedString = "";
    /// <summary>
    /// From here to windBonusString the fields are short names for what a catch does. The tutorial
    /// has its own names in firstBonusString2 to firstBonusString8, so a renamed bonus needs both.
    /// </summary>
    public static string lifeBonusString = "";
    public static string burnBonusString = "";
    public static string increaseSpeedBonusString = "";
    public static string increaseSizeBonusString = "";
    public static string invulnerableBonusString = "";
    public static string slowMotionBonusString = "";
    public static string scoreBonusString = "";
    public static string windBonusString = "";
    public static string newCombinationString = "";

    // First game over, result panels and the level report
    public static string FirstGameOverPanelString = "";
    public static string FirstGameOverPanelContinueString = "";
    public static string FirstGameOverPanelEndString = "";
    public static string endGamePanelText1 = "";
    public static string endGamePanelText2 = "";
    public static string endGamePanelText3 = "";
    /// <summary>
    /// Wording for some new combinations, with endGamePanelText5 for none. A translation of this
    /// one must read well directly after a number.
    /// </summary>
    public static string endGamePanelText4 = "";
    public static string endGamePanelText5 = "";
    public static string rescuedString = "";
    public static string killedString = "";
    public static string endGamePanel2Text1 = "";
    /// <summary>
    /// In this piece and the three after it the sign that ends the text belongs to the figure that
    /// follows. A translation that drops the + or x hides how the bonus is applied.
    /// </summary>
    public static string endGamePanel2Text2 = "";
    public static string endGamePanel2Text3 = "";
    public static string endGamePanel2Text4 = "";
    public static string endGamePanel2Text5 = "";
    public static string endGamePanel2Text6 = "";
    public static string endGamePanel2Text7 = "";
    public static string nextString = "";
    public static string mainMenuString = "";
    public static string replayString = "";

    // Upgrades and collections
    public static string upgradesHeaderString = "";
    public static string collectionsHeaderString = "";
    /// <summary>
    /// Names and descriptions are matched only by the number that ends the field: 3 is Health in
    /// both. Keep the two in step when an upgrade is added or moved, or a title will stand over
    /// another upgrade's description.
    /// </summary>
    public static string upgradeNamePanel1 = "";
    public static string upgradeDescriptionPanel1 = "";
    public static string upgradeNamePanel2 = "";
    public static string upgradeDescriptionPanel2 = "";
    public static string upgradeNamePanel3 = "";
    public static string upgradeDescriptionPanel3 = "";
    public static string upgradeNamePanel4 = "";
    public static string upgradeDescriptionPanel4 = "";
    public static string upgradeNamePanel5 = "";
    public static string upgradeDescriptionPanel5 = "";
    public static string upgradeNamePanel6 = "";
    public static string upgradeDescriptionPanel6 = "";
    public static string upgradeNamePanel7 = "";
    public static string upgradeDescriptionPanel7 = "";
    public static string upgradeNamePanel8 = "";
    public static string upgradeDescriptionPanel8 = "";
    public static string upgradeNamePanel9 = "";
    public static string upgradeDescriptionPanel9 = "";
    public static string upgradeNamePanel10 = "";
    public static string upgradeDescriptionPanel10 = "";

    // Options, erase confirmation and controls
    public static string musicVolumeString = "";
    public static string fxVolumeString = "";
    public static string languageOptionsString = "";
    public static string controllerOptionsString = "";
    public static string quitOptionsString = "";
    public static string endGameOptionsString = "";
    public static string eraseGameOptionsString = "";
    public static string areYouSureString = "";
    public static string controlSelectionString1 = "";
    public static string controlSelectionString2 = "";
    public static string controlSelectionString3 = "";
    /// <summary>
    /// Full sentence telling which control is active. oneHandedButtonString holds the short caption
    /// for the same control, and the two-handed control has a matching pair.
    /// </summary>
    public static string oneHandedString = "";
    public static string twoHandedString = "";
    public static string oneHandedButtonString = "";
    public static string twoHandedButtonString = "";

    // Gifts and achievements
    public static string dailyReadyString = "";
    public static string adReadyString = "";
    public static string giftString = "";
    public static string giftComplete = "";
    public static string giftnotReadyString = "";
    public static string achievement1String = "";
    public static string achievement2String = "";
    public static string achievement3String = "";
    public static string achievement4String = "";
    public static string achievement5String = "";

    // Game services
    public static string signInButtonString1 = "";
    /// <summary>
    /// Three states of one sign-in caption: 1 before signing in, 2 once signed in, 3 after a
    /// failure.
    /// </summary>
    public static string signInButtonString2 = "";
    public static string signInButtonString3 = "";
    public static string leaderboardsPGButtonString = "";
    public static string achievementsPGButtonString = "";
    public static string gpgSuccesString = "";
    public static string gpgFailString = "";

    // Credits, other games and the rating prompt
    public static string creditsPanelString1 = "";
    public static string creditsPanelString2 = "";
    public static string creditsPanelString3 = "";
    public static string otherGamesPanelString1 = "";
    public static string otherGamesPanelString2 = "";
    public static string rateString = "";
    /// <summary>
    /// This and the two fields after it are the answers to the question in rateString: yes, later
    /// and no.
    /// </summary>
    public static string yesRateString = "";
    public static string maybeRateString = "";
    public static string noRateString = "";

    // Tutorials
    public static string firstJumpString1 = "";
    /// <summary>
    /// Within a tutorial the number tells the fields apart but not their role. The caption that
    /// continues is number 1 in this group, 2 in the score group and 9 in the bonus group, so check
    /// the table before reusing a number.
    /// </summary>
    public static string firstJumpString2 = "";
    public static string firstJumpString3 = "";
    public static string firstJumpString4 = "";
    public static string firstScoreString1 = "";
    public static string firstScoreString2 = "";
    public static string firstCrashString1 = "";
    public static string firstCrashString2 = "";
    public static string firstGameOverString1 = "";
    public static string firstOpeningString1 = "";
    public static string firstOpeningString2 = "";
    public static string firstOpeningString3 = "";
    /// <summary>
    /// There is no number 4 between this and firstOpeningString3, so code that goes through the
    /// opening tutorial has to name its fields one by one.
    /// </summary>
    public static string firstOpeningString5 = "";
    public static string firstOpeningString6 = "";
    public static string firstOpeningString7 = "";
    public static string firstOpeningString8 = "";
    public static string firstOpeningString9 = "";
    public static string firstMergeString1 = "";
    public static string firstMergeString2 = "";
    public static string firstAllCompleteString1 = "";
    public static string firstAllCompleteString2 = "";
    public static string firstBonusString1 = "";
    public static string firstBonusString2 = "";
    public static string firstBonusString3 = "";
    public static string firstBonusString4 = "";
    public static string firstBonusString5 = "";
    public static string firstBonusString6 = "";
    public static string firstBonusString7 = "";
    public static string firstBonusString8 = "";
    public static string firstBonusString9 = "";
    public static string firstUnlockString1 = "";
    public static string firstUnlockString2 = "";
    public static string longTutorailString1 = "";
    public static string longTutorailString2 = "";
    /// <summary>
    /// Fields 3 to 6 each describe one pair of animals, apart from the long text in
    /// longTutorailString1, whose wording points to them as a table.
    /// </summary>
    public static string longTutorailString3 = "";
    public static string longTutorailString4 = "";
    public static string longTutorailString5 = "";
    public static string longTutorailString6 = "";

    // Level openings (rich text)
    public static string levelOpening0 = "";
    /// <summary>
    /// The openings are numbered from 0, so the twelve texts end at 11. They are separate fields
    /// and not an array, which means another level needs a field of its own as well as its text.
    /// </summary>
    public static string levelOpening1 = "";
    public static string levelOpening2 = "";
    public static string levelOpening3 = "";
    public static string levelOpening4 = "";
    public static string levelOpening5 = "";
    public static string levelOpening6 = "";
    public static string levelOpening7 = "";
    public static string levelOpening8 = "";
    public static string levelOpening9 = "";
    public static string levelOpening10 = "";
    public static string levelOpening11 = "";

    // Desktop input: keyboard, pad and the run's pause
    public static string resumeString = "";
    public static string startString = "";
    public static string okString = "";
    /// <summary>
    /// A translation may put {left}, {right}, {pause} and {back} in any order, repeat one or leave
    /// one out, because each is replaced wherever it occurs. The names themselves must not be
    /// translated.
    /// </summary>
    public static string keysHintString = "";
    public static string padHintString = "";
    public static string keysButtonString = "";
    public static string steerLeftKeyString = "";
    public static string steerRightKeyString = "";
    public static string pauseKeyString = "";
    public static string backKeyString = "";
    /// <summary>
    /// Takes the place of the key's name on the button of the one action that KeyBindingsPanel is
    /// waiting for. The others go on showing their keys.
    /// </summary>
    public static string pressKeyString = "";
    /// <summary>
    /// One message for every refusal by TryBind, whatever the reason, so keep its wording general.
    /// </summary>
    public static string keyTakenString = "";
    public static string resetKeysString = "";

    // Replays
    public static string watchBestRunString = "";
    public static string replayWatchingString = "";
    /// <summary>
    /// A text apart from pauseKeyString, which names the action in the list of keys. Both read
    /// Pause in English, but another language may need two different words.
    /// </summary>
    public static string replayPauseString = "";
    public static string replayPlayString = "";
    public static string replayLeaveString = "";
    public static string replaySpeedString = "";
    public static string attractPressAnyKeyString = "";
}
