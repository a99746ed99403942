/*
 * Sets the main menu's buttons, captions and badges from the state held by GiftsBonusesManager,
 * keeping none itself. The play gift's counter decides between locked and unlocked, and both ways
 * run through SetButtons, which rewrites the captions too. Badges only read the available flags,
 * so UpdateBonuses has to refresh those first, as CollectTimedBonus does.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using static Quillrun.Progress.GiftControls;

namespace Quillrun.Progress;

/// <summary>The main menu's progress buttons: locked until the first run has ended, then badged where a gift is ready.</summary>
internal static class MainMenuLock
{
    public static void ProcessMainButtonTexts(GiftsBonusesManager gifts)
    {
        if (gifts.playedAcheievement.currentProgress == 0)
        {
            // Returning here leaves the badges as they were; only the unlocked path sets them.
            LockButtons(gifts);
            return;
        }

        UnlockButtons(gifts);
        Show(gifts.newGiftImage, false);
        Show(gifts.newAchievementImage, false);
        Show(gifts.newCollectionImage, false);
        Show(gifts.newMainPageImage, false);

        var timed = gifts.adBonus.available || gifts.dailyBonus.available;
        // The collection gift is left out because it has its own badge.
        var achievements = gifts.scoreAcheievement.available || gifts.rescueAcheievement.available || gifts.playedAcheievement.available
            || gifts.killedAcheievement.available || gifts.totalScoreAchievement.available;
        Show(gifts.newCollectionImage, gifts.collectibles.available);
        Show(gifts.newGiftImage, timed);
        Show(gifts.newAchievementImage, achievements);
        // Also lit by an available upgrade, but not by the collection gift: if that alone is
        // ready, only its own badge shows.
        Show(gifts.newMainPageImage, timed || achievements || UpgradesManager.upgradeAvailable);
    }

    public static void LockButtons(GiftsBonusesManager gifts) => SetButtons(gifts, on: false);

    public static void UnlockButtons(GiftsBonusesManager gifts) => SetButtons(gifts, on: true);

    // The "our games" caption is only written while the buttons are locked.
    private static void SetButtons(GiftsBonusesManager gifts, bool on)
    {
        SetMainTexts(gifts, withOurGames: !on);
        SetButton(gifts.galleryButton, on);
        SetButton(gifts.giftsButton, on);
        SetButton(gifts.achievementsButton, on);
        SetButton(gifts.upgradesButton, on);
        SetButton(gifts.socialButton, on);
    }

    /// <summary>
    /// Strings are read afresh on each call, so a changed language reaches these captions the next
    /// time the buttons are locked or unlocked.
    /// </summary>
    private static void SetMainTexts(GiftsBonusesManager gifts, bool withOurGames)
    {
        SetText(gifts.galleryButtonText, LanguageController.galleryButtonString);
        SetText(gifts.giftsButtonText, LanguageController.giftsButtonString);
        SetText(gifts.achievementsButtonText, LanguageController.achievementsButtonString);
        SetText(gifts.upgradesButtonText, LanguageController.upgradesButtonString);
        SetText(gifts.socialButtonText, LanguageController.socialButtonString);
        if (withOurGames)
        {
            SetText(gifts.ourGamesButtonText, LanguageController.ourGamesButtonString);
        }
    }

    /// <summary>
    /// A badge the scene did not supply is skipped.
    /// </summary>
    private static void Show(SceneObject? badge, bool on) => badge?.SetActive(on);
}
