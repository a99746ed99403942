/*
 * Covers the progress buttons of the main menu, which stay locked in a new game until a run's end
 * has been processed. The tests call ProcessEndGame directly instead of playing a run, then check
 * the buttons, the badges and the screens that the buttons open and close.
 */
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Progress;

[Collection("Game")]
public class MainMenuLockTests
{
    private static readonly string[] LockedButtons = ["GalleryButton", "GiftsButton", "AchievementsButton", "UpgradesButton", "SocialButton"];

    [Fact]
    public void A_new_game_locks_the_progress_buttons_until_a_run_has_ended_then_badges_show_what_is_ready()
    {
        using var g = TestGame.Opened();
        var gifts = GiftsBonusesManager.instance!;
        // The locked state is checked first, so that the unlocking below can only come from
        // ProcessEndGame.
        Assert.All(LockedButtons, name => Assert.False(g.Find(name).Get<Button>()!.Interactable));

        gifts.ProcessEndGame(40, 2, 1);

        Assert.All(LockedButtons, name => Assert.True(g.Find(name).Get<Button>()!.Interactable));
        Assert.True(gifts.newGiftImage!.ActiveInHierarchy);
        Assert.True(gifts.newMainPageImage!.ActiveSelf);
        Assert.False(gifts.newCollectionImage!.ActiveSelf);
        Assert.False(gifts.newAchievementImage!.ActiveSelf);
    }

    [Theory]
    [InlineData("GalleryButton", "GalleryPanel")]
    [InlineData("UpgradesButton", "UpgradesPanel")]
    [InlineData("GiftsButton", "GiftsPanel")]
    [InlineData("AchievementsButton", "AchievementsPanel")]
    public void The_opening_screen_opens_each_progress_screen_and_its_close_button_hides_it(string button, string panel)
    {
        using var g = TestGame.Opened();
        g.Game.EndFirstSelection();
        Collections.checkItem(12);
        // The buttons are locked in a new game, so without this call the tap below would open
        // nothing.
        GiftsBonusesManager.instance!.ProcessEndGame(40, 2, 1);

        g.Host.Tap(g.Find(button));
        var screen = g.Find(panel);
        Assert.True(screen.ActiveInHierarchy);
        if (panel == "GalleryPanel")
        {
            // The count of 1 comes from the single code 12 checked in above.
            Assert.Contains("Total Collected:  1", g.Texts);
            Assert.Contains("<sprite index=0><sprite index=0><sprite index=1>", g.Texts);
        }

        // The card is found by name, as in GiftsPanel and GiftsPanelCard, so renaming either one
        // breaks this lookup.
        g.Host.Tap(screen.FindChild(panel + "Card")!.FindChild("CloseButton")!);
        Assert.False(screen.ActiveSelf);
    }
}
