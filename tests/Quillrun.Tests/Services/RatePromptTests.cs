/*
 * Tests when the game asks for a rating and what each answer does. Rate counts real seconds in
 * timeSinceStart and checks about every thirty seconds by checkTime; the prompt comes up at a
 * check once rateTime has passed, on the opening screen, with the save loaded and no tutorial
 * showing. "Maybe later" moves rateTime on, while yes or no sets rateGiven and ends the asking.
 * Tests often jump timeSinceStart forward and then let enough time pass for one check. The last
 * class shares a data folder between two games to play a restart.
 */
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Services;

[Collection("Game")]
public sealed class RatePromptTests : IDisposable
{
    private readonly TestGame g;

    public RatePromptTests()
    {
        ResetClassWide();
        g = TestGame.Opened();
        g.Host.Tap(g.Find("OkButton"));
    }

    /// <summary>
    /// These flags are static and outlive a game. Left true by one test, they would silence the
    /// prompt or withhold a bonus in the next.
    /// </summary>
    internal static void ResetClassWide()
    {
        Rate.rateGiven = false;
        Rate.otherGamevisited = false;
        Rate.otherGameVisited2 = false;
        Rate.otherGameVisited3 = false;
    }

    public void Dispose()
    {
        g.Dispose();
        ResetClassWide();
    }

    private Rate Rate => Rate.instance!;

    private bool PromptShown => g.Panels.ratePanel!.ActiveSelf;

    // Large frames keep twenty minutes of play quick; each is still real time to the clock.
    private void PlayFor(float realSeconds) => g.Host.Advance(realSeconds, Clock.MaxFrameSeconds);

    [Fact]
    public void A_new_game_asks_at_the_first_check_after_twenty_minutes_of_real_time()
    {
        PlayFor(1199);
        Assert.False(PromptShown);

        // Longer than one interval, so a check is sure to fall after second 1200. The end is 1199
        // + 31.5 = 1230.5, which gives the upper bound of 1231.
        PlayFor(31.5f);

        Assert.True(PromptShown);
        Assert.InRange(Rate.timeSinceStart, 1200, 1231);
        Assert.Contains(LanguageController.rateString, g.Texts);
    }

    [Fact]
    public void Real_time_counts_while_the_game_is_paused_and_checks_come_every_thirty_seconds()
    {
        Rate.checkTime = 0;
        Rate.timeSinceStart = 0;
        g.Engine.TimeScale = 0;
        PlayFor(29.9f);
        Assert.InRange(Rate.checkTime, 29.8f, 30f);
        Assert.InRange(Rate.timeSinceStart, 29.8f, 30f);
        Assert.Equal(0, g.Engine.Clock.DeltaTime);

        // 29.9 + 0.2 = 30.1 passes the thirty seconds, so the check runs and the counter starts
        // again near zero.
        PlayFor(0.2f);

        Assert.True(Rate.checkTime < 0.2f);
    }

    [Fact]
    public void Off_the_opening_screen_the_due_prompt_waits_for_a_later_check_on_it()
    {
        // Past the first limit of 1200, so only the screen that is showing can hold the prompt
        // back.
        Rate.timeSinceStart = 1300;
        g.Game.OpenLevelSelectionScreen();
        PlayFor(65);
        Assert.False(PromptShown);

        g.Panels.levelSelectionPanel.SetActive(false);
        g.Panels.setOpeningPanel(true);
        PlayFor(31);

        Assert.True(PromptShown);
    }

    [Fact]
    public void While_the_tutorial_panel_shows_the_check_waits_and_runs_on_the_first_frame_after()
    {
        var tutorial = g.Panels.levelSelectionPanel;
        // The level selection panel serves as the tutorial here, as the wait depends on whatever
        // object this field holds.
        Rate.tutorialPanel = tutorial;
        Rate.timeSinceStart = 1300;
        tutorial.SetActive(true);
        PlayFor(45);
        // The counter runs on past thirty while the panel shows. The check is therefore overdue,
        // and a single frame is enough once the panel is gone.
        Assert.True(Rate.checkTime > 44);
        Assert.False(PromptShown);

        tutorial.SetActive(false);
        g.Host.Frames(1);

        Assert.True(PromptShown);
        Assert.True(Rate.checkTime < 0.1f);
    }

    [Fact]
    public void Before_the_save_has_loaded_nothing_is_checked()
    {
        Rate.timeSinceStart = 1300;
        // Holds the check back in the same way: after 40 seconds it is overdue and runs on the
        // first frame after loading.
        SaveManager.instance!.isLoaded = false;
        PlayFor(40);
        Assert.False(PromptShown);

        SaveManager.instance.isLoaded = true;
        g.Host.Frames(1);

        Assert.True(PromptShown);
    }

    [Fact]
    public void Maybe_later_at_1500_seconds_asks_again_after_2700()
    {
        Rate.timeSinceStart = 1495;
        PlayFor(35);
        Assert.True(PromptShown);
        // Fixes the moment of the answer. The next limit is then 1500 + 1200 = 2700.
        Rate.timeSinceStart = 1500;

        g.Find("MaybeLaterButton").Get<Button>()!.Click();

        Assert.Equal(2700, Rate.rateTime);
        Assert.False(PromptShown);
        Assert.False(Rate.rateGiven);
        Assert.Equal("MaybeLaterClicked=1", AnalyticsLines.Read(g.Host.Data).Last().Keys);
        // 2690 + 35 = 2725, so a check falls after the new limit.
        Rate.timeSinceStart = 2690;
        PlayFor(35);
        Assert.True(PromptShown);
    }

    [Theory]
    [InlineData("YesRateButton", "YesRateClicked=1", true)]
    [InlineData("NoRateButton", "NoRateClicked=1", false)]
    public void Yes_and_no_end_the_prompt_for_good(string button, string reported, bool opensStore)
    {
        Rate.timeSinceStart = 1300;
        PlayFor(31);
        Assert.True(PromptShown);

        g.Host.Tap(g.Find(button));

        Assert.True(Rate.rateGiven);
        Assert.False(PromptShown);
        Assert.Equal(reported, AnalyticsLines.Read(g.Host.Data).Last().Keys);
        Assert.Equal(opensStore ? [WebAddresses.Defaults[WebAddresses.PlayStoreKey]] : [], g.Host.OpenedAddresses);

        // Far beyond the limit, so only the answer can keep the prompt away. The counter passing
        // 60 shows that checks no longer run and reset it.
        Rate.timeSinceStart = 100000;
        PlayFor(61);
        Assert.False(PromptShown);
        Assert.True(Rate.checkTime > 60);
    }
}

[Collection("Game")]
public class RateAcrossLaunchesTests
{
    [Fact]
    public void An_answer_and_the_play_time_are_saved_at_once_and_hold_after_a_restart()
    {
        RatePromptTests.ResetClassWide();
        // Both games use this folder, so it plays the part of the disk that outlives the first
        // one.
        var folder = new MemoryDataFolder();
        using (var first = TestGame.Opened(data: folder))
        {
            first.Host.Tap(first.Find("OkButton"));
            Rate.timeSinceStart = 1250;
            first.Host.Advance(31, Clock.MaxFrameSeconds);
            Assert.True(first.Panels.ratePanel!.ActiveSelf);
            // Nothing here asks for a save, neither after the answer nor after the visit, so both
            // have to be stored by the game itself.
            Assert.True(first.Find("NoRateButton").Get<Button>()!.Click());
            Rate.instance!.openGlintmoor();
        }

        // A new process starts with the class-wide defaults; the save brings the answers back.
        RatePromptTests.ResetClassWide();
        using var second = TestGame.Opened(data: folder);
        Assert.True(Rate.rateGiven);
        Assert.True(Rate.otherGamevisited);
        Assert.Equal(200, CashController.cashOwned);
        // The time at the answer was at least 1250 + 31 = 1281; the upper bound leaves room for
        // the seconds that pass while the games open.
        Assert.InRange(Rate.timeSinceStart, 1281, 1290);
        Rate.timeSinceStart = 100000;
        second.Host.Advance(61, Clock.MaxFrameSeconds);
        Assert.False(second.Panels.ratePanel!.ActiveSelf);
        // This class has no Dispose, so the static flags are cleared by hand for the tests that
        // follow.
        RatePromptTests.ResetClassWide();
    }
}
