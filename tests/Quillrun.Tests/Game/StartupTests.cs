/*
 * Follows the game from scene creation to the first run, and through a reload. Creating the scene
 * starts the managers, the first frame invokes the late start, and about half a second later the
 * opening screen appears with the first-start selection, which has to end before ordinary menu
 * use. Tests of the early steps use TestGame.Created, where no frame has run; the others use
 * TestGame.Opened, which has already waited out the delay.
 */
using Quillrun.Automation;
using Quillrun.Menus;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class StartupTests
{
    /// <summary>
    /// The order matters: the log is compared with this list as a whole sequence. Its thirteen
    /// lines match the 13/13 of the progress line.
    /// </summary>
    private static readonly string[] StartingLines =
    [
        "Gifts Bonuses Manager starting...", "UI Panel Manager starting...", "Time Manager starting...",
        "HighScore Manager starting...", "CashController starting...", "Upgrade Manager starting...",
        "Collection Manager starting...", "Sound Manager starting...", "Settings Manager starting...",
        "Save Manager starting...", "Rate Manager starting...", "Game Services Manager starting...",
        "Analytics Manager starting...",
    ];

    [Fact]
    public void Creation_starts_the_managers_in_order_and_counts_them_once()
    {
        using var g = TestGame.Created();

        // The whole log is compared, so an extra line, a missing one or a changed order fails.
        Assert.Equal([.. StartingLines, "Progress: 13/13", "All managers started up"], g.LogLines);
        var managers = g.Find("TheMainGameManager").Behaviours.OfType<IGameManager>().ToList();
        Assert.Equal(13, managers.Count);
        Assert.All(managers, m => Assert.Equal(ManagerStatus.Started, m.status));
        Assert.True(g.Game.allManagersStarted);
        Assert.Equal("All managers started up", FindLoading(g));

        // Frames now run past the late start, and the counts below show that no manager is started
        // or counted a second time.
        g.Host.Advance(2f);
        Assert.Single(g.LogLines, "Progress: 13/13");
        Assert.Single(g.LogLines, "All managers started up");
        Assert.All(StartingLines, line => Assert.Single(g.LogLines, line));
    }

    /// <summary>
    /// Reads the label itself, whether or not it is visible; g.Texts holds only what is on screen.
    /// </summary>
    private static string FindLoading(TestGame g) => g.Find("LoadingText").Get<Label>()!.Text;

    [Fact]
    public void First_frame_shows_the_loading_screen_and_half_a_second_later_the_first_start_selection()
    {
        using var g = TestGame.Created();
        // An unusual speed is set before the first frame, so that the later check for 1 proves the
        // start-up resets it.
        g.Engine.TimeScale = 0.5f;
        g.Host.Frames(1);

        Assert.Same(g.Game, TheMainGameManager.instance);
        Assert.Equal("Invoked Late Start", FindLoading(g));
        Assert.Contains("Invoked Late Start", g.Texts);
        Assert.Equal(1f, g.Engine.TimeScale);
        Assert.True(TheMainGameManager.veryFirstStart);
        Assert.False(RunLauncher.IsReady);

        // Still short of the half second, so the loading screen must be up; the next 0.1 brings
        // the total to at least 0.55 and past it.
        g.Host.Advance(0.45f);
        Assert.False(g.Panels.openingPanel.ActiveSelf);
        Assert.True(g.Panels.preOpeningPanel.ActiveSelf);

        g.Host.Advance(0.1f);
        Assert.True(RunLauncher.IsReady);
        Assert.True(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.preOpeningPanel.ActiveSelf);
        Assert.True(g.Panels.scorePAnel.ActiveSelf);
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Panels.languagePanel.ActiveSelf);
        Assert.True(g.Panels.controlsPanel.ActiveSelf);
        // The cash panel stays hidden during the first-start selection and appears when OK ends
        // it.
        Assert.False(g.Panels.cashOwnedPanel.ActiveSelf);
        Assert.True(g.Panels.optionsQuitButton!.ActiveSelf);
        Assert.Contains("Quillrun", g.Texts);
    }

    [Fact]
    public void Ok_ends_the_first_start_selection_once()
    {
        using var g = TestGame.Opened();
        g.Host.Tap(g.Find("OkButton"));

        Assert.False(TheMainGameManager.veryFirstStart);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Panels.cashOwnedPanel.ActiveSelf);

        // A second end of the selection leaves the panels as they are.
        g.Panels.SetOptionsPanel(true);
        g.Panels.cashOwnedPanel.SetActive(false);
        // Both panels were just set to the opposite of what the first end leaves behind, so a
        // repeat that did its work again would flip both and fail the checks below.
        g.Game.EndFirstSelection();
        Assert.True(g.Panels.optionsPanel.ActiveSelf);
        Assert.False(g.Panels.cashOwnedPanel.ActiveSelf);
        Assert.False(TheMainGameManager.veryFirstStart);
    }

    [Fact]
    public void Quit_on_the_options_asks_the_application_to_quit()
    {
        using var g = TestGame.Opened();
        // Ends the first-start selection, which closes the options panel, so the panel is then
        // opened as it would be later from the menu.
        g.Host.Tap(g.Find("OkButton"));
        g.Panels.SetOptionsPanel(true);
        g.Host.Tap(g.Panels.optionsQuitButton);
        // The host only notes the request, so the test can read it afterwards.
        Assert.True(g.Host.QuitRequested);
    }

    [Fact]
    public void To_the_fire_then_level_one_normal_starts_a_run_and_showing_the_opening_screen_switches_it_off()
    {
        using var g = TestGame.Opened();
        g.Host.Tap(g.Find("OkButton"));
        g.Host.Tap(g.Find("ToTheFireButton"));
        // The tap goes to the entry's first child, not to the entry itself.
        g.Host.Tap(g.Find("Start Level 1").Children[0]);
        g.Host.Tap(g.Find("NormalModeButton"));

        Assert.True(g.Game.arcadeController.ActiveSelf);
        Assert.False(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.scorePAnel.ActiveSelf);
        Assert.True(g.Arcade.startPanel.ActiveSelf);
        // The level and game type are static values that the taps must have filled: level 1, and
        // type 1 for the normal mode.
        Assert.Equal(1, LevelTestAdjuster.level);
        Assert.Equal(1, ArcadeController.gameType);
        Assert.Contains(LanguageController.levelOpening0, g.Texts);

        g.Panels.setOpeningPanel(true);
        // The controller is checked only after a frame has passed since the opening screen was
        // shown.
        g.Host.Frames(1);
        Assert.False(g.Game.arcadeController.ActiveSelf);
    }

    [Fact]
    public void A_host_started_run_ends_the_first_start_selection_as_the_player_would_have()
    {
        using var g = TestGame.Opened();
        // Play starts the run through RunLauncher without tapping OK, so the selection has to be
        // ended on that path too.
        g.Play(2);

        Assert.False(TheMainGameManager.veryFirstStart);
        Assert.False(g.Panels.optionsPanel.ActiveSelf);
        Assert.True(g.Panels.cashOwnedPanel.ActiveSelf);
        Assert.True(g.Game.arcadeController.ActiveSelf);
    }

    [Fact]
    public void Level_selection_replaces_the_opening_screen_and_the_score_panel()
    {
        using var g = TestGame.Opened();
        g.Game.OpenLevelSelectionScreen();

        Assert.True(g.Panels.levelSelectionPanel.ActiveSelf);
        Assert.False(g.Panels.openingPanel.ActiveSelf);
        Assert.False(g.Panels.scorePAnel.ActiveSelf);
    }

    [Fact]
    public void A_reload_starts_up_again_and_the_new_managers_take_the_slots()
    {
        using var g = TestGame.Opened();
        // The old instances are kept to compare by reference, since the new ones have the same
        // type and names.
        var before = TheMainGameManager.instance;
        var panelsBefore = UIPanelManager.instance;

        // The reload happens at the end of a frame; the new managers register on the next.
        g.Engine.ReloadScene();
        g.Host.Frames(2);

        Assert.NotSame(before, TheMainGameManager.instance);
        // The slot must hold a living manager, not one destroyed along with the old scene.
        Assert.True(TheMainGameManager.instance!.IsAlive);
        Assert.NotSame(panelsBefore, UIPanelManager.instance);
        // The log belongs to the host and outlives the scene, so it holds one progress line for
        // each of the two start-ups.
        Assert.Equal(2, g.LogLines.Count(l => l == "Progress: 13/13"));
        // The delayed start runs again after a reload, so its half second has to pass once more
        // before a run can start.
        g.Host.Advance(0.6f);
        Assert.True(RunLauncher.IsReady);
    }
}
