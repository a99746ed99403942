using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>
/// Gifts that pay coins, as the scene builder, the save and a run's end see them: six on lifetime progress
/// (<see cref="ProgressGifts"/>), a daily and an ad one (<see cref="TimedGifts"/>); the main menu's lock and badges (<see cref="MainMenuLock"/>).
/// </summary>
public class GiftsBonusesManager : GameManager<GiftsBonusesManager>
{
    /// <summary>A streak goes on while the previous daily gift is younger than this; a later one starts again at day 1.</summary>
    public static readonly TimeSpan streakLimit = TimeSpan.FromHours(48);

    public ProgressBonuses collectibles = new();
    public ProgressBonuses scoreAcheievement = new();
    public ProgressBonuses rescueAcheievement = new();
    public ProgressBonuses playedAcheievement = new();
    public ProgressBonuses killedAcheievement = new();
    public ProgressBonuses totalScoreAchievement = new();

    public List<ProgressBonuses> _progressBonusList = [];

    public TimedBonuses dailyBonus = new();
    public TimedBonuses adBonus = new();

    public List<TimedBonuses> _timedBonusList = [];

    public Button? galleryButton;
    public Button? giftsButton;
    public Button? achievementsButton;
    public Button? socialButton;
    public Button? upgradesButton;

    public Label? galleryButtonText;
    public Label? giftsButtonText;
    public Label? achievementsButtonText;
    public Label? socialButtonText;
    public Label? upgradesButtonText;
    public Label? ourGamesButtonText;

    public Label? mainToTheFireText;
    public Label? mainUpgradesText;
    public Label? mainOptionText;
    public Label? optionOptionsText;
    public Label? optionCreditsText;
    public Label? optionHowToText;

    public SceneObject? newGiftImage;
    public SceneObject? newAchievementImage;
    public SceneObject? newCollectionImage;
    public SceneObject? newMainPageImage;

    /// <summary>The daily streak, 1 to 10 once a daily gift has been collected; saved.</summary>
    public int consecutiveDays;

    /// <summary>Ad gifts collected; saved.</summary>
    public int adsWatched;

    public SceneObject? giftsPanel;

    /// <summary>The amount of the last timed gift.</summary>
    public int totalGift;

    private DateTime Now => Engine.DeviceClock.LocalNow;

    protected override string ManagerName => "Gifts Bonuses Manager";

    protected override void OnStart()
    {
        base.OnStart();

        _progressBonusList = [collectibles, scoreAcheievement, rescueAcheievement, playedAcheievement, killedAcheievement, totalScoreAchievement];
        _timedBonusList = [dailyBonus, adBonus];
        InitializeGifts();
        UnlockButtons();
    }

    protected override void OnFrame()
    {
        if (giftsPanel is { ActiveInHierarchy: true })
        {
            UpdateBonuses();
        }
    }

    public void InitializeGifts()
    {
        ProgressGifts.InitializeGifts(this);
        TimedGifts.InitializeGifts(this, Now);
    }

    /// <summary>The streak the next daily gift continues from: the current one, or 0 when the last gift is too old.</summary>
    public int StreakBefore(DateTime now) => TimedGifts.StreakBefore(this, now);

    /// <summary>Refreshes every gift's texts, gauges, buttons and ready flags.</summary>
    public void UpdateBonuses()
    {
        TimedGifts.UpdateReadyTexts(this, Now);

        foreach (var gift in _progressBonusList)
        {
            gift.UpdateProgress();
        }

        var now = Now;
        foreach (var gift in _timedBonusList)
        {
            gift.UpdateTimed(now);
        }
    }

    /// <summary>Hours, minutes and seconds of the wait, two digits each; whole days are not shown.</summary>
    public static string Remaining(TimeSpan left) => TimedBonuses.Remaining(left);

    public void CollectCollectionsBonus() => CollectProgressBonus(collectibles);

    public void CollectScoreBonus() => CollectProgressBonus(scoreAcheievement);

    public void CollectRescueBonus() => CollectProgressBonus(rescueAcheievement);

    public void CollectPlayBonus() => CollectProgressBonus(playedAcheievement);

    public void CollectKillBonus() => CollectProgressBonus(killedAcheievement);

    public void CollectTotalScoreBonus() => CollectProgressBonus(totalScoreAchievement);

    public void CollectDailyBonus() => CollectTimedBonus(dailyBonus);

    /// <summary>On the desktop no advertising is shown: the ad gift is a plain timed gift.</summary>
    public void CollectAdBonus() => CollectTimedBonus(adBonus);

    /// <summary>Pays the next threshold's coins through a flying coin; one payout per press.</summary>
    public void CollectProgressBonus(ProgressBonuses bonus)
    {
        if (!ProgressGifts.Collect(this, bonus))
        {
            return;
        }

        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    public void CollectTimedBonus(TimedBonuses bonus)
    {
        TimedGifts.Collect(this, bonus, Now);
        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    /// <summary>The run's numbers, once at the end of each run.</summary>
    public void ProcessEndGame(int score, int rescued, int killed)
    {
        ProgressGifts.ProcessEndGame(this, score, rescued, killed);
        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    public void ProcessChanges()
    {
        SaveGifts();
        ProcessMainButtonTexts();
    }

    /// <summary>The ad gift's wait follows the faster-gift level in force.</summary>
    public void changeWaitDuration()
    {
        adBonus.giftPeriod = TimedGifts.AdPeriod();
        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    public static void SaveGifts() => SaveManager.instance?.Save();

    /// <summary>Locks the main buttons until a run has ended; then lights the badges of what can be collected.</summary>
    public void ProcessMainButtonTexts() => MainMenuLock.ProcessMainButtonTexts(this);

    public void LockButtons() => MainMenuLock.LockButtons(this);

    public void UnlockButtons() => MainMenuLock.UnlockButtons(this);
}
