/*
 * Checks the gifts: the daily and the ad gift, which wait on the host's clock, and the progress
 * gifts, which wait for a counter to reach a threshold. Tests set the manager's fields or move
 * LocalNow, call UpdateBonuses to work out again what is ready, and then read the texts, flags and
 * buttons. Collect methods go through Paid, where the amount matters, so that the cash itself is
 * compared. ProcessEndGame feeds the counters after a run, and ProcessMainButtonTexts carries the
 * outcome to the main buttons and badges.
 */
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Tests.Services;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class GiftTests
{
    private static GiftsBonusesManager Gifts => GiftsBonusesManager.instance!;

    /// <summary>
    /// Cash is read three seconds after the collection, so a payout that lands over several frames
    /// is counted whole. A collection that pays nothing gives 0.
    /// </summary>
    private static int Paid(TestGame g, Action collect)
    {
        var before = CashController.cashOwned;
        collect();
        g.Host.Advance(3f);
        return CashController.cashOwned - before;
    }

    [Fact]
    public void A_new_game_has_both_timed_gifts_ready()
    {
        using var g = TestGame.Opened();
        Gifts.UpdateBonuses();

        Assert.True(Gifts.dailyBonus.available);
        Assert.True(Gifts.adBonus.available);
        Assert.Equal(1f, Gifts.dailyBonus.giftStatus!.FillAmount);
        Assert.Equal("YOUR DAILY GIFT\nIS READY\nCLICK TO GET IT\nDAY: 0\nGIFT: 50", Gifts.dailyBonus.bonusButtonText!.Text);
        Assert.Equal("CLICK HERE TO\nWATCH AN AD FOR BONUS\nADS WATCHED: 0\nGIFT: 100", Gifts.adBonus.bonusButtonText!.Text);
    }

    [Fact]
    public void A_collected_timed_gift_waits_its_period_showing_the_time_left()
    {
        using var g = TestGame.Opened();
        Gifts.CollectDailyBonus();
        // Of the 24 hours 6:00:15 have passed, which leaves 17:59:45. The dial shows the part
        // already waited: 21615 / 86400 s, or 0.250 to three places.
        g.Host.LocalNow += TimeSpan.FromHours(6) + TimeSpan.FromSeconds(15);
        Gifts.UpdateBonuses();

        var daily = Gifts.dailyBonus;
        Assert.False(daily.available);
        Assert.False(daily.bonusButton!.Interactable);
        Assert.Equal(0.25f, daily.giftStatus!.FillAmount, 3);
        Assert.EndsWith("PLEASE WAIT\n17:59:45", daily.bonusButtonText!.Text);
        Assert.True(Gifts.adBonus.available);

        // The open gifts screen counts down on its own.
        g.Find("GiftsPanel").SetActive(true);
        // Host time moves LocalNow too, and no UpdateBonuses is called here: the open panel has to
        // refresh the text by itself.
        g.Host.Advance(2f);
        Assert.EndsWith("PLEASE WAIT\n17:59:43", daily.bonusButtonText.Text);

        // Exactly 24 hours after the gift it is ready; the limit itself counts as waited out.
        g.Host.LocalNow = daily.lastGiftGiven + TimeSpan.FromHours(24);
        g.Host.Frames(1);
        Assert.True(daily.available);
        Assert.True(daily.bonusButton.Interactable);
    }

    [Fact]
    public void The_timed_gift_pays_one_hundred_more_every_ten_collections_and_waits_by_the_faster_gift_level()
    {
        using var g = TestGame.Opened();
        var paid = new List<int>();
        for (var i = 0; i < 11; i++)
        {
            paid.Add(Paid(g, Gifts.CollectAdBonus));
        }

        // The amount goes by the gifts taken before: with 0 to 9 taken it is 100, and the
        // eleventh, with 10 taken, pays 200.
        Assert.Equal([.. Enumerable.Repeat(100, 10), 200], paid);
        Assert.Equal(11, Gifts.adsWatched);

        var upgrades = UpgradesManager.instance!;
        upgrades.shorterWaitUpgrade.upgradeCurrentLevel = 3;
        // The order matters: SetFactors turns the upgrade level into a factor, and
        // changeWaitDuration then applies it to the gift's period.
        upgrades.SetFactors();
        Gifts.changeWaitDuration();
        Assert.Equal(TimeSpan.FromHours(5), Gifts.adBonus.giftPeriod);

        // One second short of five hours the gift still waits; the second added below brings it to
        // the exact limit, where it is ready.
        g.Host.LocalNow = Gifts.adBonus.lastGiftGiven + TimeSpan.FromHours(5) - TimeSpan.FromSeconds(1);
        Gifts.UpdateBonuses();
        Assert.False(Gifts.adBonus.available);
        g.Host.LocalNow += TimeSpan.FromSeconds(1);
        Gifts.UpdateBonuses();
        Assert.True(Gifts.adBonus.available);
    }

    [Theory]
    // The streak goes on while the previous daily gift is less than 48 hours old ...
    [InlineData(3, 30, 4, 200)]
    [InlineData(3, 47.99, 4, 200)]
    [InlineData(10, 25, 10, 500)]
    [InlineData(9, 24, 10, 500)]
    // ... and starts again at day 1 from then on.
    [InlineData(3, 48, 1, 50)]
    [InlineData(10, 200, 1, 50)]
    public void The_daily_streak_continues_inside_two_days_and_restarts_after(int streak, double hoursSinceLast, int streakAfter, int pays)
    {
        using var g = TestGame.Opened();
        Gifts.consecutiveDays = streak;
        Gifts.dailyBonus.lastGiftGiven = g.Host.LocalNow - TimeSpan.FromHours(hoursSinceLast);
        Gifts.UpdateBonuses();
        // The button already names the amount the next press will pay, before anything is
        // collected: 50 for each day of the streak. A streak of 3 becomes day 4 and pays 200; from
        // day 10 on it stays at 10 and 500.
        Assert.EndsWith("GIFT: " + pays, Gifts.dailyBonus.bonusButtonText!.Text);

        Assert.Equal(pays, Paid(g, Gifts.CollectDailyBonus));
        Assert.Equal(streakAfter, Gifts.consecutiveDays);
        Assert.Equal("DayCount" + streakAfter + "=1", AnalyticsLines.Read(g.Host.Data).Last().Keys);
    }

    [Fact]
    public void The_first_daily_gift_starts_the_streak_at_day_one()
    {
        using var g = TestGame.Opened();
        Assert.Equal(50, Paid(g, Gifts.CollectDailyBonus));
        Assert.Equal(1, Gifts.consecutiveDays);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_gift_keeps_it_waiting()
    {
        using var g = TestGame.Opened();
        Gifts.CollectDailyBonus();
        // The time since the gift is now minus three hours, which must count as not yet due.
        g.Host.LocalNow -= TimeSpan.FromHours(3);
        Gifts.UpdateBonuses();

        Assert.False(Gifts.dailyBonus.available);
        // 27 hours left: the whole day is not shown.
        Assert.EndsWith("\n03:00:00", Gifts.dailyBonus.bonusButtonText!.Text);
    }

    [Fact]
    public void A_progress_gift_pays_one_threshold_a_press()
    {
        using var g = TestGame.Opened();
        var rescue = Gifts.rescueAcheievement;
        rescue.currentProgress = 60;
        Gifts.UpdateBonuses();
        Assert.Equal("60/20", rescue.bonusText!.Text);
        Assert.Equal("100", rescue.bonusButtonText!.Text);
        Assert.True(rescue.available);

        // Only the threshold of 20 is paid, though 60 has passed 50 as well; the second one needs
        // its own press.
        Assert.Equal(100, Paid(g, Gifts.CollectRescueBonus));
        Assert.Equal(1, rescue.collectedLevel);
        Assert.Equal("60/50", rescue.bonusText.Text);
        Assert.True(rescue.available);

        Assert.Equal(200, Paid(g, Gifts.CollectRescueBonus));
        Assert.Equal("60/200", rescue.bonusText.Text);
        Assert.False(rescue.available);
        // The slider runs from the last threshold to the next, not from zero: (60 − 50) / (200 −
        // 50) = 0.0667.
        Assert.Equal(0.0667f, rescue.bonusSlider!.Value, 3);
    }

    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(0, 10, true)]
    [InlineData(3, 99, false)]
    [InlineData(3, 100, true)]
    [InlineData(6, 1000, true)]
    public void A_progress_gift_is_ready_exactly_when_the_counter_reaches_the_next_threshold(int level, int progress, bool ready)
    {
        using var g = TestGame.Opened();
        var played = Gifts.playedAcheievement;
        // The collected level picks the threshold that comes next: 10 at level 0 and 100 at level
        // 3. Reaching it exactly is enough.
        played.collectedLevel = level;
        played.currentProgress = progress;
        Gifts.UpdateBonuses();

        Assert.Equal(ready, played.available);
        Assert.Equal(ready, played.bonusButton!.Interactable);
    }

    [Fact]
    public void A_completed_progress_gift_is_never_ready_again()
    {
        using var g = TestGame.Opened();
        var killed = Gifts.killedAcheievement;
        // At level 7 no threshold is left, so even a counter far beyond 25000 makes nothing ready,
        // and a press neither pays nor raises the level.
        killed.collectedLevel = 7;
        killed.currentProgress = 1_000_000;
        Gifts.UpdateBonuses();

        Assert.False(killed.available);
        Assert.Equal("-----", killed.bonusButtonText!.Text);
        Assert.Equal("25000\nCOMPLETE", killed.bonusText!.Text);
        Assert.Equal(0, Paid(g, Gifts.CollectKillBonus));
        Assert.Equal(7, killed.collectedLevel);
    }

    [Fact]
    public void The_end_of_a_run_feeds_the_counters_and_the_best_score_never_drops()
    {
        using var g = TestGame.Opened();
        Collections.checkItem(2);
        HighScoreController.sumofHighScore = 1234;
        Gifts.ProcessEndGame(300, 12, 4);
        Gifts.ProcessEndGame(120, 3, 1);

        // The score keeps the better run, 300. Rescues and kills add up, 12 + 3 and 4 + 1, and two
        // runs were played. The first and last values come from the one collected code and from
        // sumofHighScore.
        Assert.Equal(
            (1, 300, 15, 2, 5, 1234),
            (Gifts.collectibles.currentProgress, Gifts.scoreAcheievement.currentProgress, Gifts.rescueAcheievement.currentProgress,
             Gifts.playedAcheievement.currentProgress, Gifts.killedAcheievement.currentProgress, Gifts.totalScoreAchievement.currentProgress));
    }

    [Fact]
    public void The_main_buttons_stay_locked_until_a_run_has_ended_then_badges_mark_what_is_ready()
    {
        using var g = TestGame.Opened();
        var gallery = Control(g, "TestGallery");
        var giftsButton = Control(g, "TestGifts");
        // The test hands the manager its own buttons and badges, so their state can be read
        // directly.
        Gifts.galleryButton = gallery;
        Gifts.giftsButton = giftsButton;
        Gifts.newGiftImage = Badge(g, "GiftBadge");
        Gifts.newCollectionImage = Badge(g, "CollectionBadge");
        Gifts.newAchievementImage = Badge(g, "AchievementBadge");
        Gifts.newMainPageImage = Badge(g, "MainBadge");

        Gifts.ProcessMainButtonTexts();
        Assert.False(gallery.Interactable);
        Assert.False(giftsButton.Interactable);

        Gifts.ProcessEndGame(50, 1, 0);
        Assert.True(gallery.Interactable);
        Assert.True(giftsButton.Interactable);
        Assert.True(Gifts.newGiftImage.ActiveSelf);
        Assert.False(Gifts.newCollectionImage.ActiveSelf);
        Assert.False(Gifts.newAchievementImage.ActiveSelf);
        Assert.True(Gifts.newMainPageImage.ActiveSelf);

        // With both timed gifts taken, only a ready collection gift is left: it lights its own badge, not the main one.
        Gifts.CollectDailyBonus();
        Gifts.CollectAdBonus();
        Gifts.collectibles.currentProgress = 10;
        // Held at false so that an available upgrade plays no part in which badges light.
        UpgradesManager.upgradeAvailable = false;
        // The ready flags are worked out first, because the badges are set from them in the next
        // call.
        Gifts.UpdateBonuses();
        Gifts.ProcessMainButtonTexts();
        Assert.False(Gifts.newGiftImage.ActiveSelf);
        Assert.True(Gifts.newCollectionImage.ActiveSelf);
        Assert.False(Gifts.newMainPageImage.ActiveSelf);
    }

    private static Button Control(TestGame g, string name)
    {
        var obj = new SceneObject(name);
        var button = obj.Add(new Button());
        g.Engine.Scene.Adopt(obj);
        return button;
    }

    /// <summary>
    /// A bare object is enough for a badge, as only its active flag is read.
    /// </summary>
    private static SceneObject Badge(TestGame g, string name)
    {
        var obj = new SceneObject(name);
        g.Engine.Scene.Adopt(obj);
        return obj;
    }
}
