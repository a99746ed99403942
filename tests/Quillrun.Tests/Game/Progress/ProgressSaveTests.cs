/*
 * Each test plays a first game on a MemoryDataFolder, disposes it, and opens a second one on the
 * same folder. Static state outlives a game, so the values in question are cleared in between;
 * what the second game then shows must have come from the save file.
 */
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

/// <summary>What the collections, the upgrades and the gifts keep in the save file across a restart.</summary>
[Collection("Game")]
public class ProgressSaveTests
{
    /// <summary>
    /// Reads the save file straight from the folder, past the game's own state, and fails with the
    /// reader's problem text if it cannot be parsed.
    /// </summary>
    private static GameData Stored(MemoryDataFolder folder)
    {
        Assert.True(GameDataFormat.TryRead(folder.ReadAll(SaveManager.SaveFileName), out var data, out var problem), problem);
        return data;
    }

    [Fact]
    public void A_new_merge_code_is_saved_at_once_and_counts_for_the_gift_after_a_restart()
    {
        var folder = new MemoryDataFolder();
        using (TestGame.Opened(data: folder))
        {
            // The file is read after each code, with no frame or dispose in between, so saving
            // must happen inside checkItem and put the new code last.
            foreach (var code in new[] { 2, 11, 101, 1001, 3 })
            {
                Collections.checkItem(code);
                Assert.Equal(code, Stored(folder).globalCollected![^1]);
            }
        }

        Collections.globalCollected = [];
        Collections.collectionCount = 0;
        using var g = TestGame.Opened(data: folder);
        Assert.Equal([2, 11, 101, 1001, 3], Collections.globalCollected);
        Assert.Empty(Collections.currentLevelCollected);

        // A run that forms nothing new still reports the whole collection.
        GiftsBonusesManager.instance!.ProcessEndGame(10, 0, 0);
        Assert.Equal(5, GiftsBonusesManager.instance.collectibles.currentProgress);
    }

    [Fact]
    public void Upgrades_and_gifts_come_back_with_the_timed_gift_waiting_by_the_loaded_level()
    {
        var folder = new MemoryDataFolder();
        DateTime collectedAt;
        using (var first = TestGame.Opened(data: folder))
        {
            var upgrades = UpgradesManager.instance!;
            // The sum of the first three prices, so that all three purchases go through.
            CashController.cashOwned = 600 + 1000 + 3000;
            upgrades.DecreaseWaitTime();
            upgrades.DecreaseWaitTime();
            upgrades.DecreaseWaitTime();

            var gifts = GiftsBonusesManager.instance!;
            gifts.CollectDailyBonus();
            gifts.CollectAdBonus();
            gifts.rescueAcheievement.currentProgress = 60;
            gifts.CollectRescueBonus();
            collectedAt = first.Host.LocalNow;
        }

        // With the static factor cleared, the five-hour period below can only come from the level
        // that was loaded.
        UpgradesManager.shorterWaitFactor = 0;
        using var g = TestGame.Created(data: folder);
        // The period is 8 hours less one for each of three levels, so 5. At 4.9 hours the gift
        // must still wait, and at 5.01 it is ready, which it would not be if the period had fallen
        // back to 8.
        g.Host.LocalNow = collectedAt + TimeSpan.FromHours(4.9);
        g.Host.Advance(0.6f);

        var loaded = GiftsBonusesManager.instance!;
        Assert.Equal(3, UpgradesManager.instance!.shorterWaitUpgrade.upgradeCurrentLevel);
        Assert.Equal(TimeSpan.FromHours(5), loaded.adBonus.giftPeriod);
        Assert.Equal((1, 1, 1, 60), (loaded.consecutiveDays, loaded.adsWatched, loaded.rescueAcheievement.collectedLevel, loaded.rescueAcheievement.currentProgress));
        Assert.False(loaded.adBonus.available);

        g.Host.LocalNow = collectedAt + TimeSpan.FromHours(5.01);
        loaded.UpdateBonuses();
        Assert.True(loaded.adBonus.available);
        Assert.False(loaded.dailyBonus.available);
    }
}
