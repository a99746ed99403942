namespace Quillrun.Progress;

/// <summary>The six gifts on lifetime progress: their tables, their payouts, and the counters the end of each run feeds.</summary>
internal static class ProgressGifts
{
    public static void InitializeGifts(GiftsBonusesManager gifts)
    {
        Fill(gifts.collectibles, "collectibles", [0, 10, 20, 50, 100, 200, 400, 600], [0, 100, 200, 600, 1000, 2000, 2500, 5000]);
        Fill(gifts.scoreAcheievement, "scoreAcheievement", [0, 200, 400, 600, 800, 1000, 1200, 1500], [0, 200, 400, 800, 1500, 2500, 3500, 5000]);
        Fill(gifts.rescueAcheievement, "rescueAcheievement", [0, 20, 50, 200, 400, 1000, 2500, 5000], [0, 100, 200, 400, 600, 1000, 1500, 2000]);
        Fill(gifts.playedAcheievement, "playedAcheievement", [0, 10, 20, 50, 100, 200, 500, 1000], [0, 200, 400, 800, 1500, 2500, 3500, 5000]);
        Fill(gifts.killedAcheievement, "killedAchievement", [0, 10, 50, 500, 3000, 5000, 10000, 25000], [0, 100, 200, 400, 600, 1000, 1500, 2000]);
        Fill(gifts.totalScoreAchievement, "totalScore", [0, 1000, 2000, 4000, 6000, 8000, 10000, 12000], [0, 100, 200, 400, 600, 800, 1000, 2000]);
    }

    private static void Fill(ProgressBonuses gift, string name, int[] levels, int[] amounts)
    {
        gift.bonusName = name;
        gift.giftLevels = levels;
        gift.giftAmounts = amounts;
    }

    /// <summary>Sends the next threshold's coins; false, paying nothing, once the table is done.</summary>
    public static bool Collect(GiftsBonusesManager gifts, ProgressBonuses bonus)
    {
        // The buttons are only enabled when a payout is ready; a stray call must not pay twice or run past the table.
        if (bonus.collectedLevel > 6)
        {
            return false;
        }

        GiftControls.SendCoin(gifts.Engine, bonus.bonusButton, bonus.giftAmounts[bonus.collectedLevel + 1]);
        bonus.collectedLevel++;
        return true;
    }

    /// <summary>The run's numbers, once at the end of each run.</summary>
    public static void ProcessEndGame(GiftsBonusesManager gifts, int score, int rescued, int killed)
    {
        gifts.collectibles.currentProgress = Collections.collectionCount;
        gifts.scoreAcheievement.currentProgress = Math.Max(score, gifts.scoreAcheievement.currentProgress);
        gifts.rescueAcheievement.currentProgress += rescued;
        gifts.killedAcheievement.currentProgress += killed;
        gifts.playedAcheievement.currentProgress += 1;
        gifts.totalScoreAchievement.currentProgress = HighScoreController.sumofHighScore;
    }
}
