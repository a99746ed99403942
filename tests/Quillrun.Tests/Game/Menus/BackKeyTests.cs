/*
 * Checks what a press of Escape does in each menu situation: over a closable screen, over two
 * stacked ones, in the level and mode selection, at the first start, and over a start or result
 * panel. Each test opens its own TestGame, brings up the screens through the panel manager or by
 * playing, presses the key and then reads the panels' active flags. Escape can also open the
 * options, so several tests check that optionsPanel stayed closed as well as that the right panel
 * went away.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another. They need that because the game keeps
/// state in statics such as ArcadeController.instance and veryFirstStart, which parallel tests
/// would overwrite.
/// </summary>
[Collection("Game")]
public class BackKeyTests
{
    /// <summary>
    /// These are field names of UIPanelManager, looked up by reflection. Renaming a field there
    /// still compiles, but its case then fails at run time.
    /// </summary>
    public static TheoryData<string> ClosableScreens => new()
    {
        "openingPanelOptions", "creditsPanel", "highScoresPanel", "longTutorialPanel", "otherGamesPanel",
        "collectionsPanel", "upgradesPanel", "giftsPanel", "achievementsPanel", "gameServicesPanel", "optionsPanel",
    };

    /// <summary>
    /// GetField without flags finds public fields only, so a panel listed above has to be a public
    /// field of UIPanelManager.
    /// </summary>
    private static SceneObject Panel(TestGame g, string name) => (SceneObject)typeof(UIPanelManager).GetField(name)!.GetValue(g.Panels)!;

    [Theory]
    [MemberData(nameof(ClosableScreens))]
    public void Esc_on_the_menus_closes_the_screen_on_top_and_leaves_the_opening_screen(string name)
    {
        using var g = TestGame.Opened().PastFirstStart();
        var panel = Panel(g, name);
        panel.SetActive(true);

        g.Press(Key.Escape);

        Assert.False(panel.ActiveSelf);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        // The press that closes a screen must not also count as a request for the options. For the
        // optionsPanel case this repeats the first assertion.
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_only_the_topmost_of_two_screens()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Panels.SetOptionsPanel(true);
        // Opened second, so it lies over the options and has to be the first to go.
        g.Panels.SetEraseGameConfirmationPanel(true);

        g.Press(Key.Escape);
        Assert.False(g.Panels.eraseGameConfirmationPanel.ActiveSelf);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);

        g.Press(Key.Escape);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
    }

    [Fact]
    public void Esc_walks_back_from_the_mode_panel_to_the_level_selection_and_on_to_the_opening_screen()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.OpenLevelSelection();
        g.ChooseLevel(1);

        g.Press(Key.Escape);
        Assert.False(g.Panels.secondLEvelSelectionPanel.ActiveSelf);
        Assert.True(g.Panels.levelSelectionPanel.ActiveSelf);

        g.Press(Key.Escape);
        Assert.False(g.Panels.levelSelectionPanel.ActiveSelf);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        Assert.True(g.Panels.scorePAnel.ActiveSelf);

        // Nothing is left to close now, so a further press must change nothing.
        g.Press(Key.Escape);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
    }

    [Fact]
    public void Esc_at_the_very_first_start_ends_the_first_start_selection()
    {
        // PastFirstStart is left out because the first-start selection is itself under test.
        using var g = TestGame.Opened();
        Assert.True(g.Panels.controlsPanel.ActiveInHierarchy);

        g.Press(Key.Escape);

        Assert.False(Shell.TheMainGameManager.veryFirstStart);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Panels.cashOwnedPanel.ActiveSelf);

        // The choices go with the options: the next opening shows the options themselves.
        g.Panels.SetOptionsPanel(true);
        Assert.False(g.Panels.languagePanel.ActiveSelf);
        Assert.False(g.Panels.controlsPanel.ActiveSelf);
    }

    [Fact]
    public void Esc_during_a_start_panel_opens_the_options_and_closing_them_keeps_the_start_panel_waiting()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.Play(6);
        g.Host.Advance(1.6f);

        g.Press(Key.Escape);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);

        g.Press(Key.Escape);
        // If closing the options had restarted time, the start panel could go away during this
        // wait. The time scale of 0 afterwards shows that the run still waits for the player.
        g.Host.Advance(1.6f);
        Assert.True(g.Arcade.startPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
    }

    [Fact]
    public void Esc_over_a_result_panel_does_nothing()
    {
        using var g = TestGame.Opened().PastFirstStart();
        g.QuietRun(level: 2);
        g.Arcade.endGame();
        g.Host.Frames(1);

        g.Press(Key.Escape);

        Assert.True(g.Arcade.endGamePanel.ActiveSelf);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.TimeScale);
        // The run must still be active: Escape may not leave it from the result panel.
        Assert.True(ArcadeController.instance!.IsActive);
    }
}
