/*
 * Checks the level selection and the mode panel behind it: which levels and modes are open, what
 * their buttons say, and what starting one sets up. MenuRig.Bests stores best scores as level,
 * normal, crowded and endless, with levels counted from 1. The selection builds its buttons from
 * those scores when it opens, so tests set the bests first, then call OpenLevelSelection, and
 * ChooseLevel for the mode panel. The starting tests go on into play and read the static settings
 * of ArcadeController and LevelTestAdjuster.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Levels 2 to 4 need more than 125 on the level before, and later ones more than 250. The
    /// cases stand on both sides of each limit: 125 keeps level 4 locked and 126 opens it, while
    /// 126 is still too little for level 5.
    /// </summary>
    [Theory]
    [InlineData(2, 125, false)]
    [InlineData(2, 126, true)]
    [InlineData(3, 126, true)]
    [InlineData(4, 125, false)]
    [InlineData(4, 126, true)]
    [InlineData(5, 126, false)]
    [InlineData(5, 250, false)]
    [InlineData(5, 251, true)]
    [InlineData(12, 250, false)]
    [InlineData(12, 251, true)]
    public void A_level_opens_on_a_best_normal_score_strictly_above_its_threshold_before_it(int level, int before, bool unlocked)
    {
        using var g = TestGame.Opened().PastFirstStart();
        MenuRig.Bests((level - 1, before, 0, 0));
        g.OpenLevelSelection();

        Assert.Equal(unlocked, g.LevelButton(level).Get<Button>()!.Interactable);
        Assert.Equal(!unlocked, g.Locked(level));
        var threshold = level <= 4 ? "125" : "250";
        // Only the level before has a score here, so a level that opens shows a normal best of 0
        // and its other two modes locked.
        Assert.Equal(unlocked ? "Normal :0\nCrowded LOCKED\nEndless  LOCKED" : "LOCKED\nScore " + threshold + " in previous\nlevel to Unlock", g.Summary(level));
    }

    [Fact]
    public void A_fresh_game_opens_level_one_only_and_each_locked_level_names_its_threshold()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.OpenLevelSelection();

        Assert.False(g.Locked(1));
        Assert.Equal("Normal :0\nCrowded LOCKED\nEndless  LOCKED", g.Summary(1));
        for (var level = 2; level <= 12; level++)
        {
            Assert.True(g.Locked(level));
            Assert.Contains(level <= 4 ? "Score 125 in" : "Score 250 in", g.Summary(level), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_level_stays_locked_without_a_qualifying_score_before_it_whatever_it_holds_itself()
    {
        using var g = TestGame.Opened().PastFirstStart();
        // Level 6 holds high scores itself but level 5 has none, so 6 stays locked. Level 7 opens,
        // because 900 on level 6 is above 250.
        MenuRig.Bests((6, 900, 900, 900));
        g.OpenLevelSelection();

        Assert.True(g.Locked(6));
        Assert.False(g.Locked(7));
        Assert.Equal("Normal :0\nCrowded LOCKED\nEndless  LOCKED", g.Summary(7));
    }

    /// <summary>
    /// Crowded needs a normal best above 300 and Endless a crowded best above 450, each judged
    /// alone. With 0 and 451, Endless is open although Crowded is locked.
    /// </summary>
    [Theory]
    [InlineData(300, 0, false, false)]
    [InlineData(301, 0, true, false)]
    [InlineData(301, 450, true, false)]
    [InlineData(301, 451, true, true)]
    [InlineData(99999, 0, true, false)]
    [InlineData(0, 451, false, true)]
    public void The_modes_open_on_the_levels_own_normal_and_crowded_bests(int normal, int crowded, bool crowdedOpen, bool endlessOpen)
    {
        using var g = TestGame.Opened().PastFirstStart();
        // The endless best of 17 opens nothing; it is there to be recognised in the summary once
        // Endless is open.
        MenuRig.Bests((1, normal, crowded, 17));
        g.OpenLevelSelection();
        g.ChooseLevel(1);

        Assert.True(g.Panels.secondLEvelSelectionPanel.ActiveSelf);
        Assert.Equal(crowdedOpen, g.ModeButton("CrowdedModeButton").Interactable);
        Assert.Equal(endlessOpen, g.ModeButton("EndlessModeButton").Interactable);
        Assert.True(g.ModeButton("NormalModeButton").Interactable);
        // A locked mode hides its score. For 301 and 450 the lines read "Normal :301", "Crowded
        // :450" and "Endless  LOCKED".
        var expected = "Cash Bonus : x1\nNormal :" + normal
            + (crowdedOpen ? "\nCrowded :" + crowded : "\nCrowded LOCKED")
            + (endlessOpen ? "\nEndless :17" : "\nEndless  LOCKED");
        Assert.Equal(expected, g.ModeSummary());
        // The level's own button shows the same lines as the mode panel, without the cash factor.
        Assert.Equal(expected.Replace("Cash Bonus : x1\n", "", StringComparison.Ordinal), g.Summary(1));

        var creator = LevelSelectionPanelButtonCreator.instance!;
        // An open mode shows its description, and a locked one says which score opens it.
        Assert.Equal(crowdedOpen ? LanguageController.crowdedDescriptionString : "CROWDED MODE\nGet a score\nhigher than 300\nin Normal Mode", creator.crowdedModeButtonText.Text);
        Assert.Equal(endlessOpen ? LanguageController.endlessDescriptionString : "ENDLESS MODE\nGet a score\nhigher than 450\nin Crowded Mode", creator.endlessModeButtonText.Text);
    }

    /// <summary>
    /// The factor grows by 0.05 a level from 1, so level 7 gives 1 + 6 × 0.05 = 1.3. It is shown
    /// without trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(2, "1.05")]
    [InlineData(3, "1.1")]
    [InlineData(7, "1.3")]
    [InlineData(12, "1.55")]
    public void The_mode_panel_shows_the_levels_cash_factor_and_its_number(int level, string factor)
    {
        using var g = TestGame.Opened().PastFirstStart();
        // Opens the level to be chosen. For level 1 this writes an entry for level 0, which it
        // does not need.
        MenuRig.Bests((level - 1, 999, 0, 0));
        g.OpenLevelSelection();
        g.ChooseLevel(level);

        // The line break belongs to the match: without it "x1" would also accept "x1.05".
        Assert.StartsWith("Cash Bonus : x" + factor + "\n", g.ModeSummary(), StringComparison.Ordinal);
        Assert.Equal("levelid." + level, g.Find("LevelIdImage").Get<UiImage>()!.Sprite);
        Assert.Equal(level, LevelSelectionPanelButtonCreator.selectedLevelID);
    }

    [Theory]
    [InlineData("NormalModeButton", 1, 5, 3, false)]
    [InlineData("CrowdedModeButton", 2, 10, 10, false)]
    [InlineData("EndlessModeButton", 3, 5, 5, true)]
    public void A_mode_button_starts_the_chosen_level_in_its_mode_and_puts_the_selection_away(string button, int gameType, int lives, int secondary, bool endlessBadge)
    {
        using var g = TestGame.Opened().PastFirstStart();
        // 400 on level 2 opens level 3, whose own 400 and 500 open Crowded and Endless, so all
        // three buttons can be tapped.
        MenuRig.Bests((2, 400, 0, 0), (3, 400, 500, 0));
        // Starts the badge in the opposite state, so the test passes only if the mode button
        // really sets it.
        g.Panels.SetEndlessModePanel(!endlessBadge);
        g.OpenLevelSelection();
        g.ChooseLevel(3);
        // Choosing the same level a second time must not upset the start that follows.
        g.ChooseLevel(3);
        g.Host.Tap(g.Find(button));

        Assert.True(g.Game.arcadeController.ActiveSelf);
        Assert.Equal(3, LevelTestAdjuster.level);
        Assert.Equal(gameType, ArcadeController.gameType);
        Assert.Equal((lives, secondary), (LevelTestAdjuster.initialLives, LevelTestAdjuster.secondaryLives));
        Assert.Equal(endlessBadge, g.Panels.endlessModePanel.ActiveSelf);
        Assert.False(g.Panels.levelSelectionPanel.ActiveSelf);
        Assert.False(g.Panels.secondLEvelSelectionPanel.ActiveSelf);
        Assert.True(g.Arcade.startPanel.ActiveSelf);
    }

    [Fact]
    public void Every_opening_rebuilds_the_twelve_buttons_with_the_bests_of_that_moment()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.OpenLevelSelection();
        Assert.True(g.Locked(2));

        g.Press(Key.Escape);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        // 130 is above the 125 that level 2 needs, so the second opening must show it unlocked.
        MenuRig.Bests((1, 130, 0, 0));
        g.OpenLevelSelection();

        var grid = g.Find("LevelButtons");
        // Still twelve after two openings: the old buttons have to go when new ones are built, or
        // the grid would hold 24.
        Assert.Equal(12, grid.Children.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(l => "Start Level " + l), grid.Children.Select(c => c.Name));
        Assert.False(g.Locked(2));
        Assert.Equal(Enumerable.Range(1, 12), grid.Children.Select(c => c.Get<LevelSelectButton>()!.buttonID));
    }

    [Fact]
    public void A_level_button_started_directly_keeps_the_mode_last_played()
    {
        using var g = TestGame.Opened().PastFirstStart();
        MenuRig.Bests((1, 400, 0, 0));
        // Plays once in mode 2 so that there is a last mode to keep, then returns to the opening
        // screen.
        g.Play(1, gameType: 2);
        g.Panels.setOpeningPanel(true);
        g.Host.Frames(1);
        g.OpenLevelSelection();

        // Calls StartLevel on the button itself, passing by the mode panel, so nothing chooses a
        // mode on the way.
        g.Find("Start Level 2").Get<LevelSelectButton>()!.StartLevel();
        g.Host.Frames(1);

        Assert.Equal(2, LevelTestAdjuster.level);
        Assert.Equal(2, ArcadeController.gameType);
        // Ten lives are what mode 2 gives, so the kept mode also decides the lives of the new run.
        Assert.Equal(10, ArcadeController.lives);
        Assert.False(g.Panels.levelSelectionPanel.ActiveSelf);
    }
}
