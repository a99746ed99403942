/*
 * Sets the game's English wording by assigning text to the static strings that the rest of
 * LanguageController shares. ApplyEnglish assigns its own strings and calls ApplyWatchingEnglish,
 * ApplyReadingEnglish and ApplyBoardsEnglish for further groups; no assignment depends on another,
 * so their order is free. It only stores text: a label changes when its own code next reads the
 * string, as InputHint and HistoryNotice do every frame. A string left out here keeps what it held
 * before, such as the text of the language used until then. Spaces, line breaks and marks at the
 * edges of a text matter to the code that joins values to it.
 */
namespace Quillrun.Menus;

public partial class LanguageController
{
    /// <summary>The English table.</summary>
    private static void ApplyEnglish()
    {
        // Opening screen
        maintothefireString = "To The Fire";
        mainUpdatesString = "Upgrades";
        mainOptionsString = "Options";
        optionOptionsString = "Options";
        optionCreditsString = "Credits";
        optionHowToString = "How to?";
        galleryButtonString = "Gallery";
        upgradesButtonString = "Upgrades";
        giftsButtonString = "Gifts";
        achievementsButtonString = "Achievement";
        socialButtonString = "Social Gaming";
        ourGamesButtonString = "Our Games";

        // Level selection and the mode panel
        normalScoreString = "Normal :";
        // This and the three strings below start with a line break, so they can be added after the
        // Normal line in one label. The crowded and endless modes have two forms, one that leads
        // up to a score and one that says the mode is locked.
        crowdedScoretring = "\nCrowded :";
        crowdedLockedtring = "\nCrowded LOCKED";
        enlessScoretring = "\nEndless :";
        endlessLockedtring = "\nEndless  LOCKED";
        // Worded as two halves with a number between them: with 50 the text reads "Score 50 in
        // previous", then "level to Unlock" on the next line. The spaces at the inner ends keep
        // the number apart from the words. The crowded and endless pairs below are split in the
        // same way.
        normalUnlockDescriptionString1 = "LOCKED\nScore ";
        normalUnlockDescriptionString2 = " in previous\nlevel to Unlock";
        coinBonusString = "Cash Bonus : x";
        // The lives are written out as text and do not follow the rules of the mode.
        // RunLauncher.StartRun gives crowded runs 10 lives, so a change to that number has to be
        // made here too, and in the tables of the other languages.
        crowdedDescriptionString = "Crowded Building\n10 Lives\nGood for Collections\nCash Amount 60 % ";
        endlessDescriptionString = "Endless Shift\nKeep Score Above 0\nCash Amount 25 % ";
        crowdedUnlockDescriptionString1 = "CROWDED MODE\nGet a score\nhigher than ";
        crowdedUnlockDescriptionString2 = "\nin Normal Mode";
        endlessUnlockDescriptionString1 = "ENDLESS MODE\nGet a score\nhigher than ";
        endlessUnlockDescriptionString2 = "\nin Crowded Mode";
        normalPlayString = "Normal Play";

        // High scores
        normalModeString = "NORMAL MODE";
        crowdedModeString = "CROWDED MODE";
        endlessModeString = "ENDLESS MODE";
        // The leading line break puts the level under the mode's heading, and the trailing space
        // leaves room for the number. replayDemoLevelString has the same word without the break,
        // so the two cannot be swapped.
        levelString = "\nLEVEL ";
        highScoresHeadingString = "HIGHSCORES";

        // Notices during a run: unlocks, bonus names, merges
        nextLevelUnlockedString = "Next Level\nUnlocked";
        crowdedModeUnlockedString = "Crowded Mode\nUnlocked";
        endlessModeUnlockedString = "Endless Mode\nUnlocked";
        // These short names are separate from the bonus names in the firstBonusString texts of the
        // tutorial, where this one is "FREE LIFE". Renaming a bonus means changing both.
        lifeBonusString = "+1 Life";
        burnBonusString = "-1 Life";
        increaseSpeedBonusString = "Fast Paddle";
        increaseSizeBonusString = "Big Paddle";
        invulnerableBonusString = "Invulnerable";
        slowMotionBonusString = "Slow Motion";
        scoreBonusString = "Score+++";
        windBonusString = "Wind";
        newCombinationString = "New";

        // First game over, result panels and the level report
        FirstGameOverPanelString = "Oh No!!\nFailed to Rescue too many\n\nWatch and Ad and Continue";
        // RunLauncher finds the continue control through the arcade controller's field and the
        // give-up control by its object name, so rewording these two captions does not affect it.
        FirstGameOverPanelContinueString = "YES YES!\nONE MORE CHANCE";
        FirstGameOverPanelEndString = "NAAH!\nI JUST GİVE UP";
        endGamePanelText1 = "Score: ";
        endGamePanelText2 = "\nHighscore: ";
        endGamePanelText3 = "\nCongratulations New HighScore";
        // Begins with a space because a count is meant to stand before it, as in "3 New
        // Combinations Unlocked". The next string needs no count and brings its own line break.
        endGamePanelText4 = " New Combinations Unlocked";
        endGamePanelText5 = "\nNo New Combinations";
        rescuedString = "\nRESCUED: ";
        // The run of spaces is layout: it moves the killed count to the right on its line, so
        // trimming it shifts the text on the panel.
        killedString = "\n                 KILLED: ";
        endGamePanel2Text1 = "\nSCORE : ";
        // The labels of this string and the next three are padded to 14 characters before the
        // colon, so the colons line up in a fixed-width font: "Level Bonus" has 11 letters and
        // spaces and takes 3 more. The sign after the colon tells how the figure counts, + for an
        // amount added and x for a factor.
        endGamePanel2Text2 = "\nUnlocks Bonus : +";
        endGamePanel2Text3 = "\nLevel Bonus   : x";
        endGamePanel2Text4 = "\nGame Type     : x";
        endGamePanel2Text5 = "\nUpgrades Bonus: x";
        endGamePanel2Text6 = "\nTotal Cash Earned :";
        endGamePanel2Text7 = "LEVEL REPORT";
        // The captions of the result panels' buttons. RunLauncher looks for objects named
        // NextButton, MainMenuButton and ReplayButton, not for these words, so the captions can be
        // reworded or translated freely.
        nextString = "NEXT";
        mainMenuString = "BACK TO MAIN MENU";
        replayString = "AGAIN!";

        // Upgrades and collections
        upgradesHeaderString = "UPGRADES";
        collectionsHeaderString = "COLLECTIONS";
        upgradeNamePanel1 = "Paddle Speed";
        // The amounts in the upgrade descriptions are plain text with no link to the values the
        // game applies. Changing a percentage here changes only what the player reads.
        upgradeDescriptionPanel1 = "Increase Paddle Speed by 5%";
        upgradeNamePanel2 = "Paddle Size";
        upgradeDescriptionPanel2 = "Increase Paddle Size by 10%";
        upgradeNamePanel3 = "Health";
        upgradeDescriptionPanel3 = "Increase Health of the Animals by 5%";
        upgradeNamePanel4 = "Coins Earned";
        upgradeDescriptionPanel4 = "Increase Coin Earnings by 5%";
        upgradeNamePanel5 = "Better Bonus";
        upgradeDescriptionPanel5 = "Increase Effects of the Bonuses";
        upgradeNamePanel6 = "Longer Bonus";
        upgradeDescriptionPanel6 = "Increase Duration of the Bonus\nby 0.3sec";
        upgradeNamePanel7 = "Collectible Bonus";
        upgradeDescriptionPanel7 = "Earn 4 more coins\nfor each collectible";
        upgradeNamePanel8 = "Faster Gift";
        upgradeDescriptionPanel8 = "Wait Shorther for Gift";
        upgradeNamePanel9 = "Additional Life";
        upgradeDescriptionPanel9 = "Start with 1 more Life";
        upgradeNamePanel10 = "Forward Tilt";
        upgradeDescriptionPanel10 = "Tilt Paddle to Safe Zone - animals\nbounce with higher fly speed)";

        // Options, erase confirmation and controls
        musicVolumeString = "MUSIC VOLUME";
        fxVolumeString = "FX VOLUME";
        languageOptionsString = "LANGUAGE";
        controllerOptionsString = "CONTROLLER";
        quitOptionsString = "QUIT";
        endGameOptionsString = "END GAME";
        eraseGameOptionsString = "ERASE \n SAVE GAME";
        areYouSureString = "ARE YOU SURE?";
        controlSelectionString1 = "Two Handed Control\n**RECOMMENDED * *\nTouch Left half  -> Paddle to the Left\nTouch Right half->Paddle to the Right\nTwo buttons like good old Game Watch";
        controlSelectionString2 = "One Handed Control\nThe paddle moves\nto the point touched\nUse if two handed control\nis difficult for you";
        controlSelectionString3 = "";
        // These two say which control is active now, while the two captions after them name the
        // choice a button makes.
        oneHandedString = "Current Active : OneHand Control";
        twoHandedString = "Current Active : TwoHands Control";
        oneHandedButtonString = "ONE HAND";
        twoHandedButtonString = "TWO HANDS";

        // Gifts and achievements
        dailyReadyString = "YOUR DAILY GIFT\nIS READY\nCLICK TO GET IT\nDAY: ";
        // Ends in a label and a space, so the count goes directly after it. The not-ready text
        // below ends in a line break instead, which puts whatever follows on a line of its own.
        adReadyString = "CLICK HERE TO\nWATCH AN AD FOR BONUS\nADS WATCHED: ";
        giftString = "\nGIFT: ";
        giftComplete = "\nCOMPLETE";
        giftnotReadyString = "YOUR GIFT\nIS NOT READY\nPLEASE WAIT\n";
        achievement1String = "SCORE GAINED IN ONE LEVEL";
        achievement2String = "TOTAL RESCUED";
        achievement3String = "TOTAL GAMES PLAYED";
        achievement4String = "TOTAL KILLED";
        achievement5String = "TOTAL SCORE";

        // Game services
        signInButtonString1 = "SIGN IN";
        // The three sign-in strings are states of one caption: before signing in, signed in, and
        // failed.
        signInButtonString2 = "SIGNED IN";
        signInButtonString3 = "SIGN IN FAILED";
        leaderboardsPGButtonString = "LEADERBOARDS";
        achievementsPGButtonString = "ACHIEVEMENTS";
        // These two name Google Play Games outright. For a game-services server,
        // serverSignedInString and serverSignInFailedString are used, which take the server's name
        // at {0}.
        gpgSuccesString = "Signed in to Google Play Games";
        gpgFailString = "Failed to signed in to Google Play Games";

        // Credits, other games and the rating prompt
        creditsPanelString1 = "<b>QUILLRUN</b>\n<b>© 2026 Tarnwick. All rights reserved.</b>\n\n<b>Programming</b>\nThe Quillrun team at Tarnwick\n\n<b>Interface Design</b>\nThe Quillrun team at Tarnwick\n\n<b>Testing</b>\nOur families and friends\n\n<b>Thanks</b>\nSounds and music are made in code and played with <link=https://www.raylib.com>raylib</link>";
        // The b and link tags are markup for the label that shows the credits, so it has to read
        // rich text. The link tag holds the address, and only the word between its tags is meant
        // to be seen.
        creditsPanelString2 = "Visit us on Play Store";
        creditsPanelString3 = "More games and news on our web site:\nTarnwick Games";
        otherGamesPanelString1 = "Thank you for Visiting our Game. Click if you want to check again";
        otherGamesPanelString2 = "Visit Our Other Game for Extra Bonus";
        rateString = "Could you Please give\nus a Rating and write a Review";
        yesRateString = "SURE";
        maybeRateString = "MAYBE LATER";
        noRateString = "NO WAY";

        // Tutorials
        firstJumpString1 = "CONTINUE";
        // The number in a tutorial string's name does not tell its part. Here 1 is the button's
        // caption and 2 the explanation, while in the firstScore and firstCrash sets 1 is the
        // explanation and 2 the caption. Check the part before copying the pattern to another
        // language.
        firstJumpString2 = "The building is on fire and the animals are escaping!\nThey jump from the window: catch them with the paddle\nand help them reach the safe zone.";
        firstJumpString3 = "This is your rescue Paddle";
        firstJumpString4 = "This is the Safe Zone\nGet them here for treatment";
        firstScoreString1 = "Rescued!\nAn animal is saved when you send it to the safe zone\nor slow it down until it falls very slowly.";
        firstScoreString2 = "CONTINUE";
        firstCrashString1 = "Oh no, that one could not be saved.\nDon't give up: focus on the animals you can still rescue.";
        firstCrashString2 = "CONTINUE";
        firstGameOverString1 = "You are out of lives!\nYou can continue the run from where it stopped.";
        firstOpeningString1 = "Check Your\nCollected Items";
        firstOpeningString2 = "CONTINUE";
        firstOpeningString3 = "Upgrade\nEverything";
        firstOpeningString5 = "Options - Tutorial\nCredits & Other Games";
        firstOpeningString6 = "Grab Your Gifts";
        firstOpeningString7 = "Check Progress";
        firstOpeningString8 = "Leaderboards";
        firstOpeningString9 = "Coins\n&\nTotal Score";
        firstMergeString1 = "Two animals collided and now move as one!\nRescue them for a better score; losing them costs more.\nEvery new group joins your collection on the opening screen.\nIf they collide again, they may split up.";
        firstMergeString2 = "CONTINUE";
        firstAllCompleteString1 = "All is Complete\nYou are on your Own!!!\n\nGOOD LUCK";
        firstAllCompleteString2 = "CONTINUE";
        firstBonusString1 = "A bonus is falling from above!\nCatch it with the paddle: bonuses help in many ways,\nand upgrades make them stronger and longer lasting.";
        // Strings 2 to 8 are the names of the seven bonuses shown with the explanation, and 9 is
        // the button's caption. They stand in a different order from the notice names above, so
        // match them by meaning, not by position.
        firstBonusString2 = "BIGGER PADDLE";
        firstBonusString3 = "EXTRA SCORE";
        firstBonusString4 = "FREE LIFE";
        firstBonusString5 = "INVULNERABİLİTY";
        firstBonusString6 = "FASTER PADDLE";
        firstBonusString7 = "SLOW MOTION";
        firstBonusString8 = "WIND";
        firstBonusString9 = "CONTINUE";
        firstUnlockString1 = "CROWDED MODE\nMore animals, more lives, more fun!";
        firstUnlockString2 = "ENDLESS MODE\nA non-stop rescue: every animal you fail to save\nlowers your score.";
        longTutorailString1 = "<b>HOW TO PLAY</b>\n• Use the paddle to bring the animals to the safe zone.\n• Animals take damage when they fall, and their health is limited.\n• An animal slowed down enough is saved and scores when it lands.\n• Every animal has its own properties (see the table beside).\n• Bonuses make the rescue easier (see the table below).\n• The Gifts and Our Games sections give extra bonuses.\n• Upgrades are vital: spend your coins on them.\n• Animals merge during rescues and are shown in your collection.\n• Achievements earn coins for upgrades.\n• Your total score is the sum of your best scores on every level in every mode.";
        longTutorailString2 = "CONTINUE";
        longTutorailString3 = "Sheep & Pig: Regular Animal";
        longTutorailString4 = "Elephant & Cow: Heavy!Falls fast";
        longTutorailString5 = "Rabbit & Frog: Elastic Bounce Less";
        longTutorailString6 = "Chicken & Penguin: Less damage when falls -Thanks to wings";

        // Level openings (rich text)
        levelOpening0 = "<u>THE FIRE SCENE</u>\nWe HAVE ARRIVED AT THE FIRE SCENE\nThere are animals trapped in the building. Let's help them.<size=28>\nTWO HANDED CONTROL - touch and hold the bottom left/right of the screen to move the paddle to left/right.\nONE HANDED CONTROL - touch the location where you want your paddle to be.";
        // The level openings are numbered from 0, as levels are inside the game:
        // RunLauncher.StartRun takes levels 1 to 12 and passes on levelNumber - 1. So level 1 has
        // levelOpening0, level 2 this text, and level 12 levelOpening11. The sprite tags pick
        // pictures by index, so reordering the sprites changes which animals appear here without
        // any error.
        levelOpening1 = "<sprite index=2> <sprite index=3> \n<u>The \"Elephant\" and the \"Panda\"</u>\nThey are Big & heavy. They will fall faster than other animals.";
        levelOpening2 = "<sprite index=4> <sprite index=5> \n<u>The \"Penguin\" and the \"Parrot\"</u>\nThey flap wings wings just before falling on the ground so has a better chance of surviving the fall.\n\nTip:Animals with higher health has higher chance to bounce when they hit the ground slowly.";
        levelOpening3 = "<sprite index=6> <sprite index=7> \n<u>The \"Giraffe\" and the \"Snake\"</u>\nThey will not bounce as much as other animals as they absorb energy.";
        levelOpening4 = "<u>Explosion & Panic</u>\n      Be careful, there has been an explosion and flames may fall from the sky. Do not let them burn your paddle.\n      Also Some animals are so panicked, they will run without waiting. Watchout for them";
        levelOpening5 = "<u>Burning Animals</u>\nLook out, some animals catch fire. They will not jump if the paddle is close and if they stay and burn, you know they do not count \"Rescued\"";
        levelOpening6 = "<u>Reverse Paddle</u>\nThe paddle controller mainboard shortcircuited and there is no spare part. Until it is fixed left is right and right is left... Confusing";
        levelOpening7 = "<u>Wobbly Paddle</u>\nThe service guy installed the wrong board for the controller. Now the controls are OK but the paddle is a little bit shaky...";
        levelOpening8 = "<u>Tilted Paddle</u>\nOk shakiness is gone but the paddle is tilted. Maybe it will be better this way...";
        levelOpening9 = "<u>Tilted Still</u>\nThey fixed it(!) Rather, they reversed it. Now the paddle is facing the fire. At least there is strong wind towards the safe zone helping us";
        levelOpening10 = "<u>Windy Day</u>\nFinally paddle is fully functional but today there is strong wind against us. Too bad it makes us harder to rescue";
        levelOpening11 = "<u>Final Rescue</u>\nPerfect conditions for Final Rescue Operation, but the building is very crowded.";

        // Save file
        saveUnreadableString = "The saved game could not be read. It is kept as it is and will not be overwritten; progress made now will not be saved.\nFile: ";
        // A different case from the unreadable save: here writing failed, the last written save
        // still stands and later saves try again. Both texts tell the player what the game does
        // with the file, so they must change if that behaviour changes. The file's name goes after
        // the last space.
        saveFailedString = "Your progress could not be saved: the disk may be full or read-only. The game tries again at every save and keeps the last save that was written.\nFile: ";

        // Crash report notice
        lastCrashString = "The last session ended in a crash. A report for the developers was written to:\n";

        // Options: smooth edges
        smoothEdgesString = "SMOOTH EDGES";
        settingOnString = "ON";
        settingOffString = "OFF";
        fromNextStartString = "from the next start";

        // The version on the credits screen
        versionString = "Version ";

        // Run history and statistics
        historySetAsideString = "The history of your runs was damaged. It was kept aside and a new history started; your progress is safe.\nKept as: ";
        // HistoryNotice picks between these two by the note's Newer flag and adds the note's name
        // straight to the end, so both must end in a label and a space. It rebuilds the text every
        // frame, which lets an open notice follow a change of language.
        historyNewerString = "The history of your runs was written by a newer version of Quillrun. It is left as it is and this version adds no runs to it; your progress is safe.\nFile: ";
        statisticsButtonString = "Statistics";
        statisticsHeaderString = "Statistics";
        statsScorePlotString = "Score of each run";
        statsAnimalsPlotString = "Rescued and lost";
        statsRescuedLegendString = "Rescued";
        statsKilledLegendString = "Lost";
        statsRunAxisString = "Run";
        statsBestString = "Best: ";
        // Made to be joined with numbers, together with statsOfString, into a line such as "Runs
        // 71-120 of 120". The spaces at the ends separate the words from the numbers.
        statsRunsShownString = "Runs ";
        statsOfString = " of ";
        // The 50 is fixed text. If the number of runs the short view shows changes, this caption
        // has to change with it.
        statsLastRunsString = "LAST 50";
        statsAllRunsString = "ALL RUNS";
        statsNoRunsString = "No runs yet on this level in this mode.";
        // The keys are written out with no marks to fill in, so this line reads the same whatever
        // keys the player has bound.
        statsKeysString = "A / D: level   Arrows, Tab and Enter: the buttons";
        statsTotalRunsString = "Runs: ";
        // This and the next three strings open with four spaces, which separate the figures when
        // they are joined in one line after statsTotalRunsString. That one has no leading spaces,
        // so it belongs first.
        statsTimePlayedString = "    Time played: ";
        statsRescuedString = "    Animals rescued: ";
        statsCoinsString = "    Coins earned: ";
        statsBonusString = "    Most caught bonus: ";

        // Desktop input: keyboard, pad and the run's pause
        resumeString = "RESUME";
        startString = "START";
        okString = "OK";
        // InputHint.Keys replaces the four marks in braces with the names of the bound keys: with
        // LeftControl bound to steering left, {left} becomes "L-Ctrl". It matches them exactly,
        // including case, so a mark misspelt in a translation would appear on screen as written.
        // The arrows are plain text and do not follow the bindings.
        keysHintString = "Keys: ←/→ or {left}/{right} steer · {pause} pauses · {back} options";
        // InputHint shows this unchanged while a pad was used last, so it has no marks. The part
        // about B matches BackKey, which opens the options during a run when no panel is there to
        // close.
        padHintString = "Pad: stick or d-pad steers · Start pauses · B options";
        keysButtonString = "KEYS";
        // The names of the four actions, in the order of KeyBindingsPanel.Actions: left, right,
        // pause, back.
        steerLeftKeyString = "Steer left";
        steerRightKeyString = "Steer right";
        pauseKeyString = "Pause";
        backKeyString = "Back";
        // Stands on a key's button in place of the key's name while KeyBindingsPanel waits for the
        // new key.
        pressKeyString = "Press a key…";
        // Shown when TryBind refuses a key. The wait ends there and the old key stays, so the
        // player has to press the button again to try another.
        keyTakenString = "That key is already in use";
        resetKeysString = "RESET";

        // Replays
        watchBestRunString = "Watch best run";
        replayWatchingString = "Replay";
        replayPauseString = "Pause";
        replayPlayString = "Play";
        // Esc is fixed text here and not a mark such as {back}, so it stays the same when another
        // key is bound to Back.
        replayLeaveString = "Leave (Esc)";
        replaySpeedString = "Speed";
        attractPressAnyKeyString = "Press any key";
        replayPlayedDifferentlyString = "Played differently: this run does not play as it was recorded";
        replayOutdatedString = "recorded by an earlier version";
        replayBestRunString = "Best run: ";
        replayDemoLevelString = "Level ";
        replayDemoScoreString = "Score ";
        replayPreparingString = "Getting the run ready…";
        // Sets more strings for watching runs. Without this call they would keep their earlier
        // text when the player switches to English.
        ApplyWatchingEnglish();

        // A second launch on the same data folder
        secondLaunchString = "Quillrun is already running. The second copy was closed so that nothing is lost.";
        serverSignedInString = "Signed in to {0}";
        serverSignInFailedString = "Could not sign in to {0}";

        // Text size and accessibility options, and the captions of sounds
        ApplyReadingEnglish();
        // The board strings start empty and get their English text only through this call;
        // ApplyBoardsTurkish is its counterpart. A new board string needs a line in both.
        ApplyBoardsEnglish();

        // The statistics screen: a run picked, runs per day
        statsRunString = "Run ";
        statsDetailScoreString = "Score: ";
        statsDetailRescuedString = "Rescued: ";
        statsDetailLostString = "Lost: ";
        statsDetailBonusesString = "Bonuses caught: ";
        statsDetailMergesString = "Merges: ";
        statsDetailContinuesString = "Continues: ";
        statsDetailQuitString = "Cut short by a quit";
        statsDetailBestString = "This run set the best";
        statsWatchString = "WATCH";
        statsPickHintString = "Click a point for that run";
        statsPerDayString = "PER DAY";
        statsPerRunString = "PER RUN";
        statsDaysPlotString = "Runs per day";
        statsDayAxisString = "Day";
        statsLongestStreakString = "Longest streak: ";
        statsCurrentStreakString = "   Now: ";
        // Singular and plural are separate strings because English needs both: "1 day" but "5
        // days". The leading space lets the number be put directly in front.
        statsDayString = " day";
        statsDaysString = " days";
        // Twelve short names in calendar order with a single space between them, kept as one
        // string. A translation needs the same count, order and spacing, and no name may contain a
        // space.
        statsMonthsString = "Jan Feb Mar Apr May Jun Jul Aug Sep Oct Nov Dec";

        // Quitting, the master volume, the mute key and the display choice
        quitQuestionString = "QUIT THE GAME?";
        // The question for leaving the game, which BackKey brings up when the opening screen is on
        // top. The next one is for giving up only the current run.
        endRunQuestionString = "END THIS RUN?";
        // KeyBindingsPanel.ResetKeys resets and saves at once without asking, so this question has
        // to be answered before it is called.
        resetKeysQuestionString = "RESET ALL KEYS?";
        masterVolumeString = "MASTER VOLUME";
        // The M is written out as text. KeyBindingsPanel.Actions has no entry for muting, so the
        // player cannot change this key in the list of keys and the caption needs no mark.
        mutedString = "MUTED (M)";
        displayModeString = "DISPLAY";
        windowedString = "WINDOWED";
        fullScreenString = "FULL SCREEN";
    }
}
