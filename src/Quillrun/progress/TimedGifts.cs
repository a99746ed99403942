using Quillrun.Menus;
using Quillrun.Services;

namespace Quillrun.Progress;

/// <summary>
/// The daily gift, which pays more each day of a streak, and the ad gift, which pays more every ten collections and
/// waits less with the faster-gift upgrade: their periods, ready texts and payouts.
/// </summary>
internal static class TimedGifts
{
    public static void InitializeGifts(GiftsBonusesManager gifts, DateTime now)
    {
        var dailyBonus = gifts.dailyBonus;
        dailyBonus.bonusName = "dailyBonus";
        dailyBonus.giftPeriod = TimeSpan.FromHours(24);
        dailyBonus.giftAmount = 50;
        dailyBonus.bonusReadyText = DailyReadyText(gifts, now);

        var adBonus = gifts.adBonus;
        adBonus.bonusName = "adBonus";
        adBonus.giftPeriod = AdPeriod();
        adBonus.giftAmount = 100;
        adBonus.bonusReadyText = AdReadyText(gifts);
    }

    // 8 hours less one per faster-gift level: 8 down to 2.
    public static TimeSpan AdPeriod() => TimeSpan.FromHours(8 - (int)UpgradesManager.shorterWaitFactor);

    public static int StreakBefore(GiftsBonusesManager gifts, DateTime now) =>
        now - gifts.dailyBonus.lastGiftGiven < GiftsBonusesManager.streakLimit ? gifts.consecutiveDays : 0;

    public static void UpdateReadyTexts(GiftsBonusesManager gifts, DateTime now)
    {
        gifts.adBonus.bonusReadyText = AdReadyText(gifts);
        gifts.dailyBonus.bonusReadyText = DailyReadyText(gifts, now);
    }

    private static string DailyReadyText(GiftsBonusesManager gifts, DateTime now)
    {
        var days = StreakBefore(gifts, now);
        return LanguageController.dailyReadyString + NumberText.Of(days) + LanguageController.giftString + NumberText.Of(50 * Math.Min(10, days + 1));
    }

    private static string AdReadyText(GiftsBonusesManager gifts) =>
        LanguageController.adReadyString + NumberText.Of(gifts.adsWatched) + LanguageController.giftString + NumberText.Of(100 * ((gifts.adsWatched + 10) / 10));

    /// <summary>Moves the streak or the ad count on, restarts the wait and sends the coins.</summary>
    public static void Collect(GiftsBonusesManager gifts, TimedBonuses bonus, DateTime now)
    {
        if (bonus.bonusName == "dailyBonus")
        {
            gifts.consecutiveDays = Math.Min(10, StreakBefore(gifts, now) + 1);
            gifts.totalGift = gifts.consecutiveDays * bonus.giftAmount;
            AnalyticsController.SendConsecutiveDays(gifts.consecutiveDays);
            bonus.lastGiftGiven = now;
        }

        if (bonus.bonusName == "adBonus")
        {
            var watched = gifts.adsWatched;
            gifts.adsWatched++;
            gifts.totalGift = bonus.giftAmount * ((watched + 10) / 10);
            bonus.lastGiftGiven = now;
        }

        GiftControls.SendCoin(gifts.Engine, bonus.bonusButton, gifts.totalGift);
    }
}
