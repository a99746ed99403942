/*
 * Walks through the menu panels and checks which panels, buttons and texts are showing afterwards.
 * Some tests call the panel manager's own methods to check their rules directly, while others tap
 * buttons as a player does, which also proves that a button leads to its panel. Most checks read
 * ActiveSelf, an object's own switch; ActiveInHierarchy is used where its parents must be showing
 * as well. Each test opens its own game past the first start, but best scores, language strings
 * and visited flags are static and live outside that game.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Services;

namespace Quillrun.Tests.Game.Menus;

/// <summary>
/// The shared xUnit collection keeps these tests from running beside others that change the same
/// static state.
/// </summary>
[Collection("Game")]
public sealed class PanelNavigationTests
{
    /// <summary>
    /// Returns the three states together, so one comparison catches a button that is wrongly shown
    /// as well as one that is missing.
    /// </summary>
    private static (bool Quit, bool End, bool Erase) OptionButtons(TestGame g) =>
        (g.Panels.optionsQuitButton.ActiveSelf, g.Panels.endCurrentLevelButton.ActiveSelf, g.Panels.optionsEraseGameButton.ActiveSelf);

    [Fact]
    public void The_options_offer_quit_and_erase_outside_a_run_and_end_game_inside_one()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        Assert.Equal((true, false, true), OptionButtons(g));
        g.Panels.SetOptionsPanel(false);

        g.Play(2);
        g.Panels.SetOptionsPanel(true);
        Assert.Equal((false, true, false), OptionButtons(g));

        // Hiding leaves the buttons as they were; the next opening outside a run chooses again.
        g.Panels.SetOptionsPanel(false);
        Assert.Equal((false, true, false), OptionButtons(g));
        g.Panels.setOpeningPanel(true);
        g.Host.Frames(1);
        g.Panels.SetOptionsPanel(true);
        Assert.Equal((true, false, true), OptionButtons(g));
    }

    [Fact]
    public void End_game_in_the_options_ends_the_run_at_its_result_panel_and_keeps_it_paused()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Play(3);
        g.PressStart();
        g.Panels.SetOptionsPanel(true);
        g.Host.Frames(1);
        // Opening the options during a run stops game time, and the check at the end needs this
        // starting point.
        Assert.Equal(0f, g.Engine.TimeScale);

        g.Host.Tap(g.Panels.endCurrentLevelButton);
        g.Host.Tap(g.Panels.endRunConfirmationPanel.FindChild("EndRunConfirmationCard")!.FindChild("YesButton")!);
        g.Host.Advance(2);

        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Arcade.endGamePanel.ActiveSelf);
        // The options are closed by now, yet time must still stand at 0, or the run would go on
        // behind its result panel.
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void The_high_scores_lists_are_written_afresh_at_every_opening()
    {
        using var g = TestGame.Opened().PastFirstStart();
        // The first and the last level test both ends of the list, and 5, 6 and 7 differ so that
        // lists written to the wrong mode would show.
        MenuRig.Bests((1, 340, 0, 0), (12, 5, 6, 7));
        g.Host.Tap(g.Find("HighScoresButton"));
        var first = (g.Panels.normalHighScoreText.Text, g.Panels.crowdedHighScoreText.Text, g.Panels.endlessHighScoreText.Text);
        g.Panels.SetHighScoresPanel(false);
        g.Panels.SetHighScoresPanel(true);

        // Equal texts prove that the second opening replaced the lists; adding to them would have
        // made them longer.
        Assert.Equal(first, (g.Panels.normalHighScoreText.Text, g.Panels.crowdedHighScoreText.Text, g.Panels.endlessHighScoreText.Text));
        var normal = "NORMAL MODE" + string.Concat(Enumerable.Range(1, 12).Select(l => "\nLEVEL " + l + ": " + (l == 1 ? 340 : l == 12 ? 5 : 0)));
        Assert.Equal(normal, first.Item1);
        Assert.StartsWith("CROWDED MODE\nLEVEL 1: 0\n", first.Item2, StringComparison.Ordinal);
        Assert.EndsWith("\nLEVEL 12: 7", first.Item3, StringComparison.Ordinal);
        // One heading and twelve levels make 13 lines, with no line break at the end.
        Assert.Equal(13, first.Item3.Split('\n').Length);
    }

    [Fact]
    public void The_high_scores_follow_the_language_at_their_next_opening()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Panels.SetHighScoresPanel(true);
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.Turkish);
        // The lists are written when the panel opens, so a change of language leaves the open
        // panel in English.
        Assert.StartsWith("CROWDED MODE", g.Panels.crowdedHighScoreText.Text, StringComparison.Ordinal);

        // The panel was not closed in between; the call with true is enough to rewrite the lists.
        g.Panels.SetHighScoresPanel(true);
        Assert.StartsWith("KALABALIK MOD\nSeviye 1: 0", g.Panels.crowdedHighScoreText.Text, StringComparison.Ordinal);
        // The language strings are static, so without this later tests would read Turkish.
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.English);
    }

    [Theory]
    [InlineData(false, false, false, true, true, true, false)]
    [InlineData(true, true, false, false, false, true, false)]
    [InlineData(false, false, true, true, true, false, true)]
    public void The_other_games_panel_shows_a_note_per_unvisited_game_and_thanks_after_the_third(bool v1, bool v2, bool v3, bool n1, bool n2, bool n3, bool thanks)
    {
        using var g = TestGame.Opened().PastFirstStart();
        (Rate.otherGamevisited, Rate.otherGameVisited2, Rate.otherGameVisited3) = (v1, v2, v3);
        // Notes and text are brought up to date even when the call closes the panel, so the panel
        // need not be shown.
        g.Panels.SetOtherGamesPanel(false);

        Assert.False(g.Panels.otherGamesPanel.ActiveSelf);
        Assert.Equal((n1, n2, n3), (g.Panels.otherGameBonusText.ActiveSelf, g.Panels.otherGameBonusText2.ActiveSelf, g.Panels.otherGameBonusText3.ActiveSelf));
        // The third game alone decides: two visits without it bring no thanks, while a visit to it
        // does, even with the other two unvisited.
        Assert.Equal(thanks ? LanguageController.otherGamesPanelString1 : LanguageController.otherGamesPanelString2, g.Panels.otherGameText.Text);
    }

    [Fact]
    public void The_opening_and_loading_screens_toggle_and_the_score_panel_follows_its_rules()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Panels.TempCloseOpeningPreopening();
        Assert.False(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.preOpeningPanel.ActiveSelf);
        Assert.True(g.Panels.scorePAnel.ActiveSelf);

        // Hidden by hand so that the check below shows the call turning it on, not merely leaving
        // it on.
        g.Panels.scorePAnel.SetActive(false);
        // The same call works both ways: the opening panel is closed now, so this brings it back.
        g.Panels.TempCloseOpeningPreopening();
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        Assert.True(g.Panels.scorePAnel.ActiveSelf);

        g.Panels.setOpeningPanel(false);
        Assert.True(g.Panels.scorePAnel.ActiveSelf);
        g.Panels.setLevelSelectionPanel(true);
        Assert.False(g.Panels.scorePAnel.ActiveSelf);
        g.Panels.setLevelSelectionPanel(false);
        // Closing the level selection does not bring back the score panel that opening it had
        // hidden.
        Assert.False(g.Panels.scorePAnel.ActiveSelf);
    }

    /// <summary>
    /// The second value is the name of a field in UIPanelManager, found by reflection. Renaming the
    /// field still compiles but makes the row fail when it runs.
    /// </summary>
    public static TheoryData<string, string> OpeningButtons => new()
    {
        { "GalleryButton", "collectionsPanel" },
        { "UpgradesButton", "upgradesPanel" },
        { "GiftsButton", "giftsPanel" },
        { "AchievementsButton", "achievementsPanel" },
        { "SocialButton", "gameServicesPanel" },
        { "HighScoresButton", "highScoresPanel" },
        { "OurGamesButton", "otherGamesPanel" },
        { "HowToButton", "longTutorialPanel" },
        { "OptionsButton", "openingPanelOptions" },
    };

    [Theory]
    [MemberData(nameof(OpeningButtons))]
    public void Each_opening_button_opens_its_screen_once_the_first_run_has_unlocked_them(string button, string panel)
    {
        using var g = TestGame.Opened().PastFirstStart();
        GiftsBonusesManager.instance!.playedAcheievement.currentProgress = 1;
        GiftsBonusesManager.instance.ProcessMainButtonTexts();
        // The buttons lie in two rows: the five named here are in the upgrades row, the others in
        // row two.
        g.Host.Tap(g.Find("OpeningPanel").FindChild(button == "GalleryButton" || button == "UpgradesButton" || button == "GiftsButton" || button == "AchievementsButton" || button == "SocialButton" ? "OpeningPanelUpgrades" : "OpeningRowTwo")!.FindChild(button)!);

        var target = (SceneObject)typeof(UIPanelManager).GetField(panel)!.GetValue(g.Panels)!;
        Assert.True(target.ActiveInHierarchy, panel + " did not open");
    }

    [Fact]
    public void A_new_game_keeps_the_progress_buttons_locked_until_a_run_has_ended()
    {
        using var g = TestGame.Opened().PastFirstStart();
        var row = g.Find("OpeningPanelUpgrades");
        foreach (var name in new[] { "GalleryButton", "UpgradesButton", "GiftsButton", "AchievementsButton", "SocialButton" })
        {
            Assert.False(row.FindChild(name)!.Get<Button>()!.Interactable, name);
        }

        // The tap lands on a locked button, so it must have no effect.
        g.Host.Tap(row.FindChild("GiftsButton")!);
        Assert.False(g.Panels.giftsPanel.ActiveSelf);
        // The options are not progress, so they stay usable from the start.
        Assert.True(g.Find("OpeningRowTwo").FindChild("OptionsButton")!.Get<Button>()!.Interactable);
    }

    [Fact]
    public void The_opening_options_menu_leads_to_the_options_the_credits_and_the_long_tutorial()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Host.Tap(g.Find("OpeningRowTwo").FindChild("OptionsButton")!);
        var menu = g.Panels.openingPanelOptions.Children[0];

        g.Host.Tap(menu.FindChild("CreditsButton")!);
        Assert.True(g.Panels.creditsPanel.ActiveSelf);
        Assert.Contains(LanguageController.creditsPanelString1, g.Texts);
        // The credits are closed before the next tap, which is meant for the menu beneath them.
        g.Panels.SetCreditsPanel(false);

        g.Host.Tap(menu.FindChild("HowToButton")!);
        Assert.True(g.Panels.longTutorialPanel.ActiveSelf);
        Assert.Contains(LanguageController.longTutorailString1, g.Texts);
        g.Panels.SetLongTutorialPanel(false);

        g.Host.Tap(menu.FindChild("OptionsButton")!);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        // Outside a run the options leave time running at 1; in a run they set it to 0.
        Assert.Equal(1f, g.Engine.TimeScale);
    }

    [Fact]
    public void Erasing_asks_first_and_no_keeps_the_game()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        g.Host.Tap(g.Panels.optionsEraseGameButton);
        Assert.True(g.Panels.eraseGameConfirmationPanel.ActiveSelf);
        Assert.Contains("ARE YOU SURE?", g.Texts);

        var game = g.Game;
        g.Host.Tap(g.Find("NoButton"));
        // Gives an unwanted restart time to show itself before the checks.
        g.Host.Frames(2);
        Assert.False(g.Panels.eraseGameConfirmationPanel.ActiveSelf);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        // Compares the object itself: an erased game would have been replaced by a new one.
        Assert.Same(game, g.Game);
    }
}
