/*
 * Moves the game's progress between the live managers and a GameData record, one direction per
 * method. Save calls CreateGameData and passes the record straight to the file format; Load calls
 * ReadGameData with a record that has already passed the format and value checks, and only then
 * sets isLoaded. The two methods mirror each other, so a member added to one needs its counterpart
 * in the other, or it is lost between sessions. Tutorials, which may be null, supplies the
 * tutorial controller to both. In ReadGameData the values of an owner are assigned before the
 * calls that act on them.
 */
using Quillrun.Menus;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Persist;

/// <summary>The record and its owners: what a save gathers and what a load hands back, in the load's order.</summary>
public partial class SaveManager
{
    /// <summary>A new record filled from the owners; the collections list is the live list itself.</summary>
    public GameData CreateGameData()
    {
        var gifts = TheMainGameManager.giftsBonusesManager;
        var upgrades = TheMainGameManager.upgradesManager;
        var sound = TheMainGameManager.soundMusicManager;
        var tutorials = Tutorials;
        // Two members do not come from an owner: collectionCount is written as 0 and adRemoved as
        // true on every save. ReadGameData uses neither, since it counts the list itself. The
        // collections list is not copied, so the record must be turned into bytes before the game
        // changes the list again; Save does that in the same statement.
        var data = new GameData
        {
            cashOwned = CashController.cashOwned,
            cashEarned = CashController.cashEarned,
            globalCollected = Collections.globalCollected,
            collectionCount = 0,
            collectiblesCollectedLevel = gifts.collectibles.collectedLevel,
            scoreAcheievementCollectedLevel = gifts.scoreAcheievement.collectedLevel,
            rescueAcheievementCollectedLevel = gifts.rescueAcheievement.collectedLevel,
            playedAcheievementCollectedLevel = gifts.playedAcheievement.collectedLevel,
            killedAcheievementCollectedLevel = gifts.killedAcheievement.collectedLevel,
            totalScoreAcheievementCollectedLevel = gifts.totalScoreAchievement.collectedLevel,
            collectiblesCurrentLevel = gifts.collectibles.currentProgress,
            scoreAcheievementCurrentLevel = gifts.scoreAcheievement.currentProgress,
            rescueAcheievementCurrentLevel = gifts.rescueAcheievement.currentProgress,
            playedAcheievementCurrentLevel = gifts.playedAcheievement.currentProgress,
            killedAcheievementCurrentLevel = gifts.killedAcheievement.currentProgress,
            totalScoreAcheievementCurrentLevel = gifts.totalScoreAchievement.currentProgress,
            dailyBonusLastGiven = gifts.dailyBonus.lastGiftGiven,
            adBonusLastGiven = gifts.adBonus.lastGiftGiven,
            consecutiveDays = gifts.consecutiveDays,
            adsWatched = gifts.adsWatched,
            language = LanguageController.language,
            rateGiven = Rate.rateGiven,
            rateTime = Rate.rateTime,
            timeSinceStart = Rate.timeSinceStart,
            otherGamevisited = Rate.otherGamevisited,
            otherGameVisited2 = Rate.otherGameVisited2,
            otherGameVisited3 = Rate.otherGameVisited3,
            musicSlidervalue = sound.musicSlider.Value,
            fxSlidervalue = sound.fxSlider.Value,
            alternativeControl = SystemWideSettingsManager.alternativeControl,
            adRemoved = true,
            veryFirstStart = TheMainGameManager.veryFirstStart,
            paddleSpeedUpgradeLevel = upgrades.paddleSpeedUpgrade.upgradeCurrentLevel,
            paddleSizeUpgradeLevel = upgrades.paddleSizeUpgrade.upgradeCurrentLevel,
            healthUpgradeLevel = upgrades.healthUpgrade.upgradeCurrentLevel,
            scoreUpgradeLevel = upgrades.scoreUpgrade.upgradeCurrentLevel,
            betterBonusUpgradeLevel = upgrades.betterBonusUpgrade.upgradeCurrentLevel,
            longerBonusUpgradeLevel = upgrades.longerBonusUpgrade.upgradeCurrentLevel,
            collectibleBonusUpgradeLevel = upgrades.collectibleBonusUpgrade.upgradeCurrentLevel,
            shorterWaitUpgradeLevel = upgrades.shorterWaitUpgrade.upgradeCurrentLevel,
            additionalLifeUpgradeLevel = upgrades.additionalLifeUpgrade.upgradeCurrentLevel,
            positiveTiltUpgradeLevel = upgrades.paddletiltUpgrade.upgradeCurrentLevel,
        };

        // The three score arrays are not set in the initializer above, so a new GameData must
        // already hold them with at least HighScoreEntries places each. The game's own tables need
        // that length too, or the index fails. Scores are copied one by one, so unlike the
        // collections list these arrays are not shared with the game.
        for (var i = 0; i < GameData.HighScoreEntries; i++)
        {
            data.highScoresNormal![i] = HighScoreController.highScoresNormal[i];
            data.highScoresCrowded![i] = HighScoreController.highScoresCrowded[i];
            data.highScoresEndless![i] = HighScoreController.highScoresEndless[i];
        }

        // Without a tutorial controller in the scene, the record keeps whatever a new GameData
        // holds for these members.
        if (tutorials != null)
        {
            data.tutorialStepFirstJump = tutorials.tutorialStepFirstJump;
            data.tutorialStepFirstScore = tutorials.tutorialStepFirstScore;
            data.tutorialStepFirstCrash = tutorials.tutorialStepFirstCrash;
            data.tutorialStepFirstGameOver = tutorials.tutorialStepFirstGameOver;
            data.tutorialStepFirstUnlock = tutorials.tutorialStepFirstUnlock;
            data.tutorialStepFirstOpening = tutorials.tutorialStepFirstOpening;
            data.tutorialStepFirstMerge = tutorials.tutorialStepFirstMerge;
            data.tutorialStepSecondJump = tutorials.tutorialStepSecondJump;
            data.tutorialStepBonus = tutorials.tutorialStepBonus;
            data.allTutorialCompleted = tutorials.allTutorialCompleted;
        }

        return data;
    }

    /// <summary>Hands every member back to its owner, each followed by the call that makes it take effect.</summary>
    public void ReadGameData(GameData savedata)
    {
        // The managers are used without null checks, so they must exist before a load. If anything
        // here throws during the first load, isLoaded stays false and Save keeps refusing, which
        // leaves the file untouched.
        var gifts = TheMainGameManager.giftsBonusesManager;
        var upgrades = TheMainGameManager.upgradesManager;
        var sound = TheMainGameManager.soundMusicManager;

        CashController.cashOwned = savedata.cashOwned;
        CashController.cashEarned = savedata.cashEarned;
        // The totals are assigned directly, so the call passes 0 and comes after them; NewGame
        // uses the same pair of steps.
        TheMainGameManager.cashController.ChangeCashOwned(0);

        // A file may hold no list at all; the collections then start empty rather than missing.
        Collections.globalCollected = savedata.globalCollected ?? [];
        // The count is taken from the list because the stored one is 0: a file with three
        // collected entries gives 3 here. From now on the game owns the record's list and adds to
        // that same object.
        Collections.collectionCount = Collections.globalCollected.Count;

        // The record's names differ from the owners': its CurrentLevel members go to
        // currentProgress, while its CollectedLevel members go to collectedLevel.
        gifts.collectibles.collectedLevel = savedata.collectiblesCollectedLevel;
        gifts.scoreAcheievement.collectedLevel = savedata.scoreAcheievementCollectedLevel;
        gifts.rescueAcheievement.collectedLevel = savedata.rescueAcheievementCollectedLevel;
        gifts.playedAcheievement.collectedLevel = savedata.playedAcheievementCollectedLevel;
        gifts.killedAcheievement.collectedLevel = savedata.killedAcheievementCollectedLevel;
        gifts.totalScoreAchievement.collectedLevel = savedata.totalScoreAcheievementCollectedLevel;
        gifts.collectibles.currentProgress = savedata.collectiblesCurrentLevel;
        gifts.scoreAcheievement.currentProgress = savedata.scoreAcheievementCurrentLevel;
        gifts.rescueAcheievement.currentProgress = savedata.rescueAcheievementCurrentLevel;
        gifts.playedAcheievement.currentProgress = savedata.playedAcheievementCurrentLevel;
        gifts.killedAcheievement.currentProgress = savedata.killedAcheievementCurrentLevel;
        gifts.totalScoreAchievement.currentProgress = savedata.totalScoreAcheievementCurrentLevel;

        gifts.dailyBonus.lastGiftGiven = savedata.dailyBonusLastGiven;
        gifts.adBonus.lastGiftGiven = savedata.adBonusLastGiven;
        gifts.consecutiveDays = savedata.consecutiveDays;
        gifts.adsWatched = savedata.adsWatched;
        // Both calls come after the levels, progress, gift times and counters are in place, in the
        // same order as in NewGame.
        gifts.ProcessChanges();
        gifts.UpdateBonuses();

        // As many entries as the stored normal table holds, never more than the game's tables or the other two stored ones.
        var normal = savedata.highScoresNormal ?? [];
        // A missing table counts as an empty one, so the loop needs no null checks.
        var crowded = savedata.highScoresCrowded ?? [];
        var endless = savedata.highScoresEndless ?? [];
        // The stored normal table sets the pace for all three: if it is empty, no crowded or
        // endless score is restored either. With 5 normal, 3 crowded and 5 endless scores stored
        // and room for 10 in the game, entries 0 to 4 of normal and endless are replaced but only
        // 0 to 2 of crowded; the rest keep their present values. The game's crowded and endless
        // tables must be at least as long as its normal one.
        for (var i = 0; i < Math.Min(normal.Length, HighScoreController.highScoresNormal.Length); i++)
        {
            HighScoreController.highScoresNormal[i] = normal[i];
            if (i < crowded.Length)
            {
                HighScoreController.highScoresCrowded[i] = crowded[i];
            }

            if (i < endless.Length)
            {
                HighScoreController.highScoresEndless[i] = endless[i];
            }
        }

        // Runs once, after all three tables have been filled.
        TheMainGameManager.highScoreController.PostProcessHighScores();

        LanguageController.language = savedata.language;
        // The language is stored first, so it is kept even when there is no controller instance
        // yet to apply it.
        LanguageController.instance?.setLanguage(LanguageController.language);

        // These values are only stored; no call follows them.
        Rate.rateGiven = savedata.rateGiven;
        Rate.rateTime = savedata.rateTime;
        Rate.timeSinceStart = savedata.timeSinceStart;
        Rate.otherGamevisited = savedata.otherGamevisited;
        Rate.otherGameVisited2 = savedata.otherGameVisited2;
        Rate.otherGameVisited3 = savedata.otherGameVisited3;

        sound.musicSlider.Value = savedata.musicSlidervalue;
        sound.fxSlider.Value = savedata.fxSlidervalue;
        // The volume methods take no argument, so both sliders must hold their loaded values
        // first.
        sound.SliderMusicVolume();
        sound.SliderFxVolume();

        SystemWideSettingsManager.alternativeControl = savedata.alternativeControl;
        TheMainGameManager.systemWideSettingsManager.SetAlternativeControl(SystemWideSettingsManager.alternativeControl);

        TheMainGameManager.veryFirstStart = savedata.veryFirstStart;

        // Skipped as a whole when the scene has no tutorial controller. The list is built last,
        // once the loaded steps are in place.
        if (Tutorials is { } tutorials)
        {
            tutorials.tutorialStepFirstJump = savedata.tutorialStepFirstJump;
            tutorials.tutorialStepFirstScore = savedata.tutorialStepFirstScore;
            tutorials.tutorialStepFirstCrash = savedata.tutorialStepFirstCrash;
            tutorials.tutorialStepFirstGameOver = savedata.tutorialStepFirstGameOver;
            tutorials.tutorialStepFirstUnlock = savedata.tutorialStepFirstUnlock;
            tutorials.tutorialStepFirstOpening = savedata.tutorialStepFirstOpening;
            tutorials.tutorialStepFirstMerge = savedata.tutorialStepFirstMerge;
            tutorials.tutorialStepSecondJump = savedata.tutorialStepSecondJump;
            tutorials.tutorialStepBonus = savedata.tutorialStepBonus;
            tutorials.allTutorialCompleted = savedata.allTutorialCompleted;
            tutorials.CreateListofTutorials();
        }

        upgrades.paddleSpeedUpgrade.upgradeCurrentLevel = savedata.paddleSpeedUpgradeLevel;
        upgrades.paddleSizeUpgrade.upgradeCurrentLevel = savedata.paddleSizeUpgradeLevel;
        upgrades.healthUpgrade.upgradeCurrentLevel = savedata.healthUpgradeLevel;
        upgrades.scoreUpgrade.upgradeCurrentLevel = savedata.scoreUpgradeLevel;
        upgrades.betterBonusUpgrade.upgradeCurrentLevel = savedata.betterBonusUpgradeLevel;
        upgrades.longerBonusUpgrade.upgradeCurrentLevel = savedata.longerBonusUpgradeLevel;
        upgrades.collectibleBonusUpgrade.upgradeCurrentLevel = savedata.collectibleBonusUpgradeLevel;
        upgrades.shorterWaitUpgrade.upgradeCurrentLevel = savedata.shorterWaitUpgradeLevel;
        upgrades.additionalLifeUpgrade.upgradeCurrentLevel = savedata.additionalLifeUpgradeLevel;
        // The record calls this level positiveTilt, the owner paddletilt; both methods must keep
        // the same pairing.
        upgrades.paddletiltUpgrade.upgradeCurrentLevel = savedata.positiveTiltUpgradeLevel;
        // Needs all ten levels assigned first. The wait duration follows the factors, as it does
        // in NewGame, and comes this late although it belongs to the gifts handled above.
        upgrades.SetFactors();
        gifts.changeWaitDuration();
    }
}
