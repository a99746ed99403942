/*
 * Pushes the current language's text into the fixed labels of the screens. The strings are static
 * fields that a table method such as ApplyTurkish fills; nothing binds a label to its string, so a
 * new table leaves the screens as they were until setStaticTextElements passes each string to
 * Show. The order is therefore table first, labels second, and a label has to be assigned before
 * the call to receive its text. The method also refreshes the save and crash notices and asks for
 * a save, so calling it does more than redraw.
 */
using Quillrun.Persist;
using Quillrun.Platform.Controls;

namespace Quillrun.Menus;

/// <summary>The fixed labels the text table rewrites; a screen that is not built leaves its labels unset.</summary>
public partial class LanguageController
{
    // First game over and the result panels
    public Label? FirstGameOverPanelContinueText;
    /// <summary>
    /// A new label takes three steps: a field here, a string that the language tables fill, and a
    /// Show call in setStaticTextElements. A field without its Show call still compiles but keeps
    /// whatever text it was built with.
    /// </summary>
    public Label? FirstGameOverPanelEndText;
    public Label? nextScreenText;
    public Label? mainMenuText;
    public Label? replayText;

    // Level selection
    public Label? normalPlayText;

    // Upgrades and collections
    public Label? upgradeNameText1;
    /// <summary>
    /// Names and descriptions run in pairs from 1 to 10, and the number ties a label to its string:
    /// upgradeDescriptionText1 takes upgradeDescriptionPanel1. Putting a new upgrade in the middle
    /// means shifting labels and strings together.
    /// </summary>
    public Label? upgradeDescriptionText1;
    public Label? upgradeNameText2;
    public Label? upgradeDescriptionText2;
    public Label? upgradeNameText3;
    public Label? upgradeDescriptionText3;
    public Label? upgradeNameText4;
    public Label? upgradeDescriptionText4;
    public Label? upgradeNameText5;
    public Label? upgradeDescriptionText5;
    public Label? upgradeNameText6;
    public Label? upgradeDescriptionText6;
    public Label? upgradeNameText7;
    public Label? upgradeDescriptionText7;
    public Label? upgradeNameText8;
    public Label? upgradeDescriptionText8;
    public Label? upgradeNameText9;
    public Label? upgradeDescriptionText9;
    public Label? upgradeNameText10;
    public Label? upgradeDescriptionText10;
    public Label? upgradesHeaderText;
    public Label? collectionsHeaderText;

    // Options, controls and the erase confirmation
    public Label? musicVolumeText;
    public Label? fxVolumeText;
    public Label? languageOptionsText;
    public Label? controllerOptionsText;
    public Label? quitOptionsText;
    /// <summary>
    /// Spelt engGame here while its string is endGameOptionsString, so a search for one name misses
    /// the other. Only the Show call joins them.
    /// </summary>
    public Label? engGameOptionsText;
    public Label? eraseGameOptionsText;
    public Label? controlSelectionText1;
    public Label? controlSelectionText2;
    public Label? controlSelectionText3;
    public Label? areYouSureText;

    // Credits
    public Label? creditsPanelText1;
    public Label? creditsPanelText2;
    public Label? creditsPanelText3;

    // Achievements and high scores
    public Label? achievement1Text;
    public Label? achievement2Text;
    public Label? achievement3Text;
    public Label? achievement4Text;
    public Label? achievement5Text;
    public Label? highScoresHeadingText;

    // Game services
    public Label? signInButtonText;
    /// <summary>
    /// This label and the next carry GP in their names, while their strings carry PG, as in
    /// achievementsPGButtonString. Match them through the Show calls and not by swapping Text for
    /// String.
    /// </summary>
    public Label? achievementsGPButtonText;
    public Label? leaderboardsGPButtonText;

    // Rating prompt
    public Label? rateText;
    public Label? yesRateText;
    public Label? maybeRateText;
    public Label? noRateText;

    // Tutorials
    public Label? firstJumpText1;
    public Label? firstJumpText2;
    public Label? firstJumpText3;
    public Label? firstJumpText4;
    public Label? firstScoreText1;
    public Label? firstScoreText2;
    public Label? firstCrashText1;
    public Label? firstCrashText2;
    public Label? firstGameOverText1;
    public Label? firstOpeningText1;
    public Label? firstOpeningText2;
    public Label? firstOpeningText3;
    /// <summary>
    /// The numbers jump from 3 to 5: there is no firstOpeningText4, and ApplyTurkish fills no
    /// firstOpeningString4. Closing the gap would break the match between label and string numbers.
    /// </summary>
    public Label? firstOpeningText5;
    public Label? firstOpeningText6;
    public Label? firstOpeningText7;
    public Label? firstOpeningText8;
    public Label? firstOpeningText9;
    public Label? firstMergeText1;
    public Label? firstMergeText2;
    public Label? firstAllCompleteText1;
    public Label? firstAllCompleteText2;
    public Label? firstBonusText1;
    public Label? firstBonusText2;
    public Label? firstBonusText3;
    public Label? firstBonusText4;
    public Label? firstBonusText5;
    public Label? firstBonusText6;
    public Label? firstBonusText7;
    public Label? firstBonusText8;
    public Label? firstBonusText9;
    /// <summary>
    /// The first of the pair has no number: it takes firstUnlockString1, and firstUnlockStringText2
    /// takes firstUnlockString2.
    /// </summary>
    public Label? firstUnlockStringText;
    public Label? firstUnlockStringText2;
    public Label? longTutorailText1;
    public Label? longTutorailText2;
    public Label? longTutorailText3;
    public Label? longTutorailText4;
    public Label? longTutorailText5;
    public Label? longTutorailText6;
    /// <summary>
    /// The B labels have no strings of their own. They borrow the bonus names firstBonusString2 to
    /// firstBonusString8, always one number above the label's: B1 shows string 2 and B7 shows
    /// string 8.
    /// </summary>
    public Label? longTutorailTextB1;
    public Label? longTutorailTextB2;
    public Label? longTutorailTextB3;
    public Label? longTutorailTextB4;
    public Label? longTutorailTextB5;
    public Label? longTutorailTextB6;
    public Label? longTutorailTextB7;

    /// <summary>Rewrites every fixed label from the table, then saves the game (which writes nothing before the load).</summary>
    public void setStaticTextElements()
    {
        // Opening screen labels have their own method, so strings such as mainUpdatesString get no
        // Show call below. The firstOpeningText labels are tutorial texts and stay in this list.
        OpeningScreenLabels();

        // Show gets the string as it is at this moment and not a link to the field, so another
        // language needs this whole method again. The label is handed over without a null check
        // here, which leaves an unset one for Show to deal with.
        Show(FirstGameOverPanelContinueText, FirstGameOverPanelContinueString);
        Show(FirstGameOverPanelEndText, FirstGameOverPanelEndString);
        Show(nextScreenText, nextString);
        Show(mainMenuText, mainMenuString);
        Show(replayText, replayString);

        Show(normalPlayText, normalPlayString);

        Show(upgradeNameText1, upgradeNamePanel1);
        Show(upgradeDescriptionText1, upgradeDescriptionPanel1);
        Show(upgradeNameText2, upgradeNamePanel2);
        Show(upgradeDescriptionText2, upgradeDescriptionPanel2);
        Show(upgradeNameText3, upgradeNamePanel3);
        Show(upgradeDescriptionText3, upgradeDescriptionPanel3);
        Show(upgradeNameText4, upgradeNamePanel4);
        Show(upgradeDescriptionText4, upgradeDescriptionPanel4);
        Show(upgradeNameText5, upgradeNamePanel5);
        Show(upgradeDescriptionText5, upgradeDescriptionPanel5);
        Show(upgradeNameText6, upgradeNamePanel6);
        Show(upgradeDescriptionText6, upgradeDescriptionPanel6);
        Show(upgradeNameText7, upgradeNamePanel7);
        Show(upgradeDescriptionText7, upgradeDescriptionPanel7);
        Show(upgradeNameText8, upgradeNamePanel8);
        Show(upgradeDescriptionText8, upgradeDescriptionPanel8);
        Show(upgradeNameText9, upgradeNamePanel9);
        Show(upgradeDescriptionText9, upgradeDescriptionPanel9);
        Show(upgradeNameText10, upgradeNamePanel10);
        Show(upgradeDescriptionText10, upgradeDescriptionPanel10);
        Show(upgradesHeaderText, upgradesHeaderString);
        Show(collectionsHeaderText, collectionsHeaderString);

        Show(musicVolumeText, musicVolumeString);
        Show(fxVolumeText, fxVolumeString);
        Show(languageOptionsText, languageOptionsString);
        Show(controllerOptionsText, controllerOptionsString);
        Show(quitOptionsText, quitOptionsString);
        Show(engGameOptionsText, endGameOptionsString);
        Show(eraseGameOptionsText, eraseGameOptionsString);
        Show(controlSelectionText1, controlSelectionString1);
        Show(controlSelectionText2, controlSelectionString2);
        Show(controlSelectionText3, controlSelectionString3);
        Show(areYouSureText, areYouSureString);

        Show(creditsPanelText1, creditsPanelString1);
        Show(creditsPanelText2, creditsPanelString2);
        Show(creditsPanelText3, creditsPanelString3);

        Show(achievement1Text, achievement1String);
        Show(achievement2Text, achievement2String);
        Show(achievement3Text, achievement3String);
        Show(achievement4Text, achievement4String);
        Show(achievement5Text, achievement5String);
        Show(highScoresHeadingText, highScoresHeadingString);

        // Writes the invitation to sign in. The strings for the signed in and failed states,
        // signInButtonString2 and signInButtonString3, have no Show call in this method.
        Show(signInButtonText, signInButtonString1);
        Show(achievementsGPButtonText, achievementsPGButtonString);
        Show(leaderboardsGPButtonText, leaderboardsPGButtonString);

        Show(rateText, rateString);
        Show(yesRateText, yesRateString);
        Show(maybeRateText, maybeRateString);
        Show(noRateText, noRateString);

        Show(firstJumpText1, firstJumpString1);
        Show(firstJumpText2, firstJumpString2);
        Show(firstJumpText3, firstJumpString3);
        Show(firstJumpText4, firstJumpString4);
        Show(firstScoreText1, firstScoreString1);
        Show(firstScoreText2, firstScoreString2);
        Show(firstCrashText1, firstCrashString1);
        Show(firstCrashText2, firstCrashString2);
        Show(firstGameOverText1, firstGameOverString1);
        Show(firstOpeningText1, firstOpeningString1);
        Show(firstOpeningText2, firstOpeningString2);
        Show(firstOpeningText3, firstOpeningString3);
        Show(firstOpeningText5, firstOpeningString5);
        Show(firstOpeningText6, firstOpeningString6);
        Show(firstOpeningText7, firstOpeningString7);
        Show(firstOpeningText8, firstOpeningString8);
        Show(firstOpeningText9, firstOpeningString9);
        Show(firstMergeText1, firstMergeString1);
        Show(firstMergeText2, firstMergeString2);
        Show(firstAllCompleteText1, firstAllCompleteString1);
        Show(firstAllCompleteText2, firstAllCompleteString2);
        Show(firstBonusText1, firstBonusString1);
        Show(firstBonusText2, firstBonusString2);
        Show(firstBonusText3, firstBonusString3);
        Show(firstBonusText4, firstBonusString4);
        Show(firstBonusText5, firstBonusString5);
        Show(firstBonusText6, firstBonusString6);
        Show(firstBonusText7, firstBonusString7);
        Show(firstBonusText8, firstBonusString8);
        Show(firstBonusText9, firstBonusString9);
        Show(firstUnlockStringText, firstUnlockString1);
        Show(firstUnlockStringText2, firstUnlockString2);
        Show(longTutorailText1, longTutorailString1);
        Show(longTutorailText2, longTutorailString2);
        Show(longTutorailText3, longTutorailString3);
        Show(longTutorailText4, longTutorailString4);
        Show(longTutorailText5, longTutorailString5);
        Show(longTutorailText6, longTutorailString6);
        // firstBonusString1 and firstBonusString9 are left out because they hold the introduction
        // and the continue caption, not a bonus name. The seven strings between them reach two
        // labels each: an edit to firstBonusString4 changes both firstBonusText4 and
        // longTutorailTextB3.
        Show(longTutorailTextB1, firstBonusString2);
        Show(longTutorailTextB2, firstBonusString3);
        Show(longTutorailTextB3, firstBonusString4);
        Show(longTutorailTextB4, firstBonusString5);
        Show(longTutorailTextB5, firstBonusString6);
        Show(longTutorailTextB6, firstBonusString7);
        Show(longTutorailTextB7, firstBonusString8);

        // The language applied while loading writes nothing: saving starts once the load is done.
        if (SaveManager.instance is { IsAlive: true } save)
        {
            // The pattern above fails for a null instance as well as for one that is not alive;
            // both calls are then skipped and the method carries on. saveUnreadableString has no
            // Show call in the list, since a path follows it, so the manager is asked to refresh
            // its notice instead.
            save.RefreshSaveNotice();
            // Each run of this method asks for a save, so it is not a cheap redraw to call in a
            // loop or on every frame.
            save.Save();
        }

        // Stands outside the check above, so the crash notice is refreshed even without a live
        // save manager. With no LastCrashNotice instance the call is skipped.
        LastCrashNotice.instance?.Refresh();
    }
}
