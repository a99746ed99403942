using System.Globalization;
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>
/// Gifts that pay coins: six on lifetime progress, a daily one with a streak and a timed one the faster-gift
/// upgrade shortens. It also locks the main menu's buttons until the first run has ended and lights its badges.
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
        Fill(collectibles, "collectibles", [0, 10, 20, 50, 100, 200, 400, 600], [0, 100, 200, 600, 1000, 2000, 2500, 5000]);
        Fill(scoreAcheievement, "scoreAcheievement", [0, 200, 400, 600, 800, 1000, 1200, 1500], [0, 200, 400, 800, 1500, 2500, 3500, 5000]);
        Fill(rescueAcheievement, "rescueAcheievement", [0, 20, 50, 200, 400, 1000, 2500, 5000], [0, 100, 200, 400, 600, 1000, 1500, 2000]);
        Fill(playedAcheievement, "playedAcheievement", [0, 10, 20, 50, 100, 200, 500, 1000], [0, 200, 400, 800, 1500, 2500, 3500, 5000]);
        Fill(killedAcheievement, "killedAchievement", [0, 10, 50, 500, 3000, 5000, 10000, 25000], [0, 100, 200, 400, 600, 1000, 1500, 2000]);
        Fill(totalScoreAchievement, "totalScore", [0, 1000, 2000, 4000, 6000, 8000, 10000, 12000], [0, 100, 200, 400, 600, 800, 1000, 2000]);

        dailyBonus.bonusName = "dailyBonus";
        dailyBonus.giftPeriod = TimeSpan.FromHours(24);
        dailyBonus.giftAmount = 50;
        dailyBonus.bonusReadyText = DailyReadyText();

        adBonus.bonusName = "adBonus";
        adBonus.giftPeriod = AdPeriod();
        adBonus.giftAmount = 100;
        adBonus.bonusReadyText = AdReadyText();
    }

    private static void Fill(ProgressBonuses gift, string name, int[] levels, int[] amounts)
    {
        gift.bonusName = name;
        gift.giftLevels = levels;
        gift.giftAmounts = amounts;
    }

    // 8 hours less one per faster-gift level: 8 down to 2.
    private static TimeSpan AdPeriod() => TimeSpan.FromHours(8 - (int)UpgradesManager.shorterWaitFactor);

    /// <summary>The streak the next daily gift continues from: the current one, or 0 when the last gift is too old.</summary>
    public int StreakBefore(DateTime now) => now - dailyBonus.lastGiftGiven < streakLimit ? consecutiveDays : 0;

    private string DailyReadyText()
    {
        var days = StreakBefore(Now);
        return LanguageController.dailyReadyString + NumberText.Of(days) + LanguageController.giftString + NumberText.Of(50 * Math.Min(10, days + 1));
    }

    private string AdReadyText() =>
        LanguageController.adReadyString + NumberText.Of(adsWatched) + LanguageController.giftString + NumberText.Of(100 * ((adsWatched + 10) / 10));

    /// <summary>Refreshes every gift's texts, gauges, buttons and ready flags.</summary>
    public void UpdateBonuses()
    {
        adBonus.bonusReadyText = AdReadyText();
        dailyBonus.bonusReadyText = DailyReadyText();

        foreach (var gift in _progressBonusList)
        {
            UpdateProgress(gift);
        }

        var now = Now;
        foreach (var gift in _timedBonusList)
        {
            UpdateTimed(gift, now);
        }
    }

    private static void UpdateProgress(ProgressBonuses gift)
    {
        var level = gift.collectedLevel;
        if (level > 6)
        {
            gift.bonusSlider?.SetWithoutNotify(1);
            SetButton(gift.bonusButton, false);
            SetText(gift.bonusButtonText, "-----");
            SetText(gift.bonusText, NumberText.Of(gift.giftLevels[Math.Min(level, 7)]) + LanguageController.giftComplete);
            gift.available = false;
            return;
        }

        float lo = gift.giftLevels[level], hi = gift.giftLevels[level + 1];
        var value = Math.Clamp(MathF.Min(1, (gift.currentProgress - lo) / (hi - lo)), 0, 1);
        if (gift.bonusSlider != null)
        {
            gift.bonusSlider.SetWithoutNotify(value);
            value = gift.bonusSlider.Value;
        }

        SetText(gift.bonusText, NumberText.Of(gift.currentProgress) + "/" + hi.ToString(CultureInfo.InvariantCulture));
        SetText(gift.bonusButtonText, NumberText.Of(gift.giftAmounts[level + 1]));
        gift.available = value == 1;
        SetButton(gift.bonusButton, gift.available);
    }

    private static void UpdateTimed(TimedBonuses gift, DateTime now)
    {
        var elapsed = now - gift.lastGiftGiven;
        var fill = (float)Math.Min(1, elapsed.TotalSeconds / gift.giftPeriod.TotalSeconds);
        if (gift.giftStatus != null)
        {
            gift.giftStatus.FillAmount = fill;
        }

        gift.available = fill == 1;
        SetButton(gift.bonusButton, gift.available);
        if (gift.available)
        {
            SetText(gift.bonusButtonText, gift.bonusReadyText);
        }
        else
        {
            SetText(gift.bonusButtonText, LanguageController.giftnotReadyString + Remaining(gift.giftPeriod - elapsed));
        }
    }

    /// <summary>Hours, minutes and seconds of the wait, two digits each; whole days are not shown.</summary>
    public static string Remaining(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);

    private static void SetButton(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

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
        // The buttons are only enabled when a payout is ready; a stray call must not pay twice or run past the table.
        if (bonus.collectedLevel > 6)
        {
            return;
        }

        SendCoin(bonus.bonusButton, bonus.giftAmounts[bonus.collectedLevel + 1]);
        bonus.collectedLevel++;
        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    public void CollectTimedBonus(TimedBonuses bonus)
    {
        var now = Now;
        if (bonus.bonusName == "dailyBonus")
        {
            consecutiveDays = Math.Min(10, StreakBefore(now) + 1);
            totalGift = consecutiveDays * bonus.giftAmount;
            AnalyticsController.SendConsecutiveDays(consecutiveDays);
            bonus.lastGiftGiven = now;
        }

        if (bonus.bonusName == "adBonus")
        {
            var watched = adsWatched;
            adsWatched++;
            totalGift = bonus.giftAmount * ((watched + 10) / 10);
            bonus.lastGiftGiven = now;
        }

        SendCoin(bonus.bonusButton, totalGift);
        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    // The coin starts at the centre of the gift's button, in canvas units.
    private void SendCoin(Button? from, int amount)
    {
        var at = from != null ? Engine.Ui.BoxOf(from.Owner).Center : Vector2.Zero;
        CashController.instance?.CreateCoin(new Vector3(at, 0), amount);
    }

    /// <summary>The run's numbers, once at the end of each run.</summary>
    public void ProcessEndGame(int score, int rescued, int killed)
    {
        collectibles.currentProgress = Collections.collectionCount;
        scoreAcheievement.currentProgress = Math.Max(score, scoreAcheievement.currentProgress);
        rescueAcheievement.currentProgress += rescued;
        killedAcheievement.currentProgress += killed;
        playedAcheievement.currentProgress += 1;
        totalScoreAchievement.currentProgress = HighScoreController.sumofHighScore;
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
        adBonus.giftPeriod = AdPeriod();
        UpdateBonuses();
        SaveGifts();
        ProcessMainButtonTexts();
    }

    public static void SaveGifts() => SaveManager.instance?.Save();

    /// <summary>Locks the main buttons until a run has ended; then lights the badges of what can be collected.</summary>
    public void ProcessMainButtonTexts()
    {
        if (playedAcheievement.currentProgress == 0)
        {
            LockButtons();
            return;
        }

        UnlockButtons();
        Show(newGiftImage, false);
        Show(newAchievementImage, false);
        Show(newCollectionImage, false);
        Show(newMainPageImage, false);

        var timed = adBonus.available || dailyBonus.available;
        var achievements = scoreAcheievement.available || rescueAcheievement.available || playedAcheievement.available
            || killedAcheievement.available || totalScoreAchievement.available;
        Show(newCollectionImage, collectibles.available);
        Show(newGiftImage, timed);
        Show(newAchievementImage, achievements);
        Show(newMainPageImage, timed || achievements || UpgradesManager.upgradeAvailable);
    }

    public void LockButtons()
    {
        SetMainTexts(withOurGames: true);
        SetButton(galleryButton, false);
        SetButton(giftsButton, false);
        SetButton(achievementsButton, false);
        SetButton(upgradesButton, false);
        SetButton(socialButton, false);
    }

    public void UnlockButtons()
    {
        SetMainTexts(withOurGames: false);
        SetButton(galleryButton, true);
        SetButton(giftsButton, true);
        SetButton(achievementsButton, true);
        SetButton(upgradesButton, true);
        SetButton(socialButton, true);
    }

    private void SetMainTexts(bool withOurGames)
    {
        SetText(galleryButtonText, LanguageController.galleryButtonString);
        SetText(giftsButtonText, LanguageController.giftsButtonString);
        SetText(achievementsButtonText, LanguageController.achievementsButtonString);
        SetText(upgradesButtonText, LanguageController.upgradesButtonString);
        SetText(socialButtonText, LanguageController.socialButtonString);
        if (withOurGames)
        {
            SetText(ourGamesButtonText, LanguageController.ourGamesButtonString);
        }
    }

    private static void Show(SceneObject? badge, bool on) => badge?.SetActive(on);
}
